using Engine.Figures;

/// <summary>Gives a figure a random skin, a random looping animation and, if asked, a random start time.</summary>
public class RandomSkeletonAnimation : Behaviour
{
    public bool autoStart = true;
    public bool autoDestroy = true;
    public bool m_RandomizeSkins = true;
    public string[] m_IgnoredSkins = [];
    public bool m_RandomizeAnimations = true;
    public string[] m_RandomAnimations = [];
    public bool m_RandomizeStartFrame;
    public bool _turnOffAnimatorOnAwake;
    private Figure? _skeletonAnimation;

    /// <inheritdoc />
    protected override void OnCreated() => _skeletonAnimation = GetComponent<Figure>();

    /// <inheritdoc />
    protected override void OnStarted()
    {
        var figure = _skeletonAnimation;
        if (autoStart)
        {
            Run();
            if (autoDestroy) Destroy(this);
        }
        if (figure) figure!.Enabled = !_turnOffAnimatorOnAwake;
    }

    /// <summary>Sets the figure up (keeping what it plays) and makes the random choices.</summary>
    public void Run()
    {
        if (!_skeletonAnimation) return;
        _skeletonAnimation!.Initialize(false);
        Choose(_skeletonAnimation);
    }

    /// <summary>Makes the random choices on the figure found on the object now; the chosen skin's name, or empty when skins are not chosen.</summary>
    public string RunAndGetName() => Choose(GetComponent<Figure>());

    /// <summary>The figure this component was made for.</summary>
    public Figure? GetSkeletonAnimation() => _skeletonAnimation;

    // A figure with no skin left to choose keeps its skin, and an empty animation list leaves its animation be.
    private string Choose(Figure? figure)
    {
        if (!figure || figure!.Skeleton is not { } skeleton || figure.AnimationState is not { } state) return "";
        string chosen = "";
        if (m_RandomizeSkins)
        {
            var allowed = skeleton.Data.Skins.Where(s => !m_IgnoredSkins.Contains(s.Name)).ToList();
            if (allowed.Count > 0)
            {
                chosen = allowed[Rng.Range(0, allowed.Count)].Name;
                skeleton.SetSkin(chosen);
            }
        }
        if (m_RandomizeAnimations && m_RandomAnimations.Length > 0)
            state.SetAnimation(0, m_RandomAnimations[Rng.Range(0, m_RandomAnimations.Length)], true);
        if (m_RandomizeStartFrame && state.GetCurrent(0) is { } entry)
            entry.TrackTime = Rng.Range(0f, entry.Duration);
        figure.Refresh();
        return chosen;
    }
}
