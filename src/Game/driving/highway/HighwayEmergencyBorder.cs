/// <summary>
/// A trigger along the highway's edge that puts a car which left the road back on it: the player's car on the start
/// lane, the getaway car 20 units ahead of the player.
/// </summary>
public class HighwayEmergencyBorder : Behaviour
{
    /// <summary>How far ahead the getaway car is put back.</summary>
    public const float CriminalsLead = 20f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other) return;
        var highway = HighwayController.instance;
        if (!highway.IsAlive() || !highway.highwayPlayerStartPositionTransform) return;
        var start = highway.highwayPlayerStartPositionTransform!.Position;
        var entity = other.Entity;
        if (entity.Tag == "Player") PutPlayerBack(highway, start);
        else if (entity.Tag == "Car" && entity.Name.Contains("CriminalsCar")) PutCriminalsBack(start);
    }

    // The start point stands still while the road travels with the car, so the car goes back onto the start lane where
    // it is along the road: at the start point's own z it would stand where no segment is.
    private static void PutPlayerBack(HighwayController highway, Vector3 start)
    {
        var car = CarController.Instance;
        if (!car.IsAlive() || highway.IsLeaving || car.CurrentDriveMode != CarController.DriveMode.Highway) return;
        var p = car.Transform.Position;
        car.Transform.Position = new Vector3(start.X, p.Y, p.Z);
        car.Transform.Rotation = Quaternion.Identity;
        car.PlayInvulnerableAnimation();
        if (car.Animator.IsAlive()) car.Animator.Controller = highway.highwayCarAnimatorController;
        car.CurrentDriveMode = CarController.DriveMode.Highway;
        car.OnHighwayEntered();
        var criminals = CriminalsAutopilot.instance;
        if (MissionsController.CurrentMission == MissionType.Police && criminals.IsAlive() && criminals.Transform.Position.Z < car.Transform.Position.Z)
        {
            criminals.Transform.Position = car.Transform.Position + new Vector3(0, 0, CriminalsLead);
            criminals.Transform.Rotation = Quaternion.Identity;
        }
    }

    private static void PutCriminalsBack(Vector3 start)
    {
        var criminals = CriminalsAutopilot.instance;
        if (!criminals.IsAlive()) return;
        var car = CarController.Instance;
        float z = car.IsAlive() ? car.Transform.Position.Z : start.Z;
        var p = criminals.Transform.Position;
        criminals.Transform.Position = new Vector3(start.X, p.Y, z + CriminalsLead);
        criminals.Transform.Rotation = Quaternion.Identity;
        criminals.state = CriminalsAutopilot.State.MovingHighway;
        criminals.InitializeHighwayDriveMode();
    }
}
