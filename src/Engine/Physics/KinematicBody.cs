using Engine.Core;

namespace Engine.Physics;

/// <summary>Groups the colliders at and below its entity into one body: they never touch each other, and their contacts are also reported to this entity.</summary>
public sealed class KinematicBody : Component
{
    internal override void Attach(Entity entity)
    {
        base.Attach(entity);
        PhysicsWorld.BodyChanged(entity);
    }

    internal override void OnRemovedInternal() => PhysicsWorld.BodyChanged(Entity);
}
