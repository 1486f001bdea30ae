namespace Engine.Sequencing;

/// <summary>What a clip's behaviour is told at a frame: where the clip stands, its blend weight and the clock it runs on.</summary>
/// <param name="LocalTime">Seconds into the clip's own material (its clip-in offset included, scaled by its time scale).</param>
/// <param name="Weight">Blend weight 0..1 (ramps over the clip's ease-in and ease-out).</param>
/// <param name="DeltaTime">Seconds the cut-scene advanced this frame.</param>
/// <param name="Unscaled">Whether the cut-scene runs on real time.</param>
public readonly record struct ClipFrame(double LocalTime, float Weight, float DeltaTime, bool Unscaled);
