using System.Globalization;

namespace Engine.Maths;

/// <summary>A colour with byte channels 0..255.</summary>
public struct Color32 : IEquatable<Color32>
{
    /// <summary>Red channel.</summary>
    public byte R;

    /// <summary>Green channel.</summary>
    public byte G;

    /// <summary>Blue channel.</summary>
    public byte B;

    /// <summary>Alpha (opacity) channel.</summary>
    public byte A;

    /// <summary>Makes a colour from its channels.</summary>
    public Color32(byte r, byte g, byte b, byte a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>Interpolates from a to b by t clamped to [0, 1].</summary>
    public static Color32 Lerp(Color32 a, Color32 b, float t) => Color.Lerp(a, b, t);

    /// <summary>Each channel divided by 255.</summary>
    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    /// <summary>Each channel clamped to 0..1, times 255, rounded.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float f) => (byte)MathF.Round(Maths.Clamp01(f) * 255f, MidpointRounding.AwayFromZero);

    /// <summary>Exact channel equality.</summary>
    public readonly bool Equals(Color32 other) => R == other.R && G == other.G && B == other.B && A == other.A;

    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    /// <summary>Exact equality.</summary>
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);

    /// <summary>"RGBA(r, g, b, a)".</summary>
    public override readonly string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");
}
