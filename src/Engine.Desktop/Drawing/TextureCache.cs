using Raylib_cs;
using ETexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Drawing;

/// <summary>Uploads the engine's painted textures and keeps them in step with their versions.</summary>
internal sealed class TextureCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    private sealed class Entry
    {
        internal int Version;
        internal Texture2D Texture;
        internal bool PointFilter;
        internal int LastUsed;
        // A texture whose pixels went after its upload could not be uploaded again: its copy stays while it lives.
        internal WeakReference<ETexture>? Released;
    }

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private int _frame;

    /// <summary>Raylib's 1x1 white texture, drawn where a surface has none.</summary>
    internal static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>The uploaded copy of a texture (white for null).</summary>
    internal unsafe Texture2D Get(ETexture? texture)
    {
        if (texture == null)
            return White;
        if (!_entries.TryGetValue(texture.Id, out var entry))
        {
            fixed (Engine.Maths.Color32* pixels = texture.Pixels)
            {
                uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry = new Entry
                {
                    Version = texture.Version,
                    Texture = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
                    PointFilter = !texture.PointFilter,
                };
            }
            _entries[texture.Id] = entry;
            // Painted sprites end at their edges; repeating would bleed the opposite edge in.
            Raylib.SetTextureWrap(entry.Texture, TextureWrap.Clamp);
            if (texture.ReleaseAfterUpload)
            {
                texture.ReleasePixels();
                entry.Released = new WeakReference<ETexture>(texture);
            }
        }
        else if (entry.Version != texture.Version)
        {
            Raylib.UpdateTexture(entry.Texture, (ReadOnlySpan<Engine.Maths.Color32>)texture.Pixels);
            entry.Version = texture.Version;
        }
        if (entry.PointFilter != texture.PointFilter)
        {
            entry.PointFilter = texture.PointFilter;
            Raylib.SetTextureFilter(entry.Texture, texture.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        }
        entry.LastUsed = _frame;
        return entry.Texture;
    }

    /// <summary>Ends a frame: frees textures nobody drew for some seconds (one that kept no pixels, once it is gone).</summary>
    internal void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (id, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames && (entry.Released is null || !entry.Released.TryGetTarget(out _)))
                _stale.Add(id);
        }
        foreach (var id in _stale)
        {
            if (_entries.Remove(id, out var entry))
                Raylib.UnloadTexture(entry.Texture);
        }
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }
}
