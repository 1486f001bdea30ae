namespace Engine.UI.Events;

/// <summary>This entity became the event system's selected object.</summary>
public interface ISelectHandler : IUiEventHandler
{
    /// <summary>This entity became the event system's selected object.</summary>
    void OnSelect(UiEventData eventData);
}
