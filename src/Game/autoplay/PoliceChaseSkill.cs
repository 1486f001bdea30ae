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

    /// <summary>Distance within which the car eases off behind the getaway car rather than pass it.</summary>
    public float HangBackDistance { get; set; } = 12f;

    /// <summary>Distance along the highway beyond which the car speeds up: the getaway car itself keeps to the radar's reach of a steady car.</summary>
    public float HighwayCloseInDistance { get; set; } = 24f;

    /// <summary>Distance along the highway within which the car eases off.</summary>
    public float HighwayHangBackDistance { get; set; } = 8f;

    /// <summary>Sideways distance on the highway beyond which the car changes toward the getaway car's lane.</summary>
    public float LaneTolerance { get; set; } = 0.8f;

    /// <summary>Distance within which the getaway car is in sight in the city, so the car turns after it rather than after the arrow.</summary>
    public float SightDistance { get; set; } = 160f;

    /// <summary>Degrees off the car's heading beyond which the getaway car ahead means a turn its way.</summary>
    public float FollowAngle { get; set; } = 35f;

    /// <summary>Whether the player keeps up with the getaway car; false lets it escape.</summary>
    public bool KeepUp { get; set; } = true;

    /// <summary>Frames the getaway car has been chased.</summary>
    public int ChaseFrames { get; private set; }

    /// <inheritdoc />
    public override string Name => "police chase";

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player)
    {
        if (AutoplayScreen.SceneName != nameof(Mox.Scenes.Game)) return false;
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
        // In the city a small push is enough to keep up; on the highway the whole throttle is needed.
        float reach = size.Y * (car!.CurrentDriveMode == CarController.DriveMode.Highway ? 0.3f : 0.1f);
        var them = criminals.Transform.Position;
        var us = car.Transform.Position;
        if (car.CurrentDriveMode == CarController.DriveMode.Highway)
        {
            float dx = them.X - us.X;
            int side = dx > LaneTolerance ? 1 : dx < -LaneTolerance ? -1 : 0;
            float dz = them.Z - us.Z;
            float up = dz > HighwayCloseInDistance ? reach : dz < HighwayHangBackDistance ? -0.6f * reach : 0f;
            finger.Hold(new Vector2(size.X * 0.5f + side * size.Y * 0.1f, size.Y * 0.25f + up));
            return true;
        }
        // In the city the arrow decides the turns; only the throttle is this skill's own: closing in when left behind,
        // easing off right behind the getaway car (it must take the highway first).
        if (drive is null || !drive.TryAct(player)) return false;
        if (!finger.Down) return true;
        var gap = them - us;
        float distance = gap.Magnitude;
        bool ahead = Vector3.Dot(car.Transform.Forward, gap) > 0f;
        if (distance > CloseInDistance) finger.Hold(new Vector2(finger.Position.X, finger.Position.Y + reach));
        else if (ahead && distance < HangBackDistance) finger.Hold(new Vector2(finger.Position.X, finger.Position.Y - 0.6f * reach));
        return true;
    }

    /// <inheritdoc />
    /// <remarks>
    /// The arrow leads to the shared target by the shortest way from the car, and the getaway car keeps its own way: it
    /// drives on past its middle point, say, where the arrow turns back. A child chases the car it sees, so while the
    /// getaway car is in sight ahead the stick is pushed toward it.
    /// </remarks>
    public override int? SteerSide(ScriptedPlayer player)
    {
        if (!KeepUp) return null;
        var criminals = CriminalsAutopilot.instance;
        var car = CarController.Instance;
        if (!criminals.IsAlive() || !criminals!.Entity.ActiveInHierarchy || !car.IsAlive()) return null;
        if (criminals.driveMode != CriminalsAutopilot.DriveMode.City || car!.CurrentDriveMode != CarController.DriveMode.City) return null;
        if (criminals.state is not (CriminalsAutopilot.State.NavigationMoving or CriminalsAutopilot.State.Turning)) return null;
        var gap = criminals.Transform.Position - car.Transform.Position;
        gap = new Vector3(gap.X, 0f, gap.Z);
        if (gap.Magnitude > SightDistance || Vector3.Dot(car.Transform.Forward, gap) <= 0f) return null;
        var forward = car.Transform.Forward;
        float off = Maths.DeltaAngle(DriveSkill.Yaw(forward), DriveSkill.Yaw(gap));
        return off > FollowAngle ? 1 : off < -FollowAngle ? -1 : 0;
    }
}
