using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>Quick entities with a built-in mesh, for scene builders.</summary>
public static class Primitives
{
    /// <summary>Creates an entity with a primitive mesh and a material of a colour; optionally a matching collider.</summary>
    public static Entity Create(PrimitiveType type, string name, Color color, Transform? parent = null, bool collider = false)
    {
        var e = new Entity(name);
        if (parent is not null) e.Transform.SetParent(parent, false);
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(type);
        r.Material = new Material(color, name);
        if (collider)
        {
            switch (type)
            {
                case PrimitiveType.Sphere: e.AddComponent<SphereCollider>(); break;
                case PrimitiveType.Capsule or PrimitiveType.Cylinder: e.AddComponent<CapsuleCollider>(); break;
                case PrimitiveType.Plane: e.AddComponent<BoxCollider>().Size = new Vector3(10, 0.01f, 10); break;
                default: e.AddComponent<BoxCollider>(); break;
            }
        }
        return e;
    }

    /// <summary>Creates a primitive at a local position and scale under a parent, sharing a material.</summary>
    public static Entity Create(PrimitiveType type, string name, Material material, Transform? parent, Vector3 localPosition, Vector3 localScale)
    {
        var e = new Entity(name);
        if (parent is not null) e.Transform.SetParent(parent, false);
        e.Transform.LocalPosition = localPosition;
        e.Transform.LocalScale = localScale;
        var r = e.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(type);
        r.Material = material;
        return e;
    }
}
