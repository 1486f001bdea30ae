namespace Engine.UI.Events;

/// <summary>The scroll wheel moved while the pointer was over this entity.</summary>
public interface IScrollHandler : IUiEventHandler
{
    /// <summary>The scroll wheel moved while the pointer was over this entity.</summary>
    void OnScroll(PointerEventData eventData);
}
