using Engine.Audio;
using Engine.Sequencing;

namespace Mox.CutsceneAudio;

/// <summary>Material of a cut-scene audio clip: its play request and the length of its sound.</summary>
public abstract class AudioPlayAsset : ClipAsset
{
    /// <summary>The clip's player with its request.</summary>
    public AudioPlayBehaviour audio = new();

    /// <summary>Length of the clip's sound in seconds.</summary>
    public double total_duration;

    /// <summary>The sound's length when the request has clips, else the default clip length.</summary>
    public override double Duration => audio.stream.audio_clips is { Length: > 0 } ? total_duration : DefaultDuration;

    /// <summary>Puts the asset's clip into the request (or none).</summary>
    protected abstract void FillClips();

    /// <summary>Fills the request's clips; a graph on unscaled time makes the sound ignore the game pause; without clips the clip stays silent.</summary>
    public override ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip)
    {
        FillClips();
        audio.stream.ignore_pause = player.TimeMode == SequencerTimeMode.UnscaledGameTime;
        return audio.stream.audio_clips is { Length: > 0 } ? audio : null;
    }

    /// <summary>A clip's length: samples over sampling frequency.</summary>
    public static double CalculateDuration(AudioClip clip) => (double)clip.Samples / clip.Frequency;

    /// <summary>The pitch that makes a clip last a required time.</summary>
    public static float CalculatePitch(AudioClip clip, double required_duration) => (float)(CalculateDuration(clip) / required_duration);
}
