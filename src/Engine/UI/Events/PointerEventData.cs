using Engine.Core;
using Engine.Maths;
using Engine.UI.Widgets;

namespace Engine.UI.Events;

/// <summary>The state of the pointer as the event system sees it, handed to pointer and drag receivers.</summary>
public sealed class PointerEventData : UiEventData
{
    /// <summary>Creates pointer data for an event system.</summary>
    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>Pointer position in screen pixels (origin bottom-left).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Scroll-wheel movement this frame.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>The button of the event.</summary>
    public PointerButton Button { get; set; } = PointerButton.Left;

    /// <summary>Presses in quick succession on the same object (1 for a single click).</summary>
    public int ClickCount { get; set; }

    /// <summary>Real time of the last click.</summary>
    public float ClickTime { get; set; }

    /// <summary>True while a drag is going on.</summary>
    public bool Dragging { get; set; }

    /// <summary>Whether the drag waits for the pointer to move past the drag threshold.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>A release over the pressed object still counts as a click (no drag began).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The top-most hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The top-most hit when the press began.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The entity the pointer is over (the one that received enter).</summary>
    public Entity? PointerEnter { get; set; }

    /// <summary>The entity that received the press (or would receive the click).</summary>
    public Entity? PointerPress { get; set; }

    /// <summary>The entity hit when the press began, whether or not it handles presses.</summary>
    public Entity? RawPointerPress { get; set; }

    /// <summary>The entity being dragged.</summary>
    public Entity? PointerDrag { get; set; }

    /// <summary>The entities the pointer is currently inside of, from the hit one upwards.</summary>
    public List<Entity> Hovered { get; } = new();

    /// <summary>True when the pointer moved this frame.</summary>
    public bool IsPointerMoving => Delta.X != 0f || Delta.Y != 0f;
}
