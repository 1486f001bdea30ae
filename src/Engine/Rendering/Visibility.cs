using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>
/// Files every renderer in a scene and works out, once a frame and in every host, which of them the enabled cameras
/// see: it raises the became-visible and became-invisible calls, and the window draws from the same answer.
/// </summary>
/// <remarks>
/// The boxes live in flat arrays beside the list, one entry per renderer, refreshed only for renderers whose transform,
/// shape or drawn state changed since the last pass (figures, whose pose moves on its own, are asked for a stamp), so
/// a frame's test is one pass over packed boxes and touches a renderer only when its answer changes.
/// </remarks>
internal sealed class Visibility : IFrameSystem
{
    /// <summary>Cameras one answer keeps apart (bits of <see cref="Renderer.SeenMask"/>); any further camera still makes its renderers visible.</summary>
    public const int MaskedCameras = 64;

    private static Visibility Current => EngineWorld.Current.View;

    private readonly List<Renderer> _all = new();
    private Box[] _boxes = new Box[256];
    private bool[] _drawn = new bool[256];
    private bool[] _visible = new bool[256];
    private bool[] _loose = new bool[256];
    private ulong[] _seen = new ulong[256];
    private readonly List<Renderer> _changed = new();
    private readonly List<Renderer> _live = new();
    private readonly List<(Renderer Renderer, bool Visible)> _flips = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Plane[]> _planes = new();
    private readonly ulong[] _camerasOfLayer = new ulong[32];
    private bool _allChanged;
    private bool _joined;

    private struct Box
    {
        public Vector3 Center;
        public Vector3 Extents;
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
        r.Entity.RendererCount++;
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
        int last = v._all.Count - 1;
        var moved = v._all[last];
        v._all[slot] = moved;
        v._boxes[slot] = v._boxes[last];
        v._drawn[slot] = v._drawn[last];
        v._visible[slot] = v._visible[last];
        v._seen[slot] = v._seen[last];
        v._loose[slot] = v._loose[last];
        moved.Slot = slot;
        v._all.RemoveAt(last);
        r.Slot = -1;
        if (r.AttachedEntity is { } e) e.RendererCount--;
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
        Current._changed.Add(r);
    }

    /// <summary>The entity moved or started or stopped running: its renderers are looked at again.</summary>
    public static void EntityChanged(Entity e)
    {
        var list = e.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Renderer r) Changed(r);
    }

    /// <summary>A mesh's data changed; any renderer may draw it, so every box is made again once.</summary>
    public static void MeshesChanged() => Current._allChanged = true;

    /// <summary>The cameras that see a renderer, one bit per camera of <see cref="Cameras"/>.</summary>
    public static ulong SeenMask(Renderer r) => r.Slot >= 0 && r.Slot < Current._all.Count ? Current._seen[r.Slot] : 0UL;

    /// <summary>Keeps the answer in step with a visibility set from outside the pass.</summary>
    public static void Mirror(Renderer r, bool visible)
    {
        var v = Current;
        if (r.Slot >= 0 && r.Slot < v._all.Count && ReferenceEquals(v._all[r.Slot], r)) v._visible[r.Slot] = visible;
    }

    public void Step(FramePhase phase)
    {
        if (phase == FramePhase.PreRender) Run();
    }

    /// <summary>Runs the view test of every filed renderer against the enabled cameras and raises the calls where the answer changed.</summary>
    public void Run()
    {
        Refresh();
        int cameraCount = PrepareCameras();
        bool bend = RenderSettings.WorldBend && RenderSettings.BendCurvature > 0f;
        var pivot = RenderSettings.BendPivot;
        float curvature = RenderSettings.BendCurvature;
        bool layered = false;
        ulong allCameras = cameraCount >= MaskedCameras ? ulong.MaxValue : (1UL << cameraCount) - 1;
        for (int l = 0; l < 32; l++) if (_camerasOfLayer[l] != allCameras) { layered = true; break; }

        int n = _all.Count;
        var boxes = _boxes;
        var drawn = _drawn;
        var seen = _seen;
        var visible = _visible;
        var loose = _loose;
        _flips.Clear();
        for (int i = 0; i < n; i++)
        {
            ulong mask = 0;
            bool any = false;
            if (drawn[i] && cameraCount > 0)
            {
                var b = boxes[i];
                // The world bend only lowers far geometry: the box reaches down by the most it can drop.
                if (bend) Lower(ref b, pivot, curvature);
                // A loose box wholly outside or wholly inside a view settles the exact box's answer for it; one that
                // lies across an edge of any view is replaced by the exact box.
                if (loose[i] && (cameraCount > MaskedCameras || !Settle(b, cameraCount, ref mask, ref any)))
                {
                    b = boxes[i] = Exact(_all[i]);
                    loose[i] = false;
                    if (bend) Lower(ref b, pivot, curvature);
                }
                if (!loose[i])
                    for (int k = 0; k < cameraCount; k++)
                    {
                        if (!Inside(_planes[k], b)) continue;
                        any = true;
                        if (k < MaskedCameras) mask |= 1UL << k;
                    }
                if (any && layered)
                {
                    int layer = _all[i].Entity.Layer;
                    mask &= _camerasOfLayer[layer];
                    any = mask != 0 || (cameraCount > MaskedCameras && AnyUnmaskedSees(layer, b));
                }
            }
            seen[i] = mask;
            if (any != visible[i]) _flips.Add((_all[i], any));
        }
        // Calls last: a call may move, make or destroy renderers.
        for (int i = 0; i < _flips.Count; i++)
        {
            var (r, seenNow) = _flips[i];
            if (r.Slot >= 0) r.SetVisible(seenNow);
        }
        _flips.Clear();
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
            for (int i = 0; i < _all.Count; i++) Changed(_all[i]);
        }
        for (int i = 0; i < _changed.Count; i++)
        {
            var r = _changed[i];
            r.QueuedForView = false;
            int slot = r.Slot;
            if (slot < 0) continue;
            bool draws = r.ShouldDraw;
            _drawn[slot] = draws;
            if (!draws) continue;
            r.ViewShapeStamp = r.ShapeStamp;
            if (r.TryLooseWorldBounds(out var lb))
            {
                // Room for the rounding of sums far from the world's origin, so the exact box stays strictly inside.
                var c = lb.Center;
                var le = lb.Extents;
                float pad = 1e-5f * (MathF.Abs(c.X) + MathF.Abs(c.Y) + MathF.Abs(c.Z)) + 1e-3f;
                _boxes[slot] = new Box { Center = c, Extents = new Vector3(MathF.Abs(le.X) + pad, MathF.Abs(le.Y) + pad, MathF.Abs(le.Z) + pad) };
                _loose[slot] = true;
                continue;
            }
            _boxes[slot] = Exact(r);
            _loose[slot] = false;
        }
        _changed.Clear();
    }

    private static Box Exact(Renderer r)
    {
        var b = r.CachedWorldBounds;
        var e = b.Extents;
        return new Box { Center = b.Center, Extents = new Vector3(MathF.Abs(e.X), MathF.Abs(e.Y), MathF.Abs(e.Z)) };
    }

    // Tells each camera's answer from a loose box where it is wholly outside or wholly inside that camera's view;
    // false where it lies across an edge of any view, which only the exact box can tell.
    private bool Settle(Box b, int cameraCount, ref ulong mask, ref bool any)
    {
        ulong found = 0;
        bool seen = false;
        for (int k = 0; k < cameraCount; k++)
        {
            int side = Side(_planes[k], b);
            if (side == 0) return false;
            if (side < 0) continue;
            seen = true;
            if (k < MaskedCameras) found |= 1UL << k;
        }
        mask = found;
        any = seen;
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

    private int PrepareCameras()
    {
        Camera.AllEnabled(_cameras);
        Array.Clear(_camerasOfLayer);
        for (int k = 0; k < _cameras.Count; k++)
        {
            if (_planes.Count <= k) _planes.Add(new Plane[6]);
            var c = _cameras[k];
            c.FrustumPlanes(_planes[k]);
            if (k >= MaskedCameras) continue;
            int mask = c.CullingMask;
            for (int l = 0; l < 32; l++)
                if ((mask & (1 << l)) != 0) _camerasOfLayer[l] |= 1UL << k;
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

    private void Grow(int count)
    {
        if (count <= _boxes.Length) return;
        int size = Math.Max(count, _boxes.Length * 2);
        Array.Resize(ref _boxes, size);
        Array.Resize(ref _drawn, size);
        Array.Resize(ref _visible, size);
        Array.Resize(ref _seen, size);
        Array.Resize(ref _loose, size);
    }
}
