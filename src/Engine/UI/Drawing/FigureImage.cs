using Engine.Core;
using Engine.Figures;
using Engine.Maths;
using Engine.Platform;

namespace Engine.UI.Drawing;

/// <summary>
/// A 2D figure in a canvas: a <see cref="Figures.Skeleton"/> posed by an <see cref="Figures.AnimationState"/>, stepped
/// each frame and painted in its rectangle with the figure's origin at <see cref="Anchor"/>. The graphic's colour tints it.
/// </summary>
public sealed class FigureImage : Graphic
{
    private FigurePlayer _player = new();

    /// <summary>The asset; setting it makes a new skeleton and animation state.</summary>
    public FigureData? Data { get => _player.Data; set => _player.Data = value; }

    /// <summary>Skin set when initialized (null: "default" when the data has it).</summary>
    public string? InitialSkin { get => _player.InitialSkin; set => _player.InitialSkin = value; }

    /// <summary>Animation set on track 0 when initialized (null: none).</summary>
    public string? StartingAnimation { get => _player.StartingAnimation; set => _player.StartingAnimation = value; }

    /// <summary>Whether the starting animation loops.</summary>
    public bool StartingLoop { get => _player.StartingLoop; set => _player.StartingLoop = value; }

    /// <summary>Speed multiplier of the animation.</summary>
    public float TimeScale { get => _player.TimeScale; set => _player.TimeScale = value; }

    /// <summary>Steps on real time, so the figure moves on while the game is paused.</summary>
    public bool UnscaledTime { get => _player.UnscaledTime; set => _player.UnscaledTime = value; }

    /// <summary>Rectangle units (pixels of the reference layout) per figure unit.</summary>
    public float UnitsPerFigureUnit { get; set; } = 100f;

    /// <summary>Where the figure's origin (its feet) sits, in fractions of the rectangle from its lower-left corner.</summary>
    public Vector2 Anchor { get; set; } = new(0.5f, 0f);

    /// <summary>The posable instance (null until initialized with data).</summary>
    public Skeleton? Skeleton => _player.Skeleton;

    /// <summary>The animation player (null until initialized with data).</summary>
    public AnimationState? AnimationState => _player.AnimationState;

    /// <summary>Initialized with data.</summary>
    public bool IsValid => _player.IsValid;

    /// <summary>Mirrors the figure left to right.</summary>
    public bool FlipX { get => _player.FlipX; set => _player.FlipX = value; }

    internal override UiDrawKind Kind => UiDrawKind.Figure;

    /// <summary>Builds the skeleton and animation state; with <paramref name="overwrite"/> false an existing valid set-up stays.</summary>
    public void Initialize(bool overwrite) => _player.Initialize(overwrite);

    /// <summary>Advances the animation by a number of seconds and poses the skeleton.</summary>
    public void Advance(float seconds) => _player.Advance(seconds, this);

    /// <summary>Fills a list (cleared first) with each drawn part's polygon in figure units, back to front.</summary>
    public void BuildPose(List<PaintedPart> into) => _player.BuildPose(into);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _player = _player.CopyWithOwnSkeleton();
    }

    /// <summary>
    /// Maps figure units into the item space of this graphic's draw item: the anchor point plus the rectangle's own
    /// axes (turned, scaled and mirrored as drawn) at <see cref="UnitsPerFigureUnit"/> per figure unit.
    /// </summary>
    public Matrix4x4 FigureToItem(in UiDrawItem item)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        var anchor = new Vector3(r.X + r.Width * Anchor.X, r.Y + r.Height * Anchor.Y, 0f);
        var o = ToItem(rt.TransformPoint(anchor), item);
        var ux = (ToItem(rt.TransformPoint(anchor + Vector3.Right), item) - o) * UnitsPerFigureUnit;
        var uy = (ToItem(rt.TransformPoint(anchor + Vector3.Up), item) - o) * UnitsPerFigureUnit;
        return new Matrix4x4(new Vector4(ux.X, ux.Y, 0f, 0f), new Vector4(uy.X, uy.Y, 0f, 0f),
            new Vector4(0f, 0f, 1f, 0f), new Vector4(o.X, o.Y, 0f, 1f));
    }

    /// <summary>A world point in item space: screen pixels for overlays, the root canvas's plane for world-space canvases.</summary>
    private static Vector2 ToItem(Vector3 world, in UiDrawItem item)
    {
        if (!item.WorldSpace || item.Canvas?.RootCanvas is not { } root) return new Vector2(world.X, world.Y);
        var p = root.Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <inheritdoc />
    protected internal override void OnUpdate() => Advance(UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal override void FillDrawItem(ref UiDrawItem item)
    {
    }
}
