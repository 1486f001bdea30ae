using Engine.Rendering;

namespace Engine.Desktop;

/// <summary>The window's quality levels, lowest first, and what the level in use does to the drawing.</summary>
public static class DesktopQuality
{
    /// <summary>The presets, lowest first.</summary>
    public static readonly IReadOnlyList<QualityPreset> Presets =
    [
        new("Low", 0.55f, 110f, 0.35f, PlainLighting: true),
        new("Medium", 0.8f, 200f, 0.7f, PlainLighting: true),
        new("High", 1f, float.PositiveInfinity, 1f),
    ];

    /// <summary>The level a window starts with: the highest.</summary>
    public static int DefaultLevel => Presets.Count - 1;

    /// <summary>Gives the engine the levels' names and the starting level; once they are given, the level in use stays.</summary>
    public static void Define()
    {
        if (QualitySettings.Names.SequenceEqual(Presets.Select(p => p.Name))) return;
        QualitySettings.DefineLevels(Presets.Select(p => p.Name).ToArray(), DefaultLevel);
    }

    /// <summary>The preset of the engine's level in use (the highest when the engine's levels are not these).</summary>
    public static QualityPreset Current
    {
        get
        {
            int level = QualitySettings.GetQualityLevel();
            return QualitySettings.Count == Presets.Count && level >= 0 && level < Presets.Count ? Presets[level] : Presets[^1];
        }
    }

    /// <summary>The fog range drawn for the scene's fog range.</summary>
    public static (float Start, float End) Fog(QualityPreset preset, float start, float end) => (start * preset.FogScale, end * preset.FogScale);

    /// <summary>The far clip drawn for a camera's far clip, never nearer than its near clip.</summary>
    public static float FarClip(QualityPreset preset, float near, float far) => MathF.Max(near + 0.01f, MathF.Min(far, preset.DrawDistance));
}
