/// <summary>
/// Hierarchy edits the developers ran on an open scene: moving, flattening, renaming and deleting children, stripping
/// colliders or animators, and nudging transforms. Each command works on the live objects it is given.
/// </summary>
public class SceneChanger : Behaviour
{
    /// <summary>The working parent.</summary>
    public Transform? ObjcetToPut;

    /// <summary>Whose children <see cref="FindAndChangeParent"/> looks through.</summary>
    public List<Transform> donorsObjects = new();

    /// <summary>Name fragments <see cref="FindAndChangeParent"/> looks for.</summary>
    public List<string> nameOfObjectToFind = new();

    /// <summary>The fragment <see cref="ChangeNamesInTransform"/> looks for.</summary>
    public string nameToChange = "";

    /// <summary>The name <see cref="ChangeNamesInTransform"/> gives.</summary>
    public string necessaryName = "";

    /// <summary>The fragment <see cref="DeleteInHierarchy"/> looks for.</summary>
    public string nameToDelete = "";

    /// <summary>What <see cref="SetPositions"/> moves.</summary>
    public List<Transform> listToSet = new();

    /// <summary>Not read by any command.</summary>
    public Transform? donorObject;

    /// <summary>Not read by any command.</summary>
    public List<Transform> roadParts = new();

    /// <summary>Every direct child of every donor whose name holds any of the fragments moves under the working parent.</summary>
    public void FindAndChangeParent()
    {
        if (ObjcetToPut is null) return;
        foreach (var donor in donorsObjects.Where(d => d is not null))
            foreach (var child in Children(donor).Where(c => nameOfObjectToFind.Any(f => !string.IsNullOrEmpty(f) && c.Entity.Name.Contains(f, StringComparison.Ordinal))))
                child.SetParent(ObjcetToPut, true);
    }

    /// <summary>Every direct child of the working parent that has children gives them up to the working parent, right after itself and in their order.</summary>
    public void ChangeTransformOrder()
    {
        if (ObjcetToPut is null) return;
        foreach (var child in Children(ObjcetToPut))
        {
            int at = child.GetSiblingIndex();
            foreach (var grandChild in Children(child))
            {
                grandChild.SetParent(ObjcetToPut, true);
                grandChild.SetSiblingIndex(++at);
            }
        }
    }

    /// <summary>Direct children of the working parent whose names hold <see cref="nameToChange"/> are renamed <see cref="necessaryName"/>.</summary>
    public void ChangeNamesInTransform()
    {
        if (ObjcetToPut is null || string.IsNullOrEmpty(nameToChange)) return;
        foreach (var child in Children(ObjcetToPut).Where(c => c.Entity.Name.Contains(nameToChange, StringComparison.Ordinal)))
            child.Entity.Name = necessaryName;
    }

    /// <summary>Direct children of the working parent whose names hold <see cref="nameToDelete"/> are destroyed at once.</summary>
    public void DeleteInHierarchy()
    {
        if (ObjcetToPut is null || string.IsNullOrEmpty(nameToDelete)) return;
        foreach (var child in Children(ObjcetToPut).Where(c => c.Entity.Name.Contains(nameToDelete, StringComparison.Ordinal)))
            DestroyImmediate(child.Entity);
    }

    /// <summary>The collider of the working parent and of every descendant is destroyed at once (one per object).</summary>
    public void RemoveColliderRecursively() => RemoveRecursively<Collider>();

    /// <summary>The animator of the working parent and of every descendant is destroyed at once (one per object).</summary>
    public void RemoveAnimatorRecursively() => RemoveRecursively<Engine.Animation.Animator>();

    /// <summary>Every transform of the list moves by 0.005 along the world z axis.</summary>
    public void SetPositions()
    {
        foreach (var t in listToSet.Where(t => t is not null)) t.Position += new Vector3(0f, 0f, 0.005f);
    }

    private void RemoveRecursively<T>() where T : Component
    {
        if (ObjcetToPut is null) return;
        foreach (var entity in Descendants(ObjcetToPut).Prepend(ObjcetToPut).Select(t => t.Entity).ToList())
            if (entity.GetComponent<T>() is { } component) DestroyImmediate(component);
    }

    private static List<Transform> Children(Transform parent) => Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild).ToList();

    private static IEnumerable<Transform> Descendants(Transform parent)
    {
        foreach (var child in Children(parent))
        {
            yield return child;
            foreach (var deeper in Descendants(child)) yield return deeper;
        }
    }
}
