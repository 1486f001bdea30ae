using System.Globalization;

namespace Mox.Audio;

/// <summary>One sound group of the settings asset: music-like groups play on across scenes; a solo group plays one sound at a time.</summary>
[Serializable]
public class AudioGroupSettings
{
    /// <summary>Index of the effects group.</summary>
    public const int FX = 0;
    /// <summary>Index of the speech group.</summary>
    public const int VOICE = 1;
    /// <summary>Index of the music group.</summary>
    public const int MUSIC = 2;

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

    /// <summary>The name of a group by its index; it keys the group's saved volume and mute.</summary>
    public static string GetDefaultNameGroup(int index) => index switch
    {
        FX => "FX",
        VOICE => "VOICE",
        MUSIC => "MUSIC",
        _ => "Id " + index.ToString(CultureInfo.InvariantCulture),
    };
}
