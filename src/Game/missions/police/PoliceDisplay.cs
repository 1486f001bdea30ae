/// <summary>
/// The heads-up display as the police mission and the getaway car use it: the panels put away around the police scenes
/// and brought back after them, the skip control, the escape timer, the chase progress and the money-bag counter.
/// Without a display (a scene built without one) every call does nothing, and a bag's flight lands at once.
/// </summary>
public static class PoliceDisplay
{
    private static UIManager? Ui => UIManager.instance.IsAlive() ? UIManager.instance : null;

    /// <summary>Hides what the police scenes must not show: the speedometer, the coin counter, the strip, the pause control and the avoid-car bar (and the timer, when asked).</summary>
    public static void HideForCutscene(bool alsoTimer)
    {
        var ui = Ui;
        if (ui is null) return;
        ui.HideSpeedometer();
        ui.HideCoinsPanel();
        ui.HideMissionsIndicatorsPanel();
        ui.HidePauseButton();
        ui.HideUIProgressBarAvoidCarPanel();
        if (alsoTimer) ui.HideTimerPanel();
    }

    /// <summary>Brings back the speedometer, the coin counter, the pause control and the avoid-car bar.</summary>
    public static void ShowAfterCutscene()
    {
        var ui = Ui;
        if (ui is null) return;
        ui.ShowSpeedometer();
        ui.ShowCoinsPanel();
        ui.ShowPauseButton();
        ui.ShowUIProgressBarAvoidCarPanel();
    }

    /// <summary>The skip control of the police scenes, shown or hidden.</summary>
    public static void ShowSkipCutsceneButton(bool show)
    {
        var ui = Ui;
        if (ui is not null)
        {
            if (show) ui.ShowSkipCutsceneButton();
            else ui.HideSkipCutsceneButton();
            return;
        }
        var button = SkipCutsceneButton.instance;
        if (button.IsAlive() && button.Entity.ActiveSelf != show) button.Entity.SetActive(show);
    }

    /// <summary>The chase progress tracking of the display starts or stops.</summary>
    public static void TrackChaseProgress(bool on)
    {
        if (on) Ui?.ActivateProgressBar();
        else Ui?.DisableProgressBar();
    }

    /// <summary>Shows the escape timer.</summary>
    public static void ShowTimerPanel() => Ui?.ShowTimerPanel();

    /// <summary>Shows the seconds left on the timer.</summary>
    public static void UpdateTimerPanel(int seconds) => Ui?.UpdateTimerPanel(seconds);

    /// <summary>Hides the timer.</summary>
    public static void HideTimerPanel() => Ui?.HideTimerPanel();

    /// <summary>Shows the money-bag counter at a count.</summary>
    public static void ShowMoneyBagsGatheringPanel(int current, int total) => Ui?.ShowMoneyBagsGatheringPanel(current, total);

    /// <summary>Shows a new count on the money-bag counter.</summary>
    public static void UpdateMoneyBagsGatheringPanel(int current, int total) => Ui?.UpdateMoneyBagsGatheringPanel(current, total);

    /// <summary>Hides the money-bag counter.</summary>
    public static void HideMoneyBagsGatheringPanel() => Ui?.HideMoneyBagsGatheringPanel();

    /// <summary>A bag icon flies from the car to the counter; the action runs when it lands (at once without a display).</summary>
    public static void GeneratePickedByCarMoneyBag(Action onBagReachedTarget)
    {
        var ui = Ui;
        if (ui is null) onBagReachedTarget();
        else ui.GeneratePickedByCarMoneyBag(onBagReachedTarget);
    }
}
