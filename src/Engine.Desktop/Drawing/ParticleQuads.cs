using Engine.Particles;
using EBounds = Engine.Maths.Bounds;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop.Drawing;

/// <summary>Turns a particle system's live particles into camera-facing squares, far ones first, and finds the box they fill.</summary>
internal static class ParticleQuads
{
    // Half the diagonal of a unit square: how far a turned square's corner reaches from its centre.
    private const float HalfDiagonal = 0.70710678f;

    /// <summary>
    /// Fills a list (cleared first) with a square per visible particle, spanning the camera's right and up
    /// and turned clockwise on screen by the particle's rotation, sorted far to near for blending; only a
    /// share (0 to 1) of the particles is kept, spread evenly over the system.
    /// </summary>
    internal static void Build(IReadOnlyList<Particle> particles, EVector3 eye, EVector3 cameraRight, EVector3 cameraUp, List<ParticleQuad> into, float share = 1f)
    {
        into.Clear();
        float kept = 0f;
        for (int i = 0; i < particles.Count; i++)
        {
            if (share < 1f)
            {
                kept += share;
                if (kept < 1f)
                    continue;
                kept -= 1f;
            }
            var p = particles[i];
            if (!(p.Size > 0f) || !(p.Color.A > 0f))
                continue;
            float half = p.Size * 0.5f;
            var right = cameraRight;
            var up = cameraUp;
            if (p.Rotation != 0f)
            {
                float radians = p.Rotation * (MathF.PI / 180f);
                float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
                right = cameraRight * cos - cameraUp * sin;
                up = cameraRight * sin + cameraUp * cos;
            }
            var across = right * half;
            var rise = up * half;
            var c = p.Position;
            into.Add(new ParticleQuad(c - across - rise, c + across - rise, c + across + rise, c - across + rise,
                p.Color, (c - eye).SqrMagnitude));
        }
        into.Sort(static (a, b) => b.SqrDistance.CompareTo(a.SqrDistance));
    }

    /// <summary>The box holding every particle's square whatever its turn; false when none is alive.</summary>
    internal static bool TryGetBounds(IReadOnlyList<Particle> particles, out EBounds bounds)
    {
        bounds = default;
        if (particles.Count == 0)
            return false;
        var min = new EVector3(float.MaxValue, float.MaxValue, float.MaxValue);
        var max = new EVector3(float.MinValue, float.MinValue, float.MinValue);
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            float r = MathF.Max(0f, p.Size) * HalfDiagonal;
            var reach = new EVector3(r, r, r);
            min = EVector3.Min(min, p.Position - reach);
            max = EVector3.Max(max, p.Position + reach);
        }
        bounds.SetMinMax(min, max);
        return true;
    }
}
