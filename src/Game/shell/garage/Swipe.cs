using System.Collections;
using Engine.Rendering;

/// <summary>
/// Turns the primary pointer (a finger, or the mouse) into swipe directions, taps and long holds, published as static
/// events. Presses that start on the interface are not tracked.
/// </summary>
public class Swipe : Behaviour
{
    /// <summary>A callback without arguments.</summary>
    public delegate void DoSwipe();

    /// <summary>A callback with a pointer position in screen pixels (z 0).</summary>
    public delegate void DoSwipePosition(Vector3 position);

    /// <summary>A press has lasted this long (seconds) when it counts as a long hold or a long click.</summary>
    public const float LongHoldTime = 0.3f;

    // Drags shorter than this (pixels) on an axis do not count as movement along it.
    private const float DeadZone = 10f;

    // A release within this share of the screen from the press point is a click.
    private const float ClickDistance = 0.1f;

    /// <summary>Upward swipe.</summary>
    public static event DoSwipe? OnSwipeUp;
    /// <summary>Downward swipe.</summary>
    public static event DoSwipe? OnSwipeDown;
    /// <summary>Leftward swipe.</summary>
    public static event DoSwipe? OnSwipeLeft;
    /// <summary>Rightward swipe.</summary>
    public static event DoSwipe? OnSwipeRight;
    /// <summary>After any recognised direction, with the pointer position.</summary>
    public static event DoSwipePosition? OnSwipeAnyDirection;
    /// <summary>A tracked press begins, with the press position.</summary>
    public static event DoSwipePosition? OnSwipeMouseDown;
    /// <summary>Once per tracked press, when it has lasted more than the long-hold time.</summary>
    public static event DoSwipePosition? OnHoldLongBeforeSwipe;
    /// <summary>Every frame of a tracked press after the long-hold time.</summary>
    public static event DoSwipePosition? OnUpdateLongHoldBeforeSwipe;
    /// <summary>Every release of the pointer.</summary>
    public static event DoSwipePosition? OnMouseUPRelease;
    /// <summary>A release close to the press point before the long-hold time.</summary>
    public static event DoSwipePosition? OnMouseClickUpFast;
    /// <summary>A release close to the press point at or after the long-hold time.</summary>
    public static event DoSwipePosition? OnMouseClickUpLong;

    /// <summary>Angle tolerance in degrees for rightward movement.</summary>
    public float _rightAngleSens = 45f;
    /// <summary>Angle tolerance in degrees for leftward movement.</summary>
    public float _leftAngleSens = 45f;

    private static Swipe? _instance;
    private Camera? _camera;
    private float _clickTimer;
    private Vector2 _currentPosition;
    private Vector2 _startPosition;
    private bool _activeInput;
    private bool _onHoldLongBeforeSwipeCalled;
    // A press that began on the interface leaves the press point of an earlier press behind; its release is no click.
    private bool _pressOnInterface;

    /// <summary>The registered swipe detector, or the first one in the scene.</summary>
    public static Swipe? Instance => _instance ? _instance : FindObjectOfType<Swipe>();

    protected override void OnCreated()
    {
        _instance = this;
        _camera = Camera.Main;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>After the delay in real time, makes the pointer's place the press point and starts tracking.</summary>
    public void StartWatchingSwipe(float delay)
    {
        Log.Info("<color=black>StartWatchingSwipe</color>");
        if (this.CanRunTasks()) StartTask(WatchAfter(delay));
    }

    private IEnumerator WatchAfter(float delay)
    {
        yield return new WaitRealSeconds(delay);
        _currentPosition = _startPosition = Input.PointerPosition;
        _activeInput = true;
        _pressOnInterface = false;
        _clickTimer = 0f;
    }

    /// <summary>The slope angle from one point to another, in degrees (-90 to 90).</summary>
    public static float GetAngle(Vector2 from, Vector2 to) => RadToDegree(MathF.Atan((to.Y - from.Y) / (to.X - from.X)));

    /// <summary>Radians in degrees.</summary>
    public static float RadToDegree(float radians) => radians * 180f / MathF.PI;

    protected override void OnUpdate()
    {
        var pointer = Input.PointerPosition;
        var position = new Vector3(pointer.X, pointer.Y, 0);
        if (Input.PointerDown)
        {
            _pressOnInterface = Engine.UI.Events.EventSystem.Current?.IsPointerOverUI() ?? false;
            if (!_pressOnInterface)
            {
                _currentPosition = _startPosition = pointer;
                _activeInput = true;
                OnSwipeMouseDown?.Invoke(position);
            }
        }
        if (Input.PointerHeld)
        {
            _clickTimer += Time.DeltaTime;
            if (_activeInput) Track(pointer, position);
        }
        if (Input.PointerUp)
        {
            OnMouseUPRelease?.Invoke(position);
            if (!_pressOnInterface && Vector2.Distance(ToViewport(_startPosition), ToViewport(pointer)) < ClickDistance)
            {
                if (_clickTimer < LongHoldTime) OnMouseClickUpFast?.Invoke(position);
                else OnMouseClickUpLong?.Invoke(position);
            }
            _activeInput = false;
            _onHoldLongBeforeSwipeCalled = false;
            _pressOnInterface = false;
            _clickTimer = 0f;
        }
    }

    private void Track(Vector2 pointer, Vector3 position)
    {
        if (_clickTimer > LongHoldTime)
        {
            if (!_onHoldLongBeforeSwipeCalled)
            {
                _onHoldLongBeforeSwipeCalled = true;
                OnHoldLongBeforeSwipe?.Invoke(position);
            }
            OnUpdateLongHoldBeforeSwipe?.Invoke(position);
        }
        var direction = Classify(_currentPosition, pointer, _rightAngleSens, _leftAngleSens);
        if (direction is null) return;
        _activeInput = false;
        switch (direction)
        {
            case SwipeDirection.Up: OnSwipeUp?.Invoke(); break;
            case SwipeDirection.Down: OnSwipeDown?.Invoke(); break;
            case SwipeDirection.Left: OnSwipeLeft?.Invoke(); break;
            case SwipeDirection.Right: OnSwipeRight?.Invoke(); break;
        }
        OnSwipeAnyDirection?.Invoke(position);
    }

    internal enum SwipeDirection { Up, Down, Left, Right }

    /// <summary>The direction of a drag from the press point, or none yet; rows are tried top to bottom.</summary>
    internal static SwipeDirection? Classify(Vector2 from, Vector2 to, float r, float l)
    {
        float dx = to.X - from.X, dy = to.Y - from.Y;
        float a = GetAngle(from, to);
        if (dx > DeadZone)
        {
            if (-r < a && a < r) return SwipeDirection.Right;
            if (a >= 90 - r) return SwipeDirection.Up;
            if (a <= -(90 - r)) return SwipeDirection.Down;
            return null;
        }
        if (dx < -DeadZone)
        {
            if (-l < a && a < l) return SwipeDirection.Left;
            if (a >= 90 - l) return SwipeDirection.Down;
            if (a <= -(90 - l)) return SwipeDirection.Up;
            return null;
        }
        if (dy > DeadZone && dx > 0)
        {
            if (r < a && a <= 90) return SwipeDirection.Up;
            if (-r <= a && a <= r) return SwipeDirection.Right;
            return null;
        }
        if (dy > DeadZone && dx < 0)
        {
            if (-89 <= a && a < -(90 - r)) return SwipeDirection.Up;
            if (a >= -l) return SwipeDirection.Left;
            return null;
        }
        if (dy < -DeadZone && dx > 0)
        {
            if (-89 < a && a < -(90 - r)) return SwipeDirection.Down;
            if (a >= -r) return SwipeDirection.Right;
            return null;
        }
        if (dy < -DeadZone && dx < 0)
        {
            if (l < a && a < 89) return SwipeDirection.Down;
            if (a <= l) return SwipeDirection.Left;
            return null;
        }
        return null;
    }

    private Vector2 ToViewport(Vector2 screen)
    {
        float w = Math.Max(1, Input.ScreenWidth), h = Math.Max(1, Input.ScreenHeight);
        var rect = _camera ? _camera!.ViewportRect : new Rect(0, 0, 1, 1);
        return new Vector2((screen.X / w - rect.X) / Math.Max(1e-6f, rect.Width), (screen.Y / h - rect.Y) / Math.Max(1e-6f, rect.Height));
    }
}
