/*
 * Checks single road pieces inside a small drawn city: their type, the table of next cells,
 * equality, side triggers and barriers. Each grid test builds the ring, picks a piece by its cell
 * and changes or questions it. The drawing gives the cells their allowed directions, and from
 * these the piece fills onlyNextDirections, a table with one slot per side that names the cell a
 * car goes on to. Triggers and barriers are looked up through the same sides, with the north one
 * standing in where no single side is given.
 */
using Game.City;

namespace Game.Tests.City;

public sealed class RoadPieceTests : GameFixture
{
    // A ring with a T in the middle of its bottom edge and a street up from it:
    // straights, turns in every corner and crossroads, all inside an empty border.
    private static readonly string[] Ring =
    [
        ".......",
        ".┌─┬─┐.",
        ".│.│.│.",
        ".├─┼─┤.",
        ".│.│.│.",
        ".└─┴─┘.",
        ".......",
    ];

    /// <summary>
    /// The column in the drawing is x and the row, counted from the top, is y: the cross in the
    /// middle is (3, 3) and the upper left corner is (1, 1).
    /// </summary>
    private NavigationController BuildRing() => CityTestScene.Build(Host, CityTestScene.FromRoads(Ring));

    private static RoadCoordinates C(int x, int y) => new(x, y);

    /// <summary>
    /// The first match wins, not the first in the text: Road0 beats Road4, and Road3 beats Road4
    /// although it stands later in the name. Road21 matches because it contains Road2, and a name
    /// without any match is a straight.
    /// </summary>
    [Theory]
    [InlineData("Road0", Road.RoadType.GasStation)]
    [InlineData("Road1", Road.RoadType.Straight)]
    [InlineData("Road2", Road.RoadType.Crossroad)]
    [InlineData("Road3", Road.RoadType.Crossroad)]
    [InlineData("Road4", Road.RoadType.Turn)]
    [InlineData("Road21", Road.RoadType.Crossroad)]
    [InlineData("Road0 Road4", Road.RoadType.GasStation)]
    [InlineData("Road4 Road3", Road.RoadType.Crossroad)]
    [InlineData("Avenue", Road.RoadType.Straight)]
    public void TypeComesFromTheNameBySubstringInAFixedOrder(string name, Road.RoadType type) =>
        Assert.Equal(type, Road.TypeFromName(name));

    [Fact]
    public void PiecesTakeTheirCellsAndTypesFromTheGrid()
    {
        var nav = BuildRing();
        Assert.Equal(7, nav.mapWidth);
        Assert.Equal(7, nav.mapHeight);
        var straight = nav[C(1, 2)]!;
        Assert.Equal(C(1, 2), straight.coordinates);
        Assert.True(straight.isStraight);
        Assert.True(nav[C(1, 1)]!.isTurn);
        Assert.True(nav[C(3, 3)]!.isCrossRoad);
        Assert.True(straight.typesInited);
    }

    /// <summary>
    /// A slot is indexed by the side a car comes in through and holds the cell it leaves for. At
    /// (1, 2) the N slot holds the southern neighbour (1, 3). A side that is not allowed holds
    /// zero, which equals cell (0, 0); the empty border keeps real pieces off that cell.
    /// </summary>
    [Fact]
    public void AStraightPieceLeadsOutThroughItsOtherSide()
    {
        var nav = BuildRing();
        var straight = nav[C(1, 2)]!;
        Assert.Equal(C(1, 3), straight.onlyNextDirections[Road.SlotOf(Direction.N)]);
        Assert.Equal(C(1, 1), straight.onlyNextDirections[Road.SlotOf(Direction.S)]);
        Assert.Equal(RoadCoordinates.zero, straight.onlyNextDirections[Road.SlotOf(Direction.E)]);
        Assert.Equal(RoadCoordinates.zero, straight.onlyNextDirections[Road.SlotOf(Direction.W)]);
        // An empty entry slot falls back to the second side given.
        Assert.Equal(C(1, 1), straight.GetNextOnlyDirection(Direction.E, Direction.S));
        Assert.Equal(RoadCoordinates.zero, straight.GetNextOnlyDirection(Direction.E, Direction.W));
    }

    /// <summary>
    /// The two allowed sides swap neighbours: at (1, 5) the N slot holds the eastern cell (2, 5),
    /// and the E slot holds the northern cell (1, 4).
    /// </summary>
    [Fact]
    public void ATurnLeadsFromEachOfItsSidesToTheOther()
    {
        var nav = BuildRing();
        var northEast = nav[C(1, 5)]!; // └ allows N and E
        Assert.Equal(C(2, 5), northEast.onlyNextDirections[Road.SlotOf(Direction.N)]);
        Assert.Equal(C(1, 4), northEast.onlyNextDirections[Road.SlotOf(Direction.E)]);
        var eastSouth = nav[C(1, 1)]!; // ┌ allows E and S
        Assert.Equal(C(2, 1), eastSouth.GetNextOnlyDirection(Direction.S, Direction.None));
        Assert.Equal(C(1, 2), eastSouth.GetNextOnlyDirection(Direction.E, Direction.None));
    }

    /// <summary>
    /// With one side there is no opposite exit, so the sole neighbour goes to slot 0 whichever side
    /// it lies on. For W that is (1, 1) in slot 0, while slot 3, its own, stays empty. InitTypes
    /// rebuilds the table after the sides are assigned.
    /// </summary>
    [Fact]
    public void APieceWithOneSideKeepsItsNeighbourInTheNorthSlot()
    {
        var nav = BuildRing();
        var piece = nav[C(2, 1)]!;
        piece.allowedDirections = Direction.W;
        piece.InitTypes(true);
        Assert.Equal(C(1, 1), piece.onlyNextDirections[0]);
        Assert.Equal(RoadCoordinates.zero, piece.onlyNextDirections[3]);
        // One side north: the north neighbour is written and then cleared again.
        piece.allowedDirections = Direction.N;
        piece.InitTypes(true);
        Assert.All(piece.onlyNextDirections, c => Assert.Equal(RoadCoordinates.zero, c));
    }

    /// <summary>
    /// After UnsetDirection and SetDirection the table matches the sides. ToggleDirection changes
    /// only the sides: E is closed, yet the W slot still leads to (3, 1). Code that toggles must
    /// not count on the table being up to date.
    /// </summary>
    [Fact]
    public void SettingAndUnsettingRetypesButTogglingDoesNot()
    {
        var nav = BuildRing();
        var piece = nav[C(2, 1)]!; // ─ allows E and W
        piece.UnsetDirection(Direction.E);
        Assert.Equal(Direction.W, piece.allowedDirections);
        Assert.Equal(C(1, 1), piece.onlyNextDirections[0]);
        piece.SetDirection(Direction.E);
        Assert.Equal(C(1, 1), piece.onlyNextDirections[Road.SlotOf(Direction.E)]);
        Assert.Equal(C(3, 1), piece.onlyNextDirections[Road.SlotOf(Direction.W)]);
        piece.ToggleDirection(Direction.E);
        Assert.Equal(Direction.W, piece.allowedDirections);
        Assert.Equal(C(3, 1), piece.onlyNextDirections[Road.SlotOf(Direction.W)]);
    }

    /// <summary>
    /// A crossroad has more than one way on from each side, so no single next cell can be named.
    /// </summary>
    [Fact]
    public void ACrossroadHasNoExitTable()
    {
        var nav = BuildRing();
        Assert.All(nav[C(3, 3)]!.onlyNextDirections, c => Assert.Equal(RoadCoordinates.zero, c));
    }

    /// <summary>
    /// All the asked sides must be in the allowed set of N and S. None asks for nothing and so
    /// passes, while N with E fails because of E alone.
    /// </summary>
    [Theory]
    [InlineData(Direction.None, true)]
    [InlineData(Direction.N, true)]
    [InlineData(Direction.N | Direction.S, true)]
    [InlineData(Direction.N | Direction.E, false)]
    [InlineData(Direction.E, false)]
    public void EverySideAskedMustBeAllowed(Direction asked, bool allowed)
    {
        var nav = BuildRing();
        var straight = nav[C(1, 2)]!;
        Assert.Equal(allowed, straight.IsDirectionAllowed(asked));
    }

    /// <summary>
    /// Both pieces are straights open to N and S, so the cell alone keeps them apart. Once b has
    /// the cell of a they are equal although they are two objects. A destroyed piece equals null
    /// even while the variable still refers to it, so that check has to come last.
    /// </summary>
    [Fact]
    public void PiecesAreEqualByCellTypeAndDirections()
    {
        var nav = BuildRing();
        var a = nav[C(1, 2)]!;
        var b = nav[C(5, 2)]!;
        var same = a;
        Assert.True(a == same);
        Assert.False(a == b);
        b.coordinates = C(1, 2);
        Assert.True(a == b);
        Assert.True(a.Equals((object)b));
        b.allowedDirections = Direction.N;
        Assert.False(a == b);
        Road? none = null;
        Assert.False(a == none);
        Assert.True(none == (Road?)null);
        EngineObject.DestroyImmediate(a);
        Assert.True(a == none);
    }

    [Fact]
    public void SideTriggersAreFoundByTheirNames()
    {
        var nav = BuildRing();
        var piece = nav[C(3, 3)]!;
        Assert.Equal(Direction.N, piece.northColliderObj!.directionOfTrigger);
        Assert.Equal(Direction.E, piece.eastColliderObj!.directionOfTrigger);
        Assert.Equal(Direction.S, piece.southColliderObj!.directionOfTrigger);
        Assert.Equal(Direction.W, piece.westColliderObj!.directionOfTrigger);
        Assert.Same(piece, piece.westColliderObj.roadReference);
        Assert.Same(piece.eastColliderObj, piece.GetColliderOnDirection(Direction.E));
        Assert.Same(piece.southColliderObj, piece.GetColliderOnDirection(Direction.S));
        Assert.Same(piece.westColliderObj, piece.GetColliderOnDirection(Direction.W));
        Assert.Same(piece.northColliderObj, piece.GetColliderOnDirection(Direction.N));
        // N is the fallback: None and combined sides both get the north trigger, not null.
        Assert.Same(piece.northColliderObj, piece.GetColliderOnDirection(Direction.None));
        Assert.Same(piece.northColliderObj, piece.GetColliderOnDirection(Direction.E | Direction.S));
        Assert.NotNull(piece.directionCollidersContainer);
    }

    /// <summary>
    /// East is looked for before south, so SouthEast reads as E. W is what remains when no name
    /// matches, as with Kerb.
    /// </summary>
    [Theory]
    [InlineData("NorthCollider", Direction.N)]
    [InlineData("EastGate", Direction.E)]
    [InlineData("SouthEast", Direction.E)]
    [InlineData("South", Direction.S)]
    [InlineData("Kerb", Direction.W)]
    public void ATriggerNameGivesItsSide(string name, Direction side) => Assert.Equal(side, RoadTrigger.SideFromName(name));

    [Fact]
    public void SideCollidersSwitchTogether()
    {
        var nav = BuildRing();
        var piece = nav[C(3, 3)]!;
        piece.TurnOffColliders();
        // A single side still enabled fails this check, and a single side left off fails the one
        // after TurnOnColliders.
        Assert.False(piece.northColliderComponent!.Enabled || piece.eastColliderComponent!.Enabled || piece.southColliderComponent!.Enabled || piece.westColliderComponent!.Enabled);
        piece.TurnOnColliders();
        Assert.True(piece.northColliderComponent.Enabled && piece.eastColliderComponent!.Enabled && piece.southColliderComponent!.Enabled && piece.westColliderComponent!.Enabled);
    }

    /// <summary>
    /// The offset is added along the world axes and differs by side. For N the model stands at the
    /// trigger's position plus (1, 0.2, -2), with the trigger's rotation unchanged. The second
    /// toggle must remove the model at once, since no frame runs before it is looked for.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, 1, 0.2f, -2)]
    [InlineData(Direction.E, -2, 0.2f, -1)]
    [InlineData(Direction.S, 1, 0.2f, 2)]
    [InlineData(Direction.W, 2, 0.2f, -1)]
    public void ABarrierStandsOffItsSideTriggerAndGoesAwayOnTheSecondToggle(Direction side, float dx, float dy, float dz)
    {
        var nav = BuildRing();
        var piece = nav[C(3, 3)]!;
        var trigger = piece.GetColliderOnDirection(side)!.Transform;
        piece.ToggleBarrier(side);
        Assert.True(piece.HasBarrier(side));
        var model = piece.Transform.Find("BarriersContainer/Barrier" + side);
        Assert.NotNull(model);
        Assert.Equal(trigger.Position + new Vector3(dx, dy, dz), model!.Position);
        Assert.Equal(trigger.Rotation, model.Rotation);
        piece.ToggleBarrier(side);
        Assert.False(piece.HasBarrier(side));
        Assert.Equal(Direction.None, piece.barriersPlacenent);
        Assert.Null(piece.Transform.Find("BarriersContainer/Barrier" + side));
    }

    /// <summary>
    /// HasBarrier asks for every given side, so the empty set None passes even with no barrier
    /// placed, and N with S fails for lack of S. A combined side gets the fallback trigger and no
    /// offset, and its text, "N, E", becomes part of the model's name.
    /// </summary>
    [Fact]
    public void ABarrierOnSeveralSidesStandsAtTheNorthTriggerAndNoneAlwaysCounts()
    {
        var nav = BuildRing();
        var piece = nav[C(3, 3)]!;
        Assert.True(piece.HasBarrier(Direction.None));
        piece.ToggleBarrier(Direction.N | Direction.E);
        var model = piece.Transform.Find("BarriersContainer/BarrierN, E");
        Assert.Equal(piece.northColliderObj!.Transform.Position, model!.Position);
        Assert.True(piece.HasBarrier(Direction.N | Direction.E));
        Assert.False(piece.HasBarrier(Direction.N | Direction.S));
    }

    /// <summary>
    /// The side is recorded whether or not a model can be made, so HasBarrier says nothing about a
    /// model being there to see.
    /// </summary>
    [Fact]
    public void ABarrierWithoutATemplateIsLoggedAndStillCounted()
    {
        var nav = BuildRing();
        var piece = nav[C(3, 3)]!;
        piece.barrierPrefab = null;
        piece.ToggleBarrier(Direction.S);
        Assert.True(piece.HasBarrier(Direction.S));
        LogAssert.Contains(LogLevel.Error, "No barrier template");
    }
}
