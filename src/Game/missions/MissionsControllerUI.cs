using Engine.UI.Texts;

/// <summary>
/// A missions panel that a button opens: opening shows the panel and hides the button, closing does the reverse. The
/// city's display offers missions through its strip instead, so no scene places this component.
/// </summary>
public class MissionsControllerUI : Behaviour
{
    /// <summary>The button that opens the panel (set in the scene).</summary>
    public Entity? missionsButton;

    /// <summary>The indicator of the missions on offer (set in the scene).</summary>
    public Entity? generalMissionsIndicator;

    /// <summary>The indicator's text (set in the scene).</summary>
    public Text? generalMissionsIndicatorText;

    /// <summary>The missions panel (set in the scene).</summary>
    public Entity? missionsPanel;

    /// <summary>Shows the panel and hides the button.</summary>
    public void OpenMissionsPanel()
    {
        missionsPanel?.SetActive(true);
        missionsButton?.SetActive(false);
    }

    /// <summary>Hides the panel and shows the button.</summary>
    public void CloseMissionsPanel()
    {
        missionsPanel?.SetActive(false);
        missionsButton?.SetActive(true);
    }

    /// <summary>Does nothing: the design gives this panel nothing to refresh.</summary>
    public void UpdateUI() { }
}
