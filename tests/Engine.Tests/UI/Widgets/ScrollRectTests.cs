/*
 * Checks how ScrollRect moves its content by wheel, drag and normalized position, and how it
 * behaves at the ends. MakeScroll builds the event system, canvas, masked view and content, with
 * inertia off so that the content does not glide on after a drag. With content 1000 high in a view
 * of 200, the content's y runs from 0 at the top to 800 at the bottom, while the normalized
 * position runs from 1 down to 0.
 */
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Widgets;
using Engine.UI;

namespace Engine.Tests.UI.Widgets;

public class ScrollRectTests : UiFixture
{
    /// <summary>A 300x200 view centred at (400, 300) over content 1000 high, hung from the view's top edge.</summary>
    private ScrollRect MakeScroll(ScrollMovementType movement, float contentHeight = 1000)
    {
        MakeEventSystem();
        var canvas = MakeCanvas();
        var view = MakeImage("RectView", canvas.Transform, 400, 300, 300, 200);
        view.Entity.AddComponent<RectMask>();
        var scroll = view.Entity.AddComponent<ScrollRect>();
        // Anchors and pivot both lie on the top edge, so y 0 lines the content up with the view's
        // top and a larger y moves it up, showing what is further down.
        var content = MakeRect("Content", view.RectTransform, new(0, 1), new(1, 1), Vector2.Zero, new(0, contentHeight), new(0.5f, 1));
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = movement;
        scroll.Inertia = false;
        return scroll;
    }

    [Fact]
    public void WheelScrollingIsClampedAtBothEnds()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped);
        // The wheel acts on what lies under the pointer, so the pointer is put over the view
        // first.
        Pointer.Move(400, 300);
        UiHost.Step();
        Near(1f, scroll.VerticalNormalizedPosition);

        Pointer.ScrollBy(new Vector2(0, -1));
        UiHost.Step();
        Near(20f, scroll.Content!.AnchoredPosition.Y);
        Near(1f - 20f / 800f, scroll.VerticalNormalizedPosition);

        // One wheel unit moved the content by 20, so 100 units would ask for 2000 more; the
        // content stops at 1000 - 200 = 800.
        Pointer.ScrollBy(new Vector2(0, -100));
        UiHost.Step();
        Near(800f, scroll.Content.AnchoredPosition.Y);
        Near(0f, scroll.VerticalNormalizedPosition);

        Pointer.ScrollBy(new Vector2(0, 500));
        UiHost.Step();
        Near(0f, scroll.Content.AnchoredPosition.Y);
    }

    [Fact]
    public void DraggingMovesTheContentAndStopsAtTheEdge()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped);
        DragFromTo(new Vector2(400, 250), new Vector2(400, 350), steps: 5);
        Near(100f, scroll.Content!.AnchoredPosition.Y);
        // This pulls down by 150 from y 100, which would end at -50 without the clamp.
        DragFromTo(new Vector2(400, 350), new Vector2(400, 200), steps: 5);
        Near(0f, scroll.Content.AnchoredPosition.Y);
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void ElasticContentStretchesPastTheEdgeAndSpringsBack()
    {
        var scroll = MakeScroll(ScrollMovementType.Elastic);
        Pointer.Press(400, 300);
        UiHost.Step();
        for (int i = 1; i <= 5; i++)
        {
            Pointer.Move(400, 300 - 20 * i);
            UiHost.Step();
        }
        float pulled = scroll.Content!.AnchoredPosition.Y;
        // The pointer went down by 100 in all, but the content must follow by less than that, as
        // it is held back beyond the edge.
        Assert.InRange(pulled, -99f, -1f);
        Pointer.Release();
        UiHost.StepSeconds(1f);
        Near(0f, scroll.Content.AnchoredPosition.Y, 0.5f);
    }

    [Fact]
    public void NormalizedPositionMovesTheContent()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped);
        var seen = new List<Vector2>();
        scroll.OnValueChanged.AddListener(seen.Add);
        UiHost.Step();
        scroll.VerticalNormalizedPosition = 0.25f;
        Near(600f, scroll.Content!.AnchoredPosition.Y);
        UiHost.Step();
        // One entry in total means that the first frame, in which nothing moved, raised no event.
        // The y of 600 above is (1 - 0.25) * 800.
        Near(0.25f, Assert.Single(seen).Y);
    }

    [Fact]
    public void ContentShorterThanTheViewDoesNotScroll()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped, contentHeight: 100);
        Pointer.Move(400, 300);
        UiHost.Step();
        Pointer.ScrollBy(new Vector2(0, -3));
        UiHost.Step();
        Near(0f, scroll.Content!.AnchoredPosition.Y);
    }

    [Fact]
    public void DragStartedOnAButtonInTheContentScrollsInsteadOfClicking()
    {
        var scroll = MakeScroll(ScrollMovementType.Clamped);
        // The row hangs 50 below the view's top edge at y 400, so its centre starts at (400, 350),
        // where the drag begins.
        var row = MakeRect("row", scroll.Content!, new(0, 1), new(0, 1), new(150, -50), new(300, 40));
        row.Entity.AddComponent<Image>();
        var button = row.Entity.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The row travels up with the pointer, so the release still happens over the button. The
        // click must be held back because of the drag, not because the pointer left; the tap at
        // the new place then counts.
        DragFromTo(new Vector2(400, 350), new Vector2(400, 390), steps: 4);
        Assert.Equal(0, clicks);
        Near(40f, scroll.Content!.AnchoredPosition.Y);
        Near(390f, row.Position.Y);
        Tap(400, 390);
        Assert.Equal(1, clicks);
    }
}
