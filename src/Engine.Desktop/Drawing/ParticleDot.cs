using Engine.Rendering;
using EColor = Engine.Maths.Color;

namespace Engine.Desktop.Drawing;

/// <summary>The soft round dot every particle is drawn with: white, opaque in the middle, fading smoothly to clear at the rim.</summary>
internal static class ParticleDot
{
    /// <summary>Paints a dot texture of a side in pixels.</summary>
    internal static Texture Create(int size = 64)
    {
        var texture = new Texture(size, size, "Particle Dot");
        float centre = (size - 1) / 2f;
        float radius = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x - centre) / radius, dy = (y - centre) / radius;
                float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                // Smoothstep: no hard rim, and a full core so small particles still read.
                a = a * a * (3f - 2f * a);
                texture.SetPixel(x, y, new EColor(1f, 1f, 1f, a));
            }
        }
        texture.Apply();
        return texture;
    }
}
