using Engine.Tweening;
using Mox;

/// <summary>A wind turbine's head: it turns into the wind, heavier turbines more slowly, and spins its rotor with the wind's strength.</summary>
public class WindFollower : Behaviour
{
    public EndlessRotation? _turbineRotator;
    public float _turbineMass = 100;
    public bool _invertRotationAxis;
    protected Tween? _rotateTween;

    // The rotor turns at a rate per second; the wind's step is a turn per frame of a 60-frame second.
    private const float FramesPerSecond = 60f;

    /// <summary>The rotor's turn per frame about its forward axis (Euler degrees).</summary>
    protected Vector3 RotorStep
    {
        get => _turbineRotator ? _turbineRotator!.speed / FramesPerSecond : Vector3.Zero;
        set { if (_turbineRotator) _turbineRotator!.speed = value * FramesPerSecond; }
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        WindManager.OnWindDirectionChanged += ChangeDirection;
        WindManager.OnWindSpeedChanged += ChangeSpeed;
        ChangeDirection(WindManager.CurrentDirection);
        ChangeSpeed(WindManager.CurrentSpeed);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        WindManager.OnWindDirectionChanged -= ChangeDirection;
        WindManager.OnWindSpeedChanged -= ChangeSpeed;
    }

    /// <summary>Turns the head into a wind from a direction, over a time that grows with the mass and falls with the rotor's spin.</summary>
    public virtual void ChangeDirection(float windDirection)
    {
        _rotateTween?.Kill();
        _rotateTween = null;
        float step = RotorStep.Z;
        float duration = _turbineMass * -10f / step;
        // A rotor that stands (or turns the other way) gives no usable time: the head faces the wind at once.
        if (!float.IsFinite(duration) || duration <= 0)
        {
            Transform.Rotation = Quaternion.Euler(0, windDirection, 0);
            return;
        }
        _rotateTween = Transform.RotateTo(new Vector3(0, windDirection, 0), duration).SetEase(Ease.Linear);
    }

    /// <summary>Spins the rotor with a wind's strength, damped by the mass.</summary>
    public virtual void ChangeSpeed(float speed)
    {
        if (speed == 0) RotorStep = Vector3.Zero;
        // An inverted rotor turns the other way at the rate the same wind gives the others.
        else if (_invertRotationAxis) RotorStep = new Vector3(0, 0, speed / _turbineMass);
        else RotorStep = new Vector3(0, 0, -speed / _turbineMass);
    }
}
