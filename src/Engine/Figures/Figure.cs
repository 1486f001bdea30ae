using Engine.Core;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Figures;

/// <summary>
/// A 2D figure in the world: a <see cref="Skeleton"/> posed by an <see cref="AnimationState"/>, stepped after the
/// each-frame calls. It is drawn flat in its entity's XY plane (figure units are world units before the entity's
/// scale) by the <see cref="FigureRenderer"/> it adds to its entity. Disabling it freezes the animation; the figure stays drawn.
/// </summary>
public sealed class Figure : Behaviour
{
    // Figures run after the tweens and animators, so a pose follows this frame's changes.
    private static Animation.BehaviourStepper<Figure> Stepper => EngineWorld.Current.Figures;

    private FigurePlayer _player = new();

    /// <summary>The asset; setting it makes a new skeleton and animation state.</summary>
    public FigureData? Data { get => _player.Data; set => _player.Data = value; }

    /// <summary>Skin set when the figure is initialized (null: "default" when the data has it).</summary>
    public string? InitialSkin { get => _player.InitialSkin; set => _player.InitialSkin = value; }

    /// <summary>Animation set on track 0 when the figure is initialized (null: none).</summary>
    public string? StartingAnimation { get => _player.StartingAnimation; set => _player.StartingAnimation = value; }

    /// <summary>Whether the starting animation loops.</summary>
    public bool StartingLoop { get => _player.StartingLoop; set => _player.StartingLoop = value; }

    /// <summary>Speed multiplier of the animation.</summary>
    public float TimeScale { get => _player.TimeScale; set => _player.TimeScale = value; }

    /// <summary>Steps on real time instead of game time.</summary>
    public bool UnscaledTime { get => _player.UnscaledTime; set => _player.UnscaledTime = value; }

    /// <summary>The posable instance (null until initialized with data).</summary>
    public Skeleton? Skeleton => _player.Skeleton;

    /// <summary>The animation player (null until initialized with data).</summary>
    public AnimationState? AnimationState => _player.AnimationState;

    /// <summary>Initialized with data.</summary>
    public bool IsValid => _player.IsValid;

    /// <summary>Mirrors the figure left to right.</summary>
    public bool FlipX { get => _player.FlipX; set => _player.FlipX = value; }

    /// <summary>Tint of the whole figure.</summary>
    public Color Color
    {
        get => Skeleton?.Color ?? Color.White;
        set { if (Skeleton is not null) Skeleton.Color = value; }
    }

    /// <summary>Builds the skeleton and animation state; with <paramref name="overwrite"/> false an existing valid set-up stays as it is.</summary>
    public void Initialize(bool overwrite) => _player.Initialize(overwrite);

    /// <summary>Poses the skeleton now from the current tracks without advancing time.</summary>
    public void Refresh() => _player.Refresh();

    /// <summary>Fills a list (cleared first) with each drawn part's polygon in figure units, back to front.</summary>
    public void BuildPose(List<PaintedPart> into) => _player.BuildPose(into);

    /// <summary>Maps figure units to world space (the entity's transform, figure x and y in its XY plane).</summary>
    public Matrix4x4 WorldMatrix => Transform.LocalToWorldMatrix;

    /// <inheritdoc />
    protected internal override void OnCreated()
    {
        if (GetComponent<FigureRenderer>() is null) Entity.AddComponent<FigureRenderer>();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled() => Stepper.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stepper.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Stepper.Remove(this);

    /// <summary>Advances the animation by a number of seconds and poses the skeleton.</summary>
    public void Advance(float seconds) => _player.Advance(seconds, this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original) => _player = _player.CopyWithOwnSkeleton();

    internal void Tick() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
}
