using Engine.Rendering;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI;

namespace Mox;

/// <summary>The graphics-quality chooser: two buttons step through the engine's quality levels, a bar and a name show the level,
/// and the choice is kept in the preference "QualitySettingsLevel"; the full change is applied when the chooser closes.</summary>
public class QualitySettingsMenu : Behaviour
{
    /// <summary>The int preference of the chosen level.</summary>
    public const string settingLevelPref = "QualitySettingsLevel";

    /// <summary>Shows the level's name.</summary>
    public Text? levelName;

    /// <summary>Its right edge shows the level.</summary>
    public RectTransform? fillProgress;

    /// <summary>One level up.</summary>
    public PointerClickHandler? increaseLevel;

    /// <summary>One level down.</summary>
    public PointerClickHandler? decreaseLevel;

    /// <summary>The highest level: the number of the engine's levels minus one.</summary>
    public int levelCount;

    private int _targetLevel;

    /// <summary>The chosen level.</summary>
    public int targetLevel
    {
        get => _targetLevel;
        set => _targetLevel = value;
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        int current = QualitySettings.GetQualityLevel();
        levelCount = QualitySettings.Count - 1;
        // A level stored by a build with more levels than this one offers falls back to the nearest one offered.
        int stored = Math.Clamp(Preferences.GetInt(settingLevelPref, current), 0, levelCount);
        if (stored != current) QualitySettings.SetQualityLevel(stored, false);
        if (increaseLevel is not null) increaseLevel.click += IncreaseLevel;
        if (decreaseLevel is not null) decreaseLevel.click += DecreseLevel;
    }

    /// <inheritdoc />
    protected override void OnEnabled() => SetLevel(QualitySettings.GetQualityLevel());

    /// <inheritdoc />
    protected override void OnDisabled() => QualitySettings.SetQualityLevel(targetLevel, true);

    /// <summary>Chooses a level: the bar, the name and the preference follow.</summary>
    public void SetLevel(int level)
    {
        targetLevel = level;
        if (fillProgress is not null)
        {
            // With a single level there is nothing to choose between: the bar is full.
            float share = levelCount > 0 ? (float)level / levelCount : 1f;
            fillProgress.AnchorMax = new Vector2(share, 1f);
        }
        if (levelName is not null) levelName.Content = GetLevelName(level);
        Preferences.SetInt(settingLevelPref, level);
    }

    /// <summary>One level up, unless at the highest.</summary>
    public void IncreaseLevel(PointerEventData data)
    {
        if (targetLevel < levelCount) SetLevel(targetLevel + 1);
    }

    /// <summary>One level down, unless at the lowest.</summary>
    public void DecreseLevel(PointerEventData data)
    {
        if (targetLevel > 0) SetLevel(targetLevel - 1);
    }

    /// <summary>The engine's name of a level.</summary>
    public virtual string GetLevelName(int level) =>
        level >= 0 && level < QualitySettings.Count ? QualitySettings.Names[level] : "";
}
