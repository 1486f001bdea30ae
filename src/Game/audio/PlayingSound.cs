namespace Mox.Audio;

/// <summary>Handle of a started sound; the shared <see cref="Empty"/> handle stands for a sound that is not playing.</summary>
public class PlayingSound
{
    /// <summary>The handle of no sound.</summary>
    public static readonly PlayingSound Empty = new();

    /// <summary>Name of the clip, empty for no sound.</summary>
    public string name { get; protected set; } = "";

    /// <summary>Whether the sound still plays.</summary>
    public virtual bool IsPlaying => false;

    /// <summary>Pitch of the sound (no effect on a sound that does not play).</summary>
    public virtual float pitch { get; set; } = 1f;

    /// <summary>A wait for a stepped task that lasts until the sound has ended.</summary>
    public WaitInstruction WaitForEnd() => new WaitWhile(() => IsPlaying);
}
