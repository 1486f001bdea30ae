/// <summary>The commands of a keyboard-driven vehicle: accelerate, brake, turn, strafe and boosts.</summary>
public interface IVehicleCommands
{
    /// <summary>Speeds up for this frame.</summary>
    void Accelerate();
    /// <summary>Slows down for this frame.</summary>
    void Brake();
    /// <summary>Turns left (-1) or right (1) for this frame.</summary>
    void Turn(int side);
    /// <summary>Slides left (-1) or right (1) for this frame.</summary>
    void Strafe(int side);
    /// <summary>Starts the held boost.</summary>
    void BoostStart();
    /// <summary>Ends the held boost.</summary>
    void BoostStop();
    /// <summary>A boost of the given length.</summary>
    void OneShotBoost(float length);
}
