using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI.Layout;
using Engine.Rendering;
using System.Collections;
using Engine.Tweening;
using Engine.UI;
using Mox;

/// <summary>
/// The heads-up display of the city scene and the mission cycle: while no mission runs the strip offers the missions of
/// the sequence one after another, reminds the child of the offered one with a highlight and a voice line, and turns a
/// press on a panel into the start window, whose Start sends the child to the garage with the chosen kind.
/// </summary>
public partial class UIManager : Behaviour
{
    private const float StepDuration = 0.2f;
    private const float StartPulseScale = 1.2f;

    /// <summary>The heads-up display of the game scene (the latest one created).</summary>
    public static UIManager? instance;

    public float missionChangeDelay = 120f;
    public float missionRemindDelay = 21f;
    public float _missionsPanelsScaleDelta = 0.07f;
    public List<CarPanel> _missionsPanelsList = new();
    public Entity? missionsIndicatorsPanel;
    public RectTransform? missionsButtonsPanel;
    public CarPanel? currentActiveMissionPanel;
    public float lastMissionBecameAvailableTime;
    public float lastMissionRemindTime;
    public bool _blockMissionsPanelsAnimations;
    public readonly Stack<Tween> missionsPanelsAnimationsList = new();
    public SteppedTask? resetMissionCorotine;
    public MissionType _missionToConfirm;
    public Entity? startMissionPanel;
    public Entity? startButton;
    public Image? startMissionImage;
    public Sprite? taxiMissionSprite;
    public Sprite? policeMissionSprite;
    public Sprite? fireFightMissionSprite;

    private Tween? _startButtonPulse;

    /// <summary>Raised after any mission panel was pressed.</summary>
    public event Action? OnSomeButtonClicked;

    /// <summary>Raised when the mission-complete window has closed and its reward is paid.</summary>
    public event Action? OnMissionCompleteClosed;

    /// <summary>The counter picture flying coins aim at; none until the display has one.</summary>
    public RectTransform? PickedCoinsTarget { get; set; }

    /// <summary>Raises <see cref="OnMissionCompleteClosed"/>: the complete window has closed and paid.</summary>
    public void RaiseMissionCompleteClosed() => OnMissionCompleteClosed?.Invoke();

    /// <summary>The car kind the speedometer shows.</summary>
    public CarController.CarType SpeedometerCarType { get; private set; }

    /// <summary>Whether the start window is open.</summary>
    public bool IsStartWindowOpen => startMissionPanel.IsAlive() && startMissionPanel!.ActiveSelf;

    protected override void OnCreated()
    {
        instance = this;
        Preferences.SetFloat(Game.AudioHandler.TempMusicVolumePref, 1f);
        // Applied at once: a city that started without the stored value would otherwise keep its music silent until the next music change.
        AudioController.SetStreamsVolume(StreamGroup.MUSIC, 1f);
        if (missionsIndicatorsPanel.IsAlive()) missionsIndicatorsPanel!.SetActive(true);
        if (startMissionPanel.IsAlive()) startMissionPanel!.SetActive(false);
        CreatedGauges();
        CreatedWindows();
        CreatedPickups();
        CreatedControls();
    }

    protected override void OnStarted()
    {
        StartedGauges();
        StartedPickups();
        foreach (var panel in _missionsPanelsList)
        {
            if (!panel.IsAlive()) continue;
            panel.OnClicked += PanelClicked;
            panel.OnMissionSelected += SelectMissionHolder;
        }
        StartedWindows();
    }

    protected override void OnEnabled() => EnabledControls();

    protected override void OnDisabled()
    {
        DisabledWindows();
        DisabledControls();
    }

    protected override void OnDestroyed()
    {
        CancelStripSteps();
        KillStartPulse();
        DestroyedWindows();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void PanelClicked() => OnSomeButtonClicked?.Invoke();

    partial void CreatedGauges();
    partial void StartedGauges();
    partial void CreatedWindows();
    partial void StartedWindows();
    partial void DisabledWindows();
    partial void DestroyedWindows();
    partial void CreatedPickups();
    partial void StartedPickups();
    partial void CreatedControls();
    partial void EnabledControls();
    partial void DisabledControls();

    // A mission that ended early (a police catch or escape) still holds its closing scene or window until it is finished.
    private static bool MissionRuns => MissionsController.CurrentMission != MissionType.None || MissionsController.IsMissionEnding;

    // ---- the mission cycle ----

    /// <summary>Offers the next mission of the sequence and restarts the mission cycle; nothing while a mission runs.</summary>
    public void MakeAvailableNextMission(bool openMissionsPanel)
    {
        if (MissionRuns) return;
        StopMissionCycle();
        float now = Time.TimeSinceLevelLoad;
        lastMissionBecameAvailableTime = now;
        lastMissionRemindTime = now;
        foreach (var panel in _missionsPanelsList)
            if (panel.IsAlive()) panel.ResetPanelState();
        if (missionsButtonsPanel.IsAlive())
            foreach (var mission in GameSettings.AllMissions)
            {
                var panel = PanelOf(mission.MissionType);
                if (panel is not null) panel.Transform.SetSiblingIndex(mission.QueueIndex);
            }
        ShowMissionsIndicatorsPanel(false);
        var next = GameSettings.GetNextMission();
        Log.Info("Mission offered: " + next.MissionType);
        MakeAvailableMission(next.MissionType);
        GameSettings.MoveMissionsSequenceForward();
        resetMissionCorotine = StartTask(MissionCycle());
    }

    private void StopMissionCycle()
    {
        var task = resetMissionCorotine;
        resetMissionCorotine = null;
        if (task is { IsRunning: true }) StopTask(task);
    }

    private void MakeAvailableMission(MissionType missionType)
    {
        var panel = PanelOf(missionType);
        if (panel is null)
        {
            Log.Error("There is no mission panel with type " + missionType);
            panel = _missionsPanelsList.FirstOrDefault(p => p.IsAlive());
            if (panel is null) return;
        }
        panel.MakeAvailable();
        OpenThenHighlight();
    }

    private CarPanel? PanelOf(MissionType type)
    {
        foreach (var panel in _missionsPanelsList)
            if (panel.IsAlive() && panel.MissionType == type) return panel;
        return null;
    }

    // Every step waits a second of game time, so the cycle stands still behind a window or the pause and drifts late.
    private IEnumerator MissionCycle()
    {
        var second = new WaitSeconds(1f);
        while (true)
        {
            float now = Time.TimeSinceLevelLoad;
            if (now >= lastMissionBecameAvailableTime + missionChangeDelay || MissionRuns)
            {
                resetMissionCorotine = null;
                MakeAvailableNextMission(true);
                yield break;
            }
            if (now > lastMissionRemindTime + missionRemindDelay)
            {
                lastMissionRemindTime = now;
                RemingAboutCurrentMission();
            }
            UpdateMissionsIndicatorTimer(lastMissionBecameAvailableTime + missionChangeDelay - now);
            yield return second;
        }
    }

    /// <summary>A panel that became the offered one: it is remembered and every panel refreshes.</summary>
    public void OnNewMissionIsActive(CarPanel activeMissionPanel)
    {
        currentActiveMissionPanel = activeMissionPanel;
        UpdateMissionsPanel();
    }

    /// <summary>Sorts the panels by their place in the strip and has each refresh its state.</summary>
    public void UpdateMissionsPanel()
    {
        _missionsPanelsList.RemoveAll(p => !p.IsAlive());
        _missionsPanelsList.Sort((a, b) => a.Transform.GetSiblingIndex().CompareTo(b.Transform.GetSiblingIndex()));
        foreach (var panel in _missionsPanelsList) panel.UpdatePanelState();
    }

    /// <summary>Reminds the child of the offered mission: the strip opens when needed, then the panel punches with its voice line.</summary>
    public void RemingAboutCurrentMission()
    {
        if (currentActiveMissionPanel.IsAlive()) Log.Info("Mission reminder: " + currentActiveMissionPanel!.MissionType);
        OpenThenHighlight();
    }

    private void OpenThenHighlight()
    {
        bool allFull = _missionsPanelsList.TrueForAll(p => !p.IsAlive() || p.Transform.LocalScale == Vector3.One);
        if (allFull)
        {
            _blockMissionsPanelsAnimations = false;
            HighlightOffered();
            return;
        }
        // Until the highlight comes the strip may not close; an opening that cannot run, or that another opening
        // replaces, loses its action, and the flag then stays up until the next offer or reminder sets it anew.
        _blockMissionsPanelsAnimations = true;
        ShowMissionsButtons(() =>
        {
            _blockMissionsPanelsAnimations = false;
            HighlightOffered();
        });
    }

    private void HighlightOffered()
    {
        if (currentActiveMissionPanel.IsAlive()) currentActiveMissionPanel!.HighlightPanel(AfterHighlight);
    }

    private void AfterHighlight()
    {
        if (TouchController.IsTouchActive) HideMissionsButtons();
        else ShowMissionsButtons(null);
    }

    /// <summary>Writes the remaining time as minutes and seconds on the offered panel.</summary>
    public void UpdateMissionsIndicatorTimer(float timeToMissionChange)
    {
        if (!currentActiveMissionPanel.IsAlive()) return;
        currentActiveMissionPanel!.UpdateTimer(FormatMinutesSeconds(timeToMissionChange));
    }

    /// <summary>A duration (to the nearest millisecond) as whole minutes and seconds, "m:ss".</summary>
    public static string FormatMinutesSeconds(float seconds)
    {
        var span = TimeSpan.FromMilliseconds(Math.Round(seconds * 1000.0));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D1}:{1:D2}", (int)span.TotalMinutes, span.Seconds);
    }

    // ---- the strip ----

    /// <summary>Puts the strip on screen, opened or closed (every panel but the front one at nothing).</summary>
    public void ShowMissionsIndicatorsPanel(bool showOpened)
    {
        Log.Info("show missions indicators panel: " + (showOpened ? "True" : "False"));
        if (showOpened)
        {
            if (missionsIndicatorsPanel.IsAlive()) missionsIndicatorsPanel!.SetActive(true);
            ShowMissionsButtons(null);
            return;
        }
        if (missionsButtonsPanel.IsAlive())
            for (int i = 1; i < missionsButtonsPanel!.ChildCount; i++) missionsButtonsPanel.GetChild(i).LocalScale = Vector3.Zero;
        if (missionsIndicatorsPanel.IsAlive()) missionsIndicatorsPanel!.SetActive(true);
    }

    /// <summary>Takes the strip off screen.</summary>
    public void HideMissionsIndicatorsPanel()
    {
        if (missionsIndicatorsPanel.IsAlive()) missionsIndicatorsPanel!.SetActive(false);
    }

    /// <summary>Whether the strip is on screen.</summary>
    public bool IsStripShown => missionsIndicatorsPanel.IsAlive() && missionsIndicatorsPanel!.ActiveInHierarchy;

    /// <summary>
    /// Opens the strip: the panels behind the front one grow one after another; the action runs after the last. Nothing
    /// happens, and the action never runs, while the strip is off screen or a panel is highlighted.
    /// </summary>
    public void ShowMissionsButtons(Action? onButtonsShown)
    {
        if (!IsStripShown || AnyHighlighted()) return;
        CancelStripSteps();
        int n = _missionsPanelsList.Count;
        for (int i = 1; i < n; i++)
        {
            var panel = _missionsPanelsList[i];
            var action = i == n - 1 ? onButtonsShown : null;
            ScheduleStep((i - 1) * _missionsPanelsScaleDelta, () =>
            {
                if (panel.IsAlive()) panel.ShowPanel(action, true, StepDuration);
            });
        }
    }

    /// <summary>Closes the strip: the panels behind the front one shrink one after another; not while it opens before a highlight.</summary>
    public void HideMissionsButtons()
    {
        if (!IsStripShown || AnyHighlighted() || _blockMissionsPanelsAnimations) return;
        CancelStripSteps();
        int n = _missionsPanelsList.Count;
        for (int i = 1; i < n; i++)
        {
            var panel = _missionsPanelsList[i];
            ScheduleStep((i - 1) * _missionsPanelsScaleDelta, () =>
            {
                if (panel.IsAlive()) panel.HidePanel(null, true, StepDuration);
            });
        }
    }

    private bool AnyHighlighted() => _missionsPanelsList.Exists(p => p.IsAlive() && p.IsHighlighted);

    private void ScheduleStep(float delay, Action step) =>
        missionsPanelsAnimationsList.Push(Tweens.DelayedCall(delay, step, realTime: false).SetTarget(this));

    private void CancelStripSteps()
    {
        while (missionsPanelsAnimationsList.Count > 0)
        {
            var t = missionsPanelsAnimationsList.Pop();
            if (t.IsActive) t.Kill();
        }
    }

    // ---- the start window ----

    /// <summary>A panel was pressed: while no mission runs, game time stops and the start window opens for that kind.</summary>
    public void SelectMissionHolder(MissionType missionType)
    {
        Log.Info("SelectMissionHolder");
        if (MissionRuns) return;
        Log.Info("SelectMissionHolder.1");
        _missionToConfirm = missionType;
        if (startMissionPanel.IsAlive()) startMissionPanel!.SetActive(true);
        Time.TimeScale = 0f;
        if (startMissionImage.IsAlive())
        {
            startMissionImage!.Sprite = missionType switch
            {
                MissionType.Police => policeMissionSprite,
                MissionType.FireFight => fireFightMissionSprite,
                _ => taxiMissionSprite,
            };
            startMissionImage.SetNativeSize();
        }
        if (startButton.IsAlive())
        {
            startButton!.SetActive(true);
            KillStartPulse();
            startButton.Transform.LocalScale = Vector3.One;
            _startButtonPulse = startButton.Transform.ScaleTo(StartPulseScale, 1f).SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(this);
        }
    }

    /// <summary>
    /// Start: the window closes, the cycle stops, the kind goes into the scene buffer and the garage opens; game time stays
    /// stopped until the garage or the mission start sets it again. A switch the scene loader refuses leaves the child in
    /// the city as before, with game time running, the strip and its cycle back, and no kind waiting in the buffer.
    /// </summary>
    public void StartMissionButton()
    {
        HideStartWindow();
        StopMissionCycle();
        BufferManager.SetVar(Constants.MissionType, _missionToConfirm);
        bool busy = Mox.SceneManagement.SceneLoaderBase.IsLoadingLevel();
        var handler = SceneLoader.SwitchToScene(Mox.Scenes.ShopGarage, -1f);
        if (!busy && handler is not null) return;
        Log.Warning("StartMissionButton: the garage could not be opened; the child stays in the city");
        BufferManager.RemoveVar(Constants.MissionType);
        Time.TimeScale = 1f;
        ShowMissionsIndicatorsPanel(true);
        if (!MissionRuns) resetMissionCorotine = StartTask(MissionCycle());
    }

    /// <summary>Close: the window closes and the mission runner cancels the start (game time runs, the strip opens).</summary>
    public void CloseStartMissionPanelButton()
    {
        HideStartWindow();
        MissionsController.OnStartMissionCanceled();
    }

    private void HideStartWindow()
    {
        KillStartPulse();
        if (startMissionPanel.IsAlive()) startMissionPanel!.SetActive(false);
    }

    private void KillStartPulse()
    {
        var t = _startButtonPulse;
        _startButtonPulse = null;
        if (t is { IsActive: true }) t.Kill();
        if (startButton.IsAlive()) startButton!.Transform.LocalScale = Vector3.One;
    }
}
