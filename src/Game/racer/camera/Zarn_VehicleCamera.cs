using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.Vehicles;

/// <summary>
/// The racer's chase camera: follows the player's car with damped yaw and height, widens the view with speed and
/// tilts with sideways motion; on the highway it keeps to the road's centre line.
/// </summary>
public class Zarn_VehicleCamera : Behaviour
{
    private Transform? _playerCar;

    public Camera? cam;
    public RigidBody? playerRigid;
    public float distance = 10f;
    public float height = 5f;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float minimumFOV = 50f;
    public float maximumFOV = 70f;
    public float maximumTilt = 15f;
    public float tiltAngle;
    public bool reverseCam = true;
    public bool highwayCam;

    /// <summary>The car followed; setting it re-targets the camera.</summary>
    public Transform? playerCar
    {
        get => _playerCar;
        set
        {
            _playerCar = value;
            if (value.IsAlive()) GetPlayerCar();
        }
    }

    protected override void OnCreated() => cam = Entity.GetComponentInChildren<Camera>(true);

    /// <summary>Follows this car (an entity, a transform or any component of it).</summary>
    public void SetPlayerCar(object player)
    {
        playerCar = player switch
        {
            Entity e => e.Transform,
            Transform t => t,
            Component c => c.Transform,
            _ => null,
        };
    }

    /// <summary>Re-reads the car's body and snaps to the car.</summary>
    public void GetPlayerCar()
    {
        if (!_playerCar.IsAlive()) return;
        playerRigid = _playerCar.Entity.GetComponent<RigidBody>();
        Transform.Position = _playerCar.Position;
        if (!highwayCam) Transform.Rotation = _playerCar.Rotation * Quaternion.Euler(10f, 0f, 0f);
    }

    /// <summary>The field of view the camera eases toward at a speed in km/h.</summary>
    public float TargetFieldOfView(float speedKmh) => Maths.Lerp(minimumFOV, maximumFOV, speedKmh / 200f);

    /// <summary>The yaw the camera eases toward: the car's, or facing its front while it backs up faster than 2 km/h.</summary>
    public float WantedYaw()
    {
        if (!_playerCar.IsAlive()) return Transform.EulerAngles.Y;
        float yaw = _playerCar.EulerAngles.Y;
        if (reverseCam && playerRigid.IsAlive() && Vector3.Dot(playerRigid.Velocity, _playerCar.Forward) * 3.6f < -2f) yaw += 180f;
        return yaw;
    }

    protected override void OnUpdate()
    {
        if (!_playerCar.IsAlive()) return;
        var body = _playerCar.Entity.GetComponent<RigidBody>();
        if (!ReferenceEquals(body, playerRigid)) playerRigid = body;
        if (!playerRigid.IsAlive()) return;
        float dt = Time.DeltaTime;
        float sideways = _playerCar.InverseTransformDirection(playerRigid.Velocity).X;
        tiltAngle = Maths.Lerp(tiltAngle, Maths.Clamp(sideways * 2f, -maximumTilt, maximumTilt), dt * 5f);
        if (cam.IsAlive()) cam.FieldOfView = Maths.Lerp(cam.FieldOfView, TargetFieldOfView(playerRigid.Speed * 3.6f), dt * 5f);
    }

    protected override void OnLateUpdate()
    {
        if (!_playerCar.IsAlive() || !playerRigid.IsAlive()) return;
        float dt = Time.DeltaTime;
        float yaw = Maths.LerpAngle(Transform.EulerAngles.Y, WantedYaw(), rotationDamping * dt);
        float y = Maths.Lerp(Transform.Position.Y, _playerCar.Position.Y + height, heightDamping * dt);
        var position = _playerCar.Position - Quaternion.Euler(0f, yaw, 0f) * Vector3.Forward * distance;
        position.Y = y;
        if (highwayCam) position.X = 0f;
        Transform.Position = position;
        if (highwayCam) return;
        Transform.LookAt(_playerCar.Position + new Vector3(0f, heightOffset, 0f));
        var e = Transform.EulerAngles;
        Transform.Rotation = Quaternion.Euler(e.X, e.Y, Maths.Clamp(tiltAngle, -10f, 10f));
    }
}
