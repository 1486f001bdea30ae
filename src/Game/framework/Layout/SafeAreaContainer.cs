using Engine.UI;

namespace Mox.Utility;

/// <summary>Keeps its interface rectangle inside the screen's safe area (clear of notches and round corners) and follows changes of it.</summary>
public class SafeAreaContainer : Behaviour
{
    /// <summary>Spans the full screen width.</summary>
    public bool ignoreX;

    /// <summary>Spans the full screen height.</summary>
    public bool ignoreY;

    /// <summary>The object's own rectangle.</summary>
    public RectTransform? container;

    /// <summary>The safe area last applied.</summary>
    public Rect lastSafeArea;

    /// <summary>The screen's safe area in pixels (origin bottom left).</summary>
    public static Rect SafeArea => PlatformProfile.SafeArea;

    /// <summary>The safe area's lower-left corner in the world, through the screen camera.</summary>
    public static Vector3 MinSafeAreaWorld => ToWorld(new Vector2(SafeArea.X, SafeArea.Y));

    /// <summary>The safe area's upper-right corner in the world.</summary>
    public static Vector3 MaxSafeAreaWorld => ToWorld(new Vector2(SafeArea.X + SafeArea.Width, SafeArea.Y + SafeArea.Height));

    /// <summary>The safe area's centre in the world.</summary>
    public static Vector3 CenterSafeAreaWorld => ToWorld(new Vector2(SafeArea.X + SafeArea.Width / 2f, SafeArea.Y + SafeArea.Height / 2f));

    /// <summary>The world x of the safe area's left edge.</summary>
    public static float left => MinSafeAreaWorld.X;

    /// <summary>The world x of the safe area's right edge.</summary>
    public static float right => MaxSafeAreaWorld.X;

    /// <summary>The world y of the safe area's bottom edge.</summary>
    public static float bottom => MinSafeAreaWorld.Y;

    /// <summary>The world y of the safe area's top edge.</summary>
    public static float top => MaxSafeAreaWorld.Y;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        container = Transform as RectTransform;
        if (container is null)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + Entity.Name);
            return;
        }
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnUpdate() => Refresh();

    /// <summary>Applies the safe area when it changed since the last time.</summary>
    public void Refresh()
    {
        if (container is null) return;
        var area = SafeArea;
        if (area == lastSafeArea) return;
        lastSafeArea = area;
        Refresh(area, container, ignoreX, ignoreY);
    }

    /// <summary>Fits a rectangle to the current safe area.</summary>
    public static void Refresh(RectTransform rect, bool IgnoreX, bool IgnoreY) => Refresh(SafeArea, rect, IgnoreX, IgnoreY);

    /// <summary>Sets a rectangle's anchors to a safe area (a full axis where ignored); with no screen size yet, tries again next frame.</summary>
    public static void Refresh(Rect safeArea, RectTransform rect, bool IgnoreX, bool IgnoreY)
    {
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        if (IgnoreX)
        {
            safeArea.X = 0f;
            safeArea.Width = w;
        }
        if (IgnoreY)
        {
            safeArea.Y = 0f;
            safeArea.Height = h;
        }
        if (w <= 0f || h <= 0f)
        {
            NextFrameCall.Add(() => Refresh(rect, IgnoreX, IgnoreY));
            return;
        }
        rect.AnchorMin = new Vector2(safeArea.X / w, safeArea.Y / h);
        rect.AnchorMax = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
    }

    private static Vector3 ToWorld(Vector2 screen)
    {
        var cam = GetScreen.FindCamera();
        return cam is null ? new Vector3(screen.X, screen.Y, 0f) : cam.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
    }
}
