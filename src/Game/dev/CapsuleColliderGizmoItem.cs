/// <summary>The outline item of a capsule collider; it takes the collider and draws nothing.</summary>
public class CapsuleColliderGizmoItem : GizmoItemBase
{
    /// <summary>The capsule collider of the object.</summary>
    public CapsuleCollider? capsuleCollider;

    /// <inheritdoc />
    protected override void OnCreated() => capsuleCollider = GetComponent<CapsuleCollider>() ?? Entity.AddComponent<CapsuleCollider>();
}
