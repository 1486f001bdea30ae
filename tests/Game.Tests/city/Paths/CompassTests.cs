/*
 * Puts the compass, the turn assist and the arcade car on one entity and checks which direction
 * the compass holds as the car turns, enters road pieces and meets turn zones. The tests stand in
 * for driving and physics: they set the yaw directly, raise the new-road event themselves and call
 * the contact methods with a collider. The piece under the car has to be in currentRoad before a
 * turn is tried, because the allowed directions come from it. A choice made in a zone appears only
 * after Host.Step, as the turn task runs with the frames.
 */
namespace Game.Tests.City.Paths;

// The heading compass and the forward turn assist on a freely driven car.
public sealed class CompassTests : GameFixture
{
    private readonly Entity _car;
    private readonly CarZoneCompas _compass;
    private readonly ArcadeCar _kit;
    private readonly CarController _player;

    public CompassTests()
    {
        _car = new Entity("KitCar");
        _player = _car.AddComponent<CarController>();
        _kit = _car.AddComponent<ArcadeCar>();
        _compass = _car.AddComponent<CarZoneCompas>();
        _car.AddComponent<ForwardTurnAssist>();
        _kit.maxSpeed = 0f;
        Host.Step();
    }

    /// <summary>
    /// The name matters as well as the directions, since a road piece takes its type from it; Road2
    /// reads as a crossroad.
    /// </summary>
    private static Road Piece(Direction allowed, Vector3 at = default)
    {
        var road = new Entity("Road2").AddComponent<Road>();
        road.allowedDirections = allowed;
        road.Transform.Position = at;
        return road;
    }

    /// <summary>
    /// The collider is returned because that is what the contact methods take; the TurnZoneItem on
    /// the same entity marks it as a turn zone.
    /// </summary>
    private static Collider Zone()
    {
        var zone = new Entity("TurnZone");
        zone.AddComponent<TurnZoneItem>();
        return zone.AddComponent<BoxCollider>();
    }

    private void Heading(float yaw) => _car.Transform.Rotation = Quaternion.Euler(0f, yaw, 0f);

    /// <summary>
    /// Each quadrant is 90 degrees wide and centred on its direction, so E runs from 45 to 135. A
    /// yaw of -90 wraps to 270 and reads as W. Each value is tried on the static function and again
    /// through the car's rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, Direction.N)]
    [InlineData(44.9f, Direction.N)]
    [InlineData(90f, Direction.E)]
    [InlineData(134.9f, Direction.E)]
    [InlineData(224.9f, Direction.S)]
    [InlineData(225f, Direction.W)]
    [InlineData(314.9f, Direction.W)]
    [InlineData(315.1f, Direction.N)]
    [InlineData(359.9f, Direction.N)]
    [InlineData(-90f, Direction.W)]
    public void Headings_read_as_their_quadrant(float yaw, Direction expected)
    {
        Assert.Equal(expected, CarZoneCompas.QuadrantOf(yaw));
        Heading(yaw);
        Assert.Equal(expected, _compass.LookAtDirection());
    }

    // The game's design reads all three as W, a heading between N and E among them.
    [Theory]
    [InlineData(45f, Direction.E)]
    [InlineData(135f, Direction.S)]
    [InlineData(315f, Direction.N)]
    public void A_heading_exactly_on_a_boundary_reads_as_the_quadrant_a_clockwise_turn_enters_not_W(float yaw, Direction expected)
    {
        // The lower edge belongs to the quadrant and the upper edge does not: 45 is already E, and
        // 135 is no longer E but S.
        Assert.Equal(expected, CarZoneCompas.QuadrantOf(yaw));
        Heading(yaw);
        Assert.Equal(expected, _compass.LookAtDirection());
    }

    /// <summary>
    /// None gives 0 just as N does, so a yaw of 0 does not tell the two apart.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, 0f)]
    [InlineData(Direction.E, 90f)]
    [InlineData(Direction.S, 180f)]
    [InlineData(Direction.W, 270f)]
    [InlineData(Direction.None, 0f)]
    public void Directions_have_their_yaw(Direction dir, float yaw) => Assert.Equal(yaw, CarZoneCompas.GetDirAngle(dir));

    [Fact]
    public void A_new_piece_takes_the_heading_where_it_allows_it_and_turns_the_aid_on_along_it()
    {
        var reported = new List<Direction>();
        _compass.OnNewDirection += reported.Add;
        var piece = Piece(Direction.N | Direction.S, new Vector3(12, 0, 24));
        _player.currentRoad = piece;
        Heading(10f);
        CarController.RaiseNewRoadEntered(null, piece);
        Assert.Equal(Direction.N, _compass.Direction);
        Assert.True(_kit.roadAxisAssist);
        Assert.Equal(Direction.N, _kit.movingDirection);
        Assert.Equal(piece.Transform.Position, _kit.roadAnchor);

        // A piece that does not allow the heading's quadrant keeps the direction held.
        Heading(100f);
        // A heading of 100 lies in E, which this piece lacks, so N stays. The event is still
        // raised for the piece, which is why N is reported twice.
        CarController.RaiseNewRoadEntered(piece, Piece(Direction.N | Direction.S));
        Assert.Equal(Direction.N, _compass.Direction);
        Assert.Equal(new[] { Direction.N, Direction.N }, reported);
    }

    [Fact]
    public void In_a_turn_zone_the_aid_is_off_and_the_nearest_allowed_direction_is_chosen_once_the_heading_leaves_its_quadrant()
    {
        _player.currentRoad = Piece(Direction.N | Direction.E | Direction.W);
        Heading(0f);
        CarController.RaiseNewRoadEntered(null, _player.currentRoad);
        var chosen = new List<Direction>();
        _compass.OnNewDirectionImmediate += chosen.Add;
        var zone = Zone();
        _compass.ContactBegan(zone);
        // The compass and the assist each get the contact, as no physics step delivers it here.
        _car.GetComponent<ForwardTurnAssist>()!.ContactBegan(zone);
        Assert.False(_kit.roadAxisAssist);
        Assert.True(_compass.IsTurning);
        // A piece entered during the turn must not set a direction, although the heading of 0
        // would fit its N side.
        CarController.RaiseNewRoadEntered(null, _player.currentRoad);
        Assert.Equal(Direction.None, _compass.Direction);

        // At 30 degrees the car is still in the N quadrant it came in with, so the task goes on
        // waiting. At 50 it is in E, and E is 40 degrees away against 140 for W.
        Heading(30f);
        Host.Step(5);
        Assert.Empty(chosen);
        Heading(50f);
        Host.Step(2);
        Assert.Equal(new[] { Direction.E }, chosen);
        Assert.Equal(Direction.E, _compass.Direction);
        Assert.False(_compass.currentTurnZoneItem.IsAlive());
        Assert.True(_kit.roadAxisAssist);
        Assert.Equal(Direction.E, _kit.movingDirection);
        Assert.False(_compass.IsTurning);
    }

    /// <summary>
    /// The piece allows only N, the direction being left, so no candidate remains. A heading of 200
    /// lies between 135 and 225, and S is taken although the piece does not allow it.
    /// </summary>
    [Fact]
    public void With_no_other_direction_allowed_the_headings_quadrant_is_chosen()
    {
        _player.currentRoad = Piece(Direction.N);
        Heading(0f);
        CarController.RaiseNewRoadEntered(null, _player.currentRoad);
        _compass.ContactBegan(Zone());
        Heading(200f);
        Host.Step(2);
        Assert.Equal(Direction.S, _compass.Direction);
    }

    /// <summary>
    /// Leaving clears the zone item but does not cancel the task, which ends only when the heading
    /// changes quadrant. Two waiting tasks would each report E at 90 degrees, so the single entry
    /// in the list shows that the second contact started none.
    /// </summary>
    [Fact]
    public void Leaving_the_zone_leaves_the_turn_task_waiting_and_a_second_zone_does_not_pile_up_another()
    {
        _player.currentRoad = Piece(Direction.N | Direction.E);
        Heading(0f);
        CarController.RaiseNewRoadEntered(null, _player.currentRoad);
        var chosen = new List<Direction>();
        _compass.OnNewDirectionImmediate += chosen.Add;
        var first = Zone();
        _compass.ContactBegan(first);
        _compass.ContactBegan(Zone());
        Host.Step(3);
        _compass.ContactEnded(first);
        Assert.True(_compass.IsTurning);
        Assert.False(_compass.currentTurnZoneItem.IsAlive());
        Heading(90f);
        Host.Step(3);
        Assert.Equal([Direction.E], chosen);
        Assert.Equal(Direction.E, _compass.Direction);
        Assert.False(_compass.IsTurning);
    }
}
