using Engine.Tweening;
using Engine.UI;

/// <summary>
/// A pooled icon of the heads-up display that carries a picked water barrel or money bag from the car to its counter along
/// a bent path, then goes back to its pool. Its target is taken on its first flight and kept.
/// </summary>
public class UIPickedItem : Behaviour
{
    /// <summary>What the icon carries.</summary>
    public enum ItemType
    {
        MoneyBag = 0,
        WaterBarrel = 1,
    }

    public float moveTime = 1f;
    public ItemType itemType;
    public RectTransform? rectTransform;
    public Vector3 itemUIPosition;
    public bool inited;

    private Tween? _flight;

    /// <summary>Whether the icon is on its way.</summary>
    public bool IsFlying => _flight is { IsActive: true };

    /// <inheritdoc />
    protected override void OnCreated() => rectTransform ??= Entity.GetComponent<RectTransform>();

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        var f = _flight;
        _flight = null;
        if (f is { IsActive: true }) f.Kill();
    }

    /// <summary>Flies to the counter in <see cref="moveTime"/>; on arrival the action runs and the icon goes back to its pool.</summary>
    public void MoveToUI(Action? OnComplete)
    {
        if (!inited)
        {
            var hud = UIManager.instance;
            if (hud.IsAlive()) itemUIPosition = itemType == ItemType.WaterBarrel ? hud!.WaterDropTarget : hud!.PickedBagsTarget;
            inited = true;
        }
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        var start = Transform.Position;
        var d = itemUIPosition - start;
        var p1 = start + new Vector3(Rng.Range(0.2f * d.X, 0.5f * d.X), Rng.Range(0.2f * d.Y, 0.5f * d.Y), 0f);
        var p2 = start + new Vector3(Rng.Range(0.5f * d.X, 0.8f * d.X), Rng.Range(0.5f * d.Y, 0.8f * d.Y), 0f);
        if (_flight is { IsActive: true }) _flight.Kill();
        _flight = Transform.PathTo(new[] { p1, p2, itemUIPosition }, moveTime, PathType.Linear, 10).SetEase(Ease.OutSine).SetTarget(this).OnComplete(() =>
        {
            _flight = null;
            OnComplete?.Invoke();
            if (this.IsAlive()) Entity.SetActive(false);
        });
    }
}
