using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// A compiled scene shader with its uniform locations resolved. Setters take engine-space vectors
/// and convert them; on the fallback (Raylib's default shader) they do nothing.
/// </summary>
public sealed class SceneShader : IDisposable
{
    /// <summary>Fog start and end far beyond any scene, which leaves every fragment clear.</summary>
    public const float NoFogDistance = 1e9f;

    private readonly int _lightDirection, _lightColor, _ambientColor, _emissionColor;
    private readonly int _fogColor, _fogStart, _fogEnd;
    private readonly int _bendEnabled, _bendCurvature, _bendPivot;
    private readonly int _alphaCutoff;
    private Vector3 _emission = new(float.NaN);
    private bool _disposed;

    internal SceneShader(ShaderKind kind, Shader shader, GlslVersion? version)
    {
        Kind = kind;
        Shader = shader;
        Version = version;
        if (IsFallback)
        {
            _lightDirection = _lightColor = _ambientColor = _emissionColor = _fogColor = _fogStart = _fogEnd = -1;
            _bendEnabled = _bendCurvature = _bendPivot = _alphaCutoff = -1;
            return;
        }
        // Only names a kind declares are looked up: Raylib logs a warning for every missing one.
        bool lit = kind is ShaderKind.Lit or ShaderKind.LitInstanced or ShaderKind.LitPlain or ShaderKind.LitUntextured;
        _lightDirection = lit ? Location(ShaderLibrary.Uniforms.LightDirection) : -1;
        _lightColor = lit ? Location(ShaderLibrary.Uniforms.LightColor) : -1;
        _ambientColor = lit ? Location(ShaderLibrary.Uniforms.AmbientColor) : -1;
        _emissionColor = lit ? Location(ShaderLibrary.Uniforms.EmissionColor) : -1;
        _fogColor = Location(ShaderLibrary.Uniforms.FogColor);
        _fogStart = Location(ShaderLibrary.Uniforms.FogStart);
        _fogEnd = Location(ShaderLibrary.Uniforms.FogEnd);
        _bendEnabled = Location(ShaderLibrary.Uniforms.BendEnabled);
        _bendCurvature = Location(ShaderLibrary.Uniforms.BendCurvature);
        _bendPivot = Location(ShaderLibrary.Uniforms.BendPivot);
        _alphaCutoff = lit ? -1 : Location(ShaderLibrary.Uniforms.AlphaCutoff);
        if (kind == ShaderKind.LitInstanced)
        {
            // DrawMeshInstanced feeds the instance matrices to the attribute slot stored as the model matrix.
            unsafe
            {
                Shader.Locs[(int)ShaderLocationIndex.MatrixModel] =
                    Raylib.GetShaderLocationAttrib(Shader, ShaderLibrary.Uniforms.InstanceTransform);
            }
        }
        // GL zeroes uniforms, which would draw everything black; start from a plain daylight look.
        SetLight(Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)), new Vector3(0.85f, 0.85f, 0.8f), new Vector3(0.4f, 0.42f, 0.48f));
        DisableFog();
        SetBend(false, 0f, Vector3.Zero);
        SetAlphaCutoff(0.01f);
        SetEmission(Vector3.Zero);
        if (kind is ShaderKind.UnlitBatch or ShaderKind.UnlitBatchUntextured)
        {
            // Raylib's batches never set the diffuse colour (vertex colours carry the tint), and GL starts it at zero.
            unsafe
            {
                int diffuse = Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
                if (diffuse >= 0)
                    Raylib.SetShaderValue(Shader, diffuse, Vector4.One, ShaderUniformDataType.Vec4);
            }
        }
    }

    /// <summary>Which shader this is.</summary>
    public ShaderKind Kind { get; }

    /// <summary>The Raylib shader to put in a material or BeginShaderMode.</summary>
    public Shader Shader { get; }

    /// <summary>The dialect that compiled, or null for the fallback.</summary>
    public GlslVersion? Version { get; }

    /// <summary>True when this is Raylib's default shader standing in (no light, fog, bend or instancing).</summary>
    public bool IsFallback => Version == null;

    /// <summary>Sets the directional light (engine-space travel direction) and the ambient colour; lit kinds only.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        var d = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : -Vector3.UnitY;
        SetVec3(_lightDirection, Handedness.ToRaylib(d));
        SetVec3(_lightColor, color);
        SetVec3(_ambientColor, ambient);
    }

    /// <summary>Sets the colour added to lit surfaces regardless of light (black for none); lit kinds only.</summary>
    public void SetEmission(Vector3 color)
    {
        // Set for every mesh drawn, and nearly always the same: only a change goes to the driver.
        if (color == _emission)
            return;
        _emission = color;
        SetVec3(_emissionColor, color);
    }

    /// <summary>Sets linear fog: clear up to start, fully fog-coloured from end on (distances from the eye).</summary>
    public void SetFog(Vector3 color, float start, float end)
    {
        SetVec3(_fogColor, color);
        SetFloat(_fogStart, start);
        SetFloat(_fogEnd, end);
    }

    /// <summary>Turns fog off.</summary>
    public void DisableFog() => SetFog(Vector3.Zero, NoFogDistance, NoFogDistance);

    /// <summary>Sets the world bend: y drops by curvature × (horizontal distance from the engine-space pivot)².</summary>
    public void SetBend(bool enabled, float curvature, Vector3 pivot)
    {
        if (_bendEnabled >= 0)
            Raylib.SetShaderValue(Shader, _bendEnabled, enabled ? 1 : 0, ShaderUniformDataType.Int);
        SetFloat(_bendCurvature, curvature);
        SetVec3(_bendPivot, Handedness.ToRaylib(pivot));
    }

    /// <summary>Sets the alpha below which unlit fragments are dropped; unlit kinds only.</summary>
    public void SetAlphaCutoff(float cutoff) => SetFloat(_alphaCutoff, cutoff);

    /// <summary>Frees the GPU program (never the shared default one).</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!IsFallback)
            Raylib.UnloadShader(Shader);
    }

    internal static unsafe SceneShader Fallback(ShaderKind kind) =>
        new(kind, new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }, null);

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    private void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    private void SetFloat(int location, float value)
    {
        if (location >= 0)
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }
}
