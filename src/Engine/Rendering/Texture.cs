using Engine.Maths;

namespace Engine.Rendering;

/// <summary>An image in memory, painted in code; the backend uploads it when its version changes.</summary>
public sealed class Texture
{
    private static int _nextId;

    /// <summary>Creates a transparent texture of a size.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _pixels = new Color32[Width * Height];
        Name = name;
    }

    private Color32[]? _pixels;

    /// <summary>Identity for caches of the drawing backend.</summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);

    /// <summary>Name for logs.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Pixels, row by row from the top.</summary>
    /// <exception cref="InvalidOperationException">The pixels were let go after their upload (<see cref="ReleasePixels"/>).</exception>
    public Color32[] Pixels => _pixels ?? throw new InvalidOperationException($"The pixels of texture '{Name}' were let go once it was on the screen.");

    /// <summary>Whether the pixels are still in memory (they are until <see cref="ReleasePixels"/>).</summary>
    public bool HasPixels => _pixels is not null;

    /// <summary>
    /// Set by an owner that neither reads nor paints the pixels again once they are made: the window lets go of them
    /// after it has uploaded them, so the picture is held once, on the screen's side, instead of twice.
    /// </summary>
    public bool ReleaseAfterUpload { get; set; }

    /// <summary>Lets go of the pixels; reading or painting them after this throws. The size, name and version stay.</summary>
    public void ReleasePixels() => _pixels = null;

    /// <summary>Grows each time the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Use nearest-pixel sampling instead of smooth sampling.</summary>
    public bool PointFilter { get; set; }

    /// <summary>Sets one pixel (x from the left, y from the top).</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height ? Pixels[y * Width + x] : Color.Clear;

    /// <summary>Fills the whole texture with a colour.</summary>
    public void Fill(Color c)
    {
        Color32 v = c;
        Array.Fill(Pixels, v);
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;
}
