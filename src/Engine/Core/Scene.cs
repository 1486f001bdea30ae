using Engine.Tasks;

namespace Engine.Core;

/// <summary>A loaded scene: a named set of root entities.</summary>
public sealed class Scene
{
    private readonly List<Entity> _roots = new();
    private TaskHost? _tasks;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Build index of a registered scene, -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Number of root entities.</summary>
    public int RootCount => _roots.Count;

    /// <summary>Root entities in order (a copy).</summary>
    public Entity[] GetRootEntities() => _roots.ToArray();

    internal List<Entity> Roots => _roots;

    /// <summary>Host of stepped tasks bound to this scene; they end when it unloads.</summary>
    public TaskHost Tasks => _tasks ??= new TaskHost(this);

    internal TaskHost? TasksIfAny => _tasks;

    internal void AddRoot(Entity e)
    {
        if (!_roots.Contains(e)) _roots.Add(e);
    }

    internal void RemoveRoot(Entity e) => _roots.Remove(e);

    internal int RootIndexOf(Entity e) => _roots.IndexOf(e);

    internal void SetRootIndex(Entity e, int index)
    {
        if (!_roots.Remove(e)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), e);
    }

    /// <summary>Walks every entity of the scene depth first.</summary>
    public IEnumerable<Entity> AllEntities()
    {
        var stack = new Stack<Transform>();
        for (int i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            if (t.Entity.IsDestroyed) continue;
            yield return t.Entity;
            for (int i = t.ChildList.Count - 1; i >= 0; i--) stack.Push(t.ChildList[i]);
        }
    }

    public override string ToString() => Name;
}
