using Engine.Sequencing;
using Mox.Audio;

namespace Mox.CutsceneAudio;

/// <summary>Plays a cut-scene clip's sound through the sound service: started when the clip plays, stopped when it pauses or ends, its volume following the clip's blend weight.</summary>
public class AudioPlayBehaviour : ClipBehaviour
{
    /// <summary>The clip's play request.</summary>
    public AudioHandler stream = new();

    /// <summary>The playing sound, or none.</summary>
    public PlayingSound? playing;

    /// <inheritdoc />
    public override void OnPlay(ClipFrame frame)
    {
        stream.DisableManagedStopCall();
        playing = stream.Start();
        playing.DisableWarnings();
    }

    /// <inheritdoc />
    public override void OnPause(ClipFrame frame)
    {
        if (playing is not null && playing.IsPlaying()) playing.Stop();
        playing = null;
    }

    /// <inheritdoc />
    public override void PrepareFrame(ClipFrame frame)
    {
        if (stream.volume > 0f && playing is not null && playing.IsPlaying()) playing.Volume(frame.Weight * stream.volume);
    }
}
