/*
 * Opens the racer's real scenes in the test engine and checks them as a player would meet them:
 * spawning, driving, traffic, camera, lens flares, arena, menu and showroom. Open registers the
 * scenes, loads one and steps until it is active; a test then reaches the scene's objects through
 * their static Instance properties or by searching for a type. Saved preferences steer what a
 * scene builds, so they are written before Open. Tests that need exact positions switch off the
 * traffic pool or move bodies by hand.
 */
using Game.Racer;
using Game.Racer.Scenes;
using Game.Scenes;

namespace Game.Tests.Racer;

public sealed class RacerScenesTests : RacerFixture
{
    private void Open(string scene)
    {
        RacerScenes.RegisterAll();
        SceneDirector.LoadScene(scene);
        // The load is given three frames before the name is checked, so a scene that failed to
        // open is caught here and not in some later step of the test.
        Host.Step(3);
        Assert.Equal(scene, SceneDirector.ActiveScene.Name);
    }

    [Theory]
    [InlineData(RacerScenes.Menu)]
    [InlineData(RacerScenes.FreeRoam)]
    [InlineData(RacerScenes.Highway)]
    [InlineData(RacerScenes.HighwayNight)]
    [InlineData(RacerScenes.Arena)]
    public void EachSceneOpensAndRunsWithoutErrors(string scene)
    {
        Open(scene);
        Host.StepSeconds(3f);
        // The fixture clears the log before the test, so errors logged while the scene was opening
        // count as well as those of the three seconds.
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(RacerScenes.FreeRoam, Zarn_GameplayHandler.GameType.freeRoamMode)]
    [InlineData(RacerScenes.Highway, Zarn_GameplayHandler.GameType.highwayMode)]
    [InlineData(RacerScenes.Arena, Zarn_GameplayHandler.GameType.arenaMode)]
    public void PlaySceneSpawnsTheSavedCarForItsMode(string scene, Zarn_GameplayHandler.GameType type)
    {
        // Index 1 differs from the fallback 0, so a spawn that ignored the saved choice would be
        // caught. No purchase is recorded first: the spawn follows the saved index alone.
        Preferences.SetInt(RacerKeys.SelectedVehicleIndex, 1);
        Open(scene);
        var flow = Zarn_GameplayHandler.Instance!;
        Assert.Equal(type, flow._gameType);
        Assert.True(flow.gameStarted);
        Assert.StartsWith(RacerCarFactory.Looks[1].Name, flow.playerHandler!.Entity.Name, StringComparison.Ordinal);
    }

    // Forward held from the start for 10 s: the car must get well away along its start heading, not stall on the scenery.
    [Theory]
    [InlineData(RacerScenes.FreeRoam, 80f)]
    [InlineData(RacerScenes.Highway, 50f)]
    [InlineData(RacerScenes.HighwayNight, 50f)]
    [InlineData(RacerScenes.Arena, 10f)]
    public void HoldingForwardFromTheStartDrivesTheCarAway(string scene, float metres)
    {
        var input = new Engine.Controls.ManualInput();
        Host.Input = input;
        Open(scene);
        var car = Zarn_GameplayHandler.Instance!.playerHandler!.Transform;
        var start = car.Position;
        var heading = car.Forward;
        input.KeyDown(Engine.Controls.Key.UpArrow);
        Host.StepSeconds(10f);
        // The dot product counts just the distance covered along the start heading. A car that
        // slid 60 m sideways would score 0, and one that turned back would score less than its
        // path.
        Assert.True(Vector3.Dot(car.Position - start, heading) > metres, $"{scene}: only {Vector3.Dot(car.Position - start, heading):F1} m in 10 s");
    }

    // On the shipped highway the car overtakes a hatchback in the next lane at 100 km/h, a little off its own
    // lane's middle: toward the hatchback it is a close pass and pays, away from it it is not.
    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    [InlineData(-0.5f, 0)]
    public void OvertakingACarInTheNextLaneCloseByIsANearMiss(float towardIt, int nearMisses)
    {
        Open(RacerScenes.Highway);
        var p = Zarn_GameplayHandler.Instance!.playerHandler!;
        var pool = Zarn_TrafficPooling.Instance!;
        // With the pool switched off and the other traffic hidden, nothing but the hatchback can
        // be overtaken and the pool cannot move it.
        pool.Enabled = false;
        var hatch = pool._trafficCars.First(c => c.Entity.Name.StartsWith("Traffic Hatch", StringComparison.Ordinal));
        foreach (var car in pool._trafficCars) car.Entity.SetActive(car == hatch);
        float mine = pool.lines[1].Position.X, theirs = pool.lines[2].Position.X;
        // The sign makes a positive towardIt point at the hatchback's lane on whichever side it
        // lies: if theirs is the smaller X, 0.5 becomes a shift of -0.5.
        var start = new Vector3(mine + towardIt * MathF.Sign(theirs - mine), p.Transform.Position.Y, p.Transform.Position.Z);
        hatch.Transform.Position = new Vector3(theirs, hatch.Transform.Position.Y, start.Z + 20f);
        hatch.rigid!.Velocity = Vector3.Zero;
        p.rigid!.IsKinematic = true;
        p.Transform.Rotation = Quaternion.Identity;
        p.nearMisses = 0;
        const float speed = 100f / 3.6f;
        for (int frame = 0; frame < 150; frame++)
        {
            // The position is set from the frame number, about 0.46 m a frame, so physics cannot
            // make the path drift. The velocity is set too, because the handler judges speed by it
            // and not by the movement.
            p.rigid.Velocity = Vector3.Forward * speed;
            p.Transform.Position = start + Vector3.Forward * (speed * frame / 60f);
            Host.Step();
        }
        // After 150 frames the car has covered about 69 m and stands some 49 m beyond the
        // hatchback. This makes sure that a count of 0 comes from the distance between them and
        // not from an overtaking that never happened.
        Assert.True(p.Transform.Position.Z > hatch.Transform.Position.Z + 5f);
        Assert.Equal(nearMisses, p.nearMisses);
    }

    [Fact]
    public void PushingEveryCarOffTheArenaEndsTheRunWithTheWinCardAfterTheWinShot()
    {
        Open(RacerScenes.Arena);
        var arena = Zarn_ArenaHandler.Instance!;
        var flow = Zarn_GameplayHandler.Instance!;
        var panel = Zarn_GameOverPanel.Instance!;
        arena.SkipIntro();
        // ToList makes a copy to walk through, so the loop holds even if reporting a defeat takes
        // the car out of allAiCars.
        foreach (var car in arena.allAiCars.ToList()) arena.ReportDefeated(car);
        // Dividing by 1.2, the racer's default time scale, turns 3 s of game time into 2.5 s of
        // stepping. The run is still on after 3 s of the win shot and over by 6 s, when time is
        // stopped behind the card.
        Host.StepSeconds(3f / 1.2f);
        Assert.True(flow.gameStarted);
        Assert.False(panel.Entity.ActiveInHierarchy);
        Host.StepSeconds(3f / 1.2f);
        Assert.False(flow.gameStarted);
        Assert.True(panel.Entity.ActiveInHierarchy);
        Assert.Equal("You Win", panel.titleText!.Content);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Theory]
    [InlineData(RacerScenes.FreeRoam)]
    [InlineData(RacerScenes.Highway)]
    [InlineData(RacerScenes.Arena)]
    public void TheChaseCameraIsPulledInFrontOfAWallBehindIt(string scene)
    {
        Open(scene);
        // The arena handler exists just in the arena, so in the other scenes the null check skips
        // this call.
        Zarn_ArenaHandler.Instance?.SkipIntro();
        var guard = EngineObject.FindObjectOfType<Zarn_ProtectCameraFromWallClip>();
        Assert.NotNull(guard);
        Host.StepSeconds(0.5f);
        Assert.False(guard.protecting);
        Assert.Equal(5f, guard.m_OriginalDist, 3);
        // A house's wall across the arm, 2.5 m behind the pivot.
        var wall = new Entity("Wall");
        // As a child of the pivot the wall keeps its place on the camera arm even if the car or
        // camera turns.
        wall.Transform.SetParent(guard.m_Pivot, false);
        wall.Transform.LocalPosition = new Vector3(0f, 0f, -2.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 8f, 0.5f);
        Host.StepSeconds(0.3f);
        Assert.True(guard.protecting);
        // The wall is 0.5 m thick, so its near face is 2.25 m behind the pivot. The camera has to
        // come in from 5 m to about that face or closer, but not nearer than 0.5 m.
        Assert.InRange(-guard.m_Cam!.LocalPosition.Z, 0.5f, 2.3f);
    }

    [Fact]
    public void TheFlareSwitchShowsAtOnceInTheMenuAndOnTheTrafficLamps()
    {
        Preferences.SetInt(RacerKeys.LensFlares, 0);
        Open(RacerScenes.Menu);
        var showroom = EngineObject.FindObjectsOfType<RacerLensFlare>();
        Assert.NotEmpty(showroom);
        Assert.DoesNotContain(showroom, f => f.Seen);
        // Check flips the switch as a click would, and flares already in the scene must follow
        // without a reload. It also has to save the choice, since the night scene opened next
        // relies on it and the test does not write the preference again.
        EngineObject.FindObjectOfType<Zarn_GraphicsLensFlares>(includeInactive: true)!.Check();
        Host.Step();
        Assert.All(showroom, f => Assert.True(f.Seen));

        // At night the traffic's tail lamps are lit and flare toward the chase camera behind; with the switch off the play scene has none.
        Open(RacerScenes.HighwayNight);
        Host.StepSeconds(1f);
        Assert.Contains(EngineObject.FindObjectsOfType<RacerLensFlare>(), f => f.Seen && f.Entity.Name == "Brake Light");
        // All traffic drives away from the camera: a head lamp shines the other way and shows no flare.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<RacerLensFlare>(), f => f.Seen && f.Entity.Name == "Head Light");
        // Here the preference is changed directly and the scene opened again, so this part tests
        // what a play scene reads when it starts, not a live change.
        Preferences.SetInt(RacerKeys.LensFlares, 0);
        Open(RacerScenes.HighwayNight);
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<RacerLensFlare>(), f => f.Seen);
    }

    // Coins won pop up over the car on screen; the pause card's reset puts a car that strayed back on the start, still.
    [Fact]
    public void PointsPopUpOverTheCarAndResetPutsItBackOnTheStart()
    {
        Open(RacerScenes.FreeRoam);
        var flow = Zarn_GameplayHandler.Instance!;
        var car = flow.playerHandler!;
        Host.StepSeconds(1f);
        Zarn_Viewport.Instance!.ShowPoints(250);
        var text = Zarn_Viewport.Instance.GetComponentInChildren<Engine.UI.Texts.Text>(true)!;
        Assert.Equal("250", text.Content);
        var cam = EngineObject.FindObjectOfType<Zarn_VehicleCamera>()!.cam!;
        // The car's world position is projected through the chase camera, and the text's centre
        // may be up to 4 pixels away on either axis. No step runs between ShowPoints and the
        // check, so the text has to be placed at once.
        var onScreen = cam.WorldToScreenPoint(car.Transform.Position);
        var centre = ((Engine.UI.RectTransform)text.Transform).GetScreenRect().Center;
        Assert.InRange(centre.X, onScreen.X - 4f, onScreen.X + 4f);
        Assert.InRange(centre.Y, onScreen.Y - 4f, onScreen.Y + 4f);

        car.Transform.Position += new Vector3(30f, 2f, 25f);
        car.Transform.Rotation = Quaternion.Euler(0f, 120f, 20f);
        car.rigid!.Velocity = new Vector3(5f, 0f, 9f);
        car.rigid.AngularVelocity = new Vector3(0f, 2f, 0f);
        // The reset acts at once, with no step after it. Clearing both velocities matters as much
        // as the position: a car that kept (5, 0, 9) would roll off the start again straight away.
        Zarn_MenuHandlerGameplay.Instance!.ResetCar();
        Assert.Equal(flow.spawnPoint!.Position, car.Transform.Position);
        Assert.Equal(flow.spawnPoint.Rotation.EulerAngles, car.Transform.Rotation.EulerAngles);
        Assert.Equal(Vector3.Zero, car.rigid.Velocity);
        Assert.Equal(Vector3.Zero, car.rigid.AngularVelocity);
    }

    [Fact]
    public void NightHighwaySpawnsTheCarWithItsLightsOn()
    {
        Open(RacerScenes.HighwayNight);
        var flow = Zarn_GameplayHandler.Instance!;
        Assert.True(flow.IsNight);
        Assert.True(flow.playerHandler!.GetComponent<Engine.Vehicles.ArcadeVehicle>()!.LightsOn);
        Assert.NotNull(EngineObject.FindObjectOfType<Zarn_SFXAmbient>());
    }

    [Fact]
    public void ArenaPutsItsFourComputerCarsOnDistinctStartsAndFreesThemAfterTheCountdown()
    {
        Open(RacerScenes.Arena);
        var arena = Zarn_ArenaHandler.Instance!;
        Assert.Equal(4, arena.allAiCars.Count);
        Assert.Equal(4, arena.allAiCars.Select(c => c.Transform.Position).Distinct().Count());
        // The computer cars must not carry the player's handler. It banks coins and ends the run,
        // so the one found in the scene has to be the player's.
        Assert.All(arena.allAiCars, c => Assert.Null(c.GetComponent<Zarn_PlayerHandler>()));
        Assert.Single(EngineObject.FindObjectsOfType<Zarn_PlayerHandler>());
        Host.StepSeconds(5f);
        Assert.All(arena.allAiCars, c => Assert.True(c.GetComponent<Engine.Vehicles.ArcadeVehicle>()!.CanControl));
    }

    [Fact]
    public void MenuShowroomShowsTheCarsWithTheirPricesAndPlayOpensTheChosenMode()
    {
        Preferences.SetInt(RacerKeys.PlayerCoins, 100);
        Open(RacerScenes.Menu);
        var menu = Zarn_MenuHandlerMainMenu.Instance!;
        Assert.Equal(RacerCarFactory.Looks.Count, menu.spawnedPlayerVehicles.Count);
        // The choices are made in the menu's own order: mode, scene, then showroom. StartScene
        // later opens the scene chosen here.
        menu.SelectMode(1);
        menu.SelectScene(RacerScenes.Highway);
        menu.ShowroomMenu();
        // The first car is owned, so it offers the select button; one step on, the second offers
        // the buy button and its price.
        Assert.True(menu.selectButton!.ActiveSelf);
        menu.positiveCarIndex();
        Assert.True(menu.buyThisVehicle!.ActiveSelf);
        Assert.Equal(RacerCarFactory.Looks[1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), menu.priceText!.Content);
        // The second car costs more than the 100 coins saved above, so the purchase has to be
        // refused: coins untouched and the error card shown. A lower price in Looks would break
        // this step.
        menu.BuyVehicle();
        Assert.Equal(100, RacerKeys.Coins);
        Assert.True(Zarn_Error.Instance!.content!.ActiveSelf);

        // Back to the owned car, since the refused one cannot be taken into a run.
        menu.negativeCarIndex();
        menu.SelectCar();
        menu.StartScene();
        Host.Step(10);
        Assert.Equal(RacerScenes.Highway, SceneDirector.ActiveScene.Name);
    }

    // Every car of the showroom, the tallest included, stands clear below the "Pick your car!" heading on screen.
    [Fact]
    public void NoShowroomCarReachesUpUnderTheHeading()
    {
        Open(RacerScenes.Menu);
        var menu = Zarn_MenuHandlerMainMenu.Instance!;
        menu.SelectMode(0);
        menu.SelectScene(RacerScenes.FreeRoam);
        menu.ShowroomMenu();
        var heading = (Engine.UI.RectTransform)Entity.Find("Showroom")!.Transform;
        var camera = menu.showroomCamera!.GetComponent<Engine.Rendering.Camera>()!;
        for (int car = 0; car < menu.spawnedPlayerVehicles.Count; car++)
        {
            // A full turn of the orbit, so every side of the car faces the lens once.
            for (int step = 0; step < 12; step++)
            {
                // Twelve half-second steps make 6 s for each car, one turn of the camera.
                Host.StepSeconds(0.5f);
                float below = heading.GetScreenRect().YMin;
                foreach (var part in menu.spawnedPlayerVehicles[car].GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
                {
                    var b = part.WorldBounds;
                    foreach (var sx in new[] { -1f, 1f })
                        foreach (var sz in new[] { -1f, 1f })
                        {
                            // The four top corners of a part's bounding box are projected to the
                            // screen. The box encloses the part, so corners below the heading's
                            // lower edge keep the part itself below it; a box wider than its part
                            // makes the test stricter.
                            var top = camera.WorldToScreenPoint(b.Center + new Vector3(sx * b.Extents.X, b.Extents.Y, sz * b.Extents.Z));
                            Assert.True(top.Y < below, $"car {car}: {part.Entity.Name} reaches {top.Y:F0} px, the heading starts at {below:F0} px");
                        }
                }
            }
            menu.positiveCarIndex();
        }
    }

    [Fact]
    public void NoSceneOfTheCityGameIsARacerScene()
    {
        SceneCatalog.RegisterAll();
        RacerScenes.RegisterAll();
        var racer = SceneDirector.RegisteredNames.Where(RacerScenes.Owns).ToList();
        // The order is compared too, so a racer scene added, dropped or registered elsewhere in
        // the sequence has to be changed here as well.
        Assert.Equal([RacerScenes.Menu, RacerScenes.FreeRoam, RacerScenes.Highway, RacerScenes.Arena, RacerScenes.HighwayNight], racer);
        // Build index 0 has to stay with a scene of the city game, which is why its catalog is
        // registered first.
        Assert.DoesNotContain(0, racer.Select(SceneDirector.GetBuildIndex));
    }
}
