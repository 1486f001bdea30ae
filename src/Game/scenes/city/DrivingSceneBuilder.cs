using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI;
using System.Runtime.CompilerServices;
using Game.City;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Adds the drive to the city of the "Game" scene: the gesture source, the pools of road pickups with their templates,
/// the coin owner, display, mission runner and garage, the pickup spawner, the player's car on its start road, the game
/// camera with its clip planes and field of view, the heads-up display with the joystick and the coin counter, and a few
/// obstacles standing on the streets.
/// </summary>
public static class DrivingSceneBuilder
{
    /// <summary>The road piece the car starts on.</summary>
    public static readonly RoadCoordinates StartCell = new(8, 13);

    /// <summary>
    /// The road piece a taxi ride starts on: the middle of the city. The passenger waits at one of the stops farthest from
    /// the car, and from the middle those are about 24 s away for a child who follows the arrows, well inside the ride's minute.
    /// </summary>
    public static readonly RoadCoordinates TaxiStartCell = new(19, 19);

    /// <summary>The direction the car starts in.</summary>
    public const Direction StartDirection = Direction.E;

    /// <summary>Cells with an obstacle standing at scene start.</summary>
    public static readonly RoadCoordinates[] ObstacleCells = [new(11, 13), new(3, 20), new(21, 9), new(27, 22), new(33, 31), new(9, 25)];

    /// <summary>Share of the free pieces that carry a coin.</summary>
    public const float CoinsShare = 0.45f;

    /// <summary>Chests on the roads.</summary>
    public const int ChestsAmount = 6;

    /// <summary>Builds the drive onto the city the scene was given, from the start road of the mission the scene opens for.</summary>
    public static CarController? Build(Scene scene, BuiltCity city) => Build(scene, city, SceneStartCell, StartDirection);

    /// <summary>The start road for the mission waiting in the scene buffer: a taxi ride's own, else the usual one.</summary>
    public static RoadCoordinates SceneStartCell => BufferManager.GetVar(Constants.MissionType, MissionType.None) == MissionType.Taxi ? TaxiStartCell : StartCell;

    /// <summary>Builds the drive onto the city with the car on a given cell and heading; returns the car, or none when the city has no road to start on.</summary>
    public static CarController? Build(Scene scene, BuiltCity city, RoadCoordinates startCell, Direction heading)
    {
        var built = new StrongBox<CarController?>();
        foreach (var _ in BuildSteps(scene, city, startCell, heading, built)) { }
        return built.Value;
    }

    /// <summary>
    /// <see cref="Build(Scene, BuiltCity, RoadCoordinates, Direction)"/> as a scene build's steps, each yielding how much of
    /// the drive is built (0 to 1); the car, or none, is in <paramref name="built"/> once they have run.
    /// </summary>
    public static IEnumerable<float> BuildSteps(Scene scene, BuiltCity city, RoadCoordinates startCell, Direction heading, StrongBox<CarController?> built)
    {
        var grid = city.Navigation;
        if (!grid.inited)
        {
            Log.Error("DrivingSceneBuilder: the scene has no city grid; there is nothing to drive on");
            yield break;
        }
        var startRoad = grid.RoadAt(startCell) ?? FirstStraight(grid);
        if (startRoad == null)
        {
            Log.Error("DrivingSceneBuilder: the city has no road to start on");
            yield break;
        }
        city.OverviewCamera.SetActive(false);
        var look = city.Look;

        new Entity("TouchGestures").AddComponent<TouchGestures>();
        foreach (float done in PoolSteps(look)) yield return 0.2f * done;
        yield return 0.2f;

        var services = new Entity("GameServices");
        var coins = services.AddComponent<CoinsManager>();
        var builtUi = new StrongBox<UIManager?>();
        foreach (float done in HudSceneBuilder.BuildSteps(look, builtUi)) yield return 0.2f + 0.2f * done;
        var ui = builtUi.Value!;
        yield return 0.4f;
        services.AddComponent<Tolvar.SceneLoader>();
        var missions = services.AddComponent<MissionsController>();
        missions._operator = OperatorPortraitBuilder.Build(look);
        missions._operator.InitOperator();
        yield return 0.5f;
        missions.coinsManager = coins;
        missions.uiManager = ui;
        coins.uiManager = ui;
        coins.missionsController = missions;
        var garage = PlayerCarBuilder.BuildGarage();
        yield return 0.6f;

        var spawnerEntity = new Entity("SpawnController");
        var spawner = spawnerEntity.AddComponent<SpawnController>();
        spawner.roadsWithCoinsPersent = CoinsShare;
        spawner.roadsWithBarrelsPersent = 0.3f;
        spawner.chestsAmount = ChestsAmount;
        spawner.navigationController = grid;
        spawner.uiManager = ui;

        var car = built.Value = PlayerCarBuilder.Build(garage, startRoad, heading);
        yield return 0.7f;
        missions.carController = car;
        missions.navigationController = grid;
        grid.carController = car;
        grid.missionsController = missions;
        TaxiSceneBuilder.Build(missions, car, grid);
        yield return 0.8f;

        var camera = BuildCamera(car, look, city.Buildings);
        var (hud, coinsPanel) = BuildHud(car, ui, look);
        coins._coinsPanel = coinsPanel;
        ui.PickedCoinsTarget = coinsPanel._coinsImage!.Transform as RectTransform;

        car._touchController = hud;
        car._navigationController = grid;
        car._missionsController = missions;
        car._cameraController = camera;
        car._coinsManager = coins;
        car._navigationArrow = grid.navigationArrow;
        // The city leaves the arrow above the car at its corner; it rides on the car, turned by the guidance.
        if (grid.navigationArrow)
        {
            grid.navigationArrow!.SetParent(car.Transform, false);
            grid.navigationArrow.LocalPosition = new Vector3(0, PlayerCarBuilder.NavigationArrowHeight, 0);
            grid.navigationArrow.LocalRotation = Quaternion.Identity;
        }

        PlaceObstacles(grid);
        yield return 0.9f;
        PoliceSceneBuilder.Build(look, missions, car, camera.cameraRef, garage, spawner, grid);

        camera.Entity.SetActive(true);
        car.Entity.SetActive(true);
        hud.Entity.SetActive(true);
    }

    private static Road? FirstStraight(NavigationController grid)
    {
        foreach (var road in grid.GetRoadsForCoins())
            if (road.isStraight) return road;
        return null;
    }

    // The game camera: a rig the controller moves, the camera itself below it (so a shake is not undone by the follow),
    // the far clip plane at the city value, a small trigger that lets scenery hide from it, and the buildings it keeps out
    // of. The scene's fog is the city's.
    private static CameraController BuildCamera(CarController car, SceneLook look, BuildingBoxes? buildings)
    {
        var rig = new Entity("GameCamera");
        rig.SetActive(false);
        var wanted = car.Transform.TransformPoint(PlayerCarBuilder.CameraOffsetCity);
        rig.Transform.Position = wanted;
        rig.Transform.LookAt(car.Transform.TransformPoint(new Vector3(0, 1, 5)));

        var camera = look.MainCamera("MainCamera", rig.Transform);
        var view = camera.Entity;
        camera.FieldOfView = 40f;
        camera.NearClip = 0.3f;
        view.AddComponent<CameraFieldController>();
        view.AddComponent<KinematicBody>();
        var feeler = view.AddComponent<SphereCollider>();
        feeler.IsTrigger = true;
        feeler.Radius = 0.5f;

        var controller = rig.AddComponent<CameraController>();
        controller.carTransform = car.Transform;
        controller.cameraRef = camera;
        controller.cameraTarget = car._cameraTarget;
        controller.buildings = buildings;
        controller.cameraOffsetCity = PlayerCarBuilder.CameraOffsetCity;
        controller.cameraLookOffset = new Vector3(0, 1f, 5f);
        controller.cameraOffsetHighway = new Vector3(0, 7f, -12f);
        controller._cutsceneRotationDuration = 1f;
        controller._cutsceneAngleOffset = new Vector3(0, 35f, 0);
        camera.FarClip = controller.farClipPlaneCity;
        return controller;
    }

    // The display: the joystick's base and knob (the knob under the base, so hiding the base hides both) and the coin counter.
    private static (TouchController Joystick, CoinsPanel Coins) BuildHud(CarController car, UIManager ui, SceneLook look)
    {
        // Height-matched, so the joystick keeps its size on a wide screen; nothing on it takes the pointer but the buttons
        // of other canvases, so a touch anywhere on the display still drives.
        var canvasRect = SceneKit.Canvas("HUDCanvas", look, sortOrder: 10, matchWidthOrHeight: 1f);
        var canvasEntity = canvasRect.Entity;
        canvasEntity.SetActive(false);
        var canvas = canvasEntity.GetComponent<Canvas>()!;

        var panel = UiImage("CoinsPanel", canvasEntity.Transform, null, new Color(0.1f, 0.15f, 0.25f, 0.55f), new Vector2(0, 1), new Vector2(24, -24), new Vector2(230, 76), new Vector2(0, 1));
        var icon = UiImage("CoinIcon", panel.Transform, CircleSprite("CoinIcon", 64, 0f, look.Gold, new Color(0.85f, 0.55f, 0.05f)), Color.White, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(58, 58), new Vector2(0, 0.5f));
        var textRect = SceneKit.Fill("CoinsText", panel.Transform, new Vector2(78, 4), new Vector2(8, 4));
        var text = textRect.Entity.AddComponent<Text>();
        text.FontSize = 44;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        text.RaycastTarget = false;
        var counter = panel.Entity.AddComponent<CoinsPanel>();
        counter._coinsText = text;
        counter._coinsImage = icon;
        counter.UpdateCoinsText(CoinsManager.Balance, false);

        var joystick = BuildJoystick(canvas);
        joystick.carController = car;
        joystick.uiManager = ui;
        return (joystick, counter);
    }

    /// <summary>The floating touch joystick with its two rings, on a canvas that is not yet alive.</summary>
    public static TouchController BuildJoystick(Canvas canvas)
    {
        // Both are see-through rings: the stick sits where the finger is, often right over the car.
        var joystickBase = UiImage("JoystickBase", canvas.Transform, CircleSprite("JoystickBase", 128, 0.8f, new Color(1f, 1f, 1f, 0.12f), new Color(1f, 1f, 1f, 0.5f)),
            Color.White, Vector2.Zero, new Vector2(300, 200), new Vector2(240, 240), new Vector2(0.5f, 0.5f));
        var knob = UiImage("JoystickKnob", joystickBase.Transform, CircleSprite("JoystickKnob", 96, 0.55f, new Color(0.85f, 0.92f, 1f, 0.25f), new Color(1f, 1f, 1f, 0.55f)),
            Color.White, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110), new Vector2(0.5f, 0.5f));
        joystickBase.RaycastTarget = false;
        knob.RaycastTarget = false;

        var joystick = canvas.Entity.AddComponent<TouchController>();
        joystick.joystickBorder = joystickBase;
        joystick.joystickHandle = knob;
        joystick.canvasRef = canvas;
        return joystick;
    }

    private static Image UiImage(string name, Transform parent, Sprite? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var image = SceneKit.Rect(name, parent, anchor, pivot, position, size).Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    // A disc, or a ring when hollow is above 0 (its inner radius as a share of the outer), with a darker rim.
    private static Sprite CircleSprite(string name, int size, float hollow, Color fill, Color rim)
    {
        var texture = new Texture(size, size, name);
        float r = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                Color c;
                if (d > 1f || d < hollow * 0.92f) c = Color.Clear;
                else if (d > 0.88f) c = rim;
                else c = fill;
                texture.SetPixel(x, y, c);
            }
        texture.Apply();
        return new Sprite(texture, name);
    }

    // The list of pools is complete before the manager is switched on; its hundreds of copies are then made over several steps.
    private static IEnumerable<float> PoolSteps(SceneLook look)
    {
        var managerEntity = new Entity("PoolManager");
        managerEntity.SetActive(false);
        var manager = managerEntity.AddComponent<PoolManager>();
        manager.pools.Add(new Pool { name = "Coins", objectToPool = CoinTemplate(look), poolSize = 260 });
        manager.pools.Add(new Pool { name = Coin.PickUpParticlePool, objectToPool = CoinSparkleTemplate(look), poolSize = 6 });
        manager.pools.Add(new Pool { name = "Chests", objectToPool = ChestTemplate(look), poolSize = ChestsAmount + 2 });
        manager.pools.Add(new Pool { name = "Obstacle", objectToPool = ObstacleTemplate(), poolSize = 4 });
        manager.pools.Add(new Pool { name = "ObstacleCone", objectToPool = ConeTemplate(), poolSize = 4 });
        manager.pools.Add(new Pool { name = "ObstacleBarrier", objectToPool = BarrierTemplate(), poolSize = 4 });
        manager.pools.Add(new Pool { name = "WaterBarrel", objectToPool = FireSceneBuilder.BarrelTemplate(), poolSize = 20 });
        manager.pools.Add(new Pool { name = "MoneyBag", objectToPool = MoneyBagTemplate(), poolSize = 12 });
        // Flying coins cross the whole display, above its counter: they get a canvas of their own.
        var flyingCoins = SceneKit.Canvas("CoinsUICanvas", look, sortOrder: 11, matchWidthOrHeight: 1f);
        manager.pools.Add(new Pool { name = "CoinsUI", objectToPool = InterfaceCoinTemplate(look), poolSize = 50, objectsContainer = flyingCoins });
        HudGaugesBuilder.AddPickedItemPools(manager, look);
        manager.pools.Add(TurnPathBuilder.BuildPool(managerEntity.Transform));
        yield return 0.2f;
        manager.fillsInSteps = true;
        managerEntity.SetActive(true);
        foreach (float done in manager.InitSteps()) yield return 0.2f + 0.8f * done;
    }

    // One whole turn of a road coin: 150 degrees a second.
    private const float CoinTurnSeconds = 2.4f;

    private static Entity PickupRoot(string name, float radius, float centreHeight)
    {
        var root = Entity.CreateTemplate(name);
        root.Tag = "Item";
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = radius;
        sphere.Center = new Vector3(0, centreHeight, 0);
        return root;
    }

    // The coin turns by its animator, so that each coin laid out can start its turn at a point of its own; taken by
    // someone else it jumps up and shrinks away, and the end of that calls the coin back.
    private static Entity CoinTemplate(SceneLook look)
    {
        var root = PickupRoot("Coin", 0.55f, 0.6f);
        var spin = SceneKit.Child("CoinModel", root.Transform, new Vector3(0, 0.6f, 0));
        var (controller, idle) = SceneKit.IdleAnimator("Coin", Coin.PickUpTrigger, "CoinIdle");
        idle.Clip = new AnimationClip("CoinTurn", CoinTurnSeconds, loop: true)
            .AddTrack(new ClipTrack("CoinModel", ClipProperty.LocalEulerAngles) { Y = EaseCurve.Linear(0f, 0f, CoinTurnSeconds, 360f) });
        var jump = new AnimationClip("CoinPickUp", 0.45f)
            .AddTrack(new ClipTrack("CoinModel", ClipProperty.LocalPosition) { Y = new EaseCurve(new Keyframe(0f, 0.6f), new Keyframe(0.2f, 1.6f), new Keyframe(0.45f, 1.8f)) })
            .AddTrack(new ClipTrack("CoinModel", ClipProperty.LocalScale)
            {
                X = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1.2f), new Keyframe(0.45f, 0f)),
                Y = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1.2f), new Keyframe(0.45f, 0f)),
                Z = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1.2f), new Keyframe(0.45f, 0f)),
            })
            .AddEventAtFraction(nameof(Coin.DisableCoinEvent), 0.95f);
        idle.AddTransition(controller.BaseLayer.AddState("PickUp", jump)).When(Coin.PickUpTrigger);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var coin = root.AddComponent<Coin>();
        coin._animator = animator;
        var gold = new Material(look.Gold, "Coin") { Emission = new Color(0.35f, 0.25f, 0.02f) };
        SceneKit.Part(spin.Transform, "Disc", PrimitiveType.Cylinder, gold, Vector3.Zero, new Vector3(0.9f, 0.07f, 0.9f), new Vector3(90, 0, 0));
        SceneKit.Part(spin.Transform, "Face", PrimitiveType.Cylinder, new Material(new Color(1f, 0.92f, 0.45f), "CoinFace"), Vector3.Zero, new Vector3(0.55f, 0.085f, 0.55f), new Vector3(90, 0, 0));
        return root;
    }

    // A puff of gold sparks where a coin was taken; it switches itself off once it has run.
    private static Entity CoinSparkleTemplate(SceneLook look)
    {
        var root = Entity.CreateTemplate(Coin.PickUpParticlePool);
        var sparks = SceneKit.Child("Sparks", root.Transform, new Vector3(0, 0.6f, 0));
        SceneKit.Burst(sparks, 0.3f, 0.6f, 3.5f, 0.28f, look.Gold, 18);
        SceneKit.Burst(SceneKit.Child("Glints", root.Transform, new Vector3(0, 0.6f, 0)), 0.3f, 0.45f, 2.2f, 0.18f, new Color(1f, 1f, 0.85f), 10);
        root.AddComponent<TurnOffParticle>();
        return root;
    }

    // The chest is placed turned a quarter about x; its model turns back, so it stands upright at any heading.
    private static Entity ChestTemplate(SceneLook look)
    {
        var root = PickupRoot("Chest", 0.9f, 0f);
        var chest = root.AddComponent<Chest>();
        var model = SceneKit.Child("ChestModel", root.Transform, Vector3.Zero, new Vector3(90, 0, 0));
        var wood = new Material(new Color(0.55f, 0.32f, 0.12f), "ChestWood");
        var band = new Material(look.Gold, "ChestBand") { Emission = new Color(0.3f, 0.22f, 0.02f) };
        SceneKit.Part(model.Transform, "Box", PrimitiveType.Box, wood, new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.7f, 0.9f));
        SceneKit.Part(model.Transform, "Band", PrimitiveType.Box, band, new Vector3(0, 0.35f, 0), new Vector3(1.34f, 0.14f, 0.94f));
        var lid = SceneKit.Child("Lid", model.Transform, new Vector3(0, 0.7f, -0.45f));
        SceneKit.Part(lid.Transform, "LidTop", PrimitiveType.Box, wood, new Vector3(0, 0.15f, 0.45f), new Vector3(1.32f, 0.3f, 0.92f));
        SceneKit.Part(lid.Transform, "Lock", PrimitiveType.Box, band, new Vector3(0, 0.02f, 0.93f), new Vector3(0.2f, 0.26f, 0.06f));
        SceneKit.Part(model.Transform, "Treasure", PrimitiveType.Box, new Material(look.Gold, "Treasure") { Emission = new Color(0.6f, 0.45f, 0.05f) }, new Vector3(0, 0.68f, 0), new Vector3(1.1f, 0.1f, 0.7f));

        var (controller, idle) = SceneKit.IdleAnimator("Chest", "pickUp", "ChestIdle");
        var open = new AnimationClip("PickUp", 1.2f);
        open.AddTrack(new ClipTrack("ChestModel/Lid", ClipProperty.LocalEulerAngles)
        {
            X = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, -110f), new Keyframe(1.2f, -110f)),
        });
        open.AddTrack(new ClipTrack("ChestModel", ClipProperty.LocalScale)
        {
            X = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(0.9f, 1.15f), new Keyframe(1.2f, 0.1f)),
            Y = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(0.9f, 1.15f), new Keyframe(1.2f, 0.1f)),
            Z = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(0.9f, 1.15f), new Keyframe(1.2f, 0.1f)),
        });
        var picking = controller.BaseLayer.AddState("PickUp", open);
        idle.AddTransition(picking).When("pickUp");
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        chest.animatorRef = animator;
        chest.chestModelRef = model.Transform;
        return root;
    }

    private static Entity ObstacleTemplate()
    {
        var root = Entity.CreateTemplate("Obstacle");
        var obstacle = root.AddComponent<Obstacle>();
        obstacle.obstaclesPoolsNames.Add("ObstacleCone");
        obstacle.obstaclesPoolsNames.Add("ObstacleBarrier");
        var left = SceneKit.Child("LeftPosition", root.Transform, new Vector3(-1.5f, 0, 0));
        var right = SceneKit.Child("RightPosition", root.Transform, new Vector3(1.5f, 0, 0));
        obstacle.leftPositionTransform = left.Transform;
        obstacle.rightPositionTransform = right.Transform;

        var effect = SceneKit.Child("DestroyParticle", root.Transform, Vector3.Zero);
        var puff = SceneKit.Child("Puff", effect.Transform, new Vector3(0, 0.6f, 0));
        SceneKit.Burst(puff, 0.5f, 0.8f, 4f, 0.4f, new Color(0.9f, 0.9f, 0.85f), 20);
        var debris = new Material(new Color(1f, 0.5f, 0.1f), "Debris");
        for (int i = 0; i < 5; i++)
        {
            float a = i * 1.3f;
            SceneKit.Part(effect.Transform, "Debris", PrimitiveType.Box, debris, new Vector3(MathF.Cos(a) * 1.2f, 0.1f, MathF.Sin(a) * 1.2f), new Vector3(0.3f, 0.12f, 0.3f), new Vector3(0, a * 50f, 20f));
        }
        effect.SetActive(false);
        obstacle.destroyParticle = effect;
        return root;
    }

    private static Entity ObstacleModelRoot(string name)
    {
        var root = Entity.CreateTemplate(name);
        root.Tag = "Obstacle";
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1.1f, 1.3f, 1.1f);
        box.Center = new Vector3(0, 0.65f, 0);
        return root;
    }

    private static Entity ConeTemplate()
    {
        var root = ObstacleModelRoot("ObstacleCone");
        var orange = new Material(new Color(1f, 0.45f, 0.05f), "Cone");
        var white = new Material(new Color(0.97f, 0.97f, 0.97f), "ConeBand");
        SceneKit.Part(root.Transform, "Foot", PrimitiveType.Box, orange, new Vector3(0, 0.05f, 0), new Vector3(0.95f, 0.1f, 0.95f));
        SceneKit.Part(root.Transform, "Cone", PrimitiveType.Cone, orange, new Vector3(0, 0.1f, 0), new Vector3(0.8f, 1.2f, 0.8f));
        SceneKit.Part(root.Transform, "Band", PrimitiveType.Cylinder, white, new Vector3(0, 0.6f, 0), new Vector3(0.44f, 0.08f, 0.44f));
        return root;
    }

    private static Entity BarrierTemplate()
    {
        var root = ObstacleModelRoot("ObstacleBarrier");
        var red = new Material(new Color(0.9f, 0.12f, 0.1f), "RoadWorks");
        var white = new Material(new Color(0.97f, 0.97f, 0.97f), "RoadWorksWhite");
        foreach (float x in new[] { -0.5f, 0.5f })
            SceneKit.Part(root.Transform, "Leg", PrimitiveType.Box, new Material(new Color(0.3f, 0.3f, 0.3f), "Leg"), new Vector3(x, 0.45f, 0), new Vector3(0.1f, 0.9f, 0.3f));
        for (int i = 0; i < 4; i++)
            SceneKit.Part(root.Transform, "Stripe", PrimitiveType.Box, i % 2 == 0 ? red : white, new Vector3(-0.45f + i * 0.3f, 0.85f, 0), new Vector3(0.3f, 0.3f, 0.12f));
        return root;
    }

    private static Entity MoneyBagTemplate()
    {
        return GetawayCarBuilder.MoneyBagTemplate(PickupRoot("MoneyBag", 0.7f, 0.5f));
    }

    private static Entity InterfaceCoinTemplate(SceneLook look)
    {
        var root = Entity.CreateTemplate("CoinUI");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(40, 40);
        var image = root.AddComponent<Image>();
        image.Sprite = CircleSprite("FlyingCoin", 32, 0f, look.Gold, new Color(0.85f, 0.55f, 0.05f));
        image.RaycastTarget = false;
        root.AddComponent<CoinUI>();
        return root;
    }

    // Obstacles standing on the streets from the start, each with one of its models already out.
    private static void PlaceObstacles(NavigationController grid)
    {
        var holder = new Entity("StreetObstacles");
        var template = ObstacleTemplate();
        var cone = ConeTemplate();
        var barrier = BarrierTemplate();
        int n = 0;
        foreach (var cell in ObstacleCells)
        {
            var road = grid.RoadAt(cell);
            if (road == null || road.isCrossRoad || !road.isPathable) continue;
            var obstacleEntity = EngineObject.Instantiate(template, holder.Transform);
            obstacleEntity.Name = "StreetObstacle" + n;
            var p = road.Transform.Position;
            obstacleEntity.Transform.Position = new Vector3(p.X, RoadPickups.PickupHeight, p.Z);
            bool eastWest = road.IsDirectionAllowed(Direction.E) || road.IsDirectionAllowed(Direction.W);
            obstacleEntity.Transform.Rotation = eastWest ? Quaternion.Euler(0, 90, 0) : Quaternion.Identity;
            var obstacle = obstacleEntity.GetComponent<Obstacle>()!;
            bool left = n % 2 == 0;
            var model = EngineObject.Instantiate(left ? cone : barrier, obstacleEntity.Transform);
            var place = left ? obstacle.leftPositionTransform! : obstacle.rightPositionTransform!;
            model.Transform.LocalPosition = place.LocalPosition;
            obstacle.obstacleRef = model;
            road.obstacleRef = obstacle;
            n++;
        }
    }
}
