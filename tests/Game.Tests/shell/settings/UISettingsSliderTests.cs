/*
 * Tests the settings slider for quality, volume and vibration through its two stages. Setting
 * Slider.Value stands for a drag and may change only the shown text; Lift stands for the release
 * and applies the value to the engine or the settings. Build makes the slider and its two texts,
 * and each test sets the engine state before it, because the slider takes its first value and
 * texts from that state. The tests check between drag and lift as well as after, to catch a
 * setting applied too early.
 */
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Game.Tests.Audio;
using Mox;
using Platformer.UI;
using SliderType = Platformer.UI.UISettingsSlider.SettingSliderType;

namespace Game.Tests.Shell;

#pragma warning disable CS0618 // the settings facade is marked obsolete, and the sliders go through it all the same
// The settings slider: a drag changes only the texts, the lift applies the setting and stores what it must.
public sealed class UISettingsSliderTests : GameFixture
{
    public UISettingsSliderTests()
    {
        TestSounds.Start();
        // The desktop window offers three levels; a bare engine knows only one.
        QualitySettings.DefineLevels(["Low", "Medium", "High"], 0);
    }

    /// <summary>
    /// The entity stays inactive while the components are added and their fields filled in, and is
    /// activated last. Code that runs on activation then finds the slider type and both texts in
    /// place.
    /// </summary>
    private static (UISettingsSlider Setting, Slider Slider, Text Label, Text Value) Build(SliderType type)
    {
        var e = new Entity("Slider", typeof(RectTransform));
        e.SetActive(false);
        var slider = e.AddComponent<Slider>();
        // Quality runs over the level indexes 0 to 2; volumes and vibration run from 0 to 1.
        slider.MaxValue = type == SliderType.GraphicQuality ? 2 : 1;
        var setting = e.AddComponent<UISettingsSlider>();
        setting.currType = type;
        setting._sliderLabel = new Entity("Label", typeof(RectTransform)).AddComponent<Text>();
        setting.valueText = new Entity("Value", typeof(RectTransform)).AddComponent<Text>();
        e.SetActive(true);
        return (setting, slider, setting._sliderLabel, setting.valueText);
    }

    /// <summary>
    /// The release handler is called directly, with no event system, so the pointer data carries
    /// nothing.
    /// </summary>
    private static void Lift(UISettingsSlider setting) => setting.OnPointerUp(new PointerEventData(null));

    [Fact]
    public void A_quality_slider_shows_the_level_while_dragged_and_sets_and_stores_the_whole_level_on_release()
    {
        QualitySettings.SetQualityLevel(2, true);
        var (setting, slider, label, value) = Build(SliderType.GraphicQuality);
        Assert.Equal("High", value.Content);
        Assert.Equal("Quality", label.Content);

        // The value 1.7 gives level 1, so the fraction is dropped; rounding would give 2 and
        // "High". "Mid" is the slider's own wording, as the engine's level is named "Medium".
        slider.Value = 1.7f;
        Assert.Equal("Mid", value.Content);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        // The level set at the start of the test did not write this key either, so only the lift
        // may create it.
        Assert.False(Preferences.HasKey(UISettingsSlider.GraphicsQualityKey));

        Lift(setting);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(1, Preferences.GetInt(UISettingsSlider.GraphicsQualityKey));
    }

    [Theory]
    [InlineData(SliderType.VoiceVolume)]
    [InlineData(SliderType.EffectVolume)]
    public void A_volume_slider_at_zero_mutes_every_group_and_raised_again_unmutes_them_with_both_volumes_alike(SliderType type)
    {
        // Either type of volume slider drives both volumes, so both rows expect the same music and
        // sound values.
        var (setting, slider, _, value) = Build(type);
        slider.Value = 0f;
        Lift(setting);
        Assert.Equal(0f, GameSettings.GetMusicVol(), 3);
        Assert.Equal(0f, GameSettings.GetSoundsVol(), 3);
        Assert.All(Mox.Audio.AudioControllerBase.GetGroups(), g => Assert.True(g.IsMuted()));

        // The drag already shows the percentage, yet every group stays muted until the lift. The
        // expected text is made with the current culture because the percent format differs
        // between cultures.
        slider.Value = 0.6f;
        Assert.Equal(0.6f.ToString("P0", System.Globalization.CultureInfo.CurrentCulture), value.Content);
        Assert.All(Mox.Audio.AudioControllerBase.GetGroups(), g => Assert.True(g.IsMuted()));
        Lift(setting);
        Assert.Equal(0.6f, GameSettings.GetMusicVol(), 3);
        Assert.Equal(0.6f, GameSettings.GetSoundsVol(), 3);
        Assert.All(Mox.Audio.AudioControllerBase.GetGroups(), g => Assert.False(g.IsMuted()));
    }

    [Fact]
    public void Opened_while_the_sounds_are_muted_a_volume_slider_shows_zero_whatever_the_stored_volume()
    {
        // The stored volume is 0.8, but the mute wins, and both the setting's value and the slider
        // start at 0.
        GameSettings.SetSoundsVol(0.8f);
        GameSettings.EnableSounds(false);
        var (setting, slider, _, _) = Build(SliderType.EffectVolume);
        Assert.Equal(0f, setting.currValue);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void In_Russian_a_quality_slider_reads_its_label_and_level_in_Russian()
    {
        // The language is set before the slider is built, since the texts are read straight after
        // the build.
        Languages.SetLanguage(Languages.Language.Russian);
        QualitySettings.SetQualityLevel(2, true);
        var (_, _, label, value) = Build(SliderType.GraphicQuality);
        Assert.Equal("Качество", label.Content);
        Assert.Equal("Выс.", value.Content);
    }

    // (vibration on when the card opens) -> the slider and its text, then the other way after a drag and a lift
    [Theory]
    [InlineData(true, 1f, "On", "Off")]
    [InlineData(false, 0f, "Off", "On")]
    public void A_vibration_slider_shows_on_or_off_and_switches_the_vibration_only_when_lifted(bool on, float shown, string text, string other)
    {
        GameSettings.EnableVibro(on);
        var (setting, slider, _, value) = Build(SliderType.Vibration);
        Assert.Equal(shown, slider.Value);
        Assert.Equal(text, value.Content);

        // The drag goes to the opposite end: with vibration on, from 1 to 0. The text then reads
        // "Off" while the setting is still on, and the lift turns it off.
        slider.Value = 1f - shown;
        Assert.Equal(other, value.Content);
        Assert.Equal(on, GameSettings.IsVibroEnabled());
        Lift(setting);
        Assert.Equal(!on, GameSettings.IsVibroEnabled());
    }

    [Fact]
    public void Setting_a_quality_from_outside_stores_and_shows_it_and_leaves_the_slider_where_it_is()
    {
        var (setting, slider, _, value) = Build(SliderType.GraphicQuality);
        // The position is kept so that the test can show it is not moved by SetSliderValue,
        // although the level, the stored value and the text all follow.
        float at = slider.Value;

        setting.SetSliderValue(2);

        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal(2, Preferences.GetInt(UISettingsSlider.GraphicsQualityKey));
        Assert.Equal("High", value.Content);
        Assert.Equal(at, slider.Value);
    }
}
