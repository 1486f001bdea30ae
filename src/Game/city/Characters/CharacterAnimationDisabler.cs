using Engine.Figures;

/// <summary>Runs a billboard figure's animation and its camera turn only while the figure is seen.</summary>
public class CharacterAnimationDisabler : Behaviour
{
    public Figure? skeletonController;
    public Character? character;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        skeletonController = GetComponent<Figure>();
        character = Transform.Parent?.Entity.GetComponent<Character>();
        skeletonController?.Initialize(true);
        OnInvisible();
    }

    /// <inheritdoc />
    protected override void OnBecameVisible() => OnVisible();

    /// <inheritdoc />
    protected override void OnBecameInvisible() => OnInvisible();

    /// <summary>Animation and camera turn on.</summary>
    public virtual void OnVisible()
    {
        if (skeletonController) skeletonController!.Enabled = true;
        if (character) character!.Enabled = true;
    }

    /// <summary>Animation and camera turn off.</summary>
    public virtual void OnInvisible()
    {
        if (skeletonController) skeletonController!.Enabled = false;
        if (character) character!.Enabled = false;
    }
}
