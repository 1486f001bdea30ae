/*
 * Exercises the static settings facade: coins, tutorial flag, mission sequence, volumes, mute and
 * language. The facade reads the stored preferences once and then answers from memory, so the
 * tests that need stored values write them before the first touch. Setters are checked from both
 * sides, through the facade's getter and through the preference or audio group behind it.
 * HasUnsavedChanges tells whether a setter also saved.
 */
using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Shell;

#pragma warning disable CS0618 // the settings facade is marked obsolete, and tested here all the same
public sealed class GameSettingsTests : GameFixture
{
    /// <summary>
    /// The volume and mute tests read the audio groups, so the sounds must be started first.
    /// </summary>
    public GameSettingsTests() => TestSounds.Start();

    [Fact]
    public void A_fresh_install_has_no_coins_no_tutorial_and_three_missions_not_completed_in_some_order()
    {
        Assert.Equal(0, GameSettings.GetCoinsAmount());
        Assert.False(GameSettings.IsTutorialComplete());
        var kinds = GameSettings.AllMissions.Select(m => m.MissionType).ToList();
        // The sequence is shuffled, so the kinds are sorted by name before they are compared. The
        // queue indexes need no sorting, as they follow the position in the list.
        Assert.Equal(new[] { MissionType.FireFight, MissionType.Police, MissionType.Taxi }, kinds.OrderBy(k => k.ToString()));
        Assert.Equal(new[] { 0, 1, 2 }, GameSettings.AllMissions.Select(m => m.QueueIndex));
        Assert.False(GameSettings.AreAllMissionsCompleted());
        Assert.Same(GameSettings.AllMissions[0], GameSettings.GetNextMission());
    }

    [Fact]
    public void The_stored_values_are_read_once_at_the_first_touch()
    {
        Preferences.SetInt("CoinsAmount", 42);
        // The stored 7 shows that the flag does not have to be exactly 1 to count as complete.
        Preferences.SetInt("TutorialMissionIsCompleted", 7);
        Preferences.SetInt("PoliceMissionIsCompleted", 1);
        GameSettings.UpdateSettings();
        // This write comes after the settings were read, so the balance must stay at 42.
        Preferences.SetInt("CoinsAmount", 1);

        Assert.Equal(42, GameSettings.GetCoinsAmount());
        Assert.True(GameSettings.IsTutorialComplete());
        Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.Police));
        Assert.False(GameSettings.IsMissionOfTypeCompleted(MissionType.Taxi));
    }

    [Fact]
    public void The_sequence_is_shuffled_once_per_launch_and_keeps_the_order_the_cycle_reached()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 40; seed++)
        {
            // The reset makes the next access to AllMissions shuffle afresh, this time from the
            // new seed. Three missions have 3! = 6 orders, and 40 seeds must between them reach
            // all six.
            EngineWorld.Reset();
            Rng.Seed(seed);
            seen.Add(string.Join(",", GameSettings.AllMissions.Select(m => m.MissionType)));
        }
        Assert.Equal(6, seen.Count);

        // After the move the list is read twice; equal orders show that reading does not shuffle
        // again.
        GameSettings.MoveMissionsSequenceForward();
        var order = string.Join(",", GameSettings.AllMissions.Select(m => m.MissionType));
        Assert.Equal(order, string.Join(",", GameSettings.AllMissions.Select(m => m.MissionType)));
    }

    [Fact]
    public void Moving_the_sequence_forward_puts_the_first_last_and_renumbers()
    {
        var all = GameSettings.AllMissions;
        // AllMissions hands out the live list, so sorting it here sets the real sequence to Taxi,
        // FireFight, Police. The queue indexes are stale after the sort, which makes the later 0,
        // 1, 2 a test of the renumbering. The same list then shows the result, so the move must
        // change it in place.
        all.Sort((a, b) => Rank(a.MissionType).CompareTo(Rank(b.MissionType)));
        static int Rank(MissionType t) => t switch { MissionType.Taxi => 0, MissionType.FireFight => 1, _ => 2 };

        GameSettings.MoveMissionsSequenceForward();

        Assert.Equal(new[] { MissionType.FireFight, MissionType.Police, MissionType.Taxi }, all.Select(m => m.MissionType));
        Assert.Equal(new[] { 0, 1, 2 }, all.Select(m => m.QueueIndex));
    }

    // (kind marked) -> (flag written, completed afterwards)
    [Theory]
    [InlineData(MissionType.Taxi, true)]
    [InlineData(MissionType.Police, true)]
    [InlineData(MissionType.FireFight, true)]
    [InlineData(MissionType.Tutorial, false)]
    [InlineData(MissionType.None, false)]
    public void Marking_a_mission_completed_writes_its_flag_and_saves_even_for_a_kind_outside_the_sequence(MissionType kind, bool completed)
    {
        // Touching the list first loads the settings, so that only the marking itself is tested
        // below.
        _ = GameSettings.AllMissions;
        // This leaves a change waiting to be saved. For Tutorial and None no flag is written, so
        // the cleared state is the proof that the save still ran.
        Preferences.SetString("unsaved", "x");

        GameSettings.SetMissionCompleted(kind);

        Assert.Equal(completed, GameSettings.IsMissionOfTypeCompleted(kind));
        // The key is the kind's name plus a suffix, for example "TaxiMissionIsCompleted".
        Assert.Equal(completed ? 1 : 0, Preferences.GetInt(kind + "MissionIsCompleted", 0));
        Assert.False(Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void The_tutorial_flag_is_saved_at_once_and_is_no_mission_of_the_sequence()
    {
        GameSettings.SetTutorialComplete(true);
        Assert.True(GameSettings.IsTutorialComplete());
        Assert.Equal(1, Preferences.GetInt("TutorialMissionIsCompleted"));
        Assert.False(Preferences.HasUnsavedChanges);
        Assert.False(GameSettings.IsMissionOfTypeCompleted(MissionType.Tutorial));
    }

    [Fact]
    public void The_settings_store_the_balance_as_given_and_save_it_at_once()
    {
        // The facade keeps a negative balance, whereas the GameSave record turns one into 0.
        GameSettings.SetCoinsAmount(-5);
        Assert.Equal(-5, GameSettings.GetCoinsAmount());
        Assert.Equal(-5, Preferences.GetInt("CoinsAmount"));
        Assert.False(Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void With_every_mission_completed_the_uncompleted_one_is_the_first_with_an_error_line()
    {
        // With nothing left to pick, the lookup falls back on the first mission and does not
        // return null, so callers get a mission and the log gets the error.
        GameSettings.SetAllissionCompleted();
        Assert.True(GameSettings.AreAllMissionsCompleted());
        Assert.Same(GameSettings.AllMissions[0], GameSettings.GetUncompletedMission());
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message == "There are no any uncompleted missions.");
    }

    [Fact]
    public void The_facade_reads_and_sets_the_groups_and_a_callback_attached_and_detached_leaves_the_event_as_it_was()
    {
        int calls = 0;
        Action<float> probe = _ => calls++;
        GameSettings.OnSoundsVolumeChanged += probe;
        GameSettings.OnSoundsVolumeChanged -= probe;
        // The probe has already been detached, so the volume changes without a call to it.
        GameSettings.SetSoundsVol(0.4f);
        Assert.Equal(0, calls);
        Assert.Equal(0.4f, GameSettings.GetSoundsVol(), 3);
        Assert.Equal(0.4f, AudioController.GetGroupVolume(StreamGroup.FX), 3);

        GameSettings.OnMusicVolumeChanged += probe;
        GameSettings.SetMusicVol(0.6f);
        Assert.Equal(1, calls);

        // Turning the sounds off mutes every group, music included, and turning the music on
        // brings the sounds back. The two switches act on one shared state.
        GameSettings.EnableSounds(false);
        Assert.All(Mox.Audio.AudioControllerBase.GetGroups(), g => Assert.True(g.IsMuted()));
        Assert.False(GameSettings.IsSoundsEnabled());
        Assert.False(GameSettings.IsMusicEnabled());
        GameSettings.EnableMusic(true);
        Assert.True(GameSettings.IsSoundsEnabled());

        var before = GameSettings.GetCurrentLang();
        // The language that is not current is passed, so that a change would show. The current one
        // is expected to stay.
        GameSettings.SetCurrentLang(before == Languages.Language.English ? Languages.Language.Russian : Languages.Language.English);
        Assert.Equal(before, GameSettings.GetCurrentLang());
    }
}
#pragma warning restore CS0618
