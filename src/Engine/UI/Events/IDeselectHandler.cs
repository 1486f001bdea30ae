namespace Engine.UI.Events;

/// <summary>This entity stopped being the event system's selected object.</summary>
public interface IDeselectHandler : IUiEventHandler
{
    /// <summary>This entity stopped being the event system's selected object.</summary>
    void OnDeselect(UiEventData eventData);
}
