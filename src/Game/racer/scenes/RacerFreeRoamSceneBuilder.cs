using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>Builds the racer's free-roam field: a little town round a looping road: rows of houses and corner blocks, a park with ramps to jump and a pond, a cone slalom and round toy trees.</summary>
public static class RacerFreeRoamSceneBuilder
{
    /// <summary>Half the meadow's side in metres.</summary>
    public const float HalfSide = 160f;

    public static void Build(Scene scene)
    {
        RacerLook.Light(night: false);
        var flow = RacerPlaySceneKit.Flow(Zarn_GameplayHandler.GameType.freeRoamMode, Zarn_GameplayHandler.DayType.day, new Vector3(60f, 0.3f, -40f));
        RacerPlaySceneKit.ChaseCamera(new Vector3(60f, 6f, -52f), highway: false);
        BuildField();
        RacerUi.Events();
        RacerPlaySceneKit.Display();
        RacerPlaySceneKit.Messages();
        RacerMenuSceneBuilder.BuildMusic(Zarn_Soundtracks.SoundtrackType.FreeRoam);
        flow.Entity.SetActive(true);
    }

    private static void BuildField()
    {
        var field = new Entity("Field");
        var t = field.Transform;
        RacerPlaySceneKit.Block("Meadow", RacerLook.Paint(new Color(0.45f, 0.8f, 0.35f), "Meadow"), new Vector3(0f, -0.5f, 0f), new Vector3(HalfSide * 2f, 1f, HalfSide * 2f), parent: t);
        // Low walls round the meadow keep the car in.
        var wall = RacerLook.Paint(new Color(0.95f, 0.55f, 0.2f), "FieldWall");
        foreach (var (x, z, sx, sz) in new[] { (0f, HalfSide, HalfSide * 2f, 2f), (0f, -HalfSide, HalfSide * 2f, 2f), (HalfSide, 0f, 2f, HalfSide * 2f), (-HalfSide, 0f, 2f, HalfSide * 2f) })
            RacerPlaySceneKit.Block("Wall", wall, new Vector3(x, 1f, z), new Vector3(sx, 2f, sz), parent: t);

        // The looping road: straights and corner plates of a rounded square.
        var asphalt = RacerLook.Paint(new Color(0.32f, 0.32f, 0.38f), "Asphalt");
        var line = RacerLook.Paint(new Color(1f, 0.95f, 0.6f), "RoadLine");
        const float loop = Loop, width = 12f;
        foreach (var (x, z, sx, sz) in new[] { (0f, loop, loop * 2f, width), (0f, -loop, loop * 2f, width), (loop, 0f, width, loop * 2f), (-loop, 0f, width, loop * 2f) })
        {
            Primitives.Create(PrimitiveType.Box, "Road", asphalt, t, new Vector3(x, 0.01f, z), new Vector3(sx + width, 0.02f, sz + width));
            Primitives.Create(PrimitiveType.Box, "Line", line, t, new Vector3(x, 0.025f, z), new Vector3(sx > sz ? sx : 0.4f, 0.02f, sx > sz ? 0.4f : sz));
        }

        // Jump ramps lie along the way a car drives, never across it: the spawn straight stays clear, the north
        // straight has one to fly over, and the park inside the loop has the rest.
        var ramp = RacerLook.Paint(new Color(1f, 0.85f, 0.2f), "Ramp");
        var stripe = RacerLook.Paint(new Color(0.95f, 0.3f, 0.3f), "RampStripe");
        foreach (var (x, z, yaw) in Ramps)
        {
            var r = RacerPlaySceneKit.Block("Ramp", ramp, new Vector3(x, 0.4f, z), new Vector3(8f, 0.4f, 9f), new Vector3(-12f, yaw, 0f), t);
            Primitives.Create(PrimitiveType.Box, "Stripe", stripe, r.Transform, new Vector3(0f, 0.55f, 0f), new Vector3(0.2f, 0.2f, 1f));
        }

        var cone = RacerLook.Paint(new Color(1f, 0.45f, 0.1f), "Cone");
        for (int i = 0; i < 8; i++)
            Primitives.Create(PrimitiveType.Cone, "Cone", cone, t, new Vector3(-60f + (i % 2 == 0 ? -2.5f : 2.5f), 0.5f, -30f + i * 8f), new Vector3(0.8f, 1f, 0.8f));

        var pond = RacerLook.Paint(new Color(0.3f, 0.6f, 1f), "Pond");
        Primitives.Create(PrimitiveType.Cylinder, "Pond", pond, t, new Vector3(10f, 0.03f, -15f), new Vector3(16f, 0.02f, 11f));

        BuildTown(t);
        BuildTrees(t, loop, width);
    }

    /// <summary>The ramps as (x, z, yaw): each rises toward its yaw's forward.</summary>
    public static readonly (float X, float Z, float Yaw)[] Ramps = [(-20f, -35f, 0f), (20f, 25f, 180f), (-25f, 20f, 90f), (0f, Loop, -90f)];

    /// <summary>The loop road's straights lie this far from the middle.</summary>
    public const float Loop = 60f;

    // Rows of little houses face the loop from outside, with a few taller blocks at the corners: the town the
    // road runs round. Every house is solid, so a car bumps it and the camera keeps out of it.
    private static void BuildTown(Transform t)
    {
        Color[] walls = [new(1f, 0.85f, 0.55f), new(0.7f, 0.85f, 1f), new(1f, 0.7f, 0.8f), new(0.8f, 1f, 0.7f), new(1f, 0.95f, 0.6f)];
        var paints = walls.Select((c, i) => RacerLook.Paint(c, "HouseWall" + i)).ToArray();
        Material[] roofs = [RacerLook.Paint(new Color(0.85f, 0.25f, 0.2f), "Roof"), RacerLook.Paint(new Color(0.3f, 0.45f, 0.9f), "RoofBlue")];
        var window = RacerLook.Paint(new Color(0.55f, 0.8f, 1f), "Window");
        var door = RacerLook.Paint(new Color(0.6f, 0.35f, 0.2f), "Door");
        const float row = Loop + 16f;
        int n = 0;
        for (int side = 0; side < 4; side++)
        {
            float yaw = side * 90f;
            var outward = Quaternion.Euler(0f, yaw, 0f);
            for (float along = -42f; along <= 42f; along += 14f, n++)
            {
                var at = outward * new Vector3(along, 0f, row);
                var house = new Entity("House");
                house.Transform.SetParent(t, false);
                house.Transform.LocalPosition = at;
                // The front (local -Z) looks at the road.
                house.Transform.LocalRotation = outward;
                var ht = house.Transform;
                float high = n % 3 == 1 ? 6f : 4f;
                RacerPlaySceneKit.Block("Walls", paints[n % paints.Length], new Vector3(0f, high / 2f, 0f), new Vector3(8f, high, 7f), parent: ht);
                RacerParts.Part(ht, "Roof", PrimitiveType.Cone, roofs[n % 2], new Vector3(0f, high, 0f), new Vector3(11f, 3.5f, 10f));
                RacerParts.Part(ht, "Door", PrimitiveType.Box, door, new Vector3(0f, 1.1f, -3.52f), new Vector3(1.4f, 2.2f, 0.05f));
                foreach (float wx in new[] { -2.5f, 2.5f })
                    RacerParts.Part(ht, "Window", PrimitiveType.Box, window, new Vector3(wx, high - 1.6f, -3.52f), new Vector3(1.6f, 1.3f, 0.05f));
            }
        }
        // Taller blocks of flats fill the corners.
        Color[] towers = [new(0.95f, 0.55f, 0.3f), new(0.55f, 0.75f, 0.95f), new(0.75f, 0.6f, 0.95f), new(0.6f, 0.85f, 0.55f)];
        for (int c = 0; c < 4; c++)
        {
            float sx = c % 2 == 0 ? 1f : -1f, sz = c < 2 ? 1f : -1f;
            var at = new Vector3(sx * (row + 4f), 0f, sz * (row + 4f));
            var block = RacerPlaySceneKit.Block("Tower", RacerLook.Paint(towers[c], "Tower" + c), at + new Vector3(0f, 7f, 0f), new Vector3(12f, 14f, 12f), parent: t);
            for (int floor = 0; floor < 3; floor++)
                RacerParts.Part(block.Transform, "Windows", PrimitiveType.Box, window, new Vector3(0f, -0.3f + floor * 0.25f, 0f), new Vector3(1.02f, 0.08f, 1.02f));
            RacerParts.Part(t, "TowerTop", PrimitiveType.Box, roofs[c % 2], at + new Vector3(0f, 14.5f, 0f), new Vector3(13f, 1f, 13f));
        }
    }

    private static void BuildTrees(Transform t, float loop, float width)
    {
        var trunk = RacerLook.Paint(new Color(0.55f, 0.35f, 0.2f), "Trunk");
        var leaves = new[] { RacerLook.Paint(new Color(0.2f, 0.65f, 0.3f), "Leaves"), RacerLook.Paint(new Color(0.35f, 0.75f, 0.25f), "LeavesLight") };
        var rng = new RandomGenerator(11);
        for (int i = 0; i < 70; i++)
        {
            float x = rng.Range(-HalfSide + 8f, HalfSide - 8f), z = rng.Range(-HalfSide + 8f, HalfSide - 8f);
            // Trees stay off the road loop, the houses' rows, the ramps and the pond.
            float ring = MathF.Max(MathF.Abs(x), MathF.Abs(z));
            if (MathF.Abs(ring - loop) < width || MathF.Abs(ring - (loop + 18f)) < 10f) continue;
            if (ring < loop && (MathF.Abs(ring) < 42f && i % 2 == 0)) continue;
            if (MathF.Abs(x - 10f) < 11f && MathF.Abs(z + 15f) < 8f) continue;
            if (Array.Exists(Ramps, r => MathF.Abs(r.X - x) < 9f && MathF.Abs(r.Z - z) < 9f)) continue;
            RacerPlaySceneKit.Block("Tree", trunk, new Vector3(x, 1.5f, z), new Vector3(1f, 3f, 1f), parent: t);
            float size = rng.Range(3.5f, 6f);
            Primitives.Create(PrimitiveType.Sphere, "Crown", leaves[i % 2], t, new Vector3(x, 3f + size * 0.45f, z), new Vector3(size, size, size));
        }
    }
}
