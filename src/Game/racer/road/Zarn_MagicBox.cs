using Engine.Core;

/// <summary>A pickup's score value; it has no behaviour of its own.</summary>
public class Zarn_MagicBox : Behaviour
{
    public float score = 5000f;
}
