/*
 * Checks which object a pointer hits and which events reach it. Ray cast tests compare the names
 * returned by Names, topmost first. Event tests put a Recorder on some objects, drive the
 * simulated pointer, and compare the static Log, where the order of entries matters. A change to
 * Pointer takes effect only when UiHost.Step lets the event system process a frame, so the tests
 * step after each change or use helpers such as Tap. Images are placed by their centre, measured
 * from the lower left corner of their parent.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI;

namespace Engine.Tests.UI.Events;

public class EventSystemTests : UiFixture
{
    /// <summary>
    /// Static so that recorders on any entity write to one list in the order the events arrive.
    /// </summary>
    private static readonly List<string> Log = new();

    /// <summary>
    /// Implements many handler interfaces at once, so an event sent to its entity stops there and
    /// leaves a line such as "a:down".
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        private void Add(string what) => Log.Add($"{Name}:{what}");
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerClick(PointerEventData e) => Add("click");
        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
        public void OnScroll(PointerEventData e) => Add("scroll");
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this empties the shared log before
    /// every one.
    /// </summary>
    public EventSystemTests() => Log.Clear();

    /// <summary>
    /// Returns the names of the entities hit at a screen point, topmost first, without moving the
    /// pointer or stepping a frame.
    /// </summary>
    private static List<string> Names(Vector2 p)
    {
        var results = new List<RaycastResult>();
        MakeEventSystemIfNone().RaycastAll(p, results);
        return results.Select(r => r.Entity!.Name).ToList();
    }

    /// <summary>
    /// Reuses the current event system, so a test may call Names repeatedly, or after making its
    /// own, without adding a second one.
    /// </summary>
    private static EventSystem MakeEventSystemIfNone() => EventSystem.Current ?? MakeEventSystem();

    [Fact]
    public void RaycastOrdersBySortingOrderThenLaterSiblingsOnTop()
    {
        var top = MakeCanvas("top", sortingOrder: 5);
        var bottom = MakeCanvas("bottom", sortingOrder: 0);
        var a1 = MakeImage("a1", bottom.Transform, 100, 100, 50, 50);
        MakeImage("a1child", a1.Transform, 25, 25, 10, 10);
        MakeImage("a2", bottom.Transform, 100, 100, 50, 50);
        MakeImage("b1", top.Transform, 100, 100, 50, 50);
        MakeImage("elsewhere", top.Transform, 500, 500, 50, 50);
        // The higher canvas wins first, then the later sibling a2, then the child a1child above
        // its parent a1. The image at (500, 500) is not under the point.
        Assert.Equal(new[] { "b1", "a2", "a1child", "a1" }, Names(new Vector2(100, 100)));
    }

    [Fact]
    public void EqualSortingOrdersStackInHierarchyOrder()
    {
        var first = MakeCanvas("first");
        var second = MakeCanvas("second");
        MakeImage("x", second.Transform, 100, 100, 50, 50);
        MakeImage("y", first.Transform, 100, 100, 50, 50);
        Assert.Equal(new[] { "x", "y" }, Names(new Vector2(100, 100)));
        // With equal sorting orders the canvas later in the hierarchy is on top, so moving the
        // second one to the front puts it underneath.
        second.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "y", "x" }, Names(new Vector2(100, 100)));
    }

    [Fact]
    public void NestedCanvasWithOverrideSortingIsItsOwnLayer()
    {
        var low = MakeCanvas("low", sortingOrder: 0);
        var high = MakeCanvas("high", sortingOrder: 5);
        MakeImage("onHigh", high.Transform, 100, 100, 50, 50);
        var nestedRt = MakeRect("nested", low.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var nested = nestedRt.Entity.AddComponent<Canvas>();
        MakeImage("inNested", nestedRt, 100, 100, 50, 50);
        // Without the override the nested canvas counts with its parent's order 0 and stays below
        // the canvas at 5.
        Assert.Equal(new[] { "onHigh", "inNested" }, Names(new Vector2(100, 100)));
        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        Assert.Equal(new[] { "inNested", "onHigh" }, Names(new Vector2(100, 100)));
    }

    [Theory]
    [InlineData("raycast target off")]
    [InlineData("group blocks no ray casts")]
    [InlineData("inactive")]
    [InlineData("disabled graphic")]
    [InlineData("outside the mask")]
    [InlineData("no ray caster")]
    [InlineData("disabled nested canvas")]
    public void HiddenOrNonBlockingGraphicsAreNotHit(string reason)
    {
        var under = MakeCanvas("under");
        MakeImage("bottom", under.Transform, 100, 100, 50, 50);
        var over = MakeCanvas("over", sortingOrder: 1, raycaster: reason != "no ray caster");
        var holder = MakeRect("holder", over.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var top = MakeImage("top", holder, 100, 100, 50, 50);
        // Shows that the top image is hit before the change, so that the last check proves the
        // change itself took effect. The missing ray caster applies from the start, so there the
        // lower image already comes first.
        Assert.Equal(reason == "no ray caster" ? "bottom" : "top", Names(new Vector2(100, 100))[0]);
        switch (reason)
        {
            case "raycast target off": top.RaycastTarget = false; break;
            case "group blocks no ray casts": holder.Entity.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "inactive": holder.Entity.SetActive(false); break;
            case "disabled graphic": top.Enabled = false; break;
            case "outside the mask":
                holder.SizeDelta = new Vector2(-1180, 0);   // the holder now spans x 590..690 only
                holder.Entity.AddComponent<RectMask>();
                break;
            // The canvas is added to the holder, between the outer canvas and the image, so
            // disabling it takes out only what lies below the holder.
            case "disabled nested canvas": holder.Entity.AddComponent<Canvas>().Enabled = false; break;
        }
        Assert.Equal(new[] { "bottom" }, Names(new Vector2(100, 100)));
    }

    [Fact]
    public void AClickNeedsDownAndUpOnTheSameObject()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        MakeImage("a", canvas.Transform, 100, 100, 50, 50).Entity.AddComponent<Recorder>();
        MakeImage("b", canvas.Transform, 300, 100, 50, 50).Entity.AddComponent<Recorder>();

        // This fixes the whole order of a tap: the pointer enters before it presses, and the click
        // comes after the release.
        Tap(100, 100);
        Assert.Equal(new[] { "a:enter", "a:down", "a:up", "a:click" }, Log);

        Log.Clear();
        Pointer.Press(100, 100);
        UiHost.Step();
        // The pointer is still down when it moves onto b, so the release goes to a, which took the
        // press. Neither gets a click, because press and release were over different objects.
        Pointer.Move(300, 100);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
        Assert.DoesNotContain("a:click", Log);
        Assert.DoesNotContain("b:click", Log);
        Assert.Contains("a:up", Log);
        Assert.DoesNotContain("b:down", Log);
    }

    [Fact]
    public void EventsBubbleToTheFirstAncestorThatHandlesThem()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas.Transform, 200, 200, 200, 200);
        panel.Entity.AddComponent<Recorder>();
        // The icon covers the tapped point, 100 + 100 = 200, but has no handler, so the events go
        // up to the panel.
        MakeImage("icon", panel.Transform, 100, 100, 20, 20);
        Tap(200, 200);
        Assert.Equal(new[] { "panel:enter", "panel:down", "panel:up", "panel:click" }, Log);

        Log.Clear();
        var inner = MakeImage("inner", panel.Transform, 150, 150, 20, 20);
        inner.Entity.AddComponent<Recorder>();
        Tap(250, 250);
        // The inner image handles the events itself, so the panel gets no press or click. Nor does
        // it get enter or exit, because the pointer never left its hierarchy.
        Assert.Equal(new[] { "inner:enter", "inner:down", "inner:up", "inner:click" }, Log);
    }

    [Fact]
    public void DraggingPastTheThresholdSendsDragEventsAndCancelsTheClick()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        MakeImage("a", canvas.Transform, 200, 200, 200, 200).Entity.AddComponent<Recorder>();
        // Four steps of 10 pixels each give a drag event. Four drags beside one begin mean that
        // the step which starts the drag also sends its first drag event.
        DragFromTo(new Vector2(200, 200), new Vector2(240, 200), steps: 4);
        Assert.Equal(1, Log.Count(l => l == "a:begin"));
        Assert.Equal(4, Log.Count(l => l == "a:drag"));
        Assert.Equal("a:end", Log[^1]);
        Assert.DoesNotContain("a:click", Log);

        Log.Clear();
        // Five pixels in all stay under the threshold, so the press still ends as a click.
        DragFromTo(new Vector2(200, 200), new Vector2(205, 200), steps: 2);
        Assert.DoesNotContain("a:begin", Log);
        Assert.Contains("a:click", Log);
    }

    [Fact]
    public void EnterAndExitFollowThePointerAcrossTheHierarchy()
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas.Transform, 200, 200, 200, 200);
        panel.Entity.AddComponent<Recorder>();
        var child = MakeImage("child", panel.Transform, 150, 150, 40, 40);
        child.Entity.AddComponent<Recorder>();
        Pointer.Move(250, 250);
        UiHost.Step();
        // The child covers 230..270 on both axes. Entering it also enters the panel around it,
        // innermost first.
        Assert.Equal(new[] { "child:enter", "panel:enter" }, Log);
        Log.Clear();
        Pointer.Move(150, 150);
        UiHost.Step();
        // The new point is still on the panel, so only the child is left, and the panel is neither
        // left nor entered again.
        Assert.Equal(new[] { "child:exit" }, Log);
        Log.Clear();
        Pointer.Move(700, 700);
        UiHost.Step();
        Assert.Equal(new[] { "panel:exit" }, Log);
    }

    [Fact]
    public void PointerOverUiIsReportedForTheCurrentFrame()
    {
        var es = MakeEventSystem();
        var canvas = MakeCanvas();
        MakeImage("a", canvas.Transform, 100, 100, 50, 50);
        Pointer.Move(100, 100);
        UiHost.Step();
        // The answer belongs to the pointer position of the latest step, which is why the pointer
        // is moved and stepped again before the second check.
        Assert.True(es.IsPointerOverUI());
        Pointer.Move(400, 400);
        UiHost.Step();
        Assert.False(es.IsPointerOverUI());
    }

    [Fact]
    public void A_still_pointer_with_no_finger_down_is_not_cast_again_until_it_moves_or_touches()
    {
        var es = MakeEventSystem();
        var canvas = MakeCanvas();
        Pointer.Move(100, 100);
        UiHost.Step();
        MakeImage("a", canvas.Transform, 100, 100, 50, 50).Entity.AddComponent<Recorder>();
        // The image appeared under a pointer that has not moved, so three more frames must send it
        // nothing.
        UiHost.Step(3);
        Assert.Empty(Log);
        // Asked for, the pointer is still looked up on the frame.
        Assert.True(es.IsPointerOverUI());

        Pointer.Move(101, 100);
        UiHost.Step();
        // The log was not cleared since the last check, so this also shows that asking
        // IsPointerOverUI sent no events.
        Assert.Equal(new[] { "a:enter" }, Log);
        Log.Clear();
        var b = MakeImage("b", canvas.Transform, 100, 100, 50, 50);
        b.Entity.AddComponent<Recorder>();
        // The press is at the same point as before, so the touch alone must cause the new ray
        // cast. It finds b on top, and exit and enter are sent before the press.
        Pointer.Press(101, 100);
        UiHost.Step();
        Assert.Equal(new[] { "a:exit", "b:enter", "b:down" }, Log);
    }

    [Fact]
    public void OnlyTheCurrentEventSystemSendsEvents()
    {
        var first = MakeEventSystem();
        var second = MakeEventSystem();
        // The system made first stays current when a second one appears.
        Assert.Same(first, EventSystem.Current);
        var canvas = MakeCanvas();
        MakeImage("a", canvas.Transform, 100, 100, 50, 50).Entity.AddComponent<Recorder>();
        Tap(100, 100);
        // Two enabled systems must not double the click.
        Assert.Equal(1, Log.Count(l => l == "a:click"));
        // Disabling the current system hands the role to the next one.
        first.Enabled = false;
        Assert.Same(second, EventSystem.Current);
    }

    [Fact]
    public void WorldRaycasterSendsTapsToCollidersBelowTheUi()
    {
        MakeEventSystem();
        var camEntity = new Entity("camera");
        camEntity.AddComponent<Camera>();
        camEntity.AddComponent<WorldRaycaster>();
        var box = new Entity("box");
        box.Transform.Position = new Vector3(0, 0, 10);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        box.AddComponent<Recorder>();
        UiHost.Step();
        // The middle of a 1280x720 screen, where the camera at the origin sees the box 10 units
        // ahead.
        Tap(640, 360);
        Assert.Contains("box:click", Log);

        Log.Clear();
        var canvas = MakeCanvas();
        MakeImage("cover", canvas.Transform, 640, 360, 100, 100).Entity.AddComponent<Recorder>();
        Tap(640, 360);
        Assert.Contains("cover:click", Log);
        Assert.DoesNotContain("box:click", Log);
        // The ray cast still lists the box behind the image. The events go to the first hit only,
        // which is why the box logs no click.
        Assert.Equal(new[] { "cover", "box" }, Names(new Vector2(640, 360)));
    }
}
