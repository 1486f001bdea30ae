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

    /// <summary>A copy of the picture of a key, painted by <paramref name="paint"/> the first time it is asked for.</summary>
    public static Sprite Get(string key, Func<Sprite> paint)
    {
        var first = Painted.GetOrAdd(key, _ => new Lazy<Sprite>(paint)).Value;
        var texture = new Texture(first.Texture.Width, first.Texture.Height, first.Texture.Name) { PointFilter = first.Texture.PointFilter };
        first.Texture.Pixels.CopyTo(texture.Pixels, 0);
        texture.Apply();
        return new Sprite(texture, first.Rect, first.Pivot, first.Name) { Border = first.Border, PixelsPerUnit = first.PixelsPerUnit };
    }
}
