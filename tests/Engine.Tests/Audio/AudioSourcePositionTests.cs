/*
 * Checks the sample position that a source reports through play, pause, end and stop, and that a
 * WavRecorder set as the host's output keeps the mix and saves it as a WAV file. Both tests move
 * time on only by stepping the host.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class AudioSourcePositionTests : EngineFixture
{
    private static AudioSource Source(float seconds)
    {
        var s = new Entity("src").AddComponent<AudioSource>();
        // The samples are all zero, since only the position matters to the test that uses this.
        s.Clip = new AudioClip("c", new float[(int)(seconds * 22050)], 1, 22050);
        return s;
    }

    [Fact]
    public void TheSamplePositionStaysAboveZeroWhileStartedOrPausedAndIsZeroAfterAnEndOrStop()
    {
        var s = Source(0.5f);
        s.Play();
        // No step has run yet: the position must be above zero straight after Play, so that zero
        // can mean ended or stopped.
        Assert.True(s.TimeSamples > 0);
        s.Pause();
        // The pause outlasts the 0.5 s clip, so a position that still advanced would have reached
        // the end.
        Host.StepSeconds(1f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.True(s.TimeSamples > 0);
        s.UnPause();
        Host.StepSeconds(0.6f);
        Assert.Equal(0, s.TimeSamples);

        s.Play();
        Host.StepSeconds(0.1f);
        s.Stop();
        Assert.Equal(0, s.TimeSamples);
    }

    [Fact]
    public void AWavRecordingHoldsTheMixAndIsWrittenAsAFile()
    {
        var rec = new WavRecorder();
        Host.AudioOutput = rec;
        {
            var s = new Entity("tone").AddComponent<AudioSource>();
            s.Clip = new AudioClip("t", Enumerable.Range(0, 22050).Select(i => MathF.Sin(i * 0.1f) * 0.5f).ToArray(), 1, 22050);
            // The recorder is already attached, so this half second of silence is recorded and the
            // tone begins at 0.5 s.
            Host.StepSeconds(0.5f);
            s.Play();
            Host.StepSeconds(0.5f);
            Assert.InRange(rec.Seconds, 0.98f, 1.05f);
            // Both windows keep 0.05 s away from the start of the tone, which may fall a step off.
            // The sine's amplitude is 0.5, hence the peak expected near that.
            Assert.Equal(0f, rec.Peak(0f, 0.45f));
            Assert.InRange(rec.Peak(0.55f, 0.95f), 0.45f, 0.55f);

            // The folder does not exist yet, so Save has to create it.
            string path = Path.Combine(Path.GetTempPath(), "citydrive-wav-" + Guid.NewGuid().ToString("N"), "mix.wav");
            Assert.True(rec.Save(path));
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A header of 44 bytes, then 4 bytes for each frame.
            Assert.Equal(44 + rec.Frames * 4, bytes.Length);
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
