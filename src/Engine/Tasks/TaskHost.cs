using System.Collections;

namespace Engine.Tasks;

/// <summary>Owns stepped tasks: they are stopped together when the owner (a component, a scene or nothing) ends.</summary>
public sealed class TaskHost
{
    private readonly List<SteppedTask> _tasks = new();

    /// <summary>Creates a host owned by an object (a component, a scene, or null for a persistent host).</summary>
    public TaskHost(object? owner) => Owner = owner;

    /// <summary>The owner of the tasks.</summary>
    public object? Owner { get; }

    /// <summary>Number of running tasks.</summary>
    public int Count => _tasks.Count;

    /// <summary>Starts a task: it runs at once to its first wait.</summary>
    public SteppedTask Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var t = new SteppedTask(this, routine);
        _tasks.Add(t);
        TaskRunner.Add(t);
        t.Advance();
        return t;
    }

    /// <summary>Stops every task of this host.</summary>
    public void StopAll()
    {
        foreach (var t in _tasks.ToArray()) t.Stop();
        _tasks.Clear();
    }

    internal void Forget(SteppedTask t) => _tasks.Remove(t);
}
