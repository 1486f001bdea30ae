using Engine.Figures;
using Engine.Tweening;
using Engine.UI.Drawing;

namespace Tutorial;

/// <summary>
/// Plays a list of finger-hint steps in cycles on an animated finger: each step puts the finger at its start, plays its
/// animation and may move it along a path; after the last step a new cycle begins after a delay. The finger is an object
/// with a 2D figure (in the world or in a canvas).
/// </summary>
public class TutorialController
{
    /// <summary>Raised when a hint starts playing.</summary>
    public static event Action? FirstStart;

    /// <summary>Raised each time the finger comes into view at the start of a step.</summary>
    public static event Action? StartNewCycle;

    /// <summary>Never raised: a finished cycle starts the next one, or the stop.</summary>
    public static event Action? FinishCurrentCycle
    {
        add => _finishCurrentCycle += value;
        remove => _finishCurrentCycle -= value;
    }

    private static Action? _finishCurrentCycle;

    public Entity? m_Finger;
    public FigureRenderer? m_FingerRenderer;
    public bool m_IsMove;
    public float m_Delay;
    public bool m_IsHideInDelay;
    public List<TutorialItem> m_AnimationList = new();
    public int m_CurrentStep;
    public Tween? m_Cycle;
    public bool m_IsFinishCurrentCycle;

    private AnimationState? _state;
    private Tween? _stepMove;

    /// <summary>The sorting layer the current step asked for (the engine draws no sorting layers; kept for the step's record).</summary>
    public string SortingLayerName { get; private set; } = TutorialItem.DefaultSortingLayer;

    /// <summary>Sets the runner up on a finger with its switches; the step list starts empty.</summary>
    public void Initialize(Entity? finger, bool _IsMove, float _Delay, bool _IsHideInDelay)
    {
        Unsubscribe();
        // A cycle still pending, or a step still moving, from an earlier hint would show a step of the new list out of
        // turn, and the runner would then wait for the end of an animation that is not playing.
        KillStepMove();
        KillPendingCycle();
        m_CurrentStep = 0;
        m_IsFinishCurrentCycle = false;
        m_Finger = finger;
        m_FingerRenderer = finger?.GetComponent<FigureRenderer>();
        _state = FindState(finger);
        if (_state is not null) _state.Complete += OnAnimationComplete;
        m_AnimationList = new List<TutorialItem>();
        m_IsMove = _IsMove;
        m_Delay = _Delay;
        m_IsHideInDelay = _IsHideInDelay;
    }

    /// <summary>Appends a step.</summary>
    public void AddTutorialItem(TutorialItem item) => m_AnimationList.Add(item);

    /// <summary>Appends a step made of the given fields.</summary>
    public void AddTutorialItem(FingerAnimations animation, int track, Vector3 start, Vector3[]? path, bool loop, float time, int sortingOrder, int layer, string sortingLayerName)
        => AddTutorialItem(new TutorialItem(animation, track, start, path, loop, time, sortingOrder, layer, sortingLayerName));

    /// <summary>Starts at the first step; with no steps, logs an error and shows nothing.</summary>
    public void Play()
    {
        if (m_AnimationList.Count == 0)
        {
            Log.Error("Tutorial item list is EMPTY. Add TutorialItem");
            return;
        }
        FirstStart?.Invoke();
        KillPendingCycle();
        m_CurrentStep = 0;
        Init(m_AnimationList[0]);
    }

    /// <summary>With true the runner stops once the current cycle is over; with false it stops now.</summary>
    public void Stop(bool _IsFinishCurrentCycle)
    {
        if (_IsFinishCurrentCycle) m_IsFinishCurrentCycle = true;
        else StopNow();
    }

    /// <summary>The step shown now, or none.</summary>
    public TutorialItem? CurrentItem => m_CurrentStep >= 0 && m_CurrentStep < m_AnimationList.Count ? m_AnimationList[m_CurrentStep] : null;

    private void Init(TutorialItem item)
    {
        if (!m_Finger.IsAlive()) return;
        var finger = m_Finger!;
        if (!finger.ActiveSelf)
        {
            finger.SetActive(true);
            StartNewCycle?.Invoke();
        }
        finger.Transform.Position = item.m_StartPosition;
        if (item.m_AnimationName != FingerAnimations.None)
            _state?.SetAnimation(item.m_TrackIndex, item.m_AnimationName.ToString(), item.m_Loop);
        KillStepMove();
        if (item.HasPath)
        {
            // While the finger follows a target it cannot walk a path; the step then lasts the path's time, so the hint goes on.
            _stepMove = m_IsMove
                ? Tweens.DelayedCall(item.m_Time, Advance, realTime: false)
                : finger.Transform.PathTo(item.m_Path!, item.m_Time, PathType.CatmullRom, 10).SetEase(Ease.Linear).OnComplete(Advance);
        }
        finger.Layer = item.m_Layer;
        if (m_FingerRenderer.IsAlive()) m_FingerRenderer!.SortingOrder = item.m_SortingOrder;
        SortingLayerName = item.m_SortingLayerName;
    }

    private void OnAnimationComplete(TrackEntry entry)
    {
        if (!m_Finger.IsAlive() || !m_Finger!.ActiveInHierarchy) return;
        var item = CurrentItem;
        if (item is null || item.HasPath || entry.AnimationName != item.m_AnimationName.ToString()) return;
        Advance();
    }

    private void Advance()
    {
        _stepMove = null;
        m_CurrentStep++;
        if (m_CurrentStep >= m_AnimationList.Count) NewCycle();
        else Init(m_AnimationList[m_CurrentStep]);
    }

    private void NewCycle()
    {
        m_CurrentStep = 0;
        if (m_IsFinishCurrentCycle)
        {
            StopNow();
            return;
        }
        if (m_IsHideInDelay && m_Finger.IsAlive()) m_Finger!.SetActive(false);
        KillPendingCycle();
        m_Cycle = Tweens.DelayedCall(m_Delay, () =>
        {
            m_Cycle = null;
            if (m_AnimationList.Count > 0) Init(m_AnimationList[0]);
        }, realTime: false);
    }

    private void StopNow()
    {
        if (m_Finger.IsAlive())
        {
            Unsubscribe();
            if (_state is not null)
                foreach (var item in m_AnimationList) _state.SetEmptyAnimation(item.m_TrackIndex, 0f);
            m_Finger!.SetActive(false);
            Tweens.Kill(m_Finger.Transform);
        }
        KillStepMove();
        KillPendingCycle();
    }

    private void KillPendingCycle()
    {
        m_Cycle?.Kill();
        m_Cycle = null;
    }

    private void KillStepMove()
    {
        _stepMove?.Kill();
        _stepMove = null;
    }

    private void Unsubscribe()
    {
        if (_state is not null) _state.Complete -= OnAnimationComplete;
    }

    private static AnimationState? FindState(Entity? finger)
    {
        if (!finger.IsAlive()) return null;
        if (finger!.GetComponent<Figure>() is { } figure)
        {
            if (!figure.IsValid) figure.Initialize(false);
            return figure.AnimationState;
        }
        if (finger.GetComponent<FigureImage>() is { } image)
        {
            if (!image.IsValid) image.Initialize(false);
            return image.AnimationState;
        }
        return null;
    }
}
