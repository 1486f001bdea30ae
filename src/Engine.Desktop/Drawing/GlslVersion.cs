namespace Engine.Desktop.Drawing;

/// <summary>The GLSL dialects the scene shaders are written for.</summary>
public enum GlslVersion
{
    /// <summary>"#version 330" for OpenGL 3.3 core and later.</summary>
    Glsl330,

    /// <summary>"#version 100" (GLSL ES 1.00) for OpenGL ES 2 class drivers.</summary>
    Glsl100,
}
