using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>The engine's physics calls, made on the current <see cref="PhysicsSpace"/>.</summary>
internal static class PhysicsWorld
{
    /// <summary>The space of the current engine world: new colliders join it, steps and queries use it.</summary>
    public static PhysicsSpace Current => EngineWorld.Current.Physics;

    public static int ColliderCount => Current.Colliders.Count;

    public static void Register(Collider c) => Current.Register(c);

    public static void Unregister(Collider c) => (c.World ?? Current).Unregister(c);

    /// <summary>A body was added or removed, or the entity was moved in the hierarchy: the colliders at and below it may belong to another body now.</summary>
    public static void BodyChanged(Entity e)
    {
        if (e.ColliderCount > 0)
        {
            var list = e.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i].IsCollider && Unsafe.As<Collider>(list[i]) is { World: { } space } c) space.MarkBodyDirty(c);
        }
        var children = e.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) BodyChanged(children[i].Entity);
    }

    /// <summary>The entity's placement changed: its colliders are filed again before the next step or query.</summary>
    public static void EntityMoved(Entity e)
    {
        if (e.SoleCollider is { World: { } only } sole)
        {
            only.MarkDirty(sole);
            return;
        }
        var list = e.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsCollider && Unsafe.As<Collider>(list[i]) is { World: { } space } c) space.MarkDirty(c);
    }

    /// <summary>The entity started or stopped running: its colliders may have come to life or left it.</summary>
    public static void EntityRunningChanged(Entity e)
    {
        var list = e.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsCollider && Unsafe.As<Collider>(list[i]) is { World: { } space }) space.LivenessChanged();
    }

    /// <summary>The body the collider belongs to and the entity that stands for it.</summary>
    internal static (KinematicBody? Body, Entity Owner) BodyOf(Collider c) => (c.World ?? Current).BodyOf(c);

    /// <summary>Files every moved or changed collider again.</summary>
    public static void RefreshAll() => Current.Flush();

    /// <summary>One physics step: find the touching pairs that include a body and report what started and stopped.</summary>
    public static void Step() => Current.Step();

    /// <summary>Every registered collider (live or not).</summary>
    public static IReadOnlyList<Collider> Colliders => Current.Colliders;
}
