/// <summary>Route guidance toward a mission destination, turn judging, the police start and the getaway car's legs.</summary>
public partial class NavigationController
{
    /// <summary>The getaway car's next decision point.</summary>
    [Serializable]
    public class AutopilotNavInfo
    {
        public bool finalPoint;
        public Road? nextCrossroad;
        public Direction nextDirection;

        public AutopilotNavInfo(Road? nextCrossroad, Direction nextDirection, bool finalPoint)
        {
            this.nextCrossroad = nextCrossroad;
            this.nextDirection = nextDirection;
            this.finalPoint = finalPoint;
        }
    }

    private const int WalkLimit = 20;
    private static readonly Direction[] SidesInOrder = [Direction.N, Direction.E, Direction.S, Direction.W];

    public bool useArrowAboveCar;
    public Transform? navigationArrow;
    public Entity? parkingCarModel;
    public RoadCoordinates? currentDestinationPoint;
    public Vector3 arrowTarget;
    public Vector3 currentArrowTarger;
    public Triple shouldTurnRight = Triple.Unsure;
    public Transform? worldNavigationArrow;
    public Transform? worldNavigationArrowModel;
    public Direction prevDirForWorldArrow = Direction.N;
    public Direction nextDirForWorldArrow = Direction.N;
    public bool shouldUpdateWorldNavArrow;
    public bool lastPassedRoadWasCrossroad;
    public bool isNavigationActive;
    public bool lastTurnWasProcessed;
    public Road? criminalsLaunchRoad;
    public Direction criminalsLaunchRoadDirections;

    /// <summary>Starts guidance toward a cell; setting the cell already navigated to changes nothing.</summary>
    public void SetNewDestinationPoint(RoadCoordinates destination)
    {
        if (isNavigationActive && destination == currentDestinationPoint) return;
        InitializeCurrentMap(destination);
        currentDestinationPoint = new RoadCoordinates(destination.x, destination.y);
        if (worldNavigationArrow.IsAlive()) worldNavigationArrow.Entity.SetActive(true);
        isNavigationActive = true;
        shouldUpdateWorldNavArrow = true;
        lastTurnWasProcessed = true;
        if (useArrowAboveCar && navigationArrow)
        {
            navigationArrow!.Entity.SetActive(true);
            var car = Car;
            var forward = car.IsAlive() ? car.Transform.Forward : navigationArrow.Forward;
            arrowTarget = navigationArrow.Position + forward * 100f;
            navigationArrow.LookAt(arrowTarget);
        }
    }

    public void StopNavigation()
    {
        isNavigationActive = false;
        if (navigationArrow.IsAlive()) navigationArrow.Entity.SetActive(false);
        if (worldNavigationArrow.IsAlive()) worldNavigationArrow.Entity.SetActive(false);
    }

    public void HideParkingCarModel()
    {
        if (parkingCarModel.IsAlive()) parkingCarModel.SetActive(false);
    }

    // At the grid build no route runs yet: both targets wait 50 units north of the car and the arrows are put away.
    private void ResetGuidanceTargets()
    {
        var car = Car;
        var origin = car.IsAlive() ? car.Transform.Position : Vector3.Zero;
        arrowTarget = origin + new Vector3(0, 0, 50);
        currentArrowTarger = arrowTarget;
        if (isNavigationActive) return;
        if (navigationArrow.IsAlive()) navigationArrow.Entity.SetActive(false);
        if (worldNavigationArrow.IsAlive()) worldNavigationArrow.Entity.SetActive(false);
    }

    private void UpdateArrowAboveCar()
    {
        if (!useArrowAboveCar || !isNavigationActive || !navigationArrow) return;
        currentArrowTarger = Vector3.Lerp(currentArrowTarger, arrowTarget, 0.2f);
        navigationArrow!.LookAt(currentArrowTarger);
    }

    /// <summary>The car's call on every new city piece: arrival, the world arrow, the arrow target and the turn expectation.</summary>
    public void UpdateNavigation(RoadCoordinates currentPosition, Direction nextMovingDirection)
    {
        if (!isNavigationActive) return;
        var here = EnterCell(currentPosition, nextMovingDirection, hideArrowAtCrossroad: true);
        if (here == null) return;
        var car = Car;
        var aheadRoad = PieceAhead(here, currentPosition, nextMovingDirection, out var ahead);
        if (aheadRoad == null)
        {
            arrowTarget = car.IsAlive() ? car.Transform.Position + car.Transform.Forward * 50f : arrowTarget;
            return;
        }
        if (aheadRoad.isGasStation)
        {
            arrowTarget += StepAlong(car.IsAlive() ? car.nextDirection : nextMovingDirection, 100f);
            SetTurnExpectation();
            return;
        }
        arrowTarget = ArrowPointOver(TargetRoadFor(aheadRoad, ahead) ?? aheadRoad);
        SetTurnExpectation();
    }

    // What a new cell does before the target is chosen: arrival, the first step into a crossroad, the world arrow.
    // Answers the cell's piece, or none when the call ends here.
    private Road? EnterCell(RoadCoordinates p, Direction d, bool hideArrowAtCrossroad)
    {
        if (p == currentDestinationPoint)
        {
            StopNavigation();
            ReportDestinationReached();
        }
        var here = RoadAt(p);
        if (here == null)
        {
            Log.Error("UpdateNavigation: no road at " + p, this);
            return null;
        }
        if (here.isCrossRoad && !lastPassedRoadWasCrossroad)
        {
            lastPassedRoadWasCrossroad = true;
            if (hideArrowAtCrossroad) HideWorldArrow();
            return null;
        }
        if (shouldUpdateWorldNavArrow || lastPassedRoadWasCrossroad)
        {
            shouldUpdateWorldNavArrow = false;
            UpdateWorldArrow(p, d);
        }
        lastPassedRoadWasCrossroad = false;
        return here;
    }

    // The piece ahead of the car, or none with the error line (not at the entrance cell, where the highway begins).
    private Road? PieceAhead(Road here, RoadCoordinates p, Direction d, out RoadCoordinates ahead)
    {
        ahead = CellAhead(here, p, d);
        var road = RoadAt(ahead);
        if (road == null && !(p.x == 1 && p.y == 1))
            Log.Error("no next road" + ahead + "  cur road: " + p + "  " + here.Name, this);
        return road;
    }

    // A piece's position at the height of the arrow above the car.
    private Vector3 ArrowPointOver(Road road)
    {
        var p = road.Transform.Position;
        return new Vector3(p.X, navigationArrow.IsAlive() ? navigationArrow.Position.Y : p.Y, p.Z);
    }

    /// <summary>The cell ahead of the car: across a crossroad in direction d, else the piece's exit for the car's entry side.</summary>
    private RoadCoordinates CellAhead(Road here, RoadCoordinates position, Direction d)
    {
        if (here.isCrossRoad) return GetNextRoad(position, d);
        var car = Car;
        var next = car.IsAlive() ? car.nextDirection : d;
        var moving = car.IsAlive() ? car.movingDirection : d;
        return here.GetNextOnlyDirection(CarController.GetOppositeDirectionTo(next), CarController.GetOppositeDirectionTo(moving));
    }

    // The piece the arrow above the car points at, for the piece ahead.
    private Road? TargetRoadFor(Road ahead, RoadCoordinates aheadCell)
    {
        if (ahead.isCrossRoad) return RoadAt(GetShortestWayOnCrossroad(aheadCell));
        if (ahead.isTurn) return RoadAt(CellAhead(ahead, aheadCell, Direction.None));
        return ahead;
    }

    private static Vector3 StepAlong(Direction d, float distance) => d switch
    {
        Direction.N => new Vector3(0, 0, distance),
        Direction.S => new Vector3(0, 0, -distance),
        Direction.E => new Vector3(distance, 0, 0),
        _ => new Vector3(-distance, 0, 0),
    };

    private void HideWorldArrow()
    {
        if (worldNavigationArrow.IsAlive()) worldNavigationArrow.Position = Vector3.Zero;
    }

    // The world arrow stands on the next decision point ahead and points into the branch toward the destination.
    private void UpdateWorldArrow(RoadCoordinates p, Direction d)
    {
        var here = RoadAt(p);
        if (here == null) return;
        var n = here.isCrossRoad ? GetNextRoad(p, d) : here.GetNextOnlyDirection(CarController.GetOppositeDirectionTo(d), Direction.None);
        if (RoadAt(n) == null) return;
        var q = p;
        nextDirForWorldArrow = CarController.GetDirectionForCoordinates(q, n);
        if (n.x < mapWidth && n.y < mapHeight)
        {
            for (int step = 0; step < WalkLimit; step++)
            {
                var piece = RoadAt(n);
                if (piece == null || piece.isCrossRoad || n == currentDestinationPoint) break;
                q = n;
                n = piece.isGasStation
                    ? ThreeCellsAlong(n, prevDirForWorldArrow)
                    : piece.GetNextOnlyDirection(CarController.GetOppositeDirectionTo(nextDirForWorldArrow), Direction.None);
                if (n.x >= mapWidth || n.y >= mapHeight) break;
                nextDirForWorldArrow = CarController.GetDirectionForCoordinates(q, n);
            }
        }

        if (n == currentDestinationPoint)
        {
            if (!(n.x == 1 && n.y == 1) && !(n.x == 2 && n.y == 2)) ShowParkingGhost(n, nextDirForWorldArrow);
            return;
        }
        prevDirForWorldArrow = CarController.GetDirectionForCoordinates(q, n);
        var t = GetShortestWayOnCrossroadForArrow(n);
        nextDirForWorldArrow = CarController.GetDirectionForCoordinates(n, t);
        var arrowRoad = RoadAt(n);
        var lookRoad = RoadAt(t);
        // A walk that ended off the roads (a gas-station jump across a block, or the grid's edge) has nowhere to stand.
        if (arrowRoad == null || lookRoad == null || prevDirForWorldArrow == CarController.GetOppositeDirectionTo(nextDirForWorldArrow))
        {
            HideWorldArrow();
            return;
        }
        if (!worldNavigationArrow.IsAlive()) return;
        var standAt = arrowRoad.Transform.Position;
        worldNavigationArrow.Position = standAt;
        var look = lookRoad.Transform.Position;
        worldNavigationArrow.LookAt(new Vector3(look.X, worldNavigationArrow.Position.Y, look.Z));
        if (worldNavigationArrowModel)
            worldNavigationArrowModel!.LocalEulerAngles = prevDirForWorldArrow == nextDirForWorldArrow ? new Vector3(-15, 0, 0) : new Vector3(0, 0, 90);
    }

    private static RoadCoordinates ThreeCellsAlong(RoadCoordinates c, Direction d) => d switch
    {
        Direction.E => new RoadCoordinates(c.x + 3, c.y),
        Direction.N => new RoadCoordinates(c.x, c.y - 3),
        Direction.S => new RoadCoordinates(c.x, c.y + 3),
        _ => new RoadCoordinates(c.x - 3, c.y),
    };

    private void ShowParkingGhost(RoadCoordinates c, Direction d)
    {
        if (!IsTaxiMission() || !parkingCarModel.IsAlive() || parkingCarModel.ActiveSelf) return;
        var road = RoadAt(c);
        if (road == null) return;
        parkingCarModel.SetActive(true);
        var spot = GetParkingPosition(road, d);
        parkingCarModel.Transform.Position = new Vector3(spot.X, 0, spot.Z);
        parkingCarModel.Transform.LookAt(parkingCarModel.Transform.Position + DirectionToVector3(d));
    }

    // A missed decision point counts as a wrong turn; then the next expectation is read from the new target.
    private void SetTurnExpectation()
    {
        if (!lastTurnWasProcessed && !shouldTurnRight.unsure) ReportWrongTurn();
        var car = Car;
        var road = car.IsAlive() ? car.currentRoad : null;
        if (road != null)
        {
            var from = road.Transform.Position;
            if (arrowTarget.X == from.X || arrowTarget.Z == from.Z)
            {
                shouldTurnRight = Triple.Unsure;
            }
            else
            {
                switch (car!.nextDirection)
                {
                    case Direction.N: shouldTurnRight = new Triple(arrowTarget.X > from.X); break;
                    case Direction.E: shouldTurnRight = new Triple(!(arrowTarget.Z > from.Z)); break;
                    case Direction.S: shouldTurnRight = new Triple(!(arrowTarget.X > from.X)); break;
                    case Direction.W: shouldTurnRight = new Triple(arrowTarget.Z > from.Z); break;
                }
            }
        }
        lastTurnWasProcessed = false;
    }

    /// <summary>The car's call when a junction turn ends: a turn that follows the guidance is rewarded, the opposite is reported.</summary>
    public void OnMadeTurn(bool turnedRight)
    {
        if (!isNavigationActive) return;
        if ((turnedRight && shouldTurnRight.yes) || (!turnedRight && shouldTurnRight.no))
        {
            ReportRightTurn();
        }
        else if ((turnedRight && shouldTurnRight.no) || (!turnedRight && shouldTurnRight.yes))
        {
            ReportWrongTurn();
        }
        lastTurnWasProcessed = true;
    }

    private void ReportWrongTurn()
    {
        shouldUpdateWorldNavArrow = true;
        NotifyWrongTurn();
    }

    /// <summary>During the police search: closes the side branches of the crossroad straight ahead and launches the getaway car there.</summary>
    public void CheckForPoliceStart(RoadCoordinates currentPosition, Direction nextMovingDirection)
    {
        var here = RoadAt(currentPosition);
        if (here == null || !here.isStraight) return;
        var aheadCell = here.GetNextOnlyDirection(CarController.GetOppositeDirectionTo(nextMovingDirection), Direction.None);
        var ahead = RoadAt(aheadCell);
        if (ahead == null || !ahead.isCrossRoad || !ahead.IsDirectionAllowed(nextMovingDirection)) return;
        // A second start before the first was undone would remember already closed branches as the crossroad's own.
        if (criminalsLaunchRoad != null && criminalsLaunchRoad != ahead) ResetCriminalsLaunchRoadSettings();
        if (criminalsLaunchRoad == null)
        {
            criminalsLaunchRoad = ahead;
            criminalsLaunchRoadDirections = ahead.allowedDirections;
        }
        var forward = GetNextRoad(aheadCell, nextMovingDirection);
        var right = CarController.GetRightDirection(nextMovingDirection);
        if (ahead.IsDirectionAllowed(right))
        {
            ahead.UnsetDirection(right);
            NotifyLaunchCriminal(GetNextRoad(aheadCell, right), forward);
        }
        var left = CarController.GetLeftDirection(nextMovingDirection);
        if (ahead.IsDirectionAllowed(left))
        {
            ahead.UnsetDirection(left);
            NotifyLaunchCriminal(GetNextRoad(aheadCell, left), forward);
        }
    }

    /// <summary>Gives the launch crossroad back the directions it had before the police start (no retyping).</summary>
    public void ResetCriminalsLaunchRoadSettings()
    {
        if (criminalsLaunchRoad == null) return;
        criminalsLaunchRoad.allowedDirections = criminalsLaunchRoadDirections;
        criminalsLaunchRoad = null;
    }

    // The branches closed for the chase must not stay closed when the mission ends some other way than by the ram.
    private void RestoreLaunchRoadAfterPolice()
    {
        if (criminalsLaunchRoad != null && !IsPoliceMission()) ResetCriminalsLaunchRoadSettings();
    }

    /// <summary>The getaway car's next leg from its current one; none when the way leaves the road network.</summary>
    public AutopilotNavInfo? GetAutopilotNatInfo(AutopilotNavInfo currentNavInfo)
    {
        var f = currentNavInfo.nextCrossroad;
        if (f == null) return null;
        var e = currentNavInfo.nextDirection;
        var fc = f.coordinates;
        RoadCoordinates n;
        if (f.isCrossRoad) n = GetNextRoad(fc, e);
        else if (f.isTurn) n = RoadCoordinates.GetCoordinatesWithShiftAtOne(fc, e);
        else n = f.GetNextOnlyDirection(CarController.GetOppositeDirectionTo(e), Direction.None);
        if (RoadAt(n) == null) return null;
        nextDirForWorldArrow = CarController.GetDirectionForCoordinates(fc, n);
        if (n.x >= mapWidth || n.y >= mapHeight) return null;

        var q = fc;
        for (int step = 0; step < WalkLimit; step++)
        {
            var piece = RoadAt(n);
            if (piece == null || piece.isCrossRoad || piece.isTurn || n == currentDestinationPoint) break;
            // The gas station is skipped along the leg's own heading: the remembered arrow direction belongs to the
            // player's arrow, and one pointing back made the leg end at the crossroad the getaway car had just left,
            // so it drove straight on past every crossroad and was lost.
            var next = piece.isGasStation
                ? ThreeCellsAlong(n, nextDirForWorldArrow)
                : piece.GetNextOnlyDirection(CarController.GetOppositeDirectionTo(nextDirForWorldArrow), Direction.None);
            if (next.x >= mapWidth || next.y >= mapHeight)
            {
                Log.Error("Next road is out of range", this);
                return null;
            }
            nextDirForWorldArrow = CarController.GetDirectionForCoordinates(n, next);
            q = n;
            n = next;
        }
        prevDirForWorldArrow = CarController.GetDirectionForCoordinates(q, n);
        nextDirForWorldArrow = CarController.GetDirectionForCoordinates(n, GetShortestWayOnCrossroadForArrow(n));
        return new AutopilotNavInfo(RoadAt(n), nextDirForWorldArrow, n == currentDestinationPoint);
    }

    /// <summary>The car's branch at a crossroad: the neighbour nearest the destination, never the one behind; later sides win ties.</summary>
    public RoadCoordinates GetShortestWayOnCrossroad(RoadCoordinates crossroadCoord)
    {
        var pick = GetNextRoad(crossroadCoord, Direction.N);
        int best = 10000;
        var car = Car;
        var behind = CarController.GetOppositeDirectionTo(car.IsAlive() ? car.nextDirection : Direction.N);
        foreach (var side in SidesInOrder)
        {
            var neighbour = GetNextRoad(crossroadCoord, side);
            int v = DistanceAt(neighbour);
            if (v >= 0 && v <= best && side != behind)
            {
                pick = neighbour;
                best = v;
            }
        }
        return pick;
    }

    /// <summary>The world arrow's branch: as the car's, but among the crossroad's own sides and never back the way the arrow came.</summary>
    public RoadCoordinates GetShortestWayOnCrossroadForArrow(RoadCoordinates crossroadCoord)
    {
        var pick = GetNextRoad(crossroadCoord, Direction.N);
        int best = 10000;
        var road = RoadAt(crossroadCoord);
        var behind = CarController.GetOppositeDirectionTo(prevDirForWorldArrow);
        foreach (var side in SidesInOrder)
        {
            var neighbour = GetNextRoad(crossroadCoord, side);
            if (currentMap is null || neighbour.x < 0 || neighbour.y < 0 || neighbour.x >= currentMap.GetLength(0) || neighbour.y >= currentMap.GetLength(1))
                return new RoadCoordinates(crossroadCoord.x, crossroadCoord.y);
            if (side == behind || road == null || !road.IsDirectionAllowed(side)) continue;
            int v = currentMap[neighbour.x, neighbour.y];
            if (v >= 0 && v <= best)
            {
                pick = neighbour;
                best = v;
            }
        }
        return pick;
    }

    /// <summary>The point the arrow above the car would aim at next, without storing it or judging turns.</summary>
    public Vector3 GetNextPosition(RoadCoordinates currentPosition, Direction nextMovingDirection)
    {
        if (!isNavigationActive) return Vector3.Zero;
        var here = EnterCell(currentPosition, nextMovingDirection, hideArrowAtCrossroad: false);
        if (here == null) return Vector3.Zero;
        var aheadRoad = PieceAhead(here, currentPosition, nextMovingDirection, out var ahead);
        if (aheadRoad == null) return Vector3.Zero;
        var car = Car;
        if (aheadRoad.isGasStation) return StepAlong(car.IsAlive() ? car.nextDirection : nextMovingDirection, 100f);
        return ArrowPointOver(TargetRoadFor(aheadRoad, ahead) ?? aheadRoad);
    }
}
