/// <summary>
/// The touch-gesture source: turns the pointer into touch start, touch held (every later frame while the finger is
/// down) and touch end, raised on the main thread once per frame. One per scene.
/// </summary>
public class TouchGestures : Behaviour
{
    /// <summary>A finger went down.</summary>
    public static event Action<Gesture>? On_TouchStart;

    /// <summary>A finger is still down (each frame after the start).</summary>
    public static event Action<Gesture>? On_TouchDown;

    /// <summary>The finger was lifted.</summary>
    public static event Action<Gesture>? On_TouchUp;

    /// <summary>Handlers attached to each of the three events (start, held, end).</summary>
    public static (int Start, int Down, int Up) SubscriberCounts =>
        (On_TouchStart?.GetInvocationList().Length ?? 0, On_TouchDown?.GetInvocationList().Length ?? 0, On_TouchUp?.GetInvocationList().Length ?? 0);

    // A touch that starts on a button or panel belongs to the interface, not to the joystick, until it is lifted.
    private bool _touchOnInterface;

    protected override void OnUpdate()
    {
        var gesture = new Gesture(Input.PointerPosition);
        if (Input.PointerDown)
        {
            _touchOnInterface = Engine.UI.Events.EventSystem.Current?.IsPointerOverUI() ?? false;
            if (!_touchOnInterface) On_TouchStart?.Invoke(gesture);
        }
        else if (_touchOnInterface)
        {
            if (Input.PointerUp) _touchOnInterface = Engine.UI.Events.EventSystem.Current?.IsPointerOverUI() ?? false;
        }
        else if (Input.PointerHeld) On_TouchDown?.Invoke(gesture);
        else if (Input.PointerUp) On_TouchUp?.Invoke(gesture);
    }
}
