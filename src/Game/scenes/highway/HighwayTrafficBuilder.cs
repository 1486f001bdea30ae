/*
 * Builds the highway's traffic service and the pools it draws on, all before the service is
 * switched on. Build places the lane points in the world and hangs the two edges on the player's
 * car, then turns each entry of Kinds into a template through CarTemplate and registers it as a
 * pool. CarTemplate adds the triggers, animator and autopilot and has Model assemble the visible
 * parts from the entry's sizes and flags. The templates share one bump animator, which tilts the
 * child named "Model" and so leaves the colliders still.
 */
using Engine.Tweening;
using Engine.Animation;
using Engine.Particles;
using Engine.Rendering;
using Game.City;

namespace Game.Scenes;

/// <summary>
/// The highway's traffic: its service with the lane points and the edges (carried by the player's car), the holder of the
/// traffic cars, the pools "Car0" to "Car16" of toy cars and trucks, and the pool "DestroyParticle" of wreck puffs.
/// </summary>
internal static class HighwayTrafficBuilder
{
    /// <summary>Copies of each car kind; the pools do not grow, so the traffic never outgrows them.</summary>
    public const int CopiesPerKind = 2;

    /// <summary>The kinds of traffic car, one pool each.</summary>
    public static readonly CarKind[] Kinds =
    [
        new("Sedan", new Color(0.2f, 0.45f, 0.95f), 1.8f, 4.2f, 0.6f, Cabin: 0.5f),
        new("Hatchback", new Color(0.95f, 0.3f, 0.3f), 1.7f, 3.5f, 0.6f, Cabin: 0.6f),
        new("Van", new Color(0.95f, 0.95f, 0.95f), 1.9f, 4.8f, 1.5f, Cabin: 0f),
        new("Pickup", new Color(0.3f, 0.7f, 0.3f), 1.9f, 4.8f, 0.7f, Cabin: 0.35f, CabinShift: 0.6f),
        new("Bus", new Color(1f, 0.75f, 0.1f), 2.2f, 9f, 2.2f, Cabin: 0f, Speed: 4f),
        new("BoxTruck", new Color(0.9f, 0.45f, 0.1f), 2.2f, 7.5f, 2.3f, Cabin: 0f, Speed: 4f, Cargo: true),
        new("Tanker", new Color(0.75f, 0.78f, 0.82f), 2.2f, 8f, 1.2f, Cabin: 0f, Speed: 4f, Tank: true),
        new("IceCreamVan", new Color(1f, 0.7f, 0.85f), 1.9f, 4.6f, 1.6f, Cabin: 0f, Cone: true),
        new("Jeep", new Color(0.45f, 0.5f, 0.25f), 1.9f, 3.9f, 0.8f, Cabin: 0.55f),
        new("SportsCar", new Color(0.95f, 0.1f, 0.1f), 1.8f, 4.3f, 0.45f, Cabin: 0.35f, Speed: 6f),
        new("MiniCar", new Color(0.5f, 0.85f, 0.95f), 1.5f, 2.9f, 0.6f, Cabin: 0.65f),
        new("Camper", new Color(0.95f, 0.9f, 0.75f), 2.1f, 6.2f, 1.9f, Cabin: 0f, Speed: 4.5f),
        new("DeliveryVan", new Color(0.55f, 0.3f, 0.75f), 1.9f, 5f, 1.6f, Cabin: 0f),
        new("Tractor", new Color(0.2f, 0.65f, 0.25f), 1.8f, 3.4f, 0.9f, Cabin: 0.4f, CabinShift: -0.5f, Speed: 3.5f),
        new("SchoolBus", new Color(1f, 0.85f, 0.05f), 2.2f, 8.5f, 2.1f, Cabin: 0f, Speed: 4f),
        new("Taxi", new Color(1f, 0.85f, 0.15f), 1.8f, 4.2f, 0.6f, Cabin: 0.5f, Sign: true),
        new("CarTransporter", new Color(0.25f, 0.35f, 0.55f), 2.2f, 9.5f, 0.9f, Cabin: 0f, Speed: 4f, Deck: true),
    ];

    /// <summary>One kind of traffic car: its name, paint, size, cabin and extras.</summary>
    public sealed record CarKind(string Name, Color Paint, float Width, float Length, float BodyHeight, float Cabin,
        float CabinShift = 0f, float Speed = 5f, bool Cargo = false, bool Tank = false, bool Cone = false, bool Sign = false, bool Deck = false);

    /// <summary>Builds the traffic service and its pools.</summary>
    public static HighwayTraficControler Build(Transform parent, CarController car, CityPalette palette)
    {
        var e = SceneKit.Child("HighwayTrafic", parent, Vector3.Zero);
        // The entity stays inactive while its component is added and wired, and is switched on
        // only after the pools are registered, so the service does not start with lanes, edges or
        // cars missing.
        e.SetActive(false);
        var traffic = e.AddComponent<HighwayTraficControler>();
        // The three lanes lie at x = 267, 270 and 273. The double yellow line of the road pieces
        // runs between the first two, so this left lane is the oncoming one.
        traffic.leftLineTransform = SceneKit.Child("LeftLine", e.Transform, new Vector3(HighwaySceneBuilder.CentreX - HighwaySceneBuilder.LaneWidth, 0, 0)).Transform;
        traffic.centralLineTransform = SceneKit.Child("CentralLine", e.Transform, new Vector3(HighwaySceneBuilder.CentreX, 0, 0)).Transform;
        traffic.rightLineTransform = SceneKit.Child("RightLine", e.Transform, new Vector3(HighwaySceneBuilder.CentreX + HighwaySceneBuilder.LaneWidth, 0, 0)).Transform;
        // The edges follow the car along the road.
        traffic.backEdgePosition = SceneKit.Child("TraficBackEdge", car.Transform, new Vector3(0, -0.36f, HighwaySceneBuilder.BackEdge)).Transform;
        // As children of the car, the edges need no update of their own: at car z = 735, facing
        // north, they lie at 705 and 885.
        traffic.frontEdgePosition = SceneKit.Child("TraficFrontEdge", car.Transform, new Vector3(0, -0.36f, HighwaySceneBuilder.FrontEdge)).Transform;
        var holder = SceneKit.Child("HighwayCars", parent, Vector3.Zero);
        traffic.carsObjectsTransform = holder.Transform;
        traffic.randomless = 0.5f;
        // Must equal the number of "Car" pools added below: 17 kinds give the names "Car0" to
        // "Car16".
        traffic.carsCount = Kinds.Length;

        var manager = PoolManager.instance;
        // Without a pool manager the error is logged, but the service is still activated and
        // returned with its lanes and edges set.
        if (manager.IsAlive())
        {
            var bump = BumpAnimator();
            // The index ties a pool's name to its place in Kinds, so reordering the table changes
            // which vehicle a number means. With two copies of each of 17 kinds, at most 34 cars
            // exist at once.
            for (int i = 0; i < Kinds.Length; i++)
                manager.AddPool(new Pool { name = "Car" + i, objectToPool = CarTemplate(Kinds[i], bump), poolSize = CopiesPerKind, willGrow = false, objectsContainer = holder.Transform });
            // Growth and container are left at the Pool class's own defaults here, unlike the car
            // pools.
            manager.AddPool(new Pool { name = "DestroyParticle", objectToPool = PuffTemplate(), poolSize = 4 });
        }
        else Log.Error("HighwayTrafficBuilder: the scene has no pool manager; the highway gets no traffic");
        e.SetActive(true);
        return traffic;
    }

    /// <summary>
    /// Makes a new material on each call, so templates do not share materials even where the names
    /// repeat, as with "TrafficGlass".
    /// </summary>
    private static Material Lit(Color c, string name) => new(c, name);

    private static AnimatorController BumpAnimator()
    {
        // The parameter name given here must match the one in the transition below.
        var (controller, idle) = SceneKit.IdleAnimator("HighwayCar", "frontalBump", "Drive");
        var clip = new AnimationClip("FrontalBump", 0.5f);
        // The track finds its target by the name "Model", which CarTemplate gives to the child
        // holding the visible parts. The pitch goes 0, 10, -4 and back to 0 degrees within half a
        // second, so the car ends level.
        clip.AddTrack(new ClipTrack("Model", ClipProperty.LocalEulerAngles)
        {
            X = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.12f, 10f), new Keyframe(0.3f, -4f), new Keyframe(0.5f, 0f)),
        });
        var bumped = controller.BaseLayer.AddState("FrontalBump", clip);
        // The bump can start from any state, and the exit time of 1 lets the whole clip play
        // before the car returns to idle.
        controller.BaseLayer.AddAnyStateTransition(bumped).When("frontalBump");
        bumped.AddTransition(idle).WithExitTime(1f);
        return controller;
    }

    /// <summary>A toy vehicle facing +z with its body trigger (tag "Car"), bumper, overtake zone, animator and state lamp.</summary>
    public static Entity CarTemplate(CarKind kind, AnimatorController bump)
    {
        var root = Entity.CreateTemplate("Highway" + kind.Name + "Car");
        root.Tag = "Car";
        root.AddComponent<KinematicBody>();
        var body = root.AddComponent<BoxCollider>();
        body.IsTrigger = true;
        // Covers body and cabin but not the extras on top: a sedan gets 0.6 + 0.6 + 0.4 = 1.6,
        // just above its roof at 1.59, and a van without a cabin 1.5 + 0.4 = 1.9.
        float height = kind.BodyHeight + (kind.Cabin > 0f ? 0.6f : 0f) + 0.4f;
        body.Size = new Vector3(kind.Width, height, kind.Length);
        body.Center = new Vector3(0, height / 2f, 0);

        var model = SceneKit.Child("Model", root.Transform, Vector3.Zero);
        Model(model.Transform, kind);
        var animator = root.AddComponent<Animator>();
        animator.Controller = bump;

        // The sensor is 3 long and begins 0.1 ahead of the body trigger, so it does not overlap
        // its own car. For a sedan of length 4.2 it reaches from z = 2.2 to 5.2. Its top at 1.0
        // stays below the segments' loop trigger, which starts at 1.3.
        var bumperEntity = SceneKit.Child("BumperTrigger", root.Transform, new Vector3(0, 0, kind.Length / 2f + 1.6f));
        bumperEntity.Tag = "CarBumper";
        var bumperBox = bumperEntity.AddComponent<BoxCollider>();
        bumperBox.IsTrigger = true;
        bumperBox.Size = new Vector3(1.4f, 0.8f, 3f);
        bumperBox.Center = new Vector3(0, 0.6f, 0);
        var bumper = bumperEntity.AddComponent<CarBumperTrigger>();

        var overtake = SceneKit.Child("OvertakeZone", root.Transform, Vector3.Zero);
        overtake.Tag = "CarOvertakeColl";
        overtake.Layer = HighwaySceneBuilder.ZoneLayer;
        var zone = overtake.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        // Reaches 2.15 to each side of the car, past the lane's edge at 1.5 but short of the next
        // lane's centre at 3.
        zone.Size = new Vector3(4.3f, 1f, kind.Length);
        zone.Center = new Vector3(0, 1.3f, 0);

        var lamp = SceneKit.Part(root.Transform, "StateLamp", PrimitiveType.Box, Lit(Color.Green, "StateLamp"), new Vector3(0, height + 0.2f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var lampRenderer = lamp.GetComponent<MeshRenderer>()!;
        // Only the drawing depends on the build; the renderer itself is present in each build
        // because the autopilot keeps a reference to it.
        lampRenderer.Enabled = PlatformProfile.IsDevelopmentBuild;

        var autopilot = root.AddComponent<CarAutopilot>();
        autopilot.movingSpeed = kind.Speed;
        autopilot.speedRandomless = 0.3f;
        autopilot.animator = animator;
        autopilot.bumperTriggerRef = bumper;
        autopilot.stateRenderer = lampRenderer;
        // Autopilot and bumper refer to each other, so both must exist before this last link is
        // made.
        bumper.carReference = autopilot;
        return root;
    }

    /// <summary>
    /// Assembles the vehicle from primitives around the ground point under its middle, with +z as
    /// the front. Heights are mostly stacked from the body's underside at 0.35, so changing
    /// BodyHeight moves what sits on top.
    /// </summary>
    private static void Model(Transform m, CarKind k)
    {
        var paint = Lit(k.Paint, k.Name + "Paint");
        var glass = Lit(new Color(0.35f, 0.5f, 0.7f), "TrafficGlass");
        var trim = Lit(new Color(0.2f, 0.2f, 0.22f), "TrafficTrim");
        var white = Lit(new Color(0.97f, 0.97f, 0.97f), "TrafficWhite");
        float w = k.Width, len = k.Length, h = k.BodyHeight;
        SceneKit.Part(m, "Body", PrimitiveType.Box, paint, new Vector3(0, 0.35f + h / 2f, 0), new Vector3(w, h, len));
        if (k.Cabin > 0f)
        {
            // Cabin is a share of the body's length: 0.5 of a 4.2 sedan gives 2.1. The glass ends
            // 0.56 above the body, exactly where the roof slab begins.
            float cabinLength = len * k.Cabin;
            SceneKit.Part(m, "Cabin", PrimitiveType.Box, glass, new Vector3(0, 0.35f + h + 0.28f, k.CabinShift), new Vector3(w * 0.88f, 0.56f, cabinLength));
            SceneKit.Part(m, "Roof", PrimitiveType.Box, paint, new Vector3(0, 0.35f + h + 0.6f, k.CabinShift), new Vector3(w * 0.9f, 0.08f, cabinLength + 0.05f));
        }
        else
        {
            // Tall vehicles: a windscreen and a row of side windows.
            SceneKit.Part(m, "Windscreen", PrimitiveType.Box, glass, new Vector3(0, 0.35f + h * 0.72f, len / 2f + 0.01f), new Vector3(w * 0.85f, h * 0.35f, 0.04f));
            // One box slightly wider than the body shows as windows on both sides.
            SceneKit.Part(m, "SideWindows", PrimitiveType.Box, glass, new Vector3(0, 0.35f + h * 0.72f, 0.2f), new Vector3(w + 0.02f, h * 0.25f, len * 0.7f));
        }
        // The cargo box is wider than the side windows and hides them where they overlap: on the
        // box truck only the part ahead of z = 1.725 shows, as cab windows.
        if (k.Cargo) SceneKit.Part(m, "Cargo", PrimitiveType.Box, white, new Vector3(0, 0.35f + h / 2f + 0.06f, -0.9f), new Vector3(w + 0.05f, h + 0.08f, len * 0.7f));
        // The quarter turn about x lays the cylinder along the road, so its y scale sets the
        // tank's length.
        if (k.Tank) SceneKit.Part(m, "Tank", PrimitiveType.Cylinder, Lit(new Color(0.9f, 0.92f, 0.95f), "Tank"), new Vector3(0, 0.35f + h + 0.7f, -0.8f), new Vector3(w * 0.95f, len * 0.32f, w * 0.95f), new Vector3(90, 0, 0));
        if (k.Cone)
        {
            // The negative y scale turns the cone upside down beneath the scoop.
            SceneKit.Part(m, "IceCream", PrimitiveType.Cone, Lit(new Color(0.85f, 0.6f, 0.3f), "Wafer"), new Vector3(0, 0.35f + h + 0.6f, 0.5f), new Vector3(0.6f, -0.9f, 0.6f));
            SceneKit.Part(m, "Scoop", PrimitiveType.Sphere, Lit(new Color(1f, 0.55f, 0.75f), "Scoop"), new Vector3(0, 0.35f + h + 0.75f, 0.5f), new Vector3(0.75f, 0.75f, 0.75f));
        }
        // Sits 0.01 above the cabin roof, so this flag suits only kinds with a cabin.
        if (k.Sign) SceneKit.Part(m, "TaxiSign", PrimitiveType.Box, Lit(new Color(1f, 0.95f, 0.7f), "TaxiSignLit"), new Vector3(0, 0.35f + h + 0.8f, 0), new Vector3(0.8f, 0.3f, 0.35f));
        if (k.Deck)
        {
            // These heights are fixed, not taken from BodyHeight. They fit a body of 0.9, whose
            // top is at 1.25: the lower car spans 1.15 to 1.95, under the deck's lower face at
            // 2.04.
            var car = Lit(new Color(0.95f, 0.3f, 0.6f), "CarriedCar");
            SceneKit.Part(m, "UpperDeck", PrimitiveType.Box, trim, new Vector3(0, 2.1f, -0.5f), new Vector3(w, 0.12f, len * 0.8f));
            SceneKit.Part(m, "CarriedCar", PrimitiveType.Box, car, new Vector3(0, 2.55f, -1.5f), new Vector3(w * 0.8f, 0.8f, 3f));
            SceneKit.Part(m, "CarriedCar2", PrimitiveType.Box, Lit(new Color(0.3f, 0.9f, 0.5f), "CarriedCar2"), new Vector3(0, 1.55f, -2f), new Vector3(w * 0.8f, 0.8f, 3f));
        }
        SceneKit.Part(m, "BumperFront", PrimitiveType.Box, trim, new Vector3(0, 0.35f, len / 2f + 0.05f), new Vector3(w + 0.05f, 0.25f, 0.15f));
        SceneKit.Part(m, "BumperBack", PrimitiveType.Box, trim, new Vector3(0, 0.35f, -len / 2f - 0.05f), new Vector3(w + 0.05f, 0.25f, 0.15f));
        var light = new Material(new Color(1f, 0.97f, 0.8f), "TrafficHeadlight") { Emission = new Color(0.8f, 0.78f, 0.6f) };
        var tail = new Material(new Color(0.9f, 0.1f, 0.1f), "TrafficTaillight") { Emission = new Color(0.6f, 0.05f, 0.05f) };
        foreach (float x in new[] { -w * 0.32f, w * 0.32f })
        {
            SceneKit.Part(m, "Headlight", PrimitiveType.Box, light, new Vector3(x, 0.6f, len / 2f + 0.02f), new Vector3(0.34f, 0.18f, 0.05f));
            SceneKit.Part(m, "Taillight", PrimitiveType.Box, tail, new Vector3(x, 0.6f, -len / 2f - 0.02f), new Vector3(0.3f, 0.16f, 0.05f));
        }
        var tyre = Lit(new Color(0.12f, 0.12f, 0.13f), "TrafficTyre");
        // Vehicles longer than 7 get three axles: the box truck at 7.5 does, the camper at 6.2
        // does not.
        int axles = len > 7f ? 3 : 2;
        for (int a = 0; a < axles; a++)
        {
            // Two axles sit at 0.32 of the length either side of the middle. Three start at 0.38
            // and step back by 0.36: a bus of length 9 has them at 3.42, 0.18 and -3.06.
            float z = axles == 2 ? (a == 0 ? len * 0.32f : -len * 0.32f) : len * 0.38f - a * len * 0.36f;
            // The wheel's diameter; half of it is the centre's height, so wheels of both sizes
            // touch the ground. The large rear pair depends on the kind's name being exactly
            // "Tractor".
            float r = k.Name == "Tractor" && a == 1 ? 1.1f : 0.72f;
            foreach (float x in new[] { -w / 2f, w / 2f })
                SceneKit.Part(m, "Wheel", PrimitiveType.Cylinder, tyre, new Vector3(x, r / 2f, z), new Vector3(r, 0.16f, r), new Vector3(0, 0, 90));
        }
    }

    /// <summary>
    /// Made once per Build as the template for the "DestroyParticle" pool.
    /// </summary>
    private static Entity PuffTemplate()
    {
        var root = Entity.CreateTemplate("DestroyParticle");
        SceneKit.Burst(root, 0.6f, 0.9f, 5f, 0.7f, new Color(0.95f, 0.95f, 0.9f), 24);
        root.AddComponent<TurnOffParticle>();
        return root;
    }
}
