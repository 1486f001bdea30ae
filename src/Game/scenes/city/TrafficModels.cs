/*
 * Puts together, in code, the template entities that the city's traffic is made from, and also the
 * railway's geometry and two small sprites. Car, Walker, Locomotive and Carriage each return a new
 * template whose root has a kinematic body, a trigger collider and a navigation agent tied to one
 * area: lanes, pavement or rails. Visible parts are added beneath the root and then handed to the
 * behaviour that drives them, so parts have to exist before the fields that point at them are
 * filled. Cars and carriages share Wheel, and both train templates start from TrainRoot. Fixed
 * materials, the walker's figure and its animator are static and shared between templates.
 */
using Engine.Animation;
using Engine.Navigation;
using Engine.Rendering;
using Game.City;
using Kestrel;
using Kestrel.Traffic;

namespace Game.Scenes;

/// <summary>The traffic's templates made of primitives in bright toy colours: cars, buses and trucks, walkers, the train, the rails.</summary>
public static class TrafficModels
{
    /// <summary>Poles, housings and posts.</summary>
    public static readonly Material PoleMaterial = new(new Color(0.2f, 0.22f, 0.26f), "TrafficPole");

    /// <summary>A signal lamp before its first phase lights it.</summary>
    public static readonly Material LampMaterial = new(new Color(0.9f, 0.9f, 0.8f), "TrafficLamp") { Emission = new Color(0.3f, 0.3f, 0.3f) };

    /// <summary>The red of a barrier arm.</summary>
    public static readonly Material BarrierRed = new(new Color(0.95f, 0.1f, 0.1f), "CrossingRed") { Emission = new Color(0.25f, 0.02f, 0.02f) };

    /// <summary>The white of a barrier arm.</summary>
    public static readonly Material BarrierWhite = new(new Color(0.98f, 0.98f, 0.98f), "CrossingWhite");

    private static readonly Material Glass = new(new Color(0.55f, 0.8f, 1f), "TrafficGlass") { Emission = new Color(0.1f, 0.15f, 0.2f) };
    private static readonly Material Tyre = new(new Color(0.12f, 0.12f, 0.14f), "TrafficTyre");
    private static readonly Material Hub = new(new Color(0.85f, 0.85f, 0.9f), "TrafficHub");
    /// <summary>
    /// Given to cars and trains alike as their tempMat, so one object serves them all.
    /// </summary>
    private static readonly Material Ghost = new(new Color(1f, 1f, 1f, 1f), "TrafficCrash") { Transparent = true };

    /// <summary>
    /// Picked by the same kind number as the Kinds table, so its order decides the colours: kind 0,
    /// the toy car, is red and kind 3, the bus, is orange.
    /// </summary>
    private static readonly Color[] Bright =
    [
        new(0.95f, 0.2f, 0.2f), new(0.2f, 0.45f, 0.95f), new(1f, 0.82f, 0.1f), new(1f, 0.55f, 0.1f),
        new(0.3f, 0.8f, 0.3f), new(0.9f, 0.4f, 0.8f),
    ];

    // Length, width, body height and the kind of top of each car template.
    private static readonly (string Name, float Length, float Width, float Height, int Top)[] Kinds =
    [
        ("ToyCar", 3.2f, 1.7f, 0.7f, 0), ("Sedan", 3.8f, 1.75f, 0.7f, 0), ("Van", 4f, 1.8f, 1.5f, 1),
        ("Bus", 7.2f, 2f, 2.2f, 2), ("Truck", 6f, 1.9f, 1f, 3), ("IceCreamVan", 4.2f, 1.8f, 1.3f, 4),
    ];

    /// <summary>
    /// A glow of 12 percent of the colour keeps painted parts from going dark in shade: a red of
    /// 0.95 gives off 0.114. Each call makes a new material.
    /// </summary>
    private static Material Paint(Color c, string name) => new(c, name) { Emission = c * 0.12f };

    /// <summary>Car template number <paramref name="kind"/> (0 to 5).</summary>
    public static Entity Car(int kind)
    {
        // Numbers past the end wrap round, so 6 gives the toy car again. A negative number would
        // stay negative after the remainder and fail on the array, so kind must be 0 or more.
        var (name, length, width, height, top) = Kinds[kind % Kinds.Length];
        var paint = Paint(Bright[kind % Bright.Length], name + "Paint");
        var root = Entity.CreateTemplate("Traffic" + name);
        root.Tag = "Car";
        root.AddComponent<KinematicBody>();
        // The box stands on the road, as its centre is at half its height: a toy car with a body
        // of 0.7 gets a box from 0 to 1.6. It is a trigger, so it reports touches without pushing.
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(width, height + 0.9f, length);
        box.Center = new Vector3(0, (height + 0.9f) / 2f, 0);
        var nav = root.AddComponent<NavAgent>();
        nav.Area = TrafficSceneBuilder.LaneArea;
        nav.AngularSpeed = 300f;

        // Clearance between road and body. Parts on top are placed from roof, which is floor plus
        // body height, 1.05 for the toy car.
        float floor = 0.35f;
        // Of all the parts this one stands for the whole car: it carries the visibility handler,
        // and its renderer is the carMesh given to the vehicle below.
        var body = SceneKit.Part(root.Transform, "Body", PrimitiveType.Box, paint, new Vector3(0, floor + height / 2f, 0), new Vector3(width, height, length));
        var visible = body.AddComponent<VisibleHandler>();
        float roof = floor + height;
        // The number comes from the last column of Kinds. Default draws the ice cream van, and
        // would also take any new number that has no case yet.
        switch (top)
        {
            case 0:
                // The cabin is half the car's length and sits a little to the rear. It rises 0.6
                // above the body, and the roof plate, 0.1 thick with its middle at 0.65, rests
                // exactly on it.
                SceneKit.Part(root.Transform, "Cabin", PrimitiveType.Box, Glass, new Vector3(0, roof + 0.3f, -0.15f * length), new Vector3(width * 0.85f, 0.6f, length * 0.5f));
                SceneKit.Part(root.Transform, "Roof", PrimitiveType.Box, paint, new Vector3(0, roof + 0.65f, -0.15f * length), new Vector3(width * 0.88f, 0.1f, length * 0.52f));
                break;
            case 1:
                // Sunk into the nose so that only 0.01 stands out: the middle is 0.05 inside and
                // half the thickness is 0.06. Any deeper and the body would hide the glass.
                SceneKit.Part(root.Transform, "Windscreen", PrimitiveType.Box, Glass, new Vector3(0, roof - 0.45f, length / 2f - 0.05f), new Vector3(width * 0.85f, 0.6f, 0.12f));
                break;
            case 2:
                // Five pairs of windows, counted from the rear: at a length of 7.2 they sit at
                // -2.5, -1.25, 0, 1.25 and 2.5. The step is fixed, so another bus length needs new
                // numbers to keep them centred.
                for (int i = 0; i < 5; i++)
                    foreach (float side in new[] { -1f, 1f })
                        SceneKit.Part(root.Transform, "Window", PrimitiveType.Box, Glass, new Vector3(side * width / 2f, roof - 0.6f, -length / 2f + 1.1f + i * 1.25f), new Vector3(0.06f, 0.7f, 0.9f));
                SceneKit.Part(root.Transform, "Windscreen", PrimitiveType.Box, Glass, new Vector3(0, roof - 0.6f, length / 2f), new Vector3(width * 0.85f, 0.9f, 0.08f));
                // Wider than the body by 0.02 on each side so that it shows on the flanks, and
                // shorter than the body so that it does not poke out at the ends.
                SceneKit.Part(root.Transform, "Stripe", PrimitiveType.Box, Paint(new Color(1, 1, 1), "BusStripe"), new Vector3(0, floor + 0.5f, 0), new Vector3(width + 0.04f, 0.25f, length * 0.96f));
                break;
            case 3:
                // The body serves as a low bed here. With a length of 6 the cargo box reaches from
                // -2.65 to 1.45 and the cab from 1.7 to 3, which leaves a gap of 0.25 between
                // them.
                SceneKit.Part(root.Transform, "Cargo", PrimitiveType.Box, Paint(new Color(0.95f, 0.95f, 0.9f), "TruckCargo"), new Vector3(0, roof + 0.8f, -0.6f), new Vector3(width, 1.6f, length - 1.9f));
                SceneKit.Part(root.Transform, "Cab", PrimitiveType.Box, paint, new Vector3(0, roof + 0.45f, length / 2f - 0.65f), new Vector3(width, 0.9f, 1.3f));
                SceneKit.Part(root.Transform, "Windscreen", PrimitiveType.Box, Glass, new Vector3(0, roof + 0.5f, length / 2f), new Vector3(width * 0.85f, 0.55f, 0.08f));
                break;
            default:
                SceneKit.Part(root.Transform, "Windscreen", PrimitiveType.Box, Glass, new Vector3(0, roof - 0.35f, length / 2f - 0.05f), new Vector3(width * 0.85f, 0.5f, 0.12f));
                SceneKit.Part(root.Transform, "Cone", PrimitiveType.Cone, Paint(new Color(1f, 0.9f, 0.7f), "IceCreamCone"), new Vector3(0, roof, 0), new Vector3(0.6f, 0.9f, 0.6f));
                SceneKit.Part(root.Transform, "Scoop", PrimitiveType.Sphere, Paint(new Color(1f, 0.6f, 0.8f), "IceCreamScoop"), new Vector3(0, roof + 1.05f, 0), new Vector3(0.8f, 0.8f, 0.8f));
                break;
        }
        var wheels = new List<Transform>();
        // The bus has longer overhangs than the rest: its axles are at 2.4 and -2.4, those of the
        // toy car at 0.8 and -0.8. The wheels' middle height equals their radius, so they just
        // touch the road.
        float axle = length / 2f - (top == 2 ? 1.2f : 0.8f);
        foreach (float z in new[] { axle, -axle })
            foreach (float x in new[] { -width / 2f, width / 2f })
                wheels.Add(Wheel(root.Transform, new Vector3(x, 0.38f, z), 0.38f));
        // A point 0.1 ahead of the nose. Its height of 0.7 is the same for each kind and equals
        // the middle of the tail boxes, so it is level with the tail of a car in front, whatever
        // the two kinds are.
        var front = SceneKit.Child("Front", root.Transform, new Vector3(0, 0.7f, length / 2f + 0.1f));

        var vehicle = root.AddComponent<Vehicle>();
        vehicle.type = TrafficType.Vehicle;
        vehicle.curVisibleHandler = visible;
        vehicle.carMesh = body.GetComponent<MeshRenderer>();
        vehicle.tempMat = Ghost;
        vehicle.front = front.Transform;
        vehicle.blockedDistance = 1.2f;
        vehicle._wheelTransforms = [.. wheels];
        vehicle._wheelSpeedMultiplier = 0.25f;
        // Needs the finished vehicle, which the zone refers back to; the transform it returns
        // becomes the parent of the tail.
        var zone = AvoidZone(root.Transform, vehicle, width, height + 1f, length);
        // The part a car behind sees with its blocking ray. It rides on the avoid zone's body, so its touches are
        // nobody's business: neither the car's (it would stop at zones with its tail) nor the zone's.
        var tail = SceneKit.Child("Tail", zone, new Vector3(0, 0.7f, -length / 2f));
        // The root is tagged "Car", but the tail has the tag that walkers and trains carry, the
        // one cars stop for. Its box lies half inside and half behind the rear end, 0.4 each way.
        tail.Tag = "Unit";
        var tailBox = tail.AddComponent<BoxCollider>();
        tailBox.IsTrigger = true;
        tailBox.Size = new Vector3(width, 1f, 0.8f);
        return root;
    }

    /// <summary>
    /// Returns an empty pivot for the vehicle to turn. The quarter turn that lays the cylinder
    /// across the car is on the tyre part alone, so the pivot's own axes stay in line with the car.
    /// The hub is a narrow bar rather than a disc, which makes the rolling visible.
    /// </summary>
    private static Transform Wheel(Transform parent, Vector3 at, float radius)
    {
        var pivot = SceneKit.Child("Wheel", parent, at);
        SceneKit.Part(pivot.Transform, "Tyre", PrimitiveType.Cylinder, Tyre, Vector3.Zero, new Vector3(radius * 2f, 0.14f, radius * 2f), new Vector3(0, 0, 90));
        SceneKit.Part(pivot.Transform, "Hub", PrimitiveType.Box, Hub, Vector3.Zero, new Vector3(0.32f, radius * 0.9f, radius * 0.25f));
        return pivot.Transform;
    }

    // The near-miss volume: a car's length and a little more, reaching well out to the sides.
    private static Transform AvoidZone(Transform parent, Vehicle vehicle, float width, float height, float length)
    {
        // It has a kinematic body of its own, which keeps its touches apart from those of the
        // car's box.
        var zone = SceneKit.Child("AvoidZone", parent, Vector3.Zero);
        zone.Layer = 2;
        zone.AddComponent<KinematicBody>();
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Reaches 1.3 further out on each side and 0.5 at each end: for the toy car, 4.3 wide and
        // 4.2 long.
        box.Size = new Vector3(width + 2.6f, height, length + 1f);
        box.Center = new Vector3(0, height / 2f, 0);
        zone.AddComponent<TrafficVehicleAvoidZone>().vehicle = vehicle;
        return zone.Transform;
    }

    /// <summary>
    /// Must be skins of the figure made by CityFigures.Person. Walker wraps its number round this
    /// list, so kind 6 gives "Red".
    /// </summary>
    private static readonly string[] WalkerSkins = ["default", "Red", "Green", "Cap", "Bag"];

    /// <summary>The animator of a walker figure: it strolls while its agent moves and stands while it waits.</summary>
    public static readonly AnimatorController WalkerAnimator = MakeWalkerAnimator();

    /// <summary>
    /// Two states switched by the "Speed" parameter, which has to be fed from outside. The single
    /// controller built here is given to each walker template.
    /// </summary>
    private static AnimatorController MakeWalkerAnimator()
    {
        var controller = new AnimatorController("Walker");
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        var layer = controller.BaseLayer;
        // The clips only give the states a length of one second; what is seen comes from the
        // PlayFigureAnimation behaviour, which names animations of the painted figure.
        var stand = layer.AddState("Stand", new AnimationClip("Stand", 1f, loop: true));
        stand.AddBehaviour(new PlayFigureAnimation { animations = ["Idle", "standIdle"] });
        var walk = layer.AddState("Walk", new AnimationClip("Walk", 1f, loop: true));
        walk.AddBehaviour(new PlayFigureAnimation { animations = Character.walkAnimations });
        layer.DefaultState = stand;
        // Both ways use the same limit and both comparisons are strict, so at exactly 0.1 the
        // walker stays in the state it is in.
        stand.AddTransition(walk).When("Speed", AnimatorConditionMode.Greater, 0.1f);
        walk.AddTransition(stand).When("Speed", AnimatorConditionMode.Less, 0.1f);
        return controller;
    }

    /// <summary>
    /// Walker template number <paramref name="kind"/>: a painted person who faces the camera, strolls while moving and
    /// stands while waiting, animated only while seen; tagged so that cars stop for it.
    /// </summary>
    public static Entity Walker(int kind)
    {
        // The root moves and is touched, while the child "Figure" is what is seen. Keeping them
        // apart lets the figure turn to the camera without turning the heading of the agent that
        // walks the path.
        var root = Entity.CreateTemplate("Walker");
        root.Tag = "Unit";
        root.AddComponent<KinematicBody>();
        // The sphere spans heights 0.55 to 1.25, well within the height of each car's box, which
        // starts at the road.
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.35f;
        sphere.Center = new Vector3(0, 0.9f, 0);
        var nav = root.AddComponent<NavAgent>();
        nav.Area = TrafficSceneBuilder.PavementArea;
        nav.AngularSpeed = 540f;
        var body = SceneKit.Child("Figure", root.Transform, Vector3.Zero);
        body.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1.15f);
        var figure = body.AddComponent<Engine.Figures.Figure>();
        // All walkers share one figure and differ in skin alone.
        figure.InitialSkin = WalkerSkins[kind % WalkerSkins.Length];
        figure.StartingAnimation = "Idle";
        figure.Data = WalkerFigure;
        body.AddComponent<Engine.Animation.Animator>().Controller = WalkerAnimator;
        body.AddComponent<CharacterAnimationDisabler>();
        var look = body.AddComponent<LookAtCamera>();
        body.AddComponent<MovableAgent>()._lookAtCameraComponent = look;
        var pace = root.AddComponent<Pedestrain>();
        // Reads the animator added to the figure above, so that has to be in place before this
        // line.
        pace.anim = body.GetComponent<Engine.Animation.Animator>();
        var agent = root.AddComponent<Agent>();
        agent.type = TrafficType.Pedestrian;
        agent.curVisibleHandler = body.AddComponent<VisibleHandler>();
        return root;
    }

    private static readonly Engine.Figures.FigureData WalkerFigure = CityFigures.Person();

    private static readonly Material Boiler = Paint(new Color(0.15f, 0.55f, 0.25f), "LocoBoiler");
    private static readonly Material Trim = Paint(new Color(0.9f, 0.15f, 0.12f), "LocoTrim");
    private static readonly Material Brass = Paint(new Color(1f, 0.8f, 0.25f), "LocoBrass");

    /// <summary>Metres between the middles of two cars of the train.</summary>
    public const float TrainSpacing = 6.4f;

    /// <summary>The locomotive: boiler, cab, chimney, and four wheels with their rods turned by the locomotive's drive; two carriages behind it.</summary>
    public static Entity Locomotive()
    {
        var root = TrainRoot("Locomotive", 5.6f, out var train);
        // The carriages are made from this count while the game runs. Bodies are 5.6 long, so a
        // spacing of 6.4 leaves 0.8 between them.
        train.carriageCount = 2;
        train.carriageSpacing = TrainSpacing;
        var body = root.Transform;
        // Turned by 90 degrees about x so that the cylinder lies along the track. It is kept in a
        // variable because it stands for the whole engine below, with the visibility handler and
        // the carMesh.
        var boiler = SceneKit.Part(body, "Boiler", PrimitiveType.Cylinder, Boiler, new Vector3(0, 1.7f, 0.6f), new Vector3(1.6f, 1.7f, 1.6f), new Vector3(90, 0, 0));
        SceneKit.Part(body, "Cab", PrimitiveType.Box, Boiler, new Vector3(0, 2f, -1.9f), new Vector3(2.1f, 2.2f, 1.8f));
        SceneKit.Part(body, "CabRoof", PrimitiveType.Box, Trim, new Vector3(0, 3.2f, -1.9f), new Vector3(2.3f, 0.2f, 2f));
        SceneKit.Part(body, "Chimney", PrimitiveType.Cylinder, Trim, new Vector3(0, 2.9f, 1.8f), new Vector3(0.5f, 0.45f, 0.5f));
        SceneKit.Part(body, "Dome", PrimitiveType.Sphere, Brass, new Vector3(0, 2.55f, 0.2f), new Vector3(0.7f, 0.6f, 0.7f));
        SceneKit.Part(body, "Frame", PrimitiveType.Box, Trim, new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.3f, 5.4f));

        // The drive's own frame: x runs toward the front, y up, z to the left, the wheels turning about z, the rods
        // circling in the x-y plane; the right-hand wheels are turned round, so both sides roll forward.
        var drive = SceneKit.Child("LocomotiveModel", body, Vector3.Zero, new Vector3(0, -90, 0));
        // Left side first, then right. The sign of z also carries over to the rods, which puts
        // them outside the wheels on either side.
        foreach (var (side, z, yaw) in new[] { ("L", 0.95f, 0f), ("R", -0.95f, 180f) })
        {
            // Starts again for each side, so the pivots are wheelL1, wheelL2, wheelR1 and wheelR2,
            // with number 1 at the front.
            int n = 1;
            foreach (float along in new[] { 1.3f, -0.6f })
            {
                var pivot = SceneKit.Child("wheel" + side + n++, drive.Transform, new Vector3(along, 0.6f, z), new Vector3(0, yaw, 0));
                // Turned about x, not about z as in Wheel, because in this frame the axles run
                // along z.
                SceneKit.Part(pivot.Transform, "Tyre", PrimitiveType.Cylinder, Tyre, Vector3.Zero, new Vector3(1.2f, 0.07f, 1.2f), new Vector3(90, 0, 0));
                SceneKit.Part(pivot.Transform, "Spoke", PrimitiveType.Box, Hub, Vector3.Zero, new Vector3(1f, 0.16f, 0.16f));
            }
            // 0.95 times 1.14 is about 1.08, just beyond the wheels' middles.
            float rodZ = z * 1.14f;
            SceneKit.Part(drive.Transform, "lod" + side + "1", PrimitiveType.Box, Brass, new Vector3(0.35f, 0.3f, rodZ), new Vector3(0.08f, 0.12f, 2.1f));
            SceneKit.Part(drive.Transform, "lod" + side + "2", PrimitiveType.Box, Brass, new Vector3(1.3f, 0.3f, rodZ), new Vector3(0.5f, 0.1f, 0.08f));
            SceneKit.Part(drive.Transform, "lod" + side + "3", PrimitiveType.Box, Brass, new Vector3(2.2f, 0.9f, rodZ), new Vector3(1.2f, 0.1f, 0.08f));
        }
        // Added last, when wheels and rods already exist. No reference is passed to it, so the
        // children's names may be its only way to them; check it before renaming any.
        drive.AddComponent<locomotiveController>();
        train.curVisibleHandler = boiler.AddComponent<VisibleHandler>();
        train.carMesh = boiler.GetComponent<MeshRenderer>();
        return root;
    }

    /// <summary>A carriage: a bright box on wheels with windows; it makes no carriages of its own.</summary>
    public static Entity Carriage()
    {
        var root = TrainRoot("TrainCarriage", 5.6f, out var train);
        // Zero keeps a carriage from bringing further carriages with it.
        train.carriageCount = 0;
        var colour = Paint(new Color(0.95f, 0.75f, 0.15f), "CarriagePaint");
        var body = SceneKit.Part(root.Transform, "Body", PrimitiveType.Box, colour, new Vector3(0, 1.8f, 0), new Vector3(2.2f, 2.2f, 5.4f));
        SceneKit.Part(root.Transform, "Roof", PrimitiveType.Box, Trim, new Vector3(0, 3f, 0), new Vector3(2.4f, 0.2f, 5.6f));
        // Three pairs at -1.7, 0 and 1.7. The side of 1.11 is just outside the body's half width
        // of 1.1, so the panes show on the walls.
        for (int i = 0; i < 3; i++)
            foreach (float side in new[] { -1.11f, 1.11f })
                SceneKit.Part(root.Transform, "Window", PrimitiveType.Box, Glass, new Vector3(side, 2f, -1.7f + i * 1.7f), new Vector3(0.05f, 0.8f, 1.1f));
        var wheels = new List<Transform>();
        foreach (float x in new[] { -0.95f, 0.95f })
            foreach (float z in new[] { 1.8f, -1.8f })
                wheels.Add(Wheel(root.Transform, new Vector3(x, 0.45f, z), 0.45f));
        // A carriage has no drive like the locomotive's, so its wheels are handed to the train
        // behaviour itself.
        train._wheelTransforms = [.. wheels];
        train._wheelSpeedMultiplier = 0.2f;
        train.carMesh = body.GetComponent<MeshRenderer>();
        return root;
    }

    /// <summary>
    /// The part common to locomotive and carriage. The caller still has to set the carriage count
    /// and the carMesh on the train it gets back. Cars treat a train like a walker because of the
    /// "Unit" tag.
    /// </summary>
    private static Entity TrainRoot(string name, float length, out Train train)
    {
        var root = Entity.CreateTemplate(name);
        root.Tag = "Unit";
        root.AddComponent<KinematicBody>();
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2.2f, 3f, length);
        box.Center = new Vector3(0, 1.5f, 0);
        var nav = root.AddComponent<NavAgent>();
        nav.Area = TrafficSceneBuilder.RailArea;
        nav.AngularSpeed = 90f;
        train = root.AddComponent<Train>();
        train.type = TrafficType.Vehicle;
        train.tempMat = Ghost;
        // The point lies 0.1 ahead of the front end, at 2.9 for a length of 5.6.
        train.front = SceneKit.Child("Front", root.Transform, new Vector3(0, 0.8f, length / 2f + 0.1f)).Transform;
        return root;
    }

    /// <summary>Two rails on sleepers along a north-south line, from one z to another.</summary>
    public static void RailwayModel(Transform parent, float x, float zNorth, float zSouth)
    {
        // Gathers the boxes of all three materials; they become geometry under the parent only
        // with the Build call at the end.
        var g = new CityGeometry();
        var steel = new Material(new Color(0.55f, 0.55f, 0.6f), "Rail") { Emission = new Color(0.08f, 0.08f, 0.1f) };
        var wood = new Material(new Color(0.45f, 0.28f, 0.15f), "Sleeper");
        var ballast = new Material(new Color(0.5f, 0.47f, 0.42f), "Ballast");
        // zNorth must be the larger value. The other way round the length turns negative and no
        // sleepers are laid.
        float length = zNorth - zSouth;
        g.Box(ballast, new Vector3(x, 0, (zNorth + zSouth) / 2f), new Vector3(3.2f, 0.1f, length));
        // Starts 0.4 in from the southern end and stops before the northern one: from 0 to 10 it
        // lays nine sleepers, the last at 9.2. Ballast, sleepers and rails start at heights 0, 0.1
        // and 0.2, so each layer shows above the one below.
        for (float z = zSouth + 0.4f; z < zNorth; z += 1.1f) g.Box(wood, new Vector3(x, 0.1f, z), new Vector3(2.6f, 0.1f, 0.35f));
        foreach (float dx in new[] { -0.72f, 0.72f }) g.Box(steel, new Vector3(x + dx, 0.2f, (zNorth + zSouth) / 2f), new Vector3(0.12f, 0.14f, length));
        g.Build(parent, "Rails");
    }

    /// <summary>A frame of soft red edges around a clear middle, for the flash when a car is touched.</summary>
    public static Sprite FrameSprite()
    {
        const int size = 64;
        var texture = new Texture(size, size, "CollisionFrame");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance in pixels to the nearest side, from 0 on the outermost pixels to 31 in
                // the middle.
                int edge = Math.Min(Math.Min(x, y), Math.Min(size - 1 - x, size - 1 - y));
                // Fades in a straight line: 1 at the rim, 0.5 at 12 pixels and 0 from 24 on, which
                // leaves a clear square of 16 pixels. The pixels are white and differ only in
                // alpha, so the red has to come from the tint of whatever draws the sprite.
                float a = edge >= 24 ? 0f : 1f - edge / 24f;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        texture.Apply();
        // The border equals the width of the fade, so stretching the sprite over a screen widens
        // the clear middle and keeps the edges as they are. Change both numbers together.
        return new Sprite(texture, "CollisionFrame") { Border = new Vector4(24, 24, 24, 24) };
    }

    /// <summary>A gold coin with a rim.</summary>
    public static Sprite CoinSprite(SceneLook look)
    {
        const int size = 64;
        var texture = new Texture(size, size, "NearMissCoin");
        float r = size / 2f;
        var rim = new Color(0.85f, 0.55f, 0.05f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance of the pixel's centre from the coin's middle, as a share of the radius.
                // The 0.5 is needed because the middle, 32, lies between two pixels; without it
                // the coin would sit off centre. The rim from 0.82 to 1 is nearly 6 pixels wide,
                // and the corners, at about 1.39, stay clear.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                texture.SetPixel(x, y, d > 1f ? Color.Clear : d > 0.82f ? rim : look.Gold);
            }
        texture.Apply();
        return new Sprite(texture, "NearMissCoin");
    }
}
