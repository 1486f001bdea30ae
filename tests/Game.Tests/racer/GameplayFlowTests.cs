/*
 * Checks one run of the play scene: spawning and its play counters, game over with its delayed
 * panel, and continuing. PlayScene builds the scene around the controller, and switching that on
 * already spawns a car, so preferences, listeners and display objects must be set up before
 * calling it. The game runs at time scale 1.2 and game over is timed in game seconds, so host
 * waits are divided by 1.2. The controller's events are static, so tests that subscribe also
 * unsubscribe.
 */
using Engine.Audio;
using Engine.UI.Texts;
using Game.Racer;

namespace Game.Tests.Racer;

public sealed class GameplayFlowTests : RacerFixture
{
    private Zarn_GameOverPanel _panel = null!;

    // A play scene of a kind: the controller, a spawn point, a chase camera and the game-over panel (hidden).
    private Zarn_GameplayHandler PlayScene(Zarn_GameplayHandler.GameType type, Zarn_GameplayHandler.DayType day = Zarn_GameplayHandler.DayType.day)
    {
        UseProperties();
        // Two cars, so the valid indices are 0 and 1.
        UseCars(0f, 0f);
        var holder = new Entity("GameplayHandler");
        holder.SetActive(false);
        var flow = holder.AddComponent<Zarn_GameplayHandler>();
        flow._gameType = type;
        flow._dayType = day;
        var spawn = new Entity("Spawn");
        spawn.Transform.Position = new Vector3(3f, 0.5f, 7f);
        flow.spawnPoint = spawn.Transform;
        new Entity("ChaseCamera").AddComponent<Zarn_VehicleCamera>();
        var panel = new Entity("GameOverPanel");
        _panel = panel.AddComponent<Zarn_GameOverPanel>();
        _panel.titleText = new Entity("Title").AddComponent<Text>();
        _panel.scoreText = new Entity("Score").AddComponent<Text>();
        // Hidden before the controller starts, so a visible panel later on can only come from a
        // game over.
        panel.SetActive(false);
        holder.SetActive(true);
        Host.Step();
        return flow;
    }

    /// <summary>
    /// A counter that was never written reads as 0, the same as one never raised.
    /// </summary>
    private static int Count(string key) => Preferences.GetInt(key, 0);

    [Theory]
    [InlineData(Zarn_GameplayHandler.GameType.freeRoamMode, RacerKeys.FreeRoamPlays)]
    [InlineData(Zarn_GameplayHandler.GameType.highwayMode, RacerKeys.TotalHighwayPlays)]
    [InlineData(Zarn_GameplayHandler.GameType.arenaMode, RacerKeys.TotalArenaPlays)]
    public void EachSpawnCountsOnePlayOfItsModeAndOneInTotal(Zarn_GameplayHandler.GameType type, string counter)
    {
        var flow = PlayScene(type);
        Assert.True(flow.gameStarted);
        Assert.Equal((1, 1), (Count(counter), Count(RacerKeys.TotalPlays)));
        // Starting the scene spawned the first car; this second spawn has to add one more to both
        // counters.
        flow.SpawnPlayer(0);
        Assert.Equal((2, 2), (Count(counter), Count(RacerKeys.TotalPlays)));
        string[] others = new[] { RacerKeys.FreeRoamPlays, RacerKeys.TotalHighwayPlays, RacerKeys.TotalArenaPlays }.Where(k => k != counter).ToArray();
        Assert.All(others, k => Assert.Equal(0, Count(k)));
    }

    [Fact]
    public void AnUnknownGameTypeCountsOnlyTheTotalAndLeavesTheRunUnstarted()
    {
        // C# does not check casts to an enum, so 7 reaches the controller without matching any
        // mode.
        var flow = PlayScene((Zarn_GameplayHandler.GameType)7);
        Assert.False(flow.gameStarted);
        Assert.Equal(1, Count(RacerKeys.TotalPlays));
        Assert.Equal(0, Count(RacerKeys.FreeRoamPlays));
    }

    [Fact]
    public void SpawnPlacesTheChosenCarSwitchesItOnAndTellsTheListeners()
    {
        Preferences.SetInt(RacerKeys.SelectedVehicleIndex, 1);
        Zarn_PlayerHandler? heard = null;
        // Attached before the scene is built, because the event is raised while PlayScene runs;
        // finally removes it even if that throws.
        Action<Zarn_PlayerHandler> listen = p => heard = p;
        Zarn_GameplayHandler.OnPlayerSpawned += listen;
        Zarn_GameplayHandler flow;
        try { flow = PlayScene(Zarn_GameplayHandler.GameType.freeRoamMode, Zarn_GameplayHandler.DayType.night); }
        finally { Zarn_GameplayHandler.OnPlayerSpawned -= listen; }

        Assert.NotNull(flow.playerHandler);
        Assert.Same(flow.playerHandler, heard);
        // Instances may carry "(Clone)" in their name, so it is removed before comparing.
        Assert.Equal("Car1", flow.playerHandler!.Entity.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        Assert.Equal(new Vector3(3f, 0.5f, 7f), flow.playerHandler.Transform.Position);
        // Night adds EnableLights after EnableController; the comparison covers the order and
        // rules out further messages.
        Assert.Equal(["EnableController", "EnableLights"], MessagesOf(flow.playerHandler.Entity));
        Assert.Equal(1.2f, Time.TimeScale);
    }

    /// <summary>
    /// An index above the range is lowered to the last car, 12 to 1 here, while a negative one
    /// passed to SpawnPlayer is reported as an error.
    /// </summary>
    [Fact]
    public void ASavedCarBeyondTheListSpawnsTheLastCarInstead()
    {
        Preferences.SetInt(RacerKeys.SelectedVehicleIndex, 12);
        var flow = PlayScene(Zarn_GameplayHandler.GameType.freeRoamMode);
        Assert.StartsWith("Car1", flow.playerHandler!.Entity.Name, StringComparison.Ordinal);
        flow.SpawnPlayer(-1);
        Assert.Contains(Errors(), e => e.Contains("no car -1", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(Zarn_GameplayHandler.GameOverState.GameOver, "Game Over")]
    [InlineData(Zarn_GameplayHandler.GameOverState.OutOfBattery, "Out Of Battery")]
    public void GameOverShowsThePanelWithTheRunsCoinsTwoGameSecondsLaterAndFreezes(Zarn_GameplayHandler.GameOverState state, string title)
    {
        var flow = PlayScene(Zarn_GameplayHandler.GameType.highwayMode);
        bool died = false;
        Action listen = () => died = true;
        flow.playerHandler!.totalCoins = 77;
        Zarn_GameplayHandler.OnPlayerDied += listen;
        try
        {
            flow.GameOver(state);
            Assert.False(flow.gameStarted);
            // 1.5 game seconds pass first and the panel must still be hidden; 0.7 more make 2.2,
            // past the two second delay.
            Host.StepSeconds(1.5f / 1.2f);
            Assert.False(_panel.Entity.ActiveSelf);
            Host.StepSeconds(0.7f / 1.2f);
        }
        finally { Zarn_GameplayHandler.OnPlayerDied -= listen; }

        Assert.True(died);
        Assert.True(_panel.Entity.ActiveSelf);
        Assert.Equal((title, "77"), (_panel.titleText!.Content, _panel.scoreText!.Content));
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        // The two kinds of game over differ here: only an empty battery stops the engine.
        Assert.Equal(state == Zarn_GameplayHandler.GameOverState.OutOfBattery, MessagesOf(flow.playerHandler.Entity).Contains("DisableEngine"));
    }

    [Fact]
    public void ContinueWithinTheTwoSecondsPreventsThePanel()
    {
        var flow = PlayScene(Zarn_GameplayHandler.GameType.highwayMode);
        flow.playerHandler!.totalEnergy = 0f;
        flow.GameOver(Zarn_GameplayHandler.GameOverState.OutOfBattery);
        // One host second is 1.2 game seconds, so the panel is still pending when the run
        // continues.
        Host.StepSeconds(1f);
        flow.ContinueToGame();
        Assert.Equal(0f, flow.cooldownTimeForVideoAd);
        Assert.Equal(100f, flow.playerHandler.totalEnergy);
        // Waits well beyond the original two seconds, so a panel that was not cancelled would have
        // appeared.
        Host.StepSeconds(3f);

        Assert.False(_panel.Entity.ActiveSelf);
        Assert.True(flow.gameStarted);
        Assert.Equal(1.2f, Time.TimeScale);
    }

    [Fact]
    public void ContinueAfterThePanelIsUpBringsBackTimeSoundAndTheGameplayDisplay()
    {
        var displayHolder = new Entity("Display");
        // The display gets its canvases while inactive and exists before the scene, so it is ready
        // when the game over is announced.
        displayHolder.SetActive(false);
        var display = displayHolder.AddComponent<Zarn_MenuHandlerGameplay>();
        display.gameplayCanvas = new Entity("GameplayCanvas");
        display.gameoverCanvas = new Entity("GameoverCanvas");
        displayHolder.SetActive(true);
        var flow = PlayScene(Zarn_GameplayHandler.GameType.freeRoamMode);
        flow.GameOver(Zarn_GameplayHandler.GameOverState.GameOver);
        // 2 host seconds are 2.4 game seconds, enough for the panel to come up.
        Host.StepSeconds(2f);
        Assert.True(_panel.Entity.ActiveSelf);
        Assert.Equal((false, true), (display.gameplayCanvas.ActiveSelf, display.gameoverCanvas.ActiveSelf));

        flow.ContinueToGame();

        Assert.Equal(1.2f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(_panel.Entity.ActiveSelf);
        Assert.Equal((true, false), (display.gameplayCanvas.ActiveSelf, display.gameoverCanvas.ActiveSelf));
        var car = flow.playerHandler!.Entity;
        Assert.Equal(["EnableController", "EnableEngine"], MessagesOf(car).TakeLast(2));
        // Game time stands still at scale 0, so its advance over 30 frames shows that play really
        // goes on.
        float before = Time.GameTime;
        Host.Step(30);
        Assert.True(Time.GameTime > before);
    }

    [Fact]
    public void WithLensFlaresOffNoLightOfThePlaySceneHasAFlare()
    {
        Preferences.SetInt(RacerKeys.LensFlares, 0);
        // Lamp and layer are created first, because the setting is applied when the play scene
        // starts.
        var lamp = new Entity("Lamp");
        lamp.AddComponent<Engine.Rendering.Light>();
        lamp.AddComponent<RacerLensFlare>();
        var layer = new Entity("Cam").AddComponent<RacerFlareLayer>();
        PlayScene(Zarn_GameplayHandler.GameType.freeRoamMode);
        // The search includes inactive objects, so a flare that was merely hidden would still be
        // found; the layer is only expected to be disabled.
        Assert.Empty(EngineObject.FindObjectsOfType<RacerLensFlare>(true));
        Assert.False(layer.Enabled);
    }

    [Fact]
    public void VideoCooldownGrowsWithTheFrames()
    {
        var flow = PlayScene(Zarn_GameplayHandler.GameType.freeRoamMode);
        float start = flow.cooldownTimeForVideoAd;
        Host.StepSeconds(1f);
        // One host second is about 1.2 seconds of game time; the range leaves 0.2 on either side.
        Assert.InRange(flow.cooldownTimeForVideoAd - start, 1f, 1.4f);
    }
}
