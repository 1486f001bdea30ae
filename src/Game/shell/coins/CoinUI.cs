using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Widgets;
using Engine.UI;

/// <summary>A pooled coin picture that flies across the screen to (or away from) the coin counter, then goes back to its pool.</summary>
public class CoinUI : Behaviour
{
    /// <summary>Seconds a flight to the counter takes.</summary>
    public float coinMoveTime = 1f;

    /// <summary>The coin's picture.</summary>
    public Image? coinImageRef;

    /// <summary>The coin's button (pressable while it flies).</summary>
    public Button? buttonRef;

    /// <summary>The coin's rectangle.</summary>
    public RectTransform? rectTransform;

    /// <summary>Where a flight to the counter ends: the counter picture moved 25 units left.</summary>
    public Vector3 coinUIPosition;

    private Tween? _flight;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        rectTransform ??= Entity.GetComponent<RectTransform>();
        coinImageRef ??= Entity.GetComponent<Image>();
        buttonRef ??= Entity.GetComponent<Button>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var target = UIManager.instance.IsAlive() ? UIManager.instance!.PickedCoinsTarget : null;
        if (target.IsAlive()) Init(target!);
        if (buttonRef.IsAlive()) buttonRef!.Interactable = true;
        if (coinImageRef.IsAlive())
        {
            var c = coinImageRef.Color;
            coinImageRef.Color = new Color(c.R, c.G, c.B, 1f);
        }
        Transform.LocalScale = Vector3.One;
    }

    /// <inheritdoc />
    protected override void OnDisabled() => StopFlight();

    /// <summary>Aims the coin at a counter picture, 25 units to its left.</summary>
    public void Init(RectTransform targetRect) => coinUIPosition = targetRect.Position + new Vector3(-25f, 0f, 0f);

    /// <summary>Flies to the counter along a bent path over <see cref="coinMoveTime"/>; then the action runs and the coin goes back to its pool.</summary>
    public void MoveToCoinsUI(Action? onCompleteAction)
    {
        var start = Transform.Position;
        var d = coinUIPosition - start;
        var p1 = start + new Vector3(Rng.Range(0.2f, 0.5f) * d.X, Rng.Range(0.2f, 0.5f) * d.Y, 0f);
        var p2 = start + new Vector3(Rng.Range(0.5f, 0.8f) * d.X, Rng.Range(0.5f, 0.8f) * d.Y, 0f);
        Fly(new[] { p1, p2, coinUIPosition }, coinMoveTime, onCompleteAction);
    }

    /// <summary>Flies to a screen point over a time along a bent path; then the action runs and the coin goes back to its pool.</summary>
    public void MoveCoin(Action? onCompleteAction, Vector3 finalScreenPosition, float movingTime)
    {
        var start = Transform.Position;
        var d = finalScreenPosition - start;
        var p1 = start + new Vector3(Rng.Range(0.2f, 0.8f) * d.X, Rng.Range(0.2f, 0.8f) * d.Y, 0f);
        Fly(new[] { p1, finalScreenPosition }, movingTime, onCompleteAction);
    }

    /// <summary>Whether the coin is on its way.</summary>
    public bool IsFlying => _flight is { IsActive: true };

    private void Fly(Vector3[] path, float time, Action? onComplete)
    {
        StopFlight();
        Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        _flight = Transform.PathTo(path, time, PathType.Linear, 10).SetEase(Ease.OutSine).OnComplete(() =>
        {
            _flight = null;
            onComplete?.Invoke();
            if (this.IsAlive()) Entity.SetActive(false);
        });
    }

    private void StopFlight()
    {
        var f = _flight;
        _flight = null;
        if (f is { IsActive: true }) f.Kill();
    }
}
