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
