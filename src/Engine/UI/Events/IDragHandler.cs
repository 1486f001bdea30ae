namespace Engine.UI.Events;

/// <summary>The pointer moved while dragging this entity.</summary>
public interface IDragHandler : IUiEventHandler
{
    /// <summary>The pointer moved while dragging this entity.</summary>
    void OnDrag(PointerEventData eventData);
}
