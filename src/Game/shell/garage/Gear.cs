using Engine.UI.Widgets;

/// <summary>Two gear pictures that turn against each other as a scroll value moves, faster the further along it is.</summary>
public class Gear : Behaviour
{
    /// <summary>Degrees per second per unit of the value.</summary>
    public const float TurnSpeed = 80f;

    public Slider? scroll;
    public Entity? _gearUp;
    public Entity? _gearDown;
    public float _currValue;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (scroll.IsAlive()) scroll!.OnValueChanged.AddListener(ValueChangeCheck);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (scroll.IsAlive()) scroll!.OnValueChanged.RemoveListener(ValueChangeCheck);
    }

    /// <summary>The value moved: the upper gear turns one way and the lower the other, by the value times the frame time.</summary>
    public void ValueChangeCheck(float value)
    {
        bool back = _currValue > value;
        float step = value * Time.DeltaTime * TurnSpeed;
        if (_gearUp.IsAlive()) _gearUp!.Transform.RotateAround(_gearUp.Transform.Position, Vector3.Forward, back ? -step : step);
        if (_gearDown.IsAlive()) _gearDown!.Transform.RotateAround(_gearDown.Transform.Position, Vector3.Forward, back ? step : -step);
        _currValue = value;
    }
}
