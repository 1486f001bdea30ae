using Engine.Rendering;
using Engine.Vehicles;

namespace Game.Racer.Standin;

/// <summary>Stand-in car templates for the racer until its own car bodies come: a bright box car with a cabin and four wheels on the car kit.</summary>
public static class RacerStandInCars
{
    /// <summary>A player car template of one colour.</summary>
    public static Entity Player(string name, Color colour)
    {
        var root = Body(name, colour);
        root.Tag = "Player";
        root.AddComponent<Zarn_PlayerHandler>();
        return root;
    }

    /// <summary>A computer car template of one colour that chases its target.</summary>
    public static Entity Chaser(string name, Color colour)
    {
        var root = Body(name, colour);
        var driver = root.AddComponent<ChaseDriver>();
        root.GetComponent<ArcadeVehicle>()!.Driver = driver;
        root.AddComponent<Game.Racer.RacerArenaDefeat>();
        return root;
    }

    private static Entity Body(string name, Color colour)
    {
        var root = Entity.CreateTemplate(name);
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.Size = new Vector3(1.8f, 0.9f, 4f);
        var paint = new Material(colour, name + " paint");
        var glass = new Material(new Color(0.55f, 0.8f, 1f), "Glass");
        var tyre = new Material(new Color(0.15f, 0.15f, 0.18f), "Tyre");
        Primitives.Create(PrimitiveType.Box, "Body", paint, root.Transform, new Vector3(0f, 0.75f, 0f), new Vector3(1.8f, 0.7f, 4f));
        Primitives.Create(PrimitiveType.Box, "Cabin", glass, root.Transform, new Vector3(0f, 1.35f, -0.3f), new Vector3(1.5f, 0.6f, 2f));
        foreach (var (x, z) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
        {
            var wheel = new Entity("Wheel");
            wheel.Transform.SetParent(root.Transform, false);
            wheel.Transform.LocalPosition = new Vector3(x, 0.35f, z);
            wheel.AddComponent<Wheel>().Steers = z > 0f;
            var model = Primitives.Create(PrimitiveType.Cylinder, "Tyre", tyre, wheel.Transform, Vector3.Zero, new Vector3(0.7f, 0.3f, 0.7f));
            model.Transform.LocalRotation = Quaternion.Euler(0f, 0f, 90f);
        }
        root.AddComponent<RigidBody>();
        root.AddComponent<ArcadeVehicle>();
        return root;
    }
}
