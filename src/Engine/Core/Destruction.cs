namespace Engine.Core;

/// <summary>Destroys objects now, at the end of the frame, or after a delay in game time.</summary>
internal static class Destruction
{
    /// <summary>What one engine world destroys later.</summary>
    internal sealed class State
    {
        public readonly List<EngineObject> EndOfFrame = new();
        public readonly List<(EngineObject Obj, float At)> Delayed = new();
    }

    private static List<EngineObject> EndOfFrame => EngineWorld.Current.Destruction.EndOfFrame;
    private static List<(EngineObject Obj, float At)> Delayed => EngineWorld.Current.Destruction.Delayed;

    public static void Schedule(EngineObject obj, float delay)
    {
        if (delay <= 0f) EndOfFrame.Add(obj);
        else Delayed.Add((obj, Time.GameTime + delay));
    }

    /// <summary>Destroys what is due: called once per frame after the late calls.</summary>
    public static void Flush()
    {
        if (Delayed.Count > 0)
        {
            float now = Time.GameTime;
            for (int i = Delayed.Count - 1; i >= 0; i--)
                if (Delayed[i].At <= now) { EndOfFrame.Add(Delayed[i].Obj); Delayed.RemoveAt(i); }
        }
        while (EndOfFrame.Count > 0)
        {
            var batch = EndOfFrame.ToArray();
            EndOfFrame.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case Entity e: DestroyTree(e); break;
            case Transform t: DestroyTree(t.Entity); break;
            case Component c: DestroyComponent(c); break;
            default: obj.IsDestroyed = true; break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        var entity = c.Entity;
        if (c is Behaviour b) Lifecycle.Destroyed(b);
        c.OnRemovedInternal();
        c.IsDestroyed = true;
        entity.RemoveComponentInternal(c);
    }

    /// <summary>Destroys an entity and all below it: disabled calls first, then destroyed calls, children before parents.</summary>
    public static void DestroyTree(Entity root)
    {
        if (root.IsDestroyed) return;
        var t = root.Transform;
        foreach (var child in t.ChildList.ToArray()) DestroyTree(child.Entity);
        foreach (var c in root.ComponentList.ToArray())
        {
            if (c is Behaviour b) Lifecycle.Destroyed(b);
            c.OnRemovedInternal();
            c.IsDestroyed = true;
        }
        if (t.ParentInternal is { } parent)
        {
            parent.ChildList.Remove(t);
            parent.OnChildrenChanged();
        }
        else root.SceneInternal?.RemoveRoot(root);
        root.IsDestroyed = true;
    }
}
