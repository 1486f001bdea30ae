/*
 * Goes through the sound operations of AudioHandler by name, using reflection, and checks that
 * each one finds its clip. One test calls the parameterless starting methods, one pairs looping
 * sounds with their stops, and one covers the passenger and mission voices in two languages.
 * Failures show up as logged errors, which the fixture clears only when it is constructed, so one
 * check at the end covers everything a test did.
 */
using System.Reflection;
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class FacadeCatalogueTests : AudioFixture
{
    /// <summary>
    /// Builds the cases from the public static methods that take no parameters and whose names
    /// begin with Play, Start or On, so a new method of that shape is tested without being listed
    /// here. Methods with parameters are left out because the test has no arguments to give them.
    /// </summary>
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
        // Type.EmptyTypes selects the parameterless overload; a lookup by name alone would throw
        // if the method had several.
        typeof(AudioHandler).GetMethod(operation, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)!.Invoke(null, null);
        Assert.Empty(Errors());
        Assert.True(AudioControllerBase.GetGroups().Any(g => g.IsSoundPlayingAny()), operation + " played nothing");
    }

    // Each looping sound's stop ends that sound and leaves the others of the pair list playing.
    [Theory]
    [InlineData("PlayHighwayAmbient", "StopHighwayAmbient", "car_pass")]
    [InlineData("StartFireCarSiren", "StopFireCarSiren", "siren")]
    [InlineData("StartHoseSound", "StopHoseSound", "water_from_hose")]
    [InlineData("StartFireSound", "StopFireSound", "fire_burning")]
    public void EveryStopOfTheCatalogueEndsItsOwnLoop(string start, string stop, string clip)
    {
        new Entity("sounds").AddComponent<AudioHandler>();
        void Call(string name) => typeof(AudioHandler).GetMethod(name, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)!.Invoke(null, null);
        // Starts all four loops, the one under test included, so that a stop which reaches too far
        // is seen in the other three. The start name then serves for the failure message.
        foreach (var other in new[] { "PlayHighwayAmbient", "StartFireCarSiren", "StartHoseSound", "StartFireSound" }) Call(other);
        Host.Step();
        Assert.True(AudioControllerBase.IsSoundPlaying(clip));
        Call(stop);
        Host.Step();
        Assert.False(AudioControllerBase.IsSoundPlaying(clip));
        foreach (var other in new[] { "car_pass", "siren", "water_from_hose", "fire_burning" }.Where(c => c != clip))
            Assert.True(AudioControllerBase.IsSoundPlaying(other), start + " / " + stop + " also stopped " + other);
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EveryPassengerPhraseHasAClipInBothLanguages(bool male)
    {
        foreach (var lang in new[] { Languages.Language.English, Languages.Language.Russian })
        {
            // Loads the voices of this language again; the calls below then resolve their names in
            // it.
            TestSounds.Start(lang);
            // The key is built from the voice and the number: male with i = 7 gives "kmv-7",
            // female gives "kfv-7". All 22 must exist in each language.
            for (int i = 1; i <= 22; i++) Assert.NotNull(LocalizationManager.GetSound("k" + (male ? "m" : "f") + "v-" + i));
            foreach (var mission in new[] { MissionType.Taxi, MissionType.Police, MissionType.FireFight }) AudioHandler.PlayMissionVoiceHelper(mission);
            AudioHandler.PlayTaxiCustomerFinalPhrase(male);
        }
        Assert.Empty(Errors());
    }
}
