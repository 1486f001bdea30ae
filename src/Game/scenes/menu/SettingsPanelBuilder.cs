using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Platformer.UI;
using SliderType = Platformer.UI.UISettingsSlider.SettingSliderType;

namespace Game.Scenes;

/// <summary>The main menu's settings: a card over a veil with a slider for the sound, the picture quality and the vibration, and the language chooser.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>Size of the card at the reference resolution.</summary>
    public static readonly Vector2 CardSize = new(820f, 560f);

    /// <summary>How far above the screen's middle the card's middle sits: it keeps clear of the banner along the bottom.</summary>
    public const float CardLift = 20f;

    private static readonly Color TrackBack = new(0.82f, 0.88f, 0.98f), TrackFill = new(1f, 0.7f, 0.2f);

    /// <summary>The sliders the panel holds.</summary>
    public sealed record Sliders(UISettingsSlider Sound, UISettingsSlider Quality, UISettingsSlider Vibration);

    /// <summary>Every painted picture of the panel, for painting them ahead of its first build.</summary>
    public static IEnumerable<Func<Sprite>> Pictures() =>
    [
        HudPictures.WindowCard, HudPictures.CloseButton, MenuPictures.Sound, MenuPictures.Quality, MenuPictures.Vibration, MenuPictures.Globe,
        () => MenuPictures.Track(TrackBack), () => MenuPictures.Track(TrackFill), MenuPictures.Knob,
    ];

    /// <summary>Builds the panel, hidden, under the canvas; the gear button opens it and the cross closes it.</summary>
    public static (Entity Panel, Sliders Sliders) Build(RectTransform canvas, SceneLook look)
    {
        var built = new StrongBox<(Entity Panel, Sliders Sliders)>();
        foreach (var _ in BuildSteps(canvas, look, built)) { }
        return built.Value;
    }

    /// <summary><see cref="Build"/> as a scene build's steps, each yielding how much of the panel is built (0 to 1); the panel is in <paramref name="built"/> once they have run.</summary>
    public static IEnumerable<float> BuildSteps(RectTransform canvas, SceneLook look, StrongBox<(Entity Panel, Sliders Sliders)> built)
    {
        var veil = SceneKit.Fill("SettingsPanel", canvas);
        var veilImage = veil.Entity.AddComponent<Image>();
        veilImage.Color = look.Veil;
        var card = SceneKit.Rect("Card", veil, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, CardLift), CardSize);
        var cardImage = card.Entity.AddComponent<Image>();
        cardImage.Sprite = HudPictures.WindowCard();
        cardImage.Type = ImageType.Sliced;

        var ink = MenuPictures.InkColour;
        var music = Row(card, 0, "SoundSlider", MenuPictures.Sound(), "stg_sound", "Sound", SliderType.VoiceVolume, 1f, false, ink);
        yield return 0.25f;
        var quality = Row(card, 1, "QualitySlider", MenuPictures.Quality(), null, "Quality", SliderType.GraphicQuality, 2f, true, ink);
        yield return 0.5f;
        var vibration = Row(card, 2, "VibrationSlider", MenuPictures.Vibration(), "stg_vibro", "Vibration", SliderType.Vibration, 1f, true, ink);
        yield return 0.75f;

        var globe = SceneKit.Rect("LanguageIcon", card, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(84f, -72f), new Vector2(84f, 84f)).Entity.AddComponent<Image>();
        globe.Sprite = MenuPictures.Globe();
        globe.RaycastTarget = false;
        LanguagePanelBuilder.Build(card, 120f);
        if (Mox.MoxSettings.AllowedAssetBundles()) BundleWidgetsBuilder.UpdateButton(card, ink);

        HudSceneBuilder.RoundButton("CloseSettingsButton", card, HudPictures.CloseButton(), new Vector2(1f, 1f), new Vector2(-20f, -20f), new Vector2(110f, 110f),
            () => veil.Entity.SetActive(false));
        veil.Entity.SetActive(false);
        built.Value = (veil.Entity, new Sliders(music, quality, vibration));
    }

    // One row: an icon, a short word, a fat slider and its value.
    private static UISettingsSlider Row(RectTransform card, int index, string name, Sprite icon, string? key, string word, SliderType type, float max, bool whole, Color ink)
    {
        float y = -180f - index * 115f;
        var iconImage = SceneKit.Rect(name + "Icon", card, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(84f, y), new Vector2(84f, 84f)).Entity.AddComponent<Image>();
        iconImage.Sprite = icon;
        iconImage.RaycastTarget = false;

        var label = SceneKit.Rect(name + "Label", card, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(140f, y), new Vector2(200f, 70f)).Entity.AddComponent<Text>();
        label.Content = word;
        label.FontSize = 34;
        label.Bold = true;
        label.Color = ink;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        if (key is not null) TextKeys.Key(label, key);

        var rect = SceneKit.Rect(name, card, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(350f, y), new Vector2(300f, 56f));
        rect.Entity.SetActive(false);
        var back = rect.Entity.AddComponent<Image>();
        back.Sprite = MenuPictures.Track(TrackBack);
        back.Type = ImageType.Sliced;
        var fillArea = SceneKit.Fill("Fill Area", rect, new Vector2(8f, 8f), new Vector2(8f, 8f));
        var fill = SceneKit.Fill("Fill", fillArea);
        var fillImage = fill.Entity.AddComponent<Image>();
        fillImage.Sprite = MenuPictures.Track(TrackFill);
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;
        var handleArea = SceneKit.Fill("Handle Slide Area", rect, new Vector2(28f, 0f), new Vector2(28f, 0f));
        // The slider stretches the knob over the track's height; the extra 16 make it a round 72.
        var handle = SceneKit.Rect("Handle", handleArea, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 16f));
        var knob = handle.Entity.AddComponent<Image>();
        knob.Sprite = MenuPictures.Knob();
        var slider = rect.Entity.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        var value = SceneKit.Rect(name + "Value", card, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(670f, y), new Vector2(130f, 70f)).Entity.AddComponent<Text>();
        value.FontSize = 32;
        value.Bold = true;
        value.Color = new Color(0.95f, 0.45f, 0.05f);
        value.Alignment = TextAnchor.MiddleLeft;
        value.RaycastTarget = false;

        var setting = rect.Entity.AddComponent<UISettingsSlider>();
        setting.currType = type;
        setting.valueText = value;
        // The slider names its setting "Quality" whatever it is; only the quality row lets it write the label.
        if (type == SliderType.GraphicQuality) setting._sliderLabel = label;
        rect.Entity.SetActive(true);
        return setting;
    }
}
