using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>The racer's colours and the shared scene set-up: sky and light, cameras, the picture-quality levels.</summary>
public static class RacerLook
{
    public static readonly Color Sky = new(0.45f, 0.7f, 1f);
    public static readonly Color NightSky = new(0.08f, 0.1f, 0.28f);
    public static readonly Color Green = new(0.2f, 0.78f, 0.3f);
    public static readonly Color Orange = new(1f, 0.55f, 0.1f);
    public static readonly Color Blue = new(0.25f, 0.45f, 0.95f);
    public static readonly Color Purple = new(0.55f, 0.3f, 0.9f);
    public static readonly Color Pink = new(0.95f, 0.35f, 0.6f);
    public static readonly Color Red = new(0.92f, 0.25f, 0.25f);
    public static readonly Color Grey = new(0.55f, 0.58f, 0.66f);
    public static readonly Color Card = new(1f, 0.98f, 0.92f);

    /// <summary>Sun and ambient light for a day or a night scene; the racer has three picture-quality levels.</summary>
    public static Light Light(bool night)
    {
        RenderSettings.AmbientColor = night ? new Color(0.3f, 0.32f, 0.5f) : new Color(0.55f, 0.57f, 0.65f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = night ? NightSky : Sky;
        RenderSettings.FogStart = 120f;
        RenderSettings.FogEnd = 400f;
        if (QualitySettings.Count < 3) QualitySettings.DefineLevels(["Low", "Medium", "High"], 2);
        var sun = new Entity("Sun");
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = night ? new Color(0.6f, 0.65f, 1f) : new Color(1f, 0.97f, 0.9f);
        light.Intensity = night ? 0.5f : 1f;
        return light;
    }

    /// <summary>A camera with the sky behind it and a flare layer.</summary>
    public static Camera Camera(string name, Color sky, bool main = true)
    {
        var e = new Entity(name);
        if (main) e.Tag = "MainCamera";
        var camera = e.AddComponent<Camera>();
        camera.BackgroundColor = sky;
        e.AddComponent<RacerFlareLayer>();
        return camera;
    }

    /// <summary>A coloured material (lit, or glowing when asked).</summary>
    public static Material Paint(Color colour, string name, float glow = 0f) =>
        new(colour, name) { Emission = glow > 0f ? colour * glow : Color.Black };
}
