namespace Kestrel.Traffic;

/// <summary>The arm of a level crossing: it swings down while its wait zone is closed and up while it is open.</summary>
public class LevelCrossingBarrier : Behaviour
{
    public WaitZone? zone;
    public Transform? arm;
    public float raisedAngle = 80f;
    public float degreesPerSecond = 90f;
    private float _angle = -1f;

    /// <summary>The arm's present lift in degrees (0 across the road).</summary>
    public float Angle => _angle < 0f ? 0f : _angle;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!zone || !arm) return;
        float target = zone!.canPass ? raisedAngle : 0f;
        if (_angle < 0f) _angle = target;
        _angle = Maths.MoveTowards(_angle, target, degreesPerSecond * Time.DeltaTime);
        arm!.LocalRotation = Quaternion.Euler(0, 0, _angle);
    }
}
