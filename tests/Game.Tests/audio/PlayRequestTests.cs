/*
 * Checks the life of a single play request, from the settings chained on it, through Start, to the
 * PlayingSound handle it returns. Sounds advance only as the host steps, so a test starts a clip
 * of known length, steps to just before or after an expected moment and asks the handle. The
 * margins around those moments absorb whole frames, so clip lengths and step times have to be
 * changed together. Requests that cannot play give the shared PlayingSound.Empty, and refusals are
 * read from the error log.
 */
using Engine.Audio;
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class PlayRequestTests : AudioFixture
{
    [Fact]
    public void ARequestWithoutDuplicatesAdjustsThePlayingVoiceOfItsOwnGroupOnly()
    {
        var clip = Clip("x", 5f);
        var first = AudioControllerBase.Play(clip).AllowDuplicate(false).Start();
        // The clip already plays in this group, so Start hands back the running voice and applies
        // the new volume, pitch and loop to it instead of taking a second voice.
        var again = AudioControllerBase.Play(clip).AllowDuplicate(false).Volume(0.3f).Pitch(1.5f).Loop(true).Start();
        Assert.True(again == first);
        Assert.Equal(1, Playing(StreamGroup.FX));
        Assert.Equal(0.3f, first.Volume());
        Assert.Equal(1.5f, first.Pitch());
        Assert.True(first.Loop());

        // LikeVoice moves the request to another group, where the clip is not playing yet, so the
        // ban on duplicates does not stop it.
        var elsewhere = AudioControllerBase.Play(clip).LikeVoice().AllowDuplicate(false).Start();
        Assert.False(elsewhere == first);
        Assert.True(elsewhere.IsPlaying());
    }

    [Fact]
    public void AHandleDetachesAtTheNaturalEndAndNeverTouchesTheVoiceAgain()
    {
        var h = AudioControllerBase.Play(Clip("short", 0.3f)).Start();
        Host.StepSeconds(0.5f);
        Assert.False(h.IsPlaying());
        // A finished handle answers a fixed 0.1 rather than zero or the old clip's length, and
        // compares equal to Empty.
        Assert.Equal(0.1f, h.TimeLeft());
        Assert.Equal(0.1f, h.Length());
        Assert.Equal(0.1f, (float)h);
        Assert.True(h == PlayingSound.Empty);

        // This sound may be given the voice the first one has left, so a stale handle that still
        // reached its voice would change or stop the wrong sound.
        var other = AudioControllerBase.Play(Clip("long", 3f)).Volume(0.5f).Start();
        Assert.True(other.TryGetSource(out var src));
        h.Volume(0.9f).Pitch(2f).Stop();
        Assert.True(other.IsPlaying());
        Assert.Equal(0.5f, other.Volume());
        Assert.Equal(1f, src!.Pitch);
    }

    [Fact]
    public void ANaturalEndRunsStopListenersBeforeCompletionAndAForcedStopOnlyTheStopListeners()
    {
        var order = new List<string>();
        var h = AudioControllerBase.Play(Clip("a", 0.2f)).OnComplete(() => order.Add("complete")).OnStop(() => order.Add("stop")).Start();
        // A listener added after the start runs behind the one given with the request.
        h.OnStop(() => order.Add("stop 2"));
        Host.StepSeconds(0.4f);
        Assert.Equal(["stop", "stop 2", "complete"], order);

        order.Clear();
        var forced = AudioControllerBase.Play(Clip("b", 2f)).OnComplete(() => order.Add("complete")).OnStop(() => order.Add("stop")).Start();
        forced.Stop();
        // Stepping past the clip's 2 seconds shows that the completion does not arrive late
        // either.
        Host.StepSeconds(2.5f);
        Assert.Equal(["stop"], order);
    }

    [Fact]
    public void ListenersGivenToAFinishedHandleOrAnEmptyRequestRunInTheNextFrame()
    {
        int complete = 0, stop = 0;
        var empty = AudioControllerBase.Play(Array.Empty<AudioClip>()).OnComplete(() => complete++).OnStop(() => stop++).Start();
        Assert.Same(PlayingSound.Empty, empty);
        PlayingSound.Empty.OnComplete(() => complete++);
        // Nothing may run inside the calls themselves; the two completions, one from the request
        // and one from Empty, and the single stop come with the frames stepped next.
        Assert.Equal(0, complete + stop);
        Host.Step(2);
        Assert.Equal(2, complete);
        Assert.Equal(1, stop);
        Assert.Contains("Audio ► ArgumentNull - AudioClips can not be empty!", Errors());
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 2f)]
    public void AFadedStopIsLimitedByTheTimeLeftOfAClipThatEndsByItself(bool loop, float expectedFade)
    {
        // After 1 second of a 1.5 second clip, 0.5 seconds are left, so the 2 second fade is cut
        // to 0.5; a looping clip has no end to meet and keeps the full 2. The volume is read 0.15
        // seconds before the fade ends, where an even fade from 1 stands near 0.3 or 0.075.
        var h = AudioControllerBase.Play(Clip("x", 1.5f)).Loop(loop).Start();
        Host.StepSeconds(1f);
        h.Stop(2f);
        Host.StepSeconds(expectedFade - 0.15f);
        Assert.True(h.IsPlaying());
        Assert.InRange(h.Volume(), 0.01f, 0.3f);
        Host.StepSeconds(0.3f);
        Assert.False(h.IsPlaying());
    }

    [Fact]
    public void ASecondFadeReplacesTheFirstAndAnImmediateStopDropsTheFadeCallback()
    {
        int called = 0;
        var h = AudioControllerBase.Play(Clip("x", 9f)).Start();
        h.FadeVolume(0f, 1f, () => called++);
        // The counter tells the callbacks apart by size: 10 means that only the second fade
        // reported, and a 1 in the sum would betray the replaced one.
        h.FadeVolume(0.5f, 0.5f, () => called += 10);
        Host.StepSeconds(0.7f);
        Assert.Equal(0.5f, h.Volume());
        Assert.Equal(10, called);

        h.FadeVolume(0f, 1f, () => called += 100);
        Host.StepSeconds(0.2f);
        // Stopped 0.2 seconds into a 1 second fade; the further second would be long enough for a
        // surviving callback to add its 100.
        h.Stop();
        Host.StepSeconds(1f);
        Assert.Equal(10, called);
    }

    [Fact]
    public void StartTimeWrapsByTheClipLength()
    {
        // 12 seconds into a 5 second clip is two full turns and 2 seconds.
        var h = AudioControllerBase.Play(Clip("five", 5f)).StartTime(12f).Start();
        Assert.Equal(2f, h.Time(), 3);
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2f, 1.5f)]
    [InlineData(0.5f, 6f)]
    public void TimeLeftCountsTheRestOfTheClipAtItsPitch(float pitch, float expectedLeft)
    {
        var h = AudioControllerBase.Play(Clip("four", 4f)).Pitch(pitch).Start();
        // 1 / pitch seconds of stepping uses up exactly 1 second of the clip, so 3 of its 4 are
        // left, lasting 3 / pitch: 1.5 seconds at pitch 2 and 6 at pitch 0.5.
        Host.StepSeconds(1f / pitch);
        Assert.Equal(expectedLeft, h.TimeLeft(), 1);
        Assert.Equal(4f / pitch, h.Length(), 3);
    }

    [Fact]
    public void APitchOfZeroGivesAFiniteTimeLeftAndLength()
    {
        // At pitch 0 the clip never advances, and dividing its length by the pitch would give
        // infinity; the times must come out very large but finite, for a list of clips as well.
        var h = AudioControllerBase.Play(Clip("still", 2f)).Pitch(0f).Start();
        Host.StepSeconds(0.5f);
        Assert.True(h.IsPlaying());
        Assert.True(float.IsFinite(h.TimeLeft()));
        Assert.True(float.IsFinite(h.Length()));
        Assert.True(h.TimeLeft() > 1000f);
        var request = AudioControllerBase.Play(Clip("a", 1f), Clip("b", 1f)).Pitch(0f);
        Assert.True(float.IsFinite(request.CalculateFullLength()));
    }

    [Fact]
    public void EmptyClipEntriesAreSkippedWithAnError()
    {
        // The explicit array passes one null entry; a bare null would be taken as the array
        // itself.
        var none = AudioControllerBase.Play(new AudioClip?[] { null }).Start();
        Assert.Same(PlayingSound.Empty, none);
        var some = AudioControllerBase.Play(null, Clip("b", 0.3f)).Start();
        Assert.True(some.IsPlaying());
        Host.StepSeconds(0.6f);
        Assert.False(some.IsPlaying());
        Assert.Contains(Errors(), m => m.Contains("empty clip entry"));
    }

    [Fact]
    public void LoopsBeforeTheStartMakeASequenceAndAfterTheStartAreRefused()
    {
        var clip = Clip("x", 0.5f);
        // Three passes of 0.5 seconds last 1.5, so the sequence still plays at 1.3 and is over at
        // 1.8.
        var seq = AudioControllerBase.Play(clip).Loops(3).Start();
        Assert.True(seq.IsSequence());
        Host.StepSeconds(1.3f);
        Assert.True(seq.IsPlaying());
        Host.StepSeconds(0.5f);
        Assert.False(seq.IsPlaying());

        var single = AudioControllerBase.Play(clip).Start();
        single.Loops(3);
        Assert.Contains(Errors(), m => m.Contains("Set repetitions not supported for started single play."));
    }

    [Fact]
    public void BeforeStartSettingsAreRefusedWhileTheRequestsSoundPlays()
    {
        var request = AudioControllerBase.Play(Clip("x", 0.3f));
        request.Start();
        request.Group(1).AllowDuplicate(false).IgnorePause();
        Assert.Equal(0, request.stream_group_id);
        Assert.Contains("Audio ► Can't be changed Group after start", Errors());
        Assert.Contains("Audio ► Can't be changed Ignore Pause after start", Errors());
        Host.StepSeconds(0.5f);
        // Once the sound has ended the same setting is accepted, and Playing gives a handle that
        // sounds again.
        Assert.True(request.Group(1).Playing().IsPlaying());
        Assert.Equal(1, request.stream_group_id);
    }

    [Fact]
    public void APausedVoiceKeepsItsPlaceAndTheListenerPauseSparesSoundsThatIgnoreIt()
    {
        var paused = AudioControllerBase.Play(Clip("p", 0.5f)).Start();
        paused.Pause(true);
        Host.StepSeconds(1f);
        // A paused voice still counts as playing, which keeps its place although more time has
        // passed than the clip lasts.
        Assert.True(paused.IsPlaying());
        paused.Pause(false);
        Host.StepSeconds(0.7f);
        Assert.False(paused.IsPlaying());

        AudioControllerBase.Pause(true);
        // Started during the pause, this one is held at its beginning, while the one that ignores
        // the pause runs out within the second.
        var held = AudioControllerBase.Play(Clip("held", 0.5f)).Start();
        var free = AudioControllerBase.Play(Clip("free", 0.5f)).IgnorePause().Start();
        Host.StepSeconds(1f);
        Assert.True(held.IsPlaying());
        Assert.False(free.IsPlaying());
    }

    [Fact]
    public void StartPhraseTellsTheActionWhenTheLineStartsAndEnds()
    {
        var seen = new List<bool>();
        var h = AudioControllerBase.Play(Clip("line", 0.3f)).StartPhrase(seen.Add);
        Assert.NotNull(h);
        // The action gets true inside the call, before any frame is stepped, and false once the
        // line has ended.
        Assert.Equal([true], seen);
        Host.StepSeconds(0.5f);
        Assert.Equal([true, false], seen);

        Group(StreamGroup.VOICE).Mute(true, false);
        // With the voice group muted no phrase starts, and the caller gets null instead of a
        // handle.
        Assert.Null(AudioControllerBase.Play(Clip("muted", 0.3f)).StartPhrase(seen.Add));
    }
}
