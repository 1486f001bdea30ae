/*
 * Puts tagged things in the car's way and checks what the contact costs, pays or stuns. A test
 * calls Start, places something at the car with PutInTheWay or from a pool, and runs PhysicsStep,
 * in which the contact is handled; it then reads Balance, the car's stun and throttle, and the
 * state of the thing touched. A few tests skip the contact and call PickUp or OnCriminalsHit
 * directly. To touch the same thing again, a test moves it off, runs a PhysicsStep so that the
 * contact ends, and puts it back.
 */
namespace Game.Tests.Driving;

// What the car touches, by tag: pickups, obstacles, highway traffic, monsters and overtakes, with their coins and stun.
public sealed class CarContactTests : DrivingFixture
{
    /// <summary>
    /// Read afresh at each use, so something placed after the car has driven on still lands on the
    /// car.
    /// </summary>
    private Vector3 CarPosition => Car.Transform.Position;

    /// <summary>
    /// The default of 100 coins leaves room for the losses tested here, so a balance of 95 or 80
    /// reads directly as a cost of 5 or 20. Tests about earnings start from 0 or 5 instead.
    /// </summary>
    private void Start(int coins = 100)
    {
        Build(new RoadCoordinates(4, 13), coins: coins);
        ClearRoads();
        // An obstacle hit within about 1.5 seconds of a turn is knocked over instead of stunning.
        // Setting the last turn far into the past keeps that rule out of tests that don't set a
        // turn time of their own.
        Car._lastTurnTime = -100f;
    }

    [Fact]
    public void A_coin_touched_adds_one_coin_when_its_flying_coin_reaches_the_counter_and_a_new_coin_is_placed_elsewhere()
    {
        Start(coins: 5);
        var pool = PoolManager.GetPoolByName("Coins")!;
        var coin = pool.GetPooledObject(CarPosition, true)!;
        coin.GetComponent<Coin>()!.Road = NavigationController.instance![new RoadCoordinates(9, 13)];
        // Counted with the test's own coin already out, so the same count at the end means that
        // the collected coin was replaced by one other.
        int onRoad = pool.pooledObjects.Count(c => c.ActiveSelf);
        PhysicsStep();
        // The contact itself pays nothing yet; the balance moves from 5 to 6 when the flying coin
        // arrives.
        Assert.Equal(5, Balance);
        Assert.True(Host.RunUntil(() => Balance == 6, 120), "the flying coin never reached the counter");
        // The pool may hand the same coin out again for the replacement, but never where the car stands.
        Assert.False(coin.ActiveSelf && (coin.Transform.Position - CarPosition).Magnitude < 3f);
        Assert.Equal(onRoad, pool.pooledObjects.Count(c => c.ActiveSelf));
    }

    // Taken by the car the coin goes at once; taken by someone else it first jumps up and shrinks away. Either way gold
    // sparkles stay where it was, and only the car's coin counts.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_road_coin_taken_leaves_sparkles_where_it_was(bool byTheCar)
    {
        Start(coins: 5);
        var sparkles = PoolManager.GetPoolByName(Coin.PickUpParticlePool)!;
        // Lies 40 units to the side, out of the car's reach, so that the direct PickUp call below
        // is what takes the coin.
        var coin = PoolManager.GetPoolByName("Coins")!.GetPooledObject(CarPosition + new Vector3(0f, 0f, 40f), true)!;
        coin.GetComponent<Coin>()!.Road = NavigationController.instance![new RoadCoordinates(9, 13)];
        // Taken before the pick-up, because the sparkles must appear where the coin lay and not
        // where its jump carried it.
        var at = coin.Transform.Position;
        Host.Step();

        coin.GetComponent<Coin>()!.PickUp(byTheCar);
        if (!byTheCar)
        {
            // Still in the middle of the jump: the model has risen inside the coin, the coin is
            // active, and the sparkles wait until it has shrunk away.
            Host.StepSeconds(0.15f);
            Assert.True(coin.ActiveSelf);
            Assert.True(coin.Transform.Find("CoinModel")!.LocalPosition.Y > 0.9f, "the coin did not jump");
            Assert.DoesNotContain(sparkles.pooledObjects, e => e.ActiveSelf);
            Assert.True(Host.RunUntil(() => !coin.ActiveSelf, 60));
        }

        Assert.False(coin.ActiveSelf);
        var sparkle = Assert.Single(sparkles.pooledObjects, e => e.ActiveSelf);
        Assert.Equal(at, sparkle.Transform.Position);
        // Two seconds cover both the end of the sparkles and the flight of the coin to the
        // counter, so the balance can be checked right after.
        Host.StepSeconds(2f);
        Assert.False(sparkle.ActiveSelf);
        Assert.Equal(byTheCar ? 6 : 5, Balance);
    }

    [Fact]
    public void Road_coins_laid_out_together_do_not_turn_in_step()
    {
        Start();
        var pool = PoolManager.GetPoolByName("Coins")!;
        var coins = Enumerable.Range(0, 4).Select(i => pool.GetPooledObject(CarPosition + new Vector3(6f * i, 0f, 40f), true)!).ToList();
        Host.Step();
        // Turns are rounded to whole degrees before they are compared, so tiny float differences
        // don't count as different turns. Two distinct values among the four coins are enough.
        var turns = coins.Select(c => MathF.Round(c.Transform.Find("CoinModel")!.LocalEulerAngles.Y)).Distinct().Count();
        Assert.True(turns > 1, "every coin shows the same turn");
    }

    [Fact]
    public void A_chest_adds_twenty_coins_rides_on_the_car_while_it_opens_then_goes_back_to_its_pool()
    {
        Start(coins: 0);
        var chest = PoolManager.GetPoolByName("Chests")!.GetPooledObject(CarPosition, true)!;
        PhysicsStep();
        // Unlike a road coin, the chest pays within the contact step, before its opening has
        // played.
        Assert.Equal(20, Balance);
        Assert.Same(Car.Transform, chest.Transform.Parent);
        Assert.True(Host.RunUntil(() => !chest.ActiveSelf, 300));
        // The chest must be detached when it goes back, or the pooled object would keep riding on
        // the car.
        Assert.NotSame(Car.Transform, chest.Transform.Parent);
    }

    [Fact]
    public void An_obstacle_stuns_the_car_shows_the_stars_and_then_makes_it_invulnerable_for_two_seconds()
    {
        Start();
        Hold(1);
        // The first held frame leaves the throttle at 0 and the next twenty raise it by 0.03 each
        // to about 0.6, so the 0 read after the hit shows that the stun cut it.
        Hold(20);
        var obstacle = PutInTheWay("Cone", "Obstacle", CarPosition);
        PhysicsStep();
        Assert.True(Car.IsStunned);
        Assert.True(Car._stunStars!.ActiveSelf);
        Assert.Equal(0f, Car.ForwardMoveCoefficient);
        // Half a second of holding the finger down must not raise the throttle during the stun.
        Hold(30);
        Assert.Equal(0f, Car.ForwardMoveCoefficient);
        Assert.Equal(100, Balance);
        // Now about 1.7 seconds after the hit: the stun is over, the invulnerability has begun and
        // the throttle rises again. The further 2.1 seconds outlast the two seconds of
        // invulnerability.
        Host.StepSeconds(1.2f);
        Assert.False(Car.IsStunned);
        Assert.False(Car._stunStars!.ActiveSelf);
        Assert.True(Car.IsInvulnerableNow);
        Assert.True(Car.ForwardMoveCoefficient > 0f);
        Host.StepSeconds(2.1f);
        Assert.False(Car.IsInvulnerableNow);
        Assert.True(obstacle.ActiveSelf);
    }

    [Theory]
    [InlineData(1.4f, true)]
    [InlineData(1.6f, false)]
    public void An_obstacle_hit_just_after_a_turn_is_knocked_over_instead(float sinceTurn, bool knocked)
    {
        Start();
        // The Obstacle component sits on the parent while the tagged collider is the child model,
        // so the contact has to look upward from the model to find it.
        var holder = new Entity("RoadObstacle");
        var obstacle = holder.AddComponent<Obstacle>();
        var model = PutInTheWay("Cone", "Obstacle", CarPosition, holder.Transform);
        obstacle.obstacleRef = model;
        // The two rows lie 0.1 seconds on either side of the 1.5 second limit, which leaves room
        // for the time that PhysicsStep itself takes.
        Car._lastTurnTime = Time.TimeSinceLevelLoad - sinceTurn;
        PhysicsStep();
        Assert.Equal(!knocked, Car.IsStunned);
        Assert.Equal(!knocked, model.ActiveSelf);
        if (knocked)
        {
            // The model disappears in the contact step, but its holder stays active for a while;
            // 2.2 seconds are enough for it to go too.
            Host.StepSeconds(2.2f);
            Assert.False(holder.ActiveSelf);
        }
    }

    [Fact]
    public void An_obstacle_model_with_nothing_above_it_is_no_crash_just_after_a_turn()
    {
        Start();
        var loose = PutInTheWay("LooseCone", "Obstacle", CarPosition);
        // The recent turn selects the knock-over case, which finds no Obstacle above the model.
        // The contact then ends in a warning naming the model, with no stun and the model left
        // standing.
        Car._lastTurnTime = Time.TimeSinceLevelLoad;
        PhysicsStep();
        Assert.False(Car.IsStunned);
        LogAssert.NoErrors();
        LogAssert.Contains(LogLevel.Warning, "LooseCone");
        Assert.True(loose.ActiveSelf);
    }

    /// <summary>
    /// The CarAutopilot component is what makes a "Car" collider count as highway traffic. Its
    /// isCounterCar flag selects the price: 10 coins and a stun when oncoming, 5 coins and a
    /// slowdown on a first bump from behind.
    /// </summary>
    private CarAutopilot TrafficCar(string name, bool oncoming, Vector3 at)
    {
        var car = PutInTheWay(name, "Car", at).AddComponent<CarAutopilot>();
        car.isCounterCar = oncoming;
        return car;
    }

    /// <summary>
    /// Far enough to end the contact in the next PhysicsStep, so that a later return counts as a
    /// new bump.
    /// </summary>
    private static void MoveAway(Component c) => c.Transform.Position += new Vector3(0, 0, -50);

    [Fact]
    public void An_oncoming_highway_car_costs_ten_coins_and_stuns()
    {
        Start();
        var other = TrafficCar("Oncoming", true, CarPosition);
        PhysicsStep();
        Assert.Equal(90, Balance);
        Assert.True(Car.IsStunned);
        Assert.Equal(1, other.BumpCount);
    }

    [Fact]
    public void Bumping_the_same_car_from_behind_twice_costs_five_then_ten_and_wrecks_it()
    {
        Start();
        var other = TrafficCar("Ahead", false, CarPosition);
        PhysicsStep();
        Assert.Equal(95, Balance);
        Assert.False(Car.IsStunned);
        Assert.Equal(0.2f, Car.ForwardMoveCoefficient, 3);
        MoveAway(other);
        // Without this step the car would not be seen to leave, and putting it back would be no
        // new contact.
        PhysicsStep();
        other.Transform.Position = CarPosition;
        PhysicsStep();
        // 100 - 5 - 10 = 85: the second bump in a row against the same car costs double and
        // deactivates it.
        Assert.Equal(85, Balance);
        Assert.False(other.Entity.ActiveSelf);
    }

    [Fact]
    public void A_different_car_in_between_resets_the_memory_of_the_last_bumped_car()
    {
        Start();
        var first = TrafficCar("First", false, CarPosition);
        PhysicsStep();
        MoveAway(first);
        var second = TrafficCar("Second", false, CarPosition);
        PhysicsStep();
        MoveAway(second);
        PhysicsStep();
        first.Transform.Position = CarPosition;
        PhysicsStep();
        // Three first bumps: 100 - 5 - 5 - 5 = 85. Had the first car still been remembered, its
        // second bump would have cost 10, leaving 80, and wrecked it.
        Assert.Equal(85, Balance);
        Assert.True(first.Entity.ActiveSelf);
    }

    [Fact]
    public void While_invulnerable_traffic_costs_nothing()
    {
        Start();
        Car.IsInvulnerable = true;
        var other = TrafficCar("Oncoming", true, CarPosition);
        PhysicsStep();
        Assert.Equal(100, Balance);
        Assert.False(Car.IsStunned);
        // The bump must not be counted either, or a later one would be taken for a repeat.
        Assert.Equal(0, other.BumpCount);
    }

    [Fact]
    public void A_city_car_without_a_highway_autopilot_is_ignored()
    {
        Start();
        PutInTheWay("CityCar", "Car", CarPosition);
        PhysicsStep();
        Assert.Equal(100, Balance);
        Assert.False(Car.IsStunned);
    }

    [Fact]
    public void A_monster_touching_with_two_lane_colliders_in_one_step_costs_once()
    {
        Start();
        var monsters = new Entity("Monsters").AddComponent<CrossroadMonstersController>();
        var monster = new Entity("Monster");
        // Both colliders overlap the car and share one parent, so the hit has to be counted per
        // monster: 100 - 20 = 80, where counting per collider would give 60.
        PutInTheWay("LaneLeft", "Monster", CarPosition + new Vector3(0, 0, 0.3f), monster.Transform);
        PutInTheWay("LaneRight", "Monster", CarPosition - new Vector3(0, 0, 0.3f), monster.Transform);
        PhysicsStep();
        Assert.Equal(80, Balance);
        Assert.Equal(1, monsters.HitCount);
        Assert.True(Car.IsStunned);
    }

    [Fact]
    public void Losses_never_take_the_balance_below_zero()
    {
        Start(coins: 3);
        TrafficCar("Oncoming", true, CarPosition);
        PhysicsStep();
        // The oncoming car costs 10, but with 3 coins the loss stops at 0 instead of reaching -7.
        Assert.Equal(0, Balance);
    }

    [Fact]
    public void Passing_a_car_earns_one_coin_once_and_only_when_it_is_left_behind()
    {
        Start(coins: 0);
        var zone = PutInTheWay("OvertakeZone", "CarOvertakeColl", CarPosition);
        PhysicsStep();
        // Which side the zone leaves on decides the reward: at +20 in z it is still ahead and pays
        // nothing, at -20 it is left behind and pays one coin. The later repeat shows that the
        // same zone pays once.
        zone.Transform.Position = CarPosition + new Vector3(0, 0, 20);
        PhysicsStep();
        Assert.Equal(0, Balance);
        zone.Transform.Position = CarPosition;
        PhysicsStep();
        zone.Transform.Position = CarPosition - new Vector3(0, 0, 20);
        PhysicsStep();
        Assert.Equal(1, Balance);
        zone.Transform.Position = CarPosition;
        PhysicsStep();
        zone.Transform.Position = CarPosition - new Vector3(0, 0, 20);
        PhysicsStep();
        Assert.Equal(1, Balance);
    }

    [Fact]
    public void Rammed_by_the_getaway_car_the_car_jolts_and_slows_even_while_invulnerable_and_loses_no_coin()
    {
        Start();
        Hold(1);
        // Brings the throttle to its full 1, so that the 0.2 after the hit is a real drop.
        Hold(40);
        Car.IsInvulnerable = true;
        var animator = Car.GetComponent<Engine.Animation.Animator>()!;
        Car.OnCriminalsHit();
        Assert.Equal(0.2f, Car.ForwardMoveCoefficient, 3);
        Assert.True(CameraController.instance!._shakingCamera);
        Host.Step(2);
        // The animator may still be blending into the hit state, in which case it shows up as the
        // next state and not the current one.
        Assert.True(animator.GetCurrentStateInfo(0).IsName("CriminalsHit") || animator.GetNextStateInfo(0).IsName("CriminalsHit"));
        Assert.False(Car.IsStunned);
        Assert.True(Car.IsInvulnerableNow);
        Assert.Equal(100, Balance);
        // The throttle climbs back at a fifth of its step until the jolt has passed.
        float before = Car.ForwardMoveCoefficient;
        Host.Step();
        Assert.Equal(before + Car._forwardAccelCity * 0.2f, Car.ForwardMoveCoefficient, 4);
        Host.StepSeconds(Car._stunTime);
        before = Car.ForwardMoveCoefficient;
        Host.Step();
        // After the jolt the full step applies again, capped at 1 because the throttle may be near
        // its top by then.
        Assert.Equal(Math.Min(1f, before + Car._forwardAccelCity), Car.ForwardMoveCoefficient, 4);
    }

    [Fact]
    public void Other_tags_do_nothing()
    {
        Start();
        PutInTheWay("Kerb", "Road", CarPosition);
        PutInTheWay("Lamp", "Untagged", CarPosition + new Vector3(0.2f, 0, 0));
        PhysicsStep();
        Assert.Equal(100, Balance);
        Assert.False(Car.IsStunned);
    }
}
