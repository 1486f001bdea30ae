/// <summary>The capture zone around the getaway car of a police mission.</summary>
public class CriminalsCaptureZone : Behaviour
{
    /// <summary>Whether the zone is active.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Shows the zone and resets its capture progress.</summary>
    public void Activate() => IsActive = true;

    /// <summary>Hides the zone.</summary>
    public void Disable() => IsActive = false;
}
