/*
 * Checks the rules AudioHandler applies on top of plain playback: which sounds merge or rewind,
 * which replace each other, and which wait for another to finish. Tests call its static methods as
 * the game would, step the host to let time pass, and then count or inspect the playing sounds by
 * clip name across the stream groups. The order of calls within a test matters, since each call is
 * judged against the sounds left by the earlier ones.
 */
using Mox;
using Mox.Audio;

namespace Game.Tests.Audio;

public class FacadeTests : AudioFixture
{
    /// <summary>
    /// Counts the sounds now playing with this clip name in all groups together, so a doubled sound
    /// gives 2 even if the copies sit in different groups. A handle without a clip doesn't match.
    /// </summary>
    private static int Voices(string name) =>
        AudioControllerBase.GetGroups().Sum(g => g.GetAllPlaying().Count(h => h.Clip()?.Name == name));

    [Fact]
    public void ThreeCoinPickupsInATenthOfASecondLeaveOneCoinSoundAtItsVolume()
    {
        AudioHandler.PlayCoinSound();
        Host.Step(3);
        AudioHandler.PlayCoinSound();
        Host.Step(2);
        AudioHandler.PlayCoinSound();
        Assert.Equal(1, Voices("coin_sound"));
        var h = Group(StreamGroup.FX).GetPlaying("coin_sound")!;
        // Checked besides the count, because merged pickups must not add up to a louder sound
        // either.
        Assert.Equal(0.7f, h.Volume());
    }

    [Fact]
    public void TheFlyingCoinAndSpendSoundsRewindInsteadOfDoubling()
    {
        AudioHandler.PlayCoinSound2();
        AudioHandler.PlayCoinsSpendSound();
        // Moves the sound past 0.1 s, so that the 0 read afterwards can only come from a rewind.
        // The same handle is read both times, which shows that the playing sound was reused and
        // not replaced by a new one.
        Host.StepSeconds(0.15f);
        var coin = Group(StreamGroup.FX).GetPlaying("coin2")!;
        Assert.True(coin.Time() > 0.1f);
        AudioHandler.PlayCoinSound2();
        AudioHandler.PlayCoinsSpendSound();
        Assert.Equal(0f, coin.Time());
        Assert.Equal(1, Voices("coin2"));
        Assert.Equal(1, Voices("coins_spend"));
    }

    [Fact]
    public void TheMotorPurrsUntilTheFingerIsDownAndOnlyAFinishedStartLeadsToTheFullSpeedLoop()
    {
        // Stopping with nothing started still brings in the idle purr, since the purr stands for
        // "no finger down".
        AudioHandler.OnStopSoundMoveCar();
        Assert.Equal(1, Voices("Motor_static_v2"));
        AudioHandler.OnPlaySoundMoveCar();
        // The repeated call must leave a single starting sound, as a held finger may report itself
        // more than once.
        AudioHandler.OnPlaySoundMoveCar();
        Assert.Equal(0, Voices("Motor_static_v2"));
        Assert.Equal(1, Voices("StartMoveCar"));
        // Steps just past the end of the starting sound, the moment at which the full-speed loop
        // takes over.
        Host.StepSeconds(SoundLibrary.Get("StartMoveCar")!.Length + 0.1f);
        Assert.Equal(1, Voices("Motor_max_v2.1"));

        AudioHandler.OnStopSoundMoveCar();
        Assert.Equal(0, Voices("Motor_max_v2.1"));
        AudioHandler.OnPlaySoundMoveCar();
        // This start is broken off after 0.3 s. The 2 s that follow leave time for a pending
        // switch to the loop to show itself; only the purr may be heard.
        Host.StepSeconds(0.3f);
        AudioHandler.OnStopSoundMoveCar();
        Host.StepSeconds(2f);
        Assert.Equal(0, Voices("Motor_max_v2.1"));
        Assert.Equal(1, Voices("Motor_static_v2"));
    }

    [Fact]
    public void ThePoliceSirenThatIsStartedIsTheOneThatStops()
    {
        AudioHandler.PlayPoliceSiren();
        AudioHandler.PlayPoliceSirenLoop();
        // One stop has to end both variants, the long siren and the loop, whichever call started
        // them.
        AudioHandler.StopPoliceSiren();
        Assert.False(AudioControllerBase.IsSoundPlaying("police_siren_long"));
        Assert.False(AudioControllerBase.IsSoundPlaying("police_siren_loop"));
    }

    [Fact]
    public void TheTurnTipIsSkippedWhileAnyVoicePlays()
    {
        AudioHandler.PlayTutorialAxcelTip();
        // The accelerator tip is still speaking, so this one is dropped, not queued. The argument
        // picks the phrase: the checks pair true with ot-34 and false with ot-35.
        AudioHandler.PlayTutorialTurnTip(true);
        Assert.False(AudioControllerBase.IsSoundPlaying("ot-34"));
        // Ends the voice in progress; without this the second turn tip would be skipped like the
        // first.
        AudioControllerBase.Release(false);
        AudioHandler.PlayTutorialTurnTip(false);
        Assert.True(AudioControllerBase.IsSoundPlaying("ot-35"));
    }

    [Fact]
    public void HighwayMusicDuringAPoliceChaseReplacesThePatrolMusicAndItsPitchFollowsOnlyWhileItPlays()
    {
        AudioHandler.PlayPolicePatrollingMusic();
        AudioHandler.PlayHighwayMusic();
        Assert.False(AudioControllerBase.IsSoundPlaying("police patrolling music"));
        Assert.True(AudioControllerBase.IsSoundPlaying("Racing 4"));
        // The highway music is playing here, so the pitch reaches its stream. Further down,
        // mission music has taken over, and the same call must leave that at pitch 1.
        AudioHandler.SetMusicPitch(0.6f);
        Assert.Equal(0.6f, AudioHandler.highwayMusicAudioStream.Pitch());

        AudioHandler.PlayBackgroundMusic();
        AudioHandler.PlayMissionMusic();
        var mission = Group(StreamGroup.MUSIC).GetPlaying("Loop 22 song")!;
        AudioHandler.SetMusicPitch(0.7f);
        Assert.Equal(1f, mission.Pitch());
    }

    [Fact]
    public void WithoutTheSavedMusicVolumeTheCityStartsSilentUntilTheHudStoresOne()
    {
        var facade = new Entity("sounds").AddComponent<AudioHandler>();
        Host.Step();
        Assert.Equal(0f, Group(StreamGroup.MUSIC).Volume);
        // No frame is stepped after this, so the missing preference must be stored and applied to
        // the music group while the component is being added.
        new Entity("hud").AddComponent<UIManager>();
        Assert.Equal(1f, Preferences.GetFloat(AudioHandler.TempMusicVolumePref));
        Assert.Equal(1f, Group(StreamGroup.MUSIC).Volume);
        Assert.Same(facade, AudioHandler.instance);
    }

    /// <summary>
    /// A single district has phrases of its own, while a combination such as Beach | Park falls
    /// back to the general 17 and 18, just as None does.
    /// </summary>
    [Theory]
    [InlineData(CityDistricts.Beach, new[] { "11" })]
    [InlineData(CityDistricts.Port, new[] { "5", "6" })]
    [InlineData(CityDistricts.Cottages, new[] { "12", "13" })]
    [InlineData(CityDistricts.Beach | CityDistricts.Park, new[] { "17", "18" })]
    [InlineData(CityDistricts.None, new[] { "17", "18" })]
    public void DistrictPhrasesAreNumberedByDistrict(CityDistricts district, string[] allowed)
    {
        // Where two phrases are allowed the result may vary between calls, so it is drawn twelve
        // times. This proves that nothing outside the list turns up, not that both phrases do.
        for (int i = 0; i < 12; i++) Assert.Contains(AudioHandler.GetDistrictPhraseString(district), allowed);
    }

    [Fact]
    public void TheDestinationFollowsTheGreetingAfterItsLengthInRealTimeEvenWhilePaused()
    {
        // With game time frozen, only a wait measured in real time can reach the second phrase.
        Time.TimeScale = 0f;
        AudioHandler.PlayTaxiDestinationPhrase(CityDistricts.Port, true);
        var greeting = Group(StreamGroup.VOICE).GetAllPlaying().Single();
        string name = greeting.Clip()!.Name;
        Assert.Matches("^kmv-[1-4]$", name);
        float length = greeting.Length();
        // Looks 0.1 s before the greeting ends, when the destination must not be heard yet, and
        // then 0.2 s after its end, when it must. Numbers 5 and 6 are the Port phrases, and "kmv"
        // is the male voice asked for.
        Host.StepSeconds(length - 0.1f);
        Assert.DoesNotContain(Group(StreamGroup.VOICE).GetAllPlaying(), h => h.Clip()!.Name is "kmv-5" or "kmv-6");
        Host.StepSeconds(0.3f);
        Assert.Contains(Group(StreamGroup.VOICE).GetAllPlaying(), h => h.Clip()!.Name is "kmv-5" or "kmv-6");
    }

    [Fact]
    public void EveryNamedSoundIsAClipOfBelievableLengthAndVoicesDifferByLanguage()
    {
        foreach (var name in SoundLibrary.NonLanguageNames)
            Assert.InRange(SoundLibrary.Get(name)!.Length, 0.04f, 20f);
        var en = SoundLibrary.Find(Languages.Language.English, "ot-37")!;
        var ru = SoundLibrary.Find(Languages.Language.Russian, "ot-37")!;
        Assert.InRange(en.Length, 1.2f, 4f);
        // Compares the samples by content, so the same recording registered for both languages
        // would fail.
        Assert.NotEqual(en.Samples, ru.Samples);
        Assert.NotEqual(SoundLibrary.Get("ot-37")!.Samples, SoundLibrary.Get("ot-38")!.Samples);
        // The name is Motor_static_v2 in capitals: the lookup must ignore case.
        Assert.NotNull(LocalizationManager.GetSound("MOTOR_STATIC_V2"));
        string[] music = ["Loop 11 song", "Loop 22 song", "Racing 4", "police patrolling music", "Loop 19 song"];
        // Five different lengths mean that no two of these music names lead to the same clip.
        Assert.Equal(music.Length, music.Select(m => SoundLibrary.Get(m)!.Length).Distinct().Count());
    }

    [Fact]
    public void TheCriesRepeatUntilStoppedAndTheCryInProgressPlaysOut()
    {
        new Entity("sounds").AddComponent<AudioHandler>();
        AudioHandler.StartScreaming();
        Assert.True(Group(StreamGroup.FX).IsSoundPlayingAny());
        Host.StepSeconds(3f);
        Assert.True(Group(StreamGroup.FX).IsSoundPlayingAny());
        AudioHandler.StopScreaming();
        // Checked right after the stop, with no time passed: the cry already begun is not cut off.
        // The 1.5 s that follow are enough for it to end, and no further cry may start in them.
        Assert.True(Group(StreamGroup.FX).IsSoundPlayingAny());
        Host.StepSeconds(1.5f);
        Assert.False(Group(StreamGroup.FX).IsSoundPlayingAny());
    }
}
