/*
 * Checks the engine's grid-backed queries and contact steps against ExhaustivePhysics, which tries
 * the colliders one by one. The random theory fills _statics and _bodies through Make, then
 * repeats one round: Mutate changes the scene, CompareQueries asks both sides the same questions,
 * the oracle steps, and PhysicsWorld steps last. That order matters, since both sides must judge
 * the same scene. Recorders on the entities write into _log, which is compared line by line with
 * what the oracle foretold. The later tests use small fixed scenes built with Wall and probed with
 * RayFromOrigin and OverlapAt.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

// The grid must answer exactly as a search over every collider would, whatever moves, changes or goes away.
public class BroadPhaseTests : EngineFixture
{
    /// <summary>
    /// Shared by the recorders that Make and WideTrigger attach, so the order of calls between
    /// entities is compared too. The recorders hold this very list, so it is emptied in place and
    /// not replaced.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly List<Entity> _statics = new();
    private readonly List<Entity> _bodies = new();
    /// <summary>
    /// Reused from query to query on purpose: a hit left over from an earlier query would break the
    /// comparison.
    /// </summary>
    private readonly List<RaycastHit> _hitList = new();
    private readonly List<Collider> _colliderList = new();
    /// <summary>
    /// One counter for stills, bodies, parts and zones, so a log line points to a single entity.
    /// </summary>
    private int _names;

    /// <summary>
    /// The seed decides the scene through the order of draws, so adding, removing or moving a draw
    /// here changes everything drawn after it for that seed.
    /// </summary>
    private Entity Make(RandomGenerator rng, Vector3 at, bool body)
    {
        var e = new Entity((body ? "body" : "still") + _names++);
        e.Transform.Position = at;
        if (rng.Value < 0.5f) e.Transform.Rotation = Quaternion.Euler(rng.Range(-30f, 30f), rng.Range(0f, 360f), 0);
        AddShape(rng, e);
        e.Layer = rng.Range(0, 4);
        e.AddComponent<EventRecorder>().Lines = _log;
        if (body)
        {
            e.AddComponent<KinematicBody>();
            if (rng.Value < 0.4f)
            {
                // A body made of two parts: the parts never touch each other, both report to the body.
                var part = new Entity("part" + _names++);
                // The part is not put in _bodies or _statics, so Mutate does not pick it directly;
                // it is carried along by what happens to its body.
                part.Transform.SetParent(e.Transform, false);
                part.Transform.LocalPosition = new Vector3(rng.Range(-2f, 2f), 0, rng.Range(-2f, 2f));
                AddShape(rng, part);
                part.AddComponent<EventRecorder>().Lines = _log;
            }
        }
        return e;
    }

    private static void AddShape(RandomGenerator rng, Entity e)
    {
        Collider c;
        // One draw picks the kind: 45% boxes, 30% spheres, 25% capsules.
        float pick = rng.Value;
        if (pick < 0.45f)
        {
            var box = e.AddComponent<BoxCollider>();
            // Mostly small, some long walls, now and then one wider than the grid takes in its cells.
            float big = rng.Value < 0.03f ? 400f : rng.Value < 0.2f ? 30f : 4f;
            // The two draws for big give 400 in 3% of boxes, 30 in about 19% (0.97 × 0.2) and 4 in
            // the rest. It is only the upper end of the range, drawn separately for width and
            // depth, so a box can be long and thin.
            box.Size = new Vector3(rng.Range(0.2f, big), rng.Range(0.2f, 4f), rng.Range(0.2f, big));
            c = box;
        }
        else if (pick < 0.75f)
        {
            var sphere = e.AddComponent<SphereCollider>();
            sphere.Radius = rng.Range(0.2f, 6f);
            c = sphere;
        }
        else
        {
            var capsule = e.AddComponent<CapsuleCollider>();
            capsule.Radius = rng.Range(0.2f, 1.5f);
            capsule.Height = rng.Range(0.5f, 8f);
            capsule.Direction = rng.Range(0, 3);
            c = capsule;
        }
        c.IsTrigger = rng.Value < 0.35f;
        // An offset centre puts the shape away from its entity's position, so filing by position
        // instead of by bounds would show up as a wrong answer.
        c.Center = rng.Value < 0.3f ? new Vector3(rng.Range(-1f, 1f), 0, rng.Range(-1f, 1f)) : Vector3.Zero;
    }

    // Some points on cell edges and corners, where rounding decides which cells a ray walks through.
    private static Vector3 Somewhere(RandomGenerator rng, float extent)
    {
        // The whole numbers run from -6 to 6, which gives x and z as multiples of 8 between -48
        // and 48.
        if (rng.Value < 0.2f)
            return new Vector3(8f * rng.Range(-6, 7), rng.Range(-1f, 2f), 8f * rng.Range(-6, 7));
        return new Vector3(rng.Range(-extent, extent), rng.Range(-2f, 3f), rng.Range(-extent, extent));
    }

    /// <summary>
    /// Draws 0 to 3 give fixed directions whose zero components run a ray along cell edges; 4 and 5
    /// both fall to the random case, a third of the total. (1, 0, 1) is not of unit length, so
    /// distances agree only if the query normalises it.
    /// </summary>
    private static Vector3 Direction(RandomGenerator rng) => rng.Range(0, 6) switch
    {
        0 => Vector3.Forward,
        1 => new Vector3(-1, 0, 0),
        2 => new Vector3(1, 0, 1),
        3 => Vector3.Down,
        _ => new Vector3(rng.Range(-1f, 1f), rng.Range(-0.3f, 0.3f), rng.Range(-1f, 1f)),
    };

    /// <summary>
    /// Runs after Mutate and before the step, so the queries must already answer for changes that
    /// no step has seen. It changes nothing in the scene itself.
    /// </summary>
    private void CompareQueries(RandomGenerator rng, int count)
    {
        // What a collider gives for its bounds is what its shape is now, also when read between a change and a step.
        foreach (var c in PhysicsWorld.Colliders) Assert.Equal(c.GetShape().Bounds, c.Bounds);
        for (int i = 0; i < count; i++)
        {
            var origin = Somewhere(rng, 70f);
            var dir = Direction(rng);
            // About a third of the rays have no end, so the search cannot count on a maximum
            // distance to stop it.
            float max = rng.Value < 0.3f ? float.PositiveInfinity : rng.Range(1f, 120f);
            // Masks 1 to 15 are the non-empty choices among layers 0 to 3, the ones Make and
            // Mutate hand out. Mask 5, for example, lets layers 0 and 2 through.
            int mask = rng.Value < 0.5f ? LayerMask.All : rng.Range(1, 16);
            var triggers = rng.Value < 0.5f ? QueryTriggers.Collide : QueryTriggers.Ignore;

            var expected = ExhaustivePhysics.Raycast(origin, dir, max, mask, triggers);
            bool found = PhysicsQuery.Raycast(origin, dir, out var hit, max, mask, triggers);
            Assert.Equal(expected.HasValue, found);
            if (expected is { } e)
            {
                Assert.Same(e.Collider, hit.Collider);
                // Compared without a tolerance: the grid may only narrow down the candidates, and
                // the distance must come out the same to the last bit.
                Assert.Equal(e.Distance, hit.Distance);
                Assert.Equal(e.Normal, hit.Normal);
            }

            var all = PhysicsQuery.RaycastAll(origin, dir, max, mask, triggers);
            // The expected list is sorted by distance and then by id, so the order of hits at
            // equal distance is checked as well.
            Assert.Equal(ExhaustivePhysics.RaycastAll(origin, dir, max, mask, triggers),
                all.Select(h => (h.Collider, h.Distance)).ToList());
            // The list forms answer the same into lists kept from one query to the next.
            Assert.Equal(all.Length, PhysicsQuery.RaycastAll(origin, dir, _hitList, max, mask, triggers));
            Assert.Equal(all, _hitList);

            var center = Somewhere(rng, 70f);
            var half = new Vector3(rng.Range(0.1f, 12f), rng.Range(0.1f, 3f), rng.Range(0.1f, 12f));
            var rotation = Quaternion.Euler(0, rng.Range(0f, 90f), 0);
            // Shape.Box takes the rotation before the half extents, the queries below take it
            // after them. A half extent of 12 means a box 24 wide.
            var inBox = ExhaustivePhysics.Overlap(Shape.Box(center, rotation, half), mask, triggers);
            Assert.Equal(inBox, PhysicsQuery.OverlapBox(center, half, rotation, mask, triggers));
            Assert.Equal(inBox.Count, PhysicsQuery.OverlapBox(center, half, rotation, _colliderList, mask, triggers));
            Assert.Equal(inBox, _colliderList);
            Assert.Equal(inBox.Count > 0, PhysicsQuery.CheckBox(center, half, rotation, mask, triggers));
            float radius = rng.Range(0.1f, 10f);
            var inSphere = ExhaustivePhysics.Overlap(Shape.Sphere(center, radius), mask, triggers);
            Assert.Equal(inSphere, PhysicsQuery.OverlapSphere(center, radius, mask, triggers));
            PhysicsQuery.OverlapSphere(center, radius, _colliderList, mask, triggers);
            Assert.Equal(inSphere, _colliderList);
        }
    }

    // Bodies jump by up to 3 m, or creep by centimetres: most steps then keep their cells, their bounds moving within
    // them, while neighbours pass just outside.
    private void Mutate(RandomGenerator rng, float reach)
    {
        // Destroyed entities stay in the list, so they have to be passed over here.
        foreach (var b in _bodies.Where(b => !b.IsDestroyed))
        {
            // One roll decides: 60% shift by up to reach on x and z, 5% jump anywhere, 5% turn,
            // and the other 30% stay put, which tests that resting bodies keep their contacts.
            float roll = rng.Value;
            if (roll < 0.6f) b.Transform.Position += new Vector3(rng.Range(-reach, reach), 0, rng.Range(-reach, reach));
            else if (roll < 0.65f) b.Transform.Position = Somewhere(rng, 60f);
            else if (roll < 0.7f) b.Transform.Rotation = Quaternion.Euler(0, rng.Range(0f, 360f), 0);
        }
        // A snapshot taken before the six changes; entities added at the end of this call can
        // first be picked in the next round.
        var pool = _statics.Concat(_bodies).Where(e => !e.IsDestroyed).ToList();
        for (int i = 0; i < 6 && pool.Count > 0; i++)
        {
            var e = pool[rng.Range(0, pool.Count)];
            // An earlier turn of this loop may have destroyed the entity while it stayed in the
            // snapshot.
            if (e.IsDestroyed) continue;
            // There is a collider to find: Make gives each entity one, and the case that removes
            // shapes does so only when there is more than one.
            var c = e.GetComponent<Collider>()!;
            switch (rng.Range(0, 11))
            {
                case 0: e.Transform.Position = Somewhere(rng, 60f); break;
                case 1: c.Enabled = !c.Enabled; break;
                case 2: e.SetActive(!e.ActiveSelf); break;
                case 3: c.IsTrigger = !c.IsTrigger; break;
                case 4: e.Layer = rng.Range(0, 4); break;
                case 5:
                    if (c is BoxCollider box) box.Size *= rng.Range(0.5f, 2f);
                    else if (c is SphereCollider sphere) sphere.Radius *= rng.Range(0.5f, 2f);
                    else if (c is CapsuleCollider capsule) capsule.Height *= rng.Range(0.5f, 2f);
                    break;
                case 6: e.Transform.LocalScale = Vector3.One * rng.Range(0.5f, 2f); break;
                case 7: Destruction.DestroyNow(e); break;
                case 8:
                    // A still collider taken into a body, or a body's part let go.
                    if (e.Transform.Parent is null && _bodies.Count > 0 && rng.Value < 0.5f)
                    {
                        // The owner drawn may be destroyed or be the entity itself; then this turn
                        // changes nothing.
                        var owner = _bodies[rng.Range(0, _bodies.Count)];
                        if (!owner.IsDestroyed && !ReferenceEquals(owner, e)) e.Transform.SetParent(owner.Transform, true);
                    }
                    else e.Transform.SetParent(null, true);
                    break;
                case 9:
                    // A second shape on the entity, or one of its shapes taken away: a move must refile whichever remain.
                    var shapes = e.GetComponents<Collider>();
                    // An entity with one shape gains a second, one with more loses one at random,
                    // so it does not run out of shapes.
                    if (shapes.Count > 1) Destruction.DestroyNow(shapes[rng.Range(0, shapes.Count)]);
                    else AddShape(rng, e);
                    break;
                default:
                    // Gives a body to an entity without one and takes it from one that has it.
                    // From then on, being in _statics or _bodies tells how an entity was made, not
                    // whether it has a body now.
                    if (e.GetComponent<KinematicBody>() is { } kb) Destruction.DestroyNow(kb);
                    else e.AddComponent<KinematicBody>();
                    break;
            }
        }
        // Over 40 steps this adds about 12 stills and 12 bodies, making up for those destroyed.
        if (rng.Value < 0.3f) _statics.Add(Make(rng, Somewhere(rng, 60f), body: false));
        if (rng.Value < 0.3f) _bodies.Add(Make(rng, Somewhere(rng, 60f), body: true));
    }

    // Some scenes gain, half-way, a still collider and a body far out: the filed area grows well past the first one
    // (300 m) or past what a window of cells holds (5 km), and every answer must stay the same. Some lie in wide triggers
    // square to the world, a still one and a drifting body, whose sides the bodies keep crossing. In some the bodies
    // creep.
    [Theory]
    [InlineData(1, 0f, false, 3f)]
    [InlineData(2, 0f, false, 3f)]
    [InlineData(3, 0f, false, 3f)]
    [InlineData(4, 0f, false, 3f)]
    [InlineData(5, 300f, false, 3f)]
    [InlineData(6, 5000f, false, 3f)]
    [InlineData(7, 0f, true, 3f)]
    [InlineData(8, 300f, true, 3f)]
    [InlineData(9, 0f, false, 0.15f)]
    [InlineData(10, 0f, true, 0.15f)]
    [InlineData(11, 0f, false, 0.6f)]
    public void Steps_and_queries_match_a_search_of_every_collider_on_random_scenes(int seed, float outpost, bool zones, float reach)
    {
        Transform? drifting = null;
        if (zones)
        {
            // The zones draw nothing from rng and are in neither list, so Mutate leaves them
            // alone. The first has its sides at ±55 on x and z, inside the ±60 over which entities
            // are scattered, so bodies keep crossing them.
            WideTrigger(new Vector3(0, 0, 0), new Vector3(110, 6, 110), body: false);
            drifting = WideTrigger(new Vector3(20, 0, -10), new Vector3(50, 6, 70), body: true).Transform;
        }
        var rng = new RandomGenerator(seed);
        for (int i = 0; i < 150; i++) _statics.Add(Make(rng, Somewhere(rng, 60f), body: false));
        for (int i = 0; i < 25; i++) _bodies.Add(Make(rng, Somewhere(rng, 60f), body: true));
        // Remembers the contacts of its last step, so one oracle must serve the whole run and be
        // stepped once for each PhysicsWorld.Step.
        var oracle = new ExhaustivePhysics();
        int reported = 0;
        for (int step = 0; step < 40; step++)
        {
            // Waits until step 20 so that the grid has already settled on the first area. With
            // 5000 the still one lands at (5000, 0, -5000) and the body at (-5000, 0, 2500).
            if (step == 20 && outpost > 0f)
            {
                _statics.Add(Make(rng, new Vector3(outpost, 0f, -outpost), body: false));
                _bodies.Add(Make(rng, new Vector3(-outpost, 0f, outpost * 0.5f), body: true));
            }
            Mutate(rng, reach);
            // Over 40 steps the zone travels 60 on x and -40 on z, from (20, 0, -10) to (80, 0,
            // -50).
            if (drifting is not null) drifting.Position += new Vector3(1.5f, 0, -1f);
            CompareQueries(rng, 8);
            // Worked out before the real step, from the same scene, and turned into text at once
            // while names, parents and recorders are as the step will find them.
            var expected = ExhaustivePhysics.Lines(oracle.Step());
            // Drops whatever was recorded since the last step, so only the calls of this one are
            // compared.
            _log.Clear();
            PhysicsWorld.Step();
            Assert.Equal(expected, _log);
            reported += expected.Count;
        }
        // Without any contact, each round would compare two empty lists and the test would pass
        // while proving nothing.
        Assert.True(reported > 0, "the random scenes should make some contacts");
    }

    /// <summary>
    /// No rotation is set, so the sides stay square to the world and coincide with the bounds.
    /// </summary>
    private Entity WideTrigger(Vector3 at, Vector3 size, bool body)
    {
        var e = new Entity("zone" + _names++);
        e.Transform.Position = at;
        if (body) e.AddComponent<KinematicBody>();
        var box = e.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        e.AddComponent<EventRecorder>().Lines = _log;
        return e;
    }

    /// <summary>
    /// A cube with its faces 1 from its centre, which the distances expected below build on: a wall
    /// at z = 20 is hit from the origin at 19.
    /// </summary>
    private static BoxCollider Wall(Vector3 at)
    {
        var e = new Entity("wall");
        e.Transform.Position = at;
        var box = e.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        return box;
    }

    /// <summary>
    /// Gives the nearest collider along +z within 200, or null when the ray meets nothing.
    /// </summary>
    private static Collider? RayFromOrigin() => PhysicsQuery.Raycast(Vector3.Zero, Vector3.Forward, out var hit, 200f) ? hit.Collider : null;

    /// <summary>
    /// The half extent of 0.5 makes a probe one unit wide around the point; the result is how many
    /// colliders it touches.
    /// </summary>
    private static int OverlapAt(Vector3 at) => PhysicsQuery.OverlapBox(at, Vector3.One * 0.5f, Quaternion.Identity).Length;

    /// <summary>
    /// These strings choose the case in the test below. One without a case would leave the wall in
    /// place and fail at the first check after the switch.
    /// </summary>
    public static TheoryData<string> Changes => new() { "move", "resize", "disable", "deactivate", "destroy", "parent moves" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_still_collider_is_found_where_it_is_now_and_not_where_it_was(string change)
    {
        // The queries before the change make sure that the wall is filed at its old place;
        // otherwise the test could not tell refiling from filing late.
        var wall = Wall(new Vector3(0, 0, 20));
        Assert.Same(wall, RayFromOrigin());
        Assert.Equal(1, OverlapAt(new Vector3(0, 0, 20)));
        var parent = new Entity("holder");

        switch (change)
        {
            case "move": wall.Transform.Position = new Vector3(40, 0, 90); break;
            case "resize": wall.Size = new Vector3(0.2f, 0.2f, 0.2f); wall.Center = new Vector3(40, 0, 70); break;
            case "disable": wall.Enabled = false; break;
            case "deactivate": wall.Entity.SetActive(false); break;
            case "destroy": Destruction.DestroyNow(wall.Entity); break;
            case "parent moves":
                wall.Transform.SetParent(parent.Transform, true);
                parent.Transform.Position = new Vector3(40, 0, 70);
                break;
        }

        Assert.Null(RayFromOrigin());
        Assert.Equal(0, OverlapAt(new Vector3(0, 0, 20)));
        bool stillThere = change is "move" or "resize" or "parent moves";
        // The three changes that keep the wall all bring it to (40, 0, 90): directly, by a centre
        // offset of 70 added to z = 20, or by a parent moved by 70. At x = 40 the ray from the
        // origin misses it.
        Assert.Equal(stillThere ? 1 : 0, OverlapAt(new Vector3(40, 0, 90)));
        if (change == "disable") { wall.Enabled = true; Assert.Same(wall, RayFromOrigin()); }
        if (change == "deactivate") { wall.Entity.SetActive(true); Assert.Same(wall, RayFromOrigin()); }
    }

    [Fact]
    public void A_far_ray_walks_on_to_a_collider_many_cells_away_and_stops_at_the_nearest()
    {
        var near = Wall(new Vector3(0, 0, 300));
        var far = Wall(new Vector3(0, 0, 600));
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 0, -500), Vector3.Forward, out var hit));
        Assert.Same(near, hit.Collider);
        // The near wall's front face is at 299, and 299 + 500 = 799.
        Assert.Equal(799f, hit.Distance, 3);
        Assert.Equal(new[] { near, far }, PhysicsQuery.RaycastAll(new Vector3(0, 0, -500), Vector3.Forward).Select(h => h.Collider));
        // From 700 both walls lie behind the ray, so it must end without a hit although it has no
        // maximum distance.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 0, 700), Vector3.Forward, out _));
    }

    [Fact]
    public void A_copied_collider_leaves_the_physics_when_it_is_destroyed()
    {
        var wall = Wall(new Vector3(0, 0, 20));
        // Compared as a difference, so the count shows that the copy is registered exactly once
        // and removed again.
        int before = PhysicsWorld.ColliderCount;
        var copy = EngineObject.Instantiate(wall.Entity);
        copy.Transform.Position = new Vector3(0, 0, 10);
        Assert.Equal(before + 1, PhysicsWorld.ColliderCount);
        // The copy at z = 10 stands in front of the wall at 20, so the ray tells which of the two
        // is found.
        Assert.Same(copy.GetComponent<BoxCollider>(), RayFromOrigin());
        Destruction.DestroyNow(copy);
        Assert.Equal(before, PhysicsWorld.ColliderCount);
        Assert.Same(wall, RayFromOrigin());
    }

    [Fact]
    public void A_copy_of_a_touching_body_reports_its_own_contacts_apart_from_the_original()
    {
        var log = new List<string>();
        var wall = Wall(Vector3.Zero);
        // Only the wall records; the car and its copy do not, so the log shows one side and leaves
        // out their contact with each other.
        wall.Entity.AddComponent<EventRecorder>().Lines = log;
        var car = Wall(new Vector3(1, 0, 0));
        car.Entity.Name = "car";
        car.Entity.AddComponent<KinematicBody>();
        PhysicsWorld.Step();
        Assert.Equal(new[] { "wall collision-enter car" }, log);

        // The copy starts where the car is and so overlaps the wall. The car's own contact goes on
        // and must not be reported again.
        log.Clear();
        var copy = EngineObject.Instantiate(car.Entity);
        copy.Name = "copy";
        PhysicsWorld.Step();
        Assert.Equal(new[] { "wall collision-enter copy" }, log);

        log.Clear();
        // The two leave in separate steps, so the exits come in a known order and one leaving must
        // not end the other's contact.
        car.Transform.Position = new Vector3(30, 0, 0);
        PhysicsWorld.Step();
        copy.Transform.Position = new Vector3(-30, 0, 0);
        PhysicsWorld.Step();
        Assert.Equal(new[] { "wall collision-exit car", "wall collision-exit copy" }, log);
    }

    // A city is filed piece by piece outwards; its cells must stay in the window, found by place rather than by key,
    // while a world spread over kilometres gives the window up (the answers are the same either way).
    [Theory]
    [InlineData(750f, 1100f, true)]
    [InlineData(6000f, 6000f, false)]
    public void A_city_filed_piece_by_piece_keeps_its_window_of_cells_and_a_far_flung_world_gives_it_up(float width, float depth, bool kept)
    {
        // Places 41 × 41 = 1681 walls. The first case spaces them 18.75 by 27.5 apart, the second
        // 150 by 150.
        for (int i = 0; i <= 40; i++)
            for (int j = 0; j <= 40; j++)
                Wall(new Vector3(width * i / 40f, 0, depth * j / 40f));
        // Brings the physics up to date first, so that WindowKept is read after the walls are
        // filed.
        PhysicsWorld.RefreshAll();
        Assert.Equal(kept, PhysicsWorld.Current.Grid.WindowKept);
        Assert.Equal(1, OverlapAt(new Vector3(width, 0, depth)));
    }

    [Fact]
    public void A_body_added_above_a_still_collider_makes_it_touch_the_colliders_it_overlaps()
    {
        // The holder has a recorder but no collider: it can only hear of a contact once it is the
        // body that its child belongs to.
        var holder = new Entity("holder");
        var log = holder.AddComponent<EventRecorder>();
        var part = Wall(Vector3.Zero);
        part.Transform.SetParent(holder.Transform, true);
        Wall(new Vector3(1, 0, 0)).Entity.Name = "other";
        PhysicsWorld.Step();
        Assert.Empty(log.Lines);
        // Nothing about the child itself changes here, yet the next step must treat its collider
        // as part of a body.
        holder.AddComponent<KinematicBody>();
        PhysicsWorld.Step();
        Assert.Equal(new[] { "holder collision-enter other" }, log.Lines);
    }
}
