/// <summary>A point of the city's day at which a look applies fully.</summary>
public abstract class DaytimePreset
{
    /// <summary>The asset's name; "NightPreset" and "DayPreset" switch the lit windows.</summary>
    public string name = "";

    /// <summary>Where in the day the preset applies fully, as a fraction of the day from 0 to 1.</summary>
    public double timelinePosition;
}
