using System.Collections;
using Engine.Figures;
using Engine.Tweening;

// The finger, the progress bar, the spoken tips and the idle hints.
public partial class TutorialController
{
    /// <summary>Names of the finger's animations the tutorial plays.</summary>
    public const string TapDownName = "Tap_Down", TapDownIdleName = "Tap_Down_Idle";

    /// <summary>Where the finger taps at the mission strip, from the hint point.</summary>
    public static readonly Vector2 MissionStripTap = new(30f, 60f);

    public FigureAnimation? tapDownAnimation, tapDownIdleAnimation;

    /// <summary>The bar's value (0 without a bar).</summary>
    public float BarValue => stateSlider.IsAlive() ? stateSlider!.Value : 0f;

    /// <summary>The end point of a slide hint, from the finger's start.</summary>
    public static Vector2 SlideEnd(FingerHelperType type) => type switch
    {
        FingerHelperType.Acceleration => new Vector2(0f, 200f),
        FingerHelperType.TurnLeft => new Vector2(-300f, 0f),
        FingerHelperType.TurnRight => new Vector2(300f, 0f),
        _ => Vector2.Zero,
    };

    /// <summary>Shows the finger hint of a kind: a slide for the stick, a tap at a point, nothing for coins.</summary>
    public void PlayFingerHelperTip(FingerHelperType type, float fingerAnchorX, float fingerAnchorY)
    {
        StopFingerHelper();
        switch (type)
        {
            case FingerHelperType.Acceleration:
            case FingerHelperType.TurnLeft:
            case FingerHelperType.TurnRight:
                _fingerRoutine = StartTask(SlideRoutine(type));
                break;
            case FingerHelperType.Tap:
                TapFingerHelper(new Vector2(fingerAnchorX, fingerAnchorY));
                break;
        }
    }

    /// <summary>The finger taps at an anchored position.</summary>
    public void TapFingerHelper(Vector2 pos)
    {
        ShowFinger(tapDownAnimation, TapDownName);
        if (!fingerRectTransform.IsAlive()) return;
        Tweens.Kill(fingerRectTransform!);
        fingerRectTransform.AnchoredPosition = pos;
    }

    /// <summary>Stops the slide hint and the finger's movement; the finger stays where it is.</summary>
    public void StopFingerHelper()
    {
        StopTask(_fingerRoutine);
        _fingerRoutine = null;
        if (fingerRectTransform.IsAlive()) Tweens.Kill(fingerRectTransform!);
    }

    // The finger slides from the stick to where the child should push, again and again; while the child does it the
    // finger waits at the end.
    private IEnumerator SlideRoutine(FingerHelperType type)
    {
        var finger = fingerRectTransform;
        if (!finger.IsAlive()) yield break;
        finger!.AnchoredPosition = Vector2.Zero;
        ShowFinger(tapDownIdleAnimation, TapDownIdleName);
        var end = SlideEnd(type);
        while (finger.IsAlive())
        {
            if (IsDoingGesture(type) && finger.AnchoredPosition == end)
            {
                yield return new WaitSeconds(0.3f);
                continue;
            }
            finger.AnchoredPosition = Vector2.Zero;
            finger.AnchoredMoveTo(end, 0.5f);
            yield return new WaitSeconds(1.5f);
        }
    }

    /// <summary>Whether the child is making the gesture a hint shows.</summary>
    public bool IsDoingGesture(FingerHelperType type)
    {
        var touch = Touch;
        if (!touch.IsAlive()) return false;
        return type switch
        {
            FingerHelperType.Acceleration => touch!.VerticalDelta > 0.95f,
            FingerHelperType.TurnRight => TouchController.IsTouchActive && !touch!.NullifySideDelta && touch.SideDelta > 0.8f,
            FingerHelperType.TurnLeft => TouchController.IsTouchActive && !touch!.NullifySideDelta && touch.SideDelta < -0.8f,
            _ => false,
        };
    }

    /// <summary>
    /// Moves the bar to a value (clamped to 0..1): at once with no duration, else at a steady pace over real time; a
    /// bar that arrives full with an action hides, waits <paramref name="delayForAction"/> game seconds and runs it.
    /// </summary>
    public void UpdateProgressValue(float currrentProgressValue, float duration, float delayForAction, Action? onProgressFilled)
    {
        float value = Math.Clamp(currrentProgressValue, 0f, 1f);
        var bar = stateSlider;
        if (!bar.IsAlive()) return;
        if (value > bar!.Value)
        {
            if (!bar.Entity.ActiveSelf)
            {
                bar.Entity.SetActive(true);
                ShowFinger(tapDownIdleAnimation, TapDownIdleName);
                tapTutorialIsPlayig = false;
            }
        }
        else bar.Entity.SetActive(value > 0f);
        if (duration == 0f)
        {
            bar.Value = value;
            if (bar.Value >= 1f) onProgressFilled?.Invoke();
            return;
        }
        StopTask(_barRoutine);
        _barRoutine = StartTask(MoveBar(value, duration, delayForAction, onProgressFilled));
    }

    private IEnumerator MoveBar(float value, float duration, float delay, Action? action)
    {
        var bar = stateSlider!;
        float rate = Math.Abs(bar.Value - value) / duration;
        while (bar.IsAlive() && bar.Value != value)
        {
            float step = rate * Time.UnscaledDeltaTime;
            bar.Value = bar.Value < value ? Math.Min(value, bar.Value + step) : Math.Max(value, bar.Value - step);
            if (bar.Value == value) break;
            yield return null;
        }
        if (!bar.IsAlive() || bar.Value < 1f || action is null) yield break;
        bar.Entity.SetActive(false);
        if (delay > 0f) yield return new WaitSeconds(delay);
        action();
    }

    private void SetBar(float value)
    {
        if (!stateSlider.IsAlive()) return;
        StopTask(_barRoutine);
        _barRoutine = null;
        stateSlider!.Value = value;
    }

    /// <summary>Speaks the tip of a kind, once per tutorial; the tip counts as spoken even when the sound skips it.</summary>
    public void PlayTutorialSpeech(FingerHelperType type)
    {
        switch (type)
        {
            case FingerHelperType.Tap when !tapSpeechWasSpeaked:
                tapSpeechWasSpeaked = true;
                Game.AudioHandler.PlayTutorialTouchTip();
                break;
            case FingerHelperType.Acceleration when !axcelerationSpeechWasSpeaked:
                axcelerationSpeechWasSpeaked = true;
                Game.AudioHandler.PlayTutorialAxcelTip();
                break;
            case FingerHelperType.TurnRight when !rightTurnSpeechWasSpeaked:
                rightTurnSpeechWasSpeaked = true;
                Game.AudioHandler.PlayTutorialTurnTip(true);
                break;
            case FingerHelperType.TurnLeft when !leftTurnSpeechWasSpeaked:
                leftTurnSpeechWasSpeaked = true;
                Game.AudioHandler.PlayTutorialTurnTip(false);
                break;
            case FingerHelperType.CoinsCollect when !coinsSpeechWasSpeaked:
                coinsSpeechWasSpeaked = true;
                Game.AudioHandler.PlayTutorialCoinsCollectTip();
                break;
        }
    }

    /// <summary>Idle hint of the car outside the first run: tap, then push up.</summary>
    public void ShowTutorial()
    {
        if (_isStartTutorial) return;
        Log.Info("ShowTutorial");
        SetActive(tutorialPanel, true);
        FindFingerAnimations();
        TapFingerHelper(Vector2.Zero);
        PlayFingerHelperTip(FingerHelperType.Acceleration, 0f, 0f);
    }

    /// <summary>Idle hint of the car outside the first run: tap.</summary>
    public void ShowTapTutorial()
    {
        if (_isStartTutorial) return;
        Log.Info("ShowTapTutorial");
        SetActive(tutorialPanel, true);
        FindFingerAnimations();
        TapFingerHelper(Vector2.Zero);
    }

    private void InitFinger()
    {
        if (fingerSkeleton.IsAlive()) fingerSkeleton!.Initialize(false);
        FindFingerAnimations();
    }

    private void FindFingerAnimations()
    {
        var data = fingerSkeleton.IsAlive() ? fingerSkeleton!.Data : null;
        tapDownAnimation = data?.FindAnimation(TapDownName);
        tapDownIdleAnimation = data?.FindAnimation(TapDownIdleName);
    }

    private void ShowFinger(FigureAnimation? animation, string name)
    {
        if (!fingerSkeleton.IsAlive()) return;
        SetActive(fingerSkeleton!.Entity, true);
        if (animation is null) return;
        if (fingerSkeleton.AnimationState is null) fingerSkeleton.Initialize(false);
        var current = fingerSkeleton.AnimationState?.GetCurrent(0);
        if (current is not null && ReferenceEquals(current.Animation, animation) && current.Loop) return;
        fingerSkeleton.AnimationState?.SetAnimation(0, animation, true);
    }

    private void PointAtMissionStrip()
    {
        var helper = chosingMissionHelperPosition;
        if (!helper.IsAlive() || !fingerRectTransform.IsAlive()) return;
        SetActive(helper!.Entity, true);
        fingerRectTransform!.SetParent(helper.Transform, false);
        TapFingerHelper(MissionStripTap);
    }
}
