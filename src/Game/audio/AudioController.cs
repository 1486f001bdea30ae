using Mox.Audio;

namespace Mox;

/// <summary>The game's sound service with its groups typed by <see cref="StreamGroup"/>.</summary>
public class AudioController : AudioControllerBase
{
    /// <summary>Starts the named sound in the group (a second copy allowed).</summary>
    public static PlayingSound PlaySound(string snd_name, StreamGroup group, float volume_override = 1f, bool loop = false)
        => SoundVoices.Play(snd_name, volume_override, loop);
}
