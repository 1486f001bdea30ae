/*
 * Checks how PauseManager combines two sources of pause, the user's through SetPause and
 * TogglePause and the system's when the app goes away, and what a pause does to time, sound,
 * tweens and subscribers. IsPaused covers both sources, while game_paused marks the user's alone.
 * The constructor wakes the manager after the boot so that it hears the app notifications raised
 * through EngineLoop. It also sets up the tweens and records each announced change in _heard.
 */
using Engine.Audio;
using Engine.Tweening;
using Mox;
using Mox.ADS.Core;

namespace Game.Tests.Framework.Pause;

public class PauseManagerTests : FrameworkFixture
{
    private readonly List<bool> _heard = new();

    public PauseManagerTests()
    {
        UseSettings();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
        PauseManager.StaticAwake();
        TweenInit.InitDefault();
        PauseManager.OnPause += _heard.Add;
    }

    private static void AppPause(bool paused) => EngineLoop.RaiseAppPause(paused);

    [Theory]
    // user pause first, ad visible, expected paused after the app went away, expected paused after it came back
    [InlineData(false, false, true, false)]
    [InlineData(true, false, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, true, true, true)]
    public void The_app_pause_is_followed_only_without_a_user_pause_or_a_fullscreen_ad(bool userPause, bool ad, bool pausedAway, bool pausedBack)
    {
        if (userPause) PauseManager.SetPause(true);
        AdsInterop.isFullscreenAdVisible = ad;
        AppPause(true);
        Assert.Equal(pausedAway, PauseManager.IsPaused());
        Assert.Equal(pausedAway ? 0f : 1f, Time.TimeScale);
        AppPause(false);
        // With a user pause the return must not resume the game, so rows two and four stay paused.
        // In row three the ad kept the app pause from being followed, so there is nothing to undo.
        Assert.Equal(pausedBack, PauseManager.IsPaused());
        Assert.Equal(pausedBack ? 0f : 1f, Time.TimeScale);
        Assert.Equal(userPause, PauseManager.game_paused);
    }

    [Fact]
    public void Pausing_stops_time_and_the_listener_and_tells_the_subscribers_once_per_change()
    {
        PauseManager.SetPause(true);
        // Repeating the same state is no change: it adds no second entry to _heard.
        PauseManager.SetPause(true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        PauseManager.TogglePause();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.Equal([true, false], _heard);
    }

    [Fact]
    public void A_user_pause_while_app_paused_changes_nothing_and_the_app_return_resumes()
    {
        AppPause(true);
        // Drops the announcement of the app pause, so the list shows only what the calls below
        // cause.
        _heard.Clear();
        PauseManager.SetPause(true);
        Assert.Empty(_heard);
        // The request is discarded, not remembered. If it were kept, the return of the app would
        // leave the game paused.
        Assert.False(PauseManager.game_paused);
        AppPause(false);
        Assert.False(PauseManager.IsPaused());
        Assert.Equal([false], _heard);
    }

    [Fact]
    public void While_paused_a_time_scale_set_back_to_running_is_overruled_at_the_next_physics_step()
    {
        PauseManager.SetPause(true);
        Host.Step(3);
        Time.TimeScale = 1f;
        // Several frames are run so that a physics step falls among them; that is where the
        // manager puts the scale back to zero.
        Host.Step(3);
        Assert.Equal(0f, Time.TimeScale);
        PauseManager.SetPause(false);
        // After the resume the same frames must leave the scale alone, which shows that the
        // overruling ends with the pause.
        Host.Step(3);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void The_resume_runs_the_game_at_full_speed_whatever_the_scale_before_the_pause(float scale)
    {
        // A modal window (0) or a monster's slow motion (0.3) was running when the app went away.
        Time.TimeScale = scale;
        AppPause(true);
        AppPause(false);
        // The earlier scale is not restored: 0.3 before the pause becomes 1 after it, and so does
        // 0. The lines below check the same for a user pause.
        Assert.Equal(1f, Time.TimeScale);
        Time.TimeScale = scale;
        PauseManager.SetPause(true);
        PauseManager.SetPause(false);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_window_that_gives_time_back_during_a_user_pause_leaves_the_game_running_after_the_resume()
    {
        Time.TimeScale = 0f;
        PauseManager.SetPause(true);
        Host.Step(2);
        // The window closes while the game is paused and hands back its own stop of time. The
        // pause overrules that, and the resume must still end at 1 rather than at the 0 found when
        // pausing.
        Time.TimeScale = 1f;
        Host.Step(3);
        PauseManager.SetPause(false);
        Host.Step(3);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void The_resume_plays_every_tween_paused_with_the_game_also_those_paused_before()
    {
        float a = 0f, b = 0f;
        var running = Tweens.To(() => a, v => a = v, 100f, 10f).SetUpdate(true);
        var stopped = Tweens.To(() => b, v => b = v, 100f, 10f).SetUpdate(true);
        Host.Step();
        stopped.Pause();
        PauseManager.SetPause(true);
        Assert.False(running.IsPlaying);
        // The list also takes in the tween that was stopped by hand beforehand, so the resume
        // cannot tell the two apart and plays both.
        Assert.Equal([running, stopped], TweenInit.paused_tweens!);
        PauseManager.SetPause(false);
        Assert.True(running.IsPlaying);
        Assert.True(stopped.IsPlaying);
        Assert.Null(TweenInit.paused_tweens);
    }

    [Fact]
    public void A_subscriber_that_throws_is_dropped_and_the_pause_still_takes_effect()
    {
        Action<bool> failing = _ => throw new InvalidOperationException("boom");
        // Added after the recording subscriber, which therefore hears both changes.
        PauseManager.OnPause += failing;
        PauseManager.SetPause(true);
        PauseManager.SetPause(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal([true, false], _heard);
        // Two changes but one logged exception: the failing subscriber was removed after its first
        // throw and not called for the resume.
        Assert.Single(Logged, e => e.Level == LogLevel.Exception);
    }
}
