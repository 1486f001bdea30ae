using System.Collections;
using Mox;

/// <summary>Lines of the radio operator, spoken in order as a sequence, or one at a time at random (each once before any again).</summary>
public class OperatorsPhrasesSequence
{
    /// <summary>The lines in speaking order.</summary>
    public readonly List<OperatorsPhrase> Phrases;

    /// <summary>Lines of the current speaking already spoken.</summary>
    public int countOfSpeakedPhrases;

    /// <summary>The random bag over the lines.</summary>
    public readonly RandomList<OperatorsPhrase> randomizedPhrases;

    private bool _musicLowered;
    private float _musicVolumeBefore;

    /// <summary>A sequence of lines.</summary>
    public OperatorsPhrasesSequence(params OperatorsPhrase[] phrases)
    {
        Phrases = new List<OperatorsPhrase>(phrases);
        randomizedPhrases = new RandomList<OperatorsPhrase>(Phrases);
    }

    /// <summary>The next line of the random bag.</summary>
    public OperatorsPhrase? GetRandomizedPhrase() => randomizedPhrases.Get();

    /// <summary>Whether every line of the current speaking has been spoken.</summary>
    public bool IsWholeSequencePlayed() => countOfSpeakedPhrases == Phrases.Count;

    /// <summary>Whether this speaking has lowered the music and not yet put it back.</summary>
    public bool IsMusicLowered => _musicLowered;

    /// <summary>
    /// The lines in order in the VOICE group (game time): the start action as each begins, the end action when it ends,
    /// its pause, and at the end the music back at its volume and the sequence's end action.
    /// </summary>
    public IEnumerator PlaySequence(Action? onSequenceEnd, Action? onStartPhrase, Action? onEndPhrase, bool needToLowMusicVolume, float musicVolumeLoweringCoeficient)
    {
        _musicVolumeBefore = AudioController.GetGroupVolume(StreamGroup.MUSIC);
        _musicLowered = needToLowMusicVolume;
        if (needToLowMusicVolume) AudioController.SetStreamsVolume(StreamGroup.MUSIC, _musicVolumeBefore * musicVolumeLoweringCoeficient);
        countOfSpeakedPhrases = 0;
        while (!IsWholeSequencePlayed())
        {
            var phrase = Phrases[countOfSpeakedPhrases];
            float length = AudioController.PlaySound(phrase.PhraseName, StreamGroup.VOICE).TimeLeft();
            onStartPhrase?.Invoke();
            yield return new WaitSeconds(length);
            onEndPhrase?.Invoke();
            if (phrase.DelayAfterPhrase > 0f) yield return new WaitSeconds(phrase.DelayAfterPhrase);
            countOfSpeakedPhrases++;
        }
        RestoreMusic();
        onSequenceEnd?.Invoke();
    }

    /// <summary>Puts the music back at the volume it had before this speaking lowered it; nothing when it did not.</summary>
    public void RestoreMusic()
    {
        if (!_musicLowered) return;
        _musicLowered = false;
        AudioController.SetStreamsVolume(StreamGroup.MUSIC, _musicVolumeBefore);
    }
}
