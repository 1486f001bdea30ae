using Engine.Rendering;
using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Texts;

public partial class UIManager
{
    /// <summary>Where the timer shows for every mission but the police money gathering chase.</summary>
    public static readonly Vector3 TimerPlace = new(-187f, -390f, 0f);

    /// <summary>Where the timer shows during the police money gathering chase, below the bag counter.</summary>
    public static readonly Vector3 TimerPlaceMoneyGathering = new(-187f, -543f, 0f);

    /// <summary>The text colour of the timer's last seconds.</summary>
    public static readonly Color TimerFlashColour = new(1f, 0.392f, 0.392f, 1f);

    /// <summary>The colour the timer's plate greys to as the time runs out.</summary>
    public static readonly Color TimerSpentColour = new(0.39f, 0.39f, 0.39f, 1f);

    public Entity? timerPanel;
    public Text? timerText;
    public Image? timerPanelImage;
    public Sprite? taxiMissionTimerSprite;
    public Sprite? criminalCarTimerSprite;

    private Tween? _timerPunch;
    private Tween? _timerTextPunch;
    private Sequence? _timerFlash;

    /// <summary>Whether the timer panel is on screen.</summary>
    public bool IsTimerShown => timerPanel.IsAlive() && timerPanel!.ActiveSelf;

    /// <summary>Shows the mission timer, empty and white, with a punch; a panel already shown is left as it is.</summary>
    public void ShowTimerPanel()
    {
        if (!timerPanel.IsAlive() || timerPanel!.ActiveSelf) return;
        timerPanel.SetActive(true);
        if (timerText.IsAlive())
        {
            timerText!.Color = Color.White;
            timerText.Content = "";
        }
        bool lower = MissionsController.CurrentMission == MissionType.Police
            && MissionsController.CurrentPoliceMissionType == MissionsController.PoliceMissionType.MoneyGathering
            && MissionsController.CurrentState == MissionsController.State.PoliceCatchACriminalChasing;
        timerPanel.Transform.LocalPosition = lower ? TimerPlaceMoneyGathering : TimerPlace;
        Punch(ref _timerPunch, timerPanel.Transform, 0.3f, 0.5f);
        if (timerPanelImage.IsAlive())
        {
            timerPanelImage!.Sprite = MissionsController.CurrentMission == MissionType.Taxi ? taxiMissionTimerSprite : criminalCarTimerSprite;
            timerPanelImage.Color = Color.White;
        }
    }

    /// <summary>Shows the time left as "m:ss"; the last five seconds punch and flash red, and the plate greys as the time runs out.</summary>
    public void UpdateTimerPanel(float secondsToDisplay)
    {
        if (timerText.IsAlive())
        {
            var text = timerText!;
            text.Content = FormatMinutesSeconds(secondsToDisplay);
            if (secondsToDisplay < 5f)
            {
                Punch(ref _timerTextPunch, text.Transform, 0.2f, 0.8f);
                KillTween(ref _timerFlash);
                text.Color = Color.White;
                _timerFlash = Tweens.Sequence().SetTarget(this);
                _timerFlash.Append(text.ColorTo(TimerFlashColour, 0.4f));
                _timerFlash.Append(text.ColorTo(Color.White, 0.4f));
            }
        }
        if (timerPanelImage.IsAlive()) timerPanelImage!.Color = TimerPlateColour(secondsToDisplay);
    }

    /// <summary>The plate's colour for the time left: white at 30 s and more, full grey at 0.</summary>
    public static Color TimerPlateColour(float secondsToDisplay) =>
        Color.Lerp(Color.White, TimerSpentColour, Math.Clamp(1f - secondsToDisplay / 30f, 0f, 1f));

    /// <summary>Takes the timer off screen.</summary>
    public void HideTimerPanel() => SetActive(timerPanel, false);

    /// <summary>Does nothing: the display has no police progress element.</summary>
    public void ActivateProgressBar() { }

    /// <summary>Does nothing: the display has no police progress element.</summary>
    public void DisableProgressBar() { }

    /// <summary>Does nothing: the display has no police progress element.</summary>
    public void ResetProgressBar() { }

    // A punch replaces the one still running on the same element: two at once would leave it at a wrong size.
    private void Punch(ref Tween? slot, Transform target, float amount, float duration)
    {
        if (slot is { IsActive: true }) slot.Complete();
        slot = target.PunchScale(new Vector3(amount, amount, amount), duration, 1, 1f).SetTarget(this);
    }

    private static void KillTween<T>(ref T? slot) where T : Tween
    {
        var t = slot;
        slot = null;
        if (t is { IsActive: true }) t.Kill();
    }
}
