using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.Platform;
using Engine.UI.Drawing;

namespace Engine.UI.Events;

/// <summary>
/// Turns the pointer of <see cref="Input"/> into UI events: enter and exit, down, up, click, drag and scroll, sent to the
/// first entity from the hit graphic upwards that has an enabled receiver. The first enabled event system is
/// <see cref="Current"/>; only it sends events.
/// </summary>
/// <remarks>
/// It steps once per frame at <see cref="FramePhase.EarlyUpdate"/>, after input is read and the canvases are laid out, so
/// receivers run before the frame's each-frame calls. A click is a press and a release over the same receiver with no drag
/// in between; a drag starts once the pointer moves <see cref="PixelDragThreshold"/> pixels from the press (at once for
/// receivers that switch the threshold off, such as sliders).
/// </remarks>
public sealed class EventSystem : Behaviour
{
    private const float DoubleClickSeconds = 0.3f;
    private static List<EventSystem> Systems => EngineWorld.Current.EventSystems;
    private readonly List<RaycastResult> _hits = new();
    private readonly List<RaycastResult> _overHits = new();
    private PointerEventData? _pointer;
    private Entity? _selected;
    private Entity? _lastPress;
    private bool _selecting;
    private bool _hasPosition;
    private int _overUiFrame = -1;
    private bool _overUi;

    /// <summary>The event system that sends events: the first one enabled, or null.</summary>
    public static EventSystem? Current
    {
        get
        {
            Systems.RemoveAll(static s => s.IsDestroyed || !s.IsActiveAndEnabled);
            return Systems.Count > 0 ? Systems[0] : null;
        }
    }

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The selected entity (a focused input field, the last pressed control), or null.</summary>
    public Entity? CurrentSelectedEntity => _selected.IsAlive() ? _selected : null;

    /// <summary>The pointer state as of this frame.</summary>
    public PointerEventData PointerData => _pointer ??= new PointerEventData(this);

    /// <summary>Makes an entity the selected one: the old one gets deselect, the new one select.</summary>
    public void SetSelectedEntity(Entity? entity, UiEventData? eventData = null)
    {
        if (_selecting)
        {
            Log.Error("Selection cannot change while a select or deselect call is running", this);
            return;
        }
        var old = CurrentSelectedEntity;
        if (entity is not null && entity.IsDestroyed) entity = null;
        if (ReferenceEquals(old, entity)) return;
        _selecting = true;
        try
        {
            _selected = entity;
            var data = eventData ?? new UiEventData(this);
            UiEventRouter.Execute<IDeselectHandler, UiEventData>(old, data, static (h, d) => h.OnDeselect(d));
            UiEventRouter.Execute<ISelectHandler, UiEventData>(entity, data, static (h, d) => h.OnSelect(d));
        }
        finally { _selecting = false; }
    }

    /// <summary>True when a UI graphic (on a canvas with a ray caster) is under the pointer this frame.</summary>
    public bool IsPointerOverUI()
    {
        if (_overUiFrame != Time.FrameCount)
        {
            _overHits.Clear();
            UiRenderQueue.Raycast(Input.PointerPosition, _overHits);
            _overUi = _overHits.Count > 0;
            _overHits.Clear();
            _overUiFrame = Time.FrameCount;
        }
        return _overUi;
    }

    /// <summary>Everything under a screen point, top-most first: UI graphics by canvas sorting order and then drawing order (later siblings on top), then world colliders by distance.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        UiRenderQueue.Raycast(screenPoint, results);
        int uiCount = results.Count;
        foreach (var w in WorldRaycaster.AllEnabled) w.Raycast(screenPoint, results);
        if (results.Count - uiCount > 1) results.Sort(uiCount, results.Count - uiCount, NearestFirst);
    }

    private static readonly Comparer<RaycastResult> NearestFirst = Comparer<RaycastResult>.Create(static (a, b) => a.Distance.CompareTo(b.Distance));

    /// <summary>Reads the pointer and sends this frame's events.</summary>
    internal void Process()
    {
        var data = PointerData;
        data.Reset();
        var pos = Input.PointerPosition;
        bool firstLook = !_hasPosition;
        data.Delta = _hasPosition ? pos - data.Position : Vector2.Zero;
        data.Position = pos;
        _hasPosition = true;
        data.ScrollDelta = Input.ScrollDelta;
        data.Button = PointerButton.Left;

        // With no finger on the screen, a still pointer can press nothing and hover nothing new: the ray cast (most of
        // this system's cost) waits for the next touch, move or scroll, and the hover stays as it was.
        bool scrolled = data.ScrollDelta.X != 0f || data.ScrollDelta.Y != 0f;
        if (!firstLook && !Input.PointerDown && !Input.PointerHeld && !Input.PointerUp && !scrolled && !data.IsPointerMoving) return;

        RaycastAll(pos, _hits);
        var first = _hits.Count > 0 ? _hits[0] : default;
        data.PointerCurrentRaycast = first;
        _overUi = first.Graphic is not null;
        _overUiFrame = Time.FrameCount;
        var over = first.IsValid ? first.Entity : null;
        // The debug overlay is drawn over everything: what lies under its controls does not take their taps as well.
        if (over is not null && Overlay.DebugOverlay.Covers(pos)) over = null;

        HandleEnterExit(data, over);
        if (Input.PointerDown) Press(data, over);
        if (Input.PointerHeld) Drag(data);
        if (Input.PointerUp) Release(data, over);
        if (scrolled) Scroll(over, data);
    }

    private void Press(PointerEventData data, Entity? over)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // A press on something that cannot take the selection clears it (an input field loses focus).
        if (!ReferenceEquals(UiEventRouter.GetHandler<ISelectHandler>(over), CurrentSelectedEntity)) SetSelectedEntity(null, data);

        var pressed = UiEventRouter.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data))
            ?? UiEventRouter.GetHandler<IPointerClickHandler>(over);
        float now = (float)Time.RealtimeSinceStartup;
        if (pressed is not null && ReferenceEquals(pressed, _lastPress) && now - data.ClickTime < DoubleClickSeconds) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        _lastPress = pressed;

        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = UiEventRouter.GetHandler<IDragHandler>(over);
        if (data.PointerDrag is not null)
            UiEventRouter.Execute<IInitializePotentialDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    // The pointer data reaches the handlers as state: a lambda that captured it would make its closure at every call of the method, held or not.
    private void Drag(PointerEventData data)
    {
        var drag = data.PointerDrag;
        if (!drag.IsAlive() || !data.IsPointerMoving) return;
        if (!data.Dragging)
        {
            float threshold = PixelDragThreshold;
            if (data.UseDragThreshold && (data.Position - data.PressPosition).SqrMagnitude < threshold * threshold) return;
            UiEventRouter.Execute<IBeginDragHandler, PointerEventData>(drag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
        }
        if (data.PointerPress is not null && !ReferenceEquals(data.PointerPress, drag))
        {
            UiEventRouter.Execute<IPointerUpHandler, PointerEventData>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        data.EligibleForClick = false;
        UiEventRouter.Execute<IDragHandler, PointerEventData>(drag, data, static (h, d) => h.OnDrag(d));
    }

    private static void Release(PointerEventData data, Entity? over)
    {
        var press = data.PointerPress;
        UiEventRouter.Execute<IPointerUpHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerUp(d));
        var clickTarget = UiEventRouter.GetHandler<IPointerClickHandler>(over);
        if (press is not null && ReferenceEquals(press, clickTarget) && data.EligibleForClick)
            UiEventRouter.Execute<IPointerClickHandler, PointerEventData>(press, data, static (h, d) => h.OnPointerClick(d));
        if (data.PointerDrag is not null && data.Dragging)
            UiEventRouter.Execute<IEndDragHandler, PointerEventData>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.PointerDrag = null;
        data.Dragging = false;
    }

    /// <summary>Sends exit to the entities the pointer left and enter to those it entered, stopping at their common ancestor.</summary>
    private static void HandleEnterExit(PointerEventData data, Entity? target)
    {
        var hovered = data.Hovered;
        hovered.RemoveAll(static e => e.IsDestroyed);
        if (target is null || !data.PointerEnter.IsAlive())
        {
            for (int i = 0; i < hovered.Count; i++)
            {
                var h = hovered[i];
                SendExit(h, data);
            }
            hovered.Clear();
            data.PointerEnter = null;
            if (target is null) return;
        }
        if (ReferenceEquals(data.PointerEnter, target)) return;

        Transform? common = null;
        if (data.PointerEnter is not null)
            for (Transform? t = target.Transform; t is not null && common is null; t = t.Parent)
                if (data.PointerEnter.Transform.IsChildOf(t)) common = t;

        if (data.PointerEnter is not null)
        {
            for (Transform? t = data.PointerEnter.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            {
                var e = t.Entity;
                SendExit(e, data);
                hovered.Remove(e);
            }
        }
        data.PointerEnter = target;
        for (Transform? t = target.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
        {
            var e = t.Entity;
            SendEnter(e, data);
            hovered.Add(e);
        }
    }

    private static void SendExit(Entity e, PointerEventData data) => UiEventRouter.Execute<IPointerExitHandler, PointerEventData>(e, data, static (x, d) => x.OnPointerExit(d));

    private static void SendEnter(Entity e, PointerEventData data) => UiEventRouter.Execute<IPointerEnterHandler, PointerEventData>(e, data, static (x, d) => x.OnPointerEnter(d));

    private static void Scroll(Entity? over, PointerEventData data) => UiEventRouter.ExecuteHierarchy<IScrollHandler>(over, h => h.OnScroll(data));

    /// <summary>A copy starts with no pointer state and no selection of its own.</summary>
    protected internal override void OnCloned(Component original)
    {
        _pointer = null;
        _selected = null;
        _lastPress = null;
        _hasPosition = false;
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (!Systems.Contains(this)) Systems.Add(this);
        UiSystem.EnsureRegistered();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        Systems.Remove(this);
        if (_pointer is not null)
        {
            foreach (var e in _pointer.Hovered.ToArray())
                UiEventRouter.Execute<IPointerExitHandler>(e, x => x.OnPointerExit(_pointer));
            _pointer.Hovered.Clear();
            _pointer.PointerEnter = null;
            _pointer.PointerPress = null;
            _pointer.PointerDrag = null;
            _pointer.Dragging = false;
        }
    }
}
