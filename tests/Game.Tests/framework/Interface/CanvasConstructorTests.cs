/*
 * Checks the interface pieces that CanvasConstructor builds in code: the canvas, toggles, texts,
 * buttons, layout groups and scroll views. The constructor prepares settings, boots a small scene,
 * checks the service container and builds one canvas. Each test then adds pieces beneath that
 * canvas and reads their components back, or clicks them by calling the handler directly.
 */
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Mox;

namespace Game.Tests.Framework.Interface;

public class CanvasConstructorTests : FrameworkFixture
{
    /// <summary>
    /// Filled through the out argument in the constructor; it is the parent, directly or through a
    /// column, of what the tests add.
    /// </summary>
    private readonly RectTransform _canvas;

    public CanvasConstructorTests()
    {
        // Comes before Boot because the settings are loaded at their first use; registered later,
        // they could be missed.
        UseSettings();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
        ServiceContainer.CheckContainer();
        CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenSpaceOverlay, out _canvas);
    }

    [Fact]
    public void A_built_canvas_scales_with_the_screen_in_expand_mode_and_takes_pointer_input()
    {
        var scaler = _canvas.Entity.GetComponent<CanvasScaler>()!;
        Assert.Equal(CanvasScaleMode.ScaleWithScreenSize, scaler.ScaleMode);
        Assert.Equal(ScreenMatchMode.Expand, scaler.ScreenMatchMode);
        Assert.NotNull(_canvas.Entity.GetComponent<GraphicRaycaster>());
    }

    [Fact]
    public void A_toggle_built_on_shows_green_on_the_left_without_calling_back_and_a_tap_turns_it_red_once()
    {
        var calls = new List<bool>();
        var toggle = CanvasConstructor.AddToggle(_canvas, "Sound", true, (_, on) => calls.Add(on));
        // One image serves both states: it covers the left half when on, with its right anchor at
        // 0.5, and moves to the right half when off, with its left anchor at 0.5.
        var flag = (Image)toggle.TargetGraphic!;
        Assert.Equal(new Vector2(0.5f, 1f), flag.RectTransform.AnchorMax);
        Assert.Equal((Color)new Color32(150, 220, 160, 255), flag.Color);
        // Building the toggle already on must not count as a change, so the list stays empty until
        // the click, which then adds exactly one false.
        Assert.Empty(calls);

        toggle.OnPointerClick(new PointerEventData(EventSystem.Current!));
        Assert.Equal([false], calls);
        Assert.Equal(new Vector2(0.5f, 0f), flag.RectTransform.AnchorMin);
        Assert.Equal((Color)new Color32(215, 160, 160, 255), flag.Color);
        Assert.Equal(1f, flag.TransitionColor.A); // the red flag of "off" is seen, not hidden as a checkmark
    }

    [Fact]
    public void Texts_share_one_font_and_a_button_runs_its_click()
    {
        var a = CanvasConstructor.AddText(_canvas, Vector2.Zero, Vector2.One, 20f);
        var b = CanvasConstructor.AddText(_canvas, Vector2.Zero, Vector2.One, 20f);
        Assert.Same(a.Font, b.Font);
        Assert.True(a.BestFit);
        Assert.Equal(TextAnchor.MiddleCenter, a.Alignment);
        bool clicked = false;
        var button = CanvasConstructor.AddButton(_canvas, "Go", () => clicked = true);
        button.OnClick.Invoke();
        Assert.True(clicked);
        Assert.Equal("Go", button.GetComponentInChildren<Text>()!.Content);
    }

    [Fact]
    public void A_row_inside_a_column_spaces_its_children_7_apart_and_3_from_its_edges()
    {
        var column = CanvasConstructor.AddVertical(_canvas);
        var row = CanvasConstructor.AddHorizontal(column);
        var group = row.Entity.GetComponent<HorizontalLayoutGroup>()!;
        Assert.Equal(7f, group.Spacing);
        Assert.Equal(RectPadding.All(3), group.Padding);
        // The column returned by AddVertical must be the row's direct parent, since a layout group
        // arranges only its direct children.
        Assert.Same(column, row.Parent);
    }

    [Fact]
    public void A_scroll_view_scrolls_vertically_over_a_top_band_of_the_content_height()
    {
        // The returned rect is the content to fill, while the out argument is the surrounding view
        // that holds the ScrollRect and the mask.
        var content = CanvasConstructor.AddRectView(_canvas, 500f, out var view);
        var scroll = view.Entity.GetComponent<ScrollRect>()!;
        Assert.False(scroll.Horizontal);
        Assert.Same(content, scroll.Content);
        // The X of 0 adds nothing to the width the anchors give, and the Y is the requested
        // height; the AnchorMin Y of 1 below ties the band to the top.
        Assert.Equal(new Vector2(0f, 500f), content.SizeDelta);
        Assert.Equal(new Vector2(0f, 1f), content.AnchorMin);
        Assert.NotNull(view.Entity.GetComponent<RectMask>());
    }
}
