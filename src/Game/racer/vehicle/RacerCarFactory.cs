/*
 * Turns a RacerCarLook into a complete entity tree. CreateTemplate and Create each make a root and
 * pass it to Build, which takes its measurements from Shape and hangs the body, details, wheels
 * and lamps under that root in local coordinates. The origin lies at ground level in the middle of
 * the car, with +Z forward and +X to the right. Shape and AddDetails both switch on the same
 * RacerCarShape, so a body and its details have to be changed together. Build applies the physics
 * layer last, when the whole tree exists.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Vehicles;

/// <summary>
/// Builds the racer's player cars as templates: a toy body of primitives on the car kit (rigid body, arcade vehicle,
/// four ray wheels, head and brake lights), tagged "Player". Copies of a template are the cars a play scene spawns
/// and the showroom shows.
/// </summary>
public static class RacerCarFactory
{
    /// <summary>Name of the physics layer of the player's car.</summary>
    public const string PlayerLayerName = "Player";

    /// <summary>The cars, in the order of the racer's car list.</summary>
    public static IReadOnlyList<RacerCarLook> Looks { get; } =
    [
        new("Bubble", RacerCarShape.Bubble, new Color(0.95f, 0.25f, 0.25f), new Color(1f, 0.95f, 0.85f), 150f, 9f, 0f, true),
        new("Zoomer", RacerCarShape.Wedge, new Color(1f, 0.8f, 0.1f), new Color(0.15f, 0.15f, 0.2f), 185f, 11f, 1500f, false),
        new("Hopper", RacerCarShape.Jeep, new Color(0.2f, 0.55f, 1f), new Color(1f, 1f, 1f), 140f, 10f, 2500f, false),
        new("Dumpy", RacerCarShape.Pickup, new Color(0.3f, 0.8f, 0.35f), new Color(1f, 0.6f, 0.15f), 145f, 9.5f, 4000f, false),
        new("Rocket", RacerCarShape.Rocket, new Color(0.65f, 0.3f, 0.95f), new Color(0.3f, 0.95f, 1f), 210f, 12.5f, 8000f, false),
    ];

    /// <summary>Builds the template of car <paramref name="index"/> of <see cref="Looks"/> (inactive until copied).</summary>
    public static Entity CreateTemplate(int index)
    {
        // With five looks the valid range is 0 to 4. The check runs before any entity is made, so
        // a bad index leaves nothing behind.
        if (index < 0 || index >= Looks.Count) throw new ArgumentOutOfRangeException(nameof(index), index, "no such racer car");
        var root = Entity.CreateTemplate(Looks[index].Name);
        Build(root, Looks[index]);
        return root;
    }

    /// <summary>Builds a live car of a look at a place, ready to drive (the controller starts switched off).</summary>
    public static Entity Create(RacerCarLook look, Vector3 position, Quaternion rotation)
    {
        var root = new Entity(look.Name);
        // The pose goes on the root alone; the parts Build adds are placed relative to it, so they
        // need no knowledge of where the car stands.
        root.Transform.SetPositionAndRotation(position, rotation);
        Build(root, look);
        return root;
    }

    /// <summary>
    /// Shared by templates and live cars, so a change here reaches both. It expects a fresh root: a
    /// second call on the same one would add another set of parts and components.
    /// </summary>
    private static void Build(Entity root, RacerCarLook look)
    {
        root.Tag = "Player";
        int layer = RacerLayers.Get(PlayerLayerName);
        // The materials are made anew on each call, so two cars built separately share none, while
        // the four wheels of one car share the same tyre and hub materials.
        var paint = new Material(look.Paint, look.Name + " paint");
        var trim = new Material(look.Trim, look.Name + " trim");
        var glass = new Material(new Color(0.6f, 0.85f, 1f), "glass");
        var tyre = new Material(new Color(0.12f, 0.12f, 0.14f), "tyre");
        var hub = new Material(new Color(0.85f, 0.85f, 0.9f), "hub");
        var shape = Shape(look.Shape);

        var t = root.Transform;
        // A box is placed by its centre, hence Lift plus half the height. For the Bubble that is
        // 0.35 + 0.35 = 0.7, so the body spans 0.35 to 1.05 above the ground.
        var body = RacerParts.Part(t, "Body", PrimitiveType.Box, paint, new Vector3(0, shape.Lift + shape.Height / 2f, 0), new Vector3(shape.Width, shape.Height, shape.Length));
        AddDetails(t, look.Shape, shape, paint, trim, glass);

        // One box covers body and cabin together. For the Bubble it is 0.7 + 0.8 = 1.5 high with
        // its centre at 0.35 + 0.75 = 1.1, reaching from 0.35 to 1.85. Details may stick out of
        // it, as the Jeep's roof rack does.
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, shape.Lift + (shape.Height + shape.Cabin) / 2f, 0);
        box.Size = new Vector3(shape.Width, shape.Height + shape.Cabin, shape.Length);
        _ = body;

        // Half the track and half the wheelbase. The wheels sit 5 cm inside the body's sides and
        // WheelInset in from its ends: the Bubble gets wx = 0.9 - 0.05 = 0.85 and wz = 1.8 - 0.7 =
        // 1.1.
        float wx = shape.Width / 2f - 0.05f, wz = shape.Length / 2f - shape.WheelInset;
        foreach (var (x, z, name) in new[] { (-wx, wz, "Wheel FL"), (wx, wz, "Wheel FR"), (-wx, -wz, "Wheel RL"), (wx, -wz, "Wheel RR") })
        {
            var w = new Entity(name);
            w.Transform.SetParent(t, false);
            // The hub's height equals the wheel's radius, so the tyre just touches y = 0.
            w.Transform.LocalPosition = new Vector3(x, shape.Wheel, z);
            var wheel = w.AddComponent<Wheel>();
            wheel.Radius = shape.Wheel;
            wheel.SuspensionDistance = 0.2f;
            // Positive z is the front axle, so the front pair steers and the rear pair does not.
            wheel.Steers = z > 0f;
            // Tyre and hub hang under this empty node, so turning it turns both. The tyre's own 90
            // degree tilt stays on the tyre part and leaves the node's rotation at identity.
            var model = new Entity("Model");
            model.Transform.SetParent(w.Transform, false);
            wheel.Model = model.Transform;
            RacerParts.Part(model.Transform, "Tyre", PrimitiveType.Cylinder, tyre, Vector3.Zero, new Vector3(shape.Wheel * 2f, 0.15f, shape.Wheel * 2f), new Vector3(0, 0, 90));
            // The hub is pushed towards the outer side of the car, which is negative x on the left
            // wheels and positive x on the right.
            RacerParts.Part(model.Transform, "Hub", PrimitiveType.Box, hub, new Vector3(x < 0 ? -0.16f : 0.16f, 0, 0), new Vector3(0.04f, shape.Wheel * 0.9f, shape.Wheel * 0.5f));
        }

        var rigid = root.AddComponent<RigidBody>();
        rigid.Mass = 1200f;
        rigid.Drag = 0.05f;
        // Halfway up the body: the near-miss rays start here and must meet the traffic's bodies beside the car.
        rigid.CenterOfMass = new Vector3(0, shape.Lift + shape.Height / 2f, 0);
        var car = root.AddComponent<ArcadeVehicle>();
        car.MaxSpeed = look.TopSpeed;
        car.Acceleration = look.Acceleration;
        // The distance between the axles, taken from the same wz that placed the wheels so the two
        // cannot disagree: 2.2 for the Bubble.
        car.WheelBase = 2f * wz;
        root.AddComponent<Zarn_PlayerHandler>();
        root.AddComponent<RacerPickups>();

        float front = shape.Length / 2f, lampY = shape.Lift + shape.Height * 0.6f;
        // The left lamp is added before the right one in both lists. Front and rear lamps share
        // their height and sideways offset and differ in the sign of z.
        foreach (float side in new[] { -1f, 1f })
        {
            car.HeadLights.Add(Lamp(t, "Head Light", new Vector3(side * shape.Width * 0.32f, lampY, front), new Color(1f, 1f, 0.8f), false));
            car.BrakeLights.Add(Lamp(t, "Brake Light", new Vector3(side * shape.Width * 0.32f, lampY, -front), new Color(1f, 0.15f, 0.1f), true));
        }
        // Must stay after the last part is attached: the pass covers the tree as it is now, and a
        // child added later would keep its own layer.
        RacerLayers.SetRecursive(t, layer);
    }

    /// <summary>
    /// Sizes in metres. Lift is the gap from the ground to the body's underside, Cabin the height
    /// above the body, Wheel a radius and not a diameter, and WheelInset the distance from the
    /// body's end to the axle.
    /// </summary>
    private readonly record struct Dimensions(float Width, float Height, float Length, float Lift, float Cabin, float Wheel, float WheelInset);

    /// <summary>
    /// The last arm serves Rocket and any value without an arm of its own; the default case of
    /// AddDetails does the same, so a new shape would come out as a rocket until both have a case
    /// for it.
    /// </summary>
    private static Dimensions Shape(RacerCarShape shape) => shape switch
    {
        RacerCarShape.Bubble => new(1.8f, 0.7f, 3.6f, 0.35f, 0.8f, 0.38f, 0.7f),
        RacerCarShape.Wedge => new(1.95f, 0.5f, 4.2f, 0.3f, 0.45f, 0.36f, 0.8f),
        RacerCarShape.Jeep => new(2f, 0.9f, 3.9f, 0.6f, 0.8f, 0.55f, 0.75f),
        RacerCarShape.Pickup => new(1.9f, 0.75f, 4.3f, 0.4f, 0.7f, 0.42f, 0.75f),
        _ => new(1.8f, 0.45f, 4.6f, 0.28f, 0.4f, 0.36f, 0.85f),
    };

    // The parts that give each car its own silhouette.
    private static void AddDetails(Transform t, RacerCarShape kind, Dimensions d, Material paint, Material trim, Material glass)
    {
        // Height of the body's upper face, on which the details stand: 0.35 + 0.7 = 1.05 for the
        // Bubble.
        float top = d.Lift + d.Height;
        switch (kind)
        {
            case RacerCarShape.Bubble:
                RacerParts.Part(t, "Roof", PrimitiveType.Sphere, paint, new Vector3(0, top, -0.2f), new Vector3(d.Width * 0.9f, d.Cabin * 1.6f, d.Length * 0.6f));
                // The glass is narrower than the roof but set further forward: the roof ends at
                // -0.2 + 1.08 = 0.88 and the glass at 0.1 + 0.9 = 1.0, so it shows only at the
                // front.
                RacerParts.Part(t, "Windscreen", PrimitiveType.Sphere, glass, new Vector3(0, top + 0.05f, 0.1f), new Vector3(d.Width * 0.8f, d.Cabin * 1.3f, d.Length * 0.5f));
                RacerParts.Part(t, "Bumper", PrimitiveType.Box, trim, new Vector3(0, d.Lift + 0.12f, d.Length / 2f), new Vector3(d.Width * 0.95f, 0.2f, 0.2f));
                break;
            case RacerCarShape.Wedge:
                RacerParts.Part(t, "Cabin", PrimitiveType.Box, glass, new Vector3(0, top + d.Cabin / 2f, -0.3f), new Vector3(d.Width * 0.7f, d.Cabin, d.Length * 0.35f), new Vector3(-8, 0, 0));
                RacerParts.Part(t, "Wing", PrimitiveType.Box, trim, new Vector3(0, top + 0.35f, -d.Length / 2f + 0.2f), new Vector3(d.Width, 0.08f, 0.45f));
                // The posts span from top - 0.025 to top + 0.325, sinking slightly into both the
                // body and the wing, whose underside is at top + 0.31.
                foreach (float s in new[] { -1f, 1f })
                    RacerParts.Part(t, "Wing Post", PrimitiveType.Box, trim, new Vector3(s * d.Width * 0.35f, top + 0.15f, -d.Length / 2f + 0.2f), new Vector3(0.08f, 0.35f, 0.1f));
                // Raised by 5 mm so that its upper face lies 15 mm above the body and does not
                // flicker against it.
                RacerParts.Part(t, "Stripe", PrimitiveType.Box, trim, new Vector3(0, top + 0.005f, 0.6f), new Vector3(0.35f, 0.02f, d.Length * 0.5f));
                break;
            case RacerCarShape.Jeep:
                RacerParts.Part(t, "Cabin", PrimitiveType.Box, paint, new Vector3(0, top + d.Cabin / 2f, -0.3f), new Vector3(d.Width * 0.95f, d.Cabin, d.Length * 0.6f));
                RacerParts.Part(t, "Windscreen", PrimitiveType.Box, glass, new Vector3(0, top + d.Cabin / 2f, 0.02f), new Vector3(d.Width * 0.85f, d.Cabin * 0.7f, 0.05f));
                RacerParts.Part(t, "Roof Rack", PrimitiveType.Box, trim, new Vector3(0, top + d.Cabin + 0.06f, -0.3f), new Vector3(d.Width * 0.8f, 0.1f, d.Length * 0.5f));
                // Tilted about X so that the wheel's flat side faces backwards against the tail.
                RacerParts.Part(t, "Spare Wheel", PrimitiveType.Cylinder, trim, new Vector3(0, d.Lift + d.Height * 0.6f, -d.Length / 2f - 0.12f), new Vector3(0.8f, 0.12f, 0.8f), new Vector3(90, 0, 0));
                break;
            case RacerCarShape.Pickup:
                RacerParts.Part(t, "Cabin", PrimitiveType.Box, paint, new Vector3(0, top + d.Cabin / 2f, 0.55f), new Vector3(d.Width * 0.95f, d.Cabin, d.Length * 0.32f));
                // The cabin is 0.32 of the length and centred at 0.55, so 0.55 + 0.16 of the
                // length is its front face. The pane is centred there and half its thickness
                // shows.
                RacerParts.Part(t, "Windscreen", PrimitiveType.Box, glass, new Vector3(0, top + d.Cabin / 2f, 0.55f + d.Length * 0.16f), new Vector3(d.Width * 0.85f, d.Cabin * 0.7f, 0.05f));
                RacerParts.Part(t, "Cargo", PrimitiveType.Box, trim, new Vector3(0, top + 0.3f, -d.Length * 0.25f), new Vector3(d.Width * 0.8f, 0.6f, d.Length * 0.38f));
                break;
            default:
                // The tilt about X points the cone forward, which also swaps its axes: the 0.9
                // becomes its length and the body's height its vertical size.
                RacerParts.Part(t, "Nose", PrimitiveType.Cone, paint, new Vector3(0, d.Lift + d.Height / 2f, d.Length / 2f), new Vector3(d.Width * 0.6f, 0.9f, d.Height), new Vector3(90, 0, 0));
                RacerParts.Part(t, "Cockpit", PrimitiveType.Sphere, glass, new Vector3(0, top, -0.2f), new Vector3(d.Width * 0.5f, d.Cabin * 1.6f, d.Length * 0.35f));
                foreach (float s in new[] { -1f, 1f })
                    RacerParts.Part(t, "Fin", PrimitiveType.Box, trim, new Vector3(s * d.Width * 0.4f, top + 0.3f, -d.Length / 2f + 0.35f), new Vector3(0.08f, 0.6f, 0.7f));
                break;
        }
    }

    /// <summary>
    /// Makes a visible bulb with a point light on the same entity and returns the light, which
    /// Build files under the head or brake lights.
    /// </summary>
    private static Light Lamp(Transform parent, string name, Vector3 at, Color color, bool brake)
    {
        var bulb = RacerParts.Part(parent, name, PrimitiveType.Box, new Material(color, name) { Unlit = true }, at, new Vector3(0.35f, 0.15f, 0.06f));
        var light = bulb.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Range = brake ? 3f : 12f;
        light.Intensity = 0f;
        // Both kinds start dark at zero intensity. A brake light stays enabled, so raising its
        // intensity is enough to show it; a head light must be enabled as well.
        if (!brake) light.Enabled = false;
        // The bulb shows what the lamp does: the brake lights flare up while the car brakes.
        var glow = bulb.AddComponent<RacerLampBulb>();
        glow.lit = color;
        glow.dim = brake ? 0.45f : 0.7f;
        return light;
    }


}
