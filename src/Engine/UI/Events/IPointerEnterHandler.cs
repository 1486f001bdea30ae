namespace Engine.UI.Events;

/// <summary>The pointer moved over this entity (or one below it).</summary>
public interface IPointerEnterHandler : IUiEventHandler
{
    /// <summary>The pointer moved over this entity (or one below it).</summary>
    void OnPointerEnter(PointerEventData eventData);
}
