using System.Collections;
using Engine.Figures;
using Engine.UI.Drawing;
using Engine.UI;
using Mox;

/// <summary>
/// The radio operator: a portrait in the uniform of the mission kind that talks while its lines play in the VOICE group.
/// It speaks a briefing (lines in order, portrait shown, music lowered), a single random line, or a loop of reminders.
/// </summary>
/// <remarks>
/// One speech at a time: every start stops the running one. A speech cut short still tidies up after itself: the music
/// it lowered comes back and the portrait it showed goes away, and a briefing cut by a single line still starts what its
/// end would have started. A reminder loop, once any speech has cut it, stays ended for that step.
/// </remarks>
public class Operator : Behaviour
{
    /// <summary>Skin names of the portrait, by uniform.</summary>
    public const string TaxiSkin = "TaxiOperator", PoliceSkin = "PoliceOperator", FiremanSkin = "FiremanOperator";

    /// <summary>Animation names of the portrait.</summary>
    public const string Talk1 = "Talk1", Talk2 = "Talk2", Idle = "Idle";

    /// <summary>The portrait.</summary>
    public FigureImage? operatorAnimator;

    /// <summary>What shows and hides with the portrait (its frame with it); the portrait's own object when not set.</summary>
    public Entity? portraitRoot;

    /// <summary>The portrait's skeleton, cached at initialisation.</summary>
    public Skeleton? operatorsSkeleton;

    /// <summary>The speech routine now running, if any.</summary>
    public SteppedTask? speechCoroutine;

    // What the running speech must still do when it is cut short.
    private OperatorsPhrasesSequence? _sequence;
    private bool _hidesPortrait;
    private Action? _pendingEnd;

    /// <summary>Whether a speech routine runs.</summary>
    public bool IsSpeaking => speechCoroutine is { IsRunning: true };

    /// <summary>Whether the portrait is shown.</summary>
    public bool IsPortraitShown => PortraitEntity?.ActiveSelf ?? false;

    private Entity? PortraitEntity => portraitRoot.IsAlive() ? portraitRoot : operatorAnimator.IsAlive() ? operatorAnimator!.Entity : null;

    /// <summary>Prepares the portrait (keeping its set-up) and caches its skeleton.</summary>
    public void InitOperator()
    {
        if (!operatorAnimator.IsAlive()) return;
        operatorAnimator!.Initialize(false);
        operatorsSkeleton = operatorAnimator.Skeleton;
    }

    /// <summary>A sequence of lines; with a skin other than None the portrait shows in that uniform (and hides at the end when asked).</summary>
    public void PlayOperatorsSequenceSpeech(OperatorSkin operatorsSkin, OperatorsPhrasesSequence speechSequence, Action? onSpeechEnd, bool deactivateOnEnd, bool needToLowMusicVolume, float musicVolumeLoweringCoeficient)
    {
        StopSpeech(false);
        bool hides = false;
        if (operatorsSkin != OperatorSkin.None)
        {
            SetOperatorsSkin(operatorsSkin, true);
            hides = deactivateOnEnd;
        }
        _sequence = speechSequence;
        _hidesPortrait = hides;
        _pendingEnd = onSpeechEnd;
        speechCoroutine = StartTask(speechSequence.PlaySequence(() => EndOfSequence(), PlaySpeakingAnimation, PlayIdleAnimation, needToLowMusicVolume, musicVolumeLoweringCoeficient));
    }

    /// <summary>One random line of the sequence, voice only; the portrait is left as it is.</summary>
    public void PlaySingleRandomSpeech(OperatorsPhrasesSequence avaliableSpeaches, Action? onSpeechEnd)
    {
        // What a cut briefing would still have started comes after the line.
        var pendingEnd = _pendingEnd;
        _pendingEnd = null;
        StopSpeech(false);
        speechCoroutine = StartTask(SingleLine(avaliableSpeaches, () =>
        {
            onSpeechEnd?.Invoke();
            pendingEnd?.Invoke();
        }));
    }

    /// <summary>Reminders: after the first wait, while the condition holds, a random line whenever the VOICE group is silent, then a random pause.</summary>
    public void PlayRandomSpeechInLoop(Func<bool> condition, OperatorsPhrasesSequence avaliableSpeaches, float minSpeechDelta, float maxSpeechDelta, float startDelay)
    {
        StopSpeech(false);
        speechCoroutine = StartTask(ReminderLoop(condition, avaliableSpeaches, minSpeechDelta, maxSpeechDelta, startDelay));
    }

    /// <summary>Stops the running speech and every sound of the VOICE group; the music it lowered comes back, the portrait it showed goes (or any portrait, when asked).</summary>
    public void StopSpeech(bool needToDeactivateOperator)
    {
        var routine = speechCoroutine;
        speechCoroutine = null;
        routine?.Stop();
        _sequence?.RestoreMusic();
        _sequence = null;
        bool hide = needToDeactivateOperator || _hidesPortrait;
        _hidesPortrait = false;
        _pendingEnd = null;
        AudioController.Release(StreamGroup.VOICE);
        if (hide) DeactivateAnimator();
    }

    /// <summary>Dresses the portrait in a uniform (None changes nothing), back in its set-up pose at once; shows it when asked.</summary>
    public void SetOperatorsSkin(OperatorSkin operatorsSkin, bool activateOnSet)
    {
        string? skin = operatorsSkin switch
        {
            OperatorSkin.Taxi => TaxiSkin,
            OperatorSkin.Police => PoliceSkin,
            OperatorSkin.FireRescue => FiremanSkin,
            _ => null,
        };
        var skeleton = operatorsSkeleton ?? (operatorAnimator.IsAlive() ? operatorAnimator!.Skeleton : null);
        if (skin is not null && skeleton is not null)
        {
            skeleton.SetSkin(skin);
            skeleton.SetSlotsToSetupPose();
            skeleton.UpdateWorldTransform();
        }
        if (activateOnSet) ActivateAnimator();
    }

    /// <summary>Shows the portrait.</summary>
    public void ActivateAnimator() => PortraitEntity?.SetActive(true);

    /// <summary>Hides the portrait.</summary>
    public void DeactivateAnimator() => PortraitEntity?.SetActive(false);

    /// <summary>Talks: "Talk1" or "Talk2" at even chance, looping on track 0.</summary>
    public void PlaySpeakingAnimation() => SetAnimation(Rng.Range(0, 2) == 0 ? Talk1 : Talk2);

    /// <summary>Rests: "Idle", looping on track 0.</summary>
    public void PlayIdleAnimation() => SetAnimation(Idle);

    private void SetAnimation(string name)
    {
        if (operatorAnimator.IsAlive() && operatorAnimator!.AnimationState is { } state) state.SetAnimation(0, name, true);
    }

    private void EndOfSequence()
    {
        speechCoroutine = null;
        _sequence = null;
        var end = _pendingEnd;
        bool hide = _hidesPortrait;
        _pendingEnd = null;
        _hidesPortrait = false;
        end?.Invoke();
        if (hide) DeactivateAnimator();
    }

    private IEnumerator SingleLine(OperatorsPhrasesSequence lines, Action onEnd)
    {
        var phrase = lines.GetRandomizedPhrase();
        if (phrase is not null)
        {
            yield return OperatorsPhrasesSequence.UntilEnd(AudioController.PlaySound(phrase.PhraseName, StreamGroup.VOICE));
            if (phrase.DelayAfterPhrase > 0f) yield return new WaitSeconds(phrase.DelayAfterPhrase);
        }
        speechCoroutine = null;
        onEnd();
    }

    private IEnumerator ReminderLoop(Func<bool> condition, OperatorsPhrasesSequence lines, float min, float max, float startDelay)
    {
        if (startDelay > 0f) yield return new WaitSeconds(startDelay);
        while (true)
        {
            if (!condition())
            {
                speechCoroutine = null;
                yield break;
            }
            if (!AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny())
            {
                var phrase = lines.GetRandomizedPhrase();
                if (phrase is not null) AudioController.PlaySound(phrase.PhraseName, StreamGroup.VOICE, 1f, false);
            }
            yield return new WaitSeconds(Rng.Range(min, max));
        }
    }
}
