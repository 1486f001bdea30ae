using Engine.Maths;

/// <summary>How one of the racer's player cars looks and what it offers: its name, colours, body shape, handling and suggested price.</summary>
public sealed record RacerCarLook(
    string Name,
    RacerCarShape Shape,
    Color Paint,
    Color Trim,
    float TopSpeed,
    float Acceleration,
    float Price,
    bool Unlocked);
