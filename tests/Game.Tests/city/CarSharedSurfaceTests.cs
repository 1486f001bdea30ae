/*
 * Checks the direction arithmetic and the speed figures that CarController offers to other code.
 * The direction helpers are static and need no car, while the remaining tests add the component to
 * a new entity and read it without running a frame. Directions are flags, so the cases include
 * None and sets of sides besides the four single ones.
 */
namespace Game.Tests.City;

public sealed class CarSharedSurfaceTests : GameFixture
{
    /// <summary>
    /// Right runs N, E, S, W and wraps back to N; left runs the other way. None has no side to
    /// shift and stays None, but its opposite comes out as E.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, Direction.E, Direction.W, Direction.S)]
    [InlineData(Direction.E, Direction.S, Direction.N, Direction.W)]
    [InlineData(Direction.S, Direction.W, Direction.E, Direction.N)]
    [InlineData(Direction.W, Direction.N, Direction.S, Direction.E)]
    [InlineData(Direction.None, Direction.None, Direction.None, Direction.E)]
    public void DirectionsTurnAndReverseLikeTheBitShifts(Direction d, Direction right, Direction left, Direction opposite)
    {
        Assert.Equal(right, CarController.GetRightDirection(d));
        Assert.Equal(left, CarController.GetLeftDirection(d));
        Assert.Equal(opposite, CarController.GetOppositeDirectionTo(d));
    }

    [Fact]
    public void SetsOfSidesShiftAsAWholeAndReverseToEast()
    {
        // Each side in the set turns by itself: N becomes E and E becomes S.
        Assert.Equal(Direction.E | Direction.S, CarController.GetRightDirection(Direction.N | Direction.E));
        // Reversing handles single sides only; a set ends in the same E as None, not in S and W.
        Assert.Equal(Direction.E, CarController.GetOppositeDirectionTo(Direction.N | Direction.E));
    }

    /// <summary>
    /// X grows to the east and y to the south, so going from y 4 to y 1 is N. Distance does not
    /// matter, but the same cell and a diagonal one such as (5, 5) both give None.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 4, 4, Direction.None)]
    [InlineData(4, 4, 4, 1, Direction.N)]
    [InlineData(4, 4, 4, 9, Direction.S)]
    [InlineData(4, 4, 1, 4, Direction.W)]
    [InlineData(4, 4, 9, 4, Direction.E)]
    [InlineData(4, 4, 5, 5, Direction.None)]
    public void DirectionBetweenCellsNeedsASharedRowOrColumn(int fx, int fy, int tx, int ty, Direction expected) =>
        Assert.Equal(expected, CarController.GetDirectionForCoordinates(new RoadCoordinates(fx, fy), new RoadCoordinates(tx, ty)));

    /// <summary>
    /// None and sets of sides share yaw 0 with N, so a caller cannot tell them from north by the
    /// rotation.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, 0)]
    [InlineData(Direction.E, 90)]
    [InlineData(Direction.S, 180)]
    [InlineData(Direction.W, 270)]
    [InlineData(Direction.None, 0)]
    [InlineData(Direction.N | Direction.S, 0)]
    public void RotationForDirectionIsAYaw(Direction d, float yaw) =>
        Assert.Equal(new Vector3(0, yaw, 0), CarController.GetRotationForDirection(d));

    [Fact]
    public void TheFirstCarStaysTheInstanceAndTheTurnSideFollowsTheCurrentDirection()
    {
        var first = new Entity("Car").AddComponent<CarController>();
        // Creating a second car must not replace the static Instance.
        var second = new Entity("Car2").AddComponent<CarController>();
        Assert.Same(first, CarController.Instance);
        // The side is worked out from the direction passed in; this car's own movingDirection was
        // never set.
        Assert.Equal(Direction.W, second.GetTurnDirection(Direction.N, turningRight: false));
        Assert.Equal(Direction.E, second.GetTurnDirection(Direction.N, turningRight: true));
        // The two fields differ so that each getter shows which one it reads: E reverses to W, S
        // to N.
        first.movingDirection = Direction.E;
        first.nextDirection = Direction.S;
        Assert.Equal(Direction.W, first.GetOppositeToMoveDirection());
        Assert.Equal(Direction.N, first.GetOppositeToNextMoveDirection());
    }

    /// <summary>
    /// In City the cap is 1.5 times the move speed, 15 × 1.5 = 22.5. In Highway it is 19.5, below
    /// that mode's own move speed of 20, so code must not assume that the cap exceeds MoveSpeed.
    /// </summary>
    [Theory]
    [InlineData(CarController.DriveMode.City, 15f, 22.5f)]
    [InlineData(CarController.DriveMode.Highway, 20f, 19.5f)]
    public void HighwaySpeedCapUsesTheCityMoveSpeedInBothModes(CarController.DriveMode mode, float moveSpeed, float cap)
    {
        var car = new Entity("Car").AddComponent<CarController>();
        car.CurrentDriveMode = mode;
        Assert.Equal(moveSpeed, car.MoveSpeed);
        Assert.Equal(cap, car.MaxAllowedSpeedCity, 3);
        Assert.Equal(car.MaxAllowedSpeedCity, car.MaxAllowedSpeedHighway);
        // The coefficient scales the mode's move speed: half of 15 is 7.5, half of 20 is 10.
        car._movingCoefficient = 0.5f;
        Assert.Equal(moveSpeed * 0.5f, car.CurrentMovingSpeed, 3);
        Assert.Equal(car.CurrentMovingSpeed, car.GetCurrentSpeed());
    }
}
