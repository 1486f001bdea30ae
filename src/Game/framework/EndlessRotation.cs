namespace Mox;

/// <summary>Turns its object by a fixed Euler step every frame, whatever the frame's length.</summary>
public class EndlessRotation : Behaviour
{
    public Vector3 current_speed = new(0, 0, 1);
    public Quaternion rotate_per_frame = Quaternion.Identity;

    /// <summary>The step in Euler degrees per frame.</summary>
    public Vector3 speed
    {
        get => current_speed;
        set
        {
            current_speed = value;
            rotate_per_frame = Quaternion.Euler(value);
        }
    }

    /// <inheritdoc />
    protected override void OnCreated() => speed = current_speed;

    /// <inheritdoc />
    protected override void OnUpdate() => Transform.LocalRotation *= rotate_per_frame;
}
