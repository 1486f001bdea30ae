using System.Numerics;
using RlColor = Raylib_cs.Color;
using EColor = Engine.Maths.Color;
using EMatrix = Engine.Maths.Matrix4x4;

namespace Engine.Desktop.Drawing;

/// <summary>Collects meshes placed in the world into one engine-space mesh (static batching).</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<RlColor> _colors = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();
    private Vector3 _min = new(float.MaxValue), _max = new(float.MinValue);

    internal int VertexCount => _positions.Count;

    internal int TriangleCount => _indices.Count / 3;

    /// <summary>Engine-space box around every vertex added so far.</summary>
    internal (Vector3 Min, Vector3 Max) Bounds => (_min, _max);

    /// <summary>Adds a mesh moved by a world transform, its vertex colours multiplied by a tint.</summary>
    internal void Append(MeshData source, EMatrix world, EColor tint)
    {
        int offset = _positions.Count;
        var normalMatrix = NormalMatrix(world);
        var tint8 = RaylibConvert.ToRaylib(tint);
        var normals = source.Normals;
        if (normals == null)
        {
            var copy = new MeshData(source.Positions, source.Indices);
            copy.RecalculateNormals();
            normals = copy.Normals!;
        }
        // A mirroring transform turns the mesh inside out; swap two corners of each triangle to keep it facing out.
        bool mirrored = world.Determinant < 0f;
        for (int i = 0; i < source.VertexCount; i++)
        {
            var p = source.Positions[i];
            var w = new Vector3(
                world.M00 * p.X + world.M01 * p.Y + world.M02 * p.Z + world.M03,
                world.M10 * p.X + world.M11 * p.Y + world.M12 * p.Z + world.M13,
                world.M20 * p.X + world.M21 * p.Y + world.M22 * p.Z + world.M23);
            _positions.Add(w);
            _min = Vector3.Min(_min, w);
            _max = Vector3.Max(_max, w);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            float length = n.Length();
            _normals.Add(length > 1e-12f ? n / length : Vector3.UnitY);
            _colors.Add(source.Colors != null ? RaylibConvert.Multiply(source.Colors[i], tint8) : tint8);
            _uvs.Add(source.TexCoords != null ? source.TexCoords[i] : Vector2.Zero);
        }
        var indices = source.Indices;
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            _indices.Add(offset + indices[t]);
            _indices.Add(offset + (mirrored ? indices[t + 2] : indices[t + 1]));
            _indices.Add(offset + (mirrored ? indices[t + 1] : indices[t + 2]));
        }
    }

    /// <summary>The collected mesh.</summary>
    internal MeshData ToMeshData() =>
        new([.. _positions], [.. _indices], [.. _normals], [.. _colors], [.. _uvs]);

    /// <summary>Empties the builder for the next mesh.</summary>
    internal void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _colors.Clear();
        _uvs.Clear();
        _indices.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }

    /// <summary>Inverse transpose of the 3x3 part, as System.Numerics row-vector matrix for TransformNormal.</summary>
    private static Matrix4x4 NormalMatrix(EMatrix m)
    {
        // Row-vector form of the linear part is its transpose; the inverse-transpose of that is the inverse of M's 3x3.
        var linear = new Matrix4x4(
            m.M00, m.M10, m.M20, 0,
            m.M01, m.M11, m.M21, 0,
            m.M02, m.M12, m.M22, 0,
            0, 0, 0, 1);
        if (!Matrix4x4.Invert(linear, out var inverse))
            return Matrix4x4.Identity;
        return Matrix4x4.Transpose(inverse);
    }
}
