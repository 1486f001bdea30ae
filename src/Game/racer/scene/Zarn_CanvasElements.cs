using Engine.Core;

/// <summary>A holder the scenes put canvas parts under; it has no behaviour.</summary>
public class Zarn_CanvasElements : Behaviour
{
}
