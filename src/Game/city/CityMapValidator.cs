/*
 * Inspects the road grid of a NavigationController and gathers readable fault messages without
 * changing any road. Check copies each road's allowed sides into an array, then makes a second
 * array with the highway gates opened, so link and turn rules can be tested in both states. The
 * remaining checks read the roads, positions and lists of the controller directly, so it must be
 * fully built first. All checks append to one shared list, and most carry on after a fault, so a
 * single mistake in the city can produce several messages.
 */
namespace Game.City;

/// <summary>
/// Checks a built city grid against what the road, guidance and mission code assume of it;
/// answers the list of faults found, empty for a sound city.
/// </summary>
public static class CityMapValidator
{
    /// <summary>Cells per side the grid must have, the empty border included.</summary>
    public const int GridSize = 39;

    /// <summary>The rows of the highway gates: the entrance and the exit.</summary>
    public static readonly int[] GateRows = [1, 36];

    /// <summary>Smallest distance a drop-off must lie from every stop piece.</summary>
    public const float MinDropOffDistance = 200f;

    /// <summary>
    /// Single sides only, without None, so each can be tested against a set with &amp; and passed
    /// to Step.
    /// </summary>
    private static readonly Direction[] Sides = [Direction.N, Direction.E, Direction.S, Direction.W];

    /// <summary>Every fault of the grid held by a navigation service.</summary>
    public static List<string> Check(NavigationController nav)
    {
        var faults = new List<string>();
        int w = nav.mapWidth, h = nav.mapHeight;
        // A wrong size is recorded but does not end the check; only a grid under 3 cells on a side
        // stops it.
        if (w != GridSize || h != GridSize)
            faults.Add($"the grid is {w} x {h} cells, expected {GridSize} x {GridSize} (37 x 37 pieces inside an empty border)");
        if (w < 3 || h < 3) return faults;

        var dirs = new Direction[w, h];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                var road = nav.roadObjectsMap[x, y];
                // None stands both for an empty cell and for a road closed on all sides, so checks
                // that must tell them apart also ask At.
                dirs[x, y] = road == null ? Direction.None : road.allowedDirections;
                if (road != null && (x == 0 || y == 0 || x == w - 1 || y == h - 1))
                    faults.Add($"border cell ({x}, {y}) holds road {road.Name}");
            }

        CheckGates(nav, faults);
        CheckLinks(nav, dirs, faults, "");
        var open = OpenedGates(dirs);
        // The filter limits this second pass to the gate cells, columns up to 3 in the gate rows,
        // so link faults elsewhere are not reported twice.
        CheckLinks(nav, open, faults, " with the gates open", (x, y) => x <= 3 && GateRows.Contains(y));
        CheckTurnsIntoTurns(dirs, faults, "");
        CheckTurnsIntoTurns(open, faults, " with the gates open");
        CheckAdjacency(nav, faults);
        CheckShapes(nav, faults);
        CheckWalkerRoom(nav, faults);
        CheckConnected(nav, dirs, faults);
        CheckStops(nav, faults);
        CheckPoliceStarts(nav, faults);
        CheckGasStations(nav, faults);
        // Ramp cells are closed at the start, so they must not be among the roads offered for
        // coins.
        foreach (var road in nav.GetRoadsForCoins())
            if (NavigationController.IsRampCell(road.coordinates)) faults.Add($"gate cell {road.coordinates} may carry coins");
        return faults;
    }

    /// <summary>
    /// Several checks ask for cells without a range test of their own, and so rely on RoadAt
    /// answering null outside the grid.
    /// </summary>
    private static Road? At(NavigationController nav, int x, int y) => nav.RoadAt(new RoadCoordinates(x, y));

    /// <summary>
    /// y grows southward, as the map's lines do. Anything other than N, E or S counts as west, so
    /// pass exactly one side: a combined N | E would also step west.
    /// </summary>
    private static (int X, int Y) Step(int x, int y, Direction d) => d switch
    {
        Direction.N => (x, y - 1),
        Direction.E => (x + 1, y),
        Direction.S => (x, y + 1),
        _ => (x - 1, y),
    };

    /// <summary>
    /// Columns 1 and 2 of a gate row are the ramp, which must be closed at the start; column 3 is
    /// the crossroad on the city side, closed only to the west.
    /// </summary>
    private static void CheckGates(NavigationController nav, List<string> faults)
    {
        foreach (int row in GateRows)
        {
            for (int x = 1; x <= 3; x++)
                if (At(nav, x, row) == null) faults.Add($"gate cell ({x}, {row}) holds no road");
            foreach (int x in new[] { 1, 2 })
            {
                var gate = At(nav, x, row);
                // A missing cell was already reported by the loop above, so it is only skipped
                // here.
                if (gate == null) continue;
                if (gate.allowedDirections != Direction.None) faults.Add($"gate cell ({x}, {row}) is open at start ({gate.allowedDirections})");
                if (!gate.isStraight) faults.Add($"gate cell ({x}, {row}) is a {gate.type}, not a straight road");
                if (!nav.IsCoordinatesHighwayEnterance(gate.coordinates)) faults.Add($"gate cell ({x}, {row}) is not known as a highway ramp");
                // For gate rows 1 and 36 this covers rows 0, 2, 35 and 37, in columns 1 and 2
                // only; the city-side column may have roads above and below.
                foreach (int dy in new[] { -1, 1 })
                    if (At(nav, x, row + dy) != null) faults.Add($"cell ({x}, {row + dy}) beside the gate row must stay empty");
            }
            var city = At(nav, 3, row);
            if (city == null) continue;
            if (!city.isCrossRoad) faults.Add($"city-side gate cell (3, {row}) is a {city.type}, not a crossroad");
            if (city.IsDirectionAllowed(Direction.W)) faults.Add($"city-side gate cell (3, {row}) is open to the west at start");
            // The barrier flag and the visible model are separate data, so the model is looked for
            // only once the flag is found.
            if (!city.HasBarrier(Direction.W)) faults.Add($"city-side gate cell (3, {row}) has no barrier on its west side");
            else if (city.barriersContainer == null || city.barriersContainer.Find("BarrierW") == null)
                faults.Add($"city-side gate cell (3, {row}) lists a west barrier but shows no barrier model");
        }
    }

    /// <summary>
    /// Each open side must lead to a road that opens back. A one-way link is reported once, from
    /// the cell that allows it; two neighbours closed to each other pass here and are left to
    /// CheckAdjacency.
    /// </summary>
    private static void CheckLinks(NavigationController nav, Direction[,] dirs, List<string> faults, string state, Func<int, int, bool>? only = null)
    {
        int w = dirs.GetLength(0), h = dirs.GetLength(1);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                foreach (var side in Sides)
                {
                    if ((dirs[x, y] & side) == 0 || (only is not null && !only(x, y))) continue;
                    // This exemption needs the filter, so in the closed pass a ramp cell open to
                    // the west is still a fault.
                    var (nx, ny) = Step(x, y, side);
                    // The open entrance and exit lead west off the grid, onto the highway.
                    if (x == 1 && side == Direction.W && only is not null) continue;
                    var back = CarController.GetOppositeDirectionTo(side);
                    // The range test comes first so that the dirs lookup in the next branch stays
                    // inside the array.
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h || At(nav, nx, ny) == null)
                        faults.Add($"({x}, {y}){state} allows {side} toward ({nx}, {ny}), which holds no road");
                    else if ((dirs[nx, ny] & back) == 0)
                        faults.Add($"({x}, {y}){state} allows {side} but ({nx}, {ny}) does not allow the way back");
                }
    }

    // The gates as the missions open them: both gate cells gain W and E, the city-side cell gains W.
    private static Direction[,] OpenedGates(Direction[,] closed)
    {
        // The clone holds its own Direction values, so opening the gates here leaves the closed
        // array intact for the later connectivity check.
        var open = (Direction[,])closed.Clone();
        foreach (int row in GateRows)
        {
            // A grid that is too short has already been reported; skipping the row avoids an index
            // outside the array.
            if (row >= open.GetLength(1)) continue;
            open[1, row] |= Direction.W | Direction.E;
            open[2, row] |= Direction.W | Direction.E;
            open[3, row] |= Direction.W;
        }
        return open;
    }

    // A turn ends well inside the next piece, so the car enters that piece still turning (the highway exit's turn south
    // at (3, 36) ends in the corner (3, 37)). Where that piece does not go on in the new direction, the car turns again
    // as the first turn ends, and for that the piece must offer a side to turn to.
    private static void CheckTurnsIntoTurns(Direction[,] dirs, List<string> faults, string state)
    {
        int w = dirs.GetLength(0), h = dirs.GetLength(1);
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
                foreach (var turnTo in Sides)
                {
                    // For the turn south at (3, 36), turnTo is S and across is E | W. With the
                    // gates open the cell has W, so a car can enter from there. The next cell (3,
                    // 37) then passes if it offers S, E or W, and fails if its only side is N, the
                    // way back.
                    if ((dirs[x, y] & turnTo) == 0) continue;
                    // A turn onto turnTo needs an entry from a side across it.
                    var across = CarController.GetRightDirection(turnTo) | CarController.GetLeftDirection(turnTo);
                    if ((dirs[x, y] & across) == 0) continue;
                    var (nx, ny) = Step(x, y, turnTo);
                    if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                    var next = dirs[nx, ny];
                    // A next cell without open sides is skipped because CheckLinks reports that
                    // link already.
                    if (next == Direction.None || (next & turnTo) != 0 || (next & across) != 0) continue;
                    faults.Add($"turning {turnTo} off ({x}, {y}){state} ends inside ({nx}, {ny}), which neither goes on {turnTo} nor turns to a side");
                }
    }

    /// <summary>
    /// The distance map spreads between neighbouring cells without looking at their sides, so
    /// touching drivable cells must be linked both ways. Only cells still marked Unreached are
    /// compared, so run this before distances are written into the map.
    /// </summary>
    private static void CheckAdjacency(NavigationController nav, List<string> faults)
    {
        int w = nav.mapWidth, h = nav.mapHeight;
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                if (nav.map[x, y] != NavigationController.Unreached) continue;
                // Looking east and south only visits each neighbouring pair once.
                foreach (var side in new[] { Direction.E, Direction.S })
                {
                    var (nx, ny) = Step(x, y, side);
                    if (nx >= w || ny >= h || nav.map[nx, ny] != NavigationController.Unreached) continue;
                    // The null-forgiving reads assume that an Unreached cell always holds a road.
                    var a = nav.roadObjectsMap[x, y]!;
                    var b = nav.roadObjectsMap[nx, ny]!;
                    if (!a.IsDirectionAllowed(side) || !b.IsDirectionAllowed(CarController.GetOppositeDirectionTo(side)))
                        faults.Add($"drivable cells ({x}, {y}) and ({nx}, {ny}) lie side by side without connecting; the distance map would join them");
                }
            }
    }

    private static int Count(Direction d) => Sides.Count(s => (d & s) != 0);

    private static void CheckShapes(NavigationController nav, List<string> faults)
    {
        foreach (var road in AllRoads(nav))
        {
            var d = road.allowedDirections;
            var c = road.coordinates;
            bool gate = NavigationController.IsRampCell(c);
            bool cityGate = c.x == 3 && GateRows.Contains(c.y);
            switch (road.type)
            {
                case Road.RoadType.Straight:
                case Road.RoadType.GasStation:
                    // A closed ramp has no sides at the start, so the rule of two opposite sides
                    // cannot apply to it yet.
                    if (gate && d == Direction.None) break;
                    if (d != (Direction.N | Direction.S) && d != (Direction.E | Direction.W))
                        faults.Add($"{road.type} road at {c} allows {d}, not two opposite sides");
                    break;
                case Road.RoadType.Turn:
                    // Two sides that are not opposite must be neighbours, such as N | E.
                    if (Count(d) != 2 || d == (Direction.N | Direction.S) || d == (Direction.E | Direction.W))
                        faults.Add($"turn at {c} allows {d}, not two neighbouring sides");
                    break;
                case Road.RoadType.Crossroad:
                    // The city-side gate crossroad may have just two sides because its west side
                    // opens later; other crossroads need three.
                    if (Count(d) < (cityGate ? 2 : 3)) faults.Add($"crossroad at {c} allows only {d}");
                    break;
            }
        }
    }

    // Walkers stroll on the pavement beside a straight stretch, so the cells beside it hold no road.
    private static void CheckWalkerRoom(NavigationController nav, List<string> faults)
    {
        foreach (var road in AllRoads(nav))
        {
            if (!road.isStraight || !road.isPathable) continue;
            var c = road.coordinates;
            // A straight road open to the north runs north to south, so its pavements lie east and
            // west; otherwise they lie north and south.
            var across = road.IsDirectionAllowed(Direction.N) ? new[] { Direction.E, Direction.W } : new[] { Direction.N, Direction.S };
            foreach (var side in across)
            {
                var (nx, ny) = Step(c.x, c.y, side);
                var beside = At(nav, nx, ny);
                if (beside != null && beside.isPathable) faults.Add($"straight road at {c} has road {beside.coordinates} beside it: no pavement for walkers");
            }
        }
    }

    /// <summary>
    /// Walks breadth-first from the first drivable road along the sides open at the start, then
    /// reports each drivable road the walk did not meet. Links are followed only in the direction
    /// they allow.
    /// </summary>
    private static void CheckConnected(NavigationController nav, Direction[,] dirs, List<string> faults)
    {
        var drivable = AllRoads(nav).Where(r => r.isPathable).ToList();
        if (drivable.Count == 0)
        {
            faults.Add("the city has no drivable road");
            return;
        }
        var seen = new HashSet<(int, int)>();
        var queue = new Queue<(int X, int Y)>();
        queue.Enqueue((drivable[0].coordinates.x, drivable[0].coordinates.y));
        seen.Add(queue.Peek());
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var side in Sides)
            {
                if ((dirs[x, y] & side) == 0) continue;
                var next = Step(x, y, side);
                // Add answers false for a cell already seen, which keeps it from being queued
                // again and lets the loop end.
                if (At(nav, next.X, next.Y) != null && seen.Add(next)) queue.Enqueue(next);
            }
        }
        foreach (var road in drivable)
            if (!seen.Contains((road.coordinates.x, road.coordinates.y)))
                faults.Add($"road at {road.coordinates} cannot be reached from {drivable[0].coordinates}");
    }

    private static void CheckStops(NavigationController nav, List<string> faults)
    {
        if (nav.roadsAllowedToStop.Count == 0) faults.Add("no road allows a stop");
        foreach (var district in nav.districtsList)
            if (nav.DistrictList(district).Count == 0) faults.Add($"district {district} has no road that allows a stop");
        foreach (var stop in nav.roadsAllowedToStop)
        {
            // One other stop far enough away is sufficient, and exactly 200 units passes. A lone
            // stop measures only itself, gets 0 and is reported. World positions are used, so the
            // pieces must already be placed.
            float farthest = 0;
            foreach (var other in nav.roadsAllowedToStop)
                farthest = Math.Max(farthest, (other.Transform.Position - stop.Transform.Position).Magnitude);
            if (farthest < MinDropOffDistance)
                faults.Add($"stop road at {stop.coordinates} has no drop-off {MinDropOffDistance} units away (farthest {farthest:0})");
        }
    }

    // The police start needs a straight road leading into a crossroad that has a branch to the side.
    private static void CheckPoliceStarts(NavigationController nav, List<string> faults)
    {
        // Starts with the None flag, so an entry for None in the district list would count as
        // covered.
        var covered = CityDistricts.None;
        foreach (var road in AllRoads(nav))
        {
            if (!road.isStraight) continue;
            foreach (var side in Sides)
            {
                if (!road.IsDirectionAllowed(side)) continue;
                var (nx, ny) = Step(road.coordinates.x, road.coordinates.y, side);
                var ahead = At(nav, nx, ny);
                // The crossroad must also go on straight ahead: heading N, it needs N plus E or W.
                if (ahead == null || !ahead.isCrossRoad || !ahead.IsDirectionAllowed(side)) continue;
                if (ahead.IsDirectionAllowed(CarController.GetRightDirection(side)) || ahead.IsDirectionAllowed(CarController.GetLeftDirection(side)))
                    covered |= road.roadDistricts;
            }
        }
        foreach (var district in nav.districtsList)
            if ((covered & district) == 0) faults.Add($"district {district} has no straight road leading into a crossroad with a side branch");
    }

    // Route guidance jumps three cells past a gas station; both landings must be roads.
    private static void CheckGasStations(NavigationController nav, List<string> faults)
    {
        foreach (var road in AllRoads(nav))
        {
            if (!road.isGasStation) continue;
            foreach (var side in Sides)
            {
                if (!road.IsDirectionAllowed(side)) continue;
                var c = road.coordinates;
                var (ax, ay) = Step(c.x, c.y, side);
                // Step gives the neighbour, and three times its offset gives the landing: a
                // station at (10, 5) facing E has the neighbour (11, 5) and lands at (13, 5). The
                // two cells in between are not examined here.
                var landing = (X: c.x + (ax - c.x) * 3, Y: c.y + (ay - c.y) * 3);
                if (At(nav, landing.X, landing.Y) == null) faults.Add($"gas station at {c}: three cells {side} ({landing.X}, {landing.Y}) holds no road");
            }
        }
    }

    /// <summary>
    /// Yields roads column by column and skips empty cells, so the first drivable road, where
    /// CheckConnected starts, is the one with the lowest x, then the lowest y.
    /// </summary>
    private static IEnumerable<Road> AllRoads(NavigationController nav)
    {
        for (int x = 0; x < nav.mapWidth; x++)
            for (int y = 0; y < nav.mapHeight; y++)
                if (nav.roadObjectsMap[x, y] is { } road) yield return road;
    }
}
