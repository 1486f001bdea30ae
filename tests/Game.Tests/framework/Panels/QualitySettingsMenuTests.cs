/*
 * Checks the quality chooser against the static QualitySettings and the stored preference.
 * Enabling the menu reads the stored level and applies it cheaply; the buttons change only the
 * target, its display and the preference; disabling the menu applies the target in full. The
 * constructor listens to LevelChanged, so the tests can tell when a level was applied and in which
 * way.
 */
using Engine.Rendering;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI;
using Mox;

namespace Game.Tests.Framework.Panels;

public class QualitySettingsMenuTests : FrameworkFixture
{
    /// <summary>
    /// Every level change since the constructor subscribed; Expensive separates a full application
    /// from a cheap one.
    /// </summary>
    private readonly List<(int Level, bool Expensive)> _applied = new();

    public QualitySettingsMenuTests()
    {
        UseSettings();
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
        QualitySettings.LevelChanged += (level, expensive) => _applied.Add((level, expensive));
    }

    /// <summary>
    /// The root stays inactive until all fields are set, since activating it makes the menu read
    /// the stored level and use its texts and buttons.
    /// </summary>
    private static QualitySettingsMenu Menu()
    {
        var root = new Entity("Quality");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var menu = root.AddComponent<QualitySettingsMenu>();
        var fill = new Entity("Fill").AddComponent<RectTransform>();
        fill.SetParent(root.Transform, false);
        menu.fillProgress = fill;
        menu.levelName = new Entity("Name").AddComponent<Text>();
        menu.increaseLevel = new Entity("Up").AddComponent<PointerClickHandler>();
        menu.decreaseLevel = new Entity("Down").AddComponent<PointerClickHandler>();
        root.SetActive(true);
        return menu;
    }

    /// <summary>
    /// Three levels give indexes 0 to 2, so 7 is clamped to 2 and -4 to 0. For -1 no preference is
    /// written, and the level in use stays at the defined default of 2.
    /// </summary>
    [Theory]
    // stored level (none: -1), level in use after the chooser is made
    [InlineData(-1, 2)]
    [InlineData(0, 0)]
    [InlineData(7, 2)]
    [InlineData(-4, 0)]
    public void A_stored_level_is_applied_cheaply_when_the_chooser_is_made_and_one_outside_the_levels_is_clamped(int stored, int inUse)
    {
        QualitySettings.DefineLevels(["Low", "Medium", "High"], 2);
        if (stored != -1) Preferences.SetInt(QualitySettingsMenu.settingLevelPref, stored);
        var menu = Menu();
        Assert.Equal(inUse, QualitySettings.GetQualityLevel());
        Assert.Equal(inUse, menu.targetLevel);
        // Passes on an empty list too, which matters where the level in use does not change.
        Assert.All(_applied, a => Assert.False(a.Expensive));
    }

    /// <summary>
    /// Starting at 2, a step up stays at 2, a step down gives 1, and two more stop at 0. None of
    /// these taps may apply anything; deactivating the menu then applies 0 once, in full.
    /// </summary>
    [Fact]
    public void The_buttons_step_within_the_levels_and_closing_applies_the_choice_in_full()
    {
        QualitySettings.DefineLevels(["Low", "Medium", "High"], 2);
        var menu = Menu();
        var tap = new PointerEventData(null);
        menu.increaseLevel!.Click(tap);
        Assert.Equal(2, menu.targetLevel);
        menu.decreaseLevel!.Click(tap);
        Assert.Equal("Medium", menu.levelName!.Content);
        // The fill is the target divided by the highest index: 1 / 2 = 0.5.
        Assert.Equal(new Vector2(0.5f, 1f), menu.fillProgress!.AnchorMax);
        Assert.Equal(1, Preferences.GetInt(QualitySettingsMenu.settingLevelPref));
        menu.decreaseLevel.Click(tap);
        menu.decreaseLevel.Click(tap);
        Assert.Equal(0, menu.targetLevel);
        Assert.Empty(_applied);
        menu.Entity.SetActive(false);
        Assert.Equal([(0, true)], _applied);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void With_a_single_level_the_bar_is_full_and_nothing_divides_by_zero()
    {
        var menu = Menu();
        // levelCount is the highest index, not the number of levels, so a single level gives 0.
        // The fill would then be 0 / 0, and the menu must show a full bar instead.
        Assert.Equal(0, menu.levelCount);
        Assert.Equal(new Vector2(1f, 1f), menu.fillProgress!.AnchorMax);
        Assert.Equal("Default", menu.levelName!.Content);
    }
}
