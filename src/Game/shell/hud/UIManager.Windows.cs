using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Widgets;
using Mox;

public partial class UIManager
{
    public Entity? missionFailedPanel;
    public Button? failedMissionPanelFader;
    public Button? confirmMissionFailedButton;
    public Image? failedMissionImage;
    public Sprite? taxiMissionFailedSprite;
    public Sprite? policeMissionFailedSprite;
    public Sprite? firerscueMissionFailedSprite;
    public MissionCompletePanel? _missionCompletePanel;
    public int _lastMissionRewarded;

    /// <summary>The rate dialog offered when the complete window of a mission has closed; without one the chain pays at once.</summary>
    public IRateDialog? rateDialog;

    /// <summary>Real seconds the chain waits for the rate dialog to report closed before it pays anyway.</summary>
    public float rateDialogGiveUpTime = 30f;

    private bool _closingChainOpen;
    private IRateDialog? _listenedRateDialog;
    private GiveUpWait? _rateWait;

    /// <summary>Whether the failed-mission window is open.</summary>
    public bool IsFailedWindowOpen => missionFailedPanel.IsAlive() && missionFailedPanel!.ActiveSelf;

    partial void CreatedWindows()
    {
        if (failedMissionPanelFader.IsAlive()) failedMissionPanelFader!.OnClick.AddListener(DisabaleFailedMissionWindow);
        if (confirmMissionFailedButton.IsAlive()) confirmMissionFailedButton!.OnClick.AddListener(DisabaleFailedMissionWindow);
        if (missionFailedPanel.IsAlive()) missionFailedPanel!.SetActive(false);
    }

    partial void StartedWindows()
    {
        if (_missionCompletePanel.IsAlive()) _missionCompletePanel!.PanelHidden += OnCompleteMissionPanelClosed;
    }

    partial void DisabledWindows()
    {
        if (_missionCompletePanel.IsAlive()) _missionCompletePanel!.PanelHidden -= OnCompleteMissionPanelClosed;
    }

    // The rate dialog outlives the scene: a display that goes stops listening to it.
    partial void DestroyedWindows()
    {
        var dialog = _listenedRateDialog;
        _listenedRateDialog = null;
        if (dialog is not null) dialog.OnCloseDialogue -= OnRated;
    }

    /// <summary>A mission failed: the tutorial hints stop, touch steering goes off, the strip goes and the window shows the kind's picture. Game time runs on.</summary>
    public void EnableFailedMissionWindow(MissionType failedMission)
    {
        if (TutorialController.instance.IsAlive()) TutorialController.instance!.StopTutorial();
        TouchController.Active = false;
        string text = "";
        Sprite? picture = null;
        switch (failedMission)
        {
            case MissionType.FireFight: picture = firerscueMissionFailedSprite; text = "FirerescueMissionFailed"; break;
            case MissionType.Police: picture = policeMissionFailedSprite; text = "PoliceMissionFailed"; break;
            case MissionType.Taxi: picture = taxiMissionFailedSprite; text = "TaxiMissionFailed"; break;
        }
        if (picture is not null && failedMissionImage.IsAlive()) failedMissionImage!.OverrideSprite = picture;
        HideMissionsIndicatorsPanel();
        if (missionFailedPanel.IsAlive()) missionFailedPanel!.SetActive(true);
        AnalyticsManager.LogEvent(GameEvents.MissionState.ToString(), text);
    }

    /// <summary>A tap on the failed window: the runner finishes the mission, then the window goes.</summary>
    public void DisabaleFailedMissionWindow()
    {
        if (MissionsController.instance.IsAlive()) MissionsController.instance!.FinishMission();
        if (missionFailedPanel.IsAlive()) missionFailedPanel!.SetActive(false);
    }

    /// <summary>Logs the completed mission and opens the mission-complete window.</summary>
    public void ShowMissionCompletePanel(MissionType completedMission)
    {
        string text = completedMission switch
        {
            MissionType.Taxi => "TaxiMissionComplete",
            MissionType.Police => "PoliceMissionComplete",
            MissionType.FireFight => "FirerescueMissionComplete",
            MissionType.Tutorial => "TutorialComplete",
            _ => "",
        };
        AnalyticsManager.LogEvent(GameEvents.MissionState.ToString(), text);
        if (_missionCompletePanel.IsAlive()) _missionCompletePanel!.ShowPanel(completedMission);
    }

    /// <summary>
    /// The complete window has closed: game time runs again and the count of successful missions grows. After a mission
    /// (not the tutorial) the rate dialog may open, and the reward is paid when it reports closed, or after
    /// <see cref="rateDialogGiveUpTime"/> real seconds when it never does; otherwise it is paid now. Paid once either way.
    /// </summary>
    public void OnCompleteMissionPanelClosed(int missionRewarded)
    {
        Time.TimeScale = 1f;
        string key = BufferedData.SuccessfulMissionsCount.ToString();
        BufferManager.SetVar(key, BufferManager.GetVar(key, 0) + 1);
        _lastMissionRewarded = missionRewarded;
        _closingChainOpen = true;
        var current = MissionsController.CurrentMission;
        var dialog = rateDialog;
        if (dialog is not null && current != MissionType.None && current != MissionType.Tutorial)
        {
            // Listening before asking: a dialog that is done at once still ends the chain.
            _listenedRateDialog = dialog;
            dialog.OnCloseDialogue += OnRated;
            bool opened = dialog.ShowDialogue(true, false, false);
            if (opened && _closingChainOpen)
            {
                _rateWait = GiveUpWait.Start(this, rateDialogGiveUpTime, reported =>
                {
                    if (reported) return;
                    Log.Warning("UIManager: the rate dialog did not report closed within " + rateDialogGiveUpTime + " s; the reward is paid now");
                    EndClosingChain();
                });
                return;
            }
        }
        EndClosingChain();
    }

    /// <summary>The rate dialog has closed: the chain goes on, unless it has already gone on without it.</summary>
    public void OnRated(bool rateResult) => EndClosingChain();

    private void EndClosingChain()
    {
        var dialog = _listenedRateDialog;
        _listenedRateDialog = null;
        if (dialog is not null) dialog.OnCloseDialogue -= OnRated;
        var wait = _rateWait;
        _rateWait = null;
        wait?.Report();
        if (!_closingChainOpen) return;
        _closingChainOpen = false;
        OnCloseMissionCompletePanel();
    }

    /// <summary>Pays the reward (counted up over a second) and tells the runner the window has closed.</summary>
    public void OnCloseMissionCompletePanel()
    {
        var coins = CoinsManager.instance;
        if (coins.IsAlive()) coins!.AddCoinsWithAnimation(_lastMissionRewarded, 1f);
        RaiseMissionCompleteClosed();
    }
}
