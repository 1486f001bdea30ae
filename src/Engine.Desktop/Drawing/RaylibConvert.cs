using System.Numerics;
using EColor = Engine.Maths.Color;
using EColor32 = Engine.Maths.Color32;
using EVector2 = Engine.Maths.Vector2;
using EVector3 = Engine.Maths.Vector3;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Drawing;

/// <summary>Plain value conversions between engine types and the System.Numerics / Raylib types (no change of space).</summary>
internal static class RaylibConvert
{
    internal static Vector3 ToNumerics(EVector3 v) => new(v.X, v.Y, v.Z);

    internal static Vector2 ToNumerics(EVector2 v) => new(v.X, v.Y);

    internal static EVector3 ToEngine(Vector3 v) => new(v.X, v.Y, v.Z);

    internal static RlColor ToRaylib(EColor c)
    {
        EColor32 b = c;
        return new RlColor(b.R, b.G, b.B, b.A);
    }

    internal static RlColor ToRaylib(EColor32 c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour's red, green and blue as a shader vec3 (alpha dropped).</summary>
    internal static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    /// <summary>Multiplies two 8-bit colours channel by channel, as the shader would.</summary>
    internal static RlColor Multiply(RlColor a, RlColor b) => new(
        (byte)((a.R * b.R + 127) / 255), (byte)((a.G * b.G + 127) / 255),
        (byte)((a.B * b.B + 127) / 255), (byte)((a.A * b.A + 127) / 255));
}
