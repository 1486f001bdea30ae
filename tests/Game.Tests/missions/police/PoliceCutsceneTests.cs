/*
 * Checks the police cutscenes: how a scene takes over sound, touch and the banner and gives them
 * back, where the raid blocker stands, and which car model a scene shows. StartPolice from the
 * fixture skips the opening scene before it returns, so tests that need that scene playing fill
 * the buffer, register the scenes and boot "Game" themselves, in that order. Later scenes are
 * reached by switching on a director's entity or by setting Runner.state and reporting the catch.
 * The second class boots no game scene and tries the car activator on bare entities.
 */
using Game.Scenes;
using Mox;
using Mox.ADS;
using Kind = MissionsController.PoliceMissionType;

namespace Game.Tests.Missions;

public sealed class PoliceCutsceneTests : PoliceFixture
{
    [Fact]
    public void A_skipped_opening_scene_ends_like_a_finished_one_and_gives_each_group_back_its_own_mute()
    {
        Rng.Seed(3);
        // The child muted the music in the settings; the scene must not bring it back.
        AudioController.MuteStreams(StreamGroup.MUSIC, true, true);
        // The mission takes the kind after the buffered one, so CarStealing here gives
        // CriminalsCatch, whose opening scene is the weapon attack one expected below.
        BufferManager.SetVar(PoliceMissionFlow.PreviousPoliceMissionTypeKey, Kind.CarStealing);
        BufferManager.SetVar(Constants.MissionType, MissionType.Police);
        Game.Scenes.SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Assert.True(Host.RunUntil(() => Scenes.Current is not null, 120));
        var director = Scenes.Current!;
        Assert.Same(Scenes._weaponAttackCutSceneDirector, director);
        Assert.True(director.Entity.ActiveSelf);
        Assert.All(PoliceCutsceneController.GameSoundGroups, g => Assert.True(AudioController.GetGroup(g).IsMuted()));
        Assert.False(TouchController.Active);
        Assert.True(SkipCutsceneButton.instance!.Entity.ActiveSelf);
        SkipCutsceneButton.instance.SkipCutscene();
        Host.Step(2);
        Assert.False(director.Entity.ActiveSelf);
        Assert.Null(Scenes.Current);
        Assert.True(AudioController.GetGroup(StreamGroup.MUSIC).IsMuted());
        // FX and VOICE were open before the scene, so they must be open again. Together with the
        // music check this rules out both leaving the groups muted and opening them all alike.
        Assert.False(AudioController.GetGroup(StreamGroup.FX).IsMuted());
        Assert.False(AudioController.GetGroup(StreamGroup.VOICE).IsMuted());
        Assert.True(TouchController.Active);
        Assert.False(SkipCutsceneButton.instance.Entity.ActiveSelf);
        Assert.Equal(MissionsController.State.PoliceCatchACriminalPrepare, Runner.state);
    }

    [Fact]
    public void Without_a_raid_point_the_blocker_stands_at_the_players_car_instead_of_the_worlds_origin()
    {
        StartPolice(Kind.CriminalsCatch);
        var blocker = Scenes._raidBlocker!;
        var point = new Entity("RaidPoint");
        point.Transform.Position = new Vector3(50, 0, 70);
        Scenes.SetRaidBlockerPosition(point.Transform);
        Assert.Same(point.Transform, blocker.Parent);
        Assert.Equal(new Vector3(50, 0, 70), blocker.Position);
        // With no point the blocker must also leave its old parent, or it would go on following
        // the raid point. No frame runs in between, so the car's position read next is the one the
        // blocker was given.
        Scenes.SetRaidBlockerPosition(null);
        Assert.Null(blocker.Parent);
        var car = Car.Transform.Position;
        Assert.Equal(car.X, blocker.Position.X, 3);
        Assert.Equal(car.Z, blocker.Position.Z, 3);
    }

    [Fact]
    public void The_scenes_show_the_garage_police_car_in_a_police_run()
    {
        StartPolice(Kind.MoneyGathering);
        var director = Scenes._cashReturnCutScene!;
        director.Entity.SetActive(true);
        Host.Step();
        // The activator has switched its own entity off by now, so the search has to include
        // inactive children; the search for models below leaves them out and so finds what is on
        // show.
        var activator = director.Entity.GetComponentInChildren<CutsceneAppropriateCarActivator>(true)!;
        Assert.False(activator.Entity.ActiveSelf);
        var shown = director.Entity.GetComponentsInChildren<CutsceneAppropriateCar>(false).ToList();
        Assert.Single(shown);
        Assert.Equal("PatrolCar", shown[0].CarName);
    }

    [Fact]
    public void At_a_raid_point_the_blocking_cars_and_their_barrier_stand_on_the_road_clear_of_the_guard_rails()
    {
        StartPolice(Kind.CarStealing);
        var point = HighwayController.instance!._policeRaidPoints.First(p => p.IsAlive());
        Scenes.SetRaidBlockerPosition(point);
        var model = Scenes._raidBlocker!.Find("Blocker")!.Entity;
        model.SetActive(true);
        var parts = model.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(false);
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            var b = part.WorldBounds;
            // Both edges are measured from the raid point's X, because a wide part centred on the
            // road could still reach into a rail with one end.
            Assert.InRange(b.Min.X - point.Position.X, -HighwaySegmentBuilder.HalfRoad, HighwaySegmentBuilder.HalfRoad);
            Assert.InRange(b.Max.X - point.Position.X, -HighwaySegmentBuilder.HalfRoad, HighwaySegmentBuilder.HalfRoad);
        }
    }

    // The banner would sit over the scene beside the skip control, and an interstitial could cut in right after it.
    [Fact]
    public void Both_police_scenes_put_the_small_banner_away_bring_it_back_after_and_restart_the_interstitial_interval()
    {
        SmallBannerLifecycle.StaticAwake();
        AdsManager.CreateManager();
        BufferManager.SetVar(PoliceMissionFlow.PreviousPoliceMissionTypeKey, Kind.CriminalsCatch);
        BufferManager.SetVar(Constants.MissionType, MissionType.Police);
        global::Game.Scenes.SceneCatalog.RegisterAll();
        Transform? taxiPointer = null;
        SceneDirector.ActiveSceneChanged += (_, next) =>
        {
            // A marker left over from a ride must not stand in the police mission.
            taxiPointer = MissionsController.instance?.Entity.GetComponent<TaxiMissionFlow>()?.taxiDestinationPointer;
            // Switched on by hand as the scene changes, so that the later check proves the mission
            // turned it off; a marker that had stayed off would pass by itself.
            taxiPointer?.Entity.SetActive(true);
        };
        // An interval start from before this wait lies about 3 s back, far outside the tolerance
        // of 0.05 s used below.
        Host.StepSeconds(3f);
        Host.Boot("Game");
        Assert.True(Host.RunUntil(() => Scenes.Current is not null, 120));
        float started = Time.RealTime;
        // After a further second the interval must still date from the scene's start, so it is
        // restarted once and not on each frame of the scene.
        Host.StepSeconds(1f);
        Assert.False(AdsManager.GetBannerVisible());
        Assert.Equal(started, Engine.Ads.AdsSdk.Settings.IntervalStartedAt, 0.05f);
        Assert.NotNull(taxiPointer);
        Assert.False(taxiPointer!.Entity.ActiveSelf);
        Scenes.SkipCutscene();
        Assert.True(Host.RunUntil(() => Runner.state == MissionsController.State.PoliceCatchACriminalPrepare, 30));
        Host.Step(2);
        Assert.True(AdsManager.GetBannerVisible());

        Host.StepSeconds(5f);
        RunToChase();
        // Set by hand to stand in for the drive to the highway, so the catch below counts as one
        // made there.
        Runner.state = MissionsController.State.PoliceCatchACriminalHighwayCatching;
        Runner.OnCriminalsCatched();
        started = Time.RealTime;
        Host.Step(2);
        Assert.NotNull(Scenes.Current);
        Assert.False(AdsManager.GetBannerVisible());
        Assert.Equal(started, Engine.Ads.AdsSdk.Settings.IntervalStartedAt, 0.05f);
        Assert.True(Host.RunUntil(() => UIManager.instance!._missionCompletePanel!.Entity.ActiveSelf, 900));
        Host.Step(2);
        Assert.True(AdsManager.GetBannerVisible());
    }
}

public sealed class PoliceCutsceneCarTests : GameFixture
{
    [Theory]
    [InlineData(MissionType.Taxi, false)]
    [InlineData(MissionType.Police, true)]
    public void A_police_scenes_default_car_stays_only_in_a_police_run_without_a_matching_model(MissionType running, bool defaultShown)
    {
        BufferManager.SetVar(Constants.MissionType, running);
        var holder = new Entity("Holder");
        // Held inactive until its mission type and models are set, so the activator wakes with its
        // data complete.
        holder.SetActive(false);
        var activator = holder.AddComponent<CutsceneAppropriateCarActivator>();
        activator.MissionType = MissionType.Police;
        var other = new Entity("OtherCar");
        other.SetActive(false);
        var model = other.AddComponent<CutsceneAppropriateCar>();
        // No garage car matches this name, so the model stays off in both rows and the running
        // mission alone decides about the default: Taxi hides it, Police keeps it.
        model._carName = "NoSuchCar";
        activator._cutsceneAppropriateCars = [model];
        holder.SetActive(true);
        Host.Step(2);
        Assert.Equal(defaultShown, holder.ActiveSelf);
        Assert.False(other.ActiveSelf);
    }
}
