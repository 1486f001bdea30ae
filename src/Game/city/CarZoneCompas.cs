using System.Collections;

/// <summary>
/// Keeps a freely driven car's compass direction: from its heading on every new road piece, and inside a turn zone by
/// choosing the direction it turns into as soon as its heading leaves the old quadrant.
/// </summary>
public class CarZoneCompas : Behaviour
{
    /// <summary>The current compass direction; None inside a turn zone until the new direction is chosen.</summary>
    public Direction direction;
    /// <summary>The car on the same object.</summary>
    public CarController? car;
    /// <summary>The road piece last entered.</summary>
    public Road? currentRoad;
    /// <summary>The turn zone the car is in, or none.</summary>
    public TurnZoneItem? currentTurnZoneItem;

    /// <summary>Raised on every new road piece with the direction then held.</summary>
    public event Action<Direction>? OnNewDirection;
    /// <summary>Raised when a turn's new direction is chosen.</summary>
    public event Action<Direction>? OnNewDirectionImmediate;

    private SteppedTask? _turnTask;

    /// <summary>The current compass direction.</summary>
    public Direction Direction => direction;

    /// <summary>Whether the turn task is waiting for the heading to leave its quadrant.</summary>
    public bool IsTurning => _turnTask is { IsRunning: true };

    protected override void OnCreated() => car = GetComponent<CarController>();

    protected override void OnEnabled() => CarController.OnNewRoadEnteredEvent += CarController_OnNewRoadEntered;

    protected override void OnDisabled() => CarController.OnNewRoadEnteredEvent -= CarController_OnNewRoadEntered;

    /// <summary>The compass quadrant of the object's heading; a heading exactly between two reads as the one clockwise of it.</summary>
    public Direction LookAtDirection() => QuadrantOf(Transform.EulerAngles.Y);

    /// <summary>
    /// The quadrant of a yaw in degrees: N from 315 up to 45, E from 45 up to 135, S from 135 up to 225, W from 225 up to
    /// 315. Each boundary belongs to the quadrant a clockwise turn enters there, so 45 is E, 135 S, 225 W and 315 N.
    /// </summary>
    public static Direction QuadrantOf(float yaw)
    {
        // Angles read back from a rotation carry float noise: 45 may come back as 44.99998.
        float y = MathF.Round(yaw * 1000f) / 1000f % 360f;
        if (y < 0f) y += 360f;
        if (y >= 315f || y < 45f) return Direction.N;
        if (y < 135f) return Direction.E;
        if (y < 225f) return Direction.S;
        return Direction.W;
    }

    /// <summary>The yaw of a direction: E 90, S 180, W 270, anything else 0.</summary>
    public static float GetDirAngle(Direction dir) => dir switch
    {
        Direction.E => 90f,
        Direction.S => 180f,
        Direction.W => 270f,
        _ => 0f,
    };

    /// <summary>Takes a turn's new direction: reports it at once and leaves the turn zone behind.</summary>
    public void SetDirectionImmediate(Direction newDir)
    {
        direction = newDir;
        OnNewDirectionImmediate?.Invoke(newDir);
        currentTurnZoneItem = null;
    }

    /// <summary>On a new road piece: the heading's quadrant where the piece allows it, None inside a turn zone.</summary>
    public void CarController_OnNewRoadEntered(Road? oldRoad, Road? newRoad)
    {
        var look = LookAtDirection();
        if (direction == Direction.None) direction = look;
        if (currentTurnZoneItem) direction = Direction.None;
        else if (newRoad.IsAlive() && newRoad.IsDirectionAllowed(look)) direction = look;
        currentRoad = newRoad;
        Log.Info("<color=red>--newRoad </color>" + (newRoad.IsAlive() ? newRoad.Name : "none") + "  " + direction);
        OnNewDirection?.Invoke(direction);
    }

    protected override void OnTriggerEnter(Collider other) => ContactBegan(other);

    protected override void OnTriggerExit(Collider other) => ContactEnded(other);

    internal void ContactBegan(Collider other)
    {
        if (!other) return;
        var zone = other.Entity.GetComponent<TurnZoneItem>();
        if (!zone) return;
        currentTurnZoneItem = zone;
        // One turn task at a time: a zone entered while another's task still waits takes over from it.
        StopTask(_turnTask);
        _turnTask = this.CanRunTasks() ? StartTask(IeTurn()) : null;
    }

    internal void ContactEnded(Collider other)
    {
        if (!other || !other.Entity.GetComponent<TurnZoneItem>()) return;
        // The turn task goes on waiting for the heading to leave its quadrant; the next zone's task takes over from it.
        currentTurnZoneItem = null;
    }

    /// <summary>The turn task: waits until the heading leaves the old quadrant, then chooses the allowed direction nearest the heading.</summary>
    public IEnumerator IeTurn()
    {
        var old = direction;
        Direction next;
        do
        {
            Log.Info("<color=green>Look= </color>" + LookAtDirection());
            yield return null;
            next = LookAtDirection();
        } while (next == old);
        Log.Info("<color=green>!!!!! newLook= </color>" + next);
        var road = CarController.Instance.IsAlive() ? CarController.Instance.currentRoad : null;
        if (road.IsAlive())
        {
            foreach (var candidate in new[] { Direction.N, Direction.E, Direction.S, Direction.W })
            {
                if (candidate == old || !road.IsDirectionAllowed(candidate)) continue;
                float a1 = Quaternion.Angle(Transform.Rotation, Quaternion.Euler(0f, GetDirAngle(candidate), 0f));
                float a2 = Quaternion.Angle(Transform.Rotation, Quaternion.Euler(0f, GetDirAngle(next), 0f));
                Log.Info("<color=green>a1=</color>" + a1 + "   a2=" + a2 + " " + candidate);
                if (a1 < a2) next = candidate;
            }
        }
        SetDirectionImmediate(next);
        Log.Info("<color=magenta>!!!!!!выбрано направление= </color>" + next);
        _turnTask = null;
    }
}
