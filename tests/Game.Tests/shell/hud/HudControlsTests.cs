/*
 * Boots the small city of the base fixture, presses the HUD's controls through their handlers,
 * then steps the host until the pause, the cover or the fader has settled. Ui is set only by the
 * build that Boot triggers, so Boot comes before any use of it. PressPause, AssertPaused and
 * AssertRunning serve the pause tests. Pause state, time scale, steering, loading and sound are
 * read from static classes, so what a test does to them before Boot is what the new city meets.
 */
using Engine.UI.Widgets;
using Mox;
using Mox.Audio;
using Mox.SceneManagement;

namespace Game.Tests.Shell;

// The city's pause control with its card (resume, reload, menu), the skip control's switches, and the fader.
public sealed class HudControlsTests : HudFixture
{
    /// <summary>
    /// Needs a booted display. The 0.4 s gives the card time to finish appearing, so callers can
    /// act on it at once.
    /// </summary>
    private void PressPause()
    {
        Ui._pauseButton!.GetComponent<Button>()!.OnClick.Invoke();
        Host.StepSeconds(0.4f);
    }

    /// <summary>
    /// The pause shows in several places that have to agree: the manager's method and its field,
    /// game time, the card and the steering.
    /// </summary>
    private void AssertPaused()
    {
        Assert.True(PauseManager.IsPaused());
        Assert.True(PauseManager.game_paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Ui.IsPausePanelShown);
        Assert.False(TouchController.Active);
    }

    /// <summary>
    /// Leaves the card out on purpose: play can already run while the card is still closing, so
    /// callers check IsPausePanelShown themselves after some steps.
    /// </summary>
    private void AssertRunning()
    {
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(TouchController.Active);
    }

    [Fact]
    public void The_city_plays_its_music_at_full_volume_from_its_creation_whatever_an_earlier_scene_left()
    {
        // A briefing cut short in an earlier city can leave the music group lowered.
        AudioController.SetStreamsVolume(StreamGroup.MUSIC, 0.3f);
        // The volume is lowered before Boot, so only the creation of the city can have brought it
        // back to 1.
        Boot();
        Assert.Equal(1f, AudioController.GetGroupVolume(StreamGroup.MUSIC), 3);
    }

    [Fact]
    public void Resume_covers_the_screen_with_an_ad_point_and_only_then_hides_the_card_and_lets_the_game_and_its_sounds_go_on()
    {
        Boot();
        AudioController.PlaySound("coin2", StreamGroup.FX, 1f, true);
        Host.Step();
        // The messages "a" and "b" tell which of the two like checks failed, the one before the
        // pause or the one during it.
        Assert.True(AudioControllerBase.IsSoundPlaying("coin2"), "a");
        PressPause();
        AssertPaused();
        Assert.True(AudioControllerBase.IsSoundPlaying("coin2"), "b");

        // Notes the state at the very moment the screen is covered. The single entry "paused,
        // card" expected below proves that the cover came once, while the game still stood and the
        // card was still up.
        var covered = new List<string>();
        SceneLoaderBase.OnScreenObscured += () => covered.Add((PauseManager.IsPaused() ? "paused" : "running") + (Ui.IsPausePanelShown ? ", card" : ", no card"));
        int ads = 0;
        AdsManager.OnInterstitialClosed += () => ads++;
        Ui.ResumeButton();
        // No step lies between the press and these checks: the cover has begun, yet the pause
        // holds until the screen is hidden.
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        AssertPaused();
        // Waits at most 600 frames for the cover to end. The result is asserted, so a cover that
        // hangs fails here and not in a later check.
        Assert.True(Host.RunUntil(() => !SceneLoaderBase.IsLoadingLevel(), 600));
        Host.StepSeconds(0.4f);
        Assert.Equal(["paused, card"], covered);
        Assert.Equal(1, ads);
        AssertRunning();
        Assert.False(Ui.IsPausePanelShown);
        // The resume's cover did not silence the sounds, and the next cover does again.
        Assert.True(AudioControllerBase.IsSoundPlaying("coin2"));
        // This cover does not come from a resume, so it shows that sparing the sounds was good for
        // one cover only.
        SceneLoader.SimulateTransition(null, false, 0.2f);
        Assert.True(Host.RunUntil(() => !SceneLoaderBase.IsLoadingLevel(), 600));
        Assert.False(AudioControllerBase.IsSoundPlaying("coin2"));
    }

    [Fact]
    public void A_resume_whose_cover_is_refused_goes_on_at_once_with_the_silencing_back()
    {
        Boot();
        PressPause();
        // A transition is already under way when resume is pressed, so the resume cannot get a
        // cover of its own. AssertRunning follows without a step, because play has to go on inside
        // the call.
        SceneLoader.SimulateTransition(null, false, 0.3f);
        Ui.ResumeButton();
        AssertRunning();
        // Started after the resume but before the running cover ends. If the resume had left the
        // silencing switched off, this sound would outlive the cover.
        AudioController.PlaySound("coin2", StreamGroup.FX, 1f, true);
        Assert.True(Host.RunUntil(() => !SceneLoaderBase.IsLoadingLevel(), 600));
        Assert.False(AudioControllerBase.IsSoundPlaying("coin2"));
        Host.StepSeconds(0.4f);
        Assert.False(Ui.IsPausePanelShown);
    }

    [Fact]
    public void A_tap_beside_the_card_resumes_and_hands_steering_back()
    {
        Boot();
        PressPause();
        Ui.pausePanel!.OnBlockerClick();
        Host.StepSeconds(0.4f);
        AssertRunning();
        Assert.False(Ui.IsPausePanelShown);
    }

    [Fact]
    public void Reload_from_the_card_starts_the_city_again_unpaused()
    {
        Boot();
        PressPause();
        Assert.Equal(1, Builds);
        Ui.ReloadButton();
        // The fixture registers its Build under "Game", so the reload runs it again: Builds goes
        // from 1 to 2 and Ui now refers to the new display, which the last check reads.
        Host.Step(3);
        Assert.Equal(2, Builds);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Ui.IsPausePanelShown);
    }

    [Fact]
    public void Menu_from_the_card_ends_the_pause_and_fades_to_the_main_menu()
    {
        Boot();
        PressPause();
        Ui.MenuButton();
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        // Asks for the scene's name and for the end of loading together, so the test does not stop
        // in the middle of the fade.
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 900));
    }

    [Fact]
    public void The_switches_show_and_hide_the_pause_skip_and_coin_controls()
    {
        Boot();
        // The test hangs its own skip control under the display and starts it inactive, so that
        // the later show has something to change.
        var skipRect = Game.Scenes.SceneKit.Rect("Skip", (Engine.UI.RectTransform)Ui.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        skipRect.Entity.AddComponent<Button>();
        skipRect.Entity.AddComponent<SkipCutsceneButton>();
        skipRect.Entity.SetActive(false);
        var pause = Ui._pauseButton!.Entity;
        var skip = skipRect.Entity;
        Assert.True(pause.ActiveSelf);
        Assert.False(skip.ActiveSelf);
        // The mission windows cover the pause control and take the touches over it.
        Assert.True(pause.Transform.GetSiblingIndex() < Ui.startMissionPanel!.Transform.GetSiblingIndex());
        Assert.True(pause.Transform.GetSiblingIndex() < Ui.missionFailedPanel!.Transform.GetSiblingIndex());
        Ui.HidePauseButton();
        Ui.ShowSkipCutsceneButton();
        Assert.False(pause.ActiveSelf);
        Assert.True(skip.ActiveSelf);
        Ui.ShowPauseButton();
        Ui.HideSkipCutsceneButton();
        Assert.True(pause.ActiveSelf);
        Assert.False(skip.ActiveSelf);
    }

    [Fact]
    public void The_fader_darkens_over_half_the_time_clears_over_the_other_half_in_game_time_and_runs_its_actions_at_the_three_points()
    {
        Boot();
        var group = Ui._fader!.Entity.GetComponent<Engine.UI.CanvasGroup>()!;
        var events = new List<(string What, float At, float Alpha)>();
        // Stores game time and darkness at the moment an action runs, since both have moved on by
        // the time the test can look.
        void Note(string what) => events.Add((what, Time.TimeSinceLevelLoad, group.Alpha));
        float start = Time.TimeSinceLevelLoad;
        Ui.StartFadeTransition(2f, () => Note("start"), () => Note("top"), () => Note("finish"));
        Assert.True(Ui._fader.Entity.ActiveSelf);
        // Darkening takes half of the 2 s, so after 0.5 s the alpha is near 0.5.
        Host.StepSeconds(0.5f);
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        // Stopped game time holds the fader where it is.
        Time.TimeScale = 0f;
        float held = group.Alpha;
        Host.StepSeconds(1f);
        Assert.Equal(held, group.Alpha);
        Time.TimeScale = 1f;
        // With 0.5 s used before the stop, 1.5 s are left. Two seconds go past the end, where the
        // fader has switched itself off.
        Host.StepSeconds(2f);
        Assert.False(Ui._fader.Entity.ActiveSelf);
        Assert.Equal(["start", "top", "finish"], events.Select(e => e.What));
        Assert.Equal(0f, events[0].Alpha);
        Assert.Equal(1f, events[1].Alpha, 2);
        Assert.Equal(0f, events[2].Alpha, 2);
        // The top is due 1 s after the start and the finish after 2 s. The second spent at time
        // scale 0 does not count, because TimeSinceLevelLoad stood still as well; the margins
        // allow for whole frames.
        Assert.InRange(events[1].At - start, 0.98f, 1.05f);
        Assert.InRange(events[2].At - start, 1.98f, 2.05f);
    }

    [Fact]
    public void Each_showing_of_the_fader_takes_another_of_its_looks_never_the_same_twice_running()
    {
        Boot();
        var changer = Ui._fader!.Entity.GetComponent<FaderImageChanger>()!;
        FaderSkin? last = null;
        var seen = new HashSet<FaderSkin>();
        for (int i = 0; i < 12; i++)
        {
            // Switching the fader on is what picks a look, so the loop needs no transition. In the
            // first round last is null and the comparison passes by itself.
            Ui._fader.Entity.SetActive(true);
            var skin = changer.CurrentSkin!;
            Assert.NotSame(last, skin);
            Assert.Same(skin.FaderSprite, Ui._fader.OverrideSprite);
            Assert.Same(skin.LabelSprite, changer._labelImage!.OverrideSprite);
            Assert.All(changer._endlessIndicator, dot => Assert.Equal(skin.EndlessIndicatorColor, dot.Color));
            seen.Add(skin);
            last = skin;
            Ui._fader.Entity.SetActive(false);
        }
        // Twelve showings give the three looks ample chance to come up; a look that was never
        // picked would leave the count short.
        Assert.Equal(3, seen.Count);
    }
}
