namespace Engine.UI.Events;

/// <summary>The pointer was pressed over this entity.</summary>
public interface IPointerDownHandler : IUiEventHandler
{
    /// <summary>The pointer was pressed over this entity.</summary>
    void OnPointerDown(PointerEventData eventData);
}
