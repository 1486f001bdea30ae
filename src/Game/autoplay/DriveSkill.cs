namespace Game.Autoplay;

/// <summary>
/// In the city, holds the finger in the lower middle of the screen so the car drives, keeps the stick in the middle
/// (the car holds its lane), and when the arrow above the car points well to one side pushes the stick hard that way,
/// so the car turns at the next junction that allows it. A touch the game did not take (no stick on screen) is lifted
/// and tried again, as a child taps again when the car stays still.
/// </summary>
public sealed class DriveSkill : AutoplaySkill
{
    /// <summary>Degrees off the car's heading beyond which the arrow means a turn.</summary>
    public float TurnAngle { get; set; } = 35f;

    /// <summary>Degrees off a street's direction within which the car counts as driving straight (not turning).</summary>
    public float StraightTolerance { get; set; } = 10f;

    /// <summary>Share of the stick's reach pushed upward on the highway.</summary>
    public float HighwayPush { get; set; } = 0.4f;

    /// <summary>Frames a held finger waits for the stick to show before it is lifted.</summary>
    public int AcceptFrames { get; set; } = 12;

    /// <summary>Frames the finger stays lifted before it presses again.</summary>
    public int RepressFrames { get; set; } = 10;

    private Entity? _joystick, _arrow;

    /// <summary>The side the stick was last pushed to: -1 left, 0 middle, 1 right.</summary>
    public int Side { get; private set; }

    /// <inheritdoc />
    public override string Name => "drive";

    /// <inheritdoc />
    public override void OnSceneChanged() => _joystick = _arrow = null;

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        if (AutoplayScreen.SceneName != nameof(Mox.Scenes.Game)) return false;
        if (!_joystick.IsAlive()) _joystick = player.Screen.Named("JoystickBase");
        if (!_arrow.IsAlive()) _arrow = player.Screen.Named("NavigationArrow");
        var finger = player.Finger;
        var size = AutoplayScreen.Size;
        var press = new Vector2(size.X * 0.5f, size.Y * 0.25f);
        if (!finger.Down)
        {
            if (finger.UpFrames >= RepressFrames) finger.Hold(press);
            return true;
        }
        bool stickShown = _joystick.IsAlive() && _joystick.ActiveInHierarchy
            && (_joystick.GetComponent<Engine.UI.Drawing.Image>() is not { } image || image.Color.A > 0.05f);
        if (!stickShown)
        {
            if (finger.HeldFrames > AcceptFrames) finger.Lift();
            return true;
        }
        Side = AskedSide(player) ?? SideFromArrow();
        float radius = _joystick!.Transform is Engine.UI.RectTransform rect ? rect.GetScreenRect().Width / 2.2f : size.Y * 0.1f;
        // On the highway the stick's upward push is the throttle a held finger alone does not give after a stop.
        bool highway = CarController.Instance is { } car && car.CurrentDriveMode == CarController.DriveMode.Highway;
        finger.Hold(new Vector2(press.X + Side * radius, press.Y + (highway ? HighwayPush * radius : 0f)));
        return true;
    }

    // A mission's own skill may know better where to steer (a lane of the highway, say).
    private static int? AskedSide(ScriptedPlayer player)
    {
        foreach (var skill in player.Skills)
            if (skill.SteerSide(player) is { } side) return side;
        return null;
    }

    // The arrow rides on the car: its turn from the car's own heading is what the child sees.
    private int SideFromArrow()
    {
        if (!_arrow.IsAlive() || !_arrow.ActiveInHierarchy || _arrow.Transform.Parent is not { } car) return 0;
        float heading = Yaw(car.Forward);
        float street = MathF.Round(heading / 90f) * 90f;
        if (MathF.Abs(Maths.DeltaAngle(street, heading)) > StraightTolerance) return 0;
        float off = Maths.DeltaAngle(heading, Yaw(_arrow.Transform.Forward));
        return off > TurnAngle ? 1 : off < -TurnAngle ? -1 : 0;
    }

    /// <summary>The compass heading of a direction on the ground, in degrees (north 0, east 90).</summary>
    internal static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
}
