/*
 * Duplicates an entity tree in stages tied together by one map from each original to its copy.
 * CopyTree first builds the detached copy and fills the map, then Remap rewrites component fields
 * so that links within the tree lead to copies. After that come the OnCloned calls, the placement
 * under a parent or in a scene, and last the activation. The map must be complete before any
 * remapping, because a component may refer to one copied later.
 */
using System.Collections.Concurrent;
using System.Collections;
using System.Reflection;
using Engine.Maths;

namespace Engine.Core;

/// <summary>Copies an entity tree with its components; references inside the tree point to the copies.</summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object");
        // Copying a component copies its whole entity with all descendants; the map lookup at the
        // end then returns the matching component.
        var sourceRoot = original as Entity ?? (original as Component)?.Entity
            ?? throw new ArgumentException($"Cannot copy {original.GetType().Name}");

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyTree(sourceRoot, map);
        copyRoot.Name = sourceRoot.Name + "(Clone)";

        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
        // A second pass, so that each OnCloned call finds the fields of the entire copy already
        // remapped.
        foreach (var pair in map)
            if (pair.Value is Component c && pair.Key is Component o)
            {
                try { c.OnCloned(o); }
                catch (Exception e) { Platform.Log.Exception(e, c); }
            }

        // Placement happens while the copy still cannot run, so created calls see the final pose.
        var t = copyRoot.Transform;
        if (parent.IsAlive())
        {
            var pe = parent.Entity;
            t.ParentInternal = parent;
            parent.ChildList.Add(t);
            parent.OnChildrenChanged();
            copyRoot.SetSceneRecursive(pe.SceneInternal);
            copyRoot.MarkTemplateRecursive(pe.IsTemplateInternal);
            if (worldPositionStays)
            {
                var src = sourceRoot.Transform;
                t.Position = src.Position;
                t.Rotation = src.Rotation;
            }
        }
        else
        {
            var scene = SceneDirector.ActiveSceneForCreation;
            copyRoot.SetSceneRecursive(scene);
            copyRoot.MarkTemplateRecursive(false);
            scene.AddRoot(copyRoot);
        }
        // An explicit pose is applied after the parent branch and so wins over the pose taken from
        // the source.
        if (position is { } p) t.Position = p;
        if (rotation is { } r) t.Rotation = r;
        t.MarkDirty();
        copyRoot.RefreshActive();
        return (T)map[original];
    }

    private static Entity CopyTree(Entity src, Dictionary<EngineObject, EngineObject> map)
    {
        var e = Entity.CreateDetached(src.Name);
        e.SetFlagsForClone(src);
        map[src] = e;
        var st = src.Transform;
        var tt = (Transform)st.CloneRaw();
        tt.ResetCloneState();
        e.SetTransformForClone(tt);
        map[st] = tt;
        // Starts at 1 because the transform has been copied above.
        for (int i = 1; i < src.ComponentList.Count; i++)
        {
            var sc = src.ComponentList[i];
            if (sc.IsDestroyed) continue;
            var cc = sc.CloneRaw();
            // The raw copy carries the original's list slots and lifecycle flags. With a slot such
            // as 5 left in place, BehaviourList.Add would ignore the copy and Remove would clear
            // the original's entry.
            if (cc is Behaviour b) b.ResetCloneState();
            cc.Attach(e);
            e.ComponentList.Add(cc);
            map[sc] = cc;
        }
        foreach (var child in st.ChildList)
        {
            var ce = CopyTree(child.Entity, map);
            ce.Transform.ParentInternal = tt;
            tt.ChildList.Add(ce.Transform);
        }
        return e;
    }

    /// <summary>
    /// MemberwiseClone is protected, so copying an arbitrary settings object needs reflection.
    /// </summary>
    private static readonly MethodInfo ShallowCopy = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Works on the copy's fields, which after the raw copy still hold the original's references.
    /// Marked settings objects are duplicated and remapped recursively, while arrays and lists get
    /// a new container with mapped items. References to engine objects outside the tree stay as
    /// they are, and other reference types remain shared.
    /// </summary>
    private static void Remap(object c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(c.GetType()))
        {
            var v = f.GetValue(c);
            if (v is null) continue;
            if (IsCopiedWithOwner(v.GetType()))
            {
                var own = ShallowCopy.Invoke(v, null)!;
                Remap(own, map);
                f.SetValue(c, own);
            }
            else if (v is EngineObject eo)
            {
                if (map.TryGetValue(eo, out var m)) f.SetValue(c, m);
            }
            else if (v is Array arr)
            {
                var copy = (Array)arr.Clone();
                // Value-type elements cannot be engine objects, so the array clone is enough for
                // them.
                if (!copy.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject item && map.TryGetValue(item, out var mi)) copy.SetValue(mi, i);
                f.SetValue(c, copy);
            }
            else if (v is IList list && v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>))
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject io && map.TryGetValue(io, out var mi) ? mi : item);
                f.SetValue(c, copy);
            }
        }
    }

    private static readonly ConcurrentDictionary<Type, bool> CopiedTypes = new();

    /// <summary>
    /// Looks at the exact runtime type: a subclass of a marked class needs the attribute itself.
    /// </summary>
    private static bool IsCopiedWithOwner(Type t) => CopiedTypes.GetOrAdd(t, static x => x.IsDefined(typeof(CopiedWithOwnerAttribute), false));

    private static FieldInfo[] FieldsOf(Type t) => FieldCache.GetOrAdd(t, static type =>
    {
        var list = new List<FieldInfo>();
        // Climbs class by class because reflection does not return a base class's private fields
        // from the derived type. It stops at the engine bases, whose state is set by CloneRaw,
        // Attach and ResetCloneState. Readonly value fields are left out, but readonly references
        // stay in, since a readonly list must still be replaced by the copy's own.
        for (var cur = type; cur is not null && cur != typeof(object) && cur != typeof(Component) && cur != typeof(Behaviour) && cur != typeof(Transform); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType) list.Add(f);
        return list.ToArray();
    });
}
