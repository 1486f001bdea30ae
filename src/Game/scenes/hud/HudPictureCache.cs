using System.Collections.Concurrent;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// The display's painted pictures, each painted once per run: a picture is the same for the same arguments, and the
/// display is built again at every load of the city, where its painting cost more than the rest of the display. Every
/// caller gets its own copy of the painted pixels.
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
        var thread = new Thread(() =>
        {
            // Only a head start: a picture that fails here is painted (and its fault logged) when the build asks for it.
            foreach (var picture in list)
            {
                try { picture(); }
                catch (Exception) { }
            }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "Picture warm-up" };
        thread.Start();
        return thread;
    }

    /// <summary>A copy of the picture of a key, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Sprite Get(string key, Func<Sprite> paint)
    {
        Asked?.Invoke(key);
        var first = Painted.GetOrAdd(key, _ => new Lazy<Sprite>(paint)).Value;
        var texture = new Texture(first.Texture.Width, first.Texture.Height, first.Texture.Name) { PointFilter = first.Texture.PointFilter };
        first.Texture.Pixels.CopyTo(texture.Pixels, 0);
        texture.Apply();
        return new Sprite(texture, first.Rect, first.Pivot, first.Name) { Border = first.Border, PixelsPerUnit = first.PixelsPerUnit };
    }
}
