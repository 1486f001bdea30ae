using Engine.Core;
using Engine.Vehicles;

/// <summary>Moves the body's centre of mass to a marker.</summary>
public class Zarn_SetCOM : Behaviour
{
    public Transform? COM;

    protected override void OnStarted()
    {
        var body = Entity.GetComponentInParent<RigidBody>();
        if (body is not null && COM.IsAlive()) body.CenterOfMass = body.Transform.InverseTransformPoint(COM.Position);
    }
}
