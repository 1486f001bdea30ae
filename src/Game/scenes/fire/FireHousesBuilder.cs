using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Game.City;
using Mox;

namespace Game.Scenes;

/// <summary>
/// The houses of the city that can burn, one on each cell the map marks '*': a two-storey house facing its road with
/// six windows (each with its fire bar), the road piece it stands at, the fire-fight camera point across the road,
/// the truck's parking point in the lane beside it and the smoke over its roof.
/// </summary>
public static class FireHousesBuilder
{
    /// <summary>The map's scenery mark of a house that can burn.</summary>
    public const char HouseMark = '*';

    /// <summary>Width along the road, depth and wall height of a house.</summary>
    public const float Width = 9f, Depth = 7f, WallHeight = 7.4f;

    /// <summary>Heights of the window sills of the two storeys, and the windows' places along the front.</summary>
    public static readonly float[] SillHeights = [1.2f, 4.3f];

    /// <summary>Offsets of the windows along the front.</summary>
    public static readonly float[] WindowColumns = [-2.9f, 0f, 2.9f];

    /// <summary>Distance of the parking point from the road's centre line, toward the house.</summary>
    public const float ParkingOffset = 1.75f;

    /// <summary>Builds every house the map marks; returns them in map order (a mark with no straight road beside it is logged and skipped).</summary>
    public static List<HouseWithFire> Build(BuiltCity city)
    {
        var houses = new List<HouseWithFire>();
        var map = city.Map;
        if (map is null) return houses;
        var palette = new CityPalette();
        var root = new Entity("HousesWithFire");
        for (int y = 0; y < map.Height; y++)
            for (int x = 0; x < map.Width; x++)
            {
                var cell = map.Cells[x, y];
                if (cell.HasRoad || cell.Scenery != HouseMark) continue;
                var road = RoadBeside(city.Navigation, map, x, y, out var side);
                if (road is null)
                {
                    Log.Error("FireHousesBuilder: the house at (" + x + ", " + y + ") has no straight road beside it; it is left out");
                    continue;
                }
                houses.Add(House(root.Transform, palette, cell.District, x, y, road, side, houses.Count));
            }
        return houses;
    }

    // The first straight road piece beside the cell, and the side it lies on.
    private static Road? RoadBeside(NavigationController grid, CityMap map, int x, int y, out Direction side)
    {
        foreach (var (d, dx, dy) in new[] { (Direction.N, 0, -1), (Direction.E, 1, 0), (Direction.S, 0, 1), (Direction.W, -1, 0) })
        {
            var cell = map.At(x + dx, y + dy);
            if (cell is null || !cell.HasRoad || cell.Kind != 1) continue;
            var road = grid.RoadAt(new RoadCoordinates(x + dx, y + dy));
            if (road == null) continue;
            side = d;
            return road;
        }
        side = Direction.None;
        return null;
    }

    private static HouseWithFire House(Transform parent, CityPalette palette, CityDistricts district, int x, int y, Road road, Direction side, int index)
    {
        var centre = CitySceneBuilder.CellCenter(x, y);
        // The house's own +z faces its road, so its front, windows and bars are laid out the same way for every house.
        var entity = SceneKit.Child("HouseWithFire" + index, parent, centre, CarController.GetRotationForDirection(side));
        var t = entity.Transform;
        var (wall, roof, trim) = LookOf(palette, district);

        var g = new CityGeometry();
        g.Box(wall, Vector3.Zero, new Vector3(Width, WallHeight, Depth));
        g.Box(trim, new Vector3(0, WallHeight, 0), new Vector3(Width + 0.3f, 0.25f, Depth + 0.3f));
        g.GableRoof(roof, new Vector3(0, WallHeight + 0.25f, 0), new Vector3(Width + 0.6f, 2.6f, Depth + 0.6f), 90);
        g.Box(trim, new Vector3(0, 0, Depth / 2f), new Vector3(1.5f, 2.4f, 0.12f));
        g.Box(palette.Brick, new Vector3(2.6f, WallHeight, -1.4f), new Vector3(0.8f, 3.2f, 0.8f));
        g.Build(t, "HouseModel", isStatic: true);

        var house = entity.AddComponent<HouseWithFire>();
        house.persentsOfFire = 0.3f;
        house.persentsOfAnimals = 0.3f;
        house.houseRoad = road;
        int n = 0;
        foreach (float sill in SillHeights)
            foreach (float along in WindowColumns)
                house.windowsList.Add(Window(t, palette, new Vector3(along, sill, Depth / 2f + 0.06f), n++));

        // The truck parks in the lane on the house's side; the camera looks at the front from across the road.
        var toHouse = (centre - road.Transform.Position).Normalized;
        var parking = SceneKit.Child("CarPosition", t, Vector3.Zero);
        parking.Transform.Position = road.Transform.Position + toHouse * ParkingOffset;
        house.carPosition = parking.Transform;
        // Just past the far side of the road, so the blocks across it stay behind the camera (the rescue pushes the near
        // clip plane out past anything closer).
        var cameraPoint = SceneKit.Child("CameraPosition", t, new Vector3(0, 7f, NavigationController.CellSize + 7f));
        cameraPoint.Transform.LookAt(t.TransformPoint(new Vector3(0, 3.4f, Depth / 2f)));
        house.cameraPosition = cameraPoint.Transform;

        var smoke = SceneKit.Child("Smoke", t, new Vector3(0.8f, WallHeight + 2.5f, 0), new Vector3(-90, 0, 0));
        var particles = smoke.AddComponent<ParticleSystem>();
        particles.Main.StartLifetime = MinMaxFloat.Between(3f, 4.5f);
        particles.Main.StartSpeed = MinMaxFloat.Between(2f, 3.2f);
        particles.Main.StartSize = MinMaxFloat.Between(3f, 4.5f);
        particles.Main.StartColor = new MinMaxColor(new Color(0.18f, 0.17f, 0.18f, 0.85f), new Color(0.35f, 0.34f, 0.35f, 0.8f));
        particles.Main.SimulationSpace = ParticleSimulationSpace.World;
        particles.Emission.RateOverTime = 14f;
        particles.Shape.Kind = ParticleShapeKind.Cone;
        particles.Shape.Angle = 14f;
        particles.Shape.Radius = 2f;
        particles.SizeOverLifetime.Enabled = true;
        particles.SizeOverLifetime.Curve = Engine.Tweening.EaseCurve.Linear(0f, 1f, 1f, 2.2f);
        particles.ColorOverLifetime.Enabled = true;
        particles.ColorOverLifetime.Gradient = FireSceneBuilder.FadeOut();
        smoke.SetActive(false);
        house.smokeParticlesObjects = smoke;
        return house;
    }

    private static (Material Wall, Material Roof, Material Trim) LookOf(CityPalette p, CityDistricts district) => district switch
    {
        CityDistricts.Farm => (p.BarnRed, p.RoofDark, p.White),
        CityDistricts.Industrial => (p.Brick, p.RoofDark, p.Concrete),
        CityDistricts.OldTown => (p.OldWalls[1 % p.OldWalls.Length], p.RoofRed, p.Stone),
        CityDistricts.Building => (p.BlockWalls[0], p.RoofBlue, p.White),
        _ => (p.HouseWalls[2 % p.HouseWalls.Length], p.RoofRed, p.White),
    };

    // One window: its origin on the sill (a rescued character stands there), a frame and dark pane above it, a collider
    // the taps and the water find, and the fire bar beside it.
    private static FireWindow Window(Transform house, CityPalette palette, Vector3 sill, int index)
    {
        var entity = SceneKit.Child("Window" + index, house, sill);
        entity.Tag = "Window";
        entity.Layer = FireSceneBuilder.TargetsLayer;
        SceneKit.Part(entity.Transform, "Frame", PrimitiveType.Box, palette.White, new Vector3(0, 0.85f, -0.02f), new Vector3(1.7f, 1.9f, 0.1f));
        SceneKit.Part(entity.Transform, "Pane", PrimitiveType.Box, palette.GlassDark, new Vector3(0, 0.85f, 0.02f), new Vector3(1.4f, 1.6f, 0.06f));
        SceneKit.Part(entity.Transform, "Sill", PrimitiveType.Box, palette.Stone, new Vector3(0, -0.04f, 0.12f), new Vector3(1.9f, 0.12f, 0.3f));
        var box = entity.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.8f, 2f, 0.6f);
        box.Center = new Vector3(0, 0.85f, 0);
        var window = entity.AddComponent<FireWindow>();
        var (bar, fill) = FireBar(house, "FireBar" + index);
        window._fireBarCanvas = bar;
        window._fireSlider = fill;
        return window;
    }

    // The bar is a holder that scales (0 hidden, 1.5 shown) around a small world-space canvas with an orange fill.
    private static (Entity Bar, Image Fill) FireBar(Transform house, string name)
    {
        var holder = SceneKit.Child(name, house, Vector3.Zero);
        holder.Transform.LocalScale = Vector3.Zero;
        CanvasConstructor.CreateCanvas(name + "Canvas", CanvasRenderMode.WorldSpace, out var canvas);
        canvas.SetParent(holder.Transform, false);
        canvas.SizeDelta = new Vector2(120f, 22f);
        canvas.LocalPosition = Vector3.Zero;
        canvas.LocalScale = new Vector3(0.008f, 0.008f, 0.008f);
        var back = canvas.Entity.AddComponent<Image>();
        back.Color = new Color(0.15f, 0.1f, 0.1f, 0.8f);
        back.RaycastTarget = false;
        var fill = SceneKit.Fill("Fill", canvas, new Vector2(4, 4), new Vector2(4, 4)).Entity.AddComponent<Image>();
        fill.RaycastTarget = false;
        fill.Color = new Color(1f, 0.45f, 0.1f);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;
        return (holder, fill);
    }
}
