using System.Collections;
using Engine.Animation;
using Engine.Rendering;
using Engine.Vehicles;
using Game.Racer;

/// <summary>
/// The arena: the computer cars wait on shuffled start points while the intro camera shows the field and a countdown
/// runs; then control goes to the player and the computer cars, and once every one of them is defeated the win plays.
/// </summary>
public sealed class Zarn_ArenaHandler : Behaviour
{
    public Entity? playerVehicle;
    public List<Entity> aiCars = [];
    public List<Transform> aiSpawnPositions = [];
    public Camera? introCamera;
    public Zarn_VehicleCamera? vehicleCamera;
    public Entity? gameplayCanvas;
    public Entity? platform;
    public Entity? skipUIButton;
    public int countDownTimer = 5;
    public List<Entity> allAiCars = [];
    public int diedAICars;
    public bool gameOver;

    /// <summary>Metres below its height when the fight started that count the player's car as fallen off the platform.</summary>
    public float playerFallDepth = 3f;

    private float _countdownEnds = float.NaN;
    private float _playerStartHeight = float.NaN;

    /// <summary>The scene's arena, found on first use.</summary>
    public static Zarn_ArenaHandler? Instance => RacerSingleton.Find<Zarn_ArenaHandler>();

    /// <summary>Whole seconds of the countdown still to go (0 once the fight is on).</summary>
    public int countdownLeft => float.IsNaN(_countdownEnds) ? 0 : Math.Max(0, (int)MathF.Ceiling(_countdownEnds - Time.GameTime));

    protected override void OnCreated()
    {
        vehicleCamera = FindObjectOfType<Zarn_VehicleCamera>(includeInactive: true);
        if (vehicleCamera.IsAlive()) vehicleCamera.Entity.SetActive(false);
        if (introCamera.IsAlive()) introCamera.Entity.SetActive(true);
    }

    protected override void OnStarted()
    {
        SpawnAI();
        StartTask(Countdown());
    }

    /// <summary>Takes the spawned player car (the play scene's controller hands it over before the arena starts).</summary>
    public void TakePlayer(Entity car) => playerVehicle = car;

    /// <summary>Places a copy of each computer car on a shuffled start point, held still, chasing the player once set free.</summary>
    public void SpawnAI()
    {
        ReShuffle(aiSpawnPositions);
        for (int i = 0; i < aiCars.Count; i++)
        {
            if (i >= aiSpawnPositions.Count)
            {
                Log.Error($"Racer: the arena has {aiSpawnPositions.Count} start points for {aiCars.Count} cars");
                break;
            }
            var start = aiSpawnPositions[i];
            var copy = Instantiate(aiCars[i], start.Position, start.Rotation);
            if (copy.GetComponent<ArcadeVehicle>() is { } kit) kit.CanControl = false;
            allAiCars.Add(copy);
        }
        var target = playerVehicle.IsAlive() ? playerVehicle.Transform : null;
        foreach (var car in allAiCars)
            if (car.GetComponent<ChaseDriver>() is { } driver) driver.Target = target;
    }

    /// <summary>Puts the entries in a random order: each place in turn swaps with one drawn from itself to the end.</summary>
    public static void ReShuffle(List<Transform> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    private IEnumerator Countdown()
    {
        yield return WaitEndOfFrame.Instance;
        if (gameplayCanvas.IsAlive()) gameplayCanvas.SetActive(false);
        _countdownEnds = Time.GameTime + countDownTimer;
        yield return new WaitSeconds(countDownTimer);
        _countdownEnds = float.NaN;
        StartFight();
    }

    // Safe to run twice: a skip starts the fight early and the countdown's own end then finds it running.
    private void StartFight()
    {
        if (introCamera.IsAlive()) introCamera.Entity.SetActive(false);
        if (vehicleCamera.IsAlive()) vehicleCamera.Entity.SetActive(true);
        foreach (var car in allAiCars)
            if (car.IsAlive() && car.GetComponent<ArcadeVehicle>() is { } kit) kit.CanControl = true;
        if (playerVehicle.IsAlive())
        {
            if (float.IsNaN(_playerStartHeight)) _playerStartHeight = playerVehicle.Transform.Position.Y;
            playerVehicle.SendMessage("EnableController", options: SendMessageOptions.RequireReceiver);
            if (vehicleCamera.IsAlive()) vehicleCamera.SetPlayerCar(playerVehicle);
        }
        if (gameplayCanvas.IsAlive()) gameplayCanvas.SetActive(true);
        if (skipUIButton.IsAlive()) skipUIButton.SetActive(false);
    }

    /// <summary>Cuts the countdown short: the fight starts now (the countdown's end later changes nothing).</summary>
    public void SkipIntro()
    {
        _countdownEnds = float.NaN;
        StartFight();
        if (vehicleCamera.IsAlive()) vehicleCamera.Enabled = true;
    }

    protected override void OnUpdate()
    {
        if (gameOver) return;
        if (PlayerFellOff())
        {
            // Nothing would bring the car back up, and a child should not watch it fall until the battery is empty.
            gameOver = true;
            Zarn_GameplayHandler.Instance?.GameOver(Zarn_GameplayHandler.GameOverState.GameOver);
            return;
        }
        if (diedAICars != aiCars.Count) return;
        gameOver = true;
        StartTask(Win());
    }

    private bool PlayerFellOff() =>
        playerVehicle.IsAlive() && !float.IsNaN(_playerStartHeight) && playerVehicle.Transform.Position.Y < _playerStartHeight - playerFallDepth;

    /// <summary>Counts one computer car out of the fight.</summary>
    public void ReportDefeated(Entity car)
    {
        if (!allAiCars.Contains(car)) return;
        diedAICars++;
    }

    private IEnumerator Win()
    {
        var body = playerVehicle.IsAlive() ? playerVehicle.GetComponent<RigidBody>() : null;
        if (body.IsAlive()) body.IsKinematic = true;
        if (platform.IsAlive() && platform.GetComponent<Animator>() is { } stage) stage.SetBool("PlatformEngaged", true);
        if (vehicleCamera.IsAlive()) vehicleCamera.Entity.SetActive(false);
        if (introCamera.IsAlive())
        {
            introCamera.Entity.SetActive(true);
            if (introCamera.GetComponent<Animator>() is { } shot) shot.SetBool("Win", true);
        }
        yield return new WaitSeconds(3.5f);
        if (body.IsAlive()) body.IsKinematic = false;
        if (introCamera.IsAlive()) introCamera.Entity.SetActive(false);
        if (vehicleCamera.IsAlive()) vehicleCamera.Entity.SetActive(true);
        Enabled = false;
        // The child has pushed every car off: the run ends with the winner's card, not in silence on an empty platform.
        Zarn_GameplayHandler.Instance?.GameOver(Zarn_GameplayHandler.GameOverState.Win);
    }
}
