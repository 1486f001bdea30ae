using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Physics;

/// <summary>
/// The physics state of one engine world: its colliders filed in a grid once and filed again only when
/// they move or change, the colliders that belong to a body, and the contacts of the last step.
/// </summary>
internal sealed partial class PhysicsSpace
{
    private readonly List<Collider> _all = new();
    private readonly CollisionGrid _grid = new();
    private readonly List<Listed<Collider>> _dirty = new();
    private readonly List<Collider> _bodies = new();
    private bool _bodiesUnsorted;
    // The bodies' colliders that were live when last looked at, in the same order: a step walks only these, as a city
    // keeps many pooled cars switched off. Looked at again after anything that could bring a collider to life.
    private readonly List<Collider> _liveBodies = new();
    private bool _liveBodiesStale;
    private int _mark;
    private int _step;
    // Every collider that holds touching pairs: each pair sits in the list of the collider that first found it,
    // with the last step that found it touching, so a step finds a known pair among a few of its own.
    private readonly List<Collider> _pairHolders = new();
    private readonly List<Contact> _enters = new();
    private readonly List<Contact> _exits = new();
    private readonly List<(Contact Contact, bool Enter)> _events = new();
    private readonly List<(Contact Contact, bool Enter)> _dispatching = new();
    private readonly Stack<List<Behaviour>> _receiverPool = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _found = new();

    /// <summary>A touching pair: A is the body's collider that found it.</summary>
    internal readonly record struct Contact(Collider A, Collider B, bool Trigger);

    /// <summary>A touching pair in the list of its A, with the last step that found it touching.</summary>
    internal struct Touching
    {
        public Contact Contact;
        public int Step;
    }

    /// <summary>Every registered collider (live or not).</summary>
    public IReadOnlyList<Collider> Colliders => _all;

    /// <summary>The grid the colliders are filed in.</summary>
    internal CollisionGrid Grid => _grid;

    public void Register(Collider c)
    {
        c.World = this;
        c.WorldIndex = _all.Count;
        _all.Add(c);
        var entity = c.Entity;
        entity.SoleCollider = ++entity.ColliderCount == 1 ? c : null;
        c.BodyDirty = true;
        MarkDirty(c);
        FileTag(c);
    }

    public void Unregister(Collider c)
    {
        if (!ReferenceEquals(c.World, this)) return;
        int i = c.WorldIndex;
        if (i >= 0 && i < _all.Count && ReferenceEquals(_all[i], c))
        {
            var last = _all[^1];
            _all[i] = last;
            last.WorldIndex = i;
            _all.RemoveAt(_all.Count - 1);
        }
        _grid.Remove(c);
        LeaveBodies(c);
        UnfileTag(c);
        c.Entity.ColliderCount--;
        c.Entity.SoleCollider = null;
        c.WorldIndex = -1;
        c.World = null;
    }

    /// <summary>The collider's placement, shape or place in the hierarchy changed: file it again before the next step or query.</summary>
    public void MarkDirty(Collider c)
    {
        PlacementStamp++;
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(new Listed<Collider>(c));
    }

    /// <summary>A collider was switched on or off, or its entity started or stopped running.</summary>
    public void LivenessChanged() => _liveBodiesStale = true;

    /// <summary>The collider may belong to another body now.</summary>
    public void MarkBodyDirty(Collider c)
    {
        c.BodyDirty = true;
        MarkDirty(c);
    }

    /// <summary>Files every changed collider again.</summary>
    public void Flush()
    {
        // Filing reads placements only, so nothing is added while this runs.
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i].Item;
            c.Dirty = false;
            if (!ReferenceEquals(c.World, this)) continue;
            _grid.Place(c, c.RefreshBounds());
            c.FiledStep = _step + 1;
            if (!c.BodyDirty) continue;
            c.BodyDirty = false;
            var body = c.Entity.GetComponentInParent<KinematicBody>(true);
            c.Body = body;
            c.Owner = body is null ? c.Entity : body.Entity;
            if (body is null) LeaveBodies(c);
            else if (c.BodyIndex < 0)
            {
                c.BodyIndex = _bodies.Count;
                _bodies.Add(c);
                _bodiesUnsorted = true;
                _liveBodiesStale = true;
            }
        }
        _dirty.Clear();
        if (_bodiesUnsorted)
        {
            _bodies.Sort(ById);
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].BodyIndex = i;
            _bodiesUnsorted = false;
        }
    }

    private void LeaveBodies(Collider c)
    {
        int i = c.BodyIndex;
        if (i < 0) return;
        var last = _bodies[^1];
        _bodies[i] = last;
        last.BodyIndex = i;
        _bodies.RemoveAt(_bodies.Count - 1);
        c.BodyIndex = -1;
        _bodiesUnsorted = true;
        _liveBodiesStale = true;
    }

    /// <summary>The body the collider belongs to and the entity that stands for it.</summary>
    public (KinematicBody? Body, Entity Owner) BodyOf(Collider c)
    {
        if (c.Dirty || c.Owner is null) Flush();
        return (c.Body, c.Owner ?? c.Entity);
    }

    /// <summary>One physics step: find the touching pairs that include a body and report what started and stopped.</summary>
    public void Step()
    {
        Flush();
        _enters.Clear();
        _exits.Clear();
        int step = ++_step;
        var wide = _grid.Wide;
        var bodies = LiveBodies();
        for (int i = 0; i < bodies.Count; i++)
        {
            var m = bodies[i];
            // Still asked: one can have left life since the list was made.
            if (!m.IsLive) continue;
            var min = m.CachedMin;
            var max = m.CachedMax;
            var ms = m.CachedShape;
            int mark = ++_mark;
            for (int w = 0; w < wide.Count; w++)
            {
                var o = wide[w];
                if (Meets(min, max, o)) Touch(m, ms, o, mark, step);
            }
            if (m.GridState == Collider.InWide)
            {
                for (int k = 0; k < _all.Count; k++)
                {
                    var o = _all[k];
                    if (Meets(min, max, o)) Touch(m, ms, o, mark, step);
                }
                continue;
            }
            // The box test first, on the corners the cell keeps: it turns most neighbours away without reading them.
            var cells = m.GridCells;
            for (int c = 0; c < m.GridCellCount; c++)
            {
                var cell = cells[c];
                for (int k = 0; k < cell.Count; k++)
                    if (cell.Meets(k, min, max)) Touch(m, ms, cell.Items[k].Collider, mark, step);
            }
        }
        DropUntouched(step);
        // Cells hand pairs over in no useful order: report them by the colliders' ids, the same every run.
        _enters.Sort(ByPair);
        _exits.Sort(ByPair);
        foreach (var e in _enters) _events.Add((e, true));
        foreach (var e in _exits) _events.Add((e, false));
        Dispatch();
    }

    private List<Collider> LiveBodies()
    {
        if (!_liveBodiesStale) return _liveBodies;
        _liveBodies.Clear();
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].IsLive) _liveBodies.Add(_bodies[i]);
        _liveBodiesStale = false;
        return _liveBodies;
    }

    // A neighbour whose box meets the body's: found once however many of the body's cells it shares.
    private void Touch(Collider m, in Shape ms, Collider o, int mark, int step)
    {
        if (o.Mark == mark) return;
        o.Mark = mark;
        if (ReferenceEquals(o, m) || ReferenceEquals(o.Owner, m.Owner)) return;
        if (o.Body is not null && o.InstanceId < m.InstanceId) return; // the other body's collider handles this pair
        if (!o.IsLive) return;
        // A pair keeps the list it was first found in, also when the other collider finds it later on.
        var holder = m;
        int at = IndexOf(m, o);
        if (at < 0 && (at = IndexOf(o, m)) >= 0) holder = o;
        if (at >= 0)
        {
            // Neither shape filed anew since the pair last touched: they still do, with no need to ask the shapes.
            ref var known = ref holder.Pairs[at];
            if ((known.Step >= m.FiledStep && known.Step >= o.FiledStep) || Overlaps(m, ms, o)) known.Step = step;
            return;
        }
        if (!Overlaps(m, ms, o)) return;
        var contact = new Contact(m, o, m.IsTrigger || o.IsTrigger);
        if (m.PairCount == 0 && !m.HoldsPairs)
        {
            m.HoldsPairs = true;
            _pairHolders.Add(m);
        }
        if (m.PairCount == m.Pairs.Length) Array.Resize(ref m.Pairs, Math.Max(4, m.PairCount * 2));
        m.Pairs[m.PairCount++] = new Touching { Contact = contact, Step = step };
        _enters.Add(contact);
    }

    // A body deep inside a wide trigger, or a wide body around a small collider, overlaps it with no shape test.
    private static bool Overlaps(Collider m, in Shape ms, Collider o)
        => Holds(o, m) || Holds(m, o) || Shape.Overlaps(ms, o.CachedShape);

    private static bool Holds(Collider outer, Collider inner)
        => Shape.Within(inner.CachedMin, inner.CachedMax, inner.Roundness, outer.CoreMin, outer.CoreMax, outer.CoreMargin);

    private static int IndexOf(Collider holder, Collider other)
    {
        var pairs = holder.Pairs;
        for (int i = 0; i < holder.PairCount; i++)
            if (ReferenceEquals(pairs[i].Contact.B, other)) return i;
        return -1;
    }

    // Pairs no longer found touching leave their lists (an exit when both colliders are still live), and a collider
    // left with none leaves the holders.
    private void DropUntouched(int step)
    {
        int kept = 0;
        for (int h = 0; h < _pairHolders.Count; h++)
        {
            var holder = _pairHolders[h];
            var pairs = holder.Pairs;
            int n = 0;
            for (int i = 0; i < holder.PairCount; i++)
            {
                ref var touching = ref pairs[i];
                if (touching.Step == step)
                {
                    if (n != i) pairs[n] = touching;
                    n++;
                    continue;
                }
                var p = touching.Contact;
                if (p.A.IsLive && p.B.IsLive) _exits.Add(p);
            }
            if (n < holder.PairCount)
            {
                Array.Clear(pairs, n, holder.PairCount - n);
                holder.PairCount = n;
            }
            if (n == 0)
            {
                holder.HoldsPairs = false;
                continue;
            }
            if (kept != h) _pairHolders[kept] = holder;
            kept++;
        }
        _pairHolders.RemoveRange(kept, _pairHolders.Count - kept);
    }

    // The bounds test on the corners filed with the collider (false for a NaN corner, as the bounds' own test).
    private static bool Meets(in Vector3 min, in Vector3 max, Collider o)
    {
        var omin = o.CachedMin;
        var omax = o.CachedMax;
        return min.X <= omax.X && max.X >= omin.X && min.Y <= omax.Y && max.Y >= omin.Y && min.Z <= omax.Z && max.Z >= omin.Z;
    }

    private static bool Accept(Collider c, int mask, QueryTriggers triggers)
        => c.IsLive && (mask & (1 << c.Entity.Layer)) != 0 && (triggers == QueryTriggers.Collide || !c.IsTrigger);

    /// <summary>Nearest accepted hit along a ray (normalised direction) within a distance; on equal distances the older collider.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        Flush();
        hit = default;
        var ray = new Ray(origin, dir);
        float best = maxDistance;
        Collider? bestCollider = null;
        Vector3 bestNormal = default;
        int mark = ++_mark;
        var wide = _grid.Wide;
        for (int i = 0; i < wide.Count; i++) TryRay(wide[i], ray, dir, mask, triggers, mark, ref best, ref bestCollider, ref bestNormal);
        var walk = _grid.Walk(origin, dir);
        while (walk.Next(out var cell, out float exit))
        {
            if (cell is not null)
                for (int i = 0; i < cell.Count; i++) TryRay(cell.Items[i].Collider, ray, dir, mask, triggers, mark, ref best, ref bestCollider, ref bestNormal);
            // Whatever lies in cells further on is hit no nearer than where the ray leaves this one.
            if (exit > best + 1e-3f) break;
        }
        if (bestCollider is null) return false;
        hit = new RaycastHit { Collider = bestCollider, Distance = best, Point = origin + dir * best, Normal = bestNormal };
        return true;
    }

    private static void TryRay(Collider c, Ray ray, Vector3 dir, int mask, QueryTriggers triggers, int mark,
        ref float best, ref Collider? bestCollider, ref Vector3 bestNormal)
    {
        if (c.Mark == mark) return;
        c.Mark = mark;
        // The bounds first: they lie in the collider itself, while the layer and liveness are read from its entity.
        if (!BoundsOnRay(c, ray, best)) return;
        if (!Accept(c, mask, triggers)) return;
        if (!c.CachedShape.Raycast(ray.Origin, dir, out float d, out var n) || d > best) return;
        if (d == best && bestCollider is not null && bestCollider.InstanceId < c.InstanceId) return;
        best = d;
        bestCollider = c;
        bestNormal = n;
    }

    // Whether the ray starts inside the collider's filed bounds or meets them within the distance (a NaN distance counts
    // as met, leaving the answer to the shape test).
    private static bool BoundsOnRay(Collider c, Ray ray, float within)
    {
        var b = c.CachedBounds;
        return b.Contains(ray.Origin) || (b.IntersectRay(ray, out float d) && !(d > within));
    }

    /// <summary>Every accepted hit along a ray (normalised direction) within a distance, nearest first, older first on equal distances.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggers triggers)
    {
        RaycastAll(origin, dir, maxDistance, mask, triggers, _hits);
        return _hits.Count == 0 ? [] : _hits.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggers)"/>, into a list of the caller's (cleared first).</summary>
    public void RaycastAll(Vector3 origin, Vector3 dir, float maxDistance, int mask, QueryTriggers triggers, List<RaycastHit> into)
    {
        Flush();
        var ray = new Ray(origin, dir);
        into.Clear();
        int mark = ++_mark;
        var wide = _grid.Wide;
        for (int i = 0; i < wide.Count; i++) CollectRay(wide[i], ray, dir, maxDistance, mask, triggers, mark, into);
        var walk = _grid.Walk(origin, dir);
        while (walk.Next(out var cell, out float exit))
        {
            if (cell is not null)
                for (int i = 0; i < cell.Count; i++) CollectRay(cell.Items[i].Collider, ray, dir, maxDistance, mask, triggers, mark, into);
            if (exit > maxDistance + 1e-3f) break;
        }
        if (into.Count > 1) into.Sort(HitOrder);
    }

    private static void CollectRay(Collider c, Ray ray, Vector3 dir, float maxDistance, int mask, QueryTriggers triggers, int mark, List<RaycastHit> into)
    {
        if (c.Mark == mark) return;
        c.Mark = mark;
        if (!BoundsOnRay(c, ray, maxDistance)) return;
        if (!Accept(c, mask, triggers)) return;
        if (c.CachedShape.Raycast(ray.Origin, dir, out float d, out var n) && d <= maxDistance)
            into.Add(new RaycastHit { Collider = c, Distance = d, Point = ray.Origin + dir * d, Normal = n });
    }

    /// <summary>Accepted colliders that touch a shape, oldest first.</summary>
    public Collider[] Overlap(in Shape shape, int mask, QueryTriggers triggers)
    {
        Overlap(shape, mask, triggers, _found);
        return _found.Count == 0 ? [] : _found.ToArray();
    }

    /// <summary>As <see cref="Overlap(in Shape, int, QueryTriggers)"/>, into a list of the caller's (cleared first).</summary>
    public void Overlap(in Shape shape, int mask, QueryTriggers triggers, List<Collider> into)
    {
        Flush();
        into.Clear();
        var bounds = shape.Bounds;
        int mark = ++_mark;
        var wide = _grid.Wide;
        Vector3 min = bounds.Min, max = bounds.Max;
        for (int i = 0; i < wide.Count; i++)
            if (Meets(min, max, wide[i])) TryOverlap(wide[i], shape, mask, triggers, mark, into);
        var r = CollisionGrid.RangeOf(bounds);
        if (_grid.Clip(ref r))
            for (int x = r.X0; x <= r.X1; x++)
                for (int z = r.Z0; z <= r.Z1; z++)
                {
                    var cell = _grid.Cell(x, z);
                    if (cell is null) continue;
                    for (int i = 0; i < cell.Count; i++)
                        if (cell.Meets(i, min, max)) TryOverlap(cell.Items[i].Collider, shape, mask, triggers, mark, into);
                }
        if (into.Count > 1) into.Sort(ById);
    }

    /// <summary>True when any accepted collider touches a shape.</summary>
    public bool AnyOverlap(in Shape shape, int mask, QueryTriggers triggers)
    {
        Overlap(shape, mask, triggers, _found);
        bool any = _found.Count > 0;
        _found.Clear();
        return any;
    }

    // A collider whose box meets the shape's (the bounds go first: the layer and liveness are read from its entity).
    private static void TryOverlap(Collider c, in Shape shape, int mask, QueryTriggers triggers, int mark, List<Collider> into)
    {
        if (c.Mark == mark) return;
        c.Mark = mark;
        if (Accept(c, mask, triggers) && Shape.Overlaps(shape, c.CachedShape)) into.Add(c);
    }

    private void Dispatch()
    {
        if (_events.Count == 0) return;
        _dispatching.Clear();
        _dispatching.AddRange(_events);
        _events.Clear();
        foreach (var ((a, b, trigger), enter) in _dispatching)
        {
            if (a.IsDestroyed || b.IsDestroyed) continue;
            if (trigger)
            {
                Send(a, b, enter);
                Send(b, a, enter);
            }
            else
            {
                var point = a.ClosestPoint(b.Bounds.Center);
                SendCollision(a, new Collision(a, b, point), enter);
                SendCollision(b, new Collision(b, a, point), enter);
            }
        }
        _dispatching.Clear();
    }

    private enum ContactCall { TriggerEnter, TriggerExit, CollisionEnter, CollisionExit }

    private void Send(Collider self, Collider other, bool enter) =>
        SendTo(self, enter ? ContactCall.TriggerEnter : ContactCall.TriggerExit, other, null);

    private void SendCollision(Collider self, Collision c, bool enter) =>
        SendTo(self, enter ? ContactCall.CollisionEnter : ContactCall.CollisionExit, null, c);

    // Receivers are copied before the calls, since a call may add or remove components; the copies
    // come from a small pool, so a contact costs no garbage and a send from inside a call stays safe.
    private void SendTo(Collider self, ContactCall call, Collider? other, Collision? collision)
    {
        var receivers = _receiverPool.Count > 0 ? _receiverPool.Pop() : new List<Behaviour>(8);
        try
        {
            CollectReceivers(self, receivers);
            foreach (var b in receivers)
            {
                try
                {
                    switch (call)
                    {
                        case ContactCall.TriggerEnter: b.OnTriggerEnter(other!); break;
                        case ContactCall.TriggerExit: b.OnTriggerExit(other!); break;
                        case ContactCall.CollisionEnter: b.OnCollisionEnter(collision!); break;
                        default: b.OnCollisionExit(collision!); break;
                    }
                }
                catch (Exception e) { Log.Exception(e, b); }
            }
        }
        finally
        {
            receivers.Clear();
            _receiverPool.Push(receivers);
        }
    }

    private void CollectReceivers(Collider c, List<Behaviour> into)
    {
        if (c.IsDestroyed) return;
        var own = c.Entity;
        var (_, owner) = BodyOf(c);
        AddBehaviours(own, into);
        if (!ReferenceEquals(owner, own) && !owner.IsDestroyed) AddBehaviours(owner, into);
    }

    private static void AddBehaviours(Entity entity, List<Behaviour> into)
    {
        var list = entity.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.Created && !b.IsDestroyed) into.Add(b);
    }

    /// <summary>Forgets every collider and contact.</summary>
    public void Reset()
    {
        foreach (var c in _all)
        {
            c.World = null;
            c.WorldIndex = -1;
            c.BodyIndex = -1;
            c.GridState = Collider.NotFiled;
            c.GridCellCount = 0;
            c.GridCells = [];
            c.GridSlots = [];
        }
        _all.Clear();
        _grid.Clear();
        _dirty.Clear();
        _bodies.Clear();
        _bodiesUnsorted = false;
        _liveBodies.Clear();
        _liveBodiesStale = false;
        foreach (var holder in _pairHolders)
        {
            Array.Clear(holder.Pairs);
            holder.PairCount = 0;
            holder.HoldsPairs = false;
        }
        _pairHolders.Clear();
        _events.Clear();
    }

    // Orders as delegates made once: a list sorted with an IComparer wraps it in a new delegate on every sort.
    private static readonly Comparison<Collider> ById = static (x, y) => x.InstanceId.CompareTo(y.InstanceId);

    private static readonly Comparison<Contact> ByPair = static (x, y) =>
    {
        int c = x.A.InstanceId.CompareTo(y.A.InstanceId);
        return c != 0 ? c : x.B.InstanceId.CompareTo(y.B.InstanceId);
    };

    private static readonly Comparison<RaycastHit> HitOrder = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.InstanceId.CompareTo(y.Collider.InstanceId);
    };
}
