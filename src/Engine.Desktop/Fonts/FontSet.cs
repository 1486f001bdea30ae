using System.Numerics;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop.Fonts;

/// <summary>
/// One font face rasterised at a few pixel sizes with Latin and Cyrillic glyphs. Text is drawn from
/// the smallest atlas at least as large as asked for and scaled down (mipmapped), so it stays sharp
/// at any size.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>The atlas sizes loaded unless told otherwise, in pixels.</summary>
    public static IReadOnlyList<int> DefaultSizes { get; } = [16, 24, 36, 56, 96];

    /// <summary>Every codepoint put in the atlases: ASCII, Latin-1, Cyrillic and common punctuation.</summary>
    public static IReadOnlyList<int> Codepoints { get; } = BuildCodepoints();

    private readonly Font[] _fonts;
    // Atlases are made ready when a size is first drawn or measured. Rasterising one costs tens of milliseconds, so the
    // sizes between the first and the largest are rasterised in the background from the load on, and a first use only uploads.
    private readonly bool[] _loaded;
    private readonly Task<Rasterised?>?[]? _ahead;
    private readonly int[] _sizes;
    private readonly int[]? _codepoints;
    private bool[]? _borrowed;
    private bool _disposed;

    private FontSet(string? path, Font[] fonts, bool[] loaded, int[] sizes, int[]? codepoints, Task<Rasterised?>?[]? ahead = null)
    {
        Path = path;
        _fonts = fonts;
        _loaded = loaded;
        _sizes = sizes;
        _codepoints = codepoints;
        _ahead = ahead;
    }

    // An atlas rasterised on the CPU, its glyphs and their places, not yet uploaded.
    private sealed unsafe class Rasterised
    {
        internal Image Atlas;
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;

        internal void Free(int glyphCount)
        {
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Glyphs, glyphCount);
            Raylib.MemFree(Recs);
        }
    }

    /// <summary>The file the atlases came from, or null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>True when the built-in font (no Cyrillic) stands in.</summary>
    public bool IsFallback => Path == null;

    /// <summary>The pixel sizes of the atlases, ascending (each is rasterised when first used).</summary>
    public IReadOnlyList<int> Sizes => _sizes;

    /// <summary>Finds the system font (FontLocator) and loads it, taking what <see cref="StartAhead"/> made ready; needs a window.</summary>
    public static FontSet LoadSystem(IReadOnlyList<int>? sizes = null)
    {
        Task<Prepared>? ahead;
        lock (AheadGate)
        {
            ahead = s_ahead;
            s_ahead = null;
        }
        if (ahead is null)
            return Load(FontLocator.Find(), sizes);
        var prepared = ahead.GetAwaiter().GetResult();
        if (sizes is null || prepared.Wanted.SequenceEqual(NormaliseSizes(sizes)))
            return Finish(prepared);
        prepared.First?.Free(prepared.Codepoints.Length);
        return Load(prepared.Path, sizes);
    }

    /// <summary>
    /// Finds the system font, reads it and rasterises its smallest default atlas on a background thread now, needing no
    /// window: the window's opening is the start's longest wait, and the next <see cref="LoadSystem"/> only uploads it.
    /// </summary>
    public static void StartAhead()
    {
        lock (AheadGate)
            s_ahead ??= Task.Run(() => Prepare(FontLocator.Find(), NormaliseSizes(DefaultSizes)));
    }

    private static readonly object AheadGate = new();
    private static Task<Prepared>? s_ahead;

    /// <summary>
    /// Loads a font file at the given sizes (default DefaultSizes); needs a window. A null, missing or
    /// unreadable file gives the built-in font with a logged warning.
    /// </summary>
    public static FontSet Load(string? path, IReadOnlyList<int>? sizes = null) => Finish(Prepare(path, NormaliseSizes(sizes ?? DefaultSizes)));

    // What a load makes ready on the CPU (on any thread): the file, its smallest atlas, or none with the warning said.
    private sealed class Prepared(string? path, int[] wanted)
    {
        public readonly string? Path = path;
        public readonly int[] Wanted = wanted;
        public readonly int[] Codepoints = [.. FontSet.Codepoints];
        public byte[]? File;
        public Rasterised? First;
    }

    private static Prepared Prepare(string? path, int[] wanted)
    {
        var prepared = new Prepared(path, wanted);
        if (path == null)
            return prepared;
        if (!File.Exists(path))
        {
            Log.Warning($"Font file '{path}' does not exist; using the built-in font.");
            return prepared;
        }
        // The smallest atlas is made now, to learn at once whether the file is a font at all.
        prepared.File = ReadChecked(path);
        prepared.First = prepared.File is { } file ? Rasterise(file, wanted[0], prepared.Codepoints) : null;
        if (prepared.First is null)
            Log.Warning($"Font file '{path}' could not be read as a font; using the built-in font.");
        return prepared;
    }

    private static FontSet Finish(Prepared prepared)
    {
        if (prepared.First is not { } rasterised || prepared.File is not { } file)
            return BuiltIn();
        int[] wanted = prepared.Wanted, codepoints = prepared.Codepoints;
        if (!TryUpload(rasterised, wanted[0], codepoints.Length, out var first))
        {
            Log.Warning($"Font file '{prepared.Path}' could not be read as a font; using the built-in font.");
            return BuiltIn();
        }
        var fonts = new Font[wanted.Length];
        var loaded = new bool[wanted.Length];
        fonts[0] = first;
        loaded[0] = true;
        // One size after another, smallest first, on one background thread at a time: beside the start's own work. The
        // largest atlas, by far the costliest to hold and the one least drawn, is made only when it is first used.
        var ahead = new Task<Rasterised?>?[wanted.Length];
        for (int i = 1; i < wanted.Length - 1; i++)
        {
            int size = wanted[i];
            ahead[i] = ahead[i - 1] is { } previous
                ? previous.ContinueWith(_ => Rasterise(file, size, codepoints), TaskScheduler.Default)
                : Task.Run(() => Rasterise(file, size, codepoints));
        }
        return new FontSet(prepared.Path, fonts, loaded, wanted, codepoints, ahead);
    }

    // Glyph padding in the atlas, as Raylib's own font loading leaves it.
    private const int AtlasPadding = 4;

    // The file's bytes, or null when it cannot be read or is refused before it is parsed.
    private static byte[]? ReadChecked(string path)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
        if (FontFileCheck.Problem(file) is { } problem)
        {
            Log.Warning($"Font file '{path}' is refused before it is parsed: {problem}.");
            return null;
        }
        return file;
    }

    private static bool TryMake(byte[] file, int size, int[] codepoints, out Font font)
    {
        font = default;
        return Rasterise(file, size, codepoints) is { } rasterised && TryUpload(rasterised, size, codepoints.Length, out font);
    }

    // The atlas is rasterised and its mipmaps are made on the CPU (on any thread), to be uploaded once: building the
    // mipmaps on the GPU costs 100 ms and more on a software renderer, more than everything else in a font's first use.
    private static unsafe Rasterised? Rasterise(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, AtlasPadding, 0);
        if (atlas.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            if (atlas.Data != null) Raylib.UnloadImage(atlas);
            return null;
        }
        Raylib.ImageMipmaps(&atlas);
        return new Rasterised { Atlas = atlas, Glyphs = glyphs, Recs = recs };
    }

    // Uploads a rasterised atlas (on the window's thread); the font then owns its glyphs and places.
    private static unsafe bool TryUpload(Rasterised rasterised, int size, int glyphCount, out Font font)
    {
        var texture = Raylib.LoadTextureFromImage(rasterised.Atlas);
        Raylib.UnloadImage(rasterised.Atlas);
        font = new Font
        {
            BaseSize = size,
            GlyphCount = glyphCount,
            GlyphPadding = AtlasPadding,
            Texture = texture,
            Recs = rasterised.Recs,
            Glyphs = rasterised.Glyphs,
        };
        if (texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            font = default;
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    // The atlas rasterised ahead for a size (waited for if it is still being made), or null when there is none.
    private Rasterised? TakeAhead(int index)
    {
        if (_ahead?[index] is not { } task)
            return null;
        _ahead[index] = null;
        try { return task.Result; }
        catch (AggregateException) { return null; }
    }

    /// <summary>The atlas of a size, rasterised now if this is its first use; the nearest smaller one if that fails.</summary>
    private Font Atlas(int index)
    {
        if (_loaded[index])
            return _fonts[index];
        if (_disposed)
            return _fonts[0];
        Font font = default;
        var ahead = TakeAhead(index);
        bool made = ahead is not null
            ? TryUpload(ahead, _sizes[index], _codepoints!.Length, out font)
            : ReadChecked(Path!) is { } file && TryMake(file, _sizes[index], _codepoints!, out font);
        if (made)
        {
            _fonts[index] = font;
        }
        else
        {
            Log.Warning($"Font file '{Path}' could not be read at {_sizes[index]} px; drawing from a smaller size.");
            int smaller = index - 1;
            while (!_loaded[smaller])
                smaller--;
            _fonts[index] = _fonts[smaller];
            // Borrowed from the smaller size, so it is freed once, under that size.
            _borrowed ??= new bool[_sizes.Length];
            _borrowed[index] = true;
        }
        _loaded[index] = true;
        return _fonts[index];
    }

    /// <summary>The atlas to draw text of a pixel size with.</summary>
    public Font Get(float pixelSize) => Atlas(PickIndex(_sizes, pixelSize));

    /// <summary>Draws UTF-8 text with its top-left corner at a screen position.</summary>
    public void DrawText(string text, Vector2 position, float pixelSize, Color color, float spacing = 0f) =>
        Raylib.DrawTextEx(Get(pixelSize), text, position, pixelSize, spacing, color);

    /// <summary>The size in pixels that DrawText would cover.</summary>
    public Vector2 MeasureText(string text, float pixelSize, float spacing = 0f) =>
        Raylib.MeasureTextEx(Get(pixelSize), text, pixelSize, spacing);

    /// <summary>Frees the atlases (never the built-in font).</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (IsFallback)
            return;
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_loaded[i] && (_borrowed == null || !_borrowed[i]))
                Raylib.UnloadFont(_fonts[i]);
            else if (!_loaded[i])
                TakeAhead(i)?.Free(_codepoints!.Length);
        }
    }

    /// <summary>The smallest size at least as large as asked for, else the largest.</summary>
    internal static int PickIndex(IReadOnlyList<int> ascendingSizes, float pixelSize)
    {
        for (int i = 0; i < ascendingSizes.Count; i++)
        {
            if (ascendingSizes[i] >= pixelSize)
                return i;
        }
        return ascendingSizes.Count - 1;
    }

    internal static int[] NormaliseSizes(IReadOnlyList<int> sizes)
    {
        var result = sizes.Where(s => s > 0).Distinct().Order().ToArray();
        if (result.Length == 0)
            throw new ArgumentException("A font set needs at least one positive pixel size.", nameof(sizes));
        return result;
    }

    private static FontSet BuiltIn()
    {
        var font = Raylib.GetFontDefault();
        return new FontSet(null, [font], [true], [font.BaseSize], null);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        list.AddRange(Enumerable.Range(0x20, 0x7F - 0x20));
        list.AddRange(Enumerable.Range(0xA0, 0x100 - 0xA0));
        // Cyrillic without its combining marks (U+0483..U+0489), which are drawn over other letters.
        list.AddRange(Enumerable.Range(0x400, 0x483 - 0x400));
        list.AddRange(Enumerable.Range(0x48A, 0x500 - 0x48A));
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026,
            0x20AC, 0x20BD, 0x2116, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193]);
        return list.ToArray();
    }
}
