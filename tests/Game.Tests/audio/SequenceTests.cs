/*
 * Checks requests that play several clips in a row with pauses between them. Intervals hold the
 * pause before the clip of the same index, and one entry more than there are clips is a trailing
 * pause. TwoClips supplies the shared example: 0.5 s of silence, a 1 s clip, no pause, a 2 s clip
 * and 0.25 s of silence, so one pass takes about 3.75 s. The step times in the tests are chosen
 * around these sums and must follow if the lengths change.
 */
using Engine.Audio;
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class SequenceTests : AudioFixture
{
    [Theory]
    [InlineData(new[] { "coin_sound", "||0.5", "brake", "||1" }, new[] { "coin_sound", "brake" }, new[] { 0f, 0.5f, 1f })]
    [InlineData(new[] { "||2", "coin_sound" }, new[] { "coin_sound" }, new[] { 2f })]
    [InlineData(new[] { "coin_sound", "no such clip", "||1" }, new[] { "coin_sound" }, new[] { 0f, 1f })]
    [InlineData(new[] { "||0.25", "no such clip", "||x", "brake" }, new[] { "brake" }, new[] { 0.25f })]
    public void NameListsTurnPauseTokensIntoPausesBeforeTheNextFoundClip(string[] names, string[] clips, float[] intervals)
    {
        // A pause outlives an unknown name and waits for the next clip found: in the last case
        // 0.25 passes over the missing clip, and the unreadable "||x" does not replace it. A clip
        // without a token before it gets 0, and a pause after the last clip adds a final entry.
        var request = AudioControllerBase.Play(names);
        Assert.Equal(clips, request.audio_clips!.Select(c => c!.Name));
        Assert.Equal(intervals, request.intervals);
    }

    [Fact]
    public void ANameListWithoutAKnownNameIsAnEmptyRequestWithAnError()
    {
        var request = AudioControllerBase.Play("nothing", "||1", "none");
        Assert.Null(request.audio_clips);
        Assert.Contains(Errors(), m => m.StartsWith("Audio ► No sound was found for a queue! Sound Names: ", StringComparison.Ordinal));
        Assert.Same(PlayingSound.Empty, request.Start());
    }

    private static Mox.Audio.AudioHandler TwoClips() =>
        AudioControllerBase.Play(Clip("one", 1f), Clip("two", 2f)).Intervals(0.5f, 0f, 0.25f);

    [Fact]
    public void TheFullLengthCountsOnePassWithAFramePerClipAndNotTheTrailingPause()
    {
        Host.Step();
        float dt = Time.DeltaTime;
        // A constant 0.1, then the first pause, then each clip with one frame added; the trailing
        // 0.25 is left out. At pitch 2 the clips halve to 0.5 and 1, but the pause stays 0.5.
        Assert.Equal(0.1f + 0.5f + 1f + dt + 2f + dt, TwoClips().CalculateFullLength(), 4);
        Assert.Equal(0.1f + 0.5f + 0.5f + dt + 1f + dt, TwoClips().Pitch(2f).CalculateFullLength(), 4);
        var h = TwoClips().Start();
        Host.StepSeconds(1f);
        // Time left does not count down for a sequence: after a second it still equals the full
        // length.
        Assert.Equal(h.Length(), h.TimeLeft());
    }

    [Fact]
    public void ASequencePlaysItsPausesAndClipsInOrderThenCompletesOnce()
    {
        int completes = 0;
        var h = TwoClips().OnComplete(() => completes++).Start();
        Assert.True(h.IsSequence());
        Host.StepSeconds(0.4f);
        // 0.4 seconds in, the first pause is still running and the handle has no clip.
        Assert.Null(h.Clip());
        Host.StepSeconds(0.3f);
        Assert.Equal("one", h.Clip()!.Name);
        Host.StepSeconds(1f);
        Assert.Equal("two", h.Clip()!.Name);
        Assert.True(AudioControllerBase.IsSoundPlaying("one", searchInWholeSequence: true));
        Assert.False(AudioControllerBase.IsSoundPlaying("one"));
        // This reaches 3.65 seconds: both clips have ended near 3.5, but the trailing pause keeps
        // the sequence playing until about 3.75, and only then does it complete.
        Host.StepSeconds(1.95f);
        Assert.True(h.IsPlaying());
        Host.StepSeconds(0.25f);
        Assert.False(h.IsPlaying());
        Assert.Equal(1, completes);
    }

    [Fact]
    public void TwoPassesWaitTheFirstPauseAgainAfterTheTrailingOneAndCompleteAtTheEnd()
    {
        int completes = 0;
        var h = TwoClips().Loops(2).OnComplete(() => completes++).Start();
        // The second pass starts near 3.75 with its own 0.5 second pause, so 3.85 is silent but
        // not finished. Both passes take about 7.5 seconds, and the next check is at 7.65.
        Host.StepSeconds(3.85f);
        Assert.True(h.IsPlaying());
        Assert.False(Sounding(h));
        Assert.Equal(0, completes);
        Host.StepSeconds(3.8f);
        Assert.False(h.IsPlaying());
        Assert.Equal(1, completes);
    }

    [Fact]
    public void AnEndlessSequenceRunsUntilStoppedAndThenOnlyItsStopListenersHearIt()
    {
        int completes = 0, stops = 0;
        var h = AudioControllerBase.Play(Clip("a", 0.3f), Clip("b", 0.3f)).Loop(true).OnComplete(() => completes++).OnStop(() => stops++).Start();
        Host.StepSeconds(5f);
        Assert.True(h.IsPlaying());
        Assert.True(h.Loop());
        h.Stop();
        Assert.Equal((0, 1), (completes, stops));
    }

    [Fact]
    public void AMissingClipInTheMiddleIsSkippedButItsPauseIsStillWaited()
    {
        var h = AudioControllerBase.Play(Clip("a", 0.5f), null, Clip("c", 0.5f)).Intervals(0f, 1f, 0f).Start();
        // The first clip ends at 0.5 and the missing clip's 1 second pause runs to about 1.5, so
        // 0.6 and 1.4 are silent and 1.7 sounds.
        Host.StepSeconds(0.6f);
        Assert.False(Sounding(h));
        Host.StepSeconds(0.8f);
        Assert.False(Sounding(h));
        Host.StepSeconds(0.3f);
        Assert.True(Sounding(h));
        Assert.Equal("c", h.Clip()!.Name);
    }

    /// <summary>
    /// IsPlaying on the handle stays true through the pauses of a sequence, so silence has to be
    /// read from the source.
    /// </summary>
    private static bool Sounding(PlayingSound h) => h.TryGetSource(out var src) && src!.IsPlaying;

    [Fact]
    public void PausesOfASequenceStandStillWithTheGameUnlessItIgnoresThePause()
    {
        var held = AudioControllerBase.Play(Clip("held", 0.2f)).Intervals(1f).Start();
        var free = AudioControllerBase.Play(Clip("free", 0.2f)).Intervals(1f).IgnorePause().Start();
        Time.TimeScale = 0f;
        AudioControllerBase.Pause(true);
        // Ignoring the pause, the second sequence needs 1.2 seconds for its pause and clip and is
        // over; the held one has not left its first pause.
        Host.StepSeconds(1.5f);
        Assert.Null(held.Clip());
        Assert.False(free.IsPlaying());
    }
}
