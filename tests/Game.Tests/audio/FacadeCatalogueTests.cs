using System.Reflection;
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class FacadeCatalogueTests : AudioFixture
{
    public static TheoryData<string> SoundOperations()
    {
        var data = new TheoryData<string>();
        string[] starts = ["Play", "Start", "On"];
        foreach (var m in typeof(AudioHandler).GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.GetParameters().Length == 0 && starts.Any(s => m.Name.StartsWith(s, StringComparison.Ordinal))) data.Add(m.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SoundOperations))]
    public void EverySoundOfTheCatalogueHasAClip(string operation)
    {
        new Entity("sounds").AddComponent<AudioHandler>();
        typeof(AudioHandler).GetMethod(operation, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)!.Invoke(null, null);
        Assert.Empty(Errors());
        Assert.True(AudioControllerBase.GetGroups().Any(g => g.IsSoundPlayingAny()), operation + " played nothing");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryPassengerPhraseHasAClipInBothLanguages(bool male)
    {
        foreach (var lang in new[] { Languages.Language.English, Languages.Language.Russian })
        {
            TestSounds.Start(lang);
            for (int i = 1; i <= 22; i++) Assert.NotNull(LocalizationManager.GetSound("k" + (male ? "m" : "f") + "v-" + i));
            foreach (var mission in new[] { MissionType.Taxi, MissionType.Police, MissionType.FireFight }) AudioHandler.PlayMissionVoiceHelper(mission);
            AudioHandler.PlayTaxiCustomerFinalPhrase(male);
        }
        Assert.Empty(Errors());
    }
}
