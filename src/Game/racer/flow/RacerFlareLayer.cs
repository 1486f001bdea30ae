namespace Game.Racer;

/// <summary>A camera's flare layer: while it is enabled, the lights' flares show through that camera.</summary>
public sealed class RacerFlareLayer : Behaviour
{
}
