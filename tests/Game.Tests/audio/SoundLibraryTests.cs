using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class SoundLibraryTests
{
    public static TheoryData<string, Languages.Language?> EveryClip()
    {
        var data = new TheoryData<string, Languages.Language?>();
        foreach (var name in SoundLibrary.NonLanguageNames) data.Add(name, null);
        foreach (var lang in SoundLibrary.VoiceLanguages)
            foreach (var name in SoundLibrary.VoicePhraseNames) data.Add(name, lang);
        return data;
    }

    // The length a clip tells before its samples exist is what the mixer times it by: it must be the length made.
    [Theory]
    [MemberData(nameof(EveryClip))]
    public void EveryClipsLengthIsKnownBeforeItsSamplesAndItsSamplesAreTheRecipesOwn(string name, Languages.Language? language)
    {
        var clip = SoundLibrary.Find(language ?? Languages.Language.English, name)!;
        int frames = clip.Samples;
        Assert.Equal(SoundLibrary.RecipeOf(name, language).Frames, frames);
        Assert.True(frames > 0);

        Assert.Equal(frames, clip.Data.Length);
        Assert.Equal(new Engine.Audio.AudioClip(name, SoundLibrary.RecipeOf(name, language).Render()).Data, clip.Data);
        Assert.Same(clip, SoundLibrary.Find(language ?? Languages.Language.English, name));
    }

    // Several sounds play at once (a bump over the motor, the music, the street and a voice): none may fill the mix alone.
    [Theory]
    [MemberData(nameof(EveryClip))]
    public void EveryClipKeepsItsHeadroom(string name, Languages.Language? language)
    {
        float peak = SoundLibrary.Find(language ?? Languages.Language.English, name)!.Data.Max(MathF.Abs);
        Assert.InRange(peak, 0.01f, SoundRecipe.MaxPeak);
    }

    // The clips are made on a background thread while the game runs: what the making leaves behind is collected while the
    // frames wait, so it must be little more than the 16-bit samples each clip keeps.
    [Fact]
    public void Making_the_clips_leaves_little_to_collect_beyond_the_samples_they_keep()
    {
        long allocated = 0, kept = 0;
        var made = SoundLibrary.NonLanguageNames.Select(name => (name, (Languages.Language?)null))
            .Concat(SoundLibrary.VoicePhraseNames.Select(name => (name, (Languages.Language?)Languages.Language.English)));
        foreach (var (name, language) in made)
        {
            var clip = SoundLibrary.RecipeOf(name, language).Clip(name);
            long before = GC.GetAllocatedBytesForCurrentThread();
            clip.Prepare();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            kept += (long)clip.Samples * clip.Channels * sizeof(short);
        }
        Assert.True(allocated <= kept * 3 / 2, $"making the clips allocated {allocated / 1024} KB to keep {kept / 1024} KB");
    }

    // The warm-up's thread is given the room for the samples, the buffer the recipes write into and the room they lend
    // their parts from: whatever else it made would be garbage of a low-priority thread, whose collection holds the
    // frames until that thread gets the core.
    [Fact]
    public void Making_every_clip_with_the_warm_ups_buffers_allocates_little_beyond_the_samples_kept()
    {
        var clips = SoundLibrary.NonLanguageNames.Select(name => SoundLibrary.RecipeOf(name, null).Clip(name))
            .Concat(SoundLibrary.VoicePhraseNames.Select(name => SoundLibrary.RecipeOf(name, Languages.Language.English).Clip(name)))
            .ToArray();
        long samples = clips.Sum(c => (long)c.Samples * c.Channels * sizeof(short));
        int longest = clips.Max(c => c.Samples * c.Channels);
        var scratch = new float[longest];
        var parts = new float[Engine.Audio.AudioClipWarmUp.PartsRoom(longest)];
        long allocated = 0;
        var thread = new Thread(() =>
        {
            Engine.Audio.AudioClip.LendScratch(scratch);
            Engine.Audio.SampleParts.LendRoom(parts);
            long before = GC.GetAllocatedBytesForCurrentThread();
            foreach (var clip in clips) clip.Prepare();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        thread.Start();
        thread.Join();
        Assert.All(clips, c => Assert.True(c.IsReady, c.Name));
        long beyond = allocated - samples;
        Assert.True(beyond <= 64 * 1024, $"making the clips allocated {beyond / 1024} KB beyond the {samples / 1024} KB of samples they keep");
    }

    [Fact]
    public async Task TheWarmUpMakesEverySharedClipAndTheVoicesOfTheLanguageInUse()
    {
        await SoundLibrary.WarmUp().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.All(SoundLibrary.NonLanguageNames, n => Assert.True(SoundLibrary.Get(n)!.IsReady, n));
        // The language in use when the process first warmed up (other tests switch it later).
        Assert.Contains(SoundLibrary.VoiceLanguages, lang => SoundLibrary.VoicePhraseNames.All(n => SoundLibrary.Find(lang, n)!.IsReady));
        Assert.Same(SoundLibrary.WarmUp(), SoundLibrary.WarmUp());
    }
}
