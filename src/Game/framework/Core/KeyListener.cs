namespace Mox;

/// <summary>Reports presses of a small set of watched keys once per frame, except while a scene transition runs; Escape (the back button) is watched from the start.</summary>
public sealed class KeyListener : AgentObject<KeyListener>
{
    private static LinkedList<Key> keys_to_check => FrameworkWorld.Current.WatchedKeys;
    private static SafeEvent<Action<Key>>? on_key_pressed { get => FrameworkWorld.Current.KeyPressed; set => FrameworkWorld.Current.KeyPressed = value; }

    /// <summary>A watched key went down; subscribing creates the agent and switches it on.</summary>
    public static event Action<Key> OnKeyPressed
    {
        add
        {
            CheckAgent();
            on_key_pressed += value;
            if (agent is not null) agent.Enabled = true;
        }
        remove
        {
            on_key_pressed -= value;
            if (!on_key_pressed && agent is not null) agent.Enabled = false;
        }
    }

    /// <summary>Watches a key (once) and subscribes the callback when given.</summary>
    public static void AddKey(Key key, Action<Key>? on_pressed = null)
    {
        if (keys_to_check.Count == 0 && agent is not null && (on_pressed is not null || on_key_pressed)) agent.Enabled = true;
        if (!keys_to_check.Contains(key)) keys_to_check.AddLast(key);
        if (on_pressed is not null) OnKeyPressed += on_pressed;
    }

    /// <summary>Stops watching a key; with no key left the listener switches off.</summary>
    public static void RemoveKey(Key key)
    {
        keys_to_check.Remove(key);
        if (keys_to_check.Count == 0 && agent is not null) agent.Enabled = false;
    }

    /// <summary>The watched keys in order.</summary>
    public static IReadOnlyCollection<Key> Keys => keys_to_check;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        if (ReferenceEquals(agent, this) && !on_key_pressed) Enabled = false;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (SceneManagement.SceneLoaderBase.IsLoadingLevel()) return;
        for (var node = keys_to_check.First; node is not null;)
        {
            var next = node.Next;
            if (Input.GetKeyDown(node.Value)) on_key_pressed?.Invoke(node.Value);
            node = next;
        }
    }
}
