namespace Engine.Animation;

/// <summary>What a layer is playing: the state, its normalized time (1 per pass, growing past 1), length and speed.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState state, float normalizedTime)
    {
        Name = state.Name;
        ShortNameHash = state.NameHash;
        FullPathHash = state.FullPathHash;
        NormalizedTime = normalizedTime;
        Speed = state.Speed;
        Length = state.Speed != 0f ? state.ClipLength / MathF.Abs(state.Speed) : state.ClipLength;
        Loop = state.Loops;
        Tag = state.Tag;
        LayerName = state.Layer.Name;
    }

    /// <summary>Name of the state (empty when nothing plays).</summary>
    public string? Name { get; }

    /// <summary>Id of the state's name.</summary>
    public int ShortNameHash { get; }

    /// <summary>Id of "layer name.state name".</summary>
    public int FullPathHash { get; }

    /// <summary>Passes played: the fraction of the current pass plus the number of passes done.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float Length { get; }

    /// <summary>The state's speed.</summary>
    public float Speed { get; }

    /// <summary>Whether the clip loops.</summary>
    public bool Loop { get; }

    /// <summary>The state's tag.</summary>
    public string? Tag { get; }

    private string? LayerName { get; }

    /// <summary>True when the state has this name or "layer name.state name".</summary>
    public bool IsName(string name) => Name is not null && (name == Name || name == LayerName + "." + Name);

    /// <summary>True when the state has this tag.</summary>
    public bool IsTag(string tag) => Tag == tag;
}
