/*
 * Tests the traffic cars' driving (speed by gap, lane changes, knocks) and the pool that creates
 * and places them. Lanes builds a pool whose lines give the lane positions by index, and Car makes
 * a single car from the factory's template. Some tests call Drive, ReAlignTraffic or
 * AnimateTraffic directly to check one decision; others step the host so that physics and
 * look-ahead take part. Cars are not handed the pool, so a test that needs lanes calls Lanes
 * before it drives a car.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Game.Tests.Racer;

public class TrafficTests : RacerFixture
{
    /// <summary>
    /// The order of xs is the lane numbering that currentLine refers to, here from left (negative
    /// X) to right.
    /// </summary>
    private static Zarn_TrafficPooling Lanes(params float[] xs)
    {
        var pool = new Entity("Traffic Pooling").AddComponent<Zarn_TrafficPooling>();
        foreach (float x in xs)
        {
            var lane = new Entity("Lane");
            lane.Transform.Position = new Vector3(x, 0, 0);
            pool.lines.Add(lane.Transform);
        }
        return pool;
    }

    /// <summary>
    /// The default top speed of 10 makes a share of 0.8 read as 8. A top speed of 0 gives a car
    /// that stands still as an obstacle.
    /// </summary>
    private static Zarn_TrafficCarController Car(Vector3 at, float top = 10f)
    {
        var template = RacerTrafficCarFactory.CreateTemplate(0);
        var copy = EngineObject.Instantiate(template, at, Quaternion.Identity);
        var car = copy.GetComponent<Zarn_TrafficCarController>()!;
        car.maximumSpeed = top;
        return car;
    }

    /// <summary>
    /// The cases fit (gap - 10) / 50 with a floor of 0: a gap of 30 gives 20 / 50 = 0.4, and 10 or
    /// less gives a stop. The brake flag goes on below 50, so a gap of exactly 50 is not braking
    /// although the speed is under the top.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.8f)] // a free road: four fifths of the top speed
    [InlineData(60f, 1f)]
    [InlineData(30f, 0.4f)]
    [InlineData(10f, 0f)]
    [InlineData(4f, 0f)]
    public void TheDesiredSpeedFollowsTheGapAhead(float gap, float share)
    {
        var car = Car(Vector3.Zero);
        car.distance = gap;
        // Drive is called without a host step, so it works from the gap written by hand instead of
        // one measured on the road.
        car.Drive(0.02f);
        Assert.Equal(10f * share, car.desiredSpeed, 3);
        Assert.Equal(gap < 50f, car.brakingOn);
    }

    [Fact]
    public void ACarCloseAheadStopsTheCarBehindUntilTheRoadCountsAsFreeAgain()
    {
        var back = Car(new Vector3(0, 0.45f, 0));
        var front = Car(new Vector3(0, 0.45f, 8f), top: 0f);
        Host.StepSeconds(0.5f);
        // The cars' positions are 8 m apart, and that is the distance expected here, not the
        // smaller space between their bodies.
        Assert.InRange(back.distance, 7.9f, 8.1f);
        Assert.Equal(0f, back.desiredSpeed);
        front.Entity.SetActive(false);
        // With the car in front gone, the distance must return to 50, the free-road value, which
        // gives 10 * 0.8 = 8 as the desired speed.
        back.SpeedUp();
        Host.StepSeconds(1f);
        Assert.Equal(50f, back.distance);
        Assert.Equal(8f, back.desiredSpeed, 3);
        Assert.True(back.rigid!.Velocity.Z > 5f);
    }

    [Fact]
    public void NeitherTheCarsOwnBodyNorTheRoadCountAsACarAhead()
    {
        var road = new Entity("Road");
        // The box is 1 m high, so a centre at -0.5 puts its top at height 0, right under the car.
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(14, 1, 400);
        var car = Car(new Vector3(0, 0.45f, 0));
        Host.StepSeconds(1f);
        Assert.Equal(50f, car.distance);
        Assert.Equal(8f, car.desiredSpeed, 3);
    }

    [Fact]
    public void ALaneChangeSignalsSteersOverAndEndsInTheNextLane()
    {
        var pool = Lanes(-5f, -1.7f, 1.7f, 5f);
        var car = Car(new Vector3(-1.7f, 0.45f, 0));
        car.currentLine = 1;
        car.changingLines = Zarn_TrafficCarController.ChangingLines.Left;
        Host.StepSeconds(0.2f);
        Assert.Equal(Zarn_TrafficCarController.SignalsOn.Left, car.signalsOn);
        // Euler angles read from 0 to 360, so a slight turn to the left shows up as a value just
        // under 360.
        Assert.True(car.Transform.EulerAngles.Y > 180f, "turned toward the left");
        Assert.True(Host.RunUntil(() => car.changingLines == Zarn_TrafficCarController.ChangingLines.Straight, 1200));
        Assert.Equal(0, car.currentLine);
        Assert.Equal(Zarn_TrafficCarController.SignalsOn.Off, car.signalsOn);
        // The change counts as done within 0.5 m of the new lane: -5 + 0.5 = -4.5. The small extra
        // allows for rounding.
        Assert.True(car.Transform.Position.X <= -4.5f + 1e-3f);
        _ = pool;
    }

    /// <summary>
    /// Lane 0 has nothing to its left and lane 3, the last of four, nothing to its right. One Drive
    /// call must drop the request and leave lane and signals alone.
    /// </summary>
    [Theory]
    [InlineData(0, Zarn_TrafficCarController.ChangingLines.Left)]
    [InlineData(3, Zarn_TrafficCarController.ChangingLines.Right)]
    public void ACarInAnOuterLaneAskedOffTheRoadGoesStraight(int lane, Zarn_TrafficCarController.ChangingLines way)
    {
        Lanes(-5f, -1.7f, 1.7f, 5f);
        var car = Car(new Vector3(lane == 0 ? -5f : 5f, 0.45f, 0));
        car.currentLine = lane;
        car.changingLines = way;
        car.Drive(0.02f);
        Assert.Equal(Zarn_TrafficCarController.ChangingLines.Straight, car.changingLines);
        Assert.Equal(lane, car.currentLine);
        Assert.Equal(Zarn_TrafficCarController.SignalsOn.Off, car.signalsOn);
    }

    [Fact]
    public void AKnockSoonAfterBeingPlacedDoesNotStopTheCarButALaterOneDoes()
    {
        var car = Car(new Vector3(0, 0.45f, 0));
        var wall = new Entity("Wall");
        wall.Transform.Position = new Vector3(0, 1f, 4.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4, 2, 1);
        // Starts the time in which a knock is forgiven. The first check comes 0.3 s later; the
        // second knock is set up after 0.8 s, so the limit must lie between the two.
        car.OnReAligned();
        Host.StepSeconds(0.3f);
        Assert.False(car.immobilized);
        wall.Transform.Position = new Vector3(0, 1f, 200f);
        Host.StepSeconds(0.5f);
        // Placed relative to the car, which has driven on by now; the wall is 1 m deep, so its
        // near face is 1.9 m from the car's position.
        wall.Transform.Position = car.Transform.Position + new Vector3(0, 0.5f, 2.4f);
        Host.StepSeconds(0.2f);
        Assert.True(car.immobilized);
        Assert.Equal(Zarn_TrafficCarController.SignalsOn.All, car.signalsOn);
    }

    [Fact]
    public void AReplacedCarOnAnotherCarsLookAheadWaitsHiddenUntilThePlayerPassesIt()
    {
        // A single lane, so a replaced car cannot escape the first car by drawing another lane.
        var pool = Lanes(0f);
        var player = new Entity("Player");
        pool.playerVehicle = player.Transform;
        var ahead = Car(new Vector3(0, 0.45f, 100f), top: 0f);
        var other = Car(new Vector3(0, 0.45f, -500f), top: 0f);
        pool._trafficCars.Add(ahead);
        pool._trafficCars.Add(other);
        Host.Step();
        // Put the other car where its look-ahead runs into the first car's.
        // Every placement that hides the car must lie on the first car's look-ahead; one clear of it is a wrong answer.
        // The two look-aheads just touch 15 m apart (whole metres are drawn), and touching counts as reaching in.
        for (int tries = 0; tries < 200 && other.Entity.ActiveSelf; tries++)
        {
            pool.ReAlignTraffic(other);
            float z = other.Transform.Position.Z;
            if (!other.Entity.ActiveSelf) Assert.True(Math.Abs(z - 100f) <= 15f, $"hidden at {z:F1} m, clear of the car at 100 m");
        }
        Assert.False(other.Entity.ActiveSelf);
        float waitZ = other.Transform.Position.Z;
        // A player 10 m past the waiting car is still too near for it to be moved; 15.5 m, used
        // below, is enough.
        player.Transform.Position = new Vector3(0, 0, waitZ + 10f);
        pool.AnimateTraffic();
        Assert.Equal(waitZ, other.Transform.Position.Z);
        player.Transform.Position = new Vector3(0, 0, waitZ + 15.5f);
        // The first car leaves the pool for good: left in it, the pass would re-place it too, at random, where it may
        // block the waiting car again.
        pool._trafficCars.Remove(ahead);
        ahead.Entity.SetActive(false);
        pool.AnimateTraffic();
        Assert.True(other.Entity.ActiveSelf);
        Assert.InRange(other.Transform.Position.Z - player.Transform.Position.Z, 50f, 149f);
    }

    [Fact]
    public void TheTrafficIsCreatedHiddenWhenThePlayerIsSpawnedAndThenPlacedAhead()
    {
        var pool = Lanes(-1.7f, 1.7f);
        pool.trafficCars.Add(new Zarn_TrafficPooling.TrafficCars { trafficCar = RacerTrafficCarFactory.CreateTemplate(1), frequence = 3 });
        var player = RacerCarFactory.Create(RacerCarFactory.Looks[0], Vector3.Zero, Quaternion.Identity);
        // The pool creates its cars in answer to this event, so it must exist and have its
        // template list filled beforehand. One entry with a frequence of 3 gives three cars.
        Game.Racer.RacerWorld.Current.PlayerSpawned?.Invoke(player.GetComponent<Zarn_PlayerHandler>()!);
        Assert.Equal(3, pool._trafficCars.Count);
        Assert.All(pool._trafficCars, c => Assert.False(c.Entity.ActiveSelf));
        Host.Step();
        // Only one active car is asked for, because a random placement may leave others hidden.
        // Hidden ones have a position too, so the range below covers them all.
        Assert.Contains(pool._trafficCars, c => c.Entity.ActiveSelf);
        Assert.All(pool._trafficCars, c => Assert.InRange(c.Transform.Position.Z, 50f, 149f));
    }
}
