/*
 * Moves a transform by writing its captured start pose plus an offset that is zero at both ends of
 * the loop. Startup captures the pose and, for a shake, draws the random keys, so it has to run
 * before Apply. Apply then turns the eased fraction into an offset, by a sine formula for a punch
 * or by interpolating keys for a shake, and Write puts it on the chosen channel. Offsets build on
 * the start pose, not the current one, so they do not accumulate between frames.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>What a punch or shake moves.</summary>
internal enum VibrationChannel { LocalPosition, LocalScale, LocalRotation }

/// <summary>
/// A punch (a decaying oscillation along one direction) or a shake (random offsets that fade out) of a transform.
/// Both end exactly where they started.
/// </summary>
internal sealed class VibrationTween : Tween
{
    private readonly Transform _transform;
    private readonly VibrationChannel _channel;
    private readonly bool _shake;
    private readonly Vector3 _strength;
    private readonly float _vibrato, _elasticity, _randomness;
    private readonly bool _fadeOut;
    private Vector3 _startVector;
    private Quaternion _startRotation;
    /// <summary>
    /// Shake offsets at evenly spaced fractions; the first and last stay zero. Empty until Startup
    /// runs, and for a punch throughout.
    /// </summary>
    private Vector3[] _keys = Array.Empty<Vector3>();

    private VibrationTween(Transform transform, VibrationChannel channel, bool shake, Vector3 strength, float duration,
        float vibrato, float elasticity, float randomness, bool fadeOut) : base(Ease.Unset)
    {
        _transform = transform;
        _channel = channel;
        _shake = shake;
        _strength = strength;
        _vibrato = Math.Max(0f, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        // At 0 each push exactly reverses the last one; larger values let it turn further from
        // that line.
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        Duration = Math.Max(0f, duration);
        Target = transform;
        // Keys are evenly spaced, so a linear ease gives each the same time.
        if (shake) EaseType = Ease.Linear;
    }

    public static VibrationTween Punch(Transform t, VibrationChannel channel, Vector3 punch, float duration, float vibrato, float elasticity)
        => new(t, channel, false, punch, duration, vibrato, elasticity, 0f, true);

    public static VibrationTween Shake(Transform t, VibrationChannel channel, Vector3 strength, float duration, float vibrato, float randomness, bool fadeOut)
        => new(t, channel, true, strength, duration, vibrato, 1f, randomness, fadeOut);

    /// <summary>Offset of a punch at an eased fraction: swings toward the punch first, then back and forth with a linearly shrinking reach.</summary>
    internal static Vector3 PunchOffset(Vector3 punch, float f, float oscillations, float elasticity)
    {
        // Also cuts off fractions past 1 from overshooting eases, where 1 - f would turn negative
        // and flip the swing.
        if (f <= 0f || f >= 1f) return Vector3.Zero;
        float s = MathF.Sin(2f * MathF.PI * oscillations * f);
        // Elasticity shrinks only the backward swings; 0 removes them. With one oscillation and
        // elasticity 0.5, f = 0.25 gives 0.75 of the punch and f = 0.75 gives -0.125.
        if (s < 0f) s *= elasticity;
        return punch * ((1f - f) * s);
    }

    private protected override void Startup()
    {
        switch (_channel)
        {
            case VibrationChannel.LocalPosition: _startVector = _transform.LocalPosition; break;
            case VibrationChannel.LocalScale: _startVector = _transform.LocalScale; break;
            default: _startRotation = _transform.LocalRotation; break;
        }
        if (_shake) BuildShakeKeys();
    }

    private void BuildShakeKeys()
    {
        // Vibrato 10 over 0.5 seconds gives 5 pieces and 6 keys. At least 2 pieces are needed for
        // one key between the zero ends.
        int n = Math.Max(2, (int)(_vibrato * Duration));
        _keys = new Vector3[n + 1];
        Vector3 dir = Rng.OnUnitSphere;
        for (int k = 1; k < n; k++)
        {
            if (k > 1)
            {
                // Each new push leaves roughly opposite the last one, turned by up to the randomness.
                var back = -dir;
                var axis = Vector3.Cross(back, Rng.OnUnitSphere);
                // Nearly parallel vectors have a cross product too short to normalize. Up is tried
                // next, then Right for when back itself is vertical.
                if (axis.SqrMagnitude < 1e-6f) axis = Vector3.Cross(back, Vector3.Up);
                if (axis.SqrMagnitude < 1e-6f) axis = Vector3.Right;
                dir = Quaternion.AngleAxis(Rng.Range(-_randomness, _randomness), axis.Normalized) * back;
            }
            // With 5 pieces, the inner keys fade through 0.8, 0.6, 0.4 and 0.2.
            float fade = _fadeOut ? (n - k) / (float)n : 1f;
            _keys[k] = Vector3.Scale(dir.Normalized, _strength) * fade;
        }
    }

    private Vector3 ShakeOffset(float f)
    {
        int n = _keys.Length - 1;
        if (n <= 0 || f <= 0f || f >= 1f) return Vector3.Zero;
        float x = f * n;
        // Capped so that i + 1 stays a valid key even if f * n rounds up to n.
        int i = Math.Min(n - 1, (int)x);
        return Vector3.LerpUnclamped(_keys[i], _keys[i + 1], x - i);
    }

    private protected override void Apply(float eased, float linear)
    {
        // At least one oscillation, since zero would leave the sine flat and the punch motionless.
        var offset = _shake ? ShakeOffset(eased) : PunchOffset(_strength, eased, Math.Max(1f, _vibrato * Duration), _elasticity);
        Write(offset);
    }

    private void Write(Vector3 offset)
    {
        switch (_channel)
        {
            case VibrationChannel.LocalPosition: _transform.LocalPosition = _startVector + offset; break;
            case VibrationChannel.LocalScale: _transform.LocalScale = _startVector + offset; break;
            default: _transform.LocalRotation = _startRotation * Quaternion.Euler(offset); break;
        }
    }

    /// <summary>
    /// Nothing is redrawn or recaptured here, so a further loop reuses the same keys and start
    /// pose.
    /// </summary>
    private protected override void BeginLoopAgain(int loop) { }

    private protected override void RewindValues() => Write(Vector3.Zero);
}
