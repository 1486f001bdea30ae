/// <summary>An object whose collider outline an authoring tool can draw.</summary>
public interface IColliderGizmoItem
{
    /// <summary>Switches the outline on or off.</summary>
    void SetMustDrawGizmos(bool mustDraw);
}
