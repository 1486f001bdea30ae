using System.Numerics;
using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// The drawing a frame of the game could not do with less: a number of meshes with a number of triangles in all, lit by
/// a small shader (normal against the light plus ambient), tiled so they cover the window once. Drawn in the game's
/// window beside its own frame, it is the baseline that makes the game's drawing a ratio.
/// </summary>
internal sealed class BareDrawing : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        out vec3 normal;
        void main() { normal = vertexNormal; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float lambert = max(dot(normalize(normal), normalize(vec3(0.3, 1.0, 0.2))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * lambert), 1.0);
        }
        """;

    private readonly List<(Mesh Mesh, Matrix4x4 Place)> _tiles = new();
    private readonly Shader _shader;
    private Material _material;
    private Camera3D _camera;

    /// <summary>Makes the meshes: about <paramref name="triangles"/> in all over <paramref name="meshes"/> tiles.</summary>
    public BareDrawing(int meshes, int triangles)
    {
        meshes = Math.Max(1, meshes);
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        // Looking straight down with a 90-degree view, the ground seen from 10 up is 20 tall and 16:9 wide.
        _camera = new Camera3D(new Vector3(0, 10, 0), Vector3.Zero, new Vector3(0, 0, -1), 90f, CameraProjection.Perspective);
        int columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(meshes * 16f / 9f)));
        int rows = (meshes + columns - 1) / columns;
        float width = 36f / columns, depth = 20f / rows;
        int cells = Math.Max(1, (int)MathF.Round(MathF.Sqrt(Math.Max(2, triangles / meshes) / 2f)));
        for (int i = 0; i < meshes; i++)
        {
            var mesh = Raylib.GenMeshPlane(width, depth, cells, cells);
            var at = new Vector3(-18f + width * (i % columns + 0.5f), 0, -10f + depth * (i / columns + 0.5f));
            _tiles.Add((mesh, Matrix4x4.Transpose(Matrix4x4.CreateTranslation(at))));
        }
        Triangles = _tiles.Sum(t => t.Mesh.TriangleCount);
    }

    /// <summary>Triangles drawn per frame.</summary>
    public int Triangles { get; }

    /// <summary>Draws one frame and presents it.</summary>
    public void Frame() => Frame(null);

    /// <summary>Draws one frame and presents it, calling <paramref name="sent"/> once the drawing has gone to the driver.</summary>
    public unsafe void Frame(Action? sent)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        for (int i = 0; i < _tiles.Count; i++)
        {
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = (i & 1) == 0 ? Color.Green : Color.DarkGreen;
            Raylib.DrawMesh(_tiles[i].Mesh, _material, _tiles[i].Place);
        }
        Raylib.EndMode3D();
        Rlgl.DrawRenderBatchActive();
        sent?.Invoke();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _tiles) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(_shader);
    }
}
