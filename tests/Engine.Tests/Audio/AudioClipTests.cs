/*
 * Checks that a clip holds the same samples whether they are handed over at once, made by a
 * function on first read, or written into a buffer. Make produces repeatable noise, so separate
 * calls can be compared sample for sample. Clips keep 16-bit samples, so the expected value is
 * mostly the Data of a second clip built from the raw floats, not the floats themselves. Later
 * tests read and prepare clips from several threads, and play one through the mixer.
 */
using Engine.Audio;
using Engine.Core;

namespace Engine.Tests.Audio;

public class AudioClipTests : EngineFixture
{
    private sealed class Capture : IAudioOutput
    {
        public int SampleRate => 48000;
        public readonly List<float> Samples = new();
        public void Write(ReadOnlySpan<float> stereo) => Samples.AddRange(stereo.ToArray());
    }

    /// <summary>
    /// Repeats each mono sample once per channel, so [a, b] becomes [a, a, b, b] for stereo and the
    /// array length is frames times channels. The seed depends only on the channel count: calls
    /// with the same count match exactly, while mono and stereo differ.
    /// </summary>
    private static float[] Make(int channels) => Synth.Sweep(300f, 900f, 0.4f, Waveform.Noise, 0.6f, 0.01f, 0.05f, seed: 5 + channels)
        .SelectMany(x => Enumerable.Repeat(x, channels)).ToArray();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ALazyClipKnowsItsLengthBeforeItsSamplesAndMakesTheSameSamplesOnceWhenRead(int channels)
    {
        var eager = new AudioClip("e", Make(channels), channels, Synth.Rate);
        int made = 0;
        // The promised length counts samples per channel, as eager.Samples does, while the recipe
        // returns that many times the channel count.
        var lazy = new AudioClip("l", eager.Samples, () => { made++; return Make(channels); }, channels, Synth.Rate);

        // Reading these properties must not run the recipe; the two checks below prove that it has
        // not run yet.
        Assert.Equal((eager.Samples, eager.Length, eager.Channels, eager.Frequency), (lazy.Samples, lazy.Length, lazy.Channels, lazy.Frequency));
        Assert.False(lazy.IsReady);
        Assert.Equal(0, made);

        Assert.Equal(eager.Data, lazy.Data);
        Assert.Equal(lazy.Data, lazy.Data);
        Assert.True(lazy.IsReady);
        // Data has been read three times by now, yet the recipe ran once.
        Assert.Equal(1, made);
    }

    // A writing recipe gets a buffer the thread keeps between clips: a shorter clip after a longer one still starts from
    // silence, so a recipe that adds into it makes what it makes alone.
    [Fact]
    public void A_written_clip_starts_from_silence_whatever_the_clip_written_before_it_left()
    {
        var loud = new AudioClip("loud", 4000, samples => samples.Fill(0.9f), 1, Synth.Rate);
        var added = new AudioClip("added", 1500, samples =>
        {
            for (int i = 0; i < samples.Length; i++) samples[i] += 0.25f;
        }, 1, Synth.Rate);
        // A length of 1000 with two channels hands the recipe a span of 2000 floats, hence the
        // [..2000] in the comparison below.
        var stereo = new AudioClip("stereo", 1000, samples => Make(2).AsSpan(0, samples.Length).CopyTo(samples), 2, Synth.Rate);

        // Recipes run when Data is read, so loud has to be read before added: its 0.9 is then what
        // the thread's buffer was left with. Without clearing, the += in added would start from
        // 0.9 and not from 0.
        Assert.All(loud.Data, x => Assert.Equal(0.9f, x, 0.0001f));
        Assert.Equal(new AudioClip("a", Enumerable.Repeat(0.25f, 1500).ToArray(), 1, Synth.Rate).Data, added.Data);
        Assert.Equal(new AudioClip("s", Make(2)[..2000], 2, Synth.Rate).Data, stereo.Data);
        Assert.Equal(1000, stereo.Samples);
    }

    // The warm-up's thread makes no room of its own for the samples: they go into room made by the thread that started it.
    [Fact]
    public async Task A_clip_made_into_room_from_another_thread_keeps_its_samples_there()
    {
        var eager = new AudioClip("e", Make(2), 2, Synth.Rate);
        var lazy = new AudioClip("l", eager.Samples, samples => Make(2).CopyTo(samples), 2, Synth.Rate);

        // The room must be asked for before the clip has its samples; once it has them, MakeRoom
        // returns null, as the last check shows.
        var room = lazy.MakeRoom()!;
        await Task.Run(() => lazy.Prepare(room));

        Assert.Equal(eager.Data, lazy.Data);
        // The room holds 16-bit values. The comparison is exact, so they are scaled by multiplying
        // with 1/32767; dividing could round the last bit differently.
        Assert.Equal(eager.Data, room.Select(x => x * (1f / short.MaxValue)));
        Assert.Null(lazy.MakeRoom());
    }

    // Kept at 16 bits: each sample reads back within half a step of what was given, and the extremes stay within -1..1.
    [Fact]
    public void A_clips_samples_are_kept_at_sixteen_bits_within_half_a_step_of_what_was_made()
    {
        float[] given = [0f, 0.5f, -0.5f, 1f, -1f, 1.5f, -2f, 0.123456f, 1e-6f];
        var clip = new AudioClip("c", given);
        var read = clip.Data;
        float step = 1f / short.MaxValue;
        // Half a step is 1/65534, about 0.000015, and 1e-7 allows for float rounding. The slack
        // matters for 0.5: 0.5 * 32767 = 16383.5 lies midway between two steps. Input beyond full
        // scale is compared with its clamped value, so 1.5 must read as 1.
        for (int i = 0; i < given.Length; i++)
            Assert.InRange(read[i], Math.Clamp(given[i], -1f, 1f) - step / 2f - 1e-7f, Math.Clamp(given[i], -1f, 1f) + step / 2f + 1e-7f);
        Assert.Equal(1f, read[3]);
        // The input -2 must read as exactly -1. Storing it as -32768 would give about -1.00003.
        Assert.Equal(-1f, read[6]);
        Assert.NotSame(clip.Data, clip.Data);
    }

    [Fact]
    public void ARecipeThatBreaksTheLengthItPromisedIsReportedWithTheClipsName()
    {
        // The mismatch of 99 samples against 100 shows only when Data is read, not in the
        // constructor, and the failed clip stays not ready.
        var wrong = new AudioClip("short", 100, () => new float[99]);
        var e = Assert.Throws<InvalidOperationException>(() => wrong.Data);
        Assert.Contains("\"short\"", e.Message);
        Assert.False(wrong.IsReady);
    }

    [Fact]
    public async Task AWarmUpAndMainThreadReadsOfTheSameClipsGiveIdenticalData()
    {
        // Even indexes are mono and odd ones stereo, so the 24 clips share just two different sets
        // of samples.
        var expected = Enumerable.Range(0, 24).Select(i => Make(1 + i % 2)).ToArray();
        var clips = expected.Select((d, i) => new AudioClip("c" + i, d.Length / (1 + i % 2), () => Make(1 + i % 2), 1 + i % 2, Synth.Rate)).ToArray();

        var warm = AudioClipWarmUp.Start(clips);
        // The readers go through the clips backwards, each skipping a different number, while the
        // main thread goes forwards. This makes it likely that several threads want the same clip
        // at once.
        var readers = Enumerable.Range(0, 4).Select(r => Task.Run(() =>
            clips.Reverse().Skip(r).Select(c => c.Data).ToArray())).ToArray();
        var mainRead = clips.Select(c => c.Data).ToArray();
        // The limit turns a deadlock in the warm-up or the readers into a failed test instead of a
        // run that hangs.
        await Task.WhenAll([warm, .. readers]).WaitAsync(TimeSpan.FromSeconds(30));

        for (int i = 0; i < clips.Length; i++)
        {
            Assert.Equal(new AudioClip("e", expected[i], 1 + i % 2, Synth.Rate).Data, mainRead[i]);
            Assert.Equal(mainRead[i], clips[i].Data);
        }
        Assert.All(readers.SelectMany(r => r.Result), d => Assert.Contains(mainRead, m => m.SequenceEqual(d)));
    }

    [Fact]
    public void ALazyClipSoundsAndEndsExactlyAsTheSameClipGivenAtOnce()
    {
        var cap = new Capture();
        _ = new TestHost { Output = cap };
        List<float> Play(AudioClip clip)
        {
            cap.Samples.Clear();
            var s = new Entity("src").AddComponent<AudioSource>();
            s.Clip = clip;
            s.Play();
            int frames = 0;
            while (s.IsPlaying) { Host.Step(); frames++; }
            // The number of steps goes in as the last element, so one list comparison covers both
            // the sound and the moment it ended.
            cap.Samples.Add(frames);
            return [.. cap.Samples];
        }
        var data = Make(1);
        var eager = Play(new AudioClip("e", data, 1, Synth.Rate));
        var lazy = Play(new AudioClip("l", data.Length, () => Make(1), 1, Synth.Rate));
        Assert.Equal(eager, lazy);
    }
}
