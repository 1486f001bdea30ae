using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.UI.Events;

/// <summary>On a camera entity: lets pointer events reach colliders in the world (taps on 3D objects reach their click receivers), below every UI canvas.</summary>
public sealed class WorldRaycaster : Behaviour
{
    private static List<WorldRaycaster> EnabledRaycasters => EngineWorld.Current.WorldRaycasters;

    /// <summary>Layers the ray hits.</summary>
    public int EventMask { get; set; } = LayerMask.All;

    /// <summary>Longest distance of the ray.</summary>
    public float MaxDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Adds the nearest collider under a screen point, if any.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var cam = GetComponent<Camera>();
        if (cam is null || !cam.IsActiveAndEnabled) return;
        var ray = cam.ScreenPointToRay(screenPoint);
        if (!PhysicsQuery.Raycast(ray, out var hit, MaxDistance, EventMask)) return;
        results.Add(new RaycastResult
        {
            Entity = hit.Entity,
            Collider = hit.Collider,
            ScreenPosition = screenPoint,
            WorldPosition = hit.Point,
            Distance = hit.Distance,
        });
    }

    internal static List<WorldRaycaster> AllEnabled
    {
        get
        {
            EnabledRaycasters.RemoveAll(static r => r.IsDestroyed || !r.IsActiveAndEnabled);
            return EnabledRaycasters;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (!EnabledRaycasters.Contains(this)) EnabledRaycasters.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => EnabledRaycasters.Remove(this);
}
