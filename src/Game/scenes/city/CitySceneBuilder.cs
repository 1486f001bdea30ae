using System.Runtime.CompilerServices;
using Engine.Rendering;
using Game.City;

namespace Game.Scenes;

/// <summary>
/// Builds the city of the "Game" scene from the authored map: the road pieces with their side triggers and barriers,
/// the navigation service with its arrows and parked-taxi ghost, the streets, blocks, the scene's light and fog, and a high camera.
/// </summary>
public static class CitySceneBuilder
{
    /// <summary>World x of the centre of grid column 0.</summary>
    public const float OriginX = 288f;

    /// <summary>World z of the centre of grid row 0 (rows grow southward, toward -z).</summary>
    public const float OriginZ = 744f;

    /// <summary>Name of the container of the road pieces.</summary>
    public const string RoadsContainerName = "RoadsContainer";

    private const int ChunkCells = 8;

    /// <summary>World position of the centre of a grid cell.</summary>
    public static Vector3 CellCenter(int x, int y) => new(OriginX + NavigationController.CellSize * x, 0, OriginZ - NavigationController.CellSize * y);

    /// <summary>Builds the city from the packaged map; a missing or broken map is logged and leaves the scene without a city.</summary>
    public static BuiltCity? Build(Scene scene)
    {
        var built = new StrongBox<BuiltCity?>();
        foreach (var _ in BuildSteps(scene, built)) { }
        return built.Value;
    }

    /// <summary><see cref="Build(Scene)"/> as a scene build's steps, each yielding how much of the city stands (0 to 1); the city, or none, is in <paramref name="built"/> once they have run.</summary>
    public static IEnumerable<float> BuildSteps(Scene scene, StrongBox<BuiltCity?> built)
    {
        var map = CityMap.Load();
        return map is null ? [] : BuildSteps(map, SceneLook.City, built);
    }

    /// <summary>Builds the city of a map into the scene being built, in the city's look; none (logged) when the map has no road.</summary>
    public static BuiltCity? Build(Scene scene, CityMap map) => Build(scene, map, SceneLook.City);

    /// <summary>Builds the city of a map into the scene being built, setting the scene's light and fog from the look once.</summary>
    public static BuiltCity? Build(Scene scene, CityMap map, SceneLook look)
    {
        var built = new StrongBox<BuiltCity?>();
        foreach (var _ in BuildSteps(map, look, built)) { }
        return built.Value;
    }

    private static IEnumerable<float> BuildSteps(CityMap map, SceneLook look, StrongBox<BuiltCity?> built)
    {
        var palette = new CityPalette();
        var sun = look.Apply();
        var root = new Entity("City");
        var barrier = BarrierTemplate(palette);

        var container = SceneKit.Child(RoadsContainerName, root.Transform, Vector3.Zero);
        var pieces = new List<(Road Road, int X, int Y)>();
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                var cell = map.Cells[x, y];
                if (cell.HasRoad) pieces.Add((CreatePiece(container.Transform, map, x, y, barrier), x, y));
            }
        if (pieces.Count == 0)
        {
            Log.Error("CitySceneBuilder: the map has no road pieces");
            yield break;
        }
        yield return 0.3f;

        var buildings = root.AddComponent<BuildingBoxes>();
        var windows = new StrongBox<Entity?>();
        foreach (float done in BuildGeometry(root.Transform, map, palette, buildings.boxes, windows)) yield return 0.3f + 0.4f * done;
        yield return 0.7f;
        var nav = CreateNavigation(root.Transform, container.Transform, pieces, palette);
        built.Value = new BuiltCity(nav, CreateOverviewCamera(map, look), look, sun, windows.Value!, map, buildings);
    }

    private static readonly (Direction Side, string Name, Vector3 Position, float Yaw)[] TriggerLayout =
    [
        (Direction.N, "NorthCollider", new Vector3(0, 0, NavigationController.CellSize / 2f), 0),
        (Direction.E, "EastCollider", new Vector3(NavigationController.CellSize / 2f, 0, 0), 90),
        (Direction.S, "SouthCollider", new Vector3(0, 0, -NavigationController.CellSize / 2f), 0),
        (Direction.W, "WestCollider", new Vector3(-NavigationController.CellSize / 2f, 0, 0), 90),
    ];

    private static Road CreatePiece(Transform container, CityMap map, int x, int y, Entity barrierTemplate)
    {
        var cell = map.Cells[x, y];
        var piece = SceneKit.Child(cell.PieceName, container, CellCenter(x, y));

        // The side triggers exist before the piece's own component, which collects them when it is created.
        var holder = SceneKit.Child(Road.DirectionCollidersContainerName, piece.Transform, Vector3.Zero);
        var colliders = new BoxCollider[4];
        var triggers = new RoadTrigger[4];
        for (int i = 0; i < TriggerLayout.Length; i++)
        {
            var (_, name, position, yaw) = TriggerLayout[i];
            var side = SceneKit.Child(name, holder.Transform, position, new Vector3(0, yaw, 0));
            side.Tag = "Road";
            var box = side.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(Lane * 2, 2f, 1f);
            box.Center = new Vector3(0, 1f, 0);
            colliders[i] = box;
            triggers[i] = side.AddComponent<RoadTrigger>();
        }

        var road = piece.AddComponent<Road>();
        foreach (var t in triggers) t.roadReference = road;
        road.allowedDirections = cell.Directions;
        road.roadDistricts = map.PieceDistricts(x, y);
        road.barrierPrefab = barrierTemplate;
        road.northColliderComponent = colliders[0];
        road.eastColliderComponent = colliders[1];
        road.southColliderComponent = colliders[2];
        road.westColliderComponent = colliders[3];
        foreach (var (side, _, _, _) in TriggerLayout)
            if ((cell.Barriers & side) != 0) road.ToggleBarrier(side);
        return road;
    }

    private const float Lane = 3.5f;

    // The Part's barrier offsets put the model's pivot one unit to the side of the road's middle, so the bar is built off-centre.
    private static Entity BarrierTemplate(CityPalette palette)
    {
        var template = Entity.CreateTemplate("Barrier");
        var g = new CityGeometry();
        var red = palette.Bright[0];
        for (int i = 0; i < 8; i++)
        {
            float x = -1 - Lane + 0.5f + i * (Lane * 2 / 8f);
            g.Box(i % 2 == 0 ? red : palette.White, new Vector3(x, 0.7f, 0), new Vector3(Lane * 2 / 8f, 0.45f, 0.25f), bottom: true);
        }
        foreach (float x in new[] { -1 - Lane - 0.2f, -1 + Lane + 0.2f })
            g.Box(palette.Pole, new Vector3(x, 0, 0), new Vector3(0.3f, 1.4f, 0.3f));
        g.Build(template.Transform, "BarrierModel", isStatic: false);
        return template;
    }

    // Returns the lit panes of the windows, built apart so the day can switch them on and off together; the boxes round
    // the buildings go into the list given.
    // In steps of a band of rows each; the lit windows' holder, switched off, is in windows at the end.
    private static IEnumerable<float> BuildGeometry(Transform root, CityMap map, CityPalette palette, List<Bounds> buildings, StrongBox<Entity?> windows)
    {
        var geometryRoot = SceneKit.Child("CityGeometry", root, Vector3.Zero);
        var g = new CityGeometry();
        var lit = new CityGeometry();
        var scenery = new CityScenery(g, palette, lit);
        int chunksAcross = (map.Width + ChunkCells - 1) / ChunkCells;
        for (int y = 1; y < map.Height - 1; y++)
        {
            if (y % ChunkCells == 0) yield return 0.8f * y / map.Height;
            for (int x = 1; x < map.Width - 1; x++)
            {
                g.Chunk = x / ChunkCells + y / ChunkCells * chunksAcross;
                var cell = map.Cells[x, y];
                var rng = new RandomGenerator(x * 7919 + y * 104729 + 17);
                if (cell.HasRoad)
                {
                    // The gate rows are drawn as the east-west roads they become when a mission opens them.
                    var open = cell.Directions == Direction.None ? Direction.E | Direction.W : cell.Directions;
                    scenery.Road(CellCenter(x, y), open, cell.Kind, rng);
                }
                else
                {
                    scenery.Block(CellCenter(x, y), cell.Scenery, cell.District, rng);
                }
            }
        }

        g.Chunk = -1;
        var west = CellCenter(0, 0).X + NavigationController.CellSize / 2f;
        var north = CellCenter(0, 0).Z;
        var south = CellCenter(0, map.Height - 1).Z;
        scenery.Surroundings(west - 1200, CellCenter(map.Width - 1, 0).X + 1200, south + NavigationController.CellSize / 2f - 0.01f, north + 1200);
        yield return 0.8f;
        g.Build(geometryRoot.Transform, "City");
        buildings.AddRange(scenery.Buildings);
        var lights = SceneKit.Child("WindowsLights", root, Vector3.Zero);
        lit.Build(lights.Transform, "LitWindows");
        // Lit only at night.
        lights.SetActive(false);
        windows.Value = lights;
    }

    private static NavigationController CreateNavigation(Transform root, Transform container, List<(Road Road, int X, int Y)> pieces, CityPalette palette)
    {
        var (mostN, mostE, mostS, mostW) = Extremes(pieces);

        var worldArrow = SceneKit.Child("WorldNavigationArrow", root, Vector3.Zero);
        var model = SceneKit.Child("ArrowModel", worldArrow.Transform, new Vector3(0, 4f, 0));
        var arrowMaterial = new Material(new Color(0.2f, 0.9f, 0.35f), "GuidanceArrow") { Emission = new Color(0.1f, 0.45f, 0.15f) };
        ArrowMesh(model.Transform, arrowMaterial, 1.4f);

        var carArrow = SceneKit.Child("NavigationArrow", root, Vector3.Zero);
        carArrow.Transform.Position = CellCenter(mostW.X, mostN.Y) + new Vector3(0, 3f, 0);
        var carArrowModel = SceneKit.Child("ArrowModel", carArrow.Transform, Vector3.Zero);
        // Nose up, so the camera behind and a little above the car sees the arrow's face rather than its edge.
        carArrowModel.Transform.LocalRotation = Quaternion.Euler(-35f, 0, 0);
        var carArrowMaterial = new Material(new Color(1f, 0.85f, 0.15f), "CarArrow") { Emission = new Color(0.5f, 0.4f, 0.05f) };
        ArrowMesh(carArrowModel.Transform, carArrowMaterial, 0.6f);

        var ghost = SceneKit.Child("ParkingCarModel", root, Vector3.Zero);
        GhostMesh(ghost.Transform);

        var navEntity = SceneKit.Child("NavigationController", root, Vector3.Zero);
        // Inactive while its references are set, so that the grid is built once everything is in place.
        navEntity.SetActive(false);
        var nav = navEntity.AddComponent<NavigationController>();
        nav.roadsContainer = container;
        nav.mostNRoad = mostN.Road.Entity;
        nav.mostERoad = mostE.Road.Entity;
        nav.mostSRoad = mostS.Road.Entity;
        nav.mostWRoad = mostW.Road.Entity;
        nav.worldNavigationArrow = worldArrow.Transform;
        nav.navigationArrow = carArrow.Transform;
        nav.useArrowAboveCar = true;
        nav.parkingCarModel = ghost;
        ghost.SetActive(false);
        navEntity.SetActive(true);
        return nav;
    }

    private static ((Road Road, int X, int Y) N, (Road Road, int X, int Y) E, (Road Road, int X, int Y) S, (Road Road, int X, int Y) W) Extremes(List<(Road Road, int X, int Y)> pieces)
    {
        var n = pieces[0]; var e = pieces[0]; var s = pieces[0]; var w = pieces[0];
        foreach (var p in pieces)
        {
            if (p.Y < n.Y) n = p;
            if (p.X > e.X) e = p;
            if (p.Y > s.Y) s = p;
            if (p.X < w.X) w = p;
        }
        return (n, e, s, w);
    }

    // A flat arrow pointing along local +z, so the world arrow's tilt and roll read as the Part describes.
    private static void ArrowMesh(Transform parent, Material material, float scale)
    {
        var g = new CityGeometry();
        g.Box(material, new Vector3(0, -0.2f * scale, -1.2f * scale), new Vector3(1.3f * scale, 0.4f * scale, 3f * scale), bottom: true);
        float y = -0.2f * scale;
        g.FlatTriangle(material, new Vector3(-1.8f * scale, y, 0.3f * scale), new Vector3(1.8f * scale, y, 0.3f * scale), new Vector3(0, y, 2.8f * scale), 0.4f * scale);
        g.Build(parent, "Arrow", isStatic: false);
    }

    // A see-through taxi where the child should stop.
    private static void GhostMesh(Transform parent)
    {
        var body = new Material(new Color(1f, 0.85f, 0.2f, 0.45f), "TaxiGhost") { Transparent = true };
        var glass = new Material(new Color(0.6f, 0.8f, 1f, 0.35f), "TaxiGhostGlass") { Transparent = true };
        var g = new CityGeometry();
        g.Box(body, new Vector3(0, 0.3f, 0), new Vector3(2.1f, 0.9f, 4.4f), bottom: true);
        g.Box(glass, new Vector3(0, 1.2f, -0.2f), new Vector3(1.8f, 0.8f, 2.3f));
        g.Box(body, new Vector3(0, 2.0f, -0.2f), new Vector3(0.8f, 0.35f, 0.4f));
        g.Build(parent, "Ghost", isStatic: false);
    }

    // A camera high over the south edge that takes in the whole city and the highway to the west.
    private static Entity CreateOverviewCamera(CityMap map, SceneLook look)
    {
        var centre = (CellCenter(0, 0) + CellCenter(map.Width - 1, map.Height - 1)) / 2f;
        var camera = look.MainCamera("CityOverviewCamera");
        camera.FieldOfView = 55f;
        camera.FarClip = 2500f;
        camera.NearClip = 1f;
        camera.Transform.Position = centre + new Vector3(-40, 400, -330);
        camera.Transform.LookAt(centre + new Vector3(-40, 0, 10));
        return camera.Entity;
    }
}
