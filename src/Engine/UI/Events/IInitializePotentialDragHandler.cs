namespace Engine.UI.Events;

/// <summary>A press that may become a drag of this entity began; set UseDragThreshold to false to drag at once.</summary>
public interface IInitializePotentialDragHandler : IUiEventHandler
{
    /// <summary>A press that may become a drag of this entity began; set UseDragThreshold to false to drag at once.</summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}
