using System.Collections;

/// <summary>
/// What the taxi ride asks of the heads-up display, in one place: the driving panels hidden for a passenger's scene and
/// shown again, the countdown's timer, and the full-screen fade before the complete window.
/// </summary>
public static class TaxiDisplay
{
    /// <summary>Seconds of the fade after a drop-off: half to dark, half back.</summary>
    public const float FadeSeconds = 1f;

    private static UIManager? Ui => UIManager.instance.IsAlive() ? UIManager.instance : null;

    /// <summary>The speedometer, the coin counter, the pause control and the avoid-car bar leave the screen.</summary>
    public static void HideDrivingPanels()
    {
        var ui = Ui;
        if (ui is not null)
        {
            ui.HideSpeedometer();
            ui.HidePauseButton();
            ui.HideUIProgressBarAvoidCarPanel();
        }
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.HideCoinsPanel();
    }

    /// <summary>The speedometer, the coin counter, the pause control and the avoid-car bar come back.</summary>
    public static void ShowDrivingPanels()
    {
        var ui = Ui;
        if (ui is not null)
        {
            ui.ShowSpeedometer();
            ui.ShowPauseButton();
            ui.ShowUIProgressBarAvoidCarPanel();
        }
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.ShowCoinsPanel();
    }

    /// <summary>The timer comes on screen.</summary>
    public static void ShowTimer() => Ui?.ShowTimerPanel();

    /// <summary>The timer shows the seconds left.</summary>
    public static void UpdateTimer(int seconds) => Ui?.UpdateTimerPanel(seconds);

    /// <summary>The timer leaves the screen.</summary>
    public static void HideTimer() => Ui?.HideTimerPanel();

    /// <summary>The display's fader darkens the screen, runs the first action at its darkest, clears and runs the second; without a display the same timing runs on the owner.</summary>
    public static void Fade(Behaviour owner, Action onOpaque, Action onEnd)
    {
        var ui = Ui;
        if (ui is not null && ui.CanRunTasks())
        {
            ui.StartFadeTransition(FadeSeconds, null, onOpaque, onEnd);
            return;
        }
        if (owner.CanRunTasks()) owner.StartTask(FadeSteps(onOpaque, onEnd));
    }

    private static IEnumerator FadeSteps(Action onOpaque, Action onEnd)
    {
        yield return new WaitSeconds(FadeSeconds / 2f);
        onOpaque();
        yield return new WaitSeconds(FadeSeconds / 2f);
        onEnd();
    }
}
