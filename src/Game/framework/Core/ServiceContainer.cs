using Engine.UI.Events;
using Engine.UI;

namespace Mox;

/// <summary>The persistent service object "ServiceContainer" that carries the framework's agents, its event system and the service canvas.</summary>
public static class ServiceContainer
{
    /// <summary>Name of the persistent object.</summary>
    public const string ContainerName = "ServiceContainer";

    /// <summary>Name of the event-system child.</summary>
    public const string EventSystemName = "EventSystem";

    /// <summary>Name of the overlay canvas of the service widgets.</summary>
    public const string CanvasName = "ServiceCanvas";

    /// <summary>Sort order of the service canvas: above every scene canvas.</summary>
    public const int CanvasSortOrder = 32766;

    private static Entity? _container { get => FrameworkWorld.Current.ServiceObject; set => FrameworkWorld.Current.ServiceObject = value; }

    private static RectTransform? _canvas { get => FrameworkWorld.Current.ServiceCanvas; set => FrameworkWorld.Current.ServiceCanvas = value; }

    // 0 until the app binds its main thread; the scene objects may only be made on that thread.
    private static int _mainThreadId { get => FrameworkWorld.Current.MainThreadId; set => FrameworkWorld.Current.MainThreadId = value; }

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
        RequireMainThread("The service container");
        var root = new Entity(ContainerName);
        EngineObject.DontDestroyOnLoad(root);
        _container = root;
        var events = new Entity(EventSystemName);
        events.Transform.SetParent(root.Transform, false);
        events.AddComponent<EventSystem>();
    }

    /// <summary>Throws when called on another thread than the bound main thread: the service object and its parts are made only there.</summary>
    internal static void RequireMainThread(string what)
    {
        if (_mainThreadId != 0 && Environment.CurrentManagedThreadId != _mainThreadId)
            throw new InvalidOperationException(what + " can be created only on the main thread");
    }

    /// <summary>The root of the service canvas, created when first asked for.</summary>
    public static RectTransform canvas_container
    {
        get
        {
            CheckCanvas();
            return _canvas!;
        }
    }

    /// <summary>Creates the overlay canvas "ServiceCanvas" (sort order 32766) under the service object when it does not exist.</summary>
    public static void CheckCanvas()
    {
        CheckContainer();
        if (_canvas) return;
        var canvas = CanvasConstructor.CreateCanvas(CanvasName, CanvasRenderMode.ScreenSpaceOverlay, out var rect);
        canvas.SortingOrder = CanvasSortOrder;
        rect.SetParent(_container!.Transform, false);
        _canvas = rect;
    }

    /// <summary>Copies a UI template under the service canvas at the template's anchored position, first among the widgets or last.</summary>
    public static T InstantiateUI<T>(T template, bool add_beginning) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        var parent = canvas_container;
        var clone = EngineObject.Instantiate(template, parent, false);
        var cloneEntity = clone as Entity ?? (clone as Component)!.Entity;
        var sourceEntity = template as Entity ?? (template as Component)!.Entity;
        if (cloneEntity.Transform is RectTransform rect && sourceEntity.Transform is RectTransform source)
            rect.AnchoredPosition = source.AnchoredPosition;
        if (add_beginning) cloneEntity.Transform.SetAsFirstSibling();
        return clone;
    }

    /// <summary>Adds a new component of a type to the service object.</summary>
    public static T AddComponent<T>() where T : Component, new() => container.AddComponent<T>();

    /// <summary>Copies a template under the service object, keeping the template's local placement.</summary>
    public static T Instantiate<T>(T template) where T : EngineObject => EngineObject.Instantiate(template, container.Transform, false);

    /// <summary>Binds the main thread: objects of the service container are only made on it from now on.</summary>
    internal static void BindMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;
}
