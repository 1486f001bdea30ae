using Engine.Figures;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Texts;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Adds the fire mission to the "Game" scene: the rescue and the mission's steps on the runner's object, the burning houses, the pools of window fires and rescued characters, the hose with its jet, sputter
/// and steam, the star burst, the rising praise text, the mascot and the marker over the burning house's road.
/// </summary>
public static class FireSceneBuilder
{
    /// <summary>The layer of the windows and the rescued characters: the hose's water and the taps test only it.</summary>
    public const int TargetsLayer = 9;

    /// <summary>The name of that layer.</summary>
    public const string TargetsLayerName = "FireTargets";

    /// <summary>Builds the fire mission's content for the drive; returns the rescue.</summary>
    public static FireMissionController Build(Scene scene, BuiltCity city, CarController car)
    {
        LayerMask.SetName(TargetsLayer, TargetsLayerName);
        var missions = car._missionsController!;
        var services = missions.Entity;
        AddPools();

        var rescue = services.AddComponent<FireMissionController>();
        rescue._carController = car;
        rescue._cameraController = car._cameraController;
        rescue._fireHose = Hose(car._cameraController);
        rescue._starsParticleObject = Stars();
        rescue._floatingText = PraiseText(city.Look);
        rescue._otterSkeletonAnimation = Mascot();
        // The camera looks at the house from across its road: the hose is held between the two, over the truck.
        rescue._fireHoseOffset = 8f;
        missions.fireMissionController = rescue;

        var flow = services.AddComponent<FireMissionFlow>();
        flow.fireMissionController = rescue;
        flow.fireFightDestinationPointer = Pointer();

        FireHousesBuilder.Build(city);
        return rescue;
    }

    // Added to the scene's manager after it came to life: each pool is filled and registered as the manager does at its start.
    private static void AddPools()
    {
        var manager = PoolManager.instance;
        if (!manager.IsAlive())
        {
            Log.Error("FireSceneBuilder: the scene has no pool manager; the fires and characters have no pools");
            return;
        }
        foreach (var pool in new[]
                 {
                     new Pool { name = "FireParticle", objectToPool = FireTemplate(), poolSize = 6 },
                     new Pool { name = "FireMissionCharacter", objectToPool = CharacterTemplate(), poolSize = 8 },
                 })
        {
            manager!.pools.Add(pool);
            manager.InitializePool(pool);
            if (manager.poolsDictionary is not null) manager.poolsDictionary[pool.name] = pool;
        }
    }

    /// <summary>The road pickup of the water gathering: a blue barrel with white hoops and a drop on top, bobbing and turning.</summary>
    public static Entity BarrelTemplate()
    {
        var root = Entity.CreateTemplate("WaterBarrel");
        root.Tag = "Item";
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.7f;
        sphere.Center = new Vector3(0, 0.5f, 0);
        var visual = SceneKit.Child("BarrelVisual", root.Transform, new Vector3(0, 0.1f, 0));
        var blue = new Material(new Color(0.15f, 0.45f, 0.95f), "Barrel");
        var hoop = new Material(new Color(0.9f, 0.95f, 1f), "BarrelRing");
        var drop = new Material(new Color(0.45f, 0.8f, 1f), "BarrelDrop") { Emission = new Color(0.1f, 0.25f, 0.4f) };
        SceneKit.Part(visual.Transform, "Barrel", PrimitiveType.Cylinder, blue, new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.5f, 0.9f));
        foreach (float y in new[] { 0.25f, 0.75f })
            SceneKit.Part(visual.Transform, "Ring", PrimitiveType.Cylinder, hoop, new Vector3(0, y, 0), new Vector3(0.95f, 0.05f, 0.95f));
        SceneKit.Part(visual.Transform, "Drop", PrimitiveType.Sphere, drop, new Vector3(0, 1.25f, 0), new Vector3(0.4f, 0.5f, 0.4f));
        SceneKit.Part(visual.Transform, "DropTip", PrimitiveType.Cone, drop, new Vector3(0, 1.4f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var barrel = root.AddComponent<WaterBarrel>();
        barrel._barrelVisual = visual.Transform;
        barrel._heightOffset = 0.35f;
        barrel._heightOffsetDuration = 0.7f;
        barrel._rotationDuration = 2.4f;
        return root;
    }

    // One window fire: flames, sparks, a glow and smoke, all rising.
    private static Entity FireTemplate()
    {
        var root = Entity.CreateTemplate("FireParticle");
        var fire = root.AddComponent<FireParticleController>();
        fire.fireParticle = Particles(root.Transform, "Flames", new Color(1f, 0.55f, 0.1f, 0.95f), new Color(1f, 0.85f, 0.2f, 0.95f), 1.7f, 0.8f, 2.4f, 55f, 0.5f);
        fire.sparklesParticle = Particles(root.Transform, "Sparkles", new Color(1f, 0.9f, 0.4f), new Color(1f, 0.7f, 0.2f), 0.12f, 1.1f, 3.5f, 14f, 0.5f);
        fire.glowParticle = Particles(root.Transform, "Glow", new Color(1f, 0.35f, 0.05f, 0.55f), new Color(1f, 0.5f, 0.1f, 0.45f), 2.8f, 0.9f, 0.3f, 6f, 0.2f);
        fire.smokeParticle = Particles(root.Transform, "FireSmoke", new Color(0.3f, 0.28f, 0.28f, 0.6f), new Color(0.45f, 0.43f, 0.43f, 0.5f), 1.9f, 2.4f, 2f, 8f, 0.4f, 0.8f);
        return root;
    }

    private static ParticleSystem Particles(Transform parent, string name, Color a, Color b, float size, float lifetime, float speed, float rate, float radius, float lift = 0f)
    {
        var e = SceneKit.Child(name, parent, new Vector3(0, lift, 0), new Vector3(-90, 0, 0));
        var p = e.AddComponent<ParticleSystem>();
        p.Main.StartColor = new MinMaxColor(a, b);
        p.Main.StartSize = MinMaxFloat.Between(size * 0.7f, size);
        p.Main.StartLifetime = MinMaxFloat.Between(lifetime * 0.7f, lifetime);
        p.Main.StartSpeed = MinMaxFloat.Between(speed * 0.6f, speed);
        p.Emission.RateOverTime = rate;
        p.Shape.Kind = ParticleShapeKind.Cone;
        p.Shape.Radius = radius;
        p.Shape.Angle = 18f;
        p.SizeOverLifetime.Enabled = true;
        p.SizeOverLifetime.Curve = Engine.Tweening.EaseCurve.Linear(0f, 1f, 1f, 0.35f);
        p.ColorOverLifetime.Enabled = true;
        p.ColorOverLifetime.Gradient = FadeOut();
        return p;
    }

    /// <summary>Particles that fade from their colour to nothing over their life (flames, smoke, steam).</summary>
    public static ColorGradient FadeOut() => new ColorGradient().AddColorKey(0f, Color.White).AddColorKey(1f, Color.White).AddAlphaKey(0f, 1f).AddAlphaKey(1f, 0f);

    // A rescued character: a painted person or dog, its washable box off until it stands on the truck.
    private static Entity CharacterTemplate()
    {
        var root = Entity.CreateTemplate("FireMissionCharacter");
        var figure = root.AddComponent<Figure>();
        var person = FireFigures.Person();
        var dog = FireFigures.Dog();
        figure.Data = person;
        root.Tag = "Character";
        root.Layer = TargetsLayer;
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(1f, 1.8f, 0.8f);
        collider.Center = new Vector3(0, 0.9f, 0);
        collider.Enabled = false;
        var character = root.AddComponent<FireMissionCharacter>();
        character.animationController = figure;
        character.colliderRef = collider;
        character.looks = FireFigures.PersonSkins.Select(s => new FireMissionCharacter.Look(person, s, 0.85f))
            .Concat(FireFigures.DogSkins.Select(s => new FireMissionCharacter.Look(dog, s, 1.3f))).ToArray();
        return root;
    }

    // The nozzle: a brass tip on a red hose end; the jet and the dry sputter leave along its forward axis.
    private static FireHose Hose(CameraController? camera)
    {
        var entity = new Entity("FireHose");
        var brass = new Material(new Color(0.95f, 0.75f, 0.25f), "HoseBrass") { Emission = new Color(0.2f, 0.15f, 0.02f) };
        var red = new Material(new Color(0.85f, 0.12f, 0.1f), "HoseRed");
        // Small beside the house: it is held a few metres in front of the camera.
        SceneKit.Part(entity.Transform, "Hose", PrimitiveType.Cylinder, red, new Vector3(0, -0.28f, -0.55f), new Vector3(0.16f, 0.4f, 0.16f), new Vector3(-55, 0, 0));
        SceneKit.Part(entity.Transform, "Grip", PrimitiveType.Cylinder, red, new Vector3(0, 0, -0.1f), new Vector3(0.2f, 0.16f, 0.2f), new Vector3(90, 0, 0));
        SceneKit.Part(entity.Transform, "Nozzle", PrimitiveType.Cone, brass, new Vector3(0, 0, 0.12f), new Vector3(0.18f, 0.3f, 0.18f), new Vector3(90, 0, 0));

        var jet = SceneKit.Child("WaterJet", entity.Transform, new Vector3(0, 0, 0.35f));
        var water = jet.AddComponent<ParticleSystem>();
        water.Main.StartColor = new MinMaxColor(new Color(0.55f, 0.8f, 1f, 0.9f), new Color(0.85f, 0.95f, 1f, 0.9f));
        water.Main.StartSize = MinMaxFloat.Between(0.15f, 0.32f);
        water.Main.StartLifetime = 0.9f;
        water.Main.StartSpeed = MinMaxFloat.Between(15f, 19f);
        water.Main.GravityModifier = 0.6f;
        water.Main.SimulationSpace = ParticleSimulationSpace.World;
        water.Emission.RateOverTime = 70f;
        water.Shape.Kind = ParticleShapeKind.Cone;
        water.Shape.Angle = 4f;
        water.Shape.Radius = 0.1f;
        jet.SetActive(false);

        var dry = SceneKit.Child("OutOfWater", entity.Transform, new Vector3(0, 0, 0.35f));
        var sputter = dry.AddComponent<ParticleSystem>();
        sputter.Main.StartColor = new MinMaxColor(new Color(0.7f, 0.75f, 0.8f, 0.8f), new Color(0.9f, 0.9f, 0.95f, 0.6f));
        sputter.Main.StartSize = MinMaxFloat.Between(0.1f, 0.25f);
        sputter.Main.StartLifetime = 0.5f;
        sputter.Main.StartSpeed = MinMaxFloat.Between(1f, 3f);
        sputter.Main.GravityModifier = 1f;
        sputter.Emission.RateOverTime = 12f;
        sputter.Shape.Kind = ParticleShapeKind.Cone;
        sputter.Shape.Angle = 35f;
        dry.SetActive(false);

        var hose = entity.AddComponent<FireHose>();
        hose.cameraTransform = camera.IsAlive() && camera!.cameraRef.IsAlive() ? camera.cameraRef!.Transform : null;
        hose.waterParticleObject = jet;
        hose.outOfwaterParticleObject = dry;
        hose.widowLayer = 1 << TargetsLayer;
        hose.steamParticleController = Steam();
        return hose;
    }

    private static SteamParticleController Steam()
    {
        var entity = new Entity("Steam");
        var cloud = SceneKit.Child("SteamCloud", entity.Transform, Vector3.Zero, new Vector3(-90, 0, 0));
        var p = cloud.AddComponent<ParticleSystem>();
        p.Main.StartColor = new MinMaxColor(new Color(1f, 1f, 1f, 0.85f), new Color(0.9f, 0.93f, 0.95f, 0.75f));
        p.Main.StartSize = MinMaxFloat.Between(0.9f, 1.6f);
        p.Main.StartLifetime = MinMaxFloat.Between(1f, 1.6f);
        p.Main.StartSpeed = MinMaxFloat.Between(1.5f, 3f);
        p.Emission.RateOverTime = 28f;
        p.Shape.Kind = ParticleShapeKind.Cone;
        p.Shape.Angle = 30f;
        p.Shape.Radius = 0.6f;
        p.SizeOverLifetime.Enabled = true;
        p.SizeOverLifetime.Curve = Engine.Tweening.EaseCurve.Linear(0f, 1f, 1f, 2.5f);
        p.ColorOverLifetime.Enabled = true;
        p.ColorOverLifetime.Gradient = FadeOut();
        var steam = entity.AddComponent<SteamParticleController>();
        steam.particleRef = p;
        return steam;
    }

    private static Entity Stars()
    {
        var entity = new Entity("StarsBurst");
        var p = entity.AddComponent<ParticleSystem>();
        p.Main.Looping = false;
        p.Main.Duration = 1f;
        p.Main.StartLifetime = MinMaxFloat.Between(0.6f, 1f);
        p.Main.StartSpeed = MinMaxFloat.Between(3f, 6f);
        p.Main.StartSize = MinMaxFloat.Between(0.3f, 0.55f);
        p.Main.StartColor = new MinMaxColor(new Color(1f, 0.9f, 0.2f), new Color(1f, 1f, 0.7f));
        p.Main.GravityModifier = 0.4f;
        p.Emission.RateOverTime = 0f;
        p.Emission.AddBurst(new ParticleBurst(0f, 28));
        p.Shape.Kind = ParticleShapeKind.Sphere;
        p.Shape.Radius = 0.3f;
        entity.SetActive(false);
        return entity;
    }

    // Big friendly words over the picture, on a canvas of their own above the display.
    private static FloatingText PraiseText(SceneLook look)
    {
        var canvas = SceneKit.Canvas("FireTextCanvas", look, sortOrder: 12, matchWidthOrHeight: 1f);
        var rect = SceneKit.Rect("FloatingText", canvas, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 120));
        var text = rect.Entity.AddComponent<Text>();
        text.FontSize = 76;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1f, 0.92f, 0.25f);
        text.RaycastTarget = false;
        var floating = rect.Entity.AddComponent<FloatingText>();
        floating.textRef = text;
        rect.Entity.SetActive(false);
        return floating;
    }

    private static Figure Mascot()
    {
        var entity = new Entity("Otter");
        entity.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
        var figure = entity.AddComponent<Figure>();
        figure.Data = FireFigures.Otter();
        figure.StartingAnimation = "Idle";
        entity.SetActive(false);
        return figure;
    }

    // A red marker standing high over the burning house's road, turning so it catches the eye from afar.
    private static Entity Pointer()
    {
        var entity = new Entity("FireDestinationPointer");
        var spin = SceneKit.Child("PointerModel", entity.Transform, new Vector3(0, 9f, 0));
        spin.AddComponent<Spinner>().degreesPerSecond = 90f;
        var red = new Material(new Color(1f, 0.2f, 0.1f), "FirePointer") { Emission = new Color(0.5f, 0.08f, 0.03f) };
        var yellow = new Material(new Color(1f, 0.8f, 0.15f), "FirePointerFlame") { Emission = new Color(0.5f, 0.35f, 0.05f) };
        SceneKit.Part(spin.Transform, "Arrow", PrimitiveType.Cone, red, new Vector3(0, 0, 0), new Vector3(2.4f, 3f, 2.4f), new Vector3(180, 0, 0));
        SceneKit.Part(spin.Transform, "Flame", PrimitiveType.Sphere, yellow, new Vector3(0, 1.2f, 0), new Vector3(1.6f, 1.6f, 1.6f));
        entity.SetActive(false);
        return entity;
    }
}
