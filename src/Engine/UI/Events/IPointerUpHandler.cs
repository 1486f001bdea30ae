namespace Engine.UI.Events;

/// <summary>The pointer that was pressed over this entity was released (anywhere).</summary>
public interface IPointerUpHandler : IUiEventHandler
{
    /// <summary>The pointer that was pressed over this entity was released (anywhere).</summary>
    void OnPointerUp(PointerEventData eventData);
}
