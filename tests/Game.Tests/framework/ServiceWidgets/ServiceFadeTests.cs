/*
 * Checks ServiceFade through three visible effects: what a recording receiver was told, the alpha
 * and active state of the cover, and whether the continuation ran. The constructor adds the
 * receiver before a test body starts, so the expected call lists count from an empty log. A test
 * that wants a cover calls ServiceTemplates.Register first, and leaving that call out is how the
 * missing-cover path is reached. Fades with a duration of 0 are asserted straight away, while
 * timed ones need Host to step frames.
 */
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Framework.ServiceWidgets;

public class ServiceFadeTests : FrameworkFixture
{
    /// <summary>
    /// Logs the callbacks as words in arrival order, so a test can compare number and order of
    /// notifications with one list.
    /// </summary>
    private sealed class Receiver : IFadeCallbackReceiver
    {
        public readonly List<string> Calls = new();
        public void OnScreenBeganToGetDark() => Calls.Add("dark");
        public void OnScreenBecameFullyVisible() => Calls.Add("visible");
    }

    private readonly Receiver _receiver = new();

    /// <summary>
    /// xUnit builds a new instance per test case, so each case starts with its own receiver and an
    /// empty log.
    /// </summary>
    public ServiceFadeTests()
    {
        UseSettings();
        ServiceFade.AddReceiver(_receiver);
    }

    /// <summary>
    /// SetAlpha comes before ServiceMessage.Show so that the cover is in the container ahead of the
    /// message. The comparison is exact: a third widget or a swapped order fails it.
    /// </summary>
    [Fact]
    public void The_cover_is_cloned_as_the_first_service_widget_and_later_widgets_come_after_it()
    {
        ServiceTemplates.Register();
        ServiceFade.SetAlpha(0f);
        ServiceMessage.Show("hello", 0f);
        var widgets = ServiceContainer.canvas_container.Children.Select(c => c.Name).ToList();
        Assert.Equal(["FadeScreen(Clone)", "ServiceMessage(Clone)"], widgets);
        Assert.Equal(ServiceContainer.CanvasSortOrder, ServiceContainer.canvas_container.Entity.GetComponent<Engine.UI.Canvas>()!.SortingOrder);
    }

    /// <summary>
    /// ServiceTemplates.Register is left out on purpose, so the prefab lookup fails and a warning
    /// is logged. Although a duration of 1 second is passed, the result is null and the
    /// continuation has run before any frame is stepped. A target of 0.05 already counts as visible
    /// here, 1 as dark, and 0.5 lies between the limits and tells nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, "dark")]
    [InlineData(0.05f, "visible")]
    [InlineData(0.5f, "")]
    public void Without_a_cover_a_fade_only_tells_the_receivers_and_runs_its_continuation_at_once(float target, string told)
    {
        bool ran = false;
        Assert.Null(ServiceFade.FadeScreen(target, 1f, () => ran = true));
        Assert.True(ran);
        Assert.Equal(told, string.Join(",", _receiver.Calls));
        Assert.Contains(Messages(LogLevel.Warning), m => m.EndsWith(": Prefab not found to path FadeScreen", StringComparison.Ordinal));
    }

    /// <summary>
    /// Pins the limit as exclusive: 0.95 tells "dark" and activates the cover, while 0.9 itself
    /// does neither.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true)]
    [InlineData(0.9f, false)]
    public void Only_a_target_above_0_9_tells_the_darkening_and_shows_the_cover(float target, bool dark)
    {
        ServiceTemplates.Register();
        ServiceFade.FadeScreen(target, 0f, null);
        Assert.Equal(dark, _receiver.Calls.Contains("dark"));
        Assert.Equal(dark, ServiceFade.IsCoverActive);
    }

    /// <summary>
    /// The first fade makes the cover active, since otherwise there would be nothing to hide. The
    /// second takes 0.1 s and is given 0.3 s to finish. Ending at 0.005 hides the cover and tells
    /// "visible"; ending at exactly 0.01 does neither, so this limit is exclusive too.
    /// </summary>
    [Theory]
    [InlineData(0.005f, false)]
    [InlineData(0.01f, true)]
    public void A_fade_ending_below_0_01_hides_the_cover(float target, bool stillActive)
    {
        ServiceTemplates.Register();
        ServiceFade.FadeScreen(1f, 0f, null);
        ServiceFade.FadeScreen(target, 0.1f, null);
        Host.StepSeconds(0.3f);
        Assert.Equal(stillActive, ServiceFade.IsCoverActive);
        Assert.Equal(!stillActive, _receiver.Calls.Contains("visible"));
    }

    /// <summary>
    /// The time scale is 0, so the fade can advance only on real time. At 60 steps per second, 0.5
    /// s is about 30 frames, hence the range 29 to 31. The continuation must then come exactly one
    /// frame after alpha is first seen at 1.
    /// </summary>
    [Fact]
    public void A_fade_takes_its_duration_in_real_time_and_runs_its_continuation_the_frame_after_the_target()
    {
        ServiceTemplates.Register();
        Time.TimeScale = 0f;
        int reached = -1, called = -1;
        ServiceFade.FadeScreen(1f, 0.5f, () => called = Time.FrameCount);
        // The cap of 60 steps makes a fade that never calls back fail the assertions below instead
        // of hanging the test.
        for (int i = 0; i < 60 && called < 0; i++)
        {
            Host.Step();
            if (reached < 0 && ServiceFade.Alpha >= 1f) reached = Time.FrameCount;
        }
        Assert.InRange(reached, 29, 31);
        Assert.Equal(reached + 1, called);
    }

    /// <summary>
    /// With a cover present, a null result means there was nothing to animate: alpha is already
    /// 0.4, so the continuation runs inside the call in spite of the 1 s duration. The empty
    /// warning list separates this case from the missing cover, which also returns null.
    /// </summary>
    [Fact]
    public void A_fade_to_the_current_alpha_runs_its_continuation_at_once_without_a_warning()
    {
        ServiceTemplates.Register();
        ServiceFade.SetAlpha(0.4f);
        bool ran = false;
        Assert.Null(ServiceFade.FadeScreen(0.4f, 1f, () => ran = true));
        Assert.True(ran);
        Assert.Empty(Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Ten frames of a 1 s fade bring alpha to about 10/60 = 0.17, inside the asserted range, so
    /// the first fade is really under way when the second starts. Its continuation is not dropped:
    /// it runs during the second call, before the new fade's own one. No frame is stepped
    /// afterwards because the second fade has duration 0.
    /// </summary>
    [Fact]
    public void A_new_fade_interrupts_the_running_one_whose_continuation_runs_first()
    {
        ServiceTemplates.Register();
        var order = new List<string>();
        ServiceFade.FadeScreen(1f, 1f, () => order.Add("cover done"));
        Host.Step(10);
        float reached = ServiceFade.Alpha;
        ServiceFade.FadeScreen(0f, 0f, () => order.Add("uncover done"));
        Assert.Equal(["cover done", "uncover done"], order);
        Assert.Equal(["ServieFade ► The current dimming operation is interrupted to start a new one."], Messages(LogLevel.Warning));
        Assert.InRange(reached, 0.1f, 0.3f);
        Assert.False(ServiceFade.IsCoverActive);
        Assert.Equal(["dark", "visible"], _receiver.Calls);
    }

    /// <summary>
    /// Setting alpha to 1 leaves the cover inactive, so opacity and active state are separate and
    /// callers cannot infer one from the other.
    /// </summary>
    [Fact]
    public void SetAlpha_changes_the_opacity_at_once_without_receivers_or_the_active_state()
    {
        ServiceTemplates.Register();
        ServiceFade.SetAlpha(1f);
        Assert.Equal(1f, ServiceFade.Alpha);
        Assert.False(ServiceFade.IsCoverActive);
        Assert.Empty(_receiver.Calls);
    }

    /// <summary>
    /// The leaving receiver sits between two others, so a removal during the notification that
    /// skipped an entry would show up in the log of the last one. Two fades give two "dark"
    /// entries, not four, which proves the double registration is ignored. The second fade starts
    /// at its own target and still notifies.
    /// </summary>
    [Fact]
    public void A_receiver_registered_twice_is_told_once_and_one_may_remove_itself_while_told()
    {
        ServiceFade.AddReceiver(_receiver);
        var leaving = new LeavingReceiver();
        ServiceFade.AddReceiver(leaving);
        var last = new Receiver();
        ServiceFade.AddReceiver(last);
        ServiceFade.FadeScreen(1f, 0f, null);
        ServiceFade.FadeScreen(1f, 0f, null);
        Assert.Equal(["dark", "dark"], _receiver.Calls);
        Assert.Equal(["dark", "dark"], last.Calls);
        Assert.Null(ServiceFade.FindReceiver<LeavingReceiver>());
        Assert.Same(_receiver, ServiceFade.FindReceiver<Receiver>());
    }

    /// <summary>
    /// Progress is set to 0.5 before the widgets are shown, so the zeros and the empty text prove
    /// that showing resets them and does not display the last progress. While shown they follow a
    /// change at once, without a frame. After HideLoadingUI the fill keeps 0.25 although progress
    /// moves to 0.75.
    /// </summary>
    [Fact]
    public void Loading_widgets_on_the_cover_follow_the_progress_and_start_from_zero_when_shown()
    {
        ServiceTemplates.Register();
        ServiceFade.SetAlpha(0f);
        SceneLoaderBase.ChangeLoadProgress(0.5f);
        ServiceFade.FadeScreen(1f, 0f, null);
        ServiceFade.ShowLoadingUI();
        var cover = ServiceFade.Cover!.Entity;
        var fill = cover.GetComponentInChildren<LoadingIndicator>()!.indicator!;
        var percent = cover.GetComponentInChildren<LoadingPercent>()!.percent_field!;
        var bar = (Engine.UI.RectTransform)cover.GetComponentInChildren<LoadingProgressRect>()!.Transform;
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal("", percent.Content);
        Assert.Equal(0f, bar.AnchorMax.X);

        SceneLoaderBase.ChangeLoadProgress(0.25f);
        Assert.Equal(0.25f, fill.FillAmount);
        // The percent text depends on the culture, so the expected string is formatted the same
        // way and not written as a literal.
        Assert.Equal(0.25f.ToString("P1", System.Globalization.CultureInfo.CurrentCulture), percent.Content);
        Assert.Equal(new Vector2(0.25f, 1f), bar.AnchorMax);

        ServiceFade.HideLoadingUI();
        SceneLoaderBase.ChangeLoadProgress(0.75f);
        Assert.Equal(0.25f, fill.FillAmount);
    }

    /// <summary>
    /// Removes itself from inside the callback, which changes the receiver list while ServiceFade
    /// is notifying it.
    /// </summary>
    private sealed class LeavingReceiver : IFadeCallbackReceiver
    {
        public void OnScreenBeganToGetDark() => ServiceFade.RemoveReceiver(this);
        public void OnScreenBecameFullyVisible() { }
    }
}
