using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Mox;

/// <summary>
/// The mission-complete window: the panel grows in with a fanfare before a turning shine, shows the mission's picture and
/// title and, online and after a real mission, a 100-coin reward; closing it passes a fade-only transition with an ad point.
/// Game time stands still while it is open; its own animations run in real time.
/// </summary>
public class MissionCompletePanel : Behaviour, IFadeCallbackReceiver
{
    /// <summary>The reward of a completed mission while online.</summary>
    public const int Reward = 100;

    public RectTransform? _panel;
    public Image? _missionCompleteImage;
    public Image? _missionText;
    public MissionsImagesSet _missionsImages = new();
    public MissionsImagesSet _missionsText = new();
    public RectTransform? _mainShining;
    public Button? _closeButton;
    public Text? _missionRewardedText;
    public Entity? _tutorialCompletePanel;
    public bool _canShiningRotate;
    public readonly Stack<Tween> _panelTweens = new();
    public int _missionRewardedCount;

    /// <summary>Real seconds a close may wait for its fade and ad before the window closes anyway: past the fade's own
    /// give-up on an ad, which normally ends the wait first.</summary>
    public float _closeGiveUpTime = Mox.SceneManagement.TransitionHandler.ad_wait_limit + 15f;

    private GiveUpWait? _closing;
    private bool _shown;

    /// <summary>Raised when the pictures are set.</summary>
    public event Action? OnPanelShown;

    /// <summary>Raised when the window has closed, with the reward of that showing.</summary>
    public event Action<int>? PanelHidden;

    /// <summary>The reward decided when the window opened: 0 or 100.</summary>
    public int RewardCount => _missionRewardedCount;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_closeButton.IsAlive()) _closeButton!.OnClick.AddListener(ShowInterstitial);
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_closeButton.IsAlive()) _closeButton!.OnClick.RemoveListener(ShowInterstitial);
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        KillTweens();
        ServiceFade.RemoveReceiver(this);
    }

    // Turned per frame, not per second of game time: the shine goes on while game time is stopped behind the window.
    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_canShiningRotate && _mainShining.IsAlive())
            _mainShining!.LocalRotation = _mainShining.LocalRotation * Quaternion.Euler(0f, 0f, -0.3f);
    }

    /// <summary>Stops game time and shows the window for a completed mission.</summary>
    public void ShowPanel(MissionType completedMission)
    {
        Time.TimeScale = 0f;
        Entity.SetActive(true);
        _shown = true;
        if (_tutorialCompletePanel.IsAlive()) _tutorialCompletePanel!.SetActive(false);
        _missionRewardedCount = 0;
        if (_panel.IsAlive())
        {
            var panel = _panel!;
            panel.LocalScale = Vector3.Zero;
            Keep(panel.ScaleTo(1.3f, 0.4f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() =>
            {
                AudioController.PlaySound("tadam4", StreamGroup.FX, 1f, false);
                Keep(panel.ScaleTo(1f, 0.2f).SetEase(Ease.Linear).SetUpdate(true));
                _canShiningRotate = true;
            }));
        }
        SetPicture(_missionCompleteImage, _missionsImages.GetMissionImage(completedMission));
        SetPicture(_missionText, _missionsText.GetMissionImage(completedMission));
        OnPanelShown?.Invoke();
        if (_closeButton.IsAlive()) _closeButton!.Entity.SetActive(true);
        var close = _closeButton.IsAlive() ? _closeButton!.Transform : null;
        if (completedMission != MissionType.Tutorial && PlatformProfile.InternetReachability != NetworkReachability.NotReachable)
        {
            _missionRewardedCount = Reward;
            if (_missionRewardedText.IsAlive())
            {
                _missionRewardedText!.Content = Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);
                _missionRewardedText.Entity.SetActive(true);
            }
            if (close is not null)
            {
                close.LocalScale = Vector3.Zero;
                Keep(close.ScaleTo(1f, 0.5f).SetEase(Ease.InOutBack).SetDelay(1f).SetUpdate(true));
            }
        }
        else
        {
            if (_missionRewardedText.IsAlive()) _missionRewardedText!.Entity.SetActive(false);
            if (close is not null) close.LocalScale = new Vector3(1.5f, 1.5f, 1.5f);
            TutorialController.IsStartTutorial = false;
        }
    }

    /// <summary>Stops game time and shows the window with its tutorial part.</summary>
    public void ShowTutorialPanel()
    {
        Time.TimeScale = 0f;
        Entity.SetActive(true);
        _shown = true;
        if (_tutorialCompletePanel.IsAlive()) _tutorialCompletePanel!.SetActive(true);
    }

    /// <summary>
    /// The close control: the screen covers for 0.5 s, the ad point passes, and the window closes as it uncovers. A close
    /// the scene loader refuses leaves the window open to be pressed again; one that never comes back (an ad that never
    /// reports closed) is given up after <see cref="_closeGiveUpTime"/> real seconds, and the window closes anyway.
    /// </summary>
    public void ShowInterstitial()
    {
        bool busy = Mox.SceneManagement.SceneLoaderBase.IsLoadingLevel();
        var handler = SceneLoader.SimulateTransition(Hide, true, 0.5f);
        if (busy || handler is null) return;
        _closing?.Report();
        _closing = GiveUpWait.Start(this, _closeGiveUpTime, reported =>
        {
            if (reported) return;
            Log.Warning("MissionCompletePanel: the close did not come back within " + _closeGiveUpTime + " s; the window closes now");
            AdsManager.CloseFullscreenAd();
            // Still stuck after that: the fade itself is ended, deaf to a late ad report, so the screen uncovers.
            if (ReferenceEquals(Mox.SceneManagement.SceneLoaderBase.GetTransitionHandler(), handler))
            {
                Mox.ADS.Core.AdsInterop.OnFullscreenAdVisibilityChanged -= handler.ContinueLoadAfterAdsOfferDone;
                Mox.SceneManagement.TransitionHandler.Stop();
            }
            Hide();
        });
    }

    /// <summary>Closes the window through a fade-only transition of the default length with an ad point.</summary>
    public void HideWithTransition() => SceneLoader.SimulateTransition(Hide, true, -1f);

    /// <summary>Closes the window at once and reports the reward of this showing, once however often it is called.</summary>
    public void Hide()
    {
        var closing = _closing;
        _closing = null;
        closing?.Report();
        KillTweens();
        Entity.SetActive(false);
        _canShiningRotate = false;
        if (!_shown) return;
        _shown = false;
        PanelHidden?.Invoke(_missionRewardedCount);
    }

    /// <inheritdoc />
    public void OnScreenBeganToGetDark() { }

    /// <inheritdoc />
    public void OnScreenBecameFullyVisible()
    {
        ServiceFade.RemoveReceiver(this);
        HideWithTransition();
    }

    private void Keep(Tween tween) => _panelTweens.Push(tween.SetTarget(this));

    private void KillTweens()
    {
        while (_panelTweens.Count > 0)
        {
            var t = _panelTweens.Pop();
            if (t.IsActive) t.Kill();
        }
    }

    private static void SetPicture(Image? image, Engine.Rendering.Sprite? sprite)
    {
        if (!image.IsAlive()) return;
        image!.Sprite = sprite;
        image.Entity.SetActive(sprite is not null);
    }
}
