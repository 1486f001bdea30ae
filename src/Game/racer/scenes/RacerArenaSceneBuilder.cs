using Engine.Rendering;
using Engine.UI.Texts;

namespace Game.Racer.Scenes;

/// <summary>
/// Builds the racer's arena: a square platform high above a sea of palm islands, among clouds, with glowing edges, four computer cars on shuffled
/// start points round the middle, the intro camera circling during the countdown, the big countdown number and a skip button.
/// </summary>
public static class RacerArenaSceneBuilder
{
    /// <summary>Half the platform's side in metres.</summary>
    public const float HalfSide = 26f;

    /// <summary>The computer cars' colours (one car each).</summary>
    private static readonly Color[] AiColours = [new(1f, 0.45f, 0.1f), new(0.1f, 0.75f, 0.75f), new(0.9f, 0.3f, 0.75f), new(0.55f, 0.55f, 0.6f)];

    public static void Build(Scene scene)
    {
        RacerLook.Light(night: false);
        var flow = RacerPlaySceneKit.Flow(Zarn_GameplayHandler.GameType.arenaMode, Zarn_GameplayHandler.DayType.day, new Vector3(0f, 0.3f, 0f));
        var chase = RacerPlaySceneKit.ChaseCamera(new Vector3(0f, 6f, -12f), highway: false);
        var platform = BuildPlatform();

        var holder = new Entity("ArenaHandler");
        holder.SetActive(false);
        var arena = holder.AddComponent<Zarn_ArenaHandler>();
        arena.platform = platform;
        for (int i = 0; i < AiColours.Length; i++) arena.aiCars.Add(RacerArenaCars.Chaser(i, AiColours[i]));
        // Six points on a ring round the middle, each facing it; the cars take four of them in a fresh order every run.
        for (int i = 0; i < 6; i++)
        {
            float yaw = i * 60f;
            var start = new Entity("AiStart" + i);
            start.Transform.Position = Quaternion.Euler(0f, yaw, 0f) * new Vector3(0f, 0.3f, 17f);
            start.Transform.Rotation = Quaternion.Euler(0f, yaw + 180f, 0f);
            arena.aiSpawnPositions.Add(start.Transform);
        }

        var intro = RacerLook.Camera("IntroCamera", RacerLook.Sky, main: false);
        intro.Depth = 2f;
        intro.FieldOfView = 55f;
        RacerPlaySceneKit.FlagAnimator(intro.Entity, "IntroCamera", "Win");
        intro.Entity.AddComponent<RacerIntroCamera>();
        arena.introCamera = intro;

        RacerUi.Events();
        arena.gameplayCanvas = RacerPlaySceneKit.Display().gameplayCanvas;
        BuildIntroDisplay(arena);
        RacerPlaySceneKit.Messages();
        RacerMenuSceneBuilder.BuildMusic(Zarn_Soundtracks.SoundtrackType.Arena);
        _ = chase;

        // The play controller spawns the car before the arena starts, which hands it to the arena first.
        flow.Entity.SetActive(true);
        holder.SetActive(true);
    }

    private static Entity BuildPlatform()
    {
        var platform = new Entity("Platform");
        var top = RacerLook.Paint(new Color(0.95f, 0.85f, 0.6f), "ArenaFloor");
        RacerPlaySceneKit.Block("Floor", top, new Vector3(0f, -0.5f, 0f), new Vector3(HalfSide * 2f, 1f, HalfSide * 2f), parent: platform.Transform);
        var ring = RacerLook.Paint(new Color(0.95f, 0.5f, 0.15f), "ArenaRing");
        Primitives.Create(PrimitiveType.Cylinder, "Ring", ring, platform.Transform, new Vector3(0f, 0.02f, 0f), new Vector3(30f, 0.04f, 30f));
        Primitives.Create(PrimitiveType.Cylinder, "Middle", top, platform.Transform, new Vector3(0f, 0.04f, 0f), new Vector3(26f, 0.04f, 26f));
        var edge = RacerLook.Paint(new Color(1f, 0.9f, 0.2f), "ArenaEdge", 0.6f);
        foreach (var (x, z, sx, sz) in new[] { (0f, HalfSide, HalfSide * 2f, 0.6f), (0f, -HalfSide, HalfSide * 2f, 0.6f), (HalfSide, 0f, 0.6f, HalfSide * 2f), (-HalfSide, 0f, 0.6f, HalfSide * 2f) })
            Primitives.Create(PrimitiveType.Box, "Edge", edge, platform.Transform, new Vector3(x, 0.05f, z), new Vector3(sx, 0.12f, sz));
        Primitives.Create(PrimitiveType.Box, "Pillar", RacerLook.Paint(new Color(0.5f, 0.5f, 0.65f), "Pillar"), platform.Transform, new Vector3(0f, -20f, 0f), new Vector3(20f, 38f, 20f));
        Primitives.Create(PrimitiveType.Box, "Sea", RacerLook.Paint(new Color(0.2f, 0.55f, 0.95f), "Sea"), null, new Vector3(0f, -40f, 0f), new Vector3(800f, 1f, 800f));
        BuildSurroundings();
        RacerPlaySceneKit.FlagAnimator(platform, "Platform", "PlatformEngaged");
        platform.AddComponent<RacerArenaPlatform>().edge = edge;
        return platform;
    }

    // What a child sees round the platform: sandy islands with palm trees on the sea below, and fat clouds at the
    // platform's height. None of it is solid: the fall off the edge stays a fall.
    private static void BuildSurroundings()
    {
        var around = new Entity("Surroundings").Transform;
        var sand = RacerLook.Paint(new Color(1f, 0.88f, 0.55f), "Sand");
        var trunk = RacerLook.Paint(new Color(0.6f, 0.4f, 0.2f), "PalmTrunk");
        var fronds = RacerLook.Paint(new Color(0.25f, 0.75f, 0.3f), "PalmLeaves");
        var cloud = RacerLook.Paint(new Color(1f, 1f, 1f), "Cloud", 0.35f);
        var rng = new RandomGenerator(5);
        for (int i = 0; i < 8; i++)
        {
            var at = Quaternion.Euler(0f, i * 45f + rng.Range(-12f, 12f), 0f) * new Vector3(0f, -39.4f, rng.Range(70f, 130f));
            float size = rng.Range(14f, 24f);
            RacerParts.Part(around, "Island", PrimitiveType.Cylinder, sand, at, new Vector3(size, 1.2f, size));
            for (int p = 0; p < 2; p++)
            {
                var palm = at + new Vector3((p - 0.5f) * size * 0.4f, 0f, 0f);
                RacerParts.Part(around, "Trunk", PrimitiveType.Cylinder, trunk, palm + new Vector3(0f, 3.5f, 0f), new Vector3(0.8f, 3.5f, 0.8f));
                RacerParts.Part(around, "Fronds", PrimitiveType.Sphere, fronds, palm + new Vector3(0f, 7.5f, 0f), new Vector3(6f, 2.5f, 6f));
            }
        }
        for (int i = 0; i < 10; i++)
        {
            var at = Quaternion.Euler(0f, i * 36f + rng.Range(-10f, 10f), 0f) * new Vector3(0f, rng.Range(-6f, 14f), rng.Range(55f, 110f));
            for (int puff = 0; puff < 3; puff++)
            {
                float r = rng.Range(6f, 10f);
                RacerParts.Part(around, "Cloud", PrimitiveType.Sphere, cloud, at + new Vector3((puff - 1) * r * 0.8f, rng.Range(-1f, 1.5f), 0f), new Vector3(r, r * 0.7f, r));
            }
        }
    }

    private static void BuildIntroDisplay(Zarn_ArenaHandler arena)
    {
        var canvas = RacerUi.Canvas("IntroCanvas", 10);
        var holder = RacerUi.Fill("Countdown", canvas);
        var number = RacerUi.Rect("Number", holder, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(300f, 300f));
        var label = RacerUi.Label(number, "5", 220, new Color(1f, 0.85f, 0.2f), name: "CountdownText");
        holder.Entity.AddComponent<RacerCountdownLabel>().label = label;
        var heading = RacerUi.Rect("Heading", holder, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(760f, 100f));
        RacerUi.Card(heading, new Color(0.15f, 0.15f, 0.35f, 0.85f), raycast: false);
        RacerUi.Label(heading, "Push them all off!", 56, Color.White);
        var skip = RacerUi.Button("SkipButton", canvas, new Vector2(1f, 0f), new Vector2(-130f, 80f), new Vector2(220f, 100f), RacerLook.Pink, "SKIP", 48);
        var skipper = skip.Entity.AddComponent<Zarn_ButtonSkip>();
        skip.OnClick.AddListener(arena.SkipIntro);
        skip.OnClick.AddListener(skipper.OnClick);
        arena.skipUIButton = skip.Entity;
        // The heading goes with the countdown's end too.
        holder.Entity.AddComponent<RacerIntroHeading>().heading = heading.Entity;
    }
}
