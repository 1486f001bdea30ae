using System.Collections;
using Mox;
using Mox.Audio;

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
    /// The lines in order in the VOICE group: the start action as each begins, the end action when its sound ends,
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
            var line = AudioController.PlaySound(phrase.PhraseName, StreamGroup.VOICE);
            onStartPhrase?.Invoke();
            yield return UntilEnd(line);
            onEndPhrase?.Invoke();
            if (phrase.DelayAfterPhrase > 0f) yield return new WaitSeconds(phrase.DelayAfterPhrase);
            countOfSpeakedPhrases++;
        }
        RestoreMusic();
        onSequenceEnd?.Invoke();
    }

    /// <summary>What a speech waits on for a line: its own sound while it plays (a timer of its length on the game clock can
    /// end a frame early), else the tenth of a second a line that could not play counts as.</summary>
    public static object UntilEnd(PlayingSound line) => line.IsPlaying() ? line : new WaitSeconds(line.TimeLeft());

    /// <summary>Puts the music back at the volume it had before this speaking lowered it; nothing when it did not.</summary>
    public void RestoreMusic()
    {
        if (!_musicLowered) return;
        _musicLowered = false;
        AudioController.SetStreamsVolume(StreamGroup.MUSIC, _musicVolumeBefore);
    }
}
