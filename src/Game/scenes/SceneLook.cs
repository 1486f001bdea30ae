using Engine.Rendering;

namespace Game.Scenes;

/// <summary>What a scene looks like as a whole: its sky, light and fog, the colours its builders share, and the resolution its canvases are laid out for.</summary>
public sealed record SceneLook
{
    /// <summary>The streets of the game: a pale blue sky the fog fades into, a warm sun from the south-west.</summary>
    public static readonly SceneLook City = new()
    {
        Sky = new Color(0.7f, 0.83f, 0.95f),
        Ambient = new Color(0.52f, 0.55f, 0.62f),
        FogStart = 100f,
        FogEnd = 182f,
        SunColor = new Color(1f, 0.97f, 0.9f),
        SunIntensity = 1.05f,
        SunAngles = new Vector3(52f, -35f, 0f),
    };

    /// <summary>The street of the visual test scene, fogged close so the far blocks fade.</summary>
    public static readonly SceneLook TestStreet = new()
    {
        Sky = new Color(0.62f, 0.78f, 0.93f),
        Ambient = new Color(0.45f, 0.47f, 0.55f),
        FogStart = 45f,
        FogEnd = 200f,
        SunColor = new Color(1f, 0.96f, 0.88f),
        SunIntensity = 0.85f,
        SunAngles = new Vector3(50f, -35f, 0f),
        Button = new Color(0.98f, 0.62f, 0.15f),
    };

    /// <summary>The menu: a plain blue backdrop with no world behind it.</summary>
    public static readonly SceneLook Menu = new() { Sky = new Color(0.2f, 0.45f, 0.8f, 1f) };

    /// <summary>The garage: a bright showroom under a soft light from the front.</summary>
    public static readonly SceneLook Garage = new()
    {
        Sky = new Color(0.62f, 0.82f, 1f),
        Ambient = new Color(0.62f, 0.62f, 0.68f),
        FogStart = 200f,
        FogEnd = 400f,
        SunColor = new Color(1f, 0.98f, 0.94f),
        SunIntensity = 0.9f,
        SunAngles = new Vector3(48f, 200f, 0f),
        Button = new Color(0.3f, 0.85f, 0.3f),
    };

    /// <summary>The initialization scene: black.</summary>
    public static readonly SceneLook Black = new() { Sky = Color.Black };

    /// <summary>The camera's clear colour, and the fog's.</summary>
    public Color Sky { get; init; }

    /// <summary>Light that reaches every face.</summary>
    public Color Ambient { get; init; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Distance at which the fog begins.</summary>
    public float FogStart { get; init; }

    /// <summary>Distance at which the fog hides everything.</summary>
    public float FogEnd { get; init; }

    /// <summary>Colour of the sun.</summary>
    public Color SunColor { get; init; } = Color.White;

    /// <summary>Strength of the sun.</summary>
    public float SunIntensity { get; init; } = 1f;

    /// <summary>Where the sun shines from, as Euler angles.</summary>
    public Vector3 SunAngles { get; init; }

    /// <summary>Gold of the coins, in the world and on the display.</summary>
    public Color Gold { get; init; } = new(1f, 0.8f, 0.15f);

    /// <summary>Fill of the scene's buttons.</summary>
    public Color Button { get; init; } = new(1f, 0.85f, 0.25f, 1f);

    /// <summary>The screen size the scene's canvases are laid out for.</summary>
    public Vector2 ReferenceResolution { get; init; } = new(1280f, 720f);

    /// <summary>The screen size the heads-up display is laid out for; its pixel places are given at this size.</summary>
    public Vector2 HudResolution { get; init; } = new(1920f, 1080f);

    /// <summary>The veil behind a modal window.</summary>
    public Color Veil { get; init; } = new(0.05f, 0.08f, 0.2f, 0.6f);

    /// <summary>Sets the scene's ambient light and fog and adds its sun; a scene with a world calls it once.</summary>
    public Light Apply()
    {
        RenderSettings.AmbientColor = Ambient;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Sky;
        RenderSettings.FogStart = FogStart;
        RenderSettings.FogEnd = FogEnd;
        var sun = new Entity("Sun");
        sun.Transform.Rotation = Quaternion.Euler(SunAngles);
        var light = sun.AddComponent<Light>();
        light.Color = SunColor;
        light.Intensity = SunIntensity;
        return light;
    }

    /// <summary>A camera tagged as the scene's main one that clears to the sky.</summary>
    public Camera MainCamera(string name, Transform? parent = null)
    {
        var e = new Entity(name) { Tag = "MainCamera" };
        if (parent is not null) e.Transform.SetParent(parent, false);
        var camera = e.AddComponent<Camera>();
        camera.BackgroundColor = Sky;
        return camera;
    }
}
