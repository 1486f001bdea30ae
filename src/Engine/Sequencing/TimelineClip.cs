namespace Engine.Sequencing;

/// <summary>A clip on a track: where it starts and how long it lasts, its material, offset, speed and blend ramps.</summary>
public sealed class TimelineClip
{
    /// <summary>A clip of an asset at a start time; without a duration it takes the asset's.</summary>
    public TimelineClip(ClipAsset? asset, double start, double? duration = null)
    {
        Asset = asset;
        Start = start;
        Duration = duration ?? asset?.Duration ?? ClipAsset.DefaultDuration;
    }

    /// <summary>The clip's material.</summary>
    public ClipAsset? Asset { get; set; }

    /// <summary>Start on the cut-scene's time line, in seconds.</summary>
    public double Start { get; set; }

    /// <summary>Length on the time line, in seconds.</summary>
    public double Duration { get; set; }

    /// <summary>End on the time line.</summary>
    public double End => Start + Duration;

    /// <summary>Seconds of material skipped at the clip's start.</summary>
    public double ClipIn { get; set; }

    /// <summary>Speed of the material (2 plays it twice as fast).</summary>
    public double TimeScale { get; set; } = 1.0;

    /// <summary>Seconds over which the weight rises from 0 at the clip's start.</summary>
    public double EaseIn { get; set; }

    /// <summary>Seconds over which the weight falls to 0 at the clip's end.</summary>
    public double EaseOut { get; set; }

    /// <summary>Name shown for the clip.</summary>
    public string DisplayName { get; set; } = "";

    /// <summary>Whether a time line position lies inside the clip.</summary>
    public bool Covers(double time) => time >= Start && time < End;

    /// <summary>Seconds into the material at a time line position.</summary>
    public double ToLocal(double time) => ClipIn + (time - Start) * TimeScale;

    /// <summary>Blend weight at a time line position.</summary>
    public float WeightAt(double time)
    {
        double w = 1.0;
        if (EaseIn > 0) w = Math.Min(w, (time - Start) / EaseIn);
        if (EaseOut > 0) w = Math.Min(w, (End - time) / EaseOut);
        return (float)Math.Clamp(w, 0.0, 1.0);
    }
}
