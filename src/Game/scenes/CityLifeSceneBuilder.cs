using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// Adds the life of the city to the "Game" scene: the day and night with its colour presets and the lit windows.
/// </summary>
public static class CityLifeSceneBuilder
{
    /// <summary>Game seconds per hour of the city's day: a whole day lasts five minutes.</summary>
    public const float RealSecondsInHour = 12.5f;

    /// <summary>The hour the city's day starts at, and where the day preset stands: mid-morning, in full daylight.</summary>
    public const int StartHour = 10;

    /// <summary>Adds the city's life to a built city; the camera whose sky the day colours is the scene's main one.</summary>
    public static void Build(Scene scene, BuiltCity city)
    {
        var camera = EngineObject.FindObjectOfType<CameraController>(true)?.cameraRef ?? city.OverviewCamera.GetComponent<Camera>();
        BuildDaytime(city, camera);
    }

    /// <summary>The four points of the city's day in increasing order; the day itself is the look's own colours.</summary>
    public static List<OtterDaytimePreset> Presets(SceneLook look) =>
    [
        Preset("MorningPreset", 0.27, new Color(1f, 0.86f, 0.72f), new Color(0.98f, 0.78f, 0.64f), new Color(0.52f, 0.48f, 0.52f)),
        Preset("DayPreset", StartHour / 24.0, look.SunColor, look.Sky, look.Ambient),
        Preset("EveningPreset", 0.77, new Color(1f, 0.72f, 0.48f), new Color(0.96f, 0.62f, 0.5f), new Color(0.5f, 0.42f, 0.48f)),
        Preset("NightPreset", 0.92, new Color(0.42f, 0.48f, 0.78f), new Color(0.12f, 0.16f, 0.36f), new Color(0.26f, 0.29f, 0.48f)),
    ];

    private static OtterDaytimePreset Preset(string name, double position, Color light, Color sky, Color ambient) => new()
    {
        name = name,
        timelinePosition = position,
        lightColor = light,
        cameraColor = sky,
        ambientColor = ambient,
        fogColor = sky,
        skyboxColor = sky,
    };

    private static void BuildDaytime(BuiltCity city, Camera? camera)
    {
        var e = new Entity("DaytimeController");
        // Inactive while its references are set: the clock starts when the component is created.
        e.SetActive(false);
        var day = e.AddComponent<DaytimeController>();
        day.realSecondsInHour = RealSecondsInHour;
        day.startHour = StartHour;
        day.directionalLight = city.Sun;
        day.mainCamera = camera;
        day.windowsLights = city.WindowsLights;
        day.presets = Presets(city.Look);
        e.SetActive(true);
    }
}
