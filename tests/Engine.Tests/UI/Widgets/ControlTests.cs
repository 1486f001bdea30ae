/*
 * Drives buttons, toggles, sliders and input fields through simulated pointer and keyboard input
 * and checks their values, events and colours. A test calls Screen first, because the Make helpers
 * place their widgets on the canvas it stores in _canvas. Input set on Pointer takes effect when
 * UiHost steps a frame; Tap does this for a press and a release. The canvas has scale 1, so widget
 * positions and pointer coordinates use the same units, measured from the bottom-left corner.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;

namespace Engine.Tests.UI.Widgets;

public class ControlTests : UiFixture
{
    /// <summary>
    /// Set by Screen and null until then, so MakeButton, MakeSlider and MakeField fail if they run
    /// before it.
    /// </summary>
    private Canvas _canvas = null!;

    /// <summary>
    /// Creates the event system as well as the canvas; the tests need it for pointer input and for
    /// EventSystem.Current.
    /// </summary>
    private Canvas Screen()
    {
        MakeEventSystem();
        return _canvas = MakeCanvas();
    }

    /// <summary>
    /// The position is the button's centre: at (200, 200) the default size covers x 150 to 250 and
    /// y 180 to 220. The image on the same entity becomes the button's TargetGraphic, which the
    /// colour test relies on.
    /// </summary>
    private Button MakeButton(float x, float y, float w = 100, float h = 40)
        => MakeImage("button", _canvas.Transform, x, y, w, h).Entity.AddComponent<Button>();

    [Fact]
    public void ButtonClickRunsEveryListenerEvenWhenOneThrows()
    {
        Screen();
        var button = MakeButton(200, 200);
        int clicks = 0;
        // The throwing listener is added first, so the count below reaches 1 only if the event
        // goes on after the exception. The fault must still show up in the log.
        button.OnClick.AddListener(() => throw new InvalidOperationException("listener fault"));
        button.OnClick.AddListener(() => clicks++);
        Tap(200, 200);
        Assert.Equal(1, clicks);
        Assert.Contains(Engine.Platform.Log.Recent.Snapshot(), e => e.Message.Contains("listener fault"));
    }

    [Theory]
    [InlineData("interactable off")]
    [InlineData("group not interactable")]
    [InlineData("component disabled")]
    public void LockedButtonsDoNotClick(string how)
    {
        Screen();
        var button = MakeButton(200, 200);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The group case locks the button from its parent canvas, while the other two act on the
        // button itself. A name without a case here would lock nothing, and the click count of 1
        // would fail the test.
        switch (how)
        {
            case "interactable off": button.Interactable = false; break;
            case "group not interactable": _canvas.Entity.AddComponent<CanvasGroup>().Interactable = false; break;
            case "component disabled": button.Enabled = false; break;
        }
        Tap(200, 200);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ColourTintFollowsHoverPressAndInteractable()
    {
        Screen();
        var button = MakeButton(200, 200);
        var image = (Image)button.TargetGraphic!;
        var colors = button.Colors;
        Assert.Equal(colors.NormalColor, image.TransitionColor);
        Pointer.Move(200, 200);
        UiHost.Step();
        Assert.Equal(colors.HighlightedColor, image.TransitionColor);
        Pointer.Press(200, 200);
        UiHost.Step();
        Assert.Equal(colors.PressedColor, image.TransitionColor);
        // The pointer stays over the button after the release, so the tint goes back to
        // highlighted and not to normal.
        Pointer.Release();
        UiHost.Step();
        Assert.Equal(colors.HighlightedColor, image.TransitionColor);
        // The group is added to the canvas, not the button, and a frame is stepped before the
        // check so that the button can take up the change.
        _canvas.Entity.AddComponent<CanvasGroup>().Interactable = false;
        UiHost.Step();
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(colors.DisabledColor, image.TransitionColor);
    }

    [Fact]
    public void CopiedButtonsKeepTheirListenersApart()
    {
        Screen();
        var template = MakeButton(200, 200);
        int a = 0, b = 0;
        template.OnClick.AddListener(() => a++);
        // The copy brings along the listener the template had at this moment, so a tap on the copy
        // raises a as well as b. The listener added to the copy afterwards must not reach the
        // template, whose own tap raises a alone.
        var copy = EngineObject.Instantiate(template.Entity, _canvas.Transform).GetComponent<Button>()!;
        // The copy starts on top of the template and is then moved to x 600, so that each tap
        // below hits one button.
        copy.OnClick.AddListener(() => b++);
        ((RectTransform)copy.Transform).AnchoredPosition = new Vector2(600, 200);
        Tap(600, 200);
        Assert.Equal((1, 1), (a, b));
        Tap(200, 200);
        Assert.Equal((2, 1), (a, b));
    }

    [Fact]
    public void ToggleFlipsOnClickAndShowsItsCheckmarkOnlyWhenOn()
    {
        Screen();
        var toggle = MakeImage("toggle", _canvas.Transform, 200, 200, 40, 40).Entity.AddComponent<Toggle>();
        // The toggle covers 180 to 220 on both axes, so (20, 20) from its corner puts the
        // checkmark at its centre. The taps at (200, 200) therefore land on the child image's area
        // too, and the toggle must still get the click.
        var check = MakeImage("check", toggle.Transform, 20, 20, 20, 20);
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Assert.Equal(0f, check.TransitionColor.A);
        // The silent setter has to update the checkmark at once, without a frame, while leaving
        // the listener uncalled. That is why the recorded values start with the false from the
        // first tap.
        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(1f, check.TransitionColor.A);
        Assert.Empty(seen);
        Tap(200, 200);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.TransitionColor.A);
        Tap(200, 200);
        Assert.Equal(new[] { false, true }, seen);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        Screen();
        var group = _canvas.Entity.AddComponent<ToggleGroup>();
        var toggles = Enumerable.Range(0, 3).Select(i =>
        {
            // The toggles are centred at x 100, 200 and 300, so a tap at x 200 hits the second
            // one.
            var t = MakeImage("t" + i, _canvas.Transform, 100 + 100 * i, 100, 40, 40).Entity.AddComponent<Toggle>();
            t.Group = group;
            return t;
        }).ToArray();
        toggles[0].IsOn = true;
        Tap(200, 100);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn).ToArray());
        // Tapping the toggle that is already on leaves it on, since the group must keep one. The
        // same tap turns it off once AllowSwitchOff is set.
        Tap(200, 100);
        Assert.True(toggles[1].IsOn);
        group.AllowSwitchOff = true;
        Tap(200, 100);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void CopiedToggleGroupOwnsTheCopiedToggles()
    {
        Screen();
        var panel = MakeRect("panel", _canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var group = panel.Entity.AddComponent<ToggleGroup>();
        var a = MakeImage("a", panel, 100, 100, 40, 40).Entity.AddComponent<Toggle>();
        var b = MakeImage("b", panel, 200, 100, 40, 40).Entity.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        a.IsOn = true;
        // Copying the panel must point the copied toggles at the copied group. If they still
        // referred to the first group, the copy would not list two toggles, and switching the
        // copied b on could turn off the first a.
        var copy = EngineObject.Instantiate(panel.Entity, _canvas.Transform);
        var copyGroup = copy.GetComponent<ToggleGroup>()!;
        Assert.Equal(2, copyGroup.Toggles.Count);
        Assert.All(copyGroup.Toggles, t => Assert.Same(copy, t.Transform.Parent!.Entity));
        var copyB = copy.Transform.Find("b")!.Entity.GetComponent<Toggle>()!;
        copyB.IsOn = true;
        Assert.True(a.IsOn);
        Assert.False(copy.Transform.Find("a")!.Entity.GetComponent<Toggle>()!.IsOn);
    }

    private Slider MakeSlider(SliderDirection direction = SliderDirection.LeftToRight)
    {
        // A 200-wide bar centred at (400, 300): x 300..500.
        var slider = MakeImage("slider", _canvas.Transform, 400, 300, 200, 20).Entity.AddComponent<Slider>();
        // Area, fill and handle start stretched over their parents, and the slider then places
        // fill and handle through their anchors. The handle's size delta of (10, 0) makes it 10
        // wide where its x anchors meet, and as high as the bar.
        var area = MakeRect("area", slider.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fill = MakeRect("fill", area, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.Entity.AddComponent<Image>();
        var handle = MakeRect("handle", area, Vector2.Zero, Vector2.One, Vector2.Zero, new(10, 0));
        handle.Entity.AddComponent<Image>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.Direction = direction;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        return slider;
    }

    [Fact]
    public void DraggingASliderMovesItsValueFillAndHandle()
    {
        Screen();
        var slider = MakeSlider();
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        // The bar maps 200 pixels to 0..10, so x 350 gives 50 / 200 * 10 = 2.5 on the press
        // itself, before any drag.
        Pointer.Press(350, 300);
        UiHost.Step();
        Near(2.5f, slider.Value);
        Pointer.Move(450, 305);
        UiHost.Step();
        Near(7.5f, slider.Value);
        // The pointer is far outside the bar here, but the drag that began on it goes on and the
        // value is clamped to 10.
        Pointer.Move(900, 300);
        UiHost.Step();
        Assert.Equal(10f, slider.Value);
        Pointer.Release();
        UiHost.Step();
        // The release adds no further entry, as the value did not change.
        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, values);
        Near(1f, slider.FillRect!.AnchorMax.X);
        // At the maximum the handle is centred on the bar's right end, x 500, and so spans 495 to
        // 505.
        Near(new Rect(495, 290, 10, 20), slider.HandleRect!.GetScreenRect());
        // Setting the value from code moves the fill without a frame: 4 / 10 of 200 is 80.
        slider.Value = 4;
        Near(new Rect(300, 290, 80, 20), slider.FillRect.GetScreenRect());
    }

    /// <summary>
    /// x 320 is a tenth along the bar: 1 from the left, or 9 when counted from the right. x 337
    /// gives 1.85, which whole numbers round to 2.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 320f, 1f)]
    [InlineData(SliderDirection.RightToLeft, false, 320f, 9f)]
    [InlineData(SliderDirection.LeftToRight, true, 337f, 2f)]
    public void SliderDirectionAndWholeNumbersShapeThePressedValue(SliderDirection dir, bool whole, float x, float expected)
    {
        Screen();
        var slider = MakeSlider(dir);
        slider.WholeNumbers = whole;
        Pointer.Press(x, 300);
        UiHost.Step();
        Near(expected, slider.Value);
    }

    /// <summary>
    /// A limit of 0 means no limit. The text and the hint both fill the field, and the hint shows
    /// while there is nothing typed.
    /// </summary>
    private InputField MakeField(InputContentType type, int limit = 0)
    {
        var field = MakeImage("field", _canvas.Transform, 300, 300, 200, 40).Entity.AddComponent<InputField>();
        var text = MakeRect("text", field.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Entity.AddComponent<Text>();
        var placeholder = MakeRect("hint", field.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Entity.AddComponent<Text>();
        placeholder.Content = "PIN";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = limit;
        return field;
    }

    [Fact]
    public void PinFieldTakesDigitsOnlyAndShowsStars()
    {
        Screen();
        var field = MakeField(InputContentType.Pin, limit: 4);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Tap(300, 300);
        Assert.True(field.IsFocused);
        // The digits are 6, 9, 1, 3 and 7; the limit of 4 drops the last. Text keeps the real
        // digits while the text component gets one star for each.
        Pointer.Type("6a9-1 3x7");
        UiHost.Step();
        Assert.Equal("6913", field.Text);
        Assert.Equal("****", field.TextComponent!.Content);
        Assert.False(field.Placeholder!.Enabled);
        Pointer.Type("\b\b");
        UiHost.Step();
        Assert.Equal("69", field.Text);
        // The newline ends the edit: the 5 before it is still taken, the end event fires once and
        // focus goes, so the 1 typed later is ignored.
        Pointer.Type("5\n");
        UiHost.Step();
        Assert.Equal("695", field.Text);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "695" }, ended);
        Pointer.Type("1");
        UiHost.Step();
        Assert.Equal("695", field.Text);
    }

    /// <summary>
    /// Assignment goes through the same kind of filter without focus or a frame. A minus is kept at
    /// the start of an integer but dropped later on, and a second decimal point is dropped while
    /// the digits after it stay.
    /// </summary>
    [Theory]
    [InlineData(InputContentType.Standard, "a-1 b", "a-1 b")]
    [InlineData(InputContentType.IntegerNumber, "-12-3x", "-123")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "a-1 b", "a1b")]
    public void AssignedTextIsFilteredByTheContentType(InputContentType type, string assigned, string expected)
    {
        Screen();
        var field = MakeField(type);
        field.Text = assigned;
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void FieldLosesFocusWhenThePointerPressesElsewhere()
    {
        Screen();
        var field = MakeField(InputContentType.Standard);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        Tap(300, 300);
        Pointer.Type("hi");
        UiHost.Step();
        // The field covers x 200 to 400 and y 280 to 320, so this tap hits empty space. It must
        // end the edit once and clear the event system's selection.
        Tap(900, 600);
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "hi" }, ended);
        Assert.Null(EventSystem.Current!.CurrentSelectedEntity);
    }

    [Fact]
    public void EnterAndBackspaceKeysWorkWithoutTypedCharacters()
    {
        Screen();
        var field = MakeField(InputContentType.Standard);
        field.Text = "abc";
        // Focus is given from code here, with no tap. The keys are then sent as key presses
        // without matching characters, and backspace must remove the last letter once for the one
        // frame it is down.
        field.ActivateInputField();
        Pointer.KeyDown(Key.Backspace);
        UiHost.Step();
        Pointer.KeyUp(Key.Backspace);
        Assert.Equal("ab", field.Text);
        Pointer.KeyDown(Key.Enter);
        UiHost.Step();
        Assert.False(field.IsFocused);
    }
}
