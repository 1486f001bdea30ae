/*
 * Boots a small version of the city scene and checks what its start sets going: analytics, sounds,
 * the counter reset and the mission cycle. BootGame seeds the stored state and the analytics
 * listener, registers a scene built in code and boots it; each test then looks at the singletons
 * and buffers left behind. The seeding has to come before the boot, because the scene's components
 * act on it as they start.
 */
using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Shell;

public sealed class GameSceneStartTests : GameFixture
{
    public GameSceneStartTests()
    {
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, false);
    }

    private readonly List<string> _analytics = new();
    /// <summary>
    /// Filled by the scene builder in BootGame, so it is usable only after that call.
    /// </summary>
    private MissionsController _runner = null!;

    private void BootGame(bool tutorialDone, int managers = 1)
    {
        Preferences.SetInt("TutorialMissionIsCompleted", tutorialDone ? 1 : 0);
        // A leftover count of 5 makes the reset to 0 visible.
        BufferManager.SetVar("SuccessfulMissionsCount", 5);
        // Subscribed before the boot, since the loaded event is raised while the scene starts.
        AnalyticsManager.OnLogEvent += (name, fields) => _analytics.Add(name + ":" + fields["message"]);
        SceneDirector.Register("Game", 6, _ =>
        {
            var services = new Entity("GameServices");
            services.AddComponent<CoinsManager>();
            services.AddComponent<UIManager>();
            services.AddComponent<Tolvar.SceneLoader>();
            _runner = services.AddComponent<MissionsController>();
            // The managers are created after the services, so those already exist when a manager
            // starts.
            for (int i = 0; i < managers; i++) new Entity("GameSounds" + i).AddComponent<GameManager>();
        });
        Host.Boot("Game");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_city_announces_itself_starts_its_sounds_and_begins_the_mission_cycle(bool tutorialDone)
    {
        BootGame(tutorialDone);

        Assert.Equal(["GameState:GameSceneLoaded"], _analytics);
        Assert.True(AudioController.IsSoundPlaying("Loop 11 song", StreamGroup.MUSIC));
        Assert.True(AudioController.IsSoundPlaying("street_ambient", StreamGroup.AMBIENT));
        // The default of -1 tells a real reset to 0 apart from a variable that is missing.
        Assert.Equal(0, BufferManager.GetVar<int>("SuccessfulMissionsCount", -1));
        Assert.NotNull(GameManager.instance!.gameSave);
        // Either way the complete window's close now finishes a mission (the runner's cycle has begun).
        _runner.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToFinishCity);
        // Closing the window ends the Taxi mission only if the runner is already listening, which
        // is what the None below proves.
        UIManager.instance!.RaiseMissionCompleteClosed();
        Assert.Equal(MissionType.None, _runner.mission);
    }

    [Fact]
    public void A_second_manager_says_so_stays_off_and_still_resets_the_successful_missions()
    {
        BootGame(true, managers: 2);

        Assert.Contains("Disable: GameSounds1", Log.Recent.Snapshot().Select(e => e.Message));
        Assert.Equal("GameSounds0", GameManager.instance!.Entity.Name);
        Assert.False(Entity.Find("GameSounds1")!.GetComponent<GameManager>()!.Enabled);
        // The disabled manager must not announce the scene a second time.
        Assert.Single(_analytics);
        Assert.Equal(0, BufferManager.GetVar<int>("SuccessfulMissionsCount", -1));
    }

    [Fact]
    public void Reloading_the_city_ends_the_user_pause_and_stops_the_effects_as_a_scene_change_does()
    {
        BootGame(true);
        var effect = AudioController.PlaySound("car_crash", StreamGroup.FX, 1f, true);
        PauseManager.SetPause(true);
        var first = GameManager.instance;

        GameManager.ReloadGameScene();
        // The old manager may still be found for some steps, so the wait ends only on a living
        // instance that is a different object. The result is checked just below.
        Host.RunUntil(() => GameManager.instance.IsAlive() && !ReferenceEquals(GameManager.instance, first), 60);
        Host.Step(3);

        Assert.False(ReferenceEquals(first, GameManager.instance));
        Assert.False(PauseManager.IsPaused());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(effect.IsPlaying());
        Assert.True(AudioController.IsSoundPlaying("Loop 11 song", StreamGroup.MUSIC));
    }
}
