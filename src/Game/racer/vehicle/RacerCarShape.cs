/// <summary>The body shapes the racer's toy cars are built in.</summary>
public enum RacerCarShape
{
    /// <summary>A round little hatchback with a bubble roof.</summary>
    Bubble,
    /// <summary>A low wedge sports car with a rear wing.</summary>
    Wedge,
    /// <summary>A tall off-roader on big wheels.</summary>
    Jeep,
    /// <summary>A small pick-up with a cargo box.</summary>
    Pickup,
    /// <summary>A long race car with fins and a nose cone.</summary>
    Rocket,
}
