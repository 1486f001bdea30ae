namespace Game.Scenes;

/// <summary>
/// How one of the garage's cars looks: its kind and name, the shape of its body, its paint and trim, and what it carries on
/// the roof. The 3D body and the strip's picture are both made from it, so the two always match.
/// </summary>
public sealed record GarageCarDesign(string Name, CarController.CarType Kind, GarageCarDesign.Shapes Shape, Color Paint, Color Accent, GarageCarDesign.Roofs Roof)
{
    /// <summary>The body's outline.</summary>
    public enum Shapes { Sedan, Mini, Van, Jeep, Truck }

    /// <summary>What the car carries on top.</summary>
    public enum Roofs { Sign, LightBar, Ladder, Tank }

    /// <summary>Every garage car, the cars of one kind next to each other and the first of each kind the one a new file names.</summary>
    public static readonly GarageCarDesign[] All =
    [
        new("SunnyTaxi", CarController.CarType.Taxi, Shapes.Sedan, new Color(1f, 0.78f, 0.1f), new Color(0.08f, 0.08f, 0.08f), Roofs.Sign),
        new("BubbleCab", CarController.CarType.Taxi, Shapes.Mini, new Color(0.45f, 0.85f, 0.2f), new Color(1f, 0.85f, 0.1f), Roofs.Sign),
        new("TaxiVan", CarController.CarType.Taxi, Shapes.Van, new Color(1f, 0.5f, 0.08f), new Color(0.98f, 0.98f, 0.98f), Roofs.Sign),
        new("PatrolCar", CarController.CarType.Police, Shapes.Sedan, new Color(0.95f, 0.96f, 0.98f), new Color(0.1f, 0.25f, 0.75f), Roofs.LightBar),
        new("PoliceJeep", CarController.CarType.Police, Shapes.Jeep, new Color(0.14f, 0.26f, 0.68f), new Color(0.98f, 0.98f, 0.98f), Roofs.LightBar),
        new("PoliceVan", CarController.CarType.Police, Shapes.Van, new Color(0.97f, 0.97f, 0.99f), new Color(1f, 0.8f, 0.1f), Roofs.LightBar),
        new("LadderTruck", CarController.CarType.FireFight, Shapes.Truck, new Color(0.85f, 0.1f, 0.08f), new Color(0.96f, 0.96f, 0.96f), Roofs.Ladder),
        new("PumperTruck", CarController.CarType.FireFight, Shapes.Truck, new Color(0.95f, 0.3f, 0.1f), new Color(1f, 0.85f, 0.15f), Roofs.Tank),
        new("FireChief", CarController.CarType.FireFight, Shapes.Jeep, new Color(1f, 0.84f, 0.1f), new Color(0.88f, 0.12f, 0.1f), Roofs.LightBar),
    ];

    /// <summary>The design of a car name, or the first design of the kind for a name no garage car has.</summary>
    public static GarageCarDesign For(CarController.CarType kind, string name) =>
        All.FirstOrDefault(d => d.Kind == kind && d.Name == name) ?? All.First(d => d.Kind == kind);
}
