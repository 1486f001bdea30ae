namespace Mox.Audio;

/// <summary>The static sound service: play by name in a group, stop by name, ask whether a sound plays. Never fails toward the caller.</summary>
public class AudioControllerBase
{
    /// <summary>Tag of the service's log lines.</summary>
    public const string logTag = "Audio ► ";

    /// <summary>Plays the named clip in the voice group, refusing a second copy of a clip that already plays.</summary>
    public static PlayingSound PlayVoice(string snd_name, float volume_override = 1f, bool loop = false)
        => IsSoundPlaying(snd_name) ? PlayingSound.Empty : SoundVoices.Play(snd_name, volume_override, loop);

    /// <summary>Stops every playing sound of that name in every group; the number stopped.</summary>
    public static int StopSound(string snd_name) => SoundVoices.Stop(snd_name);

    /// <summary>Whether a sound of that name plays in any group; false for an empty name.</summary>
    public static bool IsSoundPlaying(string snd_name, bool searchInWholeSequence = false) => SoundVoices.IsPlaying(snd_name);
}
