using Game.Scenes;

namespace Game.Tests.Driving.Highway;

/// <summary>The real "Game" scene in a development build, with a finger, and helpers to take the car onto the highway and off it.</summary>
public abstract class HighwayFixture : GameFixture
{
    protected readonly ManualInput Finger = new();
    protected HighwayController Highway = null!;
    protected CarController Car = null!;
    protected MissionsController Missions = null!;
    protected HighwayTraficControler Traffic = null!;

    protected HighwayFixture()
    {
        Host.Input = Finger;
        Audio.TestSounds.Start();
    }

    protected void Boot(int coins = 100, int seed = 7)
    {
        PlatformProfile.Configure(RuntimePlatform.Android, development: true);
        Preferences.SetInt(CoinsManager.CoinsAmountPref, coins);
        GameSettings.SetTutorialComplete(true);
        Rng.Seed(seed);
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Host.StepSeconds(0.5f);
        Highway = HighwayController.instance!;
        Car = CarController.Instance!;
        Missions = MissionsController.instance!;
        Traffic = HighwayTraficControler.instance!;
        Log.Clear();
    }

    /// <summary>The development key's way onto the highway, run until the car drives there.</summary>
    protected void Enter()
    {
        HighwayDevKeys.Toggle();
        Assert.True(Host.RunUntil(() => Car.CurrentDriveMode == CarController.DriveMode.Highway && TouchController.Mute == false, 600));
    }

    /// <summary>Runs frames of a given length for some seconds of game time at full speed (big frames keep long runs short).</summary>
    protected void Run(float seconds, float frame = 0.05f)
    {
        for (float t = 0f; t < seconds; t += frame) EngineLoop.RunFrame(frame);
    }

    /// <summary>Runs big frames until a condition holds or the game-time limit passes.</summary>
    protected bool RunUntil(Func<bool> condition, float seconds, float frame = 0.05f)
    {
        for (float t = 0f; t < seconds; t += frame)
        {
            if (condition()) return true;
            EngineLoop.RunFrame(frame);
        }
        return condition();
    }

    /// <summary>Lays the exit layout and drives until the car is back in the city.</summary>
    protected void LeaveNow()
    {
        Highway.LeaveHighway();
        Assert.True(RunUntil(() => !Highway.IsOnHighway, 60f));
    }

    protected static int Balance => CoinsManager.Balance;

    /// <summary>Holds the finger down and slides it so that the car heads for a lane's line, as a child steers it.</summary>
    protected void SteerTo(float laneX)
    {
        var touch = TouchController.instance!;
        if (!Finger.PointerHeld)
        {
            Finger.Press(640, 200);
            return;
        }
        // The side axis reaches a whole lane's width either way of the centre at a full swing of the joystick.
        float axis = Maths.Clamp((laneX - Traffic.CentralLineX) / 3f, -1f, 1f);
        Finger.Move(touch.touchStartPosition.X + axis * touch.joystickRadius / 1.2f, touch.touchStartPosition.Y);
    }
}
