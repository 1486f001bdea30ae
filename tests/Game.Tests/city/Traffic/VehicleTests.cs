/*
 * Checks how a single vehicle drives, gives way, crashes, leaves the view and keeps its place in a
 * section's list. Each test builds a lane graph and sections, makes vehicles with TrafficKit and,
 * where driving matters, calls Initialize to register the car on a section. Tests of motion
 * advance Host, while tests of blocking mostly move obstacles by hand and ask CheckBlocked
 * directly, without letting time pass. The larger blocking tests compare that answer with a
 * physics query worked out here, over hundreds of placings from a fixed random seed, so a failing
 * case can be repeated.
 */
using Kestrel;
using Kestrel.Traffic;
using TrafficRoad = Kestrel.Traffic.Road;

namespace Game.Tests.City.Traffic;

public sealed class VehicleTests : GameFixture
{
    /// <summary>
    /// The expected speed is the smaller of the limit and the top speed, times 0.02: a limit of 10
    /// gives 0.2, and a limit of 30 under a top speed of 20 gives 0.4. The agent must carry the
    /// same speed as the vehicle.
    /// </summary>
    [Theory]
    [InlineData(20, 20, 0.4f)]
    [InlineData(10, 20, 0.2f)]
    [InlineData(30, 20, 0.4f)]
    public void The_speed_is_the_sections_limit_capped_by_the_top_speed(int limit, int maxSpeed, float expected)
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero, limit);
        var target = TrafficKit.Connection(road, new Vector3(0, 0, 100));
        var car = TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        car.maxSpeed = maxSpeed;
        car.Initialize(road, target);
        Assert.Equal(expected, car.speed, 4);
        Assert.Equal(expected, car.navMeshAgent!.Speed, 4);
    }

    /// <summary>
    /// The connection at z 4 belongs to the section the car is already on, the one at z 20 to the
    /// next section. The car drives through both, and the second alone may change its section,
    /// speed and next target.
    /// </summary>
    [Fact]
    public void Touching_another_sections_connection_moves_the_registration_and_its_own_does_nothing()
    {
        TrafficKit.Lane();
        var first = TrafficKit.Section<TrafficRoad>("First", Vector3.Zero, 20);
        var second = TrafficKit.Section<TrafficRoad>("Second", new Vector3(0, 0, 30), 10);
        var own = TrafficKit.Connection(first, new Vector3(0, 0, 4));
        var entry = TrafficKit.Connection(second, new Vector3(0, 0, 20));
        var beyond = TrafficKit.Connection(second, new Vector3(0, 0, 60));
        // Gives the car's own connection somewhere to lead, so that wrongly acting on it would
        // show as a changed out connection.
        own.outConnections = [beyond];
        entry.outConnections = [beyond];
        var car = TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        car.Initialize(first, entry);
        // Past its own section's connection: nothing changes there, though that connection leads on elsewhere.
        Assert.True(Host.RunUntil(() => car.Transform.Position.Z > own.Transform.Position.Z + 1f, 6000));
        Assert.Same(first, car.CurrentNavSection);
        Assert.Equal(new[] { car }, first.CurrentVehicles);
        Assert.Same(entry, car.CurrentOutConnection);
        Assert.Equal(0.4f, car.speed, 4);
        Host.RunUntil(() => !ReferenceEquals(car.CurrentNavSection, first), 6000);
        Assert.Same(second, car.CurrentNavSection);
        Assert.DoesNotContain(car, first.CurrentVehicles);
        Assert.Contains(car, second.CurrentVehicles);
        // The second section's limit of 10 halves the speed from 0.4, so the move also has to set
        // the speed anew.
        Assert.Equal(0.2f, car.speed, 4);
        Assert.Same(beyond, car.CurrentOutConnection);
    }

    // Two one-way lanes crossing at the origin, one heading north and one heading east, cars at 4 units a second.
    private static (TrafficRoad North, TrafficRoad East) Crossing()
    {
        var graph = new Entity("Lanes").AddComponent<Engine.Navigation.NavGraph>();
        graph.SpeedScale = 10f;
        foreach (var dir in new[] { new Vector3(0, 0, 1), new Vector3(1, 0, 0) })
        {
            // Starting over for each direction keeps the end of the first lane from being linked
            // to the start of the second.
            int previous = -1;
            for (float t = -30f; t <= 30.01f; t += 2f)
            {
                int p = graph.AddPoint(dir * t);
                if (previous >= 0) graph.AddLink(previous, p);
                previous = p;
            }
        }
        return (TrafficKit.Section<TrafficRoad>("North", Vector3.Zero), TrafficKit.Section<TrafficRoad>("East", Vector3.Zero));
    }

    /// <summary>
    /// Both cars drive at the same speed, so equal distances bring them to the crossing together,
    /// while unequal ones let one car arrive first, from either side.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(10f, 12f)]
    [InlineData(12f, 10f)]
    [InlineData(9f, 14f)]
    public void Cars_crossing_each_others_way_never_drive_through_each_other_and_both_get_across(float northFrom, float eastFrom)
    {
        var (north, east) = Crossing();
        var up = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, -northFrom));
        var across = TrafficKit.Vehicle<Vehicle>(new Vector3(-eastFrom, 0, 0));
        across.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        // With no target connection the cars get no way to drive from their section, so the tests
        // set the agents' destinations themselves.
        up.Initialize(north, null);
        across.Initialize(east, null);
        up.navMeshAgent!.SetDestination(new Vector3(0, 0, 30));
        across.navMeshAgent!.SetDestination(new Vector3(30, 0, 0));
        var watch = new Game.Tests.Scenes.CityTrafficWatch();
        // The condition also takes the samples, so overlaps are looked for all along the run and
        // not just at its end. Both cars must end up 8 units past the middle, which rules out two
        // cars that wait for each other for good.
        Assert.True(Host.RunUntil(() =>
        {
            watch.Sample();
            return up.Transform.Position.Z > 8f && across.Transform.Position.X > 8f;
        }, 60 * 20), $"north at {up.Transform.Position}, east at {across.Transform.Position}");
        Assert.Empty(watch.Overlaps);
    }

    /// <summary>
    /// The crashed car stands at z 4 and rises out of the way for a while. A car that looked only
    /// at its own height would drive in below and be hit when the other drops.
    /// </summary>
    [Theory]
    [InlineData(-4f)]
    [InlineData(-8f)]
    public void A_car_waits_behind_a_crashed_car_in_the_air_instead_of_driving_in_under_it(float from)
    {
        var (north, _) = Crossing();
        var crashed = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 4));
        crashed.Initialize(north, null);
        var behind = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, from));
        behind.Initialize(north, null);
        behind.navMeshAgent!.SetDestination(new Vector3(0, 0, 30));
        // Crashes the car before the first step, so the one behind meets it already on its way up.
        crashed.HitVehicle(crashed.Transform.Position);
        var watch = new Game.Tests.Scenes.CityTrafficWatch();
        // The crash lifts the car for about two seconds, then drops it back where it stood.
        for (int f = 0; f < 60 * 5; f++)
        {
            Host.Step();
            watch.Sample();
        }
        Assert.Empty(watch.Overlaps);
        // After the drop the crashed car still stands on the lane, so the one behind must still be
        // waiting.
        Assert.True(behind.IsBlocked);
        Assert.True(behind.Transform.Position.Z < crashed.Transform.Position.Z - 2f, "the car behind stands at " + behind.Transform.Position);
    }

    // A car far from the world's middle on a lane slanted across the grid, with another car placed all around its way:
    // the car stands exactly when the other's body touches its own body's box a blocked distance along its path, raised
    // by the height a crashed car rises to, whichever way the other car faces.
    [Fact]
    public void A_car_stands_for_another_car_exactly_where_that_ones_body_touches_its_way_ahead_in_any_pose()
    {
        // Large coordinates and a direction 30 degrees off the z axis bring out mistakes that a
        // lane at the origin along an axis would hide. The direction has length 1, so the
        // distances below are world units.
        var start = new Vector3(3000f, 0f, -2000f);
        var dir = new Vector3(0.5f, 0f, 0.8660254f);
        var graph = new Entity("Slanted").AddComponent<Engine.Navigation.NavGraph>();
        int previous = -1;
        for (int i = 0; i <= 60; i++)
        {
            int p = graph.AddPoint(start + dir * (2f * i));
            if (previous >= 0) graph.AddLink(previous, p);
            previous = p;
        }
        var road = TrafficKit.Section<TrafficRoad>("Road", start);
        var at = start + dir * 20f;
        var car = TrafficKit.Vehicle<Vehicle>(at);
        car.Transform.Rotation = Quaternion.LookRotation(dir);
        car.Initialize(road, null);
        Assert.True(car.navMeshAgent!.SetDestination(start + dir * 100f));
        var other = TrafficKit.Vehicle<Vehicle>(start);
        var body = other.GetComponent<BoxCollider>()!;
        var facing = Quaternion.LookRotation(dir);
        // The way's direction turned a quarter in the ground plane, used to shift the other car
        // sideways.
        var side = new Vector3(dir.Z, 0f, -dir.X);
        // The box reaches from the ground to the body's height of 1.4 plus the crash rise: its
        // centre and its half height are both 0.7 plus half the rise, so the lower edge comes out
        // at 0. It can be worked out once because no step runs and the car stays where it is.
        var centre = at + dir * car.BlockedDistance + new Vector3(0f, 0.7f + Vehicle.CrashRise / 2f, 0f);
        // Half of the kit body's 1.6 by 1.4 by 3.4, with the height stretched by the rise.
        var half = new Vector3(0.8f, 0.7f + Vehicle.CrashRise / 2f, 1.7f);
        var found = new List<Collider>();
        var random = new Random(7);
        int stands = 0, goes = 0;
        for (int n = 0; n < 400; n++)
        {
            // Spreads the other car from 4 behind to 8 ahead, 4 to either side, and from 2 below
            // to 5 above, so the edges of the box are met from many directions.
            var place = at + dir * (float)(random.NextDouble() * 12 - 4) + side * (float)(random.NextDouble() * 8 - 4)
                + new Vector3(0f, (float)(random.NextDouble() * 7 - 2), 0f);
            var yaw = (float)(random.NextDouble() * 360);
            other.Transform.SetPositionAndRotation(place, Quaternion.Euler(0f, yaw, 0f) * facing);
            PhysicsQuery.OverlapBox(centre, half, facing, found);
            bool touches = found.Contains(body);
            Assert.True(touches == car.CheckBlocked(), $"the other car at {place}, turned {yaw}: touches {touches}");
            // The car must also name the one it waits for, and forget it as soon as the way is
            // free.
            Assert.Equal(touches ? other : null, car.GivingWayTo);
            if (touches) stands++;
            else goes++;
        }
        // Guards the test itself: if nearly all placings fell on one side, the comparison would
        // prove little.
        Assert.True(stands > 50 && goes > 50, $"{stands} stands, {goes} goes");
    }

    // The car's own scale, its body's size and centre, and its heading change now and then between checks while another
    // car stands about its way: each check stands exactly where the body's box as it is now, turned to the way as it is
    // now, touches the other car, never where an earlier pose's box would.
    [Fact]
    public void A_car_tries_its_body_as_it_is_now_on_its_way_ahead_after_its_scale_body_or_heading_changed()
    {
        var graph = new Entity("Bent").AddComponent<Engine.Navigation.NavGraph>();
        // Straight on, a bend, and straight on again, a point every metre.
        var corners = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 30f), new Vector3(20f, 0f, 50f), new Vector3(20f, 0f, 90f) };
        var points = new List<Vector3> { corners[0] };
        for (int c = 1; c < corners.Length; c++)
        {
            // Rounding up keeps the points at most one unit apart: the slanted piece is about 28.3
            // long and gets 29 steps. Counting from 1 avoids adding the shared corner twice.
            int steps = (int)MathF.Ceiling(Vector3.Distance(corners[c - 1], corners[c]));
            for (int k = 1; k <= steps; k++) points.Add(Vector3.Lerp(corners[c - 1], corners[c], k / (float)steps));
        }
        int previous = -1;
        foreach (var point in points)
        {
            int p = graph.AddPoint(point);
            if (previous >= 0) graph.AddLink(previous, p);
            previous = p;
        }
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var car = TrafficKit.Vehicle<Vehicle>(new Vector3(0f, 0f, 26f));
        // Far enough that from the last metres before the bend the way ahead lies in it.
        car.blockedDistance = 4f;
        car.Initialize(road, null);
        Assert.True(car.navMeshAgent!.SetDestination(points[^1]));
        var body = car.GetComponent<BoxCollider>()!;
        var other = TrafficKit.Vehicle<Vehicle>(new Vector3(40f, 0f, 0f));
        var otherBody = other.GetComponent<BoxCollider>()!;
        var found = new List<Collider>();
        var random = new Random(11);
        int stands = 0, goes = 0;
        var headings = new HashSet<Vector3>();
        for (int n = 0; n < 400; n++)
        {
            // Every 40 checks each change happens once, with plain checks in between. A box kept
            // from before a change would then give wrong answers in the checks that follow it.
            switch (n % 40)
            {
                // The factor runs from 0.6 to 1.6, so the body both shrinks and grows.
                case 10: car.Transform.LocalScale = Vector3.One * (float)(0.6 + random.NextDouble()); break;
                case 20: body.Size = new Vector3(1.6f, 1.4f, 3.4f) * (float)(0.6 + random.NextDouble()); break;
                case 30: body.Center = new Vector3(0f, 0.7f, (float)(random.NextDouble() * 2 - 1)); break;
                case 39:
                    // Puts the car at a whole z from 20 to 29. With a blocked distance of 4, a
                    // start at 28 looks 2 units into the bend that begins at z 30, while a start
                    // at 22 still looks straight on. The destination is set again after the jump
                    // so that there is a way to look along.
                    car.navMeshAgent.Warp(new Vector3(0f, 0f, 20f + random.Next(10)));
                    Assert.True(car.navMeshAgent.SetDestination(points[^1]));
                    break;
            }
            // Asks the agent for the point and heading on its path, since in the bend the way
            // ahead does not follow the car's own facing.
            var at = car.navMeshAgent.PointAhead(car.BlockedDistance, out var heading);
            heading.Y = 0f;
            headings.Add(heading);
            var facing = Quaternion.LookRotation(heading);
            var scale = car.Transform.LocalScale;
            // The body's centre is scaled first and then turned to the heading, so an offset along
            // the car follows the bend. The rise is added unscaled, half to the centre and half to
            // the half height, which stretches the box upwards and leaves its lower edge in place.
            var centre = at + facing * Vector3.Scale(body.Center, scale) + new Vector3(0f, Vehicle.CrashRise / 2f, 0f);
            var half = Vector3.Scale(body.Size, scale) * 0.5f + new Vector3(0f, Vehicle.CrashRise / 2f, 0f);
            var place = at + new Vector3((float)(random.NextDouble() * 8 - 4), 0f, (float)(random.NextDouble() * 8 - 4));
            other.Transform.SetPositionAndRotation(place, Quaternion.Euler(0f, (float)(random.NextDouble() * 360), 0f));
            PhysicsQuery.OverlapBox(centre, half, facing, found);
            bool touches = found.Contains(otherBody);
            Assert.True(touches == car.CheckBlocked(), $"check {n}: the other car at {place}, the way's box at {centre} half {half}: touches {touches}");
            if (touches) stands++;
            else goes++;
        }
        Assert.True(stands > 50 && goes > 50, $"{stands} stands, {goes} goes");
        // Without a second heading the checks would have covered the straight piece alone.
        Assert.True(headings.Count > 1, "the way ahead never lay in the bend");
    }

    /// <summary>
    /// What counts is the other car's body in the physics, not its traffic component: switching
    /// that component off changes nothing, while switching off or destroying the whole object
    /// clears the way. Switching the object on again must bring the body back.
    /// </summary>
    [Theory]
    [InlineData("placed", true)]
    [InlineData("switched off", false)]
    [InlineData("switched off and on again", true)]
    [InlineData("its traffic component off", true)]
    [InlineData("destroyed", false)]
    public void A_car_stands_for_the_body_of_a_car_on_its_way_as_long_as_that_body_is_there(string state, bool stands)
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        // Its body ends at z 11.7 and the other car's begins at 11.8, which leaves a gap of 0.1.
        var car = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 10));
        car.Initialize(road, null);
        car.navMeshAgent!.SetDestination(new Vector3(0, 0, 100));
        // Just ahead of its nose, closer than its blocked distance.
        var other = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 13.5f));
        switch (state)
        {
            case "switched off": other.Entity.SetActive(false); break;
            case "switched off and on again": other.Entity.SetActive(false); other.Entity.SetActive(true); break;
            case "its traffic component off": other.Enabled = false; break;
            // The step lets the destruction take effect before the check.
            case "destroyed": EngineObject.Destroy(other.Entity); Host.Step(); break;
        }
        Assert.Equal(stands, car.CheckBlocked());
    }

    // A car that hands a contact on as the physics step would.
    private sealed class TouchedVehicle : Vehicle
    {
        /// <summary>
        /// Makes the inherited contact handler callable from a test, so a contact can reach a car
        /// at a moment the test picks.
        /// </summary>
        public void Touch(Collider other) => OnTriggerEnter(other);
    }

    /// <summary>
    /// One physics step can report several contacts. If the first gets the car switched off, a
    /// later one must not register it on another section, where it would stay listed while out of
    /// use.
    /// </summary>
    [Fact]
    public void A_car_switched_off_earlier_in_the_same_physics_step_takes_no_later_connection_and_logs_nothing()
    {
        TrafficKit.Lane();
        var first = TrafficKit.Section<TrafficRoad>("First", Vector3.Zero);
        var second = TrafficKit.Section<TrafficRoad>("Second", new Vector3(0, 0, 30));
        var entry = TrafficKit.Connection(second, new Vector3(0, 0, 20));
        var car = TrafficKit.Vehicle<TouchedVehicle>(Vector3.Zero);
        car.Initialize(first, entry);
        car.Deactivate();
        car.Touch(entry.GetComponent<BoxCollider>()!);
        Assert.Same(first, car.CurrentNavSection);
        Assert.Empty(second.CurrentVehicles);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The ray stops for the tags Gib and Unit: a gap of 0.2 blocks and 0.3 does not. An untagged
    /// box does not count even at 0.05, and a carriage ignores what is ahead of it.
    /// </summary>
    [Theory]
    [InlineData("Unit", 0.2f, false, true)]
    [InlineData("Gib", 0.2f, false, true)]
    [InlineData("Unit", 0.2f, true, false)]
    [InlineData("Unit", 0.3f, false, false)]
    [InlineData("Untagged", 0.05f, false, false)]
    public void The_blocking_ray_stops_for_a_gib_or_unit_closer_than_the_limit(string tag, float gap, bool carriage, bool blocked)
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        Vehicle car = carriage ? TrafficKit.Vehicle<Train>(Vector3.Zero) : TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        // The engine stands 50 units to the side, so that its own body plays no part in the check.
        if (carriage) ((Train)car).InitializeCarriage(road, null, TrafficKit.Vehicle<Train>(new Vector3(50, 0, 0)), 1, 1);
        else car.Initialize(road, null);
        var obstacle = new Entity("Obstacle") { Tag = tag };
        var box = obstacle.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 1);
        // The box is 1 deep, so adding half of that puts its near face exactly the gap ahead of
        // the nose.
        obstacle.Transform.Position = car.front!.Position + new Vector3(0, 0, gap + 0.5f);
        Assert.Equal(blocked, car.CheckBlocked());
    }

    // Walkers, gibs and other things put all around the car's nose, on the layer its ray sees or on the one it does not,
    // solid or not, switched on or off, tagged before or after they join the physics: the car stands exactly when the
    // nearest thing its nose ray meets within the blocked distance is a gib or a unit.
    [Fact]
    public void The_blocking_ray_stops_exactly_when_its_nearest_hit_inside_the_limit_is_a_gib_or_unit()
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var car = TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        car.Initialize(road, null);
        var nose = car.front!.Position;
        var random = new Random(11);
        string[] tags = ["Unit", "Gib", "Untagged", "Road"];
        var things = new List<Entity>();
        for (int i = 0; i < 4; i++)
        {
            var e = new Entity("Thing" + i);
            if (i % 2 == 0) e.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.3f);
            else e.AddComponent<SphereCollider>().Radius = 0.3f;
            things.Add(e);
        }
        // Every layer but number 2, the one the kit puts connections and zones on.
        const int mask = ~(1 << 2);
        int stands = 0, goes = 0;
        for (int n = 0; n < 600; n++)
        {
            foreach (var e in things)
            {
                // Places run from 0.2 behind the nose to 0.6 beyond the blocked distance, and far
                // enough sideways for many things to miss the ray.
                e.Transform.Position = nose + new Vector3((float)(random.NextDouble() * 1.2 - 0.6), (float)(random.NextDouble() * 0.8 - 0.4),
                    (float)(random.NextDouble() * (car.BlockedDistance + 0.8) - 0.2));
                // Tag, layer, trigger flag and active state change on colliders that already
                // exist, so a value remembered from an earlier round would show as a wrong answer.
                e.Tag = tags[random.Next(tags.Length)];
                e.Layer = random.Next(4) == 0 ? 2 : 0;
                e.GetComponent<Collider>()!.IsTrigger = random.Next(2) == 0;
                e.SetActive(random.Next(5) != 0);
            }
            // Just the nearest hit is judged: an untagged thing in front hides a unit behind it,
            // and the car drives on.
            bool expected = PhysicsQuery.Raycast(nose, car.Transform.Forward, out var hit, car.BlockedDistance, mask)
                && hit.Distance < car.BlockedDistance && (hit.Entity.CompareTag("Gib") || hit.Entity.CompareTag("Unit"));
            // The message is built on every pass, also when the ray met nothing, so it looks for a
            // collider before reading the entity.
            Assert.True(expected == car.CheckBlocked(), $"case {n}: the nearest hit is {(hit.Collider is null ? "none" : hit.Entity.Name + " " + hit.Entity.Tag)}");
            if (expected) stands++;
            else goes++;
        }
        Assert.True(stands > 80 && goes > 80, $"{stands} stands, {goes} goes");
    }

    /// <summary>
    /// Coming back into view must cancel the countdown and not merely delay it, and the next time
    /// out of view must count the full 2 seconds from the start.
    /// </summary>
    [Fact]
    public void A_car_out_of_view_for_2_seconds_is_removed_and_one_seen_again_before_stays()
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var car = TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        car.Initialize(road, null);
        car.curVisibleHandler!.SetBecameVisible();
        car.curVisibleHandler.SetBecameInvisible();
        Host.StepSeconds(1.9f);
        car.curVisibleHandler.SetBecameVisible();
        // The first countdown had 0.1 seconds left, so one still running would remove the car well
        // within these 3 seconds.
        Host.StepSeconds(3f);
        Assert.True(car.Entity.ActiveSelf);
        int deactivated = 0;
        car.OnDeactivated += _ => deactivated++;
        car.curVisibleHandler.SetBecameInvisible();
        Host.StepSeconds(2.05f);
        Assert.False(car.Entity.ActiveSelf);
        // Listeners are told once per removal, which matters to a pool that takes the car back on
        // this event.
        Assert.Equal(1, deactivated);
    }

    /// <summary>
    /// A crash switches the agent off and makes the car count as blocked until Initialize clears
    /// the state. A second hit during the crash must not remove the car or start anything new.
    /// </summary>
    [Fact]
    public void A_crash_stops_the_car_once_and_a_new_placing_lets_it_crash_again()
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var car = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 10));
        car.Initialize(road, null);
        car.HitVehicle(Vector3.Zero);
        Assert.True(car.IsCrashed);
        Assert.True(car.CheckBlocked());
        Assert.False(car.navMeshAgent!.Enabled);
        Host.StepSeconds(0.5f);
        Assert.True(car.Transform.Position.Y > 0.5f);
        float y = car.Transform.Position.Y;
        car.HitVehicle(Vector3.Zero);
        Assert.True(car.Entity.ActiveSelf);
        // Long enough for the whole rise and drop, after which the car is back on the ground.
        Host.StepSeconds(5f);
        Assert.Equal(0f, car.Transform.Position.Y, 3);
        Assert.True(y > 0f);
        car.Initialize(road, null);
        Assert.False(car.IsCrashed);
        car.HitVehicle(Vector3.Zero);
        Assert.True(car.IsCrashed);
    }

    /// <summary>
    /// The crash look is copied from tempMat for each car, since fading a shared material would
    /// fade every car that uses it.
    /// </summary>
    [Fact]
    public void A_crashed_car_turns_into_its_own_copy_of_the_see_through_crash_material_and_gets_its_paint_back_at_the_end()
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var car = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 10));
        var other = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 30));
        var paint = new Engine.Rendering.Material(new Color(0.9f, 0.1f, 0.1f), "Paint");
        car.carMesh!.Material = paint;
        // Both cars share one crash material on purpose, so a missing copy would show as soon as
        // the second car crashes.
        other.tempMat = car.tempMat;
        car.Initialize(road, null);
        other.Initialize(road, null);
        car.HitVehicle(Vector3.Zero);
        // Kept to follow the fade on this very object: its alpha falls to 0.2 within about a
        // second.
        var look = car.carMesh.Material;
        Assert.NotSame(car.tempMat, look);
        Assert.Equal(car.tempMat!.Color.R, look.Color.R, 3);
        Assert.Equal(car.tempMat.Color.G, look.Color.G, 3);
        Host.StepSeconds(1.05f);
        Assert.Equal(0.2f, look.Color.A, 2);
        // A second car crashing later fades on its own copy.
        other.HitVehicle(Vector3.Zero);
        Assert.NotSame(look, other.carMesh!.Material);
        // Still fully opaque while the first car's copy has already faded, so the two fades run
        // apart.
        Assert.Equal(1f, other.carMesh.Material.Color.A, 2);
        // About 5 seconds after its crash, the first car must have the very same paint object
        // back, not one that looks alike.
        Host.StepSeconds(4f);
        Assert.Same(paint, car.carMesh.Material);
    }

    [Fact]
    public void A_collision_crash_rises_and_drops_back_on_its_kinematic_body_since_nothing_here_would_take_a_released_body_over()
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var car = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 10));
        car.Initialize(road, null);
        var body = car.GetComponent<KinematicBody>();
        // The cast picks the overload that takes a collision. With null passed in, the crash must
        // run without reading any contact data.
        car.HitVehicle((Collision)null!);
        Assert.True(car.IsCrashed);
        Assert.False(car.navMeshAgent!.Enabled);
        Host.StepSeconds(1f);
        // The car is 3 units up after one second and back on the ground by 3.5 seconds.
        Assert.Equal(3f, car.Transform.Position.Y, 1);
        Host.StepSeconds(2.5f);
        Assert.Equal(0f, car.Transform.Position.Y, 2);
        Assert.Same(body, car.GetComponent<KinematicBody>());
        Assert.Equal(10f, car.Transform.Position.Z, 3);
    }

    /// <summary>
    /// The second hit at the same place removes the car at once. Nothing of its crash may run on
    /// afterwards, because the same object is soon placed elsewhere as a fresh car.
    /// </summary>
    [Fact]
    public void A_car_hit_again_where_it_was_hit_before_is_removed_and_no_bounce_moves_it_once_it_is_handed_out_again()
    {
        TrafficKit.Lane();
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var car = TrafficKit.Vehicle<Vehicle>(new Vector3(0, 0, 10));
        car.Initialize(road, null);
        car.HitVehicle(Vector3.Zero);
        Host.StepSeconds(5f);
        car.Initialize(road, null);
        car.navMeshAgent!.Enabled = false;
        car.HitVehicle(Vector3.Zero);
        Assert.False(car.Entity.ActiveSelf);
        // The pool hands the object out again somewhere else.
        car.Transform.Position = new Vector3(0, 0, 40);
        car.Entity.SetActive(true);
        car.Initialize(road, null);
        // Longer than a full rise and drop, so a bounce left over from before would have shown in
        // the height or the scale.
        Host.StepSeconds(4f);
        Assert.Equal(0f, car.Transform.Position.Y, 4);
        Assert.Equal(Vector3.One, car.Transform.LocalScale);
    }

    /// <summary>
    /// A section that kept a vehicle no longer on it would hold its spawn point closed, so both
    /// ways of leaving are tried: being switched off, and being initialized on another section
    /// without a switch-off in between.
    /// </summary>
    [Fact]
    public void A_vehicle_switched_off_or_placed_anew_leaves_the_section_it_was_registered_on()
    {
        TrafficKit.Lane();
        var first = TrafficKit.Section<TrafficRoad>("First", Vector3.Zero);
        var second = TrafficKit.Section<TrafficRoad>("Second", new Vector3(0, 0, 50));
        var spawnPoint = new Entity("Spawn").Transform;
        first.vehicleSpawns = [new VehicleSpawn { spawn = spawnPoint }];
        second.vehicleSpawns = [new VehicleSpawn { spawn = spawnPoint }];
        var car = TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        car.Initialize(first, null);
        // The car stands on the section's one spawn point, so no place is free until it leaves the
        // list.
        Assert.False(first.TryGetVehicleSpawn(out _));
        car.Deactivate();
        Assert.True(first.TryGetVehicleSpawn(out var spawn));
        Assert.Same(spawnPoint, spawn!.spawn);

        car.Entity.SetActive(true);
        car.Initialize(first, null);
        car.Initialize(second, null);
        Assert.Empty(first.CurrentVehicles);
        Assert.Single(second.CurrentVehicles);
        LogAssert.NoErrors();
    }

    /// <summary>
    /// The flag of RegisterVehicle chooses between adding and removing. Removing a car that was not
    /// added must leave the listed one alone, and the warning names the section so that it can be
    /// found among many.
    /// </summary>
    [Fact]
    public void Removing_a_vehicle_that_is_not_registered_warns_with_the_sections_name_and_changes_nothing()
    {
        var road = TrafficKit.Section<TrafficRoad>("Fifth Avenue", Vector3.Zero);
        var listed = TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        var stranger = TrafficKit.Vehicle<Vehicle>(new Vector3(10, 0, 0));
        road.RegisterVehicle(listed, true);
        road.RegisterVehicle(stranger, false);
        LogAssert.Contains(LogLevel.Warning, "Traffic: Attempted to remove non-existing vehicle from Road: Fifth Avenue");
        Assert.Equal([listed], road.CurrentVehicles);
    }
}
