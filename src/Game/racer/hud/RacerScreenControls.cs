using Engine.Core;
using Engine.Vehicles;

/// <summary>Hands what the on-screen keys hold to the player's car each frame; the steering keys hide while the car steers by tilt.</summary>
public class RacerScreenControls : Behaviour
{
    /// <summary>The keys.</summary>
    public List<RacerPedalButton> buttons = new();
    /// <summary>The steering keys' group, hidden while tilt steers.</summary>
    public Entity? steeringKeys;

    private ArcadeVehicle? _car;

    protected override void OnEnabled() => RacerScene.PlayerSpawned += OnPlayerSpawned;

    protected override void OnDisabled() => RacerScene.PlayerSpawned -= OnPlayerSpawned;

    private void OnPlayerSpawned(Zarn_PlayerHandler player) => _car = player.Entity.GetComponent<ArcadeVehicle>();

    protected override void OnUpdate()
    {
        if (!_car.IsAlive()) return;
        var controls = new VehicleControls();
        foreach (var b in buttons) if (b.IsAlive() && b.IsActiveAndEnabled) b.AddTo(ref controls);
        _car.ScreenControls = controls;
        if (steeringKeys.IsAlive() && steeringKeys.ActiveSelf == _car.UseAccelerometer) steeringKeys.SetActive(!_car.UseAccelerometer);
    }
}
