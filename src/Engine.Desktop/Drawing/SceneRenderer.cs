using System.Numerics;
using Engine.Desktop.Canvases;
using Engine.Figures;
using Engine.Particles;
using Engine.Rendering;
using Raylib_cs;
using EBounds = Engine.Maths.Bounds;
using EColor = Engine.Maths.Color;
using EMatrix = Engine.Maths.Matrix4x4;
using EPlane = Engine.Maths.Plane;
using EVector3 = Engine.Maths.Vector3;
using Frustum = Engine.Maths.Frustum;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Draws the engine's world for every enabled camera in depth order: static geometry merged into
/// batches, small moving meshes merged afresh each frame per look, other mesh renderers one by one, then see-through
/// meshes, sprites, figures and particles from far to near.
/// Shading is one directional light plus ambient, with linear fog and the world bend in the shaders.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly SceneShader _lit;
    private readonly SceneShader _litPlain;
    private readonly SceneShader _litUntextured;
    private readonly SceneShader _unlit;
    private readonly SceneShader _batchShader;
    private readonly SceneShader _figureShader;
    private readonly SceneShader[] _shaders;
    private readonly GpuMeshCache _meshes = new();
    private readonly TextureCache _textures = new();
    private readonly StaticBatcher<RlMesh> _batcher;
    private readonly DynamicBatch _dynamicBatch = new();
    private readonly DynamicChunkMeshes _dynamicMeshes = new();
    // The figures of one blended run, drawn together when the run is broken or ends.
    private readonly DynamicBatch _figureBatch = new();
    private readonly DynamicChunkMeshes _figureMeshes = new();
    private readonly EPlane[] _drawPlanes = new EPlane[6];
    private readonly List<Camera> _cameras = new();
    private readonly List<Item> _dynamic = new();
    private readonly List<Item> _opaque = new();
    private readonly List<Item> _transparent = new();
    private readonly List<Item> _particleItems = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    // The quality level's preset, read once a frame.
    private QualityPreset _quality = DesktopQuality.Presets[^1];
    private readonly ParticleSystemFinder _particleFinder = new();
    private readonly List<ParticleQuad> _particleQuads = new();
    private readonly List<PaintedPart> _pose = new();
    private readonly Texture _dot = ParticleDot.Create();
    private readonly List<(StaticBatcher<RlMesh>.Part Part, BatchLook Look, float Distance)> _visibleParts = new();
    private readonly DriverHandOver _handOver = new();
    // When the frame's drawing began, so that the hand-overs' trials time each frame up to the end of its present.
    private long _frameStart;
    private RlMaterial _material;
    // The camera being drawn: world to clip space, and the pixels one unit of clip height covers at depth 1.
    private EMatrix _viewProjection;
    private float _pixelsPerClipUnit;
    private bool _disposed;

    private struct Item
    {
        internal Renderer? Renderer;
        internal ParticleSystem? Particles;
        internal EBounds Bounds;
        internal float Distance;
        internal int SortKey;

        internal readonly int SortingOrder => Renderer?.SortingOrder ?? 0;
    }

    /// <summary>What the see-through pass is in the middle of drawing: each needs its own batch state.</summary>
    private enum TransparentRun
    {
        None,
        // Cut-out cards that write depth.
        Sprites,
        // Figures and particles: blended, depth-tested but not writing depth, so parts painted in one plane and
        // overlapping soft dots never hide each other.
        Blended,
    }

    /// <summary>Compiles the scene shaders; needs an open window.</summary>
    public SceneRenderer()
    {
        _lit = ShaderLibrary.Load(ShaderKind.Lit);
        _litPlain = ShaderLibrary.Load(ShaderKind.LitPlain);
        _litUntextured = ShaderLibrary.Load(ShaderKind.LitUntextured);
        _unlit = ShaderLibrary.Load(ShaderKind.Unlit);
        _batchShader = ShaderLibrary.Load(ShaderKind.UnlitBatch);
        _figureShader = ShaderLibrary.Load(ShaderKind.UnlitBatchUntextured);
        _material = Raylib.LoadMaterialDefault();
        _batcher = new StaticBatcher<RlMesh>(PrimitiveMeshes.Upload, Raylib.UnloadMesh);
        _shaders = [_lit, _litPlain, _litUntextured, _unlit, _batchShader, _figureShader];
    }

    /// <summary>Draws world-space canvases inside each camera's view, when set.</summary>
    internal WorldCanvasRenderer? WorldCanvases { get; set; }

    /// <summary>Meshes drawn plus sprite runs in the last drawn frame (each is at least one GPU draw call).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last drawn frame (sprites, figures and particles not counted).</summary>
    public int MeshTriangles { get; private set; }

    /// <summary>Static renderers currently merged into batches.</summary>
    public int BatchedRenderers => _batcher.MemberCount;

    /// <summary>Merged static meshes currently uploaded.</summary>
    public int BatchParts => _batcher.Batches.Sum(b => b.Parts.Count);

    // How long a held frame's preparing merges static renderers before leaving the rest to the next frame.
    private const double HeldMergeSeconds = 0.02;

    /// <summary>
    /// Starts a frame: takes the cameras and what each of them sees from the engine's view test of this frame, and
    /// brings the static batches up to date (a held frame only for its share of time). Call once per frame, before Draw.
    /// </summary>
    public void Prepare()
    {
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _cameras.Clear();
        _cameras.AddRange(Visibility.Cameras);

        // One walk over every renderer, each met once: the static batches take theirs, the rest seen by a camera are
        // drawn one by one or merged afresh.
        _dynamic.Clear();
        var all = Renderer.All;
        _batcher.BeginWalk(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (_batcher.Visit(i, r) || !r.IsVisible || !r.ShouldDraw || r is MeshRenderer { Mesh: null })
                continue;
            _dynamic.Add(new Item { Renderer = r, Bounds = r.CachedWorldBounds });
        }
        // Behind a held frame's loading screen a city just built would be merged in one long frame: there the merging
        // takes its share of the frame and goes on in the next, so the bar keeps moving.
        _batcher.EndWalk(all.Count, Engine.Core.EngineLoop.IsHeld
            ? _frameStart + (long)(HeldMergeSeconds * System.Diagnostics.Stopwatch.Frequency)
            : long.MaxValue);
        _particleItems.Clear();
        _particleFinder.Collect(_particleSystems);
        foreach (var ps in _particleSystems)
        {
            if (ParticleQuads.TryGetBounds(ps.Particles, out var bounds))
                _particleItems.Add(new Item { Particles = ps, Bounds = bounds });
        }
        WorldCanvases?.Prepare();
        SetSceneUniforms();
    }

    /// <summary>Draws every enabled camera into the current target (the screen or a render texture) of a pixel size.</summary>
    public void Draw(int width, int height)
    {
        DrawCalls = 0;
        MeshTriangles = 0;
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].IsDestroyed || !_cameras[i].IsActiveAndEnabled)
                continue;
            DrawCamera(i, width, height);
        }
        // The interface's drawing is sent while the world's pixels are being drawn.
        _handOver.Now();
    }

    /// <summary>Ends a frame, after its present: times it for the hand-overs' trials and lets go of GPU copies that were not drawn for a while.</summary>
    public void EndFrame()
    {
        _handOver.FrameDrawn(System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart).TotalSeconds);
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    /// <summary>The uploaded copy of an engine texture (white for null); for other drawing of this backend.</summary>
    internal Texture2D TextureOf(Texture? texture) => _textures.Get(texture);

    private void SetSceneUniforms()
    {
        _quality = DesktopQuality.Current;
        var sun = Light.Sun;
        var direction = sun != null ? RaylibConvert.ToNumerics(sun.Transform.Forward) : -Vector3.UnitY;
        var light = sun != null ? RaylibConvert.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        foreach (var shader in _shaders)
        {
            // Unlit kinds have no light to set: it does nothing for them.
            shader.SetLight(direction, light, RaylibConvert.Rgb(RenderSettings.AmbientColor));
            if (RenderSettings.Fog)
            {
                var (start, end) = DesktopQuality.Fog(_quality, RenderSettings.FogStart, RenderSettings.FogEnd);
                shader.SetFog(RaylibConvert.Rgb(RenderSettings.FogColor), start, end);
            }
            else
                shader.DisableFog();
            shader.SetBend(RenderSettings.WorldBend, RenderSettings.BendCurvature, RaylibConvert.ToNumerics(RenderSettings.BendPivot));
        }
    }

    private void DrawCamera(int index, int width, int height)
    {
        var camera = _cameras[index];
        var (vx, vy, vw, vh) = ViewportPixels(camera.ViewportRect, width, height);
        if (vw <= 0 || vh <= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Clear(camera, vx, vy, vw, vh);

        var cameraPosition = camera.Transform.Position;
        float farClip = DesktopQuality.FarClip(_quality, camera.NearClip, camera.FarClip);
        var projection = camera.ProjectionFor((float)vw / vh, farClip);
        var view = camera.WorldToCameraMatrix;
        var planes = _drawPlanes;
        _viewProjection = projection * view;
        _pixelsPerClipUnit = projection.M11 * vh * 0.5f;
        Frustum.FromMatrix(_viewProjection, planes);

        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Handedness.ToRaylibProjection(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Handedness.ToRaylibView(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        try
        {
            // The moving meshes first: the car in front of the camera hides much of the road.
            SortVisible(index, planes, cameraPosition, farClip < camera.FarClip);
            DrawOpaque();
            DrawBatches(camera.CullingMask, planes, cameraPosition, FogHidesBeyond(camera));
            DrawTransparent(camera);
            DrawWorldCanvases(camera.CullingMask);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.Viewport(0, 0, width, height);
            Rlgl.DisableDepthTest();
        }
    }

    /// <summary>A camera's viewport (0..1, origin bottom left) in whole pixels of the target, clipped to it.</summary>
    internal static (int X, int Y, int Width, int Height) ViewportPixels(Engine.Maths.Rect viewport, int width, int height)
    {
        int x0 = Math.Clamp((int)MathF.Round(viewport.X * width), 0, width);
        int y0 = Math.Clamp((int)MathF.Round(viewport.Y * height), 0, height);
        int x1 = Math.Clamp((int)MathF.Round((viewport.X + viewport.Width) * width), 0, width);
        int y1 = Math.Clamp((int)MathF.Round((viewport.Y + viewport.Height) * height), 0, height);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static void Clear(Camera camera, int x, int y, int w, int h)
    {
        if (camera.Clear == CameraClear.Nothing)
            return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (camera.Clear == CameraClear.DepthOnly)
        {
            Rlgl.ColorMask(false, false, false, false);
            DriverCalls.ClearBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }
        else
        {
            // No sky is drawn: a skybox camera clears to its background colour too.
            var c = camera.BackgroundColor;
            Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
            DriverCalls.ClearBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Whether a box (widened down by the world bend, which lowers far geometry) is in view.</summary>
    private static bool InView(EPlane[] planes, EBounds bounds)
    {
        if (RenderSettings.WorldBend && RenderSettings.BendCurvature > 0f)
        {
            var pivot = RenderSettings.BendPivot;
            var min = bounds.Min;
            var max = bounds.Max;
            float dx = Math.Max(Math.Abs(min.X - pivot.X), Math.Abs(max.X - pivot.X));
            float dz = Math.Max(Math.Abs(min.Z - pivot.Z), Math.Abs(max.Z - pivot.Z));
            float drop = RenderSettings.BendCurvature * (dx * dx + dz * dz);
            bounds.SetMinMax(new EVector3(min.X, min.Y - drop, min.Z), max);
        }
        return Frustum.TestBounds(planes, bounds);
    }

    /// <summary>
    /// How far from a camera its fog covers everything with the colour the camera clears to, so that what lies wholly
    /// beyond looks exactly as if it were not drawn; infinity when the fog is off or of another colour.
    /// </summary>
    internal static float FogHidesBeyond(Camera camera)
    {
        if (!RenderSettings.Fog || camera.Clear != CameraClear.SolidColor)
            return float.PositiveInfinity;
        var fog = RenderSettings.FogColor;
        var sky = camera.BackgroundColor;
        if (!fog.R.Equals(sky.R) || !fog.G.Equals(sky.G) || !fog.B.Equals(sky.B))
            return float.PositiveInfinity;
        var (start, end) = DesktopQuality.Fog(DesktopQuality.Current, RenderSettings.FogStart, RenderSettings.FogEnd);
        return end > start ? end : float.PositiveInfinity;
    }

    /// <summary>
    /// Whether every point of a box is farther than a distance from the eye: measured across the ground only, which the
    /// world bend (it only lowers points) can make no shorter.
    /// </summary>
    internal static bool WhollyBeyond(EBounds bounds, EVector3 eye, float distance)
    {
        if (float.IsPositiveInfinity(distance))
            return false;
        var min = bounds.Min;
        var max = bounds.Max;
        float dx = Math.Max(Math.Max(min.X - eye.X, eye.X - max.X), 0f);
        float dz = Math.Max(Math.Max(min.Z - eye.Z, eye.Z - max.Z), 0f);
        return dx * dx + dz * dz > distance * distance;
    }

    private void DrawBatches(int cullingMask, EPlane[] planes, EVector3 eye, float fogHidesBeyond)
    {
        _visibleParts.Clear();
        foreach (var batch in _batcher.Batches)
        {
            if ((cullingMask & (1 << batch.Key.Layer)) == 0)
                continue;
            foreach (var part in batch.Parts)
            {
                var bounds = new EBounds();
                bounds.SetMinMax(RaylibConvert.ToEngine(part.Min), RaylibConvert.ToEngine(part.Max));
                if (!WhollyBeyond(bounds, eye, fogHidesBeyond) && InView(planes, bounds))
                    _visibleParts.Add((part, batch.Key.Look, bounds.SqrDistance(eye)));
            }
        }
        _visibleParts.Sort(DrawingOrder);
        foreach (var (part, look, _) in _visibleParts)
            DrawMesh(part.Gpu, look.Unlit, EColor.White, look.Texture, look.Emission, Matrix4x4.Identity, part.FlatFaces);
    }

    /// <summary>
    /// The order static parts are drawn in, so that the depth test rejects hidden pixels before they are shaded:
    /// standing parts near to far, then the parts lying on the ground, highest first, since whatever stands on the
    /// ground hides it and each of its layers (markings on roads, roads on grass) hides those under it.
    /// </summary>
    internal static int DrawingOrder((StaticBatcher<RlMesh>.Part Part, BatchLook Look, float Distance) a,
        (StaticBatcher<RlMesh>.Part Part, BatchLook Look, float Distance) b)
    {
        if (a.Part.Lying != b.Part.Lying)
            return a.Part.Lying ? 1 : -1;
        if (a.Part.Lying && a.Part.Max.Y != b.Part.Max.Y)
            return b.Part.Max.Y.CompareTo(a.Part.Max.Y);
        return a.Distance.CompareTo(b.Distance);
    }

    // What the engine's view test found this camera to see, less what a quality level's nearer far clip leaves out.
    private void SortVisible(int cameraIndex, EPlane[] planes, EVector3 eye, bool nearerFarClip)
    {
        _opaque.Clear();
        _transparent.Clear();
        int mask = _cameras[cameraIndex].CullingMask;
        foreach (var item in _dynamic)
        {
            var r = item.Renderer!;
            if (r.IsDestroyed || !r.IsSeenBy(cameraIndex))
                continue;
            // Past the cameras the answer keeps apart, the camera's own test decides.
            bool unmasked = cameraIndex >= Visibility.MaskedCameras;
            if (unmasked && (mask & (1 << r.Layer)) == 0)
                continue;
            if ((nearerFarClip || unmasked) && !InView(planes, item.Bounds))
                continue;
            var copy = item;
            copy.Distance = (item.Bounds.Center - eye).SqrMagnitude;
            if (r is MeshRenderer m && !m.Material.Transparent)
            {
                copy.SortKey = (m.Material.Unlit ? 1 << 30 : 0) | (m.Material.Texture?.Id ?? 0);
                _opaque.Add(copy);
            }
            else
            {
                _transparent.Add(copy);
            }
        }
        foreach (var item in _particleItems)
        {
            var ps = item.Particles!;
            if (ps.IsDestroyed || (mask & (1 << ps.Entity.Layer)) == 0 || !InView(planes, item.Bounds))
                continue;
            var copy = item;
            copy.Distance = (item.Bounds.Center - eye).SqrMagnitude;
            _transparent.Add(copy);
        }
        _opaque.Sort(static (a, b) => a.SortKey != b.SortKey ? a.SortKey.CompareTo(b.SortKey) : a.Distance.CompareTo(b.Distance));
        _transparent.Sort(static (a, b) => a.SortingOrder != b.SortingOrder
            ? a.SortingOrder.CompareTo(b.SortingOrder)
            : b.Distance.CompareTo(a.Distance));
    }

    // Small moving meshes of one look go out as one merged mesh; the rest one by one.
    private void DrawOpaque()
    {
        _dynamicBatch.Clear();
        foreach (var item in _opaque)
        {
            var r = (MeshRenderer)item.Renderer!;
            if (!_dynamicBatch.Add(r))
                DrawMeshRenderer(r);
        }
        for (int slot = 0; slot < _dynamicBatch.ChunkCount; slot++)
        {
            var chunk = _dynamicBatch.ChunkAt(slot);
            var look = chunk.Look;
            DrawMesh(_dynamicMeshes.Upload(slot, chunk), look.Unlit, EColor.White, look.Texture, look.Emission, Matrix4x4.Identity, chunk.FlatFaces);
        }
    }

    private void DrawMeshRenderer(MeshRenderer r)
    {
        if (r.Mesh == null || !_meshes.TryGet(r.Mesh, out var gpu, out bool flatFaces))
            return;
        var m = r.Material;
        DrawMesh(gpu, m.Unlit, m.Color, m.Texture, m.Emission, Handedness.ToRaylibTransform(r.Transform.LocalToWorldMatrix), flatFaces);
    }

    /// <summary>
    /// The shader a mesh is drawn with: untextured lit meshes are lit per corner when their faces are flat (the same
    /// picture) or the level asks for it, the rest per pixel, with a texture fetch only for textured ones.
    /// </summary>
    internal static ShaderKind ShaderFor(bool unlit, bool textured, bool flatFaces, QualityPreset quality) =>
        unlit ? ShaderKind.Unlit
        : textured ? ShaderKind.Lit
        : flatFaces || quality.PlainLighting ? ShaderKind.LitPlain
        : ShaderKind.LitUntextured;

    private unsafe void DrawMesh(RlMesh mesh, bool unlit, EColor color, Texture? texture, Engine.Maths.Color32 emission, Matrix4x4 transform, bool flatFaces)
    {
        var shader = ShaderFor(unlit, texture is not null, flatFaces, _quality) switch
        {
            ShaderKind.Unlit => _unlit,
            ShaderKind.LitPlain => _litPlain,
            ShaderKind.LitUntextured => _litUntextured,
            _ => _lit,
        };
        if (!unlit)
            shader.SetEmission(new Vector3(emission.R, emission.G, emission.B) / 255f);
        _material.Shader = shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(texture);
        Raylib.DrawMesh(mesh, _material, transform);
        DrawCalls++;
        MeshTriangles += mesh.TriangleCount;
        _handOver.Sent(mesh.TriangleCount);
    }

    private void DrawTransparent(Camera camera)
    {
        if (_transparent.Count == 0)
            return;
        Rlgl.DisableDepthMask();
        var run = TransparentRun.None;
        uint texture = uint.MaxValue;
        _figureBatch.Clear();
        foreach (var item in _transparent)
        {
            if (item.Renderer is not FigureRenderer)
                FlushFigures();
            if (item.Particles is { } ps)
            {
                Enter(ref run, TransparentRun.Blended, ref texture);
                DrawParticles(ps, camera, ref texture);
                continue;
            }
            switch (item.Renderer)
            {
                case MeshRenderer m:
                    Enter(ref run, TransparentRun.None, ref texture);
                    DrawMeshRenderer(m);
                    break;
                case SpriteRenderer s:
                    Enter(ref run, TransparentRun.Sprites, ref texture);
                    var sprite = _textures.Get(s.Sprite?.Texture);
                    CountTexture(sprite.Id, ref texture);
                    DrawSprite(s, sprite, camera);
                    break;
                case FigureRenderer f:
                    Enter(ref run, TransparentRun.Blended, ref texture);
                    DrawFigure(f, ref texture);
                    break;
            }
        }
        FlushFigures();
        Enter(ref run, TransparentRun.None, ref texture);
        Rlgl.EnableDepthMask();
    }

    // Figures far to near, as they were sorted, in one merged mesh per chunk: after whatever the batch holds so far.
    // A chunk of wholly opaque colours is drawn without blending, the same pixels without reading those behind.
    private unsafe void FlushFigures()
    {
        if (_figureBatch.ChunkCount == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        for (int slot = 0; slot < _figureBatch.ChunkCount; slot++)
        {
            var chunk = _figureBatch.ChunkAt(slot);
            _material.Shader = _figureShader.Shader;
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureCache.White;
            bool opaque = chunk.Opaque;
            if (opaque)
                Rlgl.DisableColorBlend();
            var mesh = _figureMeshes.Upload(slot, chunk);
            Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            if (opaque)
                Rlgl.EnableColorBlend();
            _handOver.Sent(mesh.TriangleCount);
        }
        _figureBatch.Clear();
    }

    /// <summary>Ends the current run of batched drawing and starts another kind (or none, for meshes).</summary>
    private void Enter(ref TransparentRun run, TransparentRun next, ref uint texture)
    {
        if (run == next)
            return;
        if (run != TransparentRun.None)
            EndSpriteBatch();
        if (next != TransparentRun.None)
        {
            BeginSpriteBatch();
            if (next == TransparentRun.Blended)
                Rlgl.DisableDepthMask();
        }
        run = next;
        texture = uint.MaxValue;
    }

    /// <summary>Counts a draw call whenever the batch switches texture.</summary>
    private void CountTexture(uint id, ref uint current)
    {
        if (id == current)
            return;
        current = id;
        DrawCalls++;
    }

    private void DrawParticles(ParticleSystem ps, Camera camera, ref uint texture)
    {
        var t = camera.Transform;
        ParticleQuads.Build(ps.Particles, t.Position, t.Right, t.Up, _particleQuads, _quality.ParticleShare);
        if (_particleQuads.Count == 0)
            return;
        var dot = _textures.Get(_dot);
        CountTexture(dot.Id, ref texture);
        foreach (var q in _particleQuads)
        {
            var c = RaylibConvert.ToRaylib(q.Color);
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(q.BottomLeft, 0f, 1f);
            Vertex(q.BottomRight, 1f, 1f);
            Vertex(q.TopRight, 1f, 0f);
            Vertex(q.TopLeft, 0f, 0f);
            Rlgl.End();
        }
    }

    private void DrawFigure(FigureRenderer r, ref uint texture)
    {
        if (r.Figure is not { } figure)
            return;
        figure.BuildPose(_pose);
        if (_pose.Count == 0)
            return;
        CountTexture(Rlgl.GetTextureIdDefault(), ref texture);
        var world = figure.WorldMatrix;
        _figureBatch.AddFigure(_pose, world, default, PixelsPerUnit(r.CachedWorldBounds, world));
    }

    /// <summary>
    /// The most pixels one unit of a flat thing (its XY plane placed by a world matrix) covers in the camera being
    /// drawn, taken at the nearest depth its box could reach; infinity when the box comes near the eye.
    /// </summary>
    internal static float PixelsPerUnit(EMatrix viewProjection, float pixelsPerClipUnit, EBounds bounds, EMatrix world)
    {
        var m = viewProjection;
        var c = bounds.Center;
        float depth = m.M30 * c.X + m.M31 * c.Y + m.M32 * c.Z + m.M33;
        float slope = MathF.Sqrt(m.M30 * m.M30 + m.M31 * m.M31 + m.M32 * m.M32);
        float nearest = depth - slope * bounds.Extents.Magnitude;
        if (!(nearest > 1e-3f))
            return float.PositiveInfinity;
        float scale = MathF.Max(
            MathF.Sqrt(world.M00 * world.M00 + world.M10 * world.M10 + world.M20 * world.M20),
            MathF.Sqrt(world.M01 * world.M01 + world.M11 * world.M11 + world.M21 * world.M21));
        return pixelsPerClipUnit * scale / nearest;
    }

    private float PixelsPerUnit(EBounds bounds, EMatrix world) => PixelsPerUnit(_viewProjection, _pixelsPerClipUnit, bounds, world);

    private void DrawWorldCanvases(int cullingMask)
    {
        if (WorldCanvases is not { HasItems: true } canvases)
            return;
        BeginSpriteBatch();
        // Bars and labels float in front of what they belong to; they must not hide each other by depth.
        Rlgl.DisableDepthMask();
        DrawCalls += canvases.Draw(cullingMask);
        EndSpriteBatch();
    }

    private void BeginSpriteBatch()
    {
        Rlgl.DrawRenderBatchActive();
        // Sprites are cards seen from both sides; their cut-out pixels still write depth so figures overlap cleanly.
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.BeginShaderMode(_batchShader.Shader);
    }

    private void EndSpriteBatch()
    {
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    private static void DrawSprite(SpriteRenderer s, Texture2D texture, Camera camera)
    {
        var corners = SpriteCorners(s, camera.Transform.Right);
        var (u0, v0, u1, v1) = SpriteUv(s);
        var tint = RaylibConvert.ToRaylib(s.Color);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Bottom-left, bottom-right, top-right, top-left.
        Vertex(corners.BottomLeft, u0, v1);
        Vertex(corners.BottomRight, u1, v1);
        Vertex(corners.TopRight, u1, v0);
        Vertex(corners.TopLeft, u0, v0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(EVector3 engine, float u, float v)
    {
        var p = Handedness.ToRaylib(engine);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>World corners of a sprite: flat in its entity's XY plane, or upright and turned to a camera whose right is given.</summary>
    internal static (EVector3 BottomLeft, EVector3 BottomRight, EVector3 TopRight, EVector3 TopLeft) SpriteCorners(SpriteRenderer s, EVector3 cameraRight)
    {
        var pivot = s.Sprite?.Pivot ?? new Engine.Maths.Vector2(0.5f, 0.5f);
        float w = s.Size.X, h = s.Size.Y;
        float x0 = -pivot.X * w, x1 = (1f - pivot.X) * w;
        float y0 = -pivot.Y * h, y1 = (1f - pivot.Y) * h;
        var t = s.Transform;
        if (!s.FaceCamera)
        {
            return (t.TransformPoint(new EVector3(x0, y0, 0)), t.TransformPoint(new EVector3(x1, y0, 0)),
                t.TransformPoint(new EVector3(x1, y1, 0)), t.TransformPoint(new EVector3(x0, y1, 0)));
        }
        var scale = t.LossyScale;
        var right = new EVector3(cameraRight.X, 0f, cameraRight.Z);
        right = right.SqrMagnitude > 1e-8f ? right.Normalized : EVector3.Right;
        var across = right * scale.X;
        var up = EVector3.Up * scale.Y;
        var o = t.Position;
        return (o + across * x0 + up * y0, o + across * x1 + up * y0, o + across * x1 + up * y1, o + across * x0 + up * y1);
    }

    /// <summary>Texture coordinates (v = 0 at the image's top row) of a sprite's left, top, right and bottom edges, after flips.</summary>
    internal static (float U0, float VTop, float U1, float VBottom) SpriteUv(SpriteRenderer s)
    {
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (s.Sprite is { } sprite)
        {
            var r = sprite.Rect;
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            u0 = r.X / tw;
            u1 = (r.X + r.Width) / tw;
            v0 = r.Y / th;
            v1 = (r.Y + r.Height) / th;
        }
        if (s.FlipX)
            (u0, u1) = (u1, u0);
        if (s.FlipY)
            (v0, v1) = (v1, v0);
        return (u0, v0, u1, v1);
    }

    /// <summary>Frees shaders, meshes, textures and batches.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _batcher.Clear();
        _dynamicMeshes.Dispose();
        _figureMeshes.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _lit.Dispose();
        _litPlain.Dispose();
        _litUntextured.Dispose();
        _unlit.Dispose();
        _batchShader.Dispose();
        _figureShader.Dispose();
    }
}
