using Engine.Platform;

namespace Engine.Figures;

/// <summary>
/// The figure asset with its posable skeleton and animation state, and the settings they start from: what a figure
/// in the world and a figure in a canvas both carry.
/// </summary>
public sealed class FigurePlayer
{
    private FigureData? _data;

    /// <summary>The asset; setting it makes a new skeleton and animation state.</summary>
    public FigureData? Data
    {
        get => _data;
        set
        {
            _data = value;
            Initialize(true);
        }
    }

    /// <summary>Skin set when initialized (null: "default" when the data has it).</summary>
    public string? InitialSkin { get; set; }

    /// <summary>Animation set on track 0 when initialized (null: none).</summary>
    public string? StartingAnimation { get; set; }

    /// <summary>Whether the starting animation loops.</summary>
    public bool StartingLoop { get; set; } = true;

    /// <summary>Speed multiplier of the animation.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Steps on real time instead of game time.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>The posable instance (null until initialized with data).</summary>
    public Skeleton? Skeleton { get; private set; }

    /// <summary>The animation player (null until initialized with data).</summary>
    public AnimationState? AnimationState { get; private set; }

    /// <summary>Initialized with data.</summary>
    public bool IsValid => Skeleton is not null && AnimationState is not null;

    /// <summary>Mirrors the figure left to right.</summary>
    public bool FlipX
    {
        get => Skeleton?.FlipX ?? false;
        set { if (Skeleton is not null) Skeleton.FlipX = value; }
    }

    /// <summary>Builds the skeleton and animation state; with <paramref name="overwrite"/> false an existing valid set-up stays as it is.</summary>
    public void Initialize(bool overwrite)
    {
        if (IsValid && !overwrite) return;
        if (_data is null)
        {
            Skeleton = null;
            AnimationState = null;
            return;
        }
        Skeleton = new Skeleton(_data);
        AnimationState = new AnimationState(_data);
        if (InitialSkin is { } skin) Skeleton.SetSkin(skin);
        if (StartingAnimation is { } anim) AnimationState.SetAnimation(0, anim, StartingLoop);
        Refresh();
    }

    /// <summary>Poses the skeleton now from the current tracks without advancing time.</summary>
    public void Refresh()
    {
        if (Skeleton is null || AnimationState is null) return;
        AnimationState.Apply(Skeleton);
        Skeleton.UpdateWorldTransform();
    }

    /// <summary>Advances the animation by a number of seconds and poses the skeleton; a failing event handler is logged against <paramref name="owner"/>.</summary>
    public void Advance(float seconds, object? owner)
    {
        if (Skeleton is null || AnimationState is null) return;
        try
        {
            AnimationState.Update(seconds * TimeScale);
            // An event handler may have swapped the data out.
            if (AnimationState is null || Skeleton is null) return;
            AnimationState.Apply(Skeleton);
            Skeleton.UpdateWorldTransform();
        }
        catch (Exception e) { Log.Exception(e, owner); }
    }

    /// <summary>Fills a list (cleared first) with each drawn part's polygon in figure units, back to front.</summary>
    public void BuildPose(List<PaintedPart> into)
    {
        if (Skeleton is null) { into.Clear(); return; }
        Skeleton.BuildPose(into);
    }

    /// <summary>A player with the same asset and settings and a skeleton of its own, posed from the start (for copies of a figure).</summary>
    public FigurePlayer CopyWithOwnSkeleton()
    {
        var copy = new FigurePlayer
        {
            InitialSkin = InitialSkin,
            StartingAnimation = StartingAnimation,
            StartingLoop = StartingLoop,
            TimeScale = TimeScale,
            UnscaledTime = UnscaledTime,
        };
        copy.Data = _data;
        if (Skeleton is not null && copy.Skeleton is not null)
        {
            copy.Skeleton.FlipX = Skeleton.FlipX;
            copy.Skeleton.Color = Skeleton.Color;
        }
        return copy;
    }
}
