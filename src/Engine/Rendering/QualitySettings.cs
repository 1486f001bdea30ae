using Engine.Core;

namespace Engine.Rendering;

/// <summary>The named graphics quality levels the host offers and the level in use; the host decides what each level changes.</summary>
public static class QualitySettings
{
    private static RenderSettings.State S => EngineWorld.Current.Look;

    /// <summary>Names of the levels, lowest first (one "Default" level until a host defines its own).</summary>
    public static IReadOnlyList<string> Names => S.QualityNames;

    /// <summary>Number of levels (at least one).</summary>
    public static int Count => S.QualityNames.Length;

    /// <summary>Raised after the level changed, with the level and whether the expensive changes were asked for.</summary>
    public static event Action<int, bool>? LevelChanged { add => S.QualityChanged += value; remove => S.QualityChanged -= value; }

    /// <summary>The level in use.</summary>
    public static int GetQualityLevel() => S.QualityLevel;

    /// <summary>Uses a level (clamped to the defined ones); <paramref name="applyExpensiveChanges"/> allows the changes that cost a pause.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        var s = S;
        s.QualityLevel = Math.Clamp(level, 0, s.QualityNames.Length - 1);
        s.QualityChanged?.Invoke(s.QualityLevel, applyExpensiveChanges);
    }

    /// <summary>For hosts: defines the levels by name, lowest first, and the level in use.</summary>
    public static void DefineLevels(IReadOnlyList<string> names, int level)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count == 0) throw new ArgumentException("At least one quality level is needed.", nameof(names));
        S.QualityNames = [.. names];
        S.QualityLevel = Math.Clamp(level, 0, names.Count - 1);
    }
}
