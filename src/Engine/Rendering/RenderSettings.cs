using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Scene-wide look: ambient colour, linear fog, and the world-bend effect.</summary>
public static class RenderSettings
{
    /// <summary>The look of one engine world.</summary>
    internal sealed class State
    {
        public Color AmbientColor = new(0.45f, 0.45f, 0.5f);
        public bool Fog;
        public Color FogColor = new(0.7f, 0.8f, 0.9f);
        public float FogStart = 50f, FogEnd = 300f;
        public bool WorldBend;
        public Vector3 BendPivot;
        public float BendCurvature = 0.002f;
        public string[] QualityNames = ["Default"];
        public int QualityLevel;
        public Action<int, bool>? QualityChanged;
    }

    private static State S => EngineWorld.Current.Look;

    /// <summary>Ambient light added to every lit surface.</summary>
    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }

    /// <summary>Linear fog on or off.</summary>
    public static bool Fog { get => S.Fog; set => S.Fog = value; }

    /// <summary>Fog colour.</summary>
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }

    /// <summary>Distance where fog starts.</summary>
    public static float FogStart { get => S.FogStart; set => S.FogStart = value; }

    /// <summary>Distance where fog is full.</summary>
    public static float FogEnd { get => S.FogEnd; set => S.FogEnd = value; }

    /// <summary>World bend on or off: heights fall with the squared horizontal distance from <see cref="BendPivot"/>.</summary>
    public static bool WorldBend { get => S.WorldBend; set => S.WorldBend = value; }

    /// <summary>Centre of the bend.</summary>
    public static Vector3 BendPivot { get => S.BendPivot; set => S.BendPivot = value; }

    /// <summary>Height lost per squared unit of distance from the pivot.</summary>
    public static float BendCurvature { get => S.BendCurvature; set => S.BendCurvature = value; }
}
