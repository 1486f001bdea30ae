namespace Mox;

/// <summary>Turns its object for ever at a steady rate of Euler degrees per real second, also while the game is paused.</summary>
/// <remarks>A rate per second, not a step per frame: the turn looks the same at any frame rate.</remarks>
public class EndlessRotation : Behaviour
{
    /// <summary>Euler degrees per second (default: 60 about z).</summary>
    public Vector3 current_speed = new(0f, 0f, 60f);

    /// <summary>The rate: writing it takes effect at the next frame.</summary>
    public Vector3 speed
    {
        get => current_speed;
        set => current_speed = value;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        Transform.LocalRotation *= Quaternion.Euler(current_speed * dt);
    }
}
