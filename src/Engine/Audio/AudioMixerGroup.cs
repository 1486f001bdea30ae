namespace Engine.Audio;

/// <summary>A named output group that sources send their sound through; the mixer treats every group alike.</summary>
public sealed class AudioMixerGroup
{
    /// <summary>Creates a group with a name.</summary>
    public AudioMixerGroup(string name) => Name = name;

    /// <summary>Name of the group.</summary>
    public string Name { get; }

    /// <inheritdoc />
    public override string ToString() => Name;
}
