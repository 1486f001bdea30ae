using System.Collections;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Widgets;
using Mox;
using Mox.Audio;

public partial class UIManager
{
    public Mox.PauseButton? _pauseButton;
    public Mox.PausePanel? pausePanel;
    public SkipCutsceneButton? _skipCutsceneButton;
    public Image? _fader;

    // The pause control switches steering off; only a resume that follows it switches it on again, so a pause the app
    // itself made (going to the background in a cut-scene) never hands steering back too early.
    private bool _steeringOffByPause;

    /// <summary>Whether the pause panel is shown (or opening).</summary>
    public bool IsPausePanelShown => pausePanel.IsAlive() && pausePanel!.isVisible;

    partial void EnabledControls() => PauseManager.OnPause += FollowPause;

    partial void DisabledControls() => PauseManager.OnPause -= FollowPause;

    partial void CreatedControls()
    {
        if (_fader.IsAlive()) _fader!.Entity.SetActive(false);
    }

    // ---- visibility switches ----

    /// <summary>Shows the coin counter.</summary>
    public void ShowCoinsPanel() => CoinsOwner?.ShowCoinsPanel();

    /// <summary>Hides the coin counter.</summary>
    public void HideCoinsPanel() => CoinsOwner?.HideCoinsPanel();

    /// <summary>Shows the pause control.</summary>
    public void ShowPauseButton() => SetActive(_pauseButton?.Entity, true);

    /// <summary>Hides the pause control.</summary>
    public void HidePauseButton() => SetActive(_pauseButton?.Entity, false);

    /// <summary>Shows the skip control of the police scenes.</summary>
    public void ShowSkipCutsceneButton() => SetActive(SkipControl?.Entity, true);

    /// <summary>Hides the skip control of the police scenes.</summary>
    public void HideSkipCutsceneButton() => SetActive(SkipControl?.Entity, false);

    // The police scenes bring their own skip control; without one set here, that one is meant.
    private SkipCutsceneButton? SkipControl =>
        _skipCutsceneButton.IsAlive() ? _skipCutsceneButton : SkipCutsceneButton.instance.IsAlive() ? SkipCutsceneButton.instance : null;

    private static CoinsManager? CoinsOwner => CoinsManager.instance.IsAlive() ? CoinsManager.instance : null;

    // ---- the pause controls ----

    /// <summary>The pause control, after its user pause: the pause panel shows and steering goes off.</summary>
    public void PauseButton()
    {
        if (pausePanel.IsAlive() && !pausePanel!.isVisible && PauseManager.IsPaused()) pausePanel.ShowPannel(true, true);
        TouchController.Active = false;
        _steeringOffByPause = true;
    }

    /// <summary>
    /// Resume: once the interstitial interval has passed, the screen covers with an ad point and the game goes on as it
    /// uncovers, the sounds not silenced by that cover; otherwise it goes on at once. A cover the scene loader refuses
    /// (another transition runs) resumes at once, with the silencing back on.
    /// </summary>
    public void ResumeButton()
    {
        if (!AdsManager.IsInterDelayPassed())
        {
            ResumeGame();
            return;
        }
        AudioControllerBase.ReleaseOnChangeScene(false);
        bool busy = Mox.SceneManagement.SceneLoaderBase.IsLoadingLevel();
        var handler = SceneLoader.SimulateTransition(() =>
        {
            AudioControllerBase.ReleaseOnChangeScene(true);
            ResumeGame();
        }, true, -1f);
        if (!busy && handler is not null) return;
        AudioControllerBase.ReleaseOnChangeScene(true);
        ResumeGame();
    }

    /// <summary>The pause panel goes, the user pause ends and steering comes back.</summary>
    public void ResumeGame()
    {
        if (pausePanel.IsAlive() && pausePanel!.isVisible) pausePanel.ShowPannel(false, true);
        PauseManager.SetPause(false);
        TouchController.Active = true;
        _steeringOffByPause = false;
    }

    /// <summary>Reload: "Game" loads again at once, unpaused.</summary>
    public void ReloadButton() => GameManager.ReloadGameScene();

    /// <summary>Menu: the user pause ends and the main menu opens through the usual fade.</summary>
    public void MenuButton()
    {
        PauseManager.SetPause(false);
        SceneLoader.SwitchToScene(Scenes.MainMenu, -1f);
    }

    // A resume by any other way (a tap beside the panel, the back key) hands steering back too.
    private void FollowPause(bool paused)
    {
        if (paused || !_steeringOffByPause) return;
        _steeringOffByPause = false;
        TouchController.Active = true;
    }

    // ---- the fader ----

    /// <summary>Runs <see cref="FadeTransition"/> as a task of the display.</summary>
    public SteppedTask StartFadeTransition(float duration, Action? OnFadeStart, Action? OnFadeTop, Action? OnFadeFinish) =>
        StartTask(FadeTransition(duration, OnFadeStart, OnFadeTop, OnFadeFinish));

    /// <summary>
    /// The full-screen fader darkens over half the time, then clears over the other half, in game time; the actions run
    /// at the start, at the darkest point and at the end.
    /// </summary>
    public IEnumerator FadeTransition(float duration, Action? OnFadeStart, Action? OnFadeTop, Action? OnFadeFinish)
    {
        var fader = _fader.IsAlive() ? _fader : null;
        if (fader is not null)
        {
            var group = fader.Entity.GetComponent<CanvasGroup>();
            if (group is not null) group.Alpha = 0f;
            else fader.Color = fader.Color.WithAlpha(0f);
            fader.Entity.SetActive(true);
        }
        float half = duration / 2f;
        OnFadeStart?.Invoke();
        FadeFader(fader, 1f, half);
        yield return new WaitSeconds(half);
        OnFadeTop?.Invoke();
        FadeFader(fader, 0f, half);
        yield return new WaitSeconds(half);
        OnFadeFinish?.Invoke();
        if (fader.IsAlive()) fader!.Entity.SetActive(false);
    }

    // The fader's picture, label and dots fade as one through the group on the fader.
    private void FadeFader(Image? fader, float alpha, float duration)
    {
        if (!fader.IsAlive()) return;
        var group = fader!.Entity.GetComponent<CanvasGroup>();
        if (group is not null) group.FadeTo(alpha, duration).SetEase(Ease.Linear).SetTarget(this);
        else fader.FadeTo(alpha, duration).SetEase(Ease.Linear).SetTarget(this);
    }

    // ---- helpers without callers in the game ----

    /// <summary>Sets an object active or inactive.</summary>
    public void ChangeGameObjectActivity(Entity? myGameObject, bool state) => SetActive(myGameObject, state);

    /// <summary>Waits frame by frame while the condition holds, then runs the action.</summary>
    public IEnumerator WaitForCondition(Func<bool> condition, Action? onWaitingEnd)
    {
        while (condition()) yield return null;
        onWaitingEnd?.Invoke();
    }
}
