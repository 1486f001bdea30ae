/*
 * Plays audio clips from cut-scene timelines and checks the sounds that come out. Each test builds
 * a Timeline with an AudioPlayTrack, hands it to a CutscenePlayer, calls Play and steps the host's
 * clock, then looks up the playing sound in its stream group. The later tests cover clips chosen
 * by name, whose sound and length depend on the language last set through TestSounds.Start.
 */
using Engine.Sequencing;
using Mox;
using Mox.Audio;
using Mox.CutsceneAudio;

namespace Game.Tests.Audio;

public class CutsceneAudioTests : AudioFixture
{
    /// <summary>
    /// A clip type the audio track doesn't support, used to provoke its error message; it creates
    /// no behaviour of its own.
    /// </summary>
    private sealed class Other : ClipAsset
    {
        public override ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip) => null;
    }

    /// <summary>
    /// Sets the timeline and the time mode but leaves Play to the caller, so both are known before
    /// the first sound starts.
    /// </summary>
    private static CutscenePlayer Player(Timeline timeline, SequencerTimeMode mode = SequencerTimeMode.GameTime)
    {
        var player = new Entity("cut-scene").AddComponent<CutscenePlayer>();
        player.Timeline = timeline;
        player.TimeMode = mode;
        return player;
    }

    [Fact]
    public void ATrackPlaysItsClipsInItsGroupAtTheClipsSpeedAndIsNamedAfterTheGroup()
    {
        var timeline = new Timeline();
        var track = timeline.Add(new AudioPlayTrack { group = 4 });
        var asset = new AudioPlayClip { clip = Clip("horn", 3f) };
        track.Add(new TimelineClip(asset, 0.5, 2) { TimeScale = 0.5 });
        track.Add(new TimelineClip(new Other(), 0));
        var player = Player(timeline);
        player.Play();
        Assert.Equal("Play Id 4", track.Name);
        Assert.Equal("Clip: horn", track.Clips[0].DisplayName);
        // The foreign clip is reported as an error, yet the supported clip on the same track still
        // plays below.
        Assert.Contains("Audio ► Mox Audio Track are not supported Clip of " + typeof(Other).FullName, Errors());
        Assert.False(AudioControllerBase.IsSoundPlaying("horn"));
        // The clip spans 0.5 to 2.5 s. At 0.6 s it has just begun, and at 2.6 s it is over,
        // although 3 s of sound at half speed would last 6 s: the timeline clip's end cuts the
        // sound.
        Host.StepSeconds(0.6f);
        var h = Group(StreamGroup.CUTSCENES).GetPlaying("horn");
        Assert.NotNull(h);
        Assert.Equal(0.5f, h!.Pitch());
        Host.StepSeconds(2f);
        Assert.False(AudioControllerBase.IsSoundPlaying("horn"));
    }

    [Fact]
    public void TheSoundStaysBusyUntilTheClipEndsAndFollowsTheClipWeight()
    {
        var timeline = new Timeline();
        var asset = new AudioPlayClip { clip = Clip("short", 0.3f) };
        timeline.Add(new AudioPlayTrack()).Add(new TimelineClip(asset, 0, 2) { EaseOut = 1 });
        Player(timeline).Play();
        // The sound itself lasts 0.3 s but must still be listed at 1.5 s, because the timeline
        // clip runs to 2 s. The ease-out covers the last second, so the weight there is about one
        // half, hence the range 0.4 to 0.6. At 2.2 s the clip has ended and the group is free.
        Host.StepSeconds(1.5f);
        var h = Group(StreamGroup.FX).GetAllPlaying().Single();
        Assert.InRange(h.Volume(), 0.4f, 0.6f);
        Host.StepSeconds(0.7f);
        Assert.False(Group(StreamGroup.FX).IsSoundPlayingAny());
    }

    [Fact]
    public void ACutSceneOnRealTimeMakesItsSoundsIgnoreTheGamePause()
    {
        var timeline = new Timeline();
        var asset = new AudioPlayClip { clip = Clip("real", 3f) };
        timeline.Add(new AudioPlayTrack()).Add(new TimelineClip(asset, 0));
        Player(timeline, SequencerTimeMode.UnscaledGameTime).Play();
        // No frame is stepped before these checks: a clip at time 0 must have its sound, with the
        // pause flag set, by the time Play returns.
        Assert.True(asset.audio.stream.ignore_pause);
        Assert.True(asset.audio.playing!.IgnoreListenerPause());
    }

    [Fact]
    public void ANamedClipRecordsItsLengthInTheStandardLanguageAndIsStretchedWithinLimitsInAnother()
    {
        var standard = new AudioPlayName { clipName = "ot-40", allow_stretching = true };
        // Russian has to come first: this call records standard_duration, which the English call
        // then divides by.
        TestSounds.Start(Languages.Language.Russian);
        standard.SetStretching(SoundLibrary.Find(Languages.Language.Russian, "ot-40")!);
        double russian = standard.standard_duration;
        Assert.Equal(AudioPlayAsset.CalculateDuration(SoundLibrary.Find(Languages.Language.Russian, "ot-40")!), russian, 4);

        TestSounds.Start(Languages.Language.English);
        var english = SoundLibrary.Find(Languages.Language.English, "ot-40")!;
        standard.SetStretching(english);
        // The pitch is the new length over the standard one, held between 0.85 and 1.15. For
        // example, 2.4 s against 2.0 s gives 1.2, cut to 1.15, and the clip then lasts 2.4 / 1.15,
        // about 2.09 s.
        float expected = Math.Clamp((float)(AudioPlayAsset.CalculateDuration(english) / russian), 0.85f, 1.15f);
        Assert.Equal(expected, standard.audio.stream.pitch, 4);
        Assert.Equal(AudioPlayAsset.CalculateDuration(english) / expected, standard.total_duration, 3);
        Assert.Equal("Res: ot-40", standard.ToString());
        Assert.Equal(AudioPlayName.displayName, new AudioPlayName().ToString());
    }

    [Fact]
    public void AClipNameTheStorageDoesNotKnowStaysSilentWithTheDefaultLength()
    {
        var asset = new AudioPlayName { clipName = "no such clip" };
        var timeline = new Timeline();
        timeline.Add(new AudioPlayTrack()).Add(new TimelineClip(asset, 0));
        Player(timeline).Play();
        // With no clip to measure, the asset falls back to the default duration, so the timeline
        // still has a usable length.
        Assert.Equal(ClipAsset.DefaultDuration, asset.Duration);
        Assert.False(Group(StreamGroup.FX).IsSoundPlayingAny());
    }
}
