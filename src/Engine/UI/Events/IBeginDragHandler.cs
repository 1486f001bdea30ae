namespace Engine.UI.Events;

/// <summary>A drag of this entity began (the pointer moved past the drag threshold while pressed).</summary>
public interface IBeginDragHandler : IUiEventHandler
{
    /// <summary>A drag of this entity began (the pointer moved past the drag threshold while pressed).</summary>
    void OnBeginDrag(PointerEventData eventData);
}
