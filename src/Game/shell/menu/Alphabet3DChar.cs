namespace Quillon;

/// <summary>One letter of a 3D alphabet: the character and the letter model copied for it.</summary>
public class Alphabet3DChar
{
    /// <summary>The character.</summary>
    public char _char;

    /// <summary>The letter model (an object with a mesh renderer); none when the alphabet lacks a model for it.</summary>
    public Entity? _object;

    public Alphabet3DChar(char character, Entity? model)
    {
        _char = character;
        _object = model;
    }

    /// <summary>The character.</summary>
    public char Char => _char;

    /// <summary>The letter model.</summary>
    public Entity? Object => _object;
}
