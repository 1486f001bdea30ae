/*
 * Checks the yes-or-no tag query of PhysicsTags against slow exhaustive casts, and checks which
 * changes move its placement stamp. The random test fills a scene through Make, changes it through
 * Mutate before each round, then puts the same ray to both sides for each tag. The seed fixes the
 * whole run, so a failure replays, but one added or moved random draw changes everything after it.
 * The second test settles one collider, makes a single change and compares the stamp before and
 * after.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

// The tagged bounds test stands in for a nearest-hit cast whenever its answer is "nothing of that tag": it must never
// say so while the cast's nearest hit has the tag, whatever was moved, retagged, copied or switched off since.
public class TaggedRayTests : EngineFixture
{
    /// <summary>
    /// Things are tagged from this list and rays are asked about this same list. The upper bound of
    /// the integer Range is exclusive, so Tags.Length is a valid argument for picking an index.
    /// </summary>
    private static readonly string[] Tags = ["Unit", "Gib", "Road", "Untagged"];
    /// <summary>
    /// Destroyed things stay in this list, so Mutate has to filter them out; the growing count
    /// gives each made thing its own name.
    /// </summary>
    private readonly List<Entity> _things = new();

    private Entity Make(RandomGenerator rng)
    {
        var e = new Entity("thing" + _things.Count);
        e.Transform.Position = new Vector3(rng.Range(-12f, 12f), rng.Range(-1f, 2f), rng.Range(-12f, 12f));
        if (rng.Value < 0.4f) e.Transform.Rotation = Quaternion.Euler(0, rng.Range(0f, 360f), 0);
        Collider c;
        if (rng.Value < 0.6f)
        {
            var box = e.AddComponent<BoxCollider>();
            box.Size = new Vector3(rng.Range(0.2f, 3f), rng.Range(0.2f, 2f), rng.Range(0.2f, 3f));
            c = box;
        }
        else
        {
            var sphere = e.AddComponent<SphereCollider>();
            sphere.Radius = rng.Range(0.1f, 1.2f);
            c = sphere;
        }
        c.IsTrigger = rng.Value < 0.5f;
        // Tagged before or after its collider joins the physics.
        e.Tag = Tags[rng.Range(0, Tags.Length)];
        // Layers run from 0 to 2, so the mask that leaves out layer 2 in the random test has
        // something to skip.
        e.Layer = rng.Range(0, 3);
        if (rng.Value < 0.3f) e.AddComponent<KinematicBody>();
        _things.Add(e);
        return e;
    }

    private void Mutate(RandomGenerator rng)
    {
        // A separate list, so copies added to _things in this call are not picked before the next
        // round.
        var alive = _things.Where(t => !t.IsDestroyed).ToList();
        for (int i = 0; i < 8 && alive.Count > 0; i++)
        {
            var e = alive[rng.Range(0, alive.Count)];
            // An earlier pass of this same loop may have destroyed it, and the filtered list still
            // holds it.
            if (e.IsDestroyed) continue;
            switch (rng.Range(0, 8))
            {
                case 0: e.Transform.Position += new Vector3(rng.Range(-2f, 2f), 0, rng.Range(-2f, 2f)); break;
                case 1: e.Tag = Tags[rng.Range(0, Tags.Length)]; break;
                // Inactive things are still in the list, so a later pick can switch them on again.
                case 2: e.SetActive(!e.ActiveSelf); break;
                case 3: e.GetComponent<Collider>()!.Enabled ^= true; break;
                case 4: e.Transform.LocalScale = Vector3.One * rng.Range(0.5f, 2f); break;
                case 5: Destruction.DestroyNow(e); break;
                case 6:
                    var copy = EngineObject.Instantiate(e);
                    copy.Transform.Position = e.Transform.Position + new Vector3(rng.Range(-3f, 3f), 0, rng.Range(-3f, 3f));
                    _things.Add(copy);
                    break;
                default: e.Layer = rng.Range(0, 3); break;
            }
        }
        if (rng.Value < 0.5f) Make(rng);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_ray_whose_nearest_hit_has_the_tag_always_meets_that_tags_bounds_on_random_changing_scenes(int seed)
    {
        var rng = new RandomGenerator(seed);
        for (int i = 0; i < 120; i++) Make(rng);
        // Both counts guard against a run that passes only because the rays met nothing or the
        // query said yes every time.
        int firstHits = 0, cleared = 0;
        for (int round = 0; round < 40; round++)
        {
            Mutate(rng);
            for (int q = 0; q < 40; q++)
            {
                var origin = new Vector3(rng.Range(-12f, 12f), rng.Range(-1f, 2f), rng.Range(-12f, 12f));
                // The direction is not of unit length, so the query has to cope with that.
                var dir = new Vector3(rng.Range(-1f, 1f), rng.Range(-0.2f, 0.2f), rng.Range(-1f, 1f));
                float max = rng.Range(0.3f, 4f);
                // The second mask has bit 2 clear: things on layers 0 and 1 are seen, those on
                // layer 2 are not.
                int mask = rng.Value < 0.5f ? LayerMask.All : ~(1 << 2);
                var triggers = rng.Value < 0.3f ? QueryTriggers.Ignore : QueryTriggers.Collide;
                var nearest = ExhaustivePhysics.Raycast(origin, dir, max, mask, triggers);
                foreach (var tag in Tags)
                {
                    // This tests bounds, not shapes, so a yes without a real hit is allowed and
                    // goes unchecked; only a no is held to account.
                    bool near = PhysicsTags.AnyBoundsOnRay(origin, dir, max, tag, mask, triggers);
                    if (nearest is { } n && n.Collider.Entity.CompareTag(tag))
                    {
                        Assert.True(near, $"round {round}: the nearest hit {n.Collider.Entity.Name} has the tag {tag}");
                        firstHits++;
                    }
                    else if (!near) cleared++;
                    // A "no" is only ever given where no collider of the tag stands on the ray.
                    if (!near) Assert.Null(ExhaustiveTagged(origin, dir, max, mask, triggers, tag));
                }
            }
        }
        // There are 40 rounds of 40 rays with 4 tags, so 6400 answers, of which at most 1600 can
        // be first hits.
        Assert.True(firstHits > 100 && cleared > 1000, $"{firstHits} first hits with the tag, {cleared} answers of none");
    }

    /// <summary>
    /// Stricter than the nearest hit: it finds a tagged collider even when another one stands in
    /// front of it. It returns the first match in the list, not the closest, which is enough for a
    /// null check.
    /// </summary>
    private static Collider? ExhaustiveTagged(Vector3 origin, Vector3 direction, float max, int mask, QueryTriggers triggers, string tag)
    {
        // Unit length makes the distance d comparable with max.
        var dir = direction.Normalized;
        foreach (var c in PhysicsWorld.Colliders)
            if (c.Entity.CompareTag(tag) && c.IsLive && (mask & (1 << c.Entity.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.IsTrigger)
                && c.GetShape().Raycast(origin, dir, out float d, out _) && d <= max)
                return c;
        return null;
    }

    /// <summary>
    /// Each name must match a case in the test's switch, since an unknown name would change nothing
    /// without failing there; "nothing" relies on that.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false }, { "reading its bounds", false }, { "a query", false }, { "switching it off", false },
        { "a move", true }, { "a second move before the physics files the first", true }, { "a parent's move", true },
        { "a new size", true }, { "a new tag", true }, { "a new collider", true },
        { "destroying it", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_placement_stamp_moves_exactly_when_a_collider_may_stand_elsewhere_or_be_filed_anew(string change, bool moves)
    {
        var parent = new Entity("parent");
        var e = new Entity("box");
        e.Transform.SetParent(parent.Transform, false);
        var box = e.AddComponent<BoxCollider>();
        // Files the new collider first, so that the set-up cannot pass for the change under test.
        PhysicsWorld.RefreshAll();
        // This first move is left unfiled when the stamp is read, so the test shows that a further
        // move still changes the stamp.
        if (change.StartsWith("a second move")) e.Transform.Position = new Vector3(0, 0, 1);
        int before = PhysicsTags.PlacementStamp;
        switch (change)
        {
            case "reading its bounds": _ = box.Bounds; break;
            case "a query": PhysicsTags.AnyBoundsOnRay(Vector3.Zero, Vector3.Forward, 5f, "Untagged"); break;
            case "switching it off": box.Enabled = false; break;
            case "a move" or "a second move before the physics files the first": e.Transform.Position = new Vector3(1, 0, 0); break;
            case "a parent's move": parent.Transform.Position = new Vector3(0, 0, 3); break;
            case "a new size": box.Size = new Vector3(2, 2, 2); break;
            case "a new tag": e.Tag = "Unit"; break;
            case "a new collider": new Entity("another").AddComponent<SphereCollider>(); break;
            case "destroying it": Destruction.DestroyNow(e); break;
        }
        // Only a difference counts; by how much or which way the stamp moved is left open.
        Assert.Equal(moves, PhysicsTags.PlacementStamp != before);
    }
}
