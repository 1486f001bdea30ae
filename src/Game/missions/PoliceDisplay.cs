/// <summary>
/// The heads-up display as the police mission and the getaway car use it: the panels hidden around the police scenes,
/// the skip control, the escape timer and the money-bag counter.
/// </summary>
public static class PoliceDisplay
{
    private static UIManager? Ui => UIManager.instance.IsAlive() ? UIManager.instance : null;

    private static CoinsManager? Coins => CoinsManager.instance.IsAlive() ? CoinsManager.instance : null;

    /// <summary>Hides what the police scenes must not show: the speedometer, the coin counter, the strip and the avoid-car bar.</summary>
    public static void HideForCutscene(bool alsoTimer)
    {
        var ui = Ui;
        if (ui is not null)
        {
            ui.HideSpeedometer();
            ui.HideMissionsIndicatorsPanel();
            ui.HideUIProgressBarAvoidCarPanel();
        }
        Coins?.HideCoinsPanel();
        if (alsoTimer) HideTimerPanel();
    }

    /// <summary>Brings back the speedometer, the coin counter and the avoid-car bar.</summary>
    public static void ShowAfterCutscene()
    {
        var ui = Ui;
        if (ui is not null)
        {
            ui.ShowSpeedometer();
            ui.ShowUIProgressBarAvoidCarPanel();
        }
        Coins?.ShowCoinsPanel();
    }

    /// <summary>The skip control of the police scenes, shown or hidden.</summary>
    public static void ShowSkipCutsceneButton(bool show)
    {
        var button = SkipCutsceneButton.instance;
        if (button.IsAlive() && button.Entity.ActiveSelf != show) button.Entity.SetActive(show);
    }

    /// <summary>Not built yet: the display's timer panel; the seconds only go to the log's debug level. Does nothing visible.</summary>
    public static void ShowTimerPanel() { }

    /// <summary>Not built yet: the display's timer panel; does nothing.</summary>
    public static void UpdateTimerPanel(int seconds) { }

    /// <summary>Not built yet: the display's timer panel; does nothing.</summary>
    public static void HideTimerPanel() { }

    /// <summary>Not built yet: the display's money-bag counter; does nothing.</summary>
    public static void ShowMoneyBagsGatheringPanel(int current, int total) { }

    /// <summary>Not built yet: the display's money-bag counter; does nothing.</summary>
    public static void UpdateMoneyBagsGatheringPanel(int current, int total) { }

    /// <summary>Not built yet: the display's money-bag counter; does nothing.</summary>
    public static void HideMoneyBagsGatheringPanel() { }

    /// <summary>Not built yet: the bag icon flying to the counter; the landing is reported at once.</summary>
    public static void GeneratePickedByCarMoneyBag(Action onBagReachedTarget) => onBagReachedTarget();
}
