/// <summary>The outline of a box collider: a solid cube at the collider's centre and size. Not drawn: this program has no authoring tool.</summary>
public class BoxColliderGizmoItem : GizmoItemBase
{
    /// <summary>Font size of the label.</summary>
    public int fontSize = 12;
}
