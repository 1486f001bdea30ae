namespace Mox;

/// <summary>Base of the framework's single agents: created on first use on the service object; a second copy removes itself.</summary>
public abstract class AgentObject<T> : Behaviour where T : AgentObject<T>
{
    // The slot belongs to the framework world it was filled in: a new world finds it empty.
    private static T? _agent;
    private static FrameworkWorld? _agentWorld;

    /// <summary>The live agent of this type, or null.</summary>
    protected static T? agent
    {
        get => ReferenceEquals(_agentWorld, FrameworkWorld.Current) ? _agent : null;
        set
        {
            _agentWorld = FrameworkWorld.Current;
            _agent = value;
        }
    }

    /// <summary>The live agent of this type, or null.</summary>
    public static T? Agent => agent;

    /// <summary>Registers this component as the agent, or removes it when an agent already exists.</summary>
    protected override void OnCreated()
    {
        // A plain reference test on purpose: the agent slot is cleared by the agent's own destruction.
        if (agent is not null)
        {
            DestroyImmediate(this);
            return;
        }
        agent = (T)this;
    }

    /// <summary>Clears the agent slot when the agent goes.</summary>
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(agent, this)) agent = null;
    }

    /// <summary>Creates the agent on the service object when there is none.</summary>
    /// <exception cref="InvalidOperationException">No agent yet and not on the main thread.</exception>
    public static void CheckAgent()
    {
        if (agent is not null) return;
        // An existing service object is no licence to add components to it from a worker thread.
        ServiceContainer.RequireMainThread("The agent " + typeof(T).Name);
        ServiceContainer.container.AddComponent(typeof(T));
    }

    /// <summary>Creates the agent from the template at a resource path under the service object; false (with a warning) when the template is missing.</summary>
    public static bool CheckAgent(string prefab_path)
    {
        if (agent is not null) return true;
        var template = LoadTemplate(prefab_path);
        if (template is null) return false;
        ServiceContainer.Instantiate(template);
        return true;
    }

    /// <summary>Creates the agent from the UI template at a resource path under the service canvas, first or last among its widgets.</summary>
    public static bool CheckUIAgent(string prefab_path, bool add_beginning)
    {
        if (agent is not null) return true;
        var template = LoadTemplate(prefab_path);
        if (template is null) return false;
        ServiceContainer.InstantiateUI(template, add_beginning);
        return true;
    }

    /// <summary>Destroys an object at the end of the frame, but never the service object.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys an object after a delay in game seconds, but never the service object.</summary>
    public static new void Destroy(EngineObject? obj, float delay)
    {
        if (obj is Entity entity && ReferenceEquals(entity, ServiceContainer.container))
        {
            Log.Error("It is impossible to destroy a service container!");
            return;
        }
        EngineObject.Destroy(obj, delay);
    }

    /// <summary>True when the agent reference is not null.</summary>
    public static implicit operator bool(AgentObject<T>? reference) => reference is not null;

    private static Entity? LoadTemplate(string path)
    {
        var template = Resources.Load<Entity>(path);
        if (template is null) Log.Warning(typeof(T).FullName + ": Prefab not found to path " + path);
        return template;
    }
}
