using System.Globalization;
using Engine.Rendering;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Mox;

namespace Platformer.UI;

// The menu's sliders go through the settings facade on purpose, so that they read and set the same values as the rest of
// the menu, old as that facade is.
#pragma warning disable CS0618

/// <summary>
/// A slider for one setting (a volume, the graphics quality or the vibration switch): it shows the setting when enabled,
/// follows the drag with its value text, and applies the value only when the finger is lifted.
/// </summary>
public class UISettingsSlider : Behaviour, IPointerUpHandler
{
    /// <summary>Which setting a slider changes.</summary>
    public enum SettingSliderType { VoiceVolume = 0, EffectVolume = 1, GraphicQuality = 2, Vibration = 3, DmgVisualization = 4 }

    /// <summary>Preference key of the chosen graphics quality level.</summary>
    public const string GraphicsQualityKey = "GraphicsQuality";

    /// <summary>The label (set in the scene).</summary>
    public Text? _sliderLabel;

    /// <summary>Which setting (set in the scene).</summary>
    public SettingSliderType currType;

    /// <summary>The value display (set in the scene).</summary>
    public Text? valueText;

    /// <summary>The slider on the same object.</summary>
    public Slider? mainSlider;

    /// <summary>The value being shown.</summary>
    public float currValue;

    protected override void OnCreated()
    {
        mainSlider = GetComponent<Slider>();
        mainSlider?.OnValueChanged.AddListener(OnValueChanged);
    }

    protected override void OnEnabled()
    {
        currValue = currType switch
        {
            SettingSliderType.VoiceVolume => GameSettings.IsMusicEnabled() ? GameSettings.GetMusicVol() : 0f,
            SettingSliderType.EffectVolume => GameSettings.IsSoundsEnabled() ? GameSettings.GetSoundsVol() : 0f,
            SettingSliderType.GraphicQuality => QualitySettings.GetQualityLevel(),
            SettingSliderType.Vibration => GameSettings.IsVibroEnabled() ? 1f : 0f,
            _ => currValue,
        };
        UpdateSliderValue();
        UpdateVisualValue();
        // A language switched while the card is open: its words follow at once, not at the next opening.
        LocalizationManager.OnLanguageLoaded += OnLanguageLoaded;
        LocalizationManager.OnTextLoaded += OnLanguageLoaded;
    }

    protected override void OnDisabled()
    {
        LocalizationManager.OnLanguageLoaded -= OnLanguageLoaded;
        LocalizationManager.OnTextLoaded -= OnLanguageLoaded;
    }

    private void OnLanguageLoaded(Languages.Language language) => UpdateVisualValue();

    /// <summary>Follows the drag: the value and its text, nothing applied yet.</summary>
    public void OnValueChanged(float value)
    {
        currValue = value;
        UpdateVisualValue();
    }

    /// <summary>Applies the value of the slider's setting.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        float value = mainSlider ? mainSlider!.Value : currValue;
        switch (currType)
        {
            case SettingSliderType.VoiceVolume:
            case SettingSliderType.EffectVolume:
                // Both sliders drive both groups alike: the game has one loudness for music and effects.
                GameSettings.SetSoundsVol(value);
                GameSettings.SetMusicVol(value);
                GameSettings.EnableSounds(value > 0);
                break;
            case SettingSliderType.GraphicQuality:
                int level = (int)value;
                QualitySettings.SetQualityLevel(level, true);
                Preferences.SetInt(GraphicsQualityKey, level);
                break;
            case SettingSliderType.Vibration:
                GameSettings.EnableVibro(value > 0);
                break;
        }
    }

    /// <summary>The highest quality level the card offers ("High"); the lowest is 0.</summary>
    public const int HighestQualityLevel = 2;

    /// <summary>Sets and stores the quality level (a level out of range is logged and taken to the nearest one) and shows it; the slider itself is not moved.</summary>
    public void SetSliderValue(int value)
    {
        // A stored level out of range (an edited preference file) is mended here rather than written back at every start.
        int level = Math.Clamp(value, 0, HighestQualityLevel);
        if (level != value) Log.Error("UISettingsSlider: the quality level " + value + " is out of range; using " + level, this);
        QualitySettings.SetQualityLevel(level, true);
        Preferences.SetInt(GraphicsQualityKey, level);
        currValue = level;
        UpdateVisualValue();
    }

    /// <summary>Moves the slider to the shown value.</summary>
    public void UpdateSliderValue()
    {
        if (mainSlider) mainSlider!.Value = currValue;
    }

    /// <summary>Writes the label and the value text.</summary>
    public void UpdateVisualValue()
    {
        bool russian = Languages.GetLanguage() == Languages.Language.Russian;
        if (_sliderLabel) _sliderLabel!.Content = russian ? "Качество" : "Quality";
        if (!valueText) return;
        switch (currType)
        {
            case SettingSliderType.GraphicQuality:
                string? quality = (int)currValue switch
                {
                    2 => russian ? "Выс." : "High",
                    1 => russian ? "Сред." : "Mid",
                    0 => russian ? "Низ." : "Low",
                    _ => null,
                };
                if (quality is not null) valueText!.Content = quality;
                break;
            case SettingSliderType.Vibration:
            case SettingSliderType.DmgVisualization:
                valueText!.Content = LocalizationManager.GetString(currValue > 0 ? "stg_on" : "stg_off");
                break;
            default:
                valueText!.Content = currValue.ToString("P0", CultureInfo.CurrentCulture);
                break;
        }
    }
}
