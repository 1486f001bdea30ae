/// <summary>One line of the radio operator: the voice clip's name and the silence after it.</summary>
public class OperatorsPhrase
{
    /// <summary>A line with its pause in seconds.</summary>
    public OperatorsPhrase(string phraseName, float phraseDelay)
    {
        PhraseName = phraseName;
        DelayAfterPhrase = phraseDelay;
    }

    /// <summary>The voice clip's name.</summary>
    public string PhraseName { get; }

    /// <summary>Seconds of silence after the clip.</summary>
    public float DelayAfterPhrase { get; }

    /// <inheritdoc />
    public override string ToString() => PhraseName;
}
