/*
 * Checks that PausePanel mirrors the state held by PauseManager and feeds the player's input back
 * into it. Escape, a tap outside and the pause buttons change the manager's state, and the panel
 * shows or hides in response. Each panel is built with PanelKit and given a frame before the test
 * acts on it. Further tests cover a visible ad, the app going away, and the screen's sleep
 * timeout, which depends on the scene offers registered with SceneLoaderBase.
 */
using Game.Tests.Framework.Panels;
using Mox;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Framework.Pause;

public class PausePanelTests : FrameworkFixture
{
    private readonly ManualInput _input = new();

    public PausePanelTests()
    {
        UseSettings();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Input = _input;
        Host.Boot("Start");
    }

    private void Press(Key key) => Host.Press(_input, key);

    /// <summary>
    /// An offer that names a single scene whose screen should stay awake, which is all the sleep
    /// timeout test needs.
    /// </summary>
    private sealed class AwakeIn(string scene) : SleeplessSceneBaseOffer
    {
        public override ICollection<string>? ScenesList() => new HashSet<string> { scene };
    }

    [Fact]
    public void The_panel_follows_the_pause_and_Escape_and_a_tap_outside_resume()
    {
        var panel = PanelKit.Build<PausePanel>();
        Host.Step();
        Assert.False(panel.isVisible);
        Press(Key.Escape);
        Assert.True(PauseManager.IsPaused());
        Assert.True(PauseManager.game_paused);
        // The opening is animated, so the full scale is reached only after some frames. Likewise
        // the panel's entity is switched off only once the closing has run.
        Host.StepSeconds(0.3f);
        Assert.Equal(1f, panel.pannel!.LocalScale.X, 4);
        PanelKit.TapBlocker(panel);
        Assert.False(PauseManager.IsPaused());
        Host.StepSeconds(0.3f);
        Assert.False(panel.pannel.Entity.ActiveSelf);
        // This button does not know the panel; it changes the manager's state and the panel
        // follows.
        new Entity("button").AddComponent<PauseToggleButton>().OnButtonClick();
        Assert.True(panel.isVisible);
        Press(Key.Escape);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void Disabling_the_panel_while_paused_resumes_and_its_Escape_handler_goes()
    {
        var panel = PanelKit.Build<PausePanel>();
        Host.Step();
        PauseManager.SetPause(true);
        panel.Entity.SetActive(false);
        Assert.False(PauseManager.IsPaused());
        // Were the panel's handler still attached, this press would pause the game again.
        Press(Key.Escape);
        Assert.False(PauseManager.IsPaused());
        // Only the handler goes; the key itself stays registered with the listener.
        Assert.Contains(Key.Escape, KeyListener.Keys);
    }

    [Fact]
    public void While_a_fullscreen_ad_is_visible_the_panel_keeps_its_state()
    {
        var panel = PanelKit.Build<PausePanel>();
        Host.Step();
        AdsInterop.isFullscreenAdVisible = true;
        PauseManager.SetPause(true);
        // The pause is requested as usual, but the panel does not open over the ad.
        Assert.False(panel.isVisible);
    }

    [Theory]
    // the manager's notification comes first, expected paused after the return
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_ignoring_the_app_pause_the_panel_makes_it_a_user_pause_unless_the_manager_was_first(bool managerFirst, bool pausedAfter)
    {
        var panel = PanelKit.Build<PausePanel>();
        panel.IgnoreApplicationPause(false);
        Host.Step();
        // The two notifications have no fixed order: the manager's is delivered by hand, before or after the panel's.
        if (managerFirst) PauseManager.OnApplicationPause(true);
        EngineLoop.RaiseAppPause(true);
        // Woken before the return so that the manager hears it. If the panel came first, its
        // request counted as a user pause and outlives the return. If the manager came first, the
        // panel's request was ignored during the app pause, and the return resumes.
        PauseManager.StaticAwake();
        EngineLoop.RaiseAppPause(false);
        Assert.Equal(pausedAfter, PauseManager.IsPaused());
    }

    [Theory]
    // the scene the offer keeps awake (null: no offer), the timeout while paused, the timeout after the resume
    [InlineData("Start", 60, PlatformProfile.NeverSleep)]
    [InlineData("Elsewhere", 60, 60)]
    [InlineData(null, 30, 30)]
    public void The_paused_screen_may_dim_and_the_resume_keeps_a_sleepless_scene_awake(string? awakeScene, int paused, int resumed)
    {
        // The offer has to exist before the panel starts. Its mere presence fills the panel's
        // sleeplessScene, even when it names another scene.
        if (awakeScene is not null) SceneLoaderBase.AddOffer(new AwakeIn(awakeScene));
        var panel = PanelKit.Build<PausePanel>();
        Host.Step();
        // Set after the panel has started, so 30 is the value in force when the pause begins. With
        // an offer the pause makes it 60, and the resume then gives NeverSleep only if the offer
        // names the current scene. Without an offer 30 is never touched.
        PlatformProfile.SleepTimeout = 30;
        PauseManager.SetPause(true);
        Assert.Equal(paused, PlatformProfile.SleepTimeout);
        PauseManager.SetPause(false);
        Assert.Equal(resumed, PlatformProfile.SleepTimeout);
        Assert.Equal(awakeScene is not null, panel.sleeplessScene is not null);
    }

    [Fact]
    public void A_pause_button_asks_for_its_own_state()
    {
        var button = new Entity("pause").AddComponent<PauseButton>();
        button.pause = true;
        button.OnButtonClick();
        // A second press must not undo the first, which sets this button apart from one that
        // toggles.
        button.OnButtonClick();
        Assert.True(PauseManager.game_paused);
        button.pause = false;
        button.OnButtonClick();
        Assert.False(PauseManager.IsPaused());
    }
}
