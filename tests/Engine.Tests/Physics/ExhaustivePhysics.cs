/*
 * Works out by plain search what the broad phase tests expect from the physics. The static queries
 * go over PhysicsWorld.Colliders, filter with Accept, then test bounds and exact shape, and keep
 * nothing between calls. Step does keep state: it compares the pairs touching now with those of
 * its last call, so an instance must be stepped once for each physics step, on the same scene.
 * Lines turns its events into the text that EventRecorder writes when the real physics calls it,
 * so the two must keep the same wording.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>
/// The same questions the physics answers, asked of every registered collider one by one, from shapes worked out
/// afresh (never from what the physics keeps): what the grid must agree with. Ties go to the older collider, contacts are reported by the colliders' ids.
/// </summary>
internal sealed class ExhaustivePhysics
{
    /// <summary>
    /// The pairs touching at the last step, keyed by Key. The value keeps the roles and the trigger
    /// flag from when the contact began.
    /// </summary>
    private readonly Dictionary<(int, int), (Collider A, Collider B, bool Trigger)> _contacts = new();

    /// <summary>
    /// Layer 2 is bit 4, for example, so mask 5 accepts it and mask 3 does not.
    /// </summary>
    private static bool Accept(Collider c, int mask, QueryTriggers triggers)
        => c.IsLive && (mask & (1 << c.Entity.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.IsTrigger);

    public static (Collider Collider, float Distance, Vector3 Normal)? Raycast(Vector3 origin, Vector3 direction, float max, int mask, QueryTriggers triggers)
    {
        var dir = direction.Normalized;
        // A normalised direction has squared length 1, so anything under a half means there was no
        // direction to normalise, and the ray hits nothing.
        if (dir.SqrMagnitude < 0.5f) return null;
        var ray = new Ray(origin, dir);
        (Collider Collider, float Distance, Vector3 Normal)? best = null;
        // Shrinks to the nearest hit so far: after a hit at 12, bounds entered at 15 are skipped.
        // A hit at exactly 12 still gets through to the tie rule.
        float limit = max;
        foreach (var c in PhysicsWorld.Colliders)
        {
            if (!Accept(c, mask, triggers)) continue;
            var b = c.GetShape().Bounds;
            // An origin inside the bounds counts as a candidate at once, whatever distance
            // IntersectRay would give.
            if (!b.Contains(origin) && (!b.IntersectRay(ray, out float bd) || bd > limit)) continue;
            if (!c.GetShape().Raycast(origin, dir, out float d, out var n) || d > limit) continue;
            // On equal distance the lower id stays, so the result does not depend on the order in
            // which colliders are listed.
            if (best is { } o && d == o.Distance && o.Collider.InstanceId < c.InstanceId) continue;
            limit = d;
            best = (c, d, n);
        }
        return best;
    }

    public static List<(Collider Collider, float Distance)> RaycastAll(Vector3 origin, Vector3 direction, float max, int mask, QueryTriggers triggers)
    {
        var dir = direction.Normalized;
        var list = new List<(Collider Collider, float Distance)>();
        if (dir.SqrMagnitude < 0.5f) return list;
        var ray = new Ray(origin, dir);
        foreach (var c in PhysicsWorld.Colliders)
        {
            if (!Accept(c, mask, triggers)) continue;
            var b = c.GetShape().Bounds;
            if (!b.Contains(origin) && (!b.IntersectRay(ray, out float bd) || bd > max)) continue;
            if (c.GetShape().Raycast(origin, dir, out float d, out _) && d <= max) list.Add((c, d));
        }
        // The id settles equal distances, giving one fixed order to compare with.
        return list.OrderBy(h => h.Distance).ThenBy(h => h.Collider.InstanceId).ToList();
    }

    public static List<Collider> Overlap(Shape shape, int mask, QueryTriggers triggers)
    {
        var bounds = shape.Bounds;
        return PhysicsWorld.Colliders
            .Where(c => Accept(c, mask, triggers) && bounds.Intersects(c.GetShape().Bounds) && Shape.Overlaps(shape, c.GetShape()))
            .OrderBy(c => c.InstanceId).ToList();
    }

    /// <summary>
    /// The owner is the entity a contact counts for: the body's entity if there is a body on the
    /// collider's entity or above it, otherwise the entity itself.
    /// </summary>
    private static (KinematicBody? Body, Entity Owner) BodyOf(Collider c)
    {
        var body = c.Entity.GetComponentInParent<KinematicBody>(true);
        return (body, body is null ? c.Entity : body.Entity);
    }

    /// <summary>What one physics step reports, in order: (first, second, trigger, enter).</summary>
    public List<(Collider A, Collider B, bool Trigger, bool Enter)> Step()
    {
        var live = PhysicsWorld.Colliders.Where(c => c.IsLive).ToList();
        // A contact is one per pair of colliders, however their roles change while it lasts.
        var now = new Dictionary<(int, int), (Collider A, Collider B, bool Trigger)>();
        foreach (var x in live)
            foreach (var y in live)
            {
                if (ReferenceEquals(x, y)) continue;
                var (xb, xo) = BodyOf(x);
                var (yb, yo) = BodyOf(y);
                // The first of a pair must have a body, and both loops run over all colliders, so
                // a still one with id 3 and a body's with id 8 are taken only as (8, 3). Colliders
                // with the same owner do not touch.
                if (xb is null || ReferenceEquals(xo, yo)) continue;
                // The pair belongs to the body collider of the lower id when both have a body.
                if (yb is not null && y.InstanceId < x.InstanceId) continue;
                if (!x.GetShape().Bounds.Intersects(y.GetShape().Bounds) || !Shape.Overlaps(x.GetShape(), y.GetShape())) continue;
                var key = Key(x, y);
                if (now.ContainsKey(key)) continue;
                // A lasting contact keeps its first roles and trigger flag, so its exit is of the
                // same kind as its enter even if IsTrigger has changed since.
                now[key] = _contacts.TryGetValue(key, out var old) ? old : (x, y, x.IsTrigger || y.IsTrigger);
            }
        var enters = now.Where(p => !_contacts.ContainsKey(p.Key)).Select(p => p.Value)
            .OrderBy(v => v.A.InstanceId).ThenBy(v => v.B.InstanceId).Select(v => (v.A, v.B, v.Trigger, true));
        // A contact that ended because a collider is no longer live gives no exit.
        var exits = _contacts.Where(p => !now.ContainsKey(p.Key) && p.Value.A.IsLive && p.Value.B.IsLive).Select(p => p.Value)
            .OrderBy(v => v.A.InstanceId).ThenBy(v => v.B.InstanceId).Select(v => (v.A, v.B, v.Trigger, false));
        // ToList runs the queries here, while _contacts still holds the last step. Left lazy, they
        // would read it after it is refilled and find no change.
        var events = enters.Concat(exits).ToList();
        _contacts.Clear();
        foreach (var (k, v) in now) _contacts[k] = v;
        return events;
    }

    /// <summary>
    /// Puts the lower id first, so (9, 4) and (4, 9) are the same contact.
    /// </summary>
    private static (int, int) Key(Collider a, Collider b)
        => a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    /// <summary>The lines the recorders log for these events, in the order the physics calls them.</summary>
    public static List<string> Lines(IEnumerable<(Collider A, Collider B, bool Trigger, bool Enter)> events)
    {
        var lines = new List<string>();
        foreach (var (a, b, trigger, enter) in events)
        {
            // The first collider's side is told before the second's, as _log is compared in order.
            Side(a, b);
            Side(b, a);
            void Side(Collider self, Collider other)
            {
                string what = (trigger ? "trigger-" : "collision-") + (enter ? "enter" : "exit");
                var owner = BodyOf(self).Owner;
                // The collider's own entity comes first and then its body's, once only if they are
                // the same. A bumper on a car gives a bumper line and then a car line, for those
                // that have a recorder.
                foreach (var e in ReferenceEquals(owner, self.Entity) ? new[] { self.Entity } : new[] { self.Entity, owner })
                    if (e.GetComponent<EventRecorder>() is not null) lines.Add($"{e.Name} {what} {other.Name}");
            }
        }
        return lines;
    }
}

/// <summary>Writes every contact call its entity receives into one shared list.</summary>
internal sealed class EventRecorder : Behaviour
{
    /// <summary>
    /// Starts as a list of its own, so a recorder works alone; tests that need the order between
    /// entities put one shared list in its place.
    /// </summary>
    public List<string> Lines = new();
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"{Name} trigger-enter {other.Name}");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"{Name} trigger-exit {other.Name}");
    protected internal override void OnCollisionEnter(Collision c) => Lines.Add($"{Name} collision-enter {c.Collider.Name}");
    protected internal override void OnCollisionExit(Collision c) => Lines.Add($"{Name} collision-exit {c.Collider.Name}");
}
