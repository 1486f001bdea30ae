/// <summary>Not built yet: the chase camera; it only sits behind the car it is given, at its distance and height.</summary>
public sealed class Zarn_VehicleCamera : Behaviour
{
    public Transform? playerCar;
    public float distance = 10f;
    public float height = 5f;
    public bool reverseCam = true;
    public bool highwayCam;

    /// <summary>Follows this car.</summary>
    public void SetPlayerCar(Entity player) => playerCar = player.Transform;

    protected override void OnLateUpdate()
    {
        if (!playerCar.IsAlive()) return;
        var back = playerCar.Rotation * new Vector3(0f, 0f, -distance);
        Transform.Position = playerCar.Position + back + new Vector3(0f, height, 0f);
        Transform.LookAt(playerCar.Position + new Vector3(0f, 0.75f, 0f));
    }
}
