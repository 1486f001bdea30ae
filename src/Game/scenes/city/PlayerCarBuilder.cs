using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Engine.Tweening;
using ShopGarage;

namespace Game.Scenes;

/// <summary>
/// Builds the player's car of the game scene: the car object with its trigger body, animator and the points and effects
/// the car refers to (destination ahead, stun stars, speed lines, lights, siren, driver, capture zone, camera target),
/// and the bodies the garage offers (a yellow taxi with a roof sign, a white and blue police car with a light bar,
/// a red fire engine with a ladder).
/// </summary>
public static partial class PlayerCarBuilder
{
    /// <summary>Name of the player's car object.</summary>
    public const string CarName = "PlayerCar";

    /// <summary>How far ahead of the car its destination point is carried.</summary>
    public const float DestinationDistance = 40f;

    /// <summary>The camera target's place behind and above the car, in the car's frame.</summary>
    public static readonly Vector3 CameraOffsetCity = new(0, 6.5f, -11.5f);

    /// <summary>Height of the guidance arrow above the car object, as the body switch sets it.</summary>
    public const float NavigationArrowHeight = 4.3f;

    /// <summary>Size of the car's trigger box.</summary>
    public static readonly Vector3 BodySize = new(2.0f, 1.4f, 4.2f);

    private static readonly Color Tyre = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Glass = new(0.32f, 0.45f, 0.62f);
    private static readonly Color Trim = new(0.22f, 0.22f, 0.24f);

    /// <summary>
    /// The garage's cars by kind and name: every scene that shows the player's car holds these bodies, so a name saved in
    /// the car file finds the same car in the garage and in the city.
    /// </summary>
    public static readonly (CarController.CarType Type, string Name)[] GarageCars =
        GarageCarDesign.All.Select(d => (d.Kind, d.Name)).ToArray();

    /// <summary>The garage's bodies, inactive, under a holder of the scene, with the car file that hands out the one in use.</summary>
    public static CarSaveController BuildGarage()
    {
        var holder = new Entity("GarageCars");
        // The car file is read when the component comes to life, so the bodies are in its list before the holder wakes.
        holder.SetActive(false);
        var garage = holder.AddComponent<CarSaveController>();
        foreach (var (type, name) in GarageCars)
        {
            var model = Body(holder.Transform, type, name);
            model.Entity.SetActive(false);
            garage._carModels.Add(model);
        }
        holder.SetActive(true);
        return garage;
    }

    /// <summary>
    /// The car object, inactive, on a road piece facing a direction, with the taxi body already under it; the caller wires
    /// the scene references and then activates it.
    /// </summary>
    public static CarController Build(CarSaveController garage, Road startRoad, Direction heading)
    {
        var car = new Entity(CarName) { Tag = "Player" };
        car.SetActive(false);
        var p = startRoad.Transform.Position;
        car.Transform.Position = new Vector3(p.X, 0.36f, p.Z);
        car.Transform.Rotation = Quaternion.Euler(CarController.GetRotationForDirection(heading));

        car.AddComponent<KinematicBody>();
        var box = car.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = BodySize;
        box.Center = new Vector3(0, BodySize.Y / 2f, 0);
        var animator = car.AddComponent<Animator>();
        animator.Controller = CityCarAnimator();

        var taxi = garage.GetOfType(CarController.CarType.Taxi)!;
        taxi.Entity.Name = "CarModel";
        taxi.Transform.SetParent(car.Transform, false);
        taxi.Transform.LocalPosition = new Vector3(0, CarController.ModelHeight, 0);
        taxi.Transform.LocalRotation = Quaternion.Identity;
        taxi.Entity.SetActive(true);

        var destination = SceneKit.Child("Destination", car.Transform, new Vector3(0, 0, DestinationDistance)).Transform;
        var criminalsTarget = SceneKit.Child("CriminalsTarget", car.Transform, new Vector3(0, 0.6f, -3f)).Transform;

        var controller = car.AddComponent<CarController>();
        controller.currentRoad = startRoad;
        controller.movingDirection = heading;
        controller.nextDirection = heading;
        controller._carModel = taxi.Entity;
        controller._destination = destination;
        controller._criminalsTarget = criminalsTarget;
        controller._cityCarAnimatorController = animator.Controller;
        controller._carSaveController = garage;
        controller._stunStars = StunStars(car.Transform);
        controller._speedEffect = SpeedLines(car.Transform);
        controller._maxSpeedEffectEmission = 60;
        controller._policeSirenObject = SirenLights(car.Transform);
        controller._carLights.AddRange(Headlights(car.Transform));
        controller._taxiDriverAnimation = TaxiDriver(car.Transform);
        controller._criminalsCaptureZone = CaptureZone(car.Transform);

        var targetEntity = SceneKit.Child("CameraTarget", car.Transform, CameraOffsetCity);
        var target = targetEntity.AddComponent<CameraTarget>();
        target.carTransform = car.Transform;
        target.carController = controller;
        target.offset = CameraOffsetCity;
        controller._cameraTarget = target;
        return controller;
    }

    /// <summary>The city animator of the car: the ten parameters, bump and body-change moves of the body, and a pulse while invulnerable.</summary>
    public static AnimatorController CityCarAnimator() => CarAnimator("CityCar", new AnimationClip("Drive", 1f, loop: true));

    /// <summary>The car's animator with a drive clip of its own between the moves.</summary>
    public static AnimatorController CarAnimator(string name, AnimationClip driveClip)
    {
        var c = new AnimatorController(name);
        foreach (var trigger in new[] { "backBump", "forwardBump", "enterHighway", "exitHighway", "carChanged", "onCriminalsHit" })
            c.AddParameter(trigger, AnimatorParameterType.Trigger);
        c.AddParameter("sideVelosity", AnimatorParameterType.Float);
        c.AddParameter("turnVelosity", AnimatorParameterType.Float);
        c.AddParameter("isTurning", AnimatorParameterType.Bool);
        c.AddParameter("isInvulnerable", AnimatorParameterType.Bool);

        var layer = c.BaseLayer;
        var drive = layer.AddState("Drive", driveClip);
        layer.DefaultState = drive;
        Move(layer, drive, "forwardBump", BodyPitch("ForwardBump", 0.6f, -9f));
        Move(layer, drive, "backBump", BodyPitch("BackBump", 0.5f, 6f));
        Move(layer, drive, "onCriminalsHit", BodyPitch("CriminalsHit", 0.5f, 8f));
        Move(layer, drive, "carChanged", BodyWobble("CarChanged", 0.7f));
        Move(layer, drive, "enterHighway", HighwaySceneBuilder.EnterHighwayClip());
        Move(layer, drive, "exitHighway", new AnimationClip("ExitHighway", 1f));

        var blinkLayer = c.AddLayer("Invulnerable");
        var normal = blinkLayer.AddState("Normal", new AnimationClip("Normal", 1f, loop: true));
        blinkLayer.DefaultState = normal;
        var pulse = new AnimationClip("Blink", 0.4f, loop: true);
        var scale = new EaseCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1.08f), new Keyframe(0.4f, 1f));
        pulse.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalScale) { X = scale, Y = scale, Z = scale });
        var blink = blinkLayer.AddState("Blink", pulse);
        normal.AddTransition(blink).When("isInvulnerable");
        blink.AddTransition(normal).WhenNot("isInvulnerable");
        var rest = EaseCurve.Constant(1f);
        var restClip = new AnimationClip("Rest", 0.1f);
        restClip.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalScale) { X = rest, Y = rest, Z = rest });
        var settle = blinkLayer.AddState("Settle", restClip);
        blink.AddTransition(settle).WhenNot("isInvulnerable");
        settle.AddTransition(normal).WithExitTime(1f);
        return c;
    }

    private static void Move(AnimatorLayer layer, AnimatorState drive, string trigger, AnimationClip clip)
    {
        var state = layer.AddState(clip.Name, clip);
        layer.AddAnyStateTransition(state).When(trigger);
        state.AddTransition(drive).WithExitTime(1f);
    }

    // The body dips its nose (negative) or lifts it and settles back.
    private static AnimationClip BodyPitch(string name, float length, float degrees)
    {
        var clip = new AnimationClip(name, length);
        var curve = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(length * 0.25f, degrees), new Keyframe(length * 0.6f, -degrees * 0.35f), new Keyframe(length, 0f));
        clip.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalEulerAngles) { X = curve });
        return clip;
    }

    private static AnimationClip BodyWobble(string name, float length)
    {
        var clip = new AnimationClip(name, length);
        var roll = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(length * 0.2f, 7f), new Keyframe(length * 0.45f, -5f), new Keyframe(length * 0.7f, 2f), new Keyframe(length, 0f));
        clip.AddTrack(new ClipTrack("CarModel", ClipProperty.LocalEulerAngles) { Z = roll });
        return clip;
    }

    private static Material Lit(Color color, string name) => new(color, name);

    private static Material Glow(Color color, string name) => new(color, name) { Emission = color * 0.8f };

    /// <summary>One body of a kind, facing +z and sitting on its wheels at local height 0; its first child is the passenger door
    /// point, its second a tag named after the car (so a dump of the scene tells which car is driven), and it carries its
    /// floor shadow and the point the garage camera follows. A name no garage car has gets the kind's first look.</summary>
    public static CarModel Body(Transform parent, CarController.CarType type, string itemName)
    {
        var design = GarageCarDesign.For(type, itemName);
        var root = SceneKit.Child(type + "Body", parent, Vector3.Zero);
        var model = root.AddComponent<CarModel>();
        model._carType = type;
        model._itemName = itemName;
        SceneKit.Child("PassengerDoor", root.Transform, new Vector3(1.1f, 0.5f, 0.2f));
        SceneKit.Child(itemName, root.Transform, Vector3.Zero);
        switch (design.Name)
        {
            case "SunnyTaxi": TaxiBody(root.Transform); break;
            case "PatrolCar": PoliceBody(root.Transform); break;
            case "LadderTruck": FireBody(root.Transform); break;
            default: DesignedBody(root.Transform, design); break;
        }
        model._shadowSprite = Shadow(root.Transform, design);
        model._camTarget = SceneKit.Child("CamTarget", root.Transform, new Vector3(0, 0.9f, 0)).Transform;
        return model;
    }

    private static void Wheels(Transform parent, params float[] axles)
    {
        var tyre = Lit(Tyre, "Tyre");
        var hub = Lit(new Color(0.75f, 0.75f, 0.78f), "Hub");
        foreach (float z in axles)
            foreach (float x in new[] { -0.93f, 0.93f })
            {
                SceneKit.Part(parent, "Wheel", PrimitiveType.Cylinder, tyre, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.14f, 0.72f), new Vector3(0, 0, 90));
                SceneKit.Part(parent, "Hub", PrimitiveType.Cylinder, hub, new Vector3(x * 1.08f, 0.36f, z), new Vector3(0.34f, 0.03f, 0.34f), new Vector3(0, 0, 90));
            }
    }

    private static void Cabin(Transform parent, Material paint, float z, float length)
    {
        SceneKit.Part(parent, "Windows", PrimitiveType.Box, Lit(Glass, "Glass"), new Vector3(0, 1.12f, z), new Vector3(1.66f, 0.52f, length));
        SceneKit.Part(parent, "Roof", PrimitiveType.Box, paint, new Vector3(0, 1.41f, z), new Vector3(1.72f, 0.08f, length + 0.06f));
    }

    private static void TaxiBody(Transform root)
    {
        var yellow = Lit(new Color(1f, 0.78f, 0.1f), "TaxiYellow");
        var black = Lit(new Color(0.08f, 0.08f, 0.08f), "TaxiBlack");
        SceneKit.Part(root, "Body", PrimitiveType.Box, yellow, new Vector3(0, 0.6f, 0), new Vector3(1.9f, 0.62f, 4.0f));
        Cabin(root, yellow, -0.25f, 2.1f);
        // The checker band along both sides tells the taxi apart at a glance.
        for (int i = 0; i < 10; i++)
            foreach (float x in new[] { -0.96f, 0.96f })
                SceneKit.Part(root, "Checker", PrimitiveType.Box, i % 2 == 0 ? black : yellow, new Vector3(x, 0.68f, -1.62f + i * 0.36f), new Vector3(0.03f, 0.16f, 0.36f));
        var sign = Glow(new Color(1f, 0.95f, 0.7f), "TaxiSign");
        SceneKit.Part(root, "RoofSign", PrimitiveType.Box, sign, new Vector3(0, 1.62f, -0.2f), new Vector3(0.95f, 0.34f, 0.42f));
        SceneKit.Part(root, "RoofSignBand", PrimitiveType.Box, black, new Vector3(0, 1.62f, -0.2f), new Vector3(0.97f, 0.1f, 0.44f));
        SceneKit.Part(root, "BumperFront", PrimitiveType.Box, Lit(Trim, "Trim"), new Vector3(0, 0.38f, 2.02f), new Vector3(1.95f, 0.24f, 0.14f));
        SceneKit.Part(root, "BumperBack", PrimitiveType.Box, Lit(Trim, "Trim"), new Vector3(0, 0.38f, -2.02f), new Vector3(1.95f, 0.24f, 0.14f));
        Wheels(root, 1.3f, -1.3f);
    }

    private static void PoliceBody(Transform root)
    {
        var white = Lit(new Color(0.95f, 0.96f, 0.98f), "PoliceWhite");
        var blue = Lit(new Color(0.1f, 0.25f, 0.75f), "PoliceBlue");
        SceneKit.Part(root, "Body", PrimitiveType.Box, white, new Vector3(0, 0.6f, 0), new Vector3(1.9f, 0.62f, 4.0f));
        SceneKit.Part(root, "Hood", PrimitiveType.Box, blue, new Vector3(0, 0.92f, 1.45f), new Vector3(1.86f, 0.04f, 1.0f));
        Cabin(root, white, -0.25f, 2.1f);
        foreach (float x in new[] { -0.96f, 0.96f })
            SceneKit.Part(root, "DoorStripe", PrimitiveType.Box, blue, new Vector3(x, 0.62f, -0.1f), new Vector3(0.04f, 0.36f, 2.2f));
        SceneKit.Part(root, "LightBarBase", PrimitiveType.Box, Lit(Trim, "Trim"), new Vector3(0, 1.5f, -0.2f), new Vector3(1.26f, 0.08f, 0.34f));
        SceneKit.Part(root, "LightBarRed", PrimitiveType.Box, Glow(new Color(1f, 0.1f, 0.1f), "LightRed"), new Vector3(-0.35f, 1.62f, -0.2f), new Vector3(0.6f, 0.18f, 0.3f));
        SceneKit.Part(root, "LightBarBlue", PrimitiveType.Box, Glow(new Color(0.15f, 0.35f, 1f), "LightBlue"), new Vector3(0.35f, 1.62f, -0.2f), new Vector3(0.6f, 0.18f, 0.3f));
        RoofLights(root, (new Vector3(-0.35f, 1.8f, -0.2f), new Color(1f, 0.2f, 0.2f)), (new Vector3(0.35f, 1.8f, -0.2f), new Color(0.3f, 0.5f, 1f)));
        SceneKit.Part(root, "PushBar", PrimitiveType.Box, Lit(Tyre, "PushBar"), new Vector3(0, 0.5f, 2.1f), new Vector3(1.3f, 0.4f, 0.1f));
        SceneKit.Part(root, "BumperBack", PrimitiveType.Box, Lit(Trim, "Trim"), new Vector3(0, 0.38f, -2.02f), new Vector3(1.95f, 0.24f, 0.14f));
        Wheels(root, 1.3f, -1.3f);
    }

    private static void FireBody(Transform root)
    {
        var red = Lit(new Color(0.85f, 0.1f, 0.08f), "FireRed");
        var white = Lit(new Color(0.96f, 0.96f, 0.96f), "FireWhite");
        SceneKit.Part(root, "Body", PrimitiveType.Box, red, new Vector3(0, 0.85f, -0.4f), new Vector3(2.1f, 1.0f, 5.2f));
        // The cab's front stops just short of the body's, so their faces never lie on one another.
        SceneKit.Part(root, "Cab", PrimitiveType.Box, red, new Vector3(0, 1.7f, 1.43f), new Vector3(2.0f, 0.75f, 1.5f));
        SceneKit.Part(root, "Windscreen", PrimitiveType.Box, Lit(Glass, "Glass"), new Vector3(0, 1.75f, 2.21f), new Vector3(1.8f, 0.5f, 0.04f));
        foreach (float x in new[] { -1.06f, 1.06f })
            SceneKit.Part(root, "Stripe", PrimitiveType.Box, white, new Vector3(x, 0.95f, -0.4f), new Vector3(0.03f, 0.14f, 5.1f));
        // The crane's ladder lies along the roof, the fire engine's unmistakable mark; it reaches the windows of a burning house.
        FireTruckBuilder.Build(root);
        SceneKit.Part(root, "HoseReel", PrimitiveType.Cylinder, white, new Vector3(0, 0.9f, -3.05f), new Vector3(0.9f, 0.12f, 0.9f), new Vector3(90, 0, 0));
        SceneKit.Part(root, "Beacon", PrimitiveType.Box, Glow(new Color(0.2f, 0.45f, 1f), "Beacon"), new Vector3(0, 2.15f, 1.6f), new Vector3(1.2f, 0.14f, 0.26f));
        RoofLights(root, (new Vector3(-0.4f, 2.35f, 1.6f), new Color(0.3f, 0.55f, 1f)), (new Vector3(0.4f, 2.35f, 1.6f), new Color(0.3f, 0.55f, 1f)));
        Wheels(root, 1.35f, -1.2f, -2.3f);
    }

    // One flash point per group over the light bar; the missions switch them on for a chase or a fire.
    private static void RoofLights(Transform root, params (Vector3 Position, Color Color)[] groups)
    {
        var holder = SceneKit.Child("TopLights", root, Vector3.Zero);
        holder.SetActive(false);
        var collections = new TopLights.ParticleCollection[groups.Length];
        for (int i = 0; i < groups.Length; i++)
        {
            var flash = SceneKit.Child("Flash" + i, holder.Transform, groups[i].Position).AddComponent<Engine.Particles.ParticleSystem>();
            flash.Main.StartSpeed = 0f;
            flash.Main.StartSize = 0.75f;
            flash.Main.StartColor = groups[i].Color;
            collections[i] = new TopLights.ParticleCollection { particles = [flash] };
        }
        holder.AddComponent<TopLights>()._particles = collections;
        holder.SetActive(true);
    }

    private static Entity StunStars(Transform car)
    {
        var stars = SceneKit.Child("StunStars", car, new Vector3(0, 2.5f, 0));
        var gold = Glow(new Color(1f, 0.9f, 0.15f), "Star");
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.PI * 2f / 5f;
            var at = new Vector3(MathF.Cos(a) * 0.9f, 0, MathF.Sin(a) * 0.9f);
            SceneKit.Part(stars.Transform, "Star", PrimitiveType.Box, gold, at, new Vector3(0.32f, 0.32f, 0.08f), new Vector3(0, 0, 45));
            SceneKit.Part(stars.Transform, "Star", PrimitiveType.Box, gold, at, new Vector3(0.32f, 0.32f, 0.08f));
        }
        stars.AddComponent<Spinner>().degreesPerSecond = 300f;
        stars.SetActive(false);
        return stars;
    }

    private static ParticleSystem SpeedLines(Transform car)
    {
        var e = SceneKit.Child("SpeedLines", car, new Vector3(0, 1f, 6f), new Vector3(0, 180, 0));
        var lines = e.AddComponent<ParticleSystem>();
        lines.Main.StartLifetime = 0.35f;
        lines.Main.StartSpeed = 30f;
        lines.Main.StartSize = 0.08f;
        lines.Main.StartColor = new Color(1f, 1f, 1f, 0.7f);
        lines.Main.SimulationSpace = ParticleSimulationSpace.World;
        lines.Shape.Kind = ParticleShapeKind.Box;
        lines.Shape.BoxSize = new Vector3(5f, 3f, 0.5f);
        lines.Emission.RateOverTime = 0f;
        return lines;
    }

    private static Entity SirenLights(Transform car)
    {
        var siren = SceneKit.Child("SirenLights", car, new Vector3(0, 1.85f, -0.2f));
        SceneKit.Part(siren.Transform, "SirenRed", PrimitiveType.Sphere, Glow(new Color(1f, 0.1f, 0.1f), "SirenRed"), new Vector3(-0.35f, 0, 0), new Vector3(0.3f, 0.3f, 0.3f));
        SceneKit.Part(siren.Transform, "SirenBlue", PrimitiveType.Sphere, Glow(new Color(0.2f, 0.4f, 1f), "SirenBlue"), new Vector3(0.35f, 0, 0), new Vector3(0.3f, 0.3f, 0.3f));
        siren.SetActive(false);
        return siren;
    }

    private static IEnumerable<Entity> Headlights(Transform car)
    {
        var light = Glow(new Color(1f, 0.97f, 0.8f), "Headlight");
        var rear = Glow(new Color(0.9f, 0.1f, 0.1f), "Taillight");
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            yield return SceneKit.Part(car, "Headlight", PrimitiveType.Box, light, new Vector3(x, 0.62f, 2.24f), new Vector3(0.36f, 0.18f, 0.05f));
            yield return SceneKit.Part(car, "Taillight", PrimitiveType.Box, rear, new Vector3(x, 0.62f, -2.1f), new Vector3(0.3f, 0.14f, 0.05f));
        }
    }

    private static Animator TaxiDriver(Transform car)
    {
        var driver = SceneKit.Child("TaxiDriver", car, new Vector3(0.45f, 1.2f, 0.05f));
        SceneKit.Part(driver.Transform, "Head", PrimitiveType.Sphere, Lit(new Color(0.96f, 0.78f, 0.62f), "Skin"), Vector3.Zero, new Vector3(0.42f, 0.46f, 0.42f));
        SceneKit.Part(driver.Transform, "Cap", PrimitiveType.Cylinder, Lit(new Color(0.1f, 0.1f, 0.1f), "Cap"), new Vector3(0, 0.24f, 0), new Vector3(0.44f, 0.06f, 0.44f));
        var (controller, idle) = SceneKit.IdleAnimator("TaxiDriver", "OpenWindow", "T_idle");
        var layer = controller.BaseLayer;
        var wink = new AnimationClip("T_idle_carglass_wink", 2f);
        wink.AddTrack(new ClipTrack("Head", ClipProperty.LocalEulerAngles)
        {
            Z = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 12f), new Keyframe(1.4f, 12f), new Keyframe(2f, 0f)),
        });
        var winking = layer.AddState("Wink", wink);
        layer.AddAnyStateTransition(winking).When("OpenWindow");
        winking.AddTransition(idle).WithExitTime(1f);
        var animator = driver.AddComponent<Animator>();
        animator.Controller = controller;
        driver.SetActive(false);
        return animator;
    }

    private static CriminalsCaptureZone CaptureZone(Transform car)
    {
        // The radar's disc and ring are added with the getaway car it measures.
        var zone = SceneKit.Child("CriminalsCaptureZone", car, new Vector3(0, 0.05f, 0));
        var component = zone.AddComponent<CriminalsCaptureZone>();
        zone.SetActive(false);
        return component;
    }
}
