using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI.Layout;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Game;

/// <summary>
/// One pressable panel of the mission strip: it shows its mission kind, carries the offered mission's remaining time,
/// grows, shrinks and punches under the strip's control, and tells the display when it is pressed.
/// </summary>
public class CarPanel : Behaviour
{
    /// <summary>What a panel shows.</summary>
    public enum PanelState
    {
        None = 0,
        AvaliableWithoutTimer = 1,
        AvaliableWithTimer = 2,
    }

    private static readonly Vector3 HighlightPunch = new(0.2f, 0.2f, 0.2f);
    private const float GrowDuration = 0.2f;
    private const float HighlightDuration = 2f;

    public MissionType _missionType;
    public Image? _panelBackground;
    public Sprite? _enoughMoneyPanelSprite;
    public Sprite? _avaliableMissionPanelSprite;
    public Text? _missionAvaliableTimerText;
    public Entity? _defaultMissionImage;
    public Entity? _avaliableMissionImage;

    private PanelState _currentState = PanelState.None;
    private Tween? _scalingTween;
    private Tween? _highlightTween;

    /// <summary>Raised first when the panel is pressed, with its mission kind.</summary>
    public event Action<MissionType>? OnMissionSelected;

    /// <summary>Raised second when the panel is pressed.</summary>
    public event Action? OnClicked;

    /// <summary>The panel's mission kind.</summary>
    public MissionType MissionType => _missionType;

    /// <summary>True while a highlight runs.</summary>
    public bool IsHighlighted { get; private set; }

    /// <summary>What the panel shows now.</summary>
    public PanelState CurrentState => _currentState;

    /// <summary>The panel's button action.</summary>
    public void OnPressed()
    {
        Log.Info("_currentState: " + _currentState);
        Log.Info("True");
        Log.Info("OnPressed_true");
        OnMissionSelected?.Invoke(_missionType);
        OnClicked?.Invoke();
    }

    /// <summary>Shows a state; nothing when it is already the state shown.</summary>
    public void SetPanelState(PanelState stateToSet)
    {
        if (stateToSet == _currentState) return;
        _currentState = stateToSet;
        switch (stateToSet)
        {
            case PanelState.AvaliableWithoutTimer:
                AudioHandler.OnNewMissionAvailable();
                SetActive(_missionAvaliableTimerText?.Entity, false);
                if (_panelBackground.IsAlive()) _panelBackground!.Sprite = _enoughMoneyPanelSprite;
                SetActive(_avaliableMissionImage, false);
                SetActive(_defaultMissionImage, true);
                break;
            case PanelState.AvaliableWithTimer:
                SetActive(_missionAvaliableTimerText?.Entity, true);
                if (_panelBackground.IsAlive()) _panelBackground!.Sprite = _avaliableMissionPanelSprite;
                SetActive(_avaliableMissionImage, true);
                SetActive(_defaultMissionImage, false);
                break;
        }
    }

    /// <summary>Makes this the offered mission's panel and has the display refresh every panel.</summary>
    public void MakeAvailable()
    {
        SetPanelState(PanelState.AvaliableWithTimer);
        if (UIManager.instance.IsAlive()) UIManager.instance!.OnNewMissionIsActive(this);
    }

    /// <summary>Every panel is available at all times: the refresh shows it so.</summary>
    public void UpdatePanelState() => SetPanelState(PanelState.AvaliableWithoutTimer);

    /// <summary>Forgets the shown state without any visible change, so the next state set acts again.</summary>
    public void ResetPanelState() => _currentState = PanelState.None;

    /// <summary>Writes the remaining time of the offered mission.</summary>
    public void UpdateTimer(string timeString)
    {
        if (_missionAvaliableTimerText.IsAlive()) _missionAvaliableTimerText!.Content = timeString;
    }

    /// <summary>
    /// Grows the panel to full size (animated: over 0.2 s, then the action runs; a panel already at full size does not run it).
    /// A running highlight is ended first, with its completion.
    /// </summary>
    public void ShowPanel(Action? onPanelShown, bool tween, float duration)
    {
        Cancel(ref _scalingTween);
        var highlight = _highlightTween;
        _highlightTween = null;
        if (highlight is { IsActive: true, IsComplete: false }) highlight.Complete();
        if (!tween)
        {
            Transform.LocalScale = Vector3.One;
            onPanelShown?.Invoke();
            return;
        }
        if (Transform.LocalScale == Vector3.One) return;
        _scalingTween = Transform.ScaleTo(Vector3.One, GrowDuration).SetEase(Ease.OutBack).SetTarget(this).OnComplete(() =>
        {
            _scalingTween = null;
            onPanelShown?.Invoke();
        });
    }

    /// <summary>Shrinks the panel to nothing (animated over the duration, then the action runs; a panel already at zero does not run it).</summary>
    public void HidePanel(Action? onPanelHidden, bool tween, float duration)
    {
        Cancel(ref _scalingTween);
        // A highlight stopped here never reaches its end, so the flag is put down with it: a strip that believed a panel
        // still punching would never open again.
        if (Cancel(ref _highlightTween)) IsHighlighted = false;
        if (!tween)
        {
            Transform.LocalScale = Vector3.Zero;
            onPanelHidden?.Invoke();
            return;
        }
        if (Transform.LocalScale == Vector3.Zero) return;
        if (Transform.LocalScale.X > 1f) Transform.LocalScale = Vector3.One;
        _scalingTween = Transform.ScaleTo(Vector3.Zero, duration).SetEase(Ease.InBack).SetTarget(this).OnComplete(() =>
        {
            _scalingTween = null;
            onPanelHidden?.Invoke();
        });
    }

    /// <summary>
    /// A two-second punch with the mission's voice line (the new-mission cue once the kind was completed); then the action
    /// runs. Nothing at all while the panel is off screen.
    /// </summary>
    public void HighlightPanel(Action? onHighlightEnd)
    {
        if (!Entity.ActiveInHierarchy) return;
        IsHighlighted = true;
        Cancel(ref _scalingTween);
        Cancel(ref _highlightTween);
        Transform.LocalScale = Vector3.One;
        _highlightTween = Transform.PunchScale(HighlightPunch, HighlightDuration, 4, 1f).SetTarget(this)
            .OnStart(() =>
            {
                if (GameSettings.IsMissionOfTypeCompleted(_missionType)) AudioHandler.OnNewMissionAvailable();
                else AudioHandler.PlayMissionVoiceHelper(_missionType);
            })
            .OnComplete(() =>
            {
                _highlightTween = null;
                IsHighlighted = false;
                onHighlightEnd?.Invoke();
            });
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        Cancel(ref _scalingTween);
        Cancel(ref _highlightTween);
    }

    private static bool Cancel(ref Tween? tween)
    {
        var t = tween;
        tween = null;
        if (t is not { IsActive: true }) return false;
        t.Kill();
        return true;
    }

    private static void SetActive(Entity? entity, bool active)
    {
        if (entity.IsAlive()) entity!.SetActive(active);
    }
}
