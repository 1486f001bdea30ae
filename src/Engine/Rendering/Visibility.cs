using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Files every renderer in a scene and works out, once a frame and in every host, which of them the enabled cameras
/// see: it raises the became-visible and became-invisible calls, and the window draws from the same answer.
/// </summary>
/// <remarks>
/// The boxes live in flat arrays beside the list, one entry per renderer, refreshed only for renderers whose transform,
/// shape or drawn state changed since the last pass (figures, whose pose moves on its own, are asked for a stamp). A
/// renderer that moves is first given a loose box that costs little (<see cref="Renderer.TryLooseWorldBounds"/>), and
/// the exact one only where the loose one lies across a view's edge. Renderers that have stood still for a while are
/// kept in the cells of a grid over the ground, each cell with a box around its members' boxes: a cell wholly outside
/// or wholly inside a view answers for all its members, and one whose answers and members are as at the last pass is
/// passed over. A renderer that only turns about a fixed point is filed by the box around the sphere it turns within,
/// in cells apart from the still ones, and its own box is made only where that cell lies across a view's edge; its
/// transform does not even tell the pass of the turns that keep it there. Every
/// answer is the one the renderer's own exact box gives.
/// </remarks>
internal sealed class Visibility : IFrameSystem
{
    /// <summary>Cameras one answer keeps apart (bits of <see cref="Renderer.SeenMask"/>); any further camera still makes its renderers visible.</summary>
    public const int MaskedCameras = 64;

    // Side of a grid cell on the ground; a renderer wider than that stays on its own.
    private const float CellSize = 32f;
    // Passes a renderer stays on its own after its box last changed, so moving ones do not hop from cell to cell.
    private const int SettlePasses = 30;
    // The cell of renderers that are not drawn: they are seen by nobody, whatever the cameras do.
    private const int Dormant = 0;
    // The change time of a loner too wide for any cell: it is looked at for one again only after its next change.
    private const int NeverSettles = int.MaxValue;

    private static Visibility Current => EngineWorld.Current.View;

    private readonly List<Renderer> _all = new();
    private Box[] _boxes = new Box[256];
    private bool[] _drawn = new bool[256];
    private bool[] _visible = new bool[256];
    private ulong[] _seen = new ulong[256];
    private bool[] _loose = new bool[256];
    // Held within the hull of its turn (in its own array, read by every answer): the box is made only where the hull
    // cannot answer.
    private bool[] _held = new bool[256];
    // The version of the renderer's transform its box was made at: a held one's box is made again only after a change.
    private int[] _boxVersion = new int[256];
    // Where each slot is kept: its cell (or -1 on its own) and its place among the cell's members or the loners.
    private int[] _cellOf = new int[256];
    private int[] _placeIn = new int[256];
    private int[] _changedAt = new int[256];
    private Turn[] _turns = new Turn[256];
    // The pass at which a part carried along by its hierarchy's move was left to the box around the transform that
    // moved it (0 where it has its own box), and that box's place among the pass's movers. Its own box is made only
    // where the mover's box cannot answer, or where anything else reads it; nothing moved it since, so it comes out
    // as it would have at the move.
    private int[] _movedAt = new int[256];
    private int[] _moverOf = new int[256];
    private Mover[] _movers = new Mover[16];
    private int _moverCount;
    private readonly List<Cell> _cells = new() { new Cell() };
    private readonly Dictionary<long, int> _cellAt = new();
    // Cells of renderers that turn within their hulls, apart from the still ones: a hull is wider than the box it
    // holds, and would otherwise leave the still renderers' cells across a view's edge more often.
    private readonly Dictionary<long, int> _turningCellAt = new();
    private readonly List<int> _loners = new();
    private readonly List<Listed<Renderer>> _changed = new();
    private readonly List<Renderer> _live = new();
    private readonly List<(Renderer Renderer, bool Visible)> _flips = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Plane[]> _planes = new();
    private readonly ulong[] _camerasOfLayer = new ulong[32];
    // The cameras and their culling masks at the last pass: the cells' answers are kept by camera number.
    private readonly List<Camera> _lastCameras = new();
    private readonly List<int> _lastMasks = new();
    private Renderer? _flipping;
    private int _pass;
    private bool _allChanged;
    private bool _joined;

    private struct Box
    {
        public Vector3 Center;
        public Vector3 Extents;
    }

    // A transform whose move carried parts along in this pass: how far they reach from its origin before its own scale,
    // and, once tested, whether the box around that reach lies wholly in or out of every view and which views hold it.
    private struct Mover
    {
        public Transform Transform;
        public float Reach;
        public int Tested;
        public ulong Seen;
    }

    // What a renderer's last change left it turning about. A second change that is again only a turn of the same
    // transform (nothing else up the chain, in the shape or the layer changed) holds it to the box around the sphere
    // about the turning point that reaches its box's farthest corner: however it turns on, its exact box stays inside.
    private struct Turn
    {
        public Transform? Owner, Pivot;
        public int Steady, Layer;
        public long Shape;
        public Box Hull;
    }

    private sealed class Cell
    {
        // The corners around the members' boxes, and the box tested: those corners with room to spare.
        public Vector3 Low, High;
        public Box Box;
        public bool HasBox;
        public int[] Members = new int[8];
        public int Count;
        // The cameras that saw the whole cell outside or inside their views at the last pass.
        public ulong Out, In;
        public bool Dirty = true;
    }

    public int Order => FrameOrder.Visibility;

    /// <summary>Every filed renderer.</summary>
    public static List<Renderer> All => Current._all;

    /// <summary>The cameras of the last pass, in drawing order: bit i of a renderer's mask stands for camera i.</summary>
    public static IReadOnlyList<Camera> Cameras => Current._cameras;

    public static void File(Renderer r)
    {
        var v = Current;
        if (!v._joined)
        {
            v._joined = true;
            EngineLoop.AddSystem(v);
        }
        int slot = v._all.Count;
        v._all.Add(r);
        v.Grow(slot + 1);
        r.Slot = slot;
        v._drawn[slot] = false;
        v._visible[slot] = r.IsVisible;
        v._seen[slot] = 0;
        v._loose[slot] = false;
        v._cellOf[slot] = -1;
        v._placeIn[slot] = v._loners.Count;
        v._loners.Add(slot);
        v._changedAt[slot] = v._pass;
        v._turns[slot] = default;
        v._held[slot] = false;
        v._movedAt[slot] = 0;
        var entity = r.Entity;
        entity.SoleRenderer = ++entity.RendererCount == 1 ? r : null;
        if (r.ShapeChangesOnItsOwn)
        {
            r.LiveIndex = v._live.Count;
            v._live.Add(r);
        }
        Changed(r);
    }

    public static void Unfile(Renderer r)
    {
        var v = Current;
        int slot = r.Slot;
        if (slot < 0 || slot >= v._all.Count || !ReferenceEquals(v._all[slot], r)) { r.Slot = -1; return; }
        v.Leave(slot);
        int last = v._all.Count - 1;
        if (last != slot)
        {
            var moved = v._all[last];
            v._all[slot] = moved;
            v._boxes[slot] = v._boxes[last];
            v._drawn[slot] = v._drawn[last];
            v._visible[slot] = v._visible[last];
            v._seen[slot] = v._seen[last];
            v._loose[slot] = v._loose[last];
            v._cellOf[slot] = v._cellOf[last];
            v._placeIn[slot] = v._placeIn[last];
            v._changedAt[slot] = v._changedAt[last];
            v._turns[slot] = v._turns[last];
            v._held[slot] = v._held[last];
            v._boxVersion[slot] = v._boxVersion[last];
            v._movedAt[slot] = v._movedAt[last];
            v._moverOf[slot] = v._moverOf[last];
            if (v._cellOf[slot] >= 0) v._cells[v._cellOf[slot]].Members[v._placeIn[slot]] = slot;
            else v._loners[v._placeIn[slot]] = slot;
            moved.Slot = slot;
        }
        v._all.RemoveAt(last);
        v._turns[last] = default;
        r.Slot = -1;
        if (r.AttachedEntity is { } e)
        {
            e.RendererCount--;
            e.SoleRenderer = null;
        }
        if (r.LiveIndex >= 0)
        {
            var tail = v._live[^1];
            v._live[r.LiveIndex] = tail;
            tail.LiveIndex = r.LiveIndex;
            v._live.RemoveAt(v._live.Count - 1);
            r.LiveIndex = -1;
        }
    }

    /// <summary>The renderer's place, shape or drawn state may have changed: it is looked at again before the next pass.</summary>
    public static void Changed(Renderer r)
    {
        if (r.QueuedForView || r.Slot < 0) return;
        r.QueuedForView = true;
        Current._changed.Add(new Listed<Renderer>(r));
    }

    /// <summary>The entity moved, started or stopped running, or changed its layer: its renderers are looked at again.</summary>
    public static void EntityChanged(Entity e)
    {
        if (e.SoleRenderer is { } sole)
        {
            Changed(sole);
            return;
        }
        var list = e.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsRenderer) Changed(System.Runtime.CompilerServices.Unsafe.As<Renderer>(list[i]));
    }

    /// <summary>A mesh's data changed; any renderer may draw it, so every box is made again once.</summary>
    public static void MeshesChanged() => Current._allChanged = true;

    /// <summary>The cameras that see a renderer, one bit per camera of <see cref="Cameras"/>.</summary>
    public static ulong SeenMask(Renderer r) => r.Slot >= 0 && r.Slot < Current._all.Count ? Current._seen[r.Slot] : 0UL;

    /// <summary>Keeps the answer in step with a visibility set from outside the pass.</summary>
    public static void Mirror(Renderer r, bool visible)
    {
        var v = Current;
        if (r.Slot < 0 || r.Slot >= v._all.Count || !ReferenceEquals(v._all[r.Slot], r)) return;
        v._visible[r.Slot] = visible;
        // Set from outside, the answer must be looked at again even where the renderer's cell is passed over.
        if (ReferenceEquals(v._flipping, r)) v._flipping = null;
        else if (v._cellOf[r.Slot] >= 0) v._cells[v._cellOf[r.Slot]].Dirty = true;
    }

    /// <summary>
    /// How many renderers are filed, how many are answered on their own, how many turn within a hull, and how many the
    /// last pass left to the box of the transform that carried them along (for benchmarks).
    /// </summary>
    internal (int Renderers, int OnTheirOwn, int Turning, int Carried) Census()
    {
        int turning = 0, carried = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            if (_held[i]) turning++;
            if (_movedAt[i] == _pass) carried++;
        }
        return (_all.Count, _loners.Count, turning, carried);
    }

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.PreRender) Run();
    }

    /// <summary>Runs the view test of every filed renderer against the enabled cameras and raises the calls where the answer changed.</summary>
    public void Run()
    {
        _pass++;
        Array.Clear(_movers, 0, _moverCount);
        _moverCount = 0;
        Refresh();
        int cameraCount = PrepareCameras();
        var view = new View(this, cameraCount);
        _flips.Clear();
        if (cameraCount > MaskedCameras)
        {
            // Past the cameras an answer keeps apart, every renderer is tested on its own.
            for (int i = 0; i < _all.Count; i++) Answer(i, 0UL, view.AllCameras, view);
        }
        else
        {
            Settle();
            for (int c = 0; c < _cells.Count; c++) AnswerCell(_cells[c], c == Dormant, view);
            for (int k = 0; k < _loners.Count; k++) Answer(_loners[k], 0UL, view.AllCameras, view);
        }
        // Calls last: a call may move, make or destroy renderers.
        for (int i = 0; i < _flips.Count; i++)
        {
            var (r, seenNow) = _flips[i];
            if (r.Slot < 0) continue;
            _flipping = r;
            r.SetVisible(seenNow);
            _flipping = null;
        }
        _flips.Clear();
    }

    // What one pass knows of the cameras.
    private readonly struct View(Visibility v, int cameraCount)
    {
        public readonly int Count = cameraCount;
        public readonly ulong AllCameras = cameraCount >= MaskedCameras ? ulong.MaxValue : (1UL << cameraCount) - 1;
        public readonly bool Bend = RenderSettings.WorldBend && RenderSettings.BendCurvature > 0f;
        public readonly Vector3 Pivot = RenderSettings.BendPivot;
        public readonly float Curvature = RenderSettings.BendCurvature;
        public readonly bool Layered = v.AnyLayerHidden(cameraCount);
    }

    private bool AnyLayerHidden(int cameraCount)
    {
        ulong all = cameraCount >= MaskedCameras ? ulong.MaxValue : (1UL << cameraCount) - 1;
        for (int l = 0; l < 32; l++) if (_camerasOfLayer[l] != all) return true;
        return false;
    }

    private void AnswerCell(Cell cell, bool dormant, in View view)
    {
        if (cell.Count == 0) return;
        if (dormant)
        {
            // Nobody sees what is not drawn: only an answer set from outside needs putting right.
            if (!cell.Dirty) return;
            cell.Dirty = false;
            for (int m = 0; m < cell.Count; m++) Answer(cell.Members[m], 0UL, 0UL, view);
            return;
        }
        var b = cell.Box;
        if (view.Bend) Lower(ref b, view.Pivot, view.Curvature);
        ulong outside = 0, inside = 0;
        for (int k = 0; k < view.Count; k++)
        {
            int side = Side(_planes[k], b);
            if (side < 0) outside |= 1UL << k;
            else if (side > 0) inside |= 1UL << k;
        }
        ulong open = view.AllCameras & ~(outside | inside);
        if (!cell.Dirty && open == 0 && outside == cell.Out && inside == cell.In) return;
        cell.Out = outside;
        cell.In = inside;
        cell.Dirty = false;
        for (int m = 0; m < cell.Count; m++) Answer(cell.Members[m], inside, open, view);
    }

    // One renderer's answer: the cameras already known to see its box, and those still to test against it.
    private void Answer(int i, ulong sure, ulong open, in View view)
    {
        ulong mask = 0;
        if (_drawn[i] && view.Count > 0)
        {
            mask = sure;
            if (open != 0)
            {
                if (_movedAt[i] != 0)
                {
                    if (_movedAt[i] == _pass && view.Count <= MaskedCameras && open == view.AllCameras && MoverSettles(_moverOf[i], view, out ulong seen))
                    {
                        Finish(i, mask | seen, false, default, view);
                        return;
                    }
                    MakeBox(i, _all[i]);
                }
                // A held renderer's box is made only here, the turns within its hull not being told: its transform's
                // version says whether it turned since.
                if (_held[i] && _boxVersion[i] != _all[i].Transform.Version) MakeBox(i, _all[i]);
                var b = _boxes[i];
                // The world bend only lowers far geometry: the box reaches down by the most it can drop.
                if (view.Bend) Lower(ref b, view.Pivot, view.Curvature);
                // A loose box wholly outside or wholly inside a view settles the exact box's answer for it; one that
                // lies across an edge of any view is replaced by the exact box.
                if (_loose[i])
                {
                    if (view.Count <= MaskedCameras && SettleLoose(b, open, ref mask))
                    {
                        Finish(i, mask, false, b, view);
                        return;
                    }
                    b = _boxes[i] = Exact(_all[i]);
                    _loose[i] = false;
                    if (view.Bend) Lower(ref b, view.Pivot, view.Curvature);
                }
                bool anyUnmasked = false;
                for (int k = 0; k < view.Count; k++)
                {
                    if (k < MaskedCameras && (open & (1UL << k)) == 0) continue;
                    if (!Inside(_planes[k], b)) continue;
                    if (k < MaskedCameras) mask |= 1UL << k;
                    else anyUnmasked = true;
                }
                Finish(i, mask, anyUnmasked, b, view);
                return;
            }
        }
        Finish(i, mask, false, default, view);
    }

    private void Finish(int i, ulong mask, bool anyUnmasked, Box b, in View view)
    {
        bool any = mask != 0 || anyUnmasked;
        if (any && view.Layered)
        {
            int layer = _all[i].Entity.Layer;
            mask &= _camerasOfLayer[layer];
            any = mask != 0 || (view.Count > MaskedCameras && AnyUnmaskedSees(layer, b));
        }
        _seen[i] = mask;
        if (any != _visible[i]) _flips.Add((_all[i], any));
    }

    // Tells the open cameras' answers from a loose box where it is wholly outside or wholly inside each of those
    // views; false where it lies across an edge of one, which only the exact box can tell.
    private bool SettleLoose(Box b, ulong open, ref ulong mask)
    {
        ulong found = 0;
        for (int k = 0; k < _cameras.Count && k < MaskedCameras; k++)
        {
            if ((open & (1UL << k)) == 0) continue;
            int side = Side(_planes[k], b);
            if (side == 0) return false;
            if (side > 0) found |= 1UL << k;
        }
        mask |= found;
        return true;
    }

    private void Refresh()
    {
        for (int i = 0; i < _live.Count; i++)
        {
            var r = _live[i];
            if (!_drawn[r.Slot]) continue;
            long stamp = r.ShapeStamp;
            if (stamp == Renderer.UncachedShapeStamp || stamp != r.ViewShapeStamp) Changed(r);
        }
        if (_allChanged)
        {
            _allChanged = false;
            Array.Clear(_turns, 0, _all.Count);
            Array.Clear(_held, 0, _all.Count);
            for (int i = 0; i < _all.Count; i++) Changed(_all[i]);
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var r = _changed[i].Item;
            r.QueuedForView = false;
            int slot = r.Slot;
            if (slot < 0) continue;
            bool draws = r.ShouldDraw;
            ref var turn = ref _turns[slot];
            var t = r.Transform;
            long shape = r.ShapeStamp;
            if (draws && _drawn[slot] && TurnedOnly(turn, r, t, shape))
            {
                // Turned within its hull: it keeps its cell (or its settling time), whose box holds the hull. One
                // filed by its box before it had a hull is filed again by the hull.
                if (!_held[slot])
                {
                    turn.Hull = HullAbout(turn.Pivot!.Position, Exact(r));
                    _held[slot] = true;
                    if (_cellOf[slot] >= 0) MakeLoner(slot);
                }
                // Its further turns about the same pivot need not reach the pass: the hull answers for them.
                t.ViewHeldAt = r.Entity.RendererCount == 1 ? t.SteadyVersion : -1;
            }
            else
            {
                t.ViewHeldAt = -1;
                _changedAt[slot] = _pass;
                if (_cellOf[slot] >= 0) MakeLoner(slot);
                _drawn[slot] = draws;
                Note(ref turn, r, t, shape);
                _held[slot] = false;
                if (!draws) continue;
            }
            r.ViewShapeStamp = shape;
            // A turning one's box is made only when a view's edge crosses its cell: most frames the hull answers.
            if (!_held[slot] && !LeaveToMover(slot, r, t)) MakeBox(slot, r);
        }
        _changed.Clear();
    }

    private void MakeBox(int slot, Renderer r)
    {
        _movedAt[slot] = 0;
        _boxVersion[slot] = r.Transform.Version;
        if (r.TryLooseWorldBounds(out var lb))
        {
            // Room for the rounding of sums far from the world's origin, so the exact box stays strictly inside.
            var c = lb.Center;
            var le = lb.Extents;
            float pad = 1e-5f * (MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z)) + 1e-3f;
            _boxes[slot] = new Box { Center = c, Extents = new Vector3(MathF.Abs(le.X) + pad, MathF.Abs(le.Y) + pad, MathF.Abs(le.Z) + pad) };
            _loose[slot] = true;
            return;
        }
        _boxes[slot] = Exact(r);
        _loose[slot] = false;
    }

    // A part that a move of a transform above it carried along (rigidly or turning about its own points) lies within
    // the reach of that transform's other parts: it is answered with them from one box where that box lies wholly in
    // or out of every view. Bounded by the lengths of the local offsets down the chain and the largest local scales,
    // which no turn anywhere in the chain changes.
    private bool LeaveToMover(int slot, Renderer r, Transform t)
    {
        int walk = t.WalkSeen;
        if (t.WalkBegun == walk || t.TurnPivot is not null || !r.TryLocalReach(out float reach)) return false;
        var mover = t;
        do
        {
            var s = mover.LocalScale;
            reach = mover.LocalPosition.Magnitude + s.MaxAbsComponent * reach;
            mover = mover.ParentInternal;
            if (mover is null || mover.WalkSeen != walk) return false;
        }
        while (mover.WalkBegun != walk);
        if (!float.IsFinite(reach)) return false;
        int g = mover.ViewGroup;
        if (mover.ViewGroupPass != _pass || g >= _moverCount || !ReferenceEquals(_movers[g].Transform, mover))
        {
            g = _moverCount++;
            if (g == _movers.Length) Array.Resize(ref _movers, g * 2);
            _movers[g] = new Mover { Transform = mover };
            mover.ViewGroupPass = _pass;
            mover.ViewGroup = g;
        }
        ref var m = ref _movers[g];
        if (reach > m.Reach) m.Reach = reach;
        _movedAt[slot] = _pass;
        _moverOf[slot] = g;
        _boxVersion[slot] = t.Version;
        return true;
    }

    // Tests a mover's box once a pass: true where it lies wholly in or out of every view, with the views that hold it.
    private bool MoverSettles(int g, in View view, out ulong seen)
    {
        ref var m = ref _movers[g];
        if (m.Tested == 0)
        {
            var t = m.Transform;
            var c = t.Position;
            var s = t.LossyScale;
            float reach = s.MaxAbsComponent * m.Reach;
            // Room for the rounding of the parts' own sums, as for a loose box, and for the length of the chain.
            reach += 1e-5f * (MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z)) + 1e-4f * reach + 1e-3f;
            ulong found = 0;
            bool settles = false;
            if (float.IsFinite(reach + c.X + c.Y + c.Z))
            {
                var b = new Box { Center = c, Extents = new Vector3(reach, reach, reach) };
                if (view.Bend) Lower(ref b, view.Pivot, view.Curvature);
                settles = SettleLoose(b, view.AllCameras, ref found);
            }
            m.Tested = settles ? 1 : -1;
            m.Seen = found;
        }
        seen = m.Seen;
        return m.Tested > 0;
    }

    private static bool TurnedOnly(in Turn turn, Renderer r, Transform t, long shape)
    {
        return turn.Pivot is not null && ReferenceEquals(t, turn.Owner) && ReferenceEquals(t.TurnPivot, turn.Pivot)
            && t.SteadyVersion == turn.Steady && shape == turn.Shape && r.Entity.Layer == turn.Layer;
    }

    // Keeps what the renderer now turns about, if anything; a shape that changes on its own (one on the live list)
    // turns about nothing.
    private static void Note(ref Turn turn, Renderer r, Transform t, long shape)
    {
        bool turns = t.TurnPivot is not null && shape != Renderer.UncachedShapeStamp && r.LiveIndex < 0;
        // Field by field, the references only where they differ: most parts are noted again every frame they are
        // carried, turning about nothing as before, and a whole record written back costs a barrier per reference.
        var owner = turns ? t : null;
        var pivot = turns ? t.TurnPivot : null;
        if (!ReferenceEquals(turn.Owner, owner)) turn.Owner = owner;
        if (!ReferenceEquals(turn.Pivot, pivot)) turn.Pivot = pivot;
        turn.Steady = t.SteadyVersion;
        turn.Layer = r.Entity.Layer;
        turn.Shape = shape;
        turn.Hull = default;
    }

    // The box around the sphere about the turning point that reaches the farthest corner of the exact box now: the
    // box of anything inside that sphere lies inside it. With room for the rounding of the turned sums.
    private static Box HullAbout(Vector3 pivot, Box exact)
    {
        var d = exact.Center - pivot;
        var far = new Vector3(MathF.Abs(d.X) + exact.Extents.X, MathF.Abs(d.Y) + exact.Extents.Y, MathF.Abs(d.Z) + exact.Extents.Z);
        float reach = far.Magnitude;
        float pad = 1e-5f * (MathF.Abs(pivot.X) + MathF.Abs(pivot.Y) + MathF.Abs(pivot.Z)) + 1e-4f * reach + 1e-3f;
        reach += pad;
        return new Box { Center = pivot, Extents = new Vector3(reach, reach, reach) };
    }

    // What a settled renderer is filed by: its hull where it turns within one, else its box.
    private Box Footprint(int slot)
    {
        if (_held[slot]) return _turns[slot].Hull;
        if (_movedAt[slot] != 0) MakeBox(slot, _all[slot]);
        return _boxes[slot];
    }

    // Loners whose box has not changed for a while join the cell of their box's centre (those not drawn the dormant one).
    private void Settle()
    {
        for (int k = _loners.Count - 1; k >= 0; k--)
        {
            int slot = _loners[k];
            if (_pass - _changedAt[slot] < SettlePasses) continue;
            int cell;
            if (!_drawn[slot]) cell = Dormant;
            else
            {
                var b = Footprint(slot);
                if (b.Extents.X > CellSize || b.Extents.Z > CellSize || !float.IsFinite(b.Center.X + b.Center.Z))
                {
                    // A loose box may yet give way to its exact one; an exact box or a hull stays until a change.
                    if (!_loose[slot] || _held[slot]) _changedAt[slot] = NeverSettles;
                    continue;
                }
                long key = ((long)(int)MathF.Floor(b.Center.X / CellSize) << 32) | (uint)(int)MathF.Floor(b.Center.Z / CellSize);
                var cellAt = _held[slot] ? _turningCellAt : _cellAt;
                if (!cellAt.TryGetValue(key, out cell))
                {
                    cell = _cells.Count;
                    _cells.Add(new Cell());
                    cellAt[key] = cell;
                }
            }
            RemoveLoner(k);
            Join(slot, cell);
        }
    }

    private void Join(int slot, int cellIndex)
    {
        var cell = _cells[cellIndex];
        if (cell.Count == cell.Members.Length) Array.Resize(ref cell.Members, cell.Count * 2);
        _cellOf[slot] = cellIndex;
        _placeIn[slot] = cell.Count;
        cell.Members[cell.Count++] = slot;
        cell.Dirty = true;
        if (cellIndex == Dormant) return;
        var b = Footprint(slot);
        var lo = b.Center - b.Extents;
        var hi = b.Center + b.Extents;
        if (cell.HasBox)
        {
            lo = Vector3.Min(lo, cell.Low);
            hi = Vector3.Max(hi, cell.High);
        }
        cell.Low = lo;
        cell.High = hi;
        // With room to spare, so that the sums of a cell's test never round it inside a plane its members lie beyond.
        var centre = (hi + lo) * 0.5f;
        var e = (hi - lo) * 0.5f;
        float pad = 1e-3f + 2e-5f * (MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(centre.Z) + e.X + e.Y + e.Z);
        cell.Box = new Box { Center = centre, Extents = e + new Vector3(pad, pad, pad) };
        cell.HasBox = true;
    }

    // Takes a slot out of its cell or out of the loners.
    private void Leave(int slot)
    {
        int c = _cellOf[slot];
        if (c < 0)
        {
            RemoveLoner(_placeIn[slot]);
            return;
        }
        var cell = _cells[c];
        int at = _placeIn[slot];
        int tail = cell.Members[--cell.Count];
        cell.Members[at] = tail;
        _placeIn[tail] = at;
        cell.Dirty = true;
        if (cell.Count == 0) cell.HasBox = false;
        _cellOf[slot] = -1;
    }

    private void MakeLoner(int slot)
    {
        Leave(slot);
        _placeIn[slot] = _loners.Count;
        _loners.Add(slot);
    }

    private void RemoveLoner(int at)
    {
        int last = _loners.Count - 1;
        int tail = _loners[last];
        _loners[at] = tail;
        _placeIn[tail] = at;
        _loners.RemoveAt(last);
    }

    private static Box Exact(Renderer r)
    {
        var b = r.CachedWorldBounds;
        var e = b.Extents;
        return new Box { Center = b.Center, Extents = new Vector3(MathF.Abs(e.X), MathF.Abs(e.Y), MathF.Abs(e.Z)) };
    }

    private int PrepareCameras()
    {
        Camera.AllEnabled(_cameras);
        Array.Clear(_camerasOfLayer);
        bool same = _cameras.Count == _lastCameras.Count;
        for (int k = 0; k < _cameras.Count; k++)
        {
            if (_planes.Count <= k) _planes.Add(new Plane[6]);
            var c = _cameras[k];
            c.FrustumPlanes(_planes[k]);
            int mask = c.CullingMask;
            if (same && (!ReferenceEquals(_lastCameras[k], c) || _lastMasks[k] != mask)) same = false;
            if (k >= MaskedCameras) continue;
            for (int l = 0; l < 32; l++)
                if ((mask & (1 << l)) != 0) _camerasOfLayer[l] |= 1UL << k;
        }
        if (!same)
        {
            // The cells' answers are kept by camera number: another set of cameras looks at every cell again.
            _lastCameras.Clear();
            _lastMasks.Clear();
            for (int k = 0; k < _cameras.Count; k++)
            {
                _lastCameras.Add(_cameras[k]);
                _lastMasks.Add(_cameras[k].CullingMask);
            }
            for (int c = 0; c < _cells.Count; c++) _cells[c].Dirty = true;
        }
        return _cameras.Count;
    }

    private bool AnyUnmaskedSees(int layer, Box b)
    {
        for (int k = MaskedCameras; k < _cameras.Count; k++)
            if ((_cameras[k].CullingMask & (1 << layer)) != 0 && Inside(_planes[k], b)) return true;
        return false;
    }

    private static void Lower(ref Box b, Vector3 pivot, float curvature)
    {
        var c = b.Center;
        var e = b.Extents;
        float dx = MathF.Abs(c.X - pivot.X) + e.X;
        float dz = MathF.Abs(c.Z - pivot.Z) + e.Z;
        float drop = curvature * (dx * dx + dz * dz);
        b.Center = new Vector3(c.X, c.Y - drop * 0.5f, c.Z);
        b.Extents = new Vector3(e.X, e.Y + drop * 0.5f, e.Z);
    }

    // The same test as Frustum.TestBounds, on a box whose extents are already positive.
    private static bool Inside(Plane[] planes, Box b)
    {
        var c = b.Center;
        var e = b.Extents;
        for (int i = 0; i < 6; i++)
        {
            var n = planes[i].Normal;
            float reach = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            if (n.X * c.X + n.Y * c.Y + n.Z * c.Z + planes[i].Distance + reach < 0f) return false;
        }
        return true;
    }

    // -1 where the box is wholly outside one of the planes, 1 where it is wholly inside all of them, 0 between.
    private static int Side(Plane[] planes, Box b)
    {
        var c = b.Center;
        var e = b.Extents;
        int side = 1;
        for (int i = 0; i < 6; i++)
        {
            var n = planes[i].Normal;
            float reach = e.X * MathF.Abs(n.X) + e.Y * MathF.Abs(n.Y) + e.Z * MathF.Abs(n.Z);
            float d = n.X * c.X + n.Y * c.Y + n.Z * c.Z + planes[i].Distance;
            if (d + reach < 0f) return -1;
            if (d - reach < 0f) side = 0;
        }
        return side;
    }

    private void Grow(int count)
    {
        if (count <= _boxes.Length) return;
        int size = Math.Max(count, _boxes.Length * 2);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _drawn, size);
        Array.Resize(ref _visible, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _loose, size);
        Array.Resize(ref _held, size);
        Array.Resize(ref _boxVersion, size);
        Array.Resize(ref _cellOf, size);
        Array.Resize(ref _placeIn, size);
        Array.Resize(ref _changedAt, size);
        Array.Resize(ref _turns, size);
        Array.Resize(ref _movedAt, size);
        Array.Resize(ref _moverOf, size);
    }
}
