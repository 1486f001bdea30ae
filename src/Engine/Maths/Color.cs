using System.Globalization;

namespace Engine.Maths;

/// <summary>A colour with float channels in 0..1 (values outside are kept, for blending maths). <c>==</c> is approximate.</summary>
public struct Color : IEquatable<Color>
{
    /// <summary>Red channel.</summary>
    public float R;

    /// <summary>Green channel.</summary>
    public float G;

    /// <summary>Blue channel.</summary>
    public float B;

    /// <summary>Alpha (opacity) channel.</summary>
    public float A;

    /// <summary>An opaque colour.</summary>
    public Color(float r, float g, float b)
    {
        R = r;
        G = g;
        B = b;
        A = 1f;
    }

    /// <summary>A colour with alpha.</summary>
    public Color(float r, float g, float b, float a)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    /// <summary>(1, 1, 1, 1).</summary>
    public static Color White => new(1f, 1f, 1f, 1f);

    /// <summary>(0, 0, 0, 1).</summary>
    public static Color Black => new(0f, 0f, 0f, 1f);

    /// <summary>(1, 0, 0, 1).</summary>
    public static Color Red => new(1f, 0f, 0f, 1f);

    /// <summary>(0, 1, 0, 1).</summary>
    public static Color Green => new(0f, 1f, 0f, 1f);

    /// <summary>(0, 0, 1, 1).</summary>
    public static Color Blue => new(0f, 0f, 1f, 1f);

    /// <summary>(1, 0.92, 0.016, 1).</summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>(0, 1, 1, 1).</summary>
    public static Color Cyan => new(0f, 1f, 1f, 1f);

    /// <summary>(1, 0, 1, 1).</summary>
    public static Color Magenta => new(1f, 0f, 1f, 1f);

    /// <summary>(0.5, 0.5, 0.5, 1).</summary>
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Same as <see cref="Gray"/>.</summary>
    public static Color Grey => Gray;

    /// <summary>(0, 0, 0, 0).</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Channel by index: 0 red, 1 green, 2 blue, 3 alpha.</summary>
    public float this[int index]
    {
        readonly get => index switch
        {
            0 => R,
            1 => G,
            2 => B,
            3 => A,
            _ => throw new IndexOutOfRangeException($"Color index {index} is not in 0..3."),
        };
        set
        {
            switch (index)
            {
                case 0: R = value; break;
                case 1: G = value; break;
                case 2: B = value; break;
                case 3: A = value; break;
                default: throw new IndexOutOfRangeException($"Color index {index} is not in 0..3.");
            }
        }
    }

    /// <summary>Perceived brightness (0.299 r + 0.587 g + 0.114 b).</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    /// <summary>The largest of red, green and blue.</summary>
    public readonly float MaxColorComponent => MathF.Max(R, MathF.Max(G, B));

    /// <summary>This colour with another alpha.</summary>
    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Interpolates from a to b by t clamped to [0, 1].</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    /// <summary>Interpolates or extrapolates from a to b by t.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Hue, saturation and value (each 0..1) of a colour's red, green and blue.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        float max = MathF.Max(rgb.R, MathF.Max(rgb.G, rgb.B));
        float min = MathF.Min(rgb.R, MathF.Min(rgb.G, rgb.B));
        float delta = max - min;
        v = max;
        s = max > 0f ? delta / max : 0f;
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }
        float hue;
        if (max == rgb.R) hue = (rgb.G - rgb.B) / delta;
        else if (max == rgb.G) hue = 2f + (rgb.B - rgb.R) / delta;
        else hue = 4f + (rgb.R - rgb.G) / delta;
        hue /= 6f;
        if (hue < 0f) hue += 1f;
        h = hue >= 1f ? 0f : hue;
    }

    /// <summary>The opaque colour of a hue, saturation and value (each 0..1; hue wraps).</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        if (s <= 0f) return new Color(v, v, v, 1f);
        h = Maths.Repeat(h, 1f) * 6f;
        int sector = (int)MathF.Floor(h);
        float f = h - sector;
        float p = v * (1f - s);
        float q = v * (1f - s * f);
        float t = v * (1f - s * (1f - f));
        return (sector % 6) switch
        {
            0 => new Color(v, t, p, 1f),
            1 => new Color(q, v, p, 1f),
            2 => new Color(p, v, t, 1f),
            3 => new Color(p, q, v, 1f),
            4 => new Color(t, p, v, 1f),
            _ => new Color(v, p, q, 1f),
        };
    }

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA", "#RGB" or "#RGBA" (the '#' is optional).</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = White;
        if (text is null) return false;
        ReadOnlySpan<char> s = text.AsSpan().Trim();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        byte r, g, b, a = 255;
        switch (s.Length)
        {
            case 3:
            case 4:
                if (!Nibble(s[0], out r) || !Nibble(s[1], out g) || !Nibble(s[2], out b)) return false;
                if (s.Length == 4 && !Nibble(s[3], out a)) return false;
                if (s.Length == 3) a = 15;
                r *= 17; g *= 17; b *= 17; a *= 17;
                break;
            case 6:
            case 8:
                if (!HexByte(s[0..2], out r) || !HexByte(s[2..4], out g) || !HexByte(s[4..6], out b)) return false;
                if (s.Length == 8 && !HexByte(s[6..8], out a)) return false;
                break;
            default:
                return false;
        }
        color = new Color32(r, g, b, a);
        return true;
    }

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (see <see cref="TryParseHex"/>); unreadable text gives White.</summary>
    public static Color FromHex(string? text) => TryParseHex(text, out Color c) ? c : White;

    private static bool Nibble(char c, out byte value)
        => byte.TryParse(c.ToString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    private static bool HexByte(ReadOnlySpan<char> s, out byte value)
        => byte.TryParse(s, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out value);

    /// <summary>"#RRGGBBAA" in upper-case hex, channels clamped to 0..1.</summary>
    public readonly string ToHex()
    {
        Color32 c = this;
        return $"#{c.R:X2}{c.G:X2}{c.B:X2}{c.A:X2}";
    }

    /// <summary>Component-wise sum.</summary>
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>Component-wise difference.</summary>
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    /// <summary>Component-wise product.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>Scaled by a number.</summary>
    public static Color operator *(Color a, float f) => new(a.R * f, a.G * f, a.B * f, a.A * f);
    /// <summary>Scaled by a number.</summary>
    public static Color operator *(float f, Color a) => a * f;
    /// <summary>Divided by a number.</summary>
    public static Color operator /(Color a, float f) => new(a.R / f, a.G / f, a.B / f, a.A / f);

    /// <summary>True when the channels differ by less than about 1e-5 in all.</summary>
    public static bool operator ==(Color a, Color b) => (Vector4)a == (Vector4)b;

    /// <summary>True when the colours differ.</summary>
    public static bool operator !=(Color a, Color b) => !(a == b);

    /// <summary>(r, g, b, a) as (x, y, z, w).</summary>
    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>(x, y, z, w) as (r, g, b, a).</summary>
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Exact channel equality.</summary>
    public readonly bool Equals(Color other) => R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    /// <summary>"RGBA(r, g, b, a)" with three decimals, invariant culture.</summary>
    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return $"RGBA({R.ToString("F3", c)}, {G.ToString("F3", c)}, {B.ToString("F3", c)}, {A.ToString("F3", c)})";
    }
}
