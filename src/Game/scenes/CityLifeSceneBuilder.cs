using Engine.Rendering;
using Game.City;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Adds the life of the city to the "Game" scene: the day and night with its colour presets and the lit windows,
/// and the wind turbines on the farm fields.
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
        if (city.Map is { } map) BuildTurbines(map);
    }

    /// <summary>How heavy a turbine is: with a middling wind its rotor turns a third of a turn a second and its head swings round in some seconds.</summary>
    public const float TurbineMass = 2.5f;

    // A turbine on every third field, every fourth of them fixed facing south-west as the old ones are.
    private static void BuildTurbines(CityMap map)
    {
        var root = new Entity("WindTurbines");
        var white = new Material(new Color(0.97f, 0.97f, 0.98f), "TurbineWhite");
        var red = new Material(new Color(0.9f, 0.22f, 0.2f), "TurbineRed");
        int n = 0;
        for (int y = 1; y < map.Height - 1; y++)
            for (int x = 1; x < map.Width - 1; x++)
            {
                if (map.Cells[x, y].Scenery != 'f' || (x + 2 * y) % 3 != 0) continue;
                Turbine(root.Transform, CitySceneBuilder.CellCenter(x, y) + new Vector3(3f, 0, -3f), n++ % 4 == 3, white, red);
            }
    }

    private static void Turbine(Transform root, Vector3 foot, bool fixedHead, Material white, Material red)
    {
        var tower = SceneKit.Child("WindTurbine", root, foot);
        SceneKit.Part(tower.Transform, "Tower", PrimitiveType.Cylinder, white, new Vector3(0, 7f, 0), new Vector3(0.7f, 7f, 0.7f));
        var head = SceneKit.Child("Head", tower.Transform, new Vector3(0, 14.2f, 0), new Vector3(0, fixedHead ? 225f : 0, 0));
        head.SetActive(false);
        SceneKit.Part(head.Transform, "Nacelle", PrimitiveType.Box, white, new Vector3(0, 0, -0.4f), new Vector3(1.1f, 1.1f, 2.6f));
        SceneKit.Part(head.Transform, "Stripe", PrimitiveType.Box, red, new Vector3(0, 0, -0.4f), new Vector3(1.14f, 0.3f, 2.64f));
        var rotor = SceneKit.Child("Rotor", head.Transform, new Vector3(0, 0, 1.1f));
        SceneKit.Part(rotor.Transform, "Hub", PrimitiveType.Sphere, red, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        for (int i = 0; i < 3; i++)
        {
            var blade = SceneKit.Child("Blade", rotor.Transform, Vector3.Zero, new Vector3(0, 0, i * 120f));
            SceneKit.Part(blade.Transform, "BladeBody", PrimitiveType.Box, white, new Vector3(0, 3.3f, 0), new Vector3(0.55f, 6.2f, 0.12f));
            SceneKit.Part(blade.Transform, "BladeTip", PrimitiveType.Box, red, new Vector3(0, 6.1f, 0), new Vector3(0.5f, 0.7f, 0.14f));
        }
        var spin = rotor.AddComponent<EndlessRotation>();
        var follower = fixedHead ? head.AddComponent<StaticWindFollower>() : head.AddComponent<WindFollower>();
        follower._turbineRotator = spin;
        follower._turbineMass = TurbineMass;
        head.SetActive(true);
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
