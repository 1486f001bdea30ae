using Engine.Audio;

namespace Mox.Audio;

/// <summary>Fetches a clip by name through the localization manager.</summary>
public static class LanguageAudio
{
    /// <summary>The clip of the name; the flag has no effect.</summary>
    public static AudioClip? GetSoundByName(string name, bool multilanguage = true) => LocalizationManager.GetSound(name);
}
