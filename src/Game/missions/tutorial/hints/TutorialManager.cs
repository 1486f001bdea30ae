namespace Tutorial;

/// <summary>
/// The scene's finger-hint player: plays a list of steps on its finger through its <see cref="TutorialController"/>,
/// and, when given a target, lets the finger follow it in the screen's plane instead of walking the steps' paths.
/// </summary>
public class TutorialManager : Behaviour
{
    /// <summary>The latest player created.</summary>
    public static TutorialManager? Instance;

    public Entity? m_Finger;
    public Transform? m_Target;
    public bool m_IsMove;
    public float m_Delay;
    public bool m_IsHideInDelay;
    public float m_MoveSpeed;
    public TutorialController tutorial = new();

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Plays the steps in cycles <paramref name="_Delay"/> seconds apart; a target makes the finger follow it at <paramref name="_MoveSpeed"/> units a second. A missing step is logged and nothing plays.</summary>
    public void Play(TutorialItem?[] _Tutorials, float _Delay, bool _IsHideInDelay, Transform? _Target, float _MoveSpeed)
    {
        ArgumentNullException.ThrowIfNull(_Tutorials);
        m_Delay = _Delay;
        m_Target = _Target;
        m_IsMove = _Target is not null;
        if (m_IsMove) m_MoveSpeed = _MoveSpeed;
        m_IsHideInDelay = _IsHideInDelay;
        tutorial.Initialize(m_Finger, m_IsMove, m_Delay, _IsHideInDelay);
        for (int i = 0; i < _Tutorials.Length; i++)
        {
            if (_Tutorials[i] is not { } item)
            {
                Log.Error("Tutorial " + i + " is null in TutorialItem list");
                return;
            }
            tutorial.AddTutorialItem(item);
        }
        tutorial.Play();
    }

    /// <summary>Stops the hint: at the end of the current cycle with true, at once with false.</summary>
    public void Stop(bool complete) => tutorial?.Stop(complete);

    /// <summary>Sets whether the finger follows the target.</summary>
    public void SetIsMove(bool isMove) => m_IsMove = isMove;

    /// <summary>Sets the target to follow.</summary>
    public void SetTarget(Transform? target) => m_Target = target;

    /// <summary>Sets the pause between cycles.</summary>
    public void SetDelay(float delay) => m_Delay = delay;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!m_Finger.IsAlive() || !m_Finger!.ActiveInHierarchy || !m_IsMove || !m_Target.IsAlive()) return;
        var t = m_Finger.Transform;
        var here = new Vector2(t.Position.X, t.Position.Y);
        var there = new Vector2(m_Target!.Position.X, m_Target.Position.Y);
        var next = Vector2.MoveTowards(here, there, m_MoveSpeed * Time.DeltaTime);
        t.Position = new Vector3(next.X, next.Y, 0f);
    }
}
