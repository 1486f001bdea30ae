using Engine.Audio;

namespace Mox.CutsceneAudio;

/// <summary>A cut-scene audio clip that plays a sound clip referenced directly.</summary>
public class AudioPlayClip : AudioPlayAsset
{
    /// <summary>Name shown for the kind.</summary>
    public const string displayName = "Audio Clip";

    /// <summary>The sound clip.</summary>
    public AudioClip? clip;

    /// <inheritdoc />
    protected override void FillClips()
    {
        if (clip is null)
        {
            audio.stream.audio_clips = null;
            return;
        }
        total_duration = CalculateDuration(clip);
        audio.stream.audio_clips = [clip];
    }

    /// <inheritdoc />
    public override string ToString() => clip is null ? displayName : "Clip: " + clip.Name;
}
