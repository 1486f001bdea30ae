using Engine.Animation;

namespace Game.Racer;

/// <summary>The arena's intro camera: it circles the platform during the countdown, and when its animator's "Win" flag is set it swoops in on the player's car.</summary>
public sealed class RacerIntroCamera : Behaviour
{
    /// <summary>The middle of the field it circles.</summary>
    public Vector3 centre;

    /// <summary>Circle radius and height in metres.</summary>
    public float radius = 34f, height = 18f;

    /// <summary>Degrees per second of the circle.</summary>
    public float turnSpeed = 18f;

    private Animator? _animator;
    private float _angle = 200f;

    protected override void OnCreated() => _animator = GetComponent<Animator>();

    protected override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        var player = Zarn_ArenaHandler.Instance?.playerVehicle;
        if (_animator.IsAlive() && _animator.GetBool("Win") && player.IsAlive())
        {
            // The win shot: low and close, turning round the car.
            _angle += turnSpeed * 2f * dt;
            var around = Quaternion.Euler(0f, _angle, 0f) * new Vector3(0f, 0f, -9f);
            var wanted = player.Transform.Position + around + new Vector3(0f, 3.5f, 0f);
            Transform.Position = Vector3.Lerp(Transform.Position, wanted, Math.Clamp(dt * 3f, 0f, 1f));
            Transform.LookAt(player.Transform.Position + new Vector3(0f, 1f, 0f));
            return;
        }
        _angle += turnSpeed * dt;
        Transform.Position = centre + Quaternion.Euler(0f, _angle, 0f) * new Vector3(0f, 0f, -radius) + new Vector3(0f, height, 0f);
        Transform.LookAt(centre);
    }
}
