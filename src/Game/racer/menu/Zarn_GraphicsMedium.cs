using Engine.Rendering;

/// <summary>The quality button for level 1: lit while the picture quality is 1.</summary>
public sealed class Zarn_GraphicsMedium : Zarn_GraphicsButton
{
    protected override bool IsOn() => QualitySettings.GetQualityLevel() == 1;
}
