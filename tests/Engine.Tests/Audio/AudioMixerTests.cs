/*
 * Steps the host through short stretches of time and checks when sources end, what holds their
 * position and how loud the mix is. Clips have a constant level instead of a wave, so an expected
 * output sample is simply level times volumes, whichever index is read. Timing tests read the
 * source's state, while the loudness test captures what the mixer writes.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class AudioMixerTests : EngineFixture
{
    private sealed class Capture : IAudioOutput
    {
        public int SampleRate => 48000;
        public readonly List<float> Samples = new();
        public void Write(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo.ToArray());
    }

    private static AudioClip Tone(float seconds, float level = 0.5f, int rate = 44100)
        => new("tone", Enumerable.Repeat(level, (int)(seconds * rate)).ToArray(), 1, rate);

    private static AudioSource Source(AudioClip clip)
    {
        var s = new Entity("src").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }


    /// <summary>
    /// The length played is 1 s over the pitch: 0.5 s at pitch 2, checked at 0.4 and 0.6. The 0.1 s
    /// on either side leaves room for whole steps.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, 1.1f)]
    [InlineData(2f, 0.4f, 0.6f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    public void AClipEndsAfterItsLengthOverThePitch(float pitch, float stillPlayingAt, float stoppedAt)
    {
        var s = Source(Tone(1f));
        s.Pitch = pitch;
        s.Play();
        Host.StepSeconds(stillPlayingAt);
        Assert.True(s.IsPlaying);
        Host.StepSeconds(stoppedAt - stillPlayingAt);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void SoundRunsInRealTimeWhileGameTimeIsStopped()
    {
        var s = Source(Tone(0.5f));
        Time.TimeScale = 0f;
        s.Play();
        Host.StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void LoopsPauseAndListenerPauseHoldThePosition()
    {
        var s = Source(Tone(0.25f));
        s.Loop = true;
        s.Play();
        // One second is four passes of the 0.25 s clip, so only looping keeps it playing.
        Host.StepSeconds(1f);
        Assert.True(s.IsPlaying);
        s.Pause();
        float t = s.Time;
        Host.StepSeconds(0.1f);
        Assert.Equal(t, s.Time);
        s.UnPause();
        AudioListener.Pause = true;
        Host.StepSeconds(0.1f);
        Assert.Equal(t, s.Time);
        // The listener is still paused here, so only this flag lets the source move on. A 0.1 s
        // advance is shorter than the 0.25 s loop and cannot wrap round to the same position.
        s.IgnoreListenerPause = true;
        Host.StepSeconds(0.1f);
        Assert.NotEqual(t, s.Time);
    }

    [Fact]
    public void MixIsScaledByVolumeAndListenerAndLimitedBelowFullScale()
    {
        var cap = new Capture();
        _ = new TestHost { Output = cap };
        Assert.Same(cap, AudioMixer.Output);
        var a = Source(Tone(1f, 0.8f));
        var b = Source(Tone(1f, 0.8f));
        a.Play(); b.Play();
        Host.Step();
        Assert.InRange(cap.Samples.Count, 1500, 1700); // one 1/60 s frame of stereo at 48 kHz
        // Two clips at 0.8 add up to 1.6, which is over full scale; the limiter's expected values
        // below put that at about 0.96.
        Assert.InRange(cap.Samples.Max(), 0.9f, 0.999f);
        cap.Samples.Clear();
        b.Stop();
        a.Volume = 0.5f;
        AudioListener.Volume = 0.5f;
        Host.Step();
        // 0.8 level * 0.5 source volume * 0.5 listener volume = 0.2, low enough to pass the
        // limiter unchanged.
        Assert.Equal(0.2f, cap.Samples[10], 3);
        a.Mute = true;
        cap.Samples.Clear();
        Host.Step();
        Assert.All(cap.Samples, x => Assert.Equal(0f, x));
    }

    /// <summary>
    /// The expected values fit this rule: up to 0.8 in size a sample is unchanged, and an excess e
    /// above it becomes 0.2 * e / (e + 0.2), with the sign kept. For 1 that is 0.8 + 0.2 * 0.2 /
    /// 0.4 = 0.9; for -1.8 it is -(0.8 + 0.2 * 1 / 1.2) = -0.9667. Full scale is approached but not
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.8f, -0.8f)]
    [InlineData(1f, 0.9f)]
    [InlineData(-1.8f, -0.9667f)]
    [InlineData(40f, 0.999f)]
    public void TheLimiterPassesQuietSoundAndBendsLoudSoundBelowFullScale(float sample, float expected) =>
        Assert.Equal(expected, AudioMixer.Limit(sample), 3);

    [Fact]
    public void OneShotsPlayOverTheClipAndEndByThemselves()
    {
        // The 5 s clip is assigned but not started, so IsPlaying depends on the one-shot alone and
        // turns false once its 0.2 s are over.
        var s = Source(Tone(5f));
        s.PlayOneShot(Tone(0.2f));
        Assert.True(s.IsPlaying);
        Host.StepSeconds(0.3f);
        Assert.False(s.IsPlaying);
    }
}
