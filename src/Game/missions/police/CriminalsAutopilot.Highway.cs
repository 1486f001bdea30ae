using System.Collections;
using Mox;

/// <summary>The getaway car on the highway: the hand-over at the entrance, the drive ahead of the player and the lane changes.</summary>
public partial class CriminalsAutopilot
{
    /// <summary>Seconds the lane routine waits at least between two tries.</summary>
    public const float MinLaneChangeInterval = 3f;

    /// <summary>Distance between two highway lanes.</summary>
    public const float LaneWidth = 3f;

    private float _highwayHeadStartEnd = float.PositiveInfinity;

    // The highway controller takes the car onto the highway; a scene without one leaves it driving the city.
    private void HighwayHandOver()
    {
        var highway = HighwayController.instance;
        if (highway.IsAlive()) highway!.OnCriminalsReachedHighway();
        else Log.Warning("CriminalsAutopilot: there is no highway to take the getaway car onto", this);
    }

    /// <summary>Starts highway driving: the centre lane, the highway distances (half as long again at first) and the lane routine.</summary>
    public void InitializeHighwayDriveMode()
    {
        currentLine = Line.Central;
        state = State.MovingHighway;
        driveMode = DriveMode.Highway;
        maxAllowedDistanceToPlayer = maxAllowedDistanceToPlayerHighway;
        normalDistanceToPlayer = 1.5f * distanceToPlayerHighway;
        // The random factor of the distance is drawn only while driving the grid; kept from the city, a factor under
        // about 0.8 would hold the car beyond the radar's reach for good and the chase could never end.
        normalDistanceToPlayerCoef = 1f;
        _highwayHeadStartEnd = (float)Time.RealtimeSinceStartup + highwayBeforeCaptureDelay;
        targetXHighwayPosition = HighwayController.HighwayCenter;
        if (this.CanRunTasks())
        {
            StopTask(_laneRoutine);
            _laneRoutine = StartTask(LaneRoutine());
            checkDistanceToPlayerRoutine ??= StartTask(DistanceCheckRoutine());
        }
        if (!AnimatorReady) RepairAnimator(null);
    }

    private void HighwayStep()
    {
        if (Time.RealtimeSinceStartup >= _highwayHeadStartEnd)
        {
            normalDistanceToPlayer = distanceToPlayerHighway;
            _highwayHeadStartEnd = float.PositiveInfinity;
        }
        UpdateMovingSpeed();
        var player = Player;
        float playerSpeed = player?.GetCurrentSpeed() ?? 0f;
        if (player is not null && MathF.Abs(Transform.Position.Z - player.Transform.Position.Z) < distanceToPlayerHighway)
        {
            if (movingSpeed < playerSpeed) movingSpeed = playerSpeed;
            extraSpeedAddition = 0.5f * playerSpeed;
        }
        else extraSpeedAddition = 0f;
        if (player is not null && Transform.Position.Z < player.Transform.Position.Z)
        {
            var p0 = Transform.Position;
            Transform.Position = new Vector3(p0.X, p0.Y, player.Transform.Position.Z + 5f);
        }
        MoveForward(movingSpeed + extraSpeedAddition);
        var p = Transform.Position;
        float side = Maths.Clamp(p.X - targetXHighwayPosition, -1f, 1f);
        if (AnimatorReady) animator!.SetFloat(SideVelosityId, side);
        else RepairAnimator(null);
        if (MathF.Abs(targetXHighwayPosition - p.X) > 0.01f)
            Transform.Position = new Vector3(Maths.Lerp(p.X, targetXHighwayPosition, FrameLerp(sideSpeed / TunedFrameRate, Time.DeltaTime)), p.Y, p.Z);
    }

    private IEnumerator LaneRoutine()
    {
        while (driveMode == DriveMode.Highway)
        {
            yield return new WaitSeconds(Rng.Range(0.7f * MinLaneChangeInterval, 2f * MinLaneChangeInterval));
            if (Time.TimeSinceLevelLoad - lastHighwayTurnTime > MinLaneChangeInterval) TryOutrun();
        }
        _laneRoutine = null;
    }

    /// <summary>The front trigger met something: a car ahead makes the getaway car try another lane.</summary>
    public void OnCarInFront(Entity? objectInFront)
    {
        if (objectInFront.IsAlive() && objectInFront!.CompareTag("Car")) TryOutrun();
    }

    /// <summary>Tries one side first, drawn at even chance, then the other.</summary>
    public void TryOutrun()
    {
        if (Rng.Range(0, 2) == 1)
        {
            if (!TryMoveLeft()) TryMoveRight();
        }
        else if (!TryMoveRight()) TryMoveLeft();
    }

    /// <summary>One lane to the right when the 5-unit ray along the right lane is clear; not from the right lane.</summary>
    public bool TryMoveRight()
    {
        if (currentLine is not (Line.Left or Line.Central)) return false;
        if (PhysicsQuery.Raycast(Transform.Position + new Vector3(LaneWidth, 1f, 0f), new Vector3(0, 0, 1), 5f, carsLayerMask)) return false;
        if (this.CanRunTasks()) StartTask(MoveToLineLater(true));
        return true;
    }

    /// <summary>One lane to the left when the 15-unit ray along the left lane is clear; not from the left lane.</summary>
    public bool TryMoveLeft()
    {
        if (currentLine is not (Line.Central or Line.Right)) return false;
        if (PhysicsQuery.Raycast(Transform.Position + new Vector3(-LaneWidth, 1f, 0f), new Vector3(0, 0, 1), 15f, carsLayerMask)) return false;
        if (this.CanRunTasks()) StartTask(MoveToLineLater(false));
        return true;
    }

    // The lane is taken when the delay ends, from the lane the car is in then.
    private IEnumerator MoveToLineLater(bool right)
    {
        yield return new WaitRealSeconds(Rng.Range(0f, outrunRandomDelay));
        if (right) MoveToLine(currentLine == Line.Left ? Line.Central : Line.Right);
        else MoveToLine(currentLine == Line.Right ? Line.Central : Line.Left);
    }

    /// <summary>Aims at a lane's line.</summary>
    public void MoveToLine(Line line)
    {
        if (line == currentLine) return;
        float centre = HighwayController.HighwayCenter;
        targetXHighwayPosition = line switch
        {
            Line.Left => centre - LaneWidth,
            Line.Right => centre + LaneWidth,
            _ => centre,
        };
        currentLine = line;
        lastHighwayTurnTime = Time.TimeSinceLevelLoad;
    }
}
