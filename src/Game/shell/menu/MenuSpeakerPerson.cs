using System.Collections;
using Engine.Animation;
using Mox;

/// <summary>One of the menu's speaking characters: it idles on its body layer and moves its mouth on the talk layer while it speaks a line.</summary>
public class MenuSpeakerPerson : Behaviour
{
    /// <summary>Who the character is.</summary>
    public enum MenuPersonType { TaxiDriver = 0, Fireman = 1, Policeman = 2 }

    /// <summary>The talk layer's state while a line sounds.</summary>
    public const string TalkState = "talk_only_mouth";

    /// <summary>The talk layer's resting state.</summary>
    public const string SilentState = "EmptyState";

    /// <summary>Who the character is (set in the scene).</summary>
    public MenuPersonType _personType;

    private Animator? _animator;
    private readonly List<AnimationClip> _avaliableClips = new();

    /// <summary>Who the character is.</summary>
    public MenuPersonType PersonType => _personType;

    /// <summary>The idle clips the character chooses from.</summary>
    public IReadOnlyList<AnimationClip> AvailableClips => _avaliableClips;

    /// <summary>Takes the animator and its idle clips.</summary>
    public void InitSpeakerPerson()
    {
        _animator = GetComponent<Animator>();
        _avaliableClips.Clear();
        // The body layer's clips only: the talk layer's states are no idles.
        if (_animator?.Controller is { } controller)
            foreach (var state in controller.BaseLayer.States)
                if (state.Clip is { } clip && !_avaliableClips.Contains(clip)) _avaliableClips.Add(clip);
    }

    /// <summary>Plays one idle chosen at random on the body layer, from a point of its loop.</summary>
    public void PlayRandomAnimation(float normalizedTime)
    {
        if (_animator is null || _avaliableClips.Count == 0) return;
        _animator.Play(_avaliableClips[Rng.Range(0, _avaliableClips.Count)].Name, 0, normalizedTime);
    }

    /// <summary>Speaks a voice line: the mouth moves while it sounds, then rests.</summary>
    public IEnumerator Speak(string phrase)
    {
        _animator?.Play(TalkState, 1);
        var sound = AudioController.PlaySound(phrase, StreamGroup.VOICE);
        // Wait on the sound itself, not a timer of its length: the game clock and the mixer's samples part by a frame
        // now and then (and wholly when the game is slowed), and the mouth must not rest while the line still sounds.
        yield return sound;
        if (_animator) _animator!.Play(SilentState, 1);
    }
}
