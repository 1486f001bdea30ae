/*
 * Builds a small arena in code and checks its countdown, the skip, the win, and cars falling off
 * the platform. Arena() fills both handlers while they are inactive, then switches on the play
 * controller before the arena, so the player's car is already spawned when the arena looks for it.
 * It also runs one frame, so tests begin with the countdown under way. Play runs at time scale
 * 1.2, which is why waits given in game seconds are divided by 1.2.
 */
using Engine.Rendering;
using Engine.Vehicles;

namespace Game.Tests.Racer;

public sealed class ArenaTests : RacerFixture
{
    /// <summary>
    /// These three are filled by Arena() and are null until a test has called it.
    /// </summary>
    private Zarn_GameplayHandler _flow = null!;
    private Entity _canvas = null!;
    private Entity _skip = null!;

    /// <summary>
    /// Control starts switched on, so a car found without it during the countdown must have been
    /// stopped by the arena. Gravity is off because there is no ground here to hold the car.
    /// </summary>
    private static Entity AiCar(string name)
    {
        var root = Entity.CreateTemplate(name);
        root.AddComponent<RigidBody>().UseGravity = false;
        var kit = root.AddComponent<ArcadeVehicle>();
        kit.CanControl = true;
        kit.Driver = root.AddComponent<ChaseDriver>();
        return root;
    }

    // The arena scene: the play controller (arena kind) first, then the arena with its cars, start points and cameras.
    private Zarn_ArenaHandler Arena(int cars, int starts)
    {
        UseProperties();
        UseCars(0f);
        var flowHolder = new Entity("GameplayHandler");
        // Inactive while its fields are set, so the component does not start with the default game
        // type.
        flowHolder.SetActive(false);
        _flow = flowHolder.AddComponent<Zarn_GameplayHandler>();
        _flow._gameType = Zarn_GameplayHandler.GameType.arenaMode;
        new Entity("ChaseCamera").AddComponent<Zarn_VehicleCamera>();

        var holder = new Entity("Arena");
        holder.SetActive(false);
        var arena = holder.AddComponent<Zarn_ArenaHandler>();
        for (int i = 0; i < cars; i++) arena.aiCars.Add(AiCar("Ai" + i));
        for (int i = 0; i < starts; i++)
        {
            var start = new Entity("Start" + i);
            // The points lie 10 apart, so a car's position tells which one it was given.
            start.Transform.Position = new Vector3(i * 10f, 0f, 20f);
            arena.aiSpawnPositions.Add(start.Transform);
        }
        arena.introCamera = new Entity("IntroCamera").AddComponent<Camera>();
        _canvas = new Entity("GameplayCanvas");
        arena.gameplayCanvas = _canvas;
        _skip = new Entity("Skip");
        arena.skipUIButton = _skip;
        flowHolder.SetActive(true);
        holder.SetActive(true);
        Host.Step();
        return arena;
    }

    /// <summary>
    /// Also true for an empty list, so it says something only in tests with at least one computer
    /// car.
    /// </summary>
    private static bool AiFree(Zarn_ArenaHandler arena) => arena.allAiCars.All(c => c.GetComponent<ArcadeVehicle>()!.CanControl);

    [Fact]
    public void CountdownHoldsEveryoneForFiveSecondsThenHandsOverControl()
    {
        var arena = Arena(2, 3);
        var player = _flow.playerHandler!.Entity;
        Assert.Equal(2, arena.allAiCars.Count);
        Assert.Same(player, arena.playerVehicle);
        Assert.All(arena.allAiCars, c => Assert.Same(player.Transform, c.GetComponent<ChaseDriver>()!.Target));
        Host.Step();
        Assert.False(_canvas.ActiveSelf);
        Assert.True(arena.introCamera!.Entity.ActiveSelf);
        Assert.False(arena.vehicleCamera!.Entity.ActiveSelf);
        Assert.Equal(5, arena.countdownLeft);

        // 4.8 game seconds take 4 host seconds and end just short of the five; the next wait adds
        // 0.3 and passes them.
        Host.StepSeconds(4.8f / 1.2f);
        Assert.False(AiFree(arena));
        // The spawn itself sends the first EnableController, so that one is skipped. The
        // countdown's end sends another, which makes the 2 counted below.
        Assert.DoesNotContain("EnableController", MessagesOf(player).Skip(1));

        Host.StepSeconds(0.3f / 1.2f);
        Assert.True(AiFree(arena));
        Assert.Equal(2, MessagesOf(player).Count(m => m == "EnableController"));
        Assert.True(_canvas.ActiveSelf);
        Assert.False(_skip.ActiveSelf);
        Assert.False(arena.introCamera.Entity.ActiveSelf);
        Assert.True(arena.vehicleCamera.Entity.ActiveSelf);
        Assert.Same(player.Transform, arena.vehicleCamera.playerCar);
        Assert.Equal(0, arena.countdownLeft);
    }

    [Fact]
    public void SkipStartsTheFightAtOnceAndTheCountdownsEndChangesNothing()
    {
        var arena = Arena(1, 1);
        Host.Step(2);
        arena.SkipIntro();
        Assert.True(AiFree(arena));
        Assert.True(_canvas.ActiveSelf);
        Assert.True(arena.vehicleCamera!.Entity.ActiveSelf);

        // Five host seconds are 6 game seconds, so the countdown would have ended within this
        // wait.
        Host.StepSeconds(5f);
        Assert.True(AiFree(arena));
        Assert.True(_canvas.ActiveSelf);
        Assert.False(arena.introCamera!.Entity.ActiveSelf);
    }

    [Fact]
    public void ThreeCarsOnFiveStartPointsTakeThreeDistinctPoints()
    {
        var seen = new HashSet<string>();
        for (int seed = 0; seed < 6; seed++)
        {
            // The shuffle works in place. For each seed all five points must still be there once,
            // and across six seeds the first three must differ at least once, so an unchanged list
            // would fail.
            Rng.Seed(seed);
            var starts = Enumerable.Range(0, 5).Select(i => new Entity("S" + i).Transform).ToList();
            Zarn_ArenaHandler.ReShuffle(starts);
            Assert.Equal(5, starts.Distinct().Count());
            seen.Add(string.Join(",", starts.Take(3).Select(s => s.Name)));
        }
        Assert.True(seen.Count > 1);

        var arena = Arena(3, 5);
        var places = arena.allAiCars.Select(c => c.Transform.Position).ToList();
        Assert.Equal(3, places.Distinct().Count());
    }

    /// <summary>
    /// With zero cars the number defeated already equals the number present, so the frame run
    /// inside Arena() is enough to end the fight.
    /// </summary>
    [Fact]
    public void WithNoComputerCarsTheWinStartsInTheFirstFrame()
    {
        var arena = Arena(0, 0);
        Assert.True(arena.gameOver);
        Assert.True(arena.introCamera!.Entity.ActiveSelf);
    }

    [Fact]
    public void DefeatingEveryCarPlaysTheWinThenTheArenaStops()
    {
        var arena = Arena(2, 2);
        arena.SkipIntro();
        var body = _flow.playerHandler!.GetComponent<RigidBody>()!;
        // Loops over a copy, so the arena may change its own list while a defeat is reported.
        foreach (var car in arena.allAiCars.ToList()) arena.ReportDefeated(car);
        // A car the arena does not know must leave the count at 2.
        arena.ReportDefeated(new Entity("stranger"));
        Host.Step();

        Assert.True(arena.gameOver);
        Assert.Equal(2, arena.diedAICars);
        Assert.True(body.IsKinematic);
        Assert.True(arena.introCamera!.Entity.ActiveSelf);
        // 3.6 game seconds outlast the win scene, after which the player's body is released and
        // the arena switches itself off.
        Host.StepSeconds(3.6f / 1.2f);
        Assert.False(body.IsKinematic);
        Assert.False(arena.Enabled);
        Assert.True(arena.vehicleCamera!.Entity.ActiveSelf);
    }

    [Fact]
    public void AComputerCarThatFallsOffThePlatformIsCountedOnce()
    {
        var arena = Arena(0, 0);
        Host.Step();
        var fall = Entity.CreateTemplate("Faller");
        fall.AddComponent<Game.Racer.RacerArenaDefeat>();
        var copy = EngineObject.Instantiate(fall);
        arena.allAiCars.Add(copy);
        arena.aiCars.Add(fall);
        Host.Step();
        // The car stays below the platform for three frames, so a check that did not remember it
        // would count 3.
        copy.Transform.Position = new Vector3(0f, -5f, 0f);
        Host.Step(3);
        Assert.Equal(1, arena.diedAICars);
    }

    /// <summary>
    /// From height 1 the car is put at -4 or at -1, and only the first counts as having fallen off.
    /// </summary>
    [Theory]
    [InlineData(-5f, true)]
    [InlineData(-2f, false)]
    public void ThePlayersCarFallingOffThePlatformEndsTheRunWithTheGameOverCard(float drop, bool ends)
    {
        var arena = Arena(1, 1);
        var player = new Entity("Player");
        player.AddComponent<RigidBody>().UseGravity = false;
        player.AddComponent<ArcadeVehicle>();
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        arena.TakePlayer(player);
        arena.SkipIntro();
        Host.Step();
        player.Transform.Position = new Vector3(0f, 1f + drop, 0f);
        // The card appears with a delay after the fall, so many frames are run; a time scale of 0
        // then shows that it came up.
        Host.Step(150);
        Assert.Equal(ends, arena.gameOver);
        Assert.Equal(ends, Time.TimeScale == 0f);
    }
}
