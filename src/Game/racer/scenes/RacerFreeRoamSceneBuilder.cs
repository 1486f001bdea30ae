using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>Builds the racer's free-roam field: a wide meadow with a looping road, ramps to jump, cone slaloms and round toy trees.</summary>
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
        const float loop = 60f, width = 12f;
        foreach (var (x, z, sx, sz) in new[] { (0f, loop, loop * 2f, width), (0f, -loop, loop * 2f, width), (loop, 0f, width, loop * 2f), (-loop, 0f, width, loop * 2f) })
        {
            Primitives.Create(PrimitiveType.Box, "Road", asphalt, t, new Vector3(x, 0.01f, z), new Vector3(sx + width, 0.02f, sz + width));
            Primitives.Create(PrimitiveType.Box, "Line", line, t, new Vector3(x, 0.025f, z), new Vector3(sx > sz ? sx : 0.4f, 0.02f, sx > sz ? 0.4f : sz));
        }

        var ramp = RacerLook.Paint(new Color(1f, 0.85f, 0.2f), "Ramp");
        foreach (var (x, z, yaw) in new[] { (0f, -60f, 0f), (60f, 0f, 90f), (-30f, 20f, 45f), (90f, 100f, 200f) })
            RacerPlaySceneKit.Block("Ramp", ramp, new Vector3(x, 0.4f, z + 30f), new Vector3(8f, 0.4f, 9f), new Vector3(-12f, yaw, 0f), t);

        var cone = RacerLook.Paint(new Color(1f, 0.45f, 0.1f), "Cone");
        for (int i = 0; i < 8; i++)
            Primitives.Create(PrimitiveType.Cone, "Cone", cone, t, new Vector3(-60f + (i % 2 == 0 ? -2.5f : 2.5f), 0.5f, -30f + i * 8f), new Vector3(0.8f, 1f, 0.8f));

        var trunk = RacerLook.Paint(new Color(0.55f, 0.35f, 0.2f), "Trunk");
        var leaves = new[] { RacerLook.Paint(new Color(0.2f, 0.65f, 0.3f), "Leaves"), RacerLook.Paint(new Color(0.35f, 0.75f, 0.25f), "LeavesLight") };
        var rng = new RandomGenerator(11);
        for (int i = 0; i < 40; i++)
        {
            float x = rng.Range(-HalfSide + 10f, HalfSide - 10f), z = rng.Range(-HalfSide + 10f, HalfSide - 10f);
            // Trees stay off the road loop and the middle's ramps.
            float ring = MathF.Max(MathF.Abs(x), MathF.Abs(z));
            if (MathF.Abs(ring - loop) < width || ring < 45f) continue;
            var tree = RacerPlaySceneKit.Block("Tree", trunk, new Vector3(x, 1.5f, z), new Vector3(1f, 3f, 1f), parent: t);
            float size = rng.Range(3.5f, 6f);
            Primitives.Create(PrimitiveType.Sphere, "Crown", leaves[i % 2], t, new Vector3(x, 3f + size * 0.45f, z), new Vector3(size, size, size));
            _ = tree;
        }
    }
}
