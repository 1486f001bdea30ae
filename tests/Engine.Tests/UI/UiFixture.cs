using Engine.Controls;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A clean engine with a 1280x720 screen, a pointer driven by the test and helpers to build canvases.</summary>
public abstract class UiFixture : EngineFixture
{
    protected readonly ManualInput Pointer = new();
    protected readonly HeadlessHost UiHost;

    protected UiFixture()
    {
        UiHost = new HeadlessHost(Pointer);
        Input.ScreenWidth = 1280;
        Input.ScreenHeight = 720;
    }

    /// <summary>A root overlay canvas (with a ray caster) covering the screen at scale 1.</summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0, bool raycaster = true)
    {
        var e = new Entity(name);
        var c = e.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        if (raycaster) e.AddComponent<GraphicRaycaster>();
        return c;
    }

    protected static EventSystem MakeEventSystem() => new Entity("EventSystem").AddComponent<EventSystem>();

    /// <summary>A UI element under a parent, placed by anchors, anchored position, size delta and pivot.</summary>
    protected static RectTransform MakeRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var e = new Entity(name);
        var rt = e.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A fixed-size element centred on a point of its parent (anchors at that fraction).</summary>
    protected static RectTransform MakeBox(string name, Transform parent, float x, float y, float w, float h)
        => MakeRect(name, parent, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>An image filling a box at a pixel position of the parent (bottom-left anchored).</summary>
    protected static Image MakeImage(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = MakeBox(name, parent, x, y, w, h);
        return rt.Entity.AddComponent<Image>();
    }

    protected static void Near(Rect expected, Rect actual, float eps = 1e-3f)
        => Assert.True(MathF.Abs(expected.X - actual.X) < eps && MathF.Abs(expected.Y - actual.Y) < eps
            && MathF.Abs(expected.Width - actual.Width) < eps && MathF.Abs(expected.Height - actual.Height) < eps,
            $"expected {expected}, got {actual}");

    protected static void Near(Vector2 expected, Vector2 actual, float eps = 1e-3f)
        => Assert.True((expected - actual).Magnitude < eps, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float eps = 1e-3f)
        => Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>Presses at a point for one frame and releases in the next.</summary>
    protected void Tap(float x, float y)
    {
        Pointer.Press(x, y);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
    }

    /// <summary>Presses at a point, moves in steps to another and releases there, one frame per step.</summary>
    protected void DragFromTo(Vector2 from, Vector2 to, int steps = 5)
    {
        Pointer.Press(from);
        UiHost.Step();
        for (int i = 1; i <= steps; i++)
        {
            Pointer.Move(Vector2.Lerp(from, to, i / (float)steps));
            UiHost.Step();
        }
        Pointer.Release();
        UiHost.Step();
    }

}
