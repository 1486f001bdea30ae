using Engine.Figures;
using Engine.Tweening;

/// <summary>
/// A giant monster of the highway's crossroads, a big painted figure: it waits beside the road, jumps onto it in slow
/// motion so that it blocks two lanes and leaves one free, pays a bonus when passed and dies when hit.
/// </summary>
public abstract class CrossroadMonster : Behaviour
{
    /// <summary>How far the monster stands beside the road before its jump.</summary>
    public const float SidePlace = 10f;

    /// <summary>How high the jump goes.</summary>
    public const float JumpHeight = 5f;

    /// <summary>The lane the monster leaves free.</summary>
    public Line passableLine = Line.Right;

    /// <summary>Coins won by passing the monster.</summary>
    public int coinsBonus = 50;

    /// <summary>The monster's painted figure.</summary>
    public Figure? skeletonAnimation;

    private Engine.Figures.AnimationState? _listened;

    /// <summary>Puts the monster at its side place, idling.</summary>
    public abstract void InitMonster();

    /// <summary>The jump onto the road; the action runs at the landing.</summary>
    public abstract void RunAppearAnimation(Action onComplete);

    /// <summary>The car ran into the monster.</summary>
    public abstract void OnMonsterHitted();

    /// <summary>The free lane is the right lane, then the monster's own set-up.</summary>
    public void Init()
    {
        InitPathableLine();
        InitMonster();
    }

    /// <summary>The free lane is the right lane.</summary>
    public void InitPathableLine() => passableLine = Line.Right;

    /// <summary>Nothing happens to the monster itself when it is passed.</summary>
    public void OnMonsterPassed() { }

    protected override void OnEnabled()
    {
        InitSkeleton();
        OnMonsterEnabled();
    }

    protected override void OnDisabled()
    {
        if (_listened is null) return;
        _listened.Event -= HandleEvent;
        _listened.Complete -= HandleComplete;
        _listened = null;
    }

    /// <summary>What a monster does besides the common part when it is enabled.</summary>
    protected virtual void OnMonsterEnabled() { }

    /// <summary>Sets the figure up (keeping what it plays) and listens to its events and completions.</summary>
    protected void InitSkeleton()
    {
        if (!skeletonAnimation.IsAlive()) return;
        skeletonAnimation.Initialize(false);
        var state = skeletonAnimation.AnimationState;
        if (state is null || ReferenceEquals(state, _listened)) return;
        OnDisabled();
        state.Event += HandleEvent;
        state.Complete += HandleComplete;
        _listened = state;
    }

    private void HandleEvent(TrackEntry entry, FigureEvent e) => OnAnimationEvent(e);

    private void HandleComplete(TrackEntry entry)
    {
        if (entry.AnimationName.Contains("Idle")) OnIdleComplete();
        else if (entry.AnimationName.Contains("Death") && CrossroadMonstersController.instance.IsAlive()) CrossroadMonstersController.instance.DisableMonster();
    }

    /// <summary>An event of the figure's animations.</summary>
    protected virtual void OnAnimationEvent(FigureEvent e) { }

    /// <summary>An idle animation has played through: the next idle.</summary>
    protected abstract void OnIdleComplete();

    /// <summary>Plays an animation on track 0.</summary>
    protected void Play(string name, bool loop) => skeletonAnimation?.AnimationState?.SetAnimation(0, name, loop);

    /// <summary>Queues an animation after the current one on track 0.</summary>
    protected void Queue(string name, bool loop) => skeletonAnimation?.AnimationState?.AddAnimation(0, name, loop, 0f);

    /// <summary>At the side place, idling.</summary>
    protected void PlaceAtSide()
    {
        Transform.LocalPosition = new Vector3(SidePlace, 0, 0);
        Play("Idle1", true);
    }

    /// <summary>The times of the "StartJump" and "EndJump" events over every animation (a later one wins); 0 without them.</summary>
    public (float Start, float End) JumpTimes()
    {
        float s = 0f, e = 0f;
        var data = skeletonAnimation.IsAlive() ? skeletonAnimation.Data : null;
        if (data is null) return (s, e);
        foreach (var animation in data.Animations)
            foreach (var ev in animation.Events)
            {
                if (ev.Name == "StartJump") s = ev.Time;
                else if (ev.Name == "EndJump") e = ev.Time;
            }
        return (s, e);
    }

    /// <summary>The lane offset the jump lands on: 2.8 to the right of the centre for the right lane, to the left for the left one.</summary>
    public static float LandingOffset(Line free) => free switch
    {
        Line.Right => 2.8f,
        Line.Left => -2.8f,
        _ => 0f,
    };

    /// <summary>
    /// The jump itself: after the jump's start (real time) the monster moves across to its lane offset and up and down
    /// again over the jump's length (game time, so it slows with the slow motion); the landing runs when the move ends.
    /// </summary>
    protected void Jump(Action landing)
    {
        float x = LandingOffset(passableLine);
        var (s, e) = JumpTimes();
        float length = Math.Max(0f, e - s);
        var t = Transform;
        Tweens.DelayedCall(s, () =>
        {
            if (!this || !Entity.ActiveInHierarchy) return;
            if (length <= 0f)
            {
                t.LocalPosition = new Vector3(x, 0, t.LocalPosition.Z);
                landing();
                return;
            }
            t.LocalMoveX(x, length).SetTarget(this).OnComplete(() =>
            {
                if (this && Entity.ActiveInHierarchy) landing();
            });
            t.LocalMoveY(JumpHeight, length / 2f).SetEase(Ease.OutCubic).SetTarget(this).OnComplete(() =>
            {
                if (this) t.LocalMoveY(0f, length / 2f).SetEase(Ease.InCubic).SetTarget(this);
            });
        }, realTime: true).SetTarget(this);
    }

    /// <summary>Stops the jump's moves.</summary>
    protected void StopJump() => Tweens.Kill(this);
}
