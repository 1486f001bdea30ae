using Engine.Audio;
using Engine.Vehicles;
using Game.Racer;

/// <summary>
/// The play scene's controller: it sets the racer's game time, spawns the chosen car, counts the plays, and runs the
/// game over (2 s, then the panel, then the world stands still) and the continue that undoes it.
/// </summary>
public sealed class Zarn_GameplayHandler : Behaviour, IRacerRun
{
    /// <summary>The kinds of play scene.</summary>
    public enum GameType
    {
        freeRoamMode = 0,
        highwayMode = 1,
        arenaMode = 2,
    }

    /// <summary>Day or night scene (night cars drive with their lights on).</summary>
    public enum DayType
    {
        day = 0,
        night = 1,
    }

    /// <summary>How a run ended.</summary>
    public enum GameOverState
    {
        OutOfBattery = 0,
        GameOver = 1,
        Win = 2,
    }

    /// <summary>The game-over panel's titles, by how the run ended.</summary>
    public static string Title(GameOverState state) => state switch
    {
        GameOverState.OutOfBattery => "Out Of Battery",
        GameOverState.Win => "You Win",
        _ => "Game Over",
    };

    public Zarn_PlayerHandler? playerHandler;
    public GameType _gameType;
    public DayType _dayType;
    public Transform? spawnPoint;
    public List<Entity> playerCars = [];
    public Zarn_VehicleCamera? vehicleCamera;
    public bool gameStarted;
    public GameOverState gameOverState;
    public float cooldownTimeForVideoAd = 60f;

    private SteppedTask? _delayedGameOver;

    /// <summary>The scene's controller, found on first use.</summary>
    public static Zarn_GameplayHandler? Instance => RacerSingleton.Find<Zarn_GameplayHandler>();

    /// <summary>Raised with the new car's run state when a car has been spawned (the scene's cars, traffic and display hear it).</summary>
    public static event Action<Zarn_PlayerHandler>? OnPlayerSpawned
    {
        add => RacerScene.PlayerSpawned += value;
        remove => RacerScene.PlayerSpawned -= value;
    }

    /// <summary>Raised 2 s after a game over, when the game-over panel goes up.</summary>
    public static event Action? OnPlayerDied
    {
        add => RacerScene.PlayerDied += value;
        remove => RacerScene.PlayerDied -= value;
    }

    public bool GameStarted => gameStarted;
    public int Mode => (int)_gameType;
    public bool IsNight => _dayType == DayType.night;
    public string TrafficLayerName => Zarn_Properties.Instance.trafficCarsLayer;
    public float MinimumSpeedForOverSpeed => Zarn_Properties.Instance.minimumSpeedForOverSpeed;
    public AudioClip? NearMissClip => Zarn_Properties.Instance.nearMissAudioClip;
    public float TimeScale => Zarn_Properties.Instance.timeScale;
    public Transform? SpawnPoint => spawnPoint;
    public string MenuSceneName => Game.Racer.Scenes.RacerScenes.Menu;

    /// <summary>Defeated computer cars and all of them, in an arena scene.</summary>
    public (int Defeated, int Total) Enemies =>
        _gameType == GameType.arenaMode && Zarn_ArenaHandler.Instance is { } arena ? (arena.diedAICars, arena.aiCars.Count) : (0, 0);

    /// <summary>Ends the run with a state given by its number (how the car's run state reports it).</summary>
    public void GameOver(int state) => GameOver((GameOverState)state);

    protected override void OnCreated()
    {
        Time.TimeScale = Zarn_Properties.Instance.timeScale;
        vehicleCamera = FindObjectOfType<Zarn_VehicleCamera>(includeInactive: true);
        if (Preferences.GetInt(RacerKeys.LensFlares, 1) == 0) RacerLensFlare.RemoveAll();
    }

    protected override void OnStarted() => SpawnPlayer(RacerKeys.SelectedVehicle(Zarn_PlayerVehicles.Instance.vehicles.Count));

    protected override void OnUpdate() => cooldownTimeForVideoAd += Time.DeltaTime;

    /// <summary>Places a copy of car <paramref name="carIndex"/> at the spawn point and starts the run of the scene's kind.</summary>
    public void SpawnPlayer(int carIndex)
    {
        var cars = Zarn_PlayerVehicles.Instance.vehicles;
        if (carIndex < 0 || carIndex >= cars.Count || cars[carIndex].vehicle is null)
        {
            Log.Error($"Racer: there is no car {carIndex} to spawn (the list has {cars.Count})");
            return;
        }
        var at = spawnPoint.IsAlive() ? spawnPoint : Transform;
        var car = Instantiate(cars[carIndex].vehicle!, at.Position, at.Rotation);
        car.SendMessage("EnableController");
        if (_dayType == DayType.night) car.SendMessage("EnableLights");

        var handler = car.GetComponent<Zarn_PlayerHandler>();
        if (handler is not null) RacerScene.RaisePlayerSpawned(handler);
        playerHandler = handler;

        switch (_gameType)
        {
            case GameType.freeRoamMode:
                vehicleCamera?.SetPlayerCar(car);
                RacerKeys.CountPlay(RacerKeys.FreeRoamPlays);
                gameStarted = true;
                break;
            case GameType.highwayMode:
                car.GetComponent<RigidBody>()?.AddRelativeForce(Vector3.Forward * 100f, ForceMode.Acceleration);
                if (car.GetComponent<ArcadeVehicle>() is { } kit) kit.HighSpeedSteerAngle = 15f;
                if (vehicleCamera.IsAlive())
                {
                    vehicleCamera.distance = 6.5f;
                    vehicleCamera.height = 7.5f;
                    vehicleCamera.reverseCam = false;
                    vehicleCamera.SetPlayerCar(car);
                }
                RacerKeys.CountPlay(RacerKeys.TotalHighwayPlays);
                gameStarted = true;
                break;
            case GameType.arenaMode:
                Zarn_ArenaHandler.Instance?.TakePlayer(car);
                RacerKeys.CountPlay(RacerKeys.TotalArenaPlays);
                gameStarted = true;
                break;
        }
        RacerKeys.CountPlay(RacerKeys.TotalPlays);
    }

    /// <summary>Ends the run: 2 s of game time later the game-over panel goes up and the world stands still.</summary>
    public void GameOver(GameOverState state)
    {
        gameStarted = false;
        StopTask(_delayedGameOver);
        _delayedGameOver = StartTask(DelayedGameOver(state));
    }

    private System.Collections.IEnumerator DelayedGameOver(GameOverState state)
    {
        yield return new WaitSeconds(2f);
        _delayedGameOver = null;
        RacerScene.RaisePlayerDied();
        if (state == GameOverState.OutOfBattery && playerHandler.IsAlive()) playerHandler.Entity.SendMessage("DisableEngine");
        Zarn_GameOverPanel.Instance?.Show(Title(state), playerHandler.IsAlive() ? playerHandler.totalCoins : 0);
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
    }

    /// <summary>
    /// Lets the run go on: a pending game over is dropped, the battery is full again, the car drives; when the panel was
    /// already up, the game time, the sound and the gameplay display come back too.
    /// </summary>
    public void ContinueToGame()
    {
        StopTask(_delayedGameOver);
        _delayedGameOver = null;
        if (playerHandler.IsAlive())
        {
            playerHandler.totalEnergy = 100f;
            playerHandler.Entity.SendMessage("EnableController");
            playerHandler.Entity.SendMessage("EnableEngine");
        }
        cooldownTimeForVideoAd = 0f;
        gameStarted = true;
        // A continue from the panel would otherwise leave the world frozen, silent and behind the game-over canvas.
        Time.TimeScale = Zarn_Properties.Instance.timeScale;
        AudioListener.Pause = false;
        if (Zarn_GameOverPanel.Instance is { } panel && panel.Entity.ActiveSelf) panel.Hide();
        if (Zarn_MenuHandlerGameplay.Instance is { } display)
        {
            if (display.gameoverCanvas.IsAlive()) display.gameoverCanvas.SetActive(false);
            if (display.gameplayCanvas.IsAlive()) display.gameplayCanvas.SetActive(true);
        }
    }
}
