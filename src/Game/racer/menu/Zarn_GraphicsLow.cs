using Engine.Rendering;

/// <summary>The quality button for level 0: lit while the picture quality is 0.</summary>
public sealed class Zarn_GraphicsLow : Zarn_GraphicsButton
{
    protected override bool IsOn() => QualitySettings.GetQualityLevel() == 0;
}
