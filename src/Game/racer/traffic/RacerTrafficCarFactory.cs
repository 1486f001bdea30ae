/*
 * Builds a traffic car entity from primitive parts, with sizes and positions derived from one row
 * of the table of looks. Body, glass, wheels and lamps are hung under a template root, and the
 * collider, wheel pivots and lights are handed to the car's Zarn_TrafficCarController, which moves
 * and lights them at run time. Lamps start dark and are sorted into head, brake and signal lists,
 * so the controller can drive each group by its own rule.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Vehicles;

/// <summary>Builds the highway's traffic car templates: friendly toy cars, vans and a bus with head, brake and indicator lamps.</summary>
public static class RacerTrafficCarFactory
{
    /// <summary>One kind of traffic car: name, paint, body size and top speed in m/s.</summary>
    public sealed record Look(string Name, Color Paint, Vector3 Size, float CabinHeight, float TopSpeed);

    /// <summary>The kinds of traffic car.</summary>
    public static IReadOnlyList<Look> Looks { get; } =
    [
        new("Traffic Hatch", new Color(0.3f, 0.75f, 1f), new Vector3(1.8f, 0.8f, 3.8f), 0.6f, 10f),
        new("Traffic Van", new Color(1f, 0.55f, 0.2f), new Vector3(2f, 1.6f, 4.6f), 0f, 9f),
        new("Traffic Taxi", new Color(1f, 0.85f, 0.2f), new Vector3(1.85f, 0.75f, 4.2f), 0.6f, 11f),
        new("Traffic Bus", new Color(0.35f, 0.8f, 0.4f), new Vector3(2.4f, 2.4f, 8f), 0f, 8f),
        new("Traffic Mini", new Color(1f, 0.45f, 0.6f), new Vector3(1.6f, 0.75f, 3.2f), 0.65f, 10f),
    ];

    /// <summary>Builds the template of traffic kind <paramref name="index"/>.</summary>
    public static Entity CreateTemplate(int index)
    {
        var look = Looks[index];
        var root = Entity.CreateTemplate(look.Name);
        // Height 0.45 and the wheels' local -0.05 put the wheel centres at 0.4, half the 0.8 tyre
        // scale, so the tyres rest on height zero.
        root.Transform.Position = new Vector3(0f, 0.45f, -500f);
        var t = root.Transform;
        var s = look.Size;
        var paint = new Material(look.Paint, look.Name);
        var glass = new Material(new Color(0.6f, 0.85f, 1f), "glass");
        var tyre = new Material(new Color(0.12f, 0.12f, 0.14f), "tyre");
        var body = RacerParts.Part(t, "Body", PrimitiveType.Box, paint, new Vector3(0, s.Y / 2f, 0), s);
        var box = body.AddComponent<BoxCollider>();
        // A cabin height of 0 means a box-shaped vehicle, which gets a thin windscreen pane just
        // proud of its nose instead of a cabin on the roof.
        if (look.CabinHeight > 0f)
            RacerParts.Part(t, "Cabin", PrimitiveType.Box, glass, new Vector3(0, s.Y + look.CabinHeight / 2f, -0.2f),
                new Vector3(s.X * 0.85f, look.CabinHeight, s.Z * 0.5f));
        else
            RacerParts.Part(t, "Windscreen", PrimitiveType.Box, glass, new Vector3(0, s.Y * 0.7f, s.Z / 2f + 0.01f),
                new Vector3(s.X * 0.85f, s.Y * 0.35f, 0.04f));
        // The sign hangs on the exact name in the table, so renaming that look there alone drops
        // it.
        if (look.Name == "Traffic Taxi")
            RacerParts.Part(t, "Taxi Sign", PrimitiveType.Box, new Material(Color.White, "sign") { Unlit = true },
                new Vector3(0, s.Y + look.CabinHeight + 0.15f, -0.2f), new Vector3(0.7f, 0.3f, 0.3f));

        var car = root.AddComponent<Zarn_TrafficCarController>();
        car.bodyCollider = box;
        car.maximumSpeed = look.TopSpeed;
        // Axles sit 0.8 in from each end: a 3.8 long body gives wz = 1.1, the 3.2 long one 0.8.
        float wx = s.X / 2f, wz = s.Z / 2f - 0.8f;
        foreach (var (x, z) in new[] { (-wx, wz), (wx, wz), (-wx, -wz), (wx, -wz) })
        {
            var wheel = new Entity("Wheel");
            wheel.Transform.SetParent(t, false);
            wheel.Transform.LocalPosition = new Vector3(x, -0.05f, z);
            RacerParts.Part(wheel.Transform, "Tyre", PrimitiveType.Cylinder, tyre, Vector3.Zero, new Vector3(0.8f, 0.12f, 0.8f), new Vector3(0, 0, 90));
            RacerParts.Part(wheel.Transform, "Hub", PrimitiveType.Box, new Material(new Color(0.9f, 0.9f, 0.9f), "hub"),
                new Vector3(x < 0 ? -0.13f : 0.13f, 0, 0), new Vector3(0.04f, 0.5f, 0.2f));
            // The controller spins this pivot about X, not the tyre itself, whose own 90 degree
            // roll lays the cylinder on its side and must survive.
            car.wheelModels.Add(wheel.Transform);
        }
        float lampY = s.Y * 0.45f, front = s.Z / 2f + 0.02f;
        foreach (float side in new[] { -1f, 1f })
        {
            // Side -1 gives negative local X, the car's left. The controller's Signals tells left
            // from right by that sign, so mirrored lamp positions would swap the indicators.
            car.headLights.Add(Flare(Lamp(t, "Head Light", new Vector3(side * s.X * 0.32f, lampY, front), new Color(1f, 1f, 0.8f), 10f), 1.6f, Vector3.Forward));
            car.brakeLights.Add(Flare(Lamp(t, "Brake Light", new Vector3(side * s.X * 0.32f, lampY, -front), new Color(1f, 0.15f, 0.1f), 3f), 1.3f, Vector3.Back));
            // A shade above and ahead of the head light it overlaps, so their faces do not flicker through each other.
            car.signalLights.Add(Lamp(t, "Signal Front", new Vector3(side * (s.X / 2f - 0.08f), lampY + 0.02f, front + 0.02f), new Color(1f, 0.6f, 0f), 3f));
            car.signalLights.Add(Lamp(t, "Signal Rear", new Vector3(side * (s.X / 2f - 0.08f), lampY + 0.2f, -front), new Color(1f, 0.6f, 0f), 3f));
        }
        // The controller's OnCreated adds a body when it finds none, so an existing one is reused
        // here.
        var rigid = root.GetComponent<RigidBody>() ?? root.AddComponent<RigidBody>();
        // Only the 8 long bus passes the limit; the 4.6 long van still weighs 1000.
        rigid.Mass = look.Size.Z > 6f ? 4000f : 1000f;
        return root;
    }

    // Head and brake lamps flare while they are lit, unless the player turned flares off.
    private static Light Flare(Light lamp, float size, Vector3 facing)
    {
        var flare = lamp.Entity.AddComponent<Game.Racer.RacerLensFlare>();
        flare.size = size;
        flare.facing = facing;
        flare.colour = new Color(lamp.Color.R, lamp.Color.G, lamp.Color.B, 1f);
        return lamp;
    }

    /// <summary>
    /// Each lamp gets its own unlit material and a point light at intensity 0. RacerLampBulb
    /// follows that intensity, so the controller only has to change the light for the bulb to glow.
    /// </summary>
    private static Light Lamp(Transform parent, string name, Vector3 at, Color color, float range)
    {
        var bulb = RacerParts.Part(parent, name, PrimitiveType.Box, new Material(color, name) { Unlit = true }, at, new Vector3(0.3f, 0.16f, 0.06f));
        var light = bulb.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Range = range;
        light.Intensity = 0f;
        bulb.AddComponent<RacerLampBulb>().lit = color;
        return light;
    }
}
