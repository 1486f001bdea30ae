/*
 * Slides an element from off screen to its laid-out place. OnCreated records that place and parks
 * the element outside, Animate arms the slide, and OnUpdate moves it each frame until it arrives
 * and sets endedAnimation. Other slides poll that flag through playWhenThisEnds, which is how a
 * chain runs in order.
 */
using Engine.Audio;
using Engine.UI;

/// <summary>Slides an interface element in from off screen at 3000 units a real second, with a swish, after another slide when told to wait for it.</summary>
public sealed class Zarn_ButtonSlideAnimation : Behaviour
{
    /// <summary>The side the element comes in from.</summary>
    public enum SlideFrom
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Buttom = 3,
    }

    /// <summary>Units per real second.</summary>
    public const float Speed = 3000f;

    public SlideFrom slideFrom;
    public bool actWhenEnabled;
    public bool playSound = true;
    public RectTransform? getRect;
    public Vector2 originalPosition;
    public bool actNow;
    public bool endedAnimation;
    public Zarn_ButtonSlideAnimation? playWhenThisEnds;
    public AudioSource? slidingAudioSource;

    protected override void OnCreated()
    {
        getRect = GetComponent<RectTransform>();
        if (!getRect.IsAlive()) return;
        originalPosition = getRect.AnchoredPosition;
        MoveOff();
    }

    protected override void OnEnabled()
    {
        // Without actWhenEnabled the element stays parked until something calls Animate.
        if (!actWhenEnabled) return;
        MoveOff();
        endedAnimation = false;
        Animate();
    }

    private void MoveOff()
    {
        if (!getRect.IsAlive()) return;
        var p = originalPosition;
        // These are fixed anchored coordinates, not offsets from the resting place; the other axis
        // keeps its resting value, so the slide runs straight.
        getRect.AnchoredPosition = slideFrom switch
        {
            SlideFrom.Left => new Vector2(-1000f, p.Y),
            SlideFrom.Right => new Vector2(1000f, p.Y),
            SlideFrom.Top => new Vector2(p.X, 500f),
            _ => new Vector2(p.X, -500f),
        };
    }

    /// <summary>Starts the slide (the swish comes from the scene's slide-sound object, or a new one on the listener's object).</summary>
    public void Animate()
    {
        var clip = Zarn_Properties.Instance.labelSlideAudioClip;
        if (!slidingAudioSource.IsAlive() && clip is not null)
        {
            // The source is looked up by the clip's name, so slides share one object once it
            // exists.
            slidingAudioSource = Entity.Find(clip.Name)?.GetComponent<AudioSource>();
            if (!slidingAudioSource.IsAlive())
            {
                var holder = new Entity(clip.Name);
                if (Zarn_ButtonSound.ListenerObject is { } listener) holder.Transform.SetParent(listener, false);
                slidingAudioSource = holder.AddComponent<AudioSource>();
                slidingAudioSource.Clip = clip;
                slidingAudioSource.Volume = 1f;
                slidingAudioSource.IgnoreListenerPause = true;
            }
        }
        actNow = true;
    }

    protected override void OnUpdate()
    {
        if (!actNow || endedAnimation || !getRect.IsAlive()) return;
        if (playWhenThisEnds.IsAlive() && !playWhenThisEnds.endedAnimation) return;
        if (playSound && slidingAudioSource.IsAlive() && !slidingAudioSource.IsPlaying) slidingAudioSource.Play();
        var now = getRect.AnchoredPosition;
        var to = originalPosition;
        // Unscaled time keeps the slide moving while the time scale is zero.
        float step = Speed * Time.UnscaledDeltaTime;
        var gap = to - now;
        float left = gap.Magnitude;
        // A step that would reach or pass the target lands on it, which also avoids dividing by
        // zero when no gap is left. From -1000 to 0 at 0.02 s a frame the step is 60: 16 frames
        // leave 40, and the 17th lands.
        getRect.AnchoredPosition = left <= step ? to : now + gap * (step / left);
        if ((getRect.AnchoredPosition - to).Magnitude < 0.05f)
        {
            if (slidingAudioSource.IsAlive()) slidingAudioSource.Stop();
            getRect.AnchoredPosition = to;
            endedAnimation = true;
            // A slide started by hand switches itself off here, ending its updates.
            if (!actWhenEnabled) Enabled = false;
        }
    }
}
