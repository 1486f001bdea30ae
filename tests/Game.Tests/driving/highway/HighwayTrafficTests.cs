/*
 * Checks how often highway cars are sent, when a start is refused, how a car reacts to what its
 * bumper meets, and what is left of it after recycling. The interval rules are static calls
 * without a scene; most others boot, enter and then call QuietRoad, so that the cars on the road
 * are those the test asks for through OneCar. Meetings are staged by calling OnCarInFront
 * directly, and frames are run before the outcome is read.
 */
namespace Game.Tests.Driving.Highway;

public sealed class HighwayTrafficTests : HighwayFixture
{
    /// <summary>
    /// The rows fit 22.5 divided by the difference between the player's speed and 5: 22.5 / 15 is
    /// 1.5, and both 0 and 10 differ by 5 and give 4.5. At exactly 5 nobody overtakes anybody, so
    /// the interval is infinite.
    /// </summary>
    [Theory]
    [InlineData(20f, 1.5f)]
    [InlineData(0f, 4.5f)]
    [InlineData(10f, 4.5f)]
    [InlineData(5f, float.PositiveInfinity)]
    public void Passing_cars_come_as_often_as_the_player_overtakes_them(float playerSpeed, float seconds)
    {
        Assert.Equal(seconds, HighwayTraficControler.PassingInterval(22.5f, playerSpeed), 3);
    }

    /// <summary>
    /// Here the speeds add up: 45 / (20 + 5) is 1.8, and with the player standing 45 / 5 is 9.
    /// </summary>
    [Theory]
    [InlineData(20f, 1.8f)]
    [InlineData(0f, 9f)]
    public void Oncoming_cars_come_as_often_as_the_player_meets_them(float meanSpeed, float seconds)
    {
        Assert.Equal(seconds, HighwayTraficControler.OncomingInterval(45f, meanSpeed), 3);
    }

    private CarAutopilot OneCar(bool oncoming)
    {
        int before = Traffic.ActiveCarsCount;
        Traffic.GenerateCar(oncoming);
        // A refused start fails here, before a car from elsewhere could be returned in its place.
        Assert.Equal(before + 1, Traffic.ActiveCarsCount);
        return Traffic.carsObjectsTransform!.Children.Select(c => c.Entity).Where(e => e.ActiveSelf).Select(e => e.GetComponent<CarAutopilot>()!).Last(c => c.isCounterCar == oncoming);
    }

    /// <summary>
    /// The tests that follow this call count on an empty road and on no car being added behind
    /// their backs. The frame afterwards lets the switch take effect.
    /// </summary>
    private void QuietRoad()
    {
        Traffic.SetTraficEnableState(false, true);
        Host.Step();
    }

    [Fact]
    public void Something_standing_where_a_car_would_start_keeps_the_car_away()
    {
        Boot();
        Enter();
        QuietRoad();
        var at = Traffic.GetPosition(Line.Left);
        var block = new Entity("Block");
        block.Transform.Position = new Vector3(at.X, 1f, at.Z);
        block.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        // The frame between placing the block and asking for a car lets its collider register; the
        // same holds after it is moved 40 away, when the start must succeed.
        Host.Step();
        Traffic.GenerateCar(true);
        Assert.Equal(0, Traffic.ActiveCarsCount);
        block.Transform.Position += new Vector3(0, 0, 40f);
        Host.Step();
        Traffic.GenerateCar(true);
        Assert.Equal(1, Traffic.ActiveCarsCount);
    }

    /// <summary>
    /// The same tag can mean different things by direction: the fast zone speeds up a passing car
    /// but not an oncoming one, and a monster removes an oncoming car at once while a passing one
    /// is still there a frame later. The state given in the row for the removed car is not
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(false, "Player", CarAutopilot.State.Deaccelerating, true)]
    [InlineData(true, "Player", CarAutopilot.State.Deaccelerating, true)]
    [InlineData(false, "HighwayFastZone", CarAutopilot.State.Accelerating, true)]
    [InlineData(true, "HighwayFastZone", CarAutopilot.State.Moving, true)]
    [InlineData(true, "Monster", CarAutopilot.State.Moving, false)]
    [InlineData(false, "Monster", CarAutopilot.State.Moving, true)]
    [InlineData(false, "Road", CarAutopilot.State.Moving, true)]
    public void The_bumper_reacts_to_what_it_meets_by_its_tag(bool oncoming, string tag, CarAutopilot.State state, bool stillOnTheRoad)
    {
        Boot();
        Enter();
        QuietRoad();
        var car = OneCar(oncoming);
        var met = new Entity("Met") { Tag = tag };
        car.OnCarInFront(met);
        Host.Step();
        Assert.Equal(stillOnTheRoad, car.Entity.ActiveSelf);
        if (stillOnTheRoad) Assert.Equal(state, car.currentState);
        // A passing car that met the player carries this mark, and the mark decides what happens
        // to a car running into it from behind.
        if (tag == "Player" && !oncoming) Assert.True(car.hittedPoliseCar);
    }

    [Fact]
    public void A_passing_car_meeting_a_monster_is_wrecked_a_second_later()
    {
        Boot();
        Enter();
        QuietRoad();
        var car = OneCar(false);
        car.OnCarInFront(new Entity("Met") { Tag = "Monster" });
        // The two waits bracket the delay: still on the road after 0.5 seconds, gone after 1.2.
        Host.StepSeconds(0.5f);
        Assert.True(car.Entity.ActiveSelf);
        Host.StepSeconds(0.7f);
        Assert.False(car.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_car_running_into_a_car_that_met_the_player_vanishes_and_otherwise_slows_to_its_speed(bool aheadMetThePlayer, bool stillOnTheRoad)
    {
        Boot();
        Enter();
        QuietRoad();
        var behind = OneCar(false);
        var ahead = OneCar(false);
        // The mark is set by hand, which spares staging a meeting with the player. The low speed
        // gives the car behind a reason to slow down.
        ahead.hittedPoliseCar = aheadMetThePlayer;
        ahead.currentMoveSpeed = 1f;
        behind.OnCarInFront(ahead.Entity);
        Host.Step();
        Assert.Equal(stillOnTheRoad, behind.Entity.ActiveSelf);
        if (stillOnTheRoad) Assert.Equal(CarAutopilot.State.Slowed, behind.currentState);
    }

    [Fact]
    public void A_recycled_car_carries_nothing_of_its_last_life()
    {
        Boot();
        Enter();
        QuietRoad();
        var car = OneCar(false);
        // Two leftovers are prepared: a slower car to follow and a monster's delayed wreck. Both
        // must be dropped when the car goes back and is initialised again.
        car.OnCarInFront(new Entity("Slow") { Tag = "Car" }.AddComponent<CarAutopilot>().Entity);
        car.OnCarInFront(new Entity("Met") { Tag = "Monster" });
        car.DeactivateCar();
        car.Entity.SetActive(true);
        car.Init(Line.Right);
        float speed = car.currentMoveSpeed;
        // The wait is longer than the one-second wreck delay, so a timer surviving from the
        // earlier life would take the car off within it.
        Host.StepSeconds(1.5f);
        Assert.True(car.Entity.ActiveSelf);
        Assert.Equal(speed, car.currentMoveSpeed, 3);
    }

    [Fact]
    public void Switching_the_traffic_on_twice_runs_one_pair_of_generators()
    {
        Boot();
        Enter();
        QuietRoad();
        Traffic.SetTraficEnableState(true, false);
        Traffic.SetTraficEnableState(true, false);
        // The count is read without running a frame, so the first pair of cars comes within the
        // call itself. A second pair of generators would have pushed the number above 2.
        Assert.Equal(2, Traffic.ActiveCarsCount);
        Assert.True(Traffic.AreGeneratorsRunning);
    }

    [Fact]
    public void A_missing_car_pool_is_left_out_with_an_error()
    {
        Boot();
        // Asking for 18 makes the names run up to Car17, for which there is no pool. The other 17
        // are still set up, so one missing pool does not stop the rest.
        Traffic.carsCount = 18;
        Traffic.InitPools();
        Assert.Equal(17, Traffic.carsToSpawnPools.Count);
        LogAssert.Contains(LogLevel.Error, "Car17");
    }

    [Fact]
    public void Freeze_stops_every_car_and_unfreeze_lets_them_go()
    {
        Boot();
        Enter();
        QuietRoad();
        var car = OneCar(true);
        HighwayTraficControler.FreezeTrafic();
        float z = car.Transform.Position.Z;
        Host.StepSeconds(0.5f);
        // The comparison is exact, since a frozen car must not creep at all. Oncoming cars drive
        // towards smaller z, hence the check for a lower value after the release.
        Assert.Equal(z, car.Transform.Position.Z);
        HighwayTraficControler.UnfreezeTrafic();
        Host.StepSeconds(0.5f);
        Assert.True(car.Transform.Position.Z < z);
    }
}
