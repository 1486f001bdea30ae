namespace Mox.Audio;

/// <summary>One sound group of the settings asset: music-like groups play on across scenes; a solo group plays one sound at a time.</summary>
[Serializable]
public class AudioGroupSettings
{
    /// <summary>Plays on across scene changes.</summary>
    public bool isMusicLike;

    /// <summary>Plays one sound at a time.</summary>
    public bool isSoloGroup;

    /// <summary>Volume factor of the group.</summary>
    public float volume_multiplier = 1f;

    /// <summary>A group with the default values.</summary>
    public AudioGroupSettings() { }

    /// <summary>A group with the given values.</summary>
    public AudioGroupSettings(bool isMusicLike, bool isSoloGroup, float volume_multiplier)
    {
        this.isMusicLike = isMusicLike;
        this.isSoloGroup = isSoloGroup;
        this.volume_multiplier = volume_multiplier;
    }
}
