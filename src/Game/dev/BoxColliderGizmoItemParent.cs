/// <summary>Marks the parent of box outline items; it has no fields and no behaviour.</summary>
public class BoxColliderGizmoItemParent : Behaviour
{
}
