namespace Engine.UI.Events;

/// <summary>The pointer was pressed and released over this same entity without a drag in between.</summary>
public interface IPointerClickHandler : IUiEventHandler
{
    /// <summary>The pointer was pressed and released over this same entity without a drag in between.</summary>
    void OnPointerClick(PointerEventData eventData);
}
