namespace Engine.Maths;

/// <summary>
/// <see cref="Quaternion.LookRotation(Vector3)"/> kept beside the unit direction it was made from: along a straight
/// way the direction of a step, once scaled to unit length, is the same to the bit frame after frame, and the rotation
/// is made from that direction alone, so it is worked out again only when the direction changes.
/// </summary>
public struct LookRotationCache
{
    private bool _kept;
    private Vector3 _direction;
    private Quaternion _rotation;

    /// <summary>The rotation whose +z faces forward, as <see cref="Quaternion.LookRotation(Vector3)"/> gives it.</summary>
    public Quaternion Along(Vector3 forward)
    {
        var direction = forward.Normalized;
        if (!_kept || !Vector3.SameBits(direction, _direction))
        {
            _direction = direction;
            _rotation = Quaternion.LookRotation(forward);
            _kept = true;
        }
        return _rotation;
    }
}
