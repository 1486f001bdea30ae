namespace Mox;

/// <summary>The persistent service object "ServiceContainer" that carries the framework's agents, its event system and the service canvas.</summary>
public static class ServiceContainer
{
    /// <summary>Name of the persistent object.</summary>
    public const string ContainerName = "ServiceContainer";

    /// <summary>Name of the event-system child.</summary>
    public const string EventSystemName = "EventSystem";

    private static Entity? _container;

    // 0 until the app binds its main thread; the scene objects may only be made on that thread.
    private static int _mainThreadId;

    /// <summary>The persistent service object, created when first asked for.</summary>
    public static Entity container
    {
        get
        {
            CheckContainer();
            return _container!;
        }
    }

    /// <summary>Creates the service object and its event system when they do not exist (or were destroyed).</summary>
    public static void CheckContainer()
    {
        if (_container) return;
        if (_mainThreadId != 0 && Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException("The service container can be created only on the main thread");
        var root = new Entity(ContainerName);
        EngineObject.DontDestroyOnLoad(root);
        _container = root;
        var events = new Entity(EventSystemName);
        events.Transform.SetParent(root.Transform, false);
    }

    /// <summary>Adds a new component of a type to the service object.</summary>
    public static T AddComponent<T>() where T : Component, new() => container.AddComponent<T>();

    /// <summary>Copies a template under the service object, keeping the template's local placement.</summary>
    public static T Instantiate<T>(T template) where T : EngineObject => EngineObject.Instantiate(template, container.Transform, false);

    /// <summary>Binds the main thread: objects of the service container are only made on it from now on.</summary>
    internal static void BindMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Forgets the container and the main thread (tests).</summary>
    internal static void Reset()
    {
        _container = null;
        _mainThreadId = 0;
    }
}
