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

    /// <summary>
    /// Asks for pictures on a background thread of low priority, so that they are painted before a build needs them; a
    /// picture still being painted when the build asks for it is waited for, never painted twice. Returns that thread.
    /// </summary>
    public static Thread PaintAhead(IEnumerable<Func<Sprite>> pictures)
    {
        var list = pictures.ToList();
        return Engine.Platform.BackgroundPriority.Start("Picture warm-up", ThreadPriority.BelowNormal, () =>
        {
            // Only a head start: a picture that fails here is painted (and its fault logged) when the build asks for it.
            foreach (var picture in list)
            {
                try { picture(); }
                catch (Exception) { }
            }
        });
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
