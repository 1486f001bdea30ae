using Engine.Tweening;

/// <summary>A water barrel on a city road while the fire mission gathers water: it bobs and spins while shown.</summary>
public class WaterBarrel : Behaviour, IPickable
{
    /// <summary>The piece the barrel stands on.</summary>
    public Road? roadReference;

    /// <summary>Bob height in local units, seconds of one bob leg, seconds of one full turn.</summary>
    public float _heightOffset = 0.35f, _heightOffsetDuration = 0.7f, _rotationDuration = 2.4f;

    /// <summary>The child that bobs and spins.</summary>
    public Transform? _barrelVisual;

    private Tween? _bob, _spin;
    private float? _restHeight;

    /// <summary>The visual's local height at rest, taken the first time the barrel is shown.</summary>
    public float RestHeight => _restHeight ?? (_barrelVisual.IsAlive() ? _barrelVisual!.LocalPosition.Y : 0f);

    /// <summary>Whether the bob and spin run.</summary>
    public bool IsAnimating => _bob is { IsActive: true } || _spin is { IsActive: true };

    protected override void OnEnabled() => PlayAnimation();

    protected override void OnDisabled() => StopAnimation();

    /// <summary>Frees the piece (reporting a player's pick), then goes back to its pool.</summary>
    public void PickUp(bool pickedByPlayer)
    {
        if (SpawnController.instance.IsAlive()) SpawnController.instance.OnBarrelPicked(roadReference, pickedByPlayer);
        Entity.SetActive(false);
    }

    /// <summary>Starts the endless bob (up and back) and turn, from the visual's rest height.</summary>
    public void PlayAnimation()
    {
        StopAnimation();
        if (!_barrelVisual.IsAlive()) return;
        var visual = _barrelVisual!;
        // A barrel hidden in mid-bob would otherwise start its next bob from there and creep upward with each reuse.
        _restHeight ??= visual.LocalPosition.Y;
        var p = visual.LocalPosition;
        visual.LocalPosition = new Vector3(p.X, _restHeight.Value, p.Z);
        _bob = visual.LocalMoveY(_restHeight.Value + _heightOffset, _heightOffsetDuration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _spin = visual.LocalRotateTo(new Vector3(0, 360, 0), _rotationDuration, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops the bob and the turn where they stand.</summary>
    public void StopAnimation()
    {
        _bob?.Kill();
        _spin?.Kill();
        _bob = _spin = null;
    }
}
