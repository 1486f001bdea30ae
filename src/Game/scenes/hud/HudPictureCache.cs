using System.Collections.Concurrent;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// The display's painted pictures, each painted once per run: a picture is the same for the same arguments, and the
/// display is built again at every load of the city, where its painting cost more than the rest of the display. Every
/// caller gets a sprite of its own over the one painted texture, which nothing paints over or reads once it is made: one
/// upload to the screen, however many displays show it, after which the window lets go of the pixels.
/// </summary>
public static class HudPictureCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Painted = new();

    /// <summary>Told the key of every picture asked for (tests follow what a build asks for with it).</summary>
    internal static Action<string>? Asked;

    // Pictures asked to be painted ahead that no thread has begun yet: the warm-up's thread takes them in turn, and so can a build.
    private static readonly ConcurrentQueue<Func<Sprite>> Left = new();

    /// <summary>
    /// Asks for pictures on a background thread of low priority, so that they are painted before a build needs them; a
    /// picture still being painted when the build asks for it is waited for, never painted twice. Returns that thread.
    /// </summary>
    public static Thread PaintAhead(IEnumerable<Func<Sprite>> pictures)
    {
        foreach (var picture in pictures) Left.Enqueue(picture);
        return Engine.Platform.BackgroundPriority.Start("Picture warm-up", ThreadPriority.BelowNormal, () =>
        {
            HudPainter.KeepCanvas(true);
            while (Left.TryDequeue(out var picture)) Paint(picture);
            HudPainter.KeepCanvas(false);
        });
    }

    /// <summary>
    /// Paints the pictures asked to be painted ahead that no thread has begun, on the calling thread, one a step, each
    /// step yielding how much of them is painted (0 to 1): on a busy core the low-priority thread gets little, and a build
    /// that would otherwise wait for a whole screen's pictures in one of its steps paints them behind its moving bar.
    /// With none left there is no step.
    /// </summary>
    public static IEnumerable<float> PaintLeftSteps()
    {
        int total = Left.Count, done = 0;
        while (Left.TryDequeue(out var picture))
        {
            Paint(picture);
            yield return Math.Min(1f, (float)++done / Math.Max(1, total));
        }
    }

    // Only a head start: a picture that fails here is painted (and its fault logged) when the build asks for it.
    private static void Paint(Func<Sprite> picture)
    {
        try { picture(); }
        catch (Exception) { }
    }

    // Nothing reads or paints a cached picture once it is painted, so the window keeps it only on the screen's side.
    private static Sprite PaintOnce(Func<Sprite> paint)
    {
        var sprite = paint();
        sprite.Texture.ReleaseAfterUpload = true;
        return sprite;
    }

    /// <summary>The picture of a key, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Sprite Get(string key, Func<Sprite> paint)
    {
        Asked?.Invoke(key);
        var first = Painted.GetOrAdd(key, _ => new Lazy<Sprite>(() => PaintOnce(paint))).Value;
        return new Sprite(first.Texture, first.Rect, first.Pivot, first.Name) { Border = first.Border, PixelsPerUnit = first.PixelsPerUnit };
    }
}
