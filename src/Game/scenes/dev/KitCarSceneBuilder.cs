using Engine.Physics;
using Engine.Rendering;
using Engine.UI.Texts;
using Engine.UI;

namespace Game.Scenes;

/// <summary>
/// Builds the development scene "KitCar_Test": a small grass floor with two streets crossing at the origin, a few
/// blocks between them, a turn zone on the crossing, and the arcade car with the joystick bridge, the heading compass
/// and the turn assist, followed by a camera. Every turn is made on the crossing, so the road axis through the origin
/// serves all four directions.
/// </summary>
public static class KitCarSceneBuilder
{
    /// <summary>The scene's name.</summary>
    public const string SceneName = "KitCar_Test";

    /// <summary>Half the length of each street.</summary>
    public const float StreetHalfLength = 60f;

    /// <summary>Width of a street.</summary>
    public const float StreetWidth = 10f;

    /// <summary>Where the car starts, facing north up the street toward the crossing.</summary>
    public static readonly Vector3 CarStart = new(0f, 0f, -45f);

    public static void Build(Scene scene)
    {
        var look = SceneLook.City;
        look.Apply();
        new Entity("TouchGestures").AddComponent<TouchGestures>();
        BuildGround();
        var car = BuildCar();
        BuildCamera(car.Transform, look);
        BuildInterface(car, look);
    }

    private static void BuildGround()
    {
        var root = new Entity("Ground").Transform;
        var grass = new Material(new Color(0.45f, 0.75f, 0.35f), "Grass");
        var asphalt = new Material(new Color(0.33f, 0.34f, 0.38f), "Asphalt");
        var marking = new Material(new Color(0.97f, 0.97f, 0.92f), "Marking");
        float size = StreetHalfLength * 2f + 10f;
        SceneKit.Part(root, "Floor", PrimitiveType.Box, grass, new Vector3(0f, -0.55f, 0f), new Vector3(size, 1f, size));
        SceneKit.Part(root, "StreetNorthSouth", PrimitiveType.Box, asphalt, new Vector3(0f, -0.04f, 0f), new Vector3(StreetWidth, 0.1f, StreetHalfLength * 2f));
        SceneKit.Part(root, "StreetEastWest", PrimitiveType.Box, asphalt, new Vector3(0f, -0.03f, 0f), new Vector3(StreetHalfLength * 2f, 0.1f, StreetWidth));
        // Centre dashes, kept off the crossing itself.
        for (float d = StreetWidth; d < StreetHalfLength; d += 6f)
        {
            foreach (float s in new[] { -1f, 1f })
            {
                SceneKit.Part(root, "Dash", PrimitiveType.Box, marking, new Vector3(0f, 0.03f, s * d), new Vector3(0.3f, 0.02f, 2.5f));
                SceneKit.Part(root, "Dash", PrimitiveType.Box, marking, new Vector3(s * d, 0.03f, 0f), new Vector3(2.5f, 0.02f, 0.3f));
            }
        }

        // Blocks in the four corners between the streets, bright and of different heights.
        var colours = new[] { new Color(0.95f, 0.45f, 0.35f), new Color(0.35f, 0.6f, 0.95f), new Color(0.98f, 0.8f, 0.25f), new Color(0.7f, 0.45f, 0.9f) };
        int i = 0;
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1f, 1f })
            {
                var material = new Material(colours[i % colours.Length], "Block" + i);
                float height = 4f + 3f * (i % 3);
                SceneKit.Part(root, "Block", PrimitiveType.Box, material, new Vector3(x * 20f, height / 2f, z * 20f), new Vector3(16f, height, 16f));
                SceneKit.Part(root, "Block", PrimitiveType.Box, material, new Vector3(x * 42f, 3f, z * 18f), new Vector3(10f, 6f, 12f));
                i++;
            }

        // The turn zone: on the crossing the aid lets go, and the compass takes the direction the car turns into.
        var zone = SceneKit.Child("TurnZone", root, new Vector3(0f, 1f, 0f));
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(StreetWidth, 2f, StreetWidth);
        zone.AddComponent<TurnZoneItem>();
    }

    private static ArcadeCar BuildCar()
    {
        var entity = new Entity("KitCar") { Tag = "Player" };
        entity.SetActive(false);
        entity.Transform.Position = CarStart;
        var body = new Material(new Color(0.15f, 0.65f, 0.95f), "KitCarBody");
        var glass = new Material(new Color(0.75f, 0.9f, 1f), "KitCarGlass");
        var tyre = new Material(new Color(0.12f, 0.12f, 0.14f), "KitCarTyre");
        var t = entity.Transform;
        SceneKit.Part(t, "Body", PrimitiveType.Box, body, new Vector3(0f, 0.75f, 0f), new Vector3(2f, 0.8f, 4f));
        SceneKit.Part(t, "Cabin", PrimitiveType.Box, glass, new Vector3(0f, 1.45f, -0.3f), new Vector3(1.7f, 0.6f, 2f));
        foreach (float x in new[] { -1f, 1f })
            foreach (float z in new[] { -1.3f, 1.3f })
                SceneKit.Part(t, "Wheel", PrimitiveType.Cylinder, tyre, new Vector3(x * 1.05f, 0.4f, z), new Vector3(0.8f, 0.25f, 0.8f), new Vector3(0f, 0f, 90f));

        entity.AddComponent<KinematicBody>();
        var box = entity.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 1.6f, 4f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        var car = entity.AddComponent<ArcadeCar>();
        car.roadAxisAssist = true;
        car.movingDirection = Direction.N;
        car.roadAnchor = Vector3.Zero;
        entity.AddComponent<ExampleInput>();
        entity.AddComponent<CarZoneCompas>().direction = Direction.N;
        entity.AddComponent<ForwardTurnAssist>();
        entity.SetActive(true);
        return car;
    }

    private static void BuildCamera(Transform car, SceneLook look)
    {
        var camera = look.MainCamera("Main Camera");
        camera.FieldOfView = 50f;
        camera.NearClip = 0.3f;
        camera.FarClip = 300f;
        camera.Transform.Position = car.TransformPoint(new Vector3(0f, 6f, -11f));
        camera.Transform.LookAt(car.Position);
        var follow = camera.Entity.AddComponent<SmoothFollow>();
        follow.target = car;
        follow.distance = 11f;
        follow.height = 6f;
        follow.damping = 4f;
        follow.rotationDamping = 6f;
    }

    private static void BuildInterface(ArcadeCar car, SceneLook look)
    {
        var rect = SceneKit.Canvas("KitCarCanvas", look, sortOrder: 10, matchWidthOrHeight: 1f);
        var canvasEntity = rect.Entity;
        canvasEntity.SetActive(false);
        DrivingSceneBuilder.BuildJoystick(canvasEntity.GetComponent<Canvas>()!);

        var lineRect = SceneKit.Rect("Readout", canvasEntity.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(760f, 64f));
        var text = lineRect.Entity.AddComponent<Text>();
        text.FontSize = 36;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleLeft;
        text.RaycastTarget = false;
        var readout = canvasEntity.AddComponent<KitCarReadout>();
        readout.car = car;
        readout.compass = car.GetComponent<CarZoneCompas>();
        readout.text = text;
        canvasEntity.SetActive(true);
    }
}
