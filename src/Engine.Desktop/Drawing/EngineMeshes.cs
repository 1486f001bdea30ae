using Engine.Platform;
using Engine.Rendering;
using EMesh = Engine.Rendering.Mesh;

namespace Engine.Desktop.Drawing;

/// <summary>Turns the engine's meshes (built-in primitives or arrays made in code) into engine-space MeshData.</summary>
internal static class EngineMeshes
{
    private static readonly Dictionary<PrimitiveShape, MeshData> PrimitiveData = new();
    private static readonly HashSet<(int Id, int Version)> Reported = new();

    /// <summary>The backend's shape for an engine primitive; both enums describe the same unit meshes.</summary>
    internal static PrimitiveShape ToShape(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => PrimitiveShape.Box,
        PrimitiveType.Sphere => PrimitiveShape.Sphere,
        PrimitiveType.Cylinder => PrimitiveShape.Cylinder,
        PrimitiveType.Cone => PrimitiveShape.Cone,
        PrimitiveType.Plane => PrimitiveShape.Plane,
        PrimitiveType.Capsule => PrimitiveShape.Capsule,
        PrimitiveType.Quad => PrimitiveShape.Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>
    /// Engine-space data of a mesh (shared for primitives: do not change it). Null for an empty
    /// procedural mesh or one whose arrays disagree; the fault is logged once per mesh version.
    /// </summary>
    internal static MeshData? ToMeshData(EMesh mesh)
    {
        if (mesh.Primitive is { } type)
        {
            var shape = ToShape(type);
            lock (PrimitiveData)
            {
                if (!PrimitiveData.TryGetValue(shape, out var data))
                    PrimitiveData[shape] = data = PrimitiveMeshes.Build(shape);
                return data;
            }
        }
        if (mesh.Vertices.Length == 0 || mesh.Triangles.Length == 0)
            return null;
        int n = mesh.Vertices.Length;
        var positions = Array.ConvertAll(mesh.Vertices, RaylibConvert.ToNumerics);
        var result = new MeshData(positions, (int[])mesh.Triangles.Clone(),
            mesh.Normals.Length == n ? Array.ConvertAll(mesh.Normals, RaylibConvert.ToNumerics) : null,
            mesh.Colors.Length == n ? Array.ConvertAll(mesh.Colors, RaylibConvert.ToRaylib) : null,
            mesh.Uvs.Length == n ? Array.ConvertAll(mesh.Uvs, RaylibConvert.ToNumerics) : null);
        try
        {
            result.Validate();
        }
        catch (ArgumentException e)
        {
            lock (Reported)
            {
                if (Reported.Add((mesh.Id, mesh.Version)))
                    Log.Error($"Mesh '{mesh.Name}' cannot be drawn: {e.Message}");
            }
            return null;
        }
        return result;
    }
}
