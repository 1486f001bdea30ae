using System.Collections;

/// <summary>
/// What the taxi ride asks of the heads-up display, in one place: the driving panels hidden for a passenger's scene and
/// shown again, the countdown, and the full-screen fade before the complete window.
/// </summary>
public static class TaxiDisplay
{
    private static UIManager? Ui => UIManager.instance.IsAlive() ? UIManager.instance : null;

    /// <summary>The speedometer, the coin counter and the avoid-car bar leave the screen.</summary>
    public static void HideDrivingPanels()
    {
        var ui = Ui;
        ui?.HideSpeedometer();
        ui?.HideUIProgressBarAvoidCarPanel();
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.HideCoinsPanel();
    }

    /// <summary>The speedometer, the coin counter and the avoid-car bar come back.</summary>
    public static void ShowDrivingPanels()
    {
        var ui = Ui;
        ui?.ShowSpeedometer();
        ui?.ShowUIProgressBarAvoidCarPanel();
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.ShowCoinsPanel();
    }

    /// <summary>Not built yet: the timer panel of the display (the ride keeps the seconds it shows); does nothing.</summary>
    public static void ShowTimer() { }

    /// <summary>Not built yet: the timer panel of the display (the ride keeps the seconds it shows); does nothing.</summary>
    public static void UpdateTimer(int seconds) { }

    /// <summary>Not built yet: the timer panel of the display; does nothing.</summary>
    public static void HideTimer() { }

    /// <summary>
    /// Not built yet: the full-screen fader of the display; the timing is kept without a picture (0.5 s to opaque, the
    /// first action, 0.5 s back, the second), in game time, on a task of the given owner.
    /// </summary>
    public static void Fade(Behaviour owner, Action onOpaque, Action onEnd)
    {
        if (owner.CanRunTasks()) owner.StartTask(FadeSteps(onOpaque, onEnd));
    }

    private static IEnumerator FadeSteps(Action onOpaque, Action onEnd)
    {
        yield return new WaitSeconds(0.5f);
        onOpaque();
        yield return new WaitSeconds(0.5f);
        onEnd();
    }
}
