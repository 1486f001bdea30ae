using Game.City;
using Game.Scenes;

namespace Game.Tests.City;

/// <summary>Builds a city scene from a map (the real one unless given) and hands out its navigation service.</summary>
internal static class CityTestScene
{
    /// <summary>A long street crossed by two avenues inside a ring: T-junctions on the ring, crossroads inside.</summary>
    public static readonly string[] Avenues =
    [
        "...............",
        ".┌──┬────┬───┐.",
        ".│..│....│...│.",
        ".│..│....│...│.",
        ".├──┼────┼───┤.",
        ".│..│....│...│.",
        ".│..│....│...│.",
        ".└──┴────┴───┘.",
        "...............",
    ];

    public static NavigationController BuildReal(Engine.Hosting.HeadlessHost host) => Build(host, LoadRealMap());

    /// <summary>The packaged city map, read from this build's own content folder whatever an earlier test pointed the packaged path at.</summary>
    public static CityMap LoadRealMap()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        return CityMap.Load() ?? throw new InvalidOperationException("no city map");
    }

    public static NavigationController Build(Engine.Hosting.HeadlessHost host, CityMap map)
    {
        NavigationController? nav = null;
        SceneDirector.Register("CityTest", 90, scene => nav = CitySceneBuilder.Build(scene, map)?.Navigation);
        host.Boot("CityTest");
        return nav ?? throw new InvalidOperationException("the city was not built");
    }

    /// <summary>Opens a gate row as the missions do: both gate cells run west-east, the city-side cell gains west, its barrier goes.</summary>
    public static void OpenGate(NavigationController nav, int row)
    {
        nav[new RoadCoordinates(1, row)]!.SetDirection(Direction.W | Direction.E);
        nav.UpdateRoad(new RoadCoordinates(1, row));
        nav[new RoadCoordinates(2, row)]!.SetDirection(Direction.W | Direction.E);
        nav.UpdateRoad(new RoadCoordinates(2, row));
        var city = nav[new RoadCoordinates(3, row)]!;
        city.SetDirection(Direction.W);
        if (city.HasBarrier(Direction.W)) city.ToggleBarrier(Direction.W);
        nav.UpdateRoad(new RoadCoordinates(3, row));
    }

    /// <summary>Closes a gate row again behind its barrier.</summary>
    public static void CloseGate(NavigationController nav, int row)
    {
        nav[new RoadCoordinates(1, row)]!.allowedDirections = Direction.None;
        nav.UpdateRoad(new RoadCoordinates(1, row));
        nav[new RoadCoordinates(2, row)]!.allowedDirections = Direction.None;
        nav.UpdateRoad(new RoadCoordinates(2, row));
        var city = nav[new RoadCoordinates(3, row)]!;
        city.UnsetDirection(Direction.W);
        if (!city.HasBarrier(Direction.W)) city.ToggleBarrier(Direction.W);
        nav.UpdateRoad(new RoadCoordinates(3, row));
    }

    /// <summary>A map text from road lines alone: every road cell gets kind 1, 2 or 4 from its shape, district Park.</summary>
    public static CityMap FromRoads(params string[] roads)
    {
        var kinds = new List<string>();
        var districts = new List<string>();
        var scenery = new List<string>();
        foreach (var line in roads)
        {
            kinds.Add(new string(line.Select(KindOf).ToArray()));
            districts.Add(new string('P', line.Length));
            scenery.Add(new string('.', line.Length));
        }
        var text = "[roads]\n" + string.Join("\n", roads) + "\n[kinds]\n" + string.Join("\n", kinds) +
                   "\n[districts]\n" + string.Join("\n", districts) + "\n[scenery]\n" + string.Join("\n", scenery) + "\n";
        return CityMap.Parse(text) ?? throw new InvalidOperationException("bad test map");
    }

    private static char KindOf(char shape) => shape switch
    {
        '.' => '.',
        '│' or '─' or 'o' or '╵' or '╶' or '╷' or '╴' => '1',
        '└' or '┌' or '┘' or '┐' => '4',
        _ => '2',
    };
}
