namespace Engine.Sequencing;

/// <summary>The run-time player of one clip: told when the clip starts playing, when it pauses or ends, and at each frame in between.</summary>
public abstract class ClipBehaviour
{
    /// <summary>The clip has started playing (playback reached it, or resumed inside it).</summary>
    public virtual void OnPlay(ClipFrame frame) { }

    /// <summary>The clip has stopped playing: playback left it, paused or stopped.</summary>
    public virtual void OnPause(ClipFrame frame) { }

    /// <summary>Called each frame while the clip plays, before the frame's values are applied.</summary>
    public virtual void PrepareFrame(ClipFrame frame) { }

    /// <summary>Called each frame while the clip plays.</summary>
    public virtual void ProcessFrame(ClipFrame frame) { }
}
