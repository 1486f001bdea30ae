namespace Engine.Figures;

/// <summary>A named moment of a figure animation, with optional values; handed to event handlers when it passes.</summary>
public sealed class FigureEvent
{
    /// <summary>Creates an event at a time in seconds from the start of its animation.</summary>
    public FigureEvent(string name, float time)
    {
        Name = name;
        Time = time;
    }

    /// <summary>Name of the event.</summary>
    public string Name { get; }

    /// <summary>Seconds from the start of the animation.</summary>
    public float Time { get; }

    /// <summary>Whole-number value.</summary>
    public int Int { get; set; }

    /// <summary>Number value.</summary>
    public float Float { get; set; }

    /// <summary>Text value.</summary>
    public string String { get; set; } = "";
}
