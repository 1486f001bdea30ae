using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A perspective view of the world, drawn in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Behaviour
{
    private static List<Camera> Cameras => EngineWorld.Current.Cameras;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.3f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Colour the view is cleared to.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>What is cleared before drawing.</summary>
    public CameraClear Clear { get; set; } = CameraClear.SolidColor;

    /// <summary>Cameras draw from low to high depth.</summary>
    public float Depth { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Part of the screen the camera draws to, in 0..1 viewport units.</summary>
    public Rect ViewportRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? any = null;
            foreach (var c in Cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                any ??= c;
            }
            return any;
        }
    }

    /// <summary>Enabled cameras in drawing order.</summary>
    public static List<Camera> AllEnabled()
    {
        var list = new List<Camera>();
        AllEnabled(list);
        return list;
    }

    /// <summary>Fills a list (cleared first) with the enabled cameras in drawing order.</summary>
    internal static void AllEnabled(List<Camera> into)
    {
        into.Clear();
        foreach (var c in Cameras)
            if (c.IsActiveAndEnabled) into.Add(c);
        into.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    /// <summary>Width over height of the screen area the camera draws to.</summary>
    public float Aspect => Math.Max(1, Controls.Input.ScreenWidth * ViewportRect.Width) / Math.Max(1f, Controls.Input.ScreenHeight * ViewportRect.Height);

    /// <inheritdoc />
    protected internal override void OnEnabled() { if (!Cameras.Contains(this)) Cameras.Add(this); }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Cameras.Remove(this);

    /// <summary>World to view matrix (view space: +z forward, +x right, +y up).</summary>
    public Matrix4x4 WorldToCameraMatrix => Matrix4x4.TRS(Transform.Position, Transform.Rotation, Vector3.One).Inverted;

    /// <summary>Draws with parallel rays (a box of half height <see cref="OrthographicSize"/>) instead of a perspective.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of the view in world units when <see cref="Orthographic"/>.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>View to clip matrix for this camera's field of view (or orthographic box) and clip planes.</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect, FarClip);

    /// <summary>View to clip matrix for a width-over-height aspect and a far clip.</summary>
    public Matrix4x4 ProjectionFor(float aspect, float farClip)
    {
        if (!Orthographic) return Matrix4x4.Perspective(FieldOfView, aspect, NearClip, farClip);
        float s = OrthographicSize;
        return Matrix4x4.Ortho(-s * aspect, s * aspect, -s, s, NearClip, farClip);
    }

    /// <summary>The six planes of the view volume.</summary>
    public Plane[] FrustumPlanes() => Frustum.FromMatrix(ProjectionMatrix * WorldToCameraMatrix);

    /// <summary>Fills six planes with the view's bounds, as <see cref="FrustumPlanes()"/> returns them.</summary>
    internal void FrustumPlanes(Plane[] into) => Frustum.FromMatrix(ProjectionMatrix * WorldToCameraMatrix, into);

    /// <summary>Screen pixels (origin bottom left) and z = distance in front of the camera, from a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = WorldToCameraMatrix.MultiplyPoint3x4(world);
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Maths.Deg2Rad);
        float z = view.Z;
        float d = Orthographic ? OrthographicSize / tan : Math.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = view.X / (d * tan * Aspect);
        float ny = view.Y / (d * tan);
        float w = Controls.Input.ScreenWidth, h = Controls.Input.ScreenHeight;
        var vr = ViewportRect;
        return new Vector3((vr.X + (nx * 0.5f + 0.5f) * vr.Width) * w, (vr.Y + (ny * 0.5f + 0.5f) * vr.Height) * h, z);
    }

    /// <summary>Viewport point (0..1, origin bottom left) from a world point; z is the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Math.Max(1, Controls.Input.ScreenWidth), s.Y / Math.Max(1, Controls.Input.ScreenHeight), s.Z);
    }

    /// <summary>World point at a distance z in front of the camera under a screen pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var fwd = Transform.Forward;
        float cos = Vector3.Dot(ray.Direction, fwd);
        return ray.Origin + ray.Direction * (screen.Z / Math.Max(1e-6f, cos));
    }

    /// <summary>Ray from the camera through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, Controls.Input.ScreenWidth), h = Math.Max(1, Controls.Input.ScreenHeight);
        var vr = ViewportRect;
        float nx = ((screen.X / w - vr.X) / vr.Width) * 2f - 1f;
        float ny = ((screen.Y / h - vr.Y) / vr.Height) * 2f - 1f;
        if (Orthographic)
        {
            float s = OrthographicSize;
            return new Ray(Transform.Position + Transform.Rotation * new Vector3(nx * s * Aspect, ny * s, 0f), Transform.Forward);
        }
        float tan = MathF.Tan(FieldOfView * 0.5f * Maths.Maths.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Transform.Rotation * local;
        return new Ray(Transform.Position, dir);
    }
}
