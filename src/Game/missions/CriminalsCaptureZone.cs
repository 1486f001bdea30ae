/// <summary>The capture zone around the getaway car of a police mission. Not built yet: its look and its capture progress; it only knows whether it is on.</summary>
public class CriminalsCaptureZone : Behaviour
{
    /// <summary>Whether the zone is active.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Switches the zone on.</summary>
    public void Activate() => IsActive = true;

    /// <summary>Switches the zone off.</summary>
    public void Disable() => IsActive = false;
}
