/*
 * Covers the two message widgets, the ServiceMessage status line and the WarningPanel, on a booted
 * scene. The constructor registers settings, templates and an empty scene before booting it, and
 * the test bodies rely on that order having been completed. Placement is read from the widget's
 * RectTransform, and lifetimes from the active, disposed and destroyed states after Host has
 * stepped a given time. A status line is reused from call to call, whereas a new WarningPanel.Show
 * adds another panel.
 */
using Engine.UI.Texts;
using Engine.UI;
using Mox;

namespace Game.Tests.Framework.ServiceWidgets;

public class ServiceWidgetTests : FrameworkFixture
{
    public ServiceWidgetTests()
    {
        UseSettings();
        ServiceTemplates.Register();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
    }

    /// <summary>
    /// Pivot and both anchors get the same point, with y counted from the bottom: LowerCenter gives
    /// (0.5, 0) and UpperLeft gives (0, 1). Equal minimum and maximum anchors pin the line to a
    /// point, so it does not stretch with its parent.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    public void The_status_line_is_placed_at_a_screen_anchor(TextAnchor anchor, float x, float y)
    {
        var rect = (RectTransform)ServiceMessage.Show("x", 0f).SetPosition(anchor).Transform;
        Assert.Equal(new Vector2(x, y), rect.Pivot);
        Assert.Equal(new Vector2(x, y), rect.AnchorMin);
        Assert.Equal(new Vector2(x, y), rect.AnchorMax);
    }

    /// <summary>
    /// The banner height scales with the screen height over 480 and never below 1: a height of 720
    /// gives 1.5 and 480 gives 1. At the bottom the line must clear that strip by at least one
    /// pixel, and at the top it must end a pixel below the screen edge. The screen size is set
    /// before the widget is shown, and a frame is stepped before each reading.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 480)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2688, 1242)]
    public void The_status_line_stays_inside_the_screen_and_clear_of_the_banner_strip(int width, int height)
    {
        Input.ScreenWidth = width;
        Input.ScreenHeight = height;
        float banner = Engine.Ads.AdsMediationManager.StandardBanner.Height * MathF.Max(1f, height / 480f);
        var rect = (RectTransform)ServiceMessage.Show("x", 0f).SetPosition(TextAnchor.LowerCenter).Transform;
        Host.Step();
        Assert.InRange(rect.GetScreenRect().YMin, banner + 1f, height);
        // The rect taken earlier is read again below, which works because this Show moves the
        // existing widget.
        ServiceMessage.Show("x", 0f).SetPosition(TextAnchor.UpperCenter);
        Host.Step();
        Assert.InRange(rect.GetScreenRect().YMax, 0f, height - 1f);
    }

    /// <summary>
    /// The first message would hide at 3 s. It is replaced at 1 s by one with duration 0, which
    /// sets no timed hide, and the check falls at 4 s, when a surviving first timer would have
    /// fired. Hide(0.5) is then given 0.7 s to finish.
    /// </summary>
    [Fact]
    public void A_second_show_cancels_the_first_timed_hide()
    {
        ServiceMessage.Show("first", 3f);
        Host.StepSeconds(1f);
        var widget = ServiceMessage.Show("second", 0f);
        Host.StepSeconds(3f);
        Assert.True(widget.Entity.ActiveSelf);
        Assert.Equal("second", widget.message!.Content);
        ServiceMessage.Hide(0.5f);
        Host.StepSeconds(0.7f);
        Assert.False(widget.Entity.ActiveSelf);
    }

    /// <summary>
    /// Removes the template that the constructor registered. Callers still get a widget they can
    /// chain on, marked is_empty_prefab, and a later Show returns the same one, so they need no
    /// null checks.
    /// </summary>
    [Fact]
    public void Without_its_template_the_status_line_accepts_every_call_and_shows_nothing()
    {
        Resources.Unregister(ServiceMessage.prefab_path);
        var widget = ServiceMessage.Show("x", 1f).SetMessage("y").SetAlligment(TextAnchor.UpperRight);
        Assert.True(widget.is_empty_prefab);
        ServiceMessage.Hide(0f);
        Assert.Same(widget, ServiceMessage.Show("z", 0f));
    }

    /// <summary>
    /// Both panels stay in the container, the first and last child, but Current points at the
    /// newer. Hide closes that one within 0.6 s and does not fall back to the older: IsShown is
    /// false even though the older panel still exists.
    /// </summary>
    [Fact]
    public void A_second_warning_leaves_two_panels_and_Hide_closes_only_the_newer()
    {
        var older = WarningPanel.Show("one", false, false).OnCancel(null, true);
        var newer = WarningPanel.Show("two", true, false);
        Assert.NotSame(older, newer);
        Assert.Same(newer, WarningPanel.Current);
        var widgets = ServiceContainer.canvas_container.Children.Select(c => c.Name).ToList();
        Assert.Equal("WarningPanel(Clone)", widgets[0]);
        Assert.Equal("WarningPanel(Clone)", widgets[^1]);
        WarningPanel.Hide();
        Host.StepSeconds(0.6f);
        Assert.True(newer.IsDestroyed);
        Assert.False(older.IsDestroyed);
        Assert.False(WarningPanel.IsShown);
    }

    /// <summary>
    /// The time scale of 0 proves the countdown uses real time. With a 2 s delay the panel is open
    /// at 1.5 s and disposed by 2.7 s. A delay of -15 acts as "stay open", checked for 5 s.
    /// </summary>
    [Fact]
    public void A_timed_close_runs_in_real_time_also_while_the_game_is_paused_and_minus_15_never_closes()
    {
        Time.TimeScale = 0f;
        var closing = WarningPanel.Show("bye", true, false).HideMessage(2f);
        Host.StepSeconds(1.5f);
        Assert.False(closing.disposed);
        Host.StepSeconds(1.2f);
        Assert.True(closing.disposed);

        var staying = WarningPanel.Show("stay", true, false).HideMessage(-15f);
        Host.StepSeconds(5f);
        Assert.False(staying.disposed);
    }

    /// <summary>
    /// The call hands back the open panel with its text untouched, so a caller cannot count on its
    /// own wording being shown.
    /// </summary>
    [Fact]
    public void ShowWarningTryLater_returns_the_panel_already_shown_unchanged()
    {
        var shown = WarningPanel.Show("first", true, false);
        Assert.Same(shown, WarningPanel.ShowWarningTryLater(true, false));
        Assert.Equal("first", shown.warning_text!.Content);
    }

    /// <summary>
    /// The accept button is active although its callback is null, and cancel stays hidden because
    /// OnCancel was not called. The click disposes the panel at once, with no frame stepped.
    /// </summary>
    [Fact]
    public void The_no_connection_warning_shows_the_picture_and_its_accept_button_closes_the_panel()
    {
        var panel = WarningPanel.ShowNoConnection(true, true).OnAccept(null, true);
        Assert.True(panel.image!.Entity.ActiveSelf);
        Assert.NotNull(panel.image.Sprite);
        Assert.True(panel.accept_button!.Entity.ActiveSelf);
        Assert.False(panel.cancel_button!.Entity.ActiveSelf);
        panel.accept_button.OnClick.Invoke();
        Assert.True(panel.disposed);
    }
}
