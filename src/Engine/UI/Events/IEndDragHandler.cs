namespace Engine.UI.Events;

/// <summary>The drag of this entity ended with the release of the pointer.</summary>
public interface IEndDragHandler : IUiEventHandler
{
    /// <summary>The drag of this entity ended with the release of the pointer.</summary>
    void OnEndDrag(PointerEventData eventData);
}
