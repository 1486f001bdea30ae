/*
 * Plays one scripted scene twice, once into a counting output and once on a headless host, and
 * compares the two runs step by step. Run records whether the source plays, its time and its
 * one-shot count after each of 90 steps. The script also pauses the source and then the listener,
 * so held positions are compared too.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

// With no output the mixer skips the sample work; what a game can see of its sources must not change.
public class AudioMixerIdleTests : EngineFixture
{
    private sealed class Capture : IAudioOutput
    {
        public int SampleRate => 44100;
        public int Written;
        public void Write(ReadOnlySpan<float> stereo) => Written += stereo.Length;
    }

    private static AudioClip Tone(float seconds, int rate = 22050)
        => new("tone", Enumerable.Repeat(0.5f, (int)(seconds * rate)).ToArray(), 1, rate);

    private List<(bool Playing, float Time, int Shots)> Run(bool withOutput, float pitch, bool loop)
    {
        // Both runs happen within one test, so each resets the world before it builds its own host
        // and source.
        EngineWorld.Reset();
        var capture = new Capture();
        var host = withOutput ? new TestHost { Output = capture } : new Engine.Hosting.HeadlessHost();
        var s = new Entity("src").AddComponent<AudioSource>();
        // At 60 steps a second this clip lasts 18 steps at pitch 1, so the pauses from step 40 on
        // meet a playing clip only in the looping cases.
        s.Clip = Tone(0.3f);
        s.Pitch = pitch;
        s.Loop = loop;
        s.Play();
        s.PlayOneShot(Tone(0.12f));
        var seen = new List<(bool, float, int)>();
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame == 40) s.Pause();
            if (frame == 45) s.UnPause();
            if (frame == 50) AudioListener.Pause = true;
            if (frame == 55) AudioListener.Pause = false;
            host.Step();
            seen.Add((s.IsPlaying, s.Time, s.OneShots.Count));
        }
        // Confirms that the two runs really differed: samples were written with the output and
        // none without it.
        Assert.Equal(withOutput, capture.Written > 0);
        return seen;
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.37f, false)]
    [InlineData(0.8f, true)]
    [InlineData(3f, true)]
    public void Without_an_output_sources_keep_the_same_positions_ends_and_one_shots(float pitch, bool loop)
    {
        var heard = Run(withOutput: true, pitch, loop);
        var idle = Run(withOutput: false, pitch, loop);
        for (int i = 0; i < heard.Count; i++)
        {
            Assert.Equal(heard[i].Playing, idle[i].Playing);
            Assert.Equal(heard[i].Shots, idle[i].Shots);
            // Positions are compared to four decimals; the playing state and the one-shot count
            // must match exactly.
            Assert.Equal(heard[i].Time, idle[i].Time, 4);
        }
    }
}
