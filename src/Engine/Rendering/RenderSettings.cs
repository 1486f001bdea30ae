using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Scene-wide look: ambient colour, linear fog, and the world-bend effect.</summary>
public static class RenderSettings
{
    /// <summary>Ambient light added to every lit surface.</summary>
    public static Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>Linear fog on or off.</summary>
    public static bool Fog { get; set; }

    /// <summary>Fog colour.</summary>
    public static Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);

    /// <summary>Distance where fog starts.</summary>
    public static float FogStart { get; set; } = 50f;

    /// <summary>Distance where fog is full.</summary>
    public static float FogEnd { get; set; } = 300f;

    /// <summary>World bend on or off: heights fall with the squared horizontal distance from <see cref="BendPivot"/>.</summary>
    public static bool WorldBend { get; set; }

    /// <summary>Centre of the bend.</summary>
    public static Vector3 BendPivot { get; set; }

    /// <summary>Height lost per squared unit of distance from the pivot.</summary>
    public static float BendCurvature { get; set; } = 0.002f;

    /// <summary>Restores the defaults (scene builders set their own values).</summary>
    public static void Reset()
    {
        AmbientColor = new(0.45f, 0.45f, 0.5f);
        Fog = false;
        FogColor = new(0.7f, 0.8f, 0.9f);
        FogStart = 50f;
        FogEnd = 300f;
        WorldBend = false;
        BendPivot = Vector3.Zero;
        BendCurvature = 0.002f;
    }
}
