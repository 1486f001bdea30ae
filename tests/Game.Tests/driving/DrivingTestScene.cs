using Game.City;
using Game.Scenes;

namespace Game.Tests.Driving;

/// <summary>The real city with the drive built on it, a finger to touch the screen with, and helpers to put things in the car's way.</summary>
public abstract class DrivingFixture : GameFixture
{
    protected readonly ManualInput Finger = new();
    protected CarController Car = null!;
    protected TouchController Joystick = null!;

    protected DrivingFixture()
    {
        Host.Input = Finger;
        Audio.TestSounds.Start();
    }

    /// <summary>
    /// Builds the real city and the drive with the car on a cell, then lets the body set-up finish; the scene may take
    /// the game scene's name, for a scripted player that drives only there.
    /// </summary>
    protected void Build(RoadCoordinates? start = null, Direction heading = DrivingSceneBuilder.StartDirection, int coins = 0, string sceneName = "DriveTest")
    {
        Preferences.SetInt(CoinsManager.CoinsAmountPref, coins);
        Rng.Seed(7);
        CarController? car = null;
        SceneDirector.Register(sceneName, 91, scene =>
        {
            var city = CitySceneBuilder.Build(scene, CityMap.Load() ?? throw new InvalidOperationException("no city map"))
                ?? throw new InvalidOperationException("the city was not built");
            car = DrivingSceneBuilder.Build(scene, city, start ?? DrivingSceneBuilder.StartCell, heading);
        });
        Host.Boot(sceneName);
        Car = car ?? throw new InvalidOperationException("the drive was not built");
        Joystick = TouchController.instance!;
        Host.StepSeconds(0.3f);
        Log.Clear();
    }

    /// <summary>Takes every pickup and street obstacle off the roads, so a test meets only what it places.</summary>
    protected void ClearRoads()
    {
        foreach (var name in new[] { "Coins", "Chests", "Obstacle", "WaterBarrel", "MoneyBag" })
            PoolManager.GetPoolByName(name)?.ReturnToPoolEverything();
        Entity.Find("StreetObstacles")?.SetActive(false);
    }

    /// <summary>Takes the scene's "TurnPath" pool away, for a test of what a turn does in a scene that has none.</summary>
    protected static void WithoutTurnPathPool()
    {
        if (PoolManager.GetPoolByName("TurnPath") is { } pool) pool.ReturnToPoolEverything();
        PoolManager.instance!.poolsDictionary!.Remove("TurnPath");
        Assert.Null(PoolManager.GetPoolByName("TurnPath"));
    }

    protected static int Balance => CoinsManager.Balance;

    /// <summary>A finger down in the lower middle of the screen, held for a number of frames.</summary>
    protected void Hold(int frames, float dx = 0f, float dy = 0f)
    {
        var start = new Vector2(640, 180);
        if (!Finger.PointerHeld) Finger.Press(start);
        else start = Joystick.touchStartPosition;
        Finger.Move(start.X + dx, start.Y + dy);
        Host.Step(frames);
    }

    protected void Release(int frames = 1)
    {
        Finger.Release();
        Host.Step(frames);
    }

    /// <summary>A trigger with a tag standing where the car is, plus a component of the caller's choice.</summary>
    protected Entity PutInTheWay(string name, string tag, Vector3 at, Transform? parent = null)
    {
        var e = new Entity(name) { Tag = tag };
        if (parent is not null) e.Transform.SetParent(parent, false);
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1, 2, 1);
        return e;
    }

    /// <summary>Runs frames until at least one physics step has run.</summary>
    protected void PhysicsStep() => Host.Step(2);
}
