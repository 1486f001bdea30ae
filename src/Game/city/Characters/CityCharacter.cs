using Engine.Figures;

/// <summary>
/// One pavement figure: its animation and its parts (the walk, the turn toward the camera) run only while it is on
/// screen; out of view it stands frozen where it was.
/// </summary>
public abstract class CityCharacter : Behaviour, IRenderableObject
{
    public Figure? animationController;
    public string[] avaliableAnimations = [];
    public IUpdatableComponent[] updatebleComponents = [];
    public bool _isVisible;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        var parts = new List<IUpdatableComponent>();
        foreach (var c in Entity.Components)
            if (c is IUpdatableComponent u) parts.Add(u);
        updatebleComponents = parts.ToArray();
        foreach (var u in updatebleComponents) u.InitComponent();
        InitCharacterAnimations();
        // Until first seen the figure rests.
        if (animationController) animationController!.Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnBecameVisible()
    {
        if (animationController) animationController!.Enabled = true;
        _isVisible = true;
    }

    /// <inheritdoc />
    protected override void OnBecameInvisible()
    {
        if (animationController) animationController!.Enabled = false;
        _isVisible = false;
    }

    /// <inheritdoc />
    public virtual bool IsObjectRendered() => _isVisible;

    /// <inheritdoc />
    public virtual void UpdateRenderableObject()
    {
        var parts = updatebleComponents;
        for (int i = 0; i < parts.Length; i++) parts[i].UpdateComponent();
    }

    /// <summary>Fills the animation names this kind of figure plays.</summary>
    protected abstract void InitCharacterAnimations();

    /// <summary>One of the figure's animation names, or none when it has none.</summary>
    public string? GetAnimationName() => avaliableAnimations.Length == 0 ? null : avaliableAnimations[Rng.Range(0, avaliableAnimations.Length)];
}
