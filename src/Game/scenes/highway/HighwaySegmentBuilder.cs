using Engine.Rendering;
using Game.City;

namespace Game.Scenes;

/// <summary>
/// One looping highway segment, centred on its own position: three lanes in short road pieces with their markings and
/// rails, two crossroads with a monster point each, a taxi stop, a fast strip, three raid points, the emergency borders
/// on both edges, the loop trigger, and the countryside beside the road. Every segment is built alike, so that the exit
/// layout can put the car on another one without a visible jump.
/// </summary>
internal static class HighwaySegmentBuilder
{
    /// <summary>Half the width of the asphalt, from the centre lane's line.</summary>
    public const float HalfRoad = 5.6f;

    /// <summary>How far from the centre line the borders stand.</summary>
    public const float BorderOffset = 7.2f;

    private const float RoadTop = 0.02f;

    private static float L => HighwayController.HIGHWAY_LENGTH;

    /// <summary>Builds a segment at a position; its seat zone, monster points and raid points are added to the lists.</summary>
    public static Looper Build(Transform parent, string name, Vector3 position, CityPalette palette, List<PassengerSeatZone> seats, List<Transform> monsterPoints, List<Transform> raidPoints)
    {
        var segment = SceneKit.Child(name, parent, position);
        segment.SetActive(false);
        segment.Layer = HighwaySceneBuilder.ZoneLayer;
        // The loop signal: only the player's car reaches up into it, so the traffic's bumpers and spawn checks never meet it.
        var trigger = segment.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2f * BorderOffset, 2.2f, L);
        trigger.Center = new Vector3(0, 1.3f + 1.1f, 0);
        var looper = segment.AddComponent<Looper>();

        var (first, last) = RoadPieces(segment.Transform, palette);
        looper.firstRoadPart = first;
        looper.lastRoadPart = last;
        Countryside(segment.Transform, palette);

        for (int i = 0; i < HighwaySceneBuilder.CrossroadOffsets.Length; i++)
        {
            var crossroad = SceneKit.Child("Crossroad" + i, segment.Transform, new Vector3(0, 0, HighwaySceneBuilder.CrossroadOffsets[i]));
            CrossroadModel(crossroad.Transform, palette);
            monsterPoints.Add(SceneKit.Child("MonsterPoint", crossroad.Transform, Vector3.Zero).Transform);
        }
        foreach (float z in HighwaySceneBuilder.RaidPointOffsets)
            raidPoints.Add(SceneKit.Child("PoliceRaidPoint", segment.Transform, new Vector3(0, 0, z)).Transform);
        seats.Add(SeatZone(segment.Transform, palette));
        FastZone(segment.Transform, palette);
        foreach (float side in new[] { -1f, 1f })
        {
            var border = SceneKit.Child(side < 0 ? "EmergencyBorderLeft" : "EmergencyBorderRight", segment.Transform, new Vector3(side * BorderOffset, 0, 0));
            border.Layer = HighwaySceneBuilder.ZoneLayer;
            var box = border.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(1f, 3f, L);
            box.Center = new Vector3(0, 1.5f, 0);
            border.AddComponent<HighwayEmergencyBorder>();
        }
        segment.SetActive(true);
        return looper;
    }

    private const float RailStep = 4f;

    // Where, along a segment, the gate roads reach it: the entrance when the segment lies at E, the exit when it lies at X.
    private static bool IsGateOpening(float z)
    {
        float entrance = CitySceneBuilder.CellCenter(1, MissionsController.HighwayEnterRow).Z - HighwaySceneBuilder.EnterPoint.Z;
        float exit = CitySceneBuilder.CellCenter(1, MissionsController.HighwayExitRow).Z - HighwaySceneBuilder.ExitPoint.Z;
        return MathF.Abs(z - entrance) < 5f || MathF.Abs(z - exit) < 5f;
    }

    private static (MeshRenderer First, MeshRenderer Last) RoadPieces(Transform segment, CityPalette p)
    {
        int n = HighwaySceneBuilder.PiecesPerSegment;
        float piece = L / n;
        MeshRenderer? first = null, last = null;
        var holder = SceneKit.Child("Road", segment, Vector3.Zero);
        for (int i = 0; i < n; i++)
        {
            float z0 = -L / 2f + i * piece, z1 = z0 + piece;
            var g = new CityGeometry();
            g.Flat(p.Asphalt, -HalfRoad, z0, HalfRoad, z1, RoadTop);
            // The oncoming lane is kept apart by a double yellow line; the two lanes going north by white dashes.
            foreach (float x in new[] { -1.62f, -1.38f })
                g.Flat(p.MarkingYellow, x - 0.07f, z0, x + 0.07f, z1, RoadTop + 0.01f);
            for (float z = z0 + 2f; z + 3f <= z1; z += 7f)
                g.Flat(p.Marking, 1.5f - 0.1f, z, 1.5f + 0.1f, z + 3f, RoadTop + 0.01f);
            foreach (float side in new[] { -1f, 1f })
            {
                g.Flat(p.Marking, side * (HalfRoad - 0.5f) - 0.1f, z0, side * (HalfRoad - 0.5f) + 0.1f, z1, RoadTop + 0.01f);
                // The east rail is open where the gate roads of the city meet the highway.
                for (float z = z0; z < z1 - 0.01f; z += RailStep)
                {
                    float length = Math.Min(RailStep, z1 - z), mid = z + length / 2f;
                    if (side > 0 && IsGateOpening(mid)) continue;
                    g.Box(p.Railing, new Vector3(side * (HalfRoad + 0.4f), 0.45f, mid), new Vector3(0.25f, 0.3f, length));
                    g.Box(p.Pole, new Vector3(side * (HalfRoad + 0.4f), 0f, mid), new Vector3(0.15f, 0.6f, 0.15f));
                }
            }
            var e = SceneKit.Child("RoadPiece" + i, holder.Transform, Vector3.Zero);
            g.Build(e.Transform, "RoadPiece", isStatic: false);
            var asphalt = e.GetComponentsInChildren<MeshRenderer>(true).First(r => r.Material == p.Asphalt);
            if (i == 0) first = asphalt;
            if (i == n - 1) last = asphalt;
        }
        return (first!, last!);
    }

    // The land beside the road: fields, trees, hills and farms to the west; a narrow verge with lamps to the east, where
    // the city stands when the highway lies beside it.
    private static void Countryside(Transform segment, CityPalette p)
    {
        var rng = new RandomGenerator(20261227);
        float half = L / 2f;
        var g = new CityGeometry();
        const float tile = 40f;
        for (float z = -half; z < half; z += tile)
        {
            float z1 = Math.Min(half, z + tile);
            g.Flat(p.Grass, -90f, z, -HalfRoad - 0.8f, z1, -0.01f);
            g.Flat(p.Grass, HalfRoad + 0.8f, z, 11f, z1, -0.01f);
            // Under the city's own ground: seen only where the highway runs past the city's ends.
            g.Flat(p.ParkGrass, 11f, z, 90f, z1, -0.04f);
            g.Flat(p.Soil, -HalfRoad - 0.8f, z, -HalfRoad, z1, -0.005f);
            g.Flat(p.Soil, HalfRoad, z, HalfRoad + 0.8f, z1, -0.005f);
        }
        // Fields in strips, far enough from the road to read as farmland.
        for (float z = -half + 10f; z < half - 30f; z += 60f)
        {
            var crop = rng.Value < 0.5f ? p.CropGreen : p.CropYellow;
            g.Flat(crop, -60f, z, -24f, z + 40f, 0f);
        }
        for (int i = 0; i < 70; i++)
        {
            float z = rng.Range(-half + 2f, half - 2f);
            float x = -rng.Range(9f, 70f);
            if (NearCrossroad(z, 7f)) continue;
            Tree(g, p, new Vector3(x, 0, z), rng);
        }
        for (int i = 0; i < 10; i++)
        {
            float z = rng.Range(-half + 10f, half - 10f);
            if (NearCrossroad(z, 14f)) continue;
            Farm(g, p, new Vector3(-rng.Range(30f, 60f), 0, z), rng);
        }
        for (int i = 0; i < 6; i++)
            g.Ball(p.LeavesLight, new Vector3(-rng.Range(70f, 85f), -14f, rng.Range(-half + 20f, half - 20f)), rng.Range(20f, 28f));
        for (float z = -half + 8f; z < half; z += 32f)
        {
            if (NearCrossroad(z, 6f)) continue;
            var foot = new Vector3(HalfRoad + 2f, 0, z);
            g.Cylinder(p.Pole, foot, 0.12f, 5.5f, 6);
            g.Box(p.Pole, foot + new Vector3(-1f, 5.4f, 0), new Vector3(2.2f, 0.14f, 0.2f));
            g.Box(p.LampGlow, foot + new Vector3(-1.9f, 5.2f, 0), new Vector3(0.5f, 0.2f, 0.35f));
        }
        g.Build(SceneKit.Child("Countryside", segment, Vector3.Zero).Transform, "Countryside", isStatic: false);
    }

    private static bool NearCrossroad(float z, float margin)
    {
        foreach (float c in HighwaySceneBuilder.CrossroadOffsets)
            if (MathF.Abs(z - c) < 5f + margin) return true;
        return MathF.Abs(z - HighwaySceneBuilder.SeatZoneOffset) < 4f + margin && margin > 6f;
    }

    private static void Tree(CityGeometry g, CityPalette p, Vector3 foot, RandomGenerator rng)
    {
        float h = rng.Range(2.2f, 3.6f);
        g.Cylinder(p.Trunk, foot, 0.25f, h, 6);
        if (rng.Value < 0.4f) g.Cone(p.Leaves, foot + new Vector3(0, h * 0.6f, 0), rng.Range(1.4f, 2f), rng.Range(3.5f, 5f), 8);
        else g.Ball(rng.Value < 0.5f ? p.Leaves : p.LeavesLight, foot + new Vector3(0, h + 1f, 0), rng.Range(1.5f, 2.2f));
    }

    private static void Farm(CityGeometry g, CityPalette p, Vector3 at, RandomGenerator rng)
    {
        var wall = rng.Value < 0.5f ? p.BarnRed : p.White;
        g.Box(wall, at, new Vector3(7f, 3.5f, 9f));
        g.GableRoof(rng.Value < 0.5f ? p.RoofDark : p.RoofRed, at + new Vector3(0, 3.5f, 0), new Vector3(7.6f, 2.5f, 9.6f));
        g.Box(p.Window, at + new Vector3(3.52f, 1.2f, 0), new Vector3(0.05f, 1.1f, 1.4f));
        g.Cylinder(p.Silver, at + new Vector3(0, 0, 8f), 1.6f, 6f, 10);
        g.Cone(p.RoofBlue, at + new Vector3(0, 6f, 8f), 1.8f, 1.4f, 10);
    }

    // A country road crossing the highway, with zebra stripes and stop lines on the side road.
    private static void CrossroadModel(Transform crossroad, CityPalette p)
    {
        var g = new CityGeometry();
        g.Flat(p.Asphalt, -60f, -4f, -HalfRoad, 4f, RoadTop - 0.005f);
        g.Flat(p.Asphalt, HalfRoad, -4f, 11f, 4f, RoadTop - 0.005f);
        for (float x = -HalfRoad + 0.5f; x < HalfRoad; x += 1.2f)
        {
            g.Flat(p.Marking, x, -7f, x + 0.6f, -5.2f, RoadTop + 0.015f);
            g.Flat(p.Marking, x, 5.2f, x + 0.6f, 7f, RoadTop + 0.015f);
        }
        foreach (float x in new[] { -HalfRoad - 1.5f, HalfRoad + 1.5f })
            g.Flat(p.Marking, x - 0.2f, -4f, x + 0.2f, 4f, RoadTop + 0.01f);
        for (float x = -58f; x < -HalfRoad - 3f; x += 6f)
            g.Flat(p.Marking, x, -0.1f, x + 3f, 0.1f, RoadTop + 0.01f);
        // A warning sign with a big exclamation mark on each side of the highway.
        foreach (float side in new[] { -1f, 1f })
        {
            var foot = new Vector3(side * (HalfRoad + 2.2f), 0, -10f);
            g.Cylinder(p.Pole, foot, 0.1f, 2.4f, 6);
            g.FlatTriangle(p.SignalRed, foot + new Vector3(-0.8f, 2.2f, -0.06f), foot + new Vector3(0.8f, 2.2f, -0.06f), foot + new Vector3(0, 3.6f, -0.06f), 0.06f);
            g.Box(p.White, foot + new Vector3(0, 2.45f, -0.14f), new Vector3(0.16f, 0.7f, 0.04f));
        }
        g.Build(crossroad, "Crossroad", isStatic: false);
    }

    private static PassengerSeatZone SeatZone(Transform segment, CityPalette p)
    {
        var e = SceneKit.Child("PassengerSeatZone", segment, new Vector3(4f, 0, HighwaySceneBuilder.SeatZoneOffset));
        e.Layer = HighwaySceneBuilder.ZoneLayer;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(4f, 2.5f, 6f);
        box.Center = new Vector3(0, 1.25f, 0);
        box.Enabled = false;
        var zone = e.AddComponent<PassengerSeatZone>();
        zone.boxColliderRef = box;
        // A bus stop on the verge: a bench under a blue roof on two posts.
        var g = new CityGeometry();
        var at = new Vector3(4.8f, 0, 0);
        foreach (float z in new[] { -1.6f, 1.6f }) g.Box(p.Pole, at + new Vector3(0.6f, 0, z), new Vector3(0.15f, 2.6f, 0.15f));
        g.Box(p.RoofBlue, at + new Vector3(0.5f, 2.6f, 0), new Vector3(1.6f, 0.15f, 3.8f));
        g.Box(p.Bench, at + new Vector3(0.7f, 0.45f, 0), new Vector3(0.5f, 0.12f, 2.8f));
        g.Box(p.Glass, at + new Vector3(1.25f, 0.2f, 0), new Vector3(0.05f, 2.2f, 3.4f));
        g.Build(e.Transform, "BusStop", isStatic: false);
        return zone;
    }

    private static void FastZone(Transform segment, CityPalette p)
    {
        var e = SceneKit.Child("HighwayFastZone", segment, new Vector3(HighwaySceneBuilder.LaneWidth, 0, 40f));
        e.Tag = "HighwayFastZone";
        e.Layer = HighwaySceneBuilder.ZoneLayer;
        var box = e.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.6f, 1.6f, 4f);
        box.Center = new Vector3(0, 0.8f, 0);
        // Painted chevrons telling the right lane to hurry.
        var g = new CityGeometry();
        for (int i = 0; i < 3; i++)
            foreach (float side in new[] { -1f, 1f })
                g.Box(p.MarkingYellow, new Vector3(side * 0.45f, RoadTop + 0.005f, -3f + i * 3f), new Vector3(1.1f, 0.02f, 0.35f), Quaternion.Euler(0, side * -35f, 0));
        g.Build(e.Transform, "FastArrows", isStatic: false);
    }
}
