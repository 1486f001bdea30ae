using Engine.Rendering;

namespace Quillon;

/// <summary>A set of 3D letter models, with a model for the space and one for characters it does not have.</summary>
public class Alphabet3D
{
    /// <summary>Letters match regardless of case.</summary>
    public bool _ignoreCase;

    /// <summary>Model used for characters the alphabet lacks.</summary>
    public Entity? _missingCharacter;

    /// <summary>Model used for the space.</summary>
    public Entity? _whitespaceCharacter;

    /// <summary>The letters.</summary>
    public Alphabet3DChar[] _chars = Array.Empty<Alphabet3DChar>();

    /// <summary>A new copy of the model for the character, with its mesh renderer.</summary>
    public (char Char, MeshRenderer? Mesh) InstantiateChar(char referenceChar)
    {
        if (!_whitespaceCharacter) throw new InvalidOperationException("Whitespace character is not specified!");
        if (!_missingCharacter) throw new InvalidOperationException("Missing character is not specified!");
        Entity? template;
        if (referenceChar == ' ') template = _whitespaceCharacter;
        else
        {
            var entry = _chars.FirstOrDefault(c => c is not null && CharCheck(c.Char, referenceChar));
            template = entry?.Object;
            if (entry is not null && !template)
                // A listed letter without a model would end the line there; the text goes on with the missing-letter model.
                Log.Error("Char " + referenceChar + " 3D representation is missing!", this);
            if (!template) template = _missingCharacter;
        }
        var copy = EngineObject.Instantiate(template!);
        copy.SetActive(true);
        return (referenceChar, copy.GetComponent<MeshRenderer>());
    }

    /// <summary>The alphabet's letter f stands for the character s.</summary>
    public bool CharCheck(char f, char s)
    {
        if (!_ignoreCase) return f == s;
        return string.Equals(f.ToString().ToLowerInvariant(), s.ToString().ToLowerInvariant(), StringComparison.Ordinal) || f == s;
    }
}
