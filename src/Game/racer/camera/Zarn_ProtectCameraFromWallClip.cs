/*
 * Shortens and restores the distance of a camera that hangs behind its pivot. The start step
 * records the full arm length; each late update then probes backwards from the pivot, turns the
 * nearest counting hit into a wanted distance and eases the current one towards it. The eased
 * distance and its velocity carry over between frames, so other code that writes them disturbs the
 * motion.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

/// <summary>Pulls the camera in along its arm when something solid stands between the pivot and the lens, and lets it out again once clear.</summary>
public class Zarn_ProtectCameraFromWallClip : Behaviour
{
    public float clipMoveTime = 0.05f;
    public float returnTime = 0.4f;
    public float sphereCastRadius = 0.1f;
    public bool visualiseInEditor;
    public float closestDistance = 0.5f;
    public string dontClipTag = "Player";
    public Transform? m_Cam;
    public Transform? m_Pivot;
    public float m_OriginalDist;
    public float m_MoveVelocity;
    public float m_CurrentDist;
    private readonly List<Collider> _near = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<RaycastHit> _ray = new();

    /// <summary>Whether something pulled the camera in this frame.</summary>
    public bool protecting { get; private set; }

    protected override void OnStarted()
    {
        m_Cam = Entity.GetComponentInChildren<Camera>(true)?.Transform;
        m_Pivot = m_Cam?.Parent;
        if (m_Cam is null || m_Pivot is null) return;
        // The length takes in sideways and upward offsets, which the late update drops: a camera
        // at (0, 3, -4) ends up 5 units straight behind the pivot.
        m_OriginalDist = m_CurrentDist = m_Cam.LocalPosition.Magnitude;
    }

    protected override void OnLateUpdate()
    {
        if (!m_Cam.IsAlive() || !m_Pivot.IsAlive()) return;
        float r = sphereCastRadius;
        float target = m_OriginalDist;
        var start = m_Pivot.Position + m_Pivot.Forward * r;
        var back = -m_Pivot.Forward;
        bool inside = false;
        PhysicsQuery.OverlapSphere(start, r, _near);
        foreach (var c in _near)
            if (Counts(c))
            {
                inside = true;
                break;
            }
        if (inside)
        {
            start += m_Pivot.Forward * r;
            PhysicsQuery.RaycastAll(start, back, _hits, m_OriginalDist - r);
        }
        else ProbeHits(start, back, m_OriginalDist + r, r);
        float nearest = float.PositiveInfinity;
        protecting = false;
        // The nearest hit that counts; of equal ones, the first ray's.
        foreach (var hit in _hits)
        {
            if (hit.Distance >= nearest || !Counts(hit.Collider)) continue;
            nearest = hit.Distance;
            // Points behind the pivot have negative local z, so a hit at z -2.5 gives 2.5; the
            // side rays' offset does not lengthen it.
            target = -m_Pivot.InverseTransformPoint(hit.Point).Z;
            protecting = true;
        }
        float time = m_CurrentDist > target ? clipMoveTime : returnTime;
        m_CurrentDist = Maths.SmoothDamp(m_CurrentDist, target, ref m_MoveVelocity, time);
        // The floor wins over the wall: a hit at 0.2 still leaves the camera 0.5 away by default.
        m_CurrentDist = Maths.Clamp(m_CurrentDist, closestDistance, m_OriginalDist);
        m_Cam.LocalPosition = new Vector3(0f, 0f, -m_CurrentDist);
    }

    // The physics-lite has no sphere cast: the ray along the axis and four rays a radius off it stand in for the probe.
    private void ProbeHits(Vector3 start, Vector3 direction, float length, float radius)
    {
        var side = Vector3.Cross(direction, Vector3.Up);
        // Looking straight up or down makes the cross product vanish, leaving nothing to
        // normalize, so a fixed side is used.
        if (side.SqrMagnitude < 1e-6f) side = Vector3.Right;
        side = side.Normalized;
        var up = Vector3.Cross(side, direction).Normalized;
        _hits.Clear();
        for (int i = 0; i < 5; i++)
        {
            var offset = i switch { 0 => Vector3.Zero, 1 => side * radius, 2 => -side * radius, 3 => up * radius, _ => -up * radius };
            PhysicsQuery.RaycastAll(start + offset, direction, _ray, length);
            _hits.AddRange(_ray);
        }
    }

    /// <summary>
    /// The tag is read from the attached body's entity, so a solid collider without a body counts
    /// whatever its own tag.
    /// </summary>
    private bool Counts(Collider c)
    {
        if (c.IsTrigger) return false;
        var body = c.AttachedBody;
        return body is null || !body.Entity.CompareTag(dontClipTag);
    }
}
