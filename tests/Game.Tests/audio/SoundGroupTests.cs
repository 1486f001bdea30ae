/*
 * Checks what the sound groups and the controller above them do for many sounds at once: saved
 * volume and mute, solo music, pooled voices, time scale, and the silencing around scene changes.
 * Sounds are started through requests and then judged by their handles, by the group's counts and
 * events, or by the source under a voice. The scene tests register small empty scenes and drive
 * SceneLoaderBase by hand, since a covered screen and the load progress decide whether sounds may
 * play.
 */
using Engine.Audio;
using Mox;
using Mox.Audio;
using Mox.SceneManagement;

namespace Game.Tests.Audio;

public class SoundGroupTests : AudioFixture
{
    [Fact]
    public void SavedVolumeAndMuteComeBackAtTheNextStartAndScaleTheSource()
    {
        Group(StreamGroup.MUSIC).SetVolume(0.25f, true);
        Group(StreamGroup.FX).Mute(true, true);
        Group(StreamGroup.AMBIENT).SetVolume(0.5f, true);
        Host.Step();
        // The key is a prefix followed by the group's name, and the ambient group is called "Id 3"
        // after its index, so a changed group name would lose the saved value.
        Assert.Equal(0.25f, Preferences.GetFloat("moxgroupvolumeMUSIC", -1f));
        Assert.Equal(1, Preferences.GetInt("moxgroupmutedFX", -1));
        Assert.Equal(0.5f, Preferences.GetFloat("moxgroupvolumeId 3", -1f));

        // Reset stands for the next start: the groups must take their values from the preferences
        // again.
        AudioControllerBase.Reset();
        Assert.Equal(0.25f, Group(StreamGroup.MUSIC).Volume);
        Assert.True(Group(StreamGroup.FX).IsMuted());
        var music = AudioControllerBase.Play(Clip("m", 2f)).LikeMusic().Start();
        Assert.True(music.TryGetSource(out var src));
        // 0.075 is 0.25 times 0.3, so the group's volume is multiplied with a further factor on
        // the way to the source.
        Assert.Equal(0.075f, src!.Volume, 4);
        var fx = AudioControllerBase.Play(Clip("f", 2f)).Start();
        Assert.True(fx.TryGetSource(out var fxSrc));
        Assert.True(fxSrc!.Mute);
    }

    [Fact]
    public void GroupNamesFollowTheirIndex()
    {
        Assert.Equal(["FX", "VOICE", "MUSIC", "Id 3", "Id 4"], AudioControllerBase.GetGroups().Select(g => g.stream_type_name));
    }

    [Fact]
    public void SoloMusicStopsTheOtherMusicUnlessItWaitsForItsEnd()
    {
        var first = AudioControllerBase.Play(Clip("a", 5f)).LikeMusic().Start();
        // Having a completion listener protects this music: the third song cannot stop it, so both
        // play on and an error is logged.
        var second = AudioControllerBase.Play(Clip("b", 5f)).LikeMusic().OnComplete(() => { }).Start();
        Assert.False(first.IsPlaying());
        Assert.True(second.IsPlaying());

        var third = AudioControllerBase.Play(Clip("c", 5f)).LikeMusic().Start();
        Assert.True(second.IsPlaying());
        Assert.True(third.IsPlaying());
        Assert.Contains(Errors(), m => m.Contains("[MUSIC] Sound b cannot be stopped due to SOLO playback"));
    }

    [Fact]
    public void StopSoundsReportsEveryVoiceOfTheGroup()
    {
        var g = Group(StreamGroup.FX);
        for (int i = 0; i < 3; i++) AudioControllerBase.Play(Clip("x" + i, 0.1f)).Start();
        Host.StepSeconds(0.3f);
        // The three short sounds have ended, so this one takes over one of their voices; the count
        // of 3 covers the idle voices as well as the one playing.
        AudioControllerBase.Play(Clip("y", 5f)).Start();
        int reported = -1;
        g.OnStopSound += (string? _, ref int count) => reported = count;
        g.StopSounds(0f);
        Assert.Equal(3, reported);
        Assert.False(g.IsSoundPlayingAny());
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void NewSoundsAreRefusedUntilLoadProgressPassesOneHalf(float progress, bool allowed)
    {
        SceneDirector.Register("A", 0, _ => { });
        SceneDirector.Register("B", 1, _ => { });
        Host.Boot("A");
        var ambient = AudioControllerBase.Play(Clip("amb", 9f)).Group((int)StreamGroup.AMBIENT).Start();
        var music = AudioControllerBase.Play(Clip("song", 9f)).LikeMusic().Start();
        Assert.NotNull(SceneLoaderBase.SwitchToScene("B"));
        // Covering the screen stops the ambient sound but spares the music, and from here new
        // sounds are refused until the load progress is above 0.5; exactly 0.5 is still too early.
        SceneLoaderBase.ScreenObscured();
        Assert.False(ambient.IsPlaying());
        Assert.True(music.IsPlaying());

        SceneLoaderBase.ChangeLoadProgress(progress);
        int stops = 0, completes = 0;
        var h = AudioControllerBase.Play(Clip("late", 0.2f)).OnStop(() => stops++).OnComplete(() => completes++).Start();
        Assert.Equal(allowed, h.IsPlaying());
        if (!allowed)
        {
            Assert.Same(PlayingSound.Empty, h);
            // A refused sound reports its stop after about 1 second, between the checks at 0.9 and
            // 1.1, and never its completion.
            Host.StepSeconds(0.9f);
            Assert.Equal(0, stops);
            Host.StepSeconds(0.2f);
            Assert.Equal(1, stops);
            Assert.Equal(0, completes);
        }
        Assert.True(Host.RunUntil(() => !SceneLoaderBase.IsLoadingLevel(), 2000));
        Assert.True(AudioControllerBase.IsValidPlay());
    }

    [Fact]
    public void AWaitOnARefusedSoundHoldsUntilSoundsAreAllowedAgain()
    {
        SceneDirector.Register("A", 0, _ => { });
        SceneDirector.Register("B", 1, _ => { });
        Host.Boot("A");
        Assert.True(AudioControllerBase.IsValidPlay());
        SceneLoaderBase.SwitchToScene("B");
        SceneLoaderBase.ScreenObscured();
        var refused = AudioControllerBase.Play(Clip("x", 0.1f)).Start();
        // MoveNext returning true keeps a coroutine waiting, so waiting on a refused sound lasts
        // as long as the refusal, not the clip's 0.1 seconds.
        Assert.True(refused.MoveNext());
        SceneLoaderBase.ChangeLoadProgress(0.6f);
        Assert.False(refused.MoveNext());
    }

    [Fact]
    public void AGroupFadeStepsInRealTimeWhileTheGameIsPaused()
    {
        var g = Group(StreamGroup.FX);
        g.SetVolume(1f, false);
        var seen = new List<float>();
        g.OnGroupVolumeChanged += v => seen.Add(v);
        // With the time scale at zero, a fade that counted game time would never move.
        Time.TimeScale = 0f;
        g.SetVolume(0f, 1f, false);
        Host.StepSeconds(0.1f);
        // The 1 second fade goes in five steps of 0.2, the first already made by now: 0.8, 0.6,
        // 0.4, 0.2, 0. The event fires once for each of them.
        Assert.Equal(0.8f, g.Volume, 4);
        Host.StepSeconds(1.2f);
        Assert.Equal(0f, g.Volume);
        Assert.Equal(5, seen.Count);
        Assert.Equal(0f, seen[^1]);
    }

    [Fact]
    public void MasterVolumeSavedNearZeroMutesAdSounds()
    {
        // The same volume is set twice, because only the call that saves it also mutes the ads.
        AudioControllerBase.SetVolume(0.005f, false);
        Assert.False(Mox.ADS.Core.AdsInterop.muteSounds);
        AudioControllerBase.SetVolume(0.005f, true);
        Assert.True(Mox.ADS.Core.AdsInterop.muteSounds);
        Assert.Equal(0.005f, Preferences.GetFloat("MoxMainVolume"), 4);
        Assert.Equal(0.005f, AudioListener.Volume, 4);
    }

    [Theory]
    // switched on again after being off (and asked twice), effects heard after a covered screen
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSilencingAtSceneChangesIsAddedOnceAndCanBeSwitchedOff(bool enabled, bool fxPlaysOn)
    {
        SceneDirector.Register("A", 0, _ => { });
        Host.Boot("A");
        // Switching off first gives both cases the same start; switching on twice must then add
        // one handler, or the effects group would report two stops.
        AudioControllerBase.ReleaseOnChangeScene(false);
        if (enabled)
        {
            AudioControllerBase.ReleaseOnChangeScene(true);
            AudioControllerBase.ReleaseOnChangeScene(true);
        }
        var fx = AudioControllerBase.Play(Clip("fx", 5f)).Loop(true).Start();
        var music = AudioControllerBase.Play(Clip("m", 5f)).LikeMusic().Loop(true).Start();
        int stops = 0;
        Group(StreamGroup.FX).OnStopSound += (string? _, ref int _) => stops++;
        SceneLoaderBase.ScreenObscured();
        Assert.Equal(fxPlaysOn, fx.IsPlaying());
        Assert.True(music.IsPlaying());
        Assert.Equal(enabled ? 1 : 0, stops);
    }

    [Fact]
    public void AGroupThatHandlesTheTimeScaleSlowsItsVoicesButNotOnesThatIgnoreThePause()
    {
        var g = Group(StreamGroup.FX);
        g.HandleTimeScale = true;
        Time.TimeScale = 0.5f;
        var slowed = AudioControllerBase.Play(Clip("slowed", 5f)).Pitch(1.2f).Start();
        var steady = AudioControllerBase.Play(Clip("steady", 5f)).Pitch(1.2f).IgnorePause(true).Start();
        Host.Step();
        Assert.True(slowed.TryGetSource(out var slowSource));
        Assert.True(steady.TryGetSource(out var steadySource));
        // 1.2 times the time scale of 0.5 gives 0.6; the sound that ignores the pause keeps its
        // own 1.2.
        Assert.Equal(0.6f, slowSource!.Pitch, 4);
        Assert.Equal(1.2f, steadySource!.Pitch, 4);
        g.HandleTimeScale = false;
        // Switching the handling off restores the pitch at once, with no frame stepped in between.
        Assert.Equal(1.2f, slowSource.Pitch, 4);
    }

    [Fact]
    public void ThePoolGrowsWithTheSoundsPlayingAtOnceAndNoLoopIsCutForANewSound()
    {
        var engine = AudioControllerBase.Play(Clip("engine", 1f)).Loop(true).Start();
        for (int i = 0; i < 40; i++) AudioControllerBase.Play(Clip("fx" + i, 1f)).Start();
        // One loop and forty effects make 41 voices, since a busy voice is not taken away for a
        // new sound.
        Assert.Equal(41, Group(StreamGroup.FX).StreamCount);
        Assert.Equal(41, Playing(StreamGroup.FX));
        Assert.True(engine.IsPlaying());
        Host.StepSeconds(1.2f);
        // The forty effects have ended after 1.2 seconds, so this sound reuses a voice and the
        // pool stays at 41, while the loop plays on past its clip's 1 second.
        AudioControllerBase.Play(Clip("later", 1f)).Start();
        Assert.Equal(41, Group(StreamGroup.FX).StreamCount);
        Assert.True(engine.IsPlaying());
    }

    [Fact]
    public void RefusedDuplicatesOfALongSoundLeaveNothingOnItsVoice()
    {
        var clip = Clip("motor", 5f);
        var first = AudioControllerBase.Play(clip).Loop(true).AllowDuplicate(false).Start();
        var voice = Group(StreamGroup.FX).FindPlaying("motor")!;
        // Counted after the first start, so a refused request that left even one listener on the
        // shared voice would show up a thousandfold.
        int listeners = voice.OnStop!.Count;
        for (int i = 0; i < 1000; i++)
            Assert.True(AudioControllerBase.Play(clip).Loop(true).AllowDuplicate(false).Start() == first);
        Assert.Equal(listeners, voice.OnStop!.Count);
        Assert.Equal(1, Playing(StreamGroup.FX));
    }
}
