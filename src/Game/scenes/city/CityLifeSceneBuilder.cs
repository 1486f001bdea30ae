using Engine.Figures;
using Engine.Rendering;
using Game.City;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Adds the life of the city to the "Game" scene: the day and night with its colour presets and the lit windows,
/// the wind turbines on the farm fields, and the people on the pavements: walkers strolling along straight stretches,
/// people standing, people sitting on benches, all painted figures that face the camera; and the kept figures.
/// </summary>
public static class CityLifeSceneBuilder
{
    /// <summary>Game seconds per hour of the city's day: a whole day lasts five minutes.</summary>
    public const float RealSecondsInHour = 12.5f;

    /// <summary>Where the day preset stands: mid-morning, in full daylight.</summary>
    public const int DayHour = 10;

    /// <summary>The hour the city's day starts at: the day preset's unless the program was asked for another.</summary>
    public static int StartHour { get; set; } = DayHour;

    /// <summary>Adds the city's life to a built city; the camera whose sky the day colours is the scene's main one.</summary>
    public static void Build(Scene scene, BuiltCity city)
    {
        foreach (var _ in BuildSteps(scene, city)) { }
    }

    /// <summary><see cref="Build"/> as a scene build's steps, each yielding how much of the city's life is made (0 to 1).</summary>
    public static IEnumerable<float> BuildSteps(Scene scene, BuiltCity city)
    {
        var camera = EngineObject.FindObjectOfType<CameraController>(true)?.cameraRef ?? city.OverviewCamera.GetComponent<Camera>();
        BuildDaytime(city, camera);
        if (city.Map is { } map) BuildTurbines(map);
        yield return 0.4f;
        // The walkers draw their places from the shared generator as they are made; the draws are given back, so that
        // the people do not move what a seeded run lays out after them (the coins, the traffic).
        var random = Rng.State;
        BuildCharacters(city.Navigation, camera);
        Rng.State = random;
        yield return 0.8f;
        BuildKeptFigures();
    }

    /// <summary>Height of the pavements' top, where the people stand.</summary>
    public const float PavementTop = 0.14f;

    /// <summary>Scale of a pavement figure: a little over life size, so the children see them from the car.</summary>
    public const float FigureScale = 1.15f;

    // Shares of the free pavement sides with a walker, a person standing and a bench: enough to fill the streets, few
    // enough that the figures in view stay cheap to pose and draw.
    private const float WalkerShare = 0.15f, StandingShare = 0.06f, SittingShare = 0.04f;

    private static readonly FigureData PersonFigure = CityFigures.Person();
    private static readonly Direction[] Sides = [Direction.N, Direction.E, Direction.S, Direction.W];

    // Beside each straight road piece, on each side that no road runs along, maybe a walker, a person standing or one
    // on a bench; the draw is fixed by the cell, so the city looks the same every time.
    private static void BuildCharacters(NavigationController nav, Camera? camera)
    {
        var controllerEntity = new Entity("CharactersController");
        controllerEntity.SetActive(false);
        var container = new Entity("CityCharacters");
        var bench = new Material(new Color(0.55f, 0.36f, 0.2f), "Bench");
        var grid = nav.roadObjectsMap;
        int width = grid.GetLength(0), height = grid.GetLength(1);
        for (int y = 1; y < height - 1; y++)
            for (int x = 1; x < width - 1; x++)
            {
                var road = grid[x, y];
                if (road == null || !road.isStraight) continue;
                var rng = new RandomGenerator(x * 92821 + y * 68917 + 5);
                foreach (var side in Sides)
                {
                    if (road.IsDirectionAllowed(side)) continue;
                    var (dx, dz) = Offset(side);
                    int nx = x + (side == Direction.E ? 1 : side == Direction.W ? -1 : 0);
                    int ny = y + (side == Direction.S ? 1 : side == Direction.N ? -1 : 0);
                    if (grid[nx, ny] != null) continue;
                    float roll = rng.Value;
                    float along = rng.Range(-4f, 4f);
                    var alongAxis = dx == 0 ? new Vector3(1, 0, 0) : new Vector3(0, 0, 1);
                    var kerb = road.Transform.Position + new Vector3(dx, 0, dz) * 4f + new Vector3(0, PavementTop, 0);
                    if (roll < WalkerShare) Walker(container.Transform, road, side, kerb, camera, rng);
                    else if (roll < WalkerShare + StandingShare) Figure<StandingCityCharacter>(container.Transform, "StandingCharacter", kerb + alongAxis * along + new Vector3(dx, 0, dz) * 0.6f, camera, Character.idleAnimations, rng);
                    else if (roll < WalkerShare + StandingShare + SittingShare)
                    {
                        var seat = kerb + alongAxis * along + new Vector3(dx, 0, dz) * 1.3f;
                        var benchEntity = SceneKit.Child("Bench", container.Transform, seat);
                        SceneKit.Part(benchEntity.Transform, "Seat", PrimitiveType.Box, bench, new Vector3(0, 0.45f, 0), dx == 0 ? new Vector3(1.8f, 0.12f, 0.55f) : new Vector3(0.55f, 0.12f, 1.8f));
                        SceneKit.Part(benchEntity.Transform, "Back", PrimitiveType.Box, bench, new Vector3(dx * 0.25f, 0.75f, dz * 0.25f), dx == 0 ? new Vector3(1.8f, 0.5f, 0.1f) : new Vector3(0.1f, 0.5f, 1.8f));
                        Figure<SittingCityCharacter>(container.Transform, "SittingCharacter", seat + new Vector3(0, 0.06f, 0), camera, ["sitIdle2"], rng);
                    }
                }
            }
        var controller = controllerEntity.AddComponent<CharactersController>();
        controller.charactesContainer = container.Transform;
        controllerEntity.SetActive(true);
    }

    private static (float X, float Z) Offset(Direction side) => side switch
    {
        Direction.N => (0, 1),
        Direction.E => (1, 0),
        Direction.S => (0, -1),
        _ => (-1, 0),
    };

    private static void Walker(Transform container, Road road, Direction side, Vector3 at, Camera? camera, RandomGenerator rng)
    {
        var e = SceneKit.Child("WalkingCharacter", container, at);
        e.SetActive(false);
        var walk = e.AddComponent<Walk>();
        walk.movingSpeed = rng.Range(1.1f, 1.6f);
        walk.startRoad = road;
        walk.positionOnRoad = side;
        Dress<WalkingCityCharacter>(e, camera, Character.walkAnimations);
    }

    private static void Figure<T>(Transform container, string name, Vector3 at, Camera? camera, string[] animations, RandomGenerator rng) where T : CityCharacter, new()
    {
        var e = SceneKit.Child(name, container, at);
        e.SetActive(false);
        Dress<T>(e, camera, animations);
    }

    // The figure, its random look and its turn toward the camera; the character last, as it gathers the parts.
    private static void Dress<T>(Entity e, Camera? camera, string[] animations) where T : CityCharacter, new()
    {
        e.Transform.LocalScale = new Vector3(FigureScale, FigureScale, FigureScale);
        var figure = e.AddComponent<Figure>();
        figure.Data = PersonFigure;
        var random = e.AddComponent<RandomSkeletonAnimation>();
        random.m_RandomAnimations = animations;
        random.m_RandomizeStartFrame = true;
        // The figure animates only once seen.
        random._turnOffAnimatorOnAwake = true;
        e.AddComponent<LookAtCamera>().SetCameraToLook(camera);
        e.AddComponent<T>().animationController = figure;
        e.SetActive(true);
    }

    // Figures kept across scene changes for whoever shows them together at one place.
    private static void BuildKeptFigures()
    {
        var pool = new Entity("TempPool").AddComponent<TempPool>();
        for (int i = 0; i < 3; i++)
        {
            var e = new Entity("TempSkeleton" + i);
            e.SetActive(false);
            var figure = e.AddComponent<Figure>();
            figure.Data = PersonFigure;
            figure.StartingAnimation = "Idle";
            pool._skeletons.Add(e.AddComponent<TempSkeleton>());
            e.SetActive(true);
        }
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
                Turbine(root.Transform, CitySceneBuilder.CellCenter(x, y), n++ % 4 == 3, white, red);
            }
    }

    private static void Turbine(Transform root, Vector3 foot, bool fixedHead, Material white, Material red)
    {
        var tower = SceneKit.Child("WindTurbine", root, foot);
        SceneKit.Part(tower.Transform, "Tower", PrimitiveType.Cylinder, white, new Vector3(0, 4.5f, 0), new Vector3(0.6f, 4.5f, 0.6f));
        var head = SceneKit.Child("Head", tower.Transform, new Vector3(0, 9.2f, 0), new Vector3(0, fixedHead ? 225f : 0, 0));
        head.SetActive(false);
        SceneKit.Part(head.Transform, "Nacelle", PrimitiveType.Box, white, new Vector3(0, 0, -0.4f), new Vector3(1.1f, 1.1f, 2.6f));
        SceneKit.Part(head.Transform, "Stripe", PrimitiveType.Box, red, new Vector3(0, 0, -0.4f), new Vector3(1.14f, 0.3f, 2.64f));
        var rotor = SceneKit.Child("Rotor", head.Transform, new Vector3(0, 0, 1.1f));
        SceneKit.Part(rotor.Transform, "Hub", PrimitiveType.Sphere, red, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f));
        for (int i = 0; i < 3; i++)
        {
            var blade = SceneKit.Child("Blade", rotor.Transform, Vector3.Zero, new Vector3(0, 0, i * 120f));
            SceneKit.Part(blade.Transform, "BladeBody", PrimitiveType.Box, white, new Vector3(0, 2.4f, 0), new Vector3(0.5f, 4.4f, 0.12f));
            SceneKit.Part(blade.Transform, "BladeTip", PrimitiveType.Box, red, new Vector3(0, 4.4f, 0), new Vector3(0.46f, 0.6f, 0.14f));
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
        Preset("DayPreset", DayHour / 24.0, look.SunColor, look.Sky, look.Ambient),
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
        // The sky the day blends; the window clears the city's camera to the same colour.
        day._skyboxMaterial = new Material(city.Look.Sky, "CitySky");
        // The windows switch only as the night or the day comes near: a day that starts after the evening has them lit.
        double start = StartHour / 24.0;
        if (city.WindowsLights is { } windows)
            windows.SetActive(start >= day.presets.Find(p => p.name == "EveningPreset")!.timelinePosition || start < day.presets[0].timelinePosition);
        e.SetActive(true);
    }
}
