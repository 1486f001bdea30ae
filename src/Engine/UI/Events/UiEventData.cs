namespace Engine.UI.Events;

/// <summary>Data of a UI event; a receiver may mark it used.</summary>
public class UiEventData
{
    /// <summary>Creates event data for an event system.</summary>
    public UiEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    /// <summary>The event system that sent the event.</summary>
    public EventSystem? EventSystem { get; }

    /// <summary>Set once a receiver has handled the event.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the event as handled.</summary>
    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
