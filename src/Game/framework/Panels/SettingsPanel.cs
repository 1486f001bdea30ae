namespace Mox;

/// <summary>The settings pop-up: a dialogue panel whose shown and hidden moments are announced as <see cref="OnSettingsShown"/>.</summary>
public class SettingsPanel : DialoguePanel
{
    /// <summary>Marks the kind for the scenes that refer to it.</summary>
    public Linker.LinkerWarning? lw;

    /// <summary>The panel's objects were switched on (true) or off.</summary>
    public event Action<bool> OnSettingsShown
    {
        add => OnVisibleChanged += value;
        remove => OnVisibleChanged -= value;
    }
}
