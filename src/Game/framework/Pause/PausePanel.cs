using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Mox;

/// <summary>The dialogue panel shown while the game is paused; Escape (the back button) toggles the pause, a tap outside resumes.</summary>
public class PausePanel : DialoguePanel
{
    /// <summary>Escape toggles the pause while the panel is enabled.</summary>
    public bool show_on_esc = true;

    /// <summary>When false, the app going to the background starts a user pause.</summary>
    public bool ignore_application_pause = true;

    /// <summary>The scene-sleep rule offer, found when the panel starts.</summary>
    public SleeplessSceneBaseOffer? sleeplessScene;

    /// <summary>A panel that opens in 0.2 s and closes when a higher view covers it.</summary>
    public PausePanel()
    {
        anim_duration = 0.2f;
        disable_on_overlap_view = true;
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        ShowPannel(false, false);
        sleeplessScene = SceneLoaderBase.FindOffer<SleeplessSceneBaseOffer>();
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        base.OnEnabled();
        OnPause(PauseManager.IsPaused());
        PauseManager.OnPause += OnPause;
        if (show_on_esc) KeyListener.AddKey(Key.Escape, KeyListener_OnKeyPressed);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        base.OnDisabled();
        PauseManager.OnPause -= OnPause;
        if (PauseManager.IsPaused()) PauseManager.SetPause(false);
        if (show_on_esc) KeyListener.OnKeyPressed -= KeyListener_OnKeyPressed;
    }

    /// <summary>Follows the pause, animated, unless a full-screen ad is visible.</summary>
    public void OnPause(bool pause)
    {
        if (!AdsInterop.isFullscreenAdVisible) ShowPannel(pause, true);
    }

    /// <summary>Escape toggles the pause.</summary>
    public void KeyListener_OnKeyPressed(Key key)
    {
        if (key == Key.Escape) PauseManager.TogglePause();
    }

    /// <inheritdoc />
    public override void OnBlockerClick() => PauseManager.SetPause(false);

    /// <inheritdoc />
    public override void ShowPannel(bool param, bool use_tween)
    {
        base.ShowPannel(param, use_tween);
        if (sleeplessScene is null) return;
        // A paused screen may dim; a scene that keeps the screen awake does so again once the panel goes.
        if (param) PlatformProfile.SleepTimeout = 60;
        else if (sleeplessScene.IsNotSleep(SceneLoaderBase.GetCurrentSceneName())) PlatformProfile.SleepTimeoutNeverSleep = true;
        else PlatformProfile.SleepTimeout = 60;
    }

    /// <inheritdoc />
    protected override void OnAppPause(bool paused)
    {
        if (!ignore_application_pause && paused) PauseManager.SetPause(true);
    }

    /// <summary>Sets whether the app going to the background is left alone.</summary>
    public void IgnoreApplicationPause(bool param) => ignore_application_pause = param;
}
