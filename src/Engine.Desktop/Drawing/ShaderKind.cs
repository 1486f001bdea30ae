namespace Engine.Desktop.Drawing;

/// <summary>The scene shaders the backend draws with.</summary>
public enum ShaderKind
{
    /// <summary>Meshes with a directional light, ambient colour, fog and world bend (DrawMesh).</summary>
    Lit,

    /// <summary>As Lit, for DrawMeshInstanced: the model matrix comes per instance.</summary>
    LitInstanced,

    /// <summary>
    /// As Lit for untextured meshes, lit once per vertex: every level draws flat-faced meshes with it (the picture is
    /// the same) and the lower levels curved ones too, since a software rasteriser pays for every fragment's light
    /// and texture fetch.
    /// </summary>
    LitPlain,

    /// <summary>As Lit for untextured meshes with curved faces, at the levels that light them per pixel: no texture fetch.</summary>
    LitUntextured,

    /// <summary>Unlit meshes (sprites, flat cards): texture × colour × vertex colour, fog, bend, alpha cut-off.</summary>
    Unlit,

    /// <summary>As Unlit, for Raylib's batched drawing (billboards, particles), whose vertices arrive in world space.</summary>
    UnlitBatch,

    /// <summary>As UnlitBatch, for merged meshes of plain colours (figures): no texture fetch.</summary>
    UnlitBatchUntextured,
}
