using Engine.Rendering;

namespace Mox;

/// <summary>World-space extents of the view of an orthographic camera (size s = its orthographic size, aspect a = width ÷ height).</summary>
public static class GetScreen
{
    /// <summary>The main camera; else the first camera named "Main Camera"; else the first camera; null when there is none.</summary>
    public static Camera? FindCamera()
    {
        if (Camera.Main is { } main) return main;
        var all = EngineObject.FindObjectsOfType<Camera>();
        return all.FirstOrDefault(c => c.Entity.Name == "Main Camera") ?? all.FirstOrDefault();
    }

    /// <summary>The camera's position minus (s × a, s, 0).</summary>
    public static Vector3 MinWorld(Camera cam) => cam.Transform.Position - Extent(cam);

    /// <summary>The camera's position plus (s × a, s, 0).</summary>
    public static Vector3 MaxWorld(Camera cam) => cam.Transform.Position + Extent(cam);

    /// <summary>The world x of the view's left edge.</summary>
    public static float left => Screen(c => c.Transform.Position.X - Extent(c).X);

    /// <summary>The world x of the view's right edge.</summary>
    public static float right => Screen(c => c.Transform.Position.X + Extent(c).X);

    /// <summary>The world y of the view's bottom edge.</summary>
    public static float bottom => Screen(c => c.Transform.Position.Y - Extent(c).Y);

    /// <summary>The world y of the view's top edge.</summary>
    public static float top => Screen(c => c.Transform.Position.Y + Extent(c).Y);

    /// <summary>The view's width in world units.</summary>
    public static float width => Screen(c => 2f * Extent(c).X);

    /// <summary>The view's height in world units.</summary>
    public static float height => Screen(c => 2f * Extent(c).Y);

    /// <summary>A screen point (pixels, z = distance) as a world point, through the screen camera.</summary>
    public static Vector3 ScreenToWorldPoint(Vector3 point) => FindCamera()?.ScreenToWorldPoint(point) ?? point;

    /// <summary>A world point as a screen point, through the screen camera.</summary>
    public static Vector2 WorldToScreenPoint(Vector3 point)
    {
        var s = FindCamera()?.WorldToScreenPoint(point) ?? point;
        return new Vector2(s.X, s.Y);
    }

    private static Vector3 Extent(Camera cam) => new(cam.OrthographicSize * cam.Aspect, cam.OrthographicSize, 0f);

    private static float Screen(Func<Camera, float> read) => FindCamera() is { } cam ? read(cam) : 0f;
}
