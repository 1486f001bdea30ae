using System.Globalization;

namespace Engine.Maths;

/// <summary>An axis-aligned rectangle by position (its minimum corner) and size.</summary>
public struct Rect : IEquatable<Rect>
{
    /// <summary>Left edge.</summary>
    public float X;

    /// <summary>Bottom edge (top edge in a y-down space).</summary>
    public float Y;

    /// <summary>Width.</summary>
    public float Width;

    /// <summary>Height.</summary>
    public float Height;

    /// <summary>Makes a rectangle from its minimum corner and size.</summary>
    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    /// <summary>Makes a rectangle from its minimum corner and size.</summary>
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>The rectangle (0, 0, 0, 0).</summary>
    public static Rect Zero => default;

    /// <summary>A rectangle from its edges.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    /// <summary>Left edge (same as X); setting keeps <see cref="XMax"/>.</summary>
    public float XMin
    {
        readonly get => X;
        set
        {
            float max = XMax;
            X = value;
            Width = max - value;
        }
    }

    /// <summary>Right edge (X + Width); setting keeps <see cref="XMin"/>.</summary>
    public float XMax
    {
        readonly get => X + Width;
        set => Width = value - X;
    }

    /// <summary>Bottom edge (same as Y); setting keeps <see cref="YMax"/>.</summary>
    public float YMin
    {
        readonly get => Y;
        set
        {
            float max = YMax;
            Y = value;
            Height = max - value;
        }
    }

    /// <summary>Top edge (Y + Height); setting keeps <see cref="YMin"/>.</summary>
    public float YMax
    {
        readonly get => Y + Height;
        set => Height = value - Y;
    }

    /// <summary>The (XMin, YMin) corner.</summary>
    public readonly Vector2 Min => new(XMin, YMin);

    /// <summary>The (XMax, YMax) corner.</summary>
    public readonly Vector2 Max => new(XMax, YMax);

    /// <summary>The position (X, Y).</summary>
    public Vector2 Position
    {
        readonly get => new(X, Y);
        set
        {
            X = value.X;
            Y = value.Y;
        }
    }

    /// <summary>The size (Width, Height).</summary>
    public Vector2 Size
    {
        readonly get => new(Width, Height);
        set
        {
            Width = value.X;
            Height = value.Y;
        }
    }

    /// <summary>The centre; setting moves the rectangle and keeps its size.</summary>
    public Vector2 Center
    {
        readonly get => new(X + Width * 0.5f, Y + Height * 0.5f);
        set
        {
            X = value.X - Width * 0.5f;
            Y = value.Y - Height * 0.5f;
        }
    }

    /// <summary>True when the point lies inside; the minimum edges count as inside, the maximum edges do not.</summary>
    public readonly bool Contains(Vector2 point)
        => point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the two rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other)
        => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>Exact field equality.</summary>
    public readonly bool Equals(Rect other) => X.Equals(other.X) && Y.Equals(other.Y) && Width.Equals(other.Width) && Height.Equals(other.Height);

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    /// <summary>Exact equality.</summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    /// <summary>Exact inequality.</summary>
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>"(x:…, y:…, width:…, height:…)" with two decimals.</summary>
    public override readonly string ToString()
    {
        var c = CultureInfo.InvariantCulture;
        return $"(x:{X.ToString("F2", c)}, y:{Y.ToString("F2", c)}, width:{Width.ToString("F2", c)}, height:{Height.ToString("F2", c)})";
    }
}
