using Engine.Rendering;

/// <summary>The quality button for level 2: lit while the picture quality is 2.</summary>
public sealed class Zarn_GraphicsHigh : Zarn_GraphicsButton
{
    protected override bool IsOn() => QualitySettings.GetQualityLevel() == 2;
}
