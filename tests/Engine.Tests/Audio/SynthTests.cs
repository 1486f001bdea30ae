/*
 * Checks the length, range and fades of generated tones, and how Sequence and Mix combine arrays
 * of different lengths.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public class SynthTests
{
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void SoundsHaveTheirLengthStayInRangeAndFadeInAndOut(Waveform wave)
    {
        var s = Synth.Tone(440, 0.5f, wave, 0.8f);
        Assert.Equal(Synth.Rate / 2, s.Length);
        Assert.All(s, x => Assert.InRange(x, -0.8f, 0.8f));
        Assert.Equal(0f, s[0]);
        Assert.True(Math.Abs(s[^1]) < 0.01f);
        // A silent result would pass the range and fade checks above, so some sample must be
        // clearly loud.
        Assert.Contains(s, x => Math.Abs(x) > 0.3f);
    }

    [Fact]
    public void SequencesAddLengthsMixesTakeTheLongestAndClamp()
    {
        // Where the two tones overlap their sum can reach 1.8, so the range check on the mix
        // depends on clamping.
        var a = Synth.Tone(200, 0.1f, volume: 0.9f);
        var b = Synth.Tone(200, 0.3f, volume: 0.9f);
        Assert.Equal(a.Length + b.Length, Synth.Sequence(a, b).Length);
        var m = Synth.Mix(a, b);
        Assert.Equal(b.Length, m.Length);
        Assert.All(m, x => Assert.InRange(x, -1f, 1f));
    }
}
