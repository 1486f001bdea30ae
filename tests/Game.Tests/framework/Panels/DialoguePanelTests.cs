/*
 * Checks the opening, closing and covering of dialogue panels built by PanelKit. Each test takes
 * one host step so the panel can settle into its hidden state, calls ShowPannel, and advances time
 * with StepSeconds to look at scale and active state. The expected numbers follow from an opening
 * of 0.2 seconds and a close of half that. Two tests put an OrderedGameObject above the panel to
 * see how it reacts to being covered.
 */
using Mox;

namespace Game.Tests.Framework.Panels;

public class DialoguePanelTests : FrameworkFixture
{
    /// <summary>
    /// The start scene must be registered before Boot, which looks it up by name.
    /// </summary>
    public DialoguePanelTests()
    {
        UseSettings();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
    }

    private static float Scale(DialoguePanel p) => p.pannel!.LocalScale.X;

    /// <summary>
    /// With TimeScale at 0, scaled time stands still, so any growth must come from real time: 0.1
    /// of 0.2 seconds gives scale 0.5, and 0.2 gives 1. The visibility event may fire only once.
    /// </summary>
    [Fact]
    public void A_panel_starts_hidden_and_opens_in_its_animation_time_of_real_time_also_while_paused()
    {
        var panel = PanelKit.Build<DialoguePanel>();
        Host.Step();
        Assert.False(panel.pannel!.Entity.ActiveSelf);
        Assert.False(panel.blocker!.ActiveSelf);
        Time.TimeScale = 0f;
        var seen = new List<bool>();
        panel.OnVisibleChanged += seen.Add;
        panel.ShowPannel(true, true);
        Assert.True(panel.blocker.ActiveSelf);
        Host.StepSeconds(0.1f);
        Assert.Equal(0.5f, Scale(panel), 2);
        Host.StepSeconds(0.1f);
        Assert.Equal(1f, Scale(panel), 4);
        Assert.Equal([true], seen);
    }

    /// <summary>
    /// The close begins at the scale reached, 0.5, and takes 0.1 seconds: after 0.05 the scale is
    /// 0.25, after 0.1 it is 0. The body must stay active until then, or the shrinking would not be
    /// seen.
    /// </summary>
    [Fact]
    public void A_close_half_way_shrinks_from_the_current_scale_in_half_the_time_and_switches_off_at_the_end()
    {
        var panel = PanelKit.Build<DialoguePanel>();
        Host.Step();
        panel.ShowPannel(true, true);
        Host.StepSeconds(0.1f);
        panel.ShowPannel(false, true);
        Host.StepSeconds(0.05f);
        Assert.Equal(0.25f, Scale(panel), 2);
        Assert.True(panel.pannel!.Entity.ActiveSelf);
        Host.StepSeconds(0.05f);
        Host.Step();
        Assert.Equal(0f, Scale(panel));
        Assert.False(panel.pannel.Entity.ActiveSelf);
        Assert.False(panel.isVisible);
    }

    /// <summary>
    /// 0.1 seconds is half way through the opening, so the tap does nothing; 0.25 is past its end,
    /// so the tap closes. isVisible changes with the tap itself, before the closing animation has
    /// run.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, false)]
    public void Taps_on_the_blocker_are_ignored_until_the_opening_has_ended(float after, bool stillOpen)
    {
        var panel = PanelKit.Build<DialoguePanel>();
        Host.Step();
        panel.ShowPannel(true, true);
        Host.StepSeconds(after);
        PanelKit.TapBlocker(panel);
        Assert.Equal(stillOpen, panel.isVisible);
    }

    [Fact]
    public void A_panel_covered_by_a_higher_view_closes_and_stays_closed_when_the_view_goes()
    {
        var panel = PanelKit.Build<DialoguePanel>();
        panel.contains_external_links = true;
        Host.Step();
        panel.ShowPannel(true, false);
        var cover = new Entity("cover").AddComponent<OrderedGameObject>();
        // Long enough for an opening or a close to finish, so the body must be off by now.
        Host.StepSeconds(0.3f);
        Assert.False(panel.isVisible);
        Assert.False(panel.pannel!.Entity.ActiveSelf);
        cover.Entity.SetActive(false);
        Host.Step();
        Assert.False(panel.pannel.Entity.ActiveSelf);
        // The closed panel has also left the list of views, which is why the cover's departure
        // does not bring it back.
        Assert.Empty(OrderedViewsManager.Views);
    }

    [Fact]
    public void Without_close_on_overlap_a_covered_panel_hides_only_while_the_view_is_there()
    {
        var panel = PanelKit.Build<DialoguePanel>();
        panel.contains_external_links = true;
        // Now being covered only switches the body off, and it returns as soon as the cover goes,
        // with no host step in between.
        panel.disable_on_overlap_view = false;
        Host.Step();
        panel.ShowPannel(true, false);
        var cover = new Entity("cover").AddComponent<OrderedGameObject>();
        Assert.False(panel.pannel!.Entity.ActiveSelf);
        cover.Entity.SetActive(false);
        Assert.True(panel.pannel.Entity.ActiveSelf);
        Assert.True(panel.isVisible);
    }

    [Fact]
    public void The_settings_panel_announces_its_shown_moments()
    {
        var panel = PanelKit.Build<SettingsPanel>();
        var seen = new List<bool>();
        // Attached before the first step, so the leading false, announced ahead of the opening, is
        // recorded too.
        panel.OnSettingsShown += seen.Add;
        Host.Step();
        panel.OpenSettingsPannel();
        Host.StepSeconds(0.3f);
        panel.TogglePannel();
        Host.StepSeconds(0.3f);
        Assert.Equal([false, true, false], seen);
    }
}
