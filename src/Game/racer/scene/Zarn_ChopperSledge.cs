/*
 * Each frame casts a ray down from one wheel's centre, places the skid from what it hits, then
 * brakes the wheels gathered at start. If that wheel or the skid is gone, both steps are skipped.
 */
using Engine.Core;
using Engine.Vehicles;

/// <summary>Keeps a helicopter's skid on the ground under its wheel and holds the wheels braked.</summary>
public class Zarn_ChopperSledge : Behaviour
{
    public Wheel? col;
    public Transform? sledge;
    public List<Wheel> allColliders = new();
    private readonly List<Engine.Physics.RaycastHit> _hits = new();

    protected override void OnStarted() => allColliders = Entity.GetComponentsInChildren<Wheel>(true);

    protected override void OnUpdate()
    {
        if (!col.IsAlive() || !sledge.IsAlive()) return;
        float scale = Transform.LossyScale.Y;
        var centre = col.Transform.Position;
        var up = col.Transform.Up;
        float reach = (col.SuspensionDistance + col.Radius) * scale;
        bool grounded = false;
        Engine.Physics.PhysicsQuery.RaycastAll(centre, -up, _hits, reach);
        foreach (var hit in _hits)
        {
            // Triggers and colliders under the vehicle's own root don't count as ground.
            if (hit.Collider.IsTrigger || hit.Transform.IsChildOf(Transform.Root)) continue;
            sledge.Position = hit.Point + up * (col.Radius * scale);
            grounded = true;
            break;
        }
        // With suspension 0.3, radius 0.4 and scale 1, a hit at the full 0.7 reach also gives 0.3
        // below the centre, so both cases meet.
        if (!grounded) sledge.Position = centre - up * (col.SuspensionDistance * scale);
        foreach (var w in allColliders) if (w.IsAlive()) w.BrakeTorque = 100f;
    }
}
