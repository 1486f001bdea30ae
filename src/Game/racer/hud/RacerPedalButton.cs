using Engine.Core;
using Engine.UI.Events;
using Engine.Vehicles;

/// <summary>An on-screen key of the racer's display: held down it steers, drives or brakes the player's car.</summary>
public class RacerPedalButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    /// <summary>What the key does.</summary>
    public enum Kind { Left, Right, Gas, Brake }

    /// <summary>What this key does.</summary>
    public Kind kind;

    private bool _held;

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData) => _held = true;

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData) => _held = false;

    /// <inheritdoc />
    public void OnPointerExit(PointerEventData eventData) => _held = false;

    protected override void OnDisabled() => _held = false;

    /// <summary>Adds this key's share to the controls the on-screen keys hold.</summary>
    public void AddTo(ref VehicleControls controls)
    {
        if (!_held) return;
        switch (kind)
        {
            case Kind.Left: controls.Steer -= 1f; break;
            case Kind.Right: controls.Steer += 1f; break;
            case Kind.Gas: controls.Throttle = 1f; break;
            default: controls.Brake = 1f; break;
        }
    }
}
