namespace Engine.Sequencing;

/// <summary>Which clock a cut-scene runs on.</summary>
public enum SequencerTimeMode
{
    /// <summary>Game time: stops while the game is paused and follows slow motion.</summary>
    GameTime,
    /// <summary>Real time: runs on while the game is paused.</summary>
    UnscaledGameTime,
}
