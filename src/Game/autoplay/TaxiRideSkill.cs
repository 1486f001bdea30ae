namespace Game.Autoplay;

/// <summary>
/// What a taxi ride asks beyond driving after the arrow: on the highway there is no arrow to follow, so the player
/// steers into the lane under the golden marker over the passenger's (or the drop-off's) bus stop ahead.
/// </summary>
public sealed class TaxiRideSkill : AutoplaySkill
{
    /// <summary>How far to one side the marker must stand before the stick is pushed that way.</summary>
    public float LaneTolerance { get; set; } = 0.6f;

    /// <inheritdoc />
    public override string Name => "taxi ride";

    /// <inheritdoc />
    public override bool TryAct(ScriptedPlayer player) => false;

    /// <inheritdoc />
    public override int? SteerSide(ScriptedPlayer player)
    {
        var marker = player.Screen.Named("TaxiDestinationPointer");
        var car = CarController.Instance;
        if (marker is null || !marker.ActiveInHierarchy || !car.IsAlive() || car!.CurrentDriveMode != CarController.DriveMode.Highway) return null;
        var m = marker.Transform.Position;
        var c = car.Transform.Position;
        // Only a marker ahead on the road matters; one left behind is a segment the highway will bring round again.
        if (m.Z < c.Z) return 0;
        float dx = m.X - c.X;
        return dx > LaneTolerance ? 1 : dx < -LaneTolerance ? -1 : 0;
    }
}
