using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>Keeps the colliders in a uniform grid and finds the contacts of each physics step.</summary>
internal static class PhysicsWorld
{
    private const float CellSize = 8f;
    private static readonly List<Collider> All = new();
    private static readonly Dictionary<long, List<Collider>> Grid = new();
    private static readonly Dictionary<Collider, (int x0, int z0, int x1, int z1)> CellsOf = new(ReferenceEqualityComparer.Instance);
    private static HashSet<long> _contacts = new();
    private static HashSet<long> _next = new();
    private static readonly Dictionary<long, (Collider A, Collider B, bool Trigger)> Pairs = new();
    private static readonly List<(Collider A, Collider B, bool Trigger, bool Enter)> Events = new();
    private static readonly List<Collider> Movers = new();
    private static readonly List<Collider> Candidates = new();
    private static readonly HashSet<Collider> Seen = new(ReferenceEqualityComparer.Instance);
    private static int _hierarchyEpoch;
    private static readonly Dictionary<Collider, (int Epoch, int Version, KinematicBody? Body, Entity Owner)> BodyCache = new(ReferenceEqualityComparer.Instance);

    public static int ColliderCount => All.Count;

    public static void Register(Collider c)
    {
        c.WorldIndex = All.Count;
        All.Add(c);
    }

    public static void Unregister(Collider c)
    {
        int i = c.WorldIndex;
        if (i < 0 || i >= All.Count || !ReferenceEquals(All[i], c)) return;
        var last = All[^1];
        All[i] = last;
        last.WorldIndex = i;
        All.RemoveAt(All.Count - 1);
        c.WorldIndex = -1;
        RemoveFromGrid(c);
        c.GridKey = -1;
        BodyCache.Remove(c);
    }

    /// <summary>Called when the hierarchy or the set of bodies changes, so cached bodies are looked up again.</summary>
    public static void HierarchyChanged() => _hierarchyEpoch++;

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    private static void RemoveFromGrid(Collider c)
    {
        if (!CellsOf.Remove(c, out var r)) return;
        for (int x = r.x0; x <= r.x1; x++)
            for (int z = r.z0; z <= r.z1; z++)
                if (Grid.TryGetValue(Key(x, z), out var list)) list.Remove(c);
    }

    private static (int, int, int, int) CellRange(Bounds b)
    {
        var min = b.Min; var max = b.Max;
        return ((int)MathF.Floor(min.X / CellSize), (int)MathF.Floor(min.Z / CellSize),
                (int)MathF.Floor(max.X / CellSize), (int)MathF.Floor(max.Z / CellSize));
    }

    private static void UpdateGrid(Collider c)
    {
        if (!c.IsLive) { RemoveFromGrid(c); return; }
        long key = c.PlacementKey;
        if (c.GridKey == key && CellsOf.ContainsKey(c)) return;
        c.GridKey = key;
        var r = CellRange(c.Bounds);
        if (CellsOf.TryGetValue(c, out var old) && old == r) return;
        RemoveFromGrid(c);
        CellsOf[c] = r;
        for (int x = r.Item1; x <= r.Item3; x++)
            for (int z = r.Item2; z <= r.Item4; z++)
            {
                long k = Key(x, z);
                if (!Grid.TryGetValue(k, out var list)) Grid[k] = list = new List<Collider>(4);
                list.Add(c);
            }
    }

    /// <summary>The body the collider belongs to and the entity that stands for it.</summary>
    internal static (KinematicBody? Body, Entity Owner) BodyOf(Collider c)
    {
        int ver = c.Transform.Version;
        if (BodyCache.TryGetValue(c, out var e) && e.Epoch == _hierarchyEpoch && e.Version == ver) return (e.Body, e.Owner);
        var body = c.Entity.GetComponentInParent<KinematicBody>(true);
        var owner = body is null ? c.Entity : body.Entity;
        BodyCache[c] = (_hierarchyEpoch, ver, body, owner);
        return (body, owner);
    }

    /// <summary>Live colliders whose grid cells touch the box.</summary>
    public static void Query(Bounds b, List<Collider> into)
    {
        Seen.Clear();
        var r = CellRange(b);
        for (int x = r.Item1; x <= r.Item3; x++)
            for (int z = r.Item2; z <= r.Item4; z++)
                if (Grid.TryGetValue(Key(x, z), out var list))
                    foreach (var c in list)
                        if (Seen.Add(c)) into.Add(c);
    }

    public static void RefreshAll()
    {
        for (int i = 0; i < All.Count; i++) UpdateGrid(All[i]);
    }

    /// <summary>One physics step: find the touching pairs that include a body and report what started and stopped.</summary>
    public static void Step()
    {
        Movers.Clear();
        for (int i = 0; i < All.Count; i++)
        {
            var c = All[i];
            UpdateGrid(c);
            if (c.IsLive && BodyOf(c).Body is not null) Movers.Add(c);
        }

        _next.Clear();
        foreach (var m in Movers)
        {
            var mb = m.Bounds;
            var (_, mOwner) = BodyOf(m);
            var ms = m.GetShape();
            Candidates.Clear();
            Query(mb, Candidates);
            foreach (var o in Candidates)
            {
                if (ReferenceEquals(o, m) || !o.IsLive) continue;
                var (ob, oOwner) = BodyOf(o);
                if (ReferenceEquals(oOwner, mOwner)) continue;
                if (ob is not null && o.InstanceId < m.InstanceId) continue; // the other mover handles this pair
                if (!mb.Intersects(o.Bounds)) continue;
                var os = o.GetShape();
                if (!Shape.Overlaps(ms, os)) continue;
                long key = PairKey(m, o);
                if (!_next.Add(key)) continue;
                if (!_contacts.Contains(key))
                {
                    bool trig = m.IsTrigger || o.IsTrigger;
                    Pairs[key] = (m, o, trig);
                    Events.Add((m, o, trig, true));
                }
            }
        }
        foreach (var key in _contacts)
        {
            if (_next.Contains(key)) continue;
            if (Pairs.Remove(key, out var p) && p.A.IsLive && p.B.IsLive) Events.Add((p.A, p.B, p.Trigger, false));
        }
        (_contacts, _next) = (_next, _contacts);
        Dispatch();
    }

    private static long PairKey(Collider a, Collider b)
    {
        int x = a.InstanceId, y = b.InstanceId;
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    private static void Dispatch()
    {
        if (Events.Count == 0) return;
        var batch = Events.ToArray();
        Events.Clear();
        foreach (var (a, b, trigger, enter) in batch)
        {
            if (a.IsDestroyed || b.IsDestroyed) continue;
            if (trigger)
            {
                Send(a, b, enter ? static (x, o) => x.OnTriggerEnter(o) : static (x, o) => x.OnTriggerExit(o));
                Send(b, a, enter ? static (x, o) => x.OnTriggerEnter(o) : static (x, o) => x.OnTriggerExit(o));
            }
            else
            {
                var point = a.ClosestPoint(b.Bounds.Center);
                var ca = new Collision(a, b, point);
                var cb = new Collision(b, a, point);
                SendCollision(a, ca, enter);
                SendCollision(b, cb, enter);
            }
        }
    }

    private static void Send(Collider self, Collider other, Action<Behaviour, Collider> call)
    {
        foreach (var target in Receivers(self))
            Lifecycle.Guard(target, b => call(b, other));
    }

    private static void SendCollision(Collider self, Collision c, bool enter)
    {
        foreach (var target in Receivers(self))
            Lifecycle.Guard(target, b => { if (enter) b.OnCollisionEnter(c); else b.OnCollisionExit(c); });
    }

    private static IEnumerable<Behaviour> Receivers(Collider c)
    {
        if (c.IsDestroyed) yield break;
        var own = c.Entity;
        var (_, owner) = BodyOf(c);
        foreach (var comp in own.ComponentList.ToArray())
            if (comp is Behaviour b && b.Created && !b.IsDestroyed) yield return b;
        if (!ReferenceEquals(owner, own) && !owner.IsDestroyed)
            foreach (var comp in owner.ComponentList.ToArray())
                if (comp is Behaviour b && b.Created && !b.IsDestroyed) yield return b;
    }

    /// <summary>Every registered collider (live or not).</summary>
    public static IReadOnlyList<Collider> Colliders => All;

    public static void Reset()
    {
        All.Clear();
        Grid.Clear();
        CellsOf.Clear();
        _contacts.Clear();
        _next.Clear();
        Pairs.Clear();
        Events.Clear();
        BodyCache.Clear();
    }
}
