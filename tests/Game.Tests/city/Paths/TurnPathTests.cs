/*
 * Sends a car through a crossroad with TurnPath.Move and checks the pair it picked, the time it
 * returned and where the car ends up. Move places the turn object on the road, sets turnPathItem
 * to the chosen pair or to null, and starts the motion; the host's clock then has to run for the
 * returned seconds before the end pose can be read. When the motion is over the object makes
 * itself inactive. The tests use the built template directly as the turn object.
 */
namespace Game.Tests.City.Paths;

// The pooled turn path: pair choice by side and speed, the yaw for the direction the car comes from, the car's flight
// along its curve, and the plain turn that stands in when no entry or pair serves.
public sealed class TurnPathTests : GameFixture
{
    private readonly CarController _car;
    private readonly Road _road;
    private readonly TurnPath _turnPath;

    public TurnPathTests()
    {
        _car = new Entity("Car").AddComponent<CarController>();
        // The controller is disabled before its first frame, which leaves the car's motion to the
        // turn path.
        _car.Enabled = false;
        _road = new Entity("Road0").AddComponent<Road>();
        _road.Transform.Position = new Vector3(24, 0, 36);
        var template = TurnPathBuilder.BuildTemplate();
        template.SetActive(true);
        _turnPath = template.GetComponent<TurnPath>()!;
        Host.Step();
    }

    /// <summary>
    /// The car stands 6 units behind the road's centre, facing the way it travels. With the road at
    /// (24, 0, 36) and a direction of E, that is (18, 0, 36) with a yaw of 90.
    /// </summary>
    private float Move(Direction from, bool right, float speed)
    {
        _car.Transform.Position = _road.Transform.Position - Quaternion.Euler(0f, CarZoneCompas.GetDirAngle(from), 0f) * Vector3.Forward * 6f;
        _car.Transform.Rotation = Quaternion.Euler(0f, CarZoneCompas.GetDirAngle(from), 0f);
        return _turnPath.Move(_car, from, right, _road, _road.Transform.Position, speed);
    }

    /// <summary>
    /// The bands run above 0 up to 0.5 and above 0.5 up to 1, so 0.5 stays in the lower one and
    /// 0.5001 moves to the upper.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, true, 0.5f)]
    [InlineData(true, 0.01f, true, 0.5f)]
    [InlineData(true, 0.5001f, true, 1f)]
    [InlineData(false, 1f, false, 1f)]
    [InlineData(false, 0.3f, false, 0.5f)]
    public void A_pair_is_chosen_by_side_and_by_a_speed_band_that_includes_its_top_and_not_its_bottom(bool right, float speed, bool side, float band)
    {
        float seconds = Move(Direction.N, right, speed);
        var item = _turnPath.turnPathItem;
        Assert.NotNull(item);
        Assert.Equal(side, item!.isRight);
        Assert.Equal(band, item.maxSpeed);
        Assert.Equal(item.duration, seconds);
        Assert.True(item.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(Direction.N, true)]
    [InlineData(Direction.E, false)]
    [InlineData(Direction.S, true)]
    [InlineData(Direction.W, false)]
    public void The_car_flies_its_curve_from_where_it_is_to_the_far_side_and_the_object_goes_back_to_its_pool(Direction from, bool right)
    {
        float seconds = Move(from, right, 0.8f);
        Assert.Equal(_road.Transform.Position, _turnPath.Transform.Position);
        Assert.Equal(CarZoneCompas.GetDirAngle(from), _turnPath.Transform.EulerAngles.Y, 2);
        Host.StepSeconds(seconds * 0.5f);
        Assert.True(_turnPath.Entity.ActiveSelf);
        Host.StepSeconds(seconds * 0.7f);
        // A left turn is the right turn mirrored, so only X changes sign before the point is taken
        // into the world.
        var end = _turnPath.Transform.TransformPoint(new Vector3(TurnPathBuilder.RightTurnEnd.X * (right ? 1 : -1), 0, TurnPathBuilder.RightTurnEnd.Z));
        Assert.True(Vector3.Distance(end, _car.Transform.Position) < 0.6f, $"car at {_car.Transform.Position}, curve ends at {end}");
        // DeltaAngle is signed, and the factor makes a turn to the proper side positive. From W to
        // the left the yaw goes from 270 to 180, which is -90 and becomes 90.
        float turned = Maths.DeltaAngle(CarZoneCompas.GetDirAngle(from), _car.Transform.EulerAngles.Y);
        Assert.InRange(turned * (right ? 1 : -1), 80f, 91f);
        Assert.False(_turnPath.Entity.ActiveSelf);
    }

    /// <summary>
    /// NaN fails every comparison, so no band can hold it. The plain turn ends at the destination
    /// passed in, where a pair's curve would end at its own last point.
    /// </summary>
    [Theory]
    [InlineData(true, 0f)]     // no band starts at or below 0
    [InlineData(false, 1.3f)]  // a boost past top speed
    [InlineData(true, float.NaN)]
    public void A_side_and_speed_with_no_pair_give_a_plain_turn(bool right, float speed)
    {
        var destination = _road.Transform.Position + new Vector3(right ? 7 : -7, 0, 2);
        _car.Transform.Position = _road.Transform.Position - new Vector3(0, 0, 6);
        _car.Transform.Rotation = Quaternion.Identity;
        float seconds = _turnPath.Move(_car, Direction.N, right, _road, destination, speed);
        Assert.Equal(TurnPath.PlainTurnDuration, seconds);
        Assert.Null(_turnPath.turnPathItem);
        Host.StepSeconds(seconds + 0.1f);
        Assert.True(Vector3.Distance(destination, _car.Transform.Position) < 0.05f);
        Assert.Equal(right ? 90f : 270f, _car.Transform.EulerAngles.Y, 1);
        Assert.False(_turnPath.Entity.ActiveSelf);
    }

    /// <summary>
    /// A pair for a right turn at 0.8 exists, but without an entry for E there is no yaw to lay it
    /// along, so it is not used.
    /// </summary>
    [Fact]
    public void A_direction_with_no_angle_entry_gives_a_plain_turn()
    {
        _turnPath.angleParams.RemoveAll(a => a.direction == Direction.E);
        float seconds = Move(Direction.E, true, 0.8f);
        Assert.Equal(TurnPath.PlainTurnDuration, seconds);
        Assert.Null(_turnPath.turnPathItem);
    }

    /// <summary>
    /// The second pair is borrowed from another template and has the same side and band. With even
    /// odds, 40 picks that all fall on one pair have a chance of about 2 in a million million, so a
    /// failure means the choice is not random. The loop stops as soon as both have been seen.
    /// </summary>
    [Fact]
    public void Two_pairs_for_the_same_side_and_speed_are_chosen_at_random()
    {
        var extra = TurnPathBuilder.BuildTemplate().GetComponent<TurnPath>()!.turnPathItems.Find(p => p.isRight && p.maxSpeed == 1f)!;
        extra.Transform.SetParent(_turnPath.Transform, false);
        _turnPath.turnPathItems.Add(extra);
        var seen = new HashSet<TurnPathItem>();
        for (int i = 0; i < 40 && seen.Count < 2; i++)
        {
            _turnPath.Entity.SetActive(true);
            Move(Direction.N, true, 0.9f);
            seen.Add(_turnPath.turnPathItem!);
        }
        Assert.Equal(2, seen.Count);
    }
}
