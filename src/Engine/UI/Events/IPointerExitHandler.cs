namespace Engine.UI.Events;

/// <summary>The pointer left this entity (and everything below it).</summary>
public interface IPointerExitHandler : IUiEventHandler
{
    /// <summary>The pointer left this entity (and everything below it).</summary>
    void OnPointerExit(PointerEventData eventData);
}
