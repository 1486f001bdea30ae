/// <summary>Settings of a collider outline. Outlines are drawn only by an authoring tool's scene view, which this program has not, so nothing is drawn.</summary>
public abstract class GizmoItemBase : Behaviour, IColliderGizmoItem
{
    /// <summary>The outline is wanted.</summary>
    public bool mustDrawGizmos;

    /// <summary>Colour of the outline.</summary>
    public Color gizmoColor = Color.White;

    /// <summary>Colour of the label.</summary>
    public Color gizmoTextColor = Color.White;

    /// <summary>The label.</summary>
    public string labelText = "";

    /// <inheritdoc />
    public void SetMustDrawGizmos(bool mustDraw) => mustDrawGizmos = mustDraw;
}
