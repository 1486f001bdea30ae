namespace Game.Autoplay;

/// <summary>
/// In a police chase, while the getaway car is on the road: drives after the arrow as the driving skill does, pushes the
/// stick up to close in when the getaway car pulls away, and on the highway steers into the getaway car's lane so it
/// stays inside the radar. Once it has gone (caught, or escaped with the bags lying), the driving skill follows the arrow
/// to the bags. A skill told not to keep up lifts the finger and lets the getaway car go.
/// </summary>
public sealed class PoliceChaseSkill : AutoplaySkill
{
    /// <summary>Distance beyond which the car speeds up after the getaway car.</summary>
    public float CloseInDistance { get; set; } = 30f;

    /// <summary>Sideways distance on the highway beyond which the car changes toward the getaway car's lane.</summary>
    public float LaneTolerance { get; set; } = 0.8f;

    /// <summary>Whether the player keeps up with the getaway car; false lets it escape.</summary>
    public bool KeepUp { get; set; } = true;

    /// <summary>Frames the getaway car has been chased.</summary>
    public int ChaseFrames { get; private set; }

    /// <inheritdoc />
    public override string Name => "police chase";

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        if (AutoplayScreen.SceneName != Mox.Scenes.Game.ToString()) return false;
        var criminals = CriminalsAutopilot.instance;
        var car = CarController.Instance;
        if (!criminals.IsAlive() || !criminals!.Entity.ActiveInHierarchy || !car.IsAlive()) return false;
        // The getaway car waits at its side road until the car comes level: that is just driving on.
        if (criminals.state == CriminalsAutopilot.State.Idle) return false;
        ChaseFrames++;
        if (!KeepUp)
        {
            player.Finger.Lift();
            return true;
        }
        var drive = player.Skill<DriveSkill>();
        var finger = player.Finger;
        var size = AutoplayScreen.Size;
        float reach = size.Y * 0.1f;
        var them = criminals.Transform.Position;
        var us = car!.Transform.Position;
        if (car.CurrentDriveMode == CarController.DriveMode.Highway)
        {
            float dx = them.X - us.X;
            int side = dx > LaneTolerance ? 1 : dx < -LaneTolerance ? -1 : 0;
            float up = them.Z - us.Z > CloseInDistance * 0.3f ? reach : 0f;
            finger.Hold(new Vector2(size.X * 0.5f + side * reach, size.Y * 0.25f + up));
            return true;
        }
        // In the city the arrow decides the turns; only the throttle is this skill's own.
        if (drive is null || !drive.TryAct(player)) return false;
        if (finger.Down && (them - us).Magnitude > CloseInDistance)
            finger.Hold(new Vector2(finger.Position.X, finger.Position.Y + reach));
        return true;
    }
}
