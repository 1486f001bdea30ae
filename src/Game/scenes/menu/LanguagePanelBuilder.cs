using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Layout;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Mox.Localization;
using Mox;

namespace Game.Scenes;

/// <summary>A language chooser for an overlay canvas: a card with the current language's flag and name that opens a sliding list of language toggles below it.</summary>
public static class LanguagePanelBuilder
{
    /// <summary>Size of the card at the reference resolution.</summary>
    public static readonly Vector2 CardSize = new(360f, 84f);

    /// <summary>Builds the chooser in the top right corner of <paramref name="canvas"/>, <paramref name="right"/> pixels from the right edge.</summary>
    public static void Build(RectTransform canvas, float right = 24f)
    {
        var ink = new Color(0.1f, 0.15f, 0.35f);

        // The sliding list lies in a window under the card that shows only what has slid into it.
        // Pivoted on its top middle: the list slides from there, and its positions are taken from the pivot.
        var window = SceneKit.Rect("Language Window", canvas, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f),
            new Vector2(-right - CardSize.X / 2f, -24f - CardSize.Y - 6f), new Vector2(CardSize.X, 190f));
        window.Entity.AddComponent<RectMask>().ShowMaskGraphic = false;

        var sliderEntity = new Entity("Language Menu");
        sliderEntity.SetActive(false);
        var slider = sliderEntity.AddComponent<RectTransform>();
        slider.SetParent(window, false);
        slider.AnchorMin = slider.AnchorMax = new Vector2(0.5f, 1f);
        slider.Pivot = new Vector2(0.5f, 0f);
        slider.SizeDelta = new Vector2(CardSize.X, 190f);
        sliderEntity.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.92f);

        var scrollRect = SceneKit.Rect("Scroll", slider, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16f, -16f));
        scrollRect.Entity.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        scrollRect.Entity.AddComponent<RectMask>().ShowMaskGraphic = false;
        var scroll = scrollRect.Entity.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Viewport = scrollRect;
        var content = SceneKit.Rect("Content", scrollRect, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 174f));
        scroll.Content = content;
        var layout = content.Entity.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 10f;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlHeight = false;
        var group = content.Entity.AddComponent<ToggleGroup>();
        group.AllowSwitchOff = false;

        var template = ToggleTemplate(slider, ink);

        var panel = sliderEntity.AddComponent<SlidingPanel>();
        panel.slide_direction = new Vector2(0f, -1f);
        panel.sliderDeuration = 0.35f;
        panel.scroller = scroll;

        // The card: tapping it opens or closes the list.
        var card = SceneKit.Rect("Language Card", canvas, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-right, -24f), CardSize);
        var cardImage = card.Entity.AddComponent<Image>();
        cardImage.Color = new Color(1f, 1f, 1f, 0.92f);
        var cardButton = card.Entity.AddComponent<Button>();
        cardButton.TargetGraphic = cardImage;
        cardButton.OnClick.AddListener(panel.ShowMenu);

        var name = SceneKit.Rect("Language Name", card, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(30f, 0f), new Vector2(-150f, -12f)).Entity.AddComponent<Text>();
        name.FontSize = 25;
        name.Bold = true;
        name.Color = ink;
        name.Alignment = TextAnchor.MiddleLeft;
        name.RaycastTarget = false;

        var arrow = SceneKit.Rect("Arrow", card, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-26f, 0f), new Vector2(26f, 26f));
        var arrowImage = arrow.Entity.AddComponent<RawImage>();
        arrowImage.Texture = PaintArrow(ink);
        arrowImage.RaycastTarget = false;
        panel.Rotator = arrow;

        var flagEntity = new Entity("Language Flag");
        flagEntity.SetActive(false);
        var flagRect = flagEntity.AddComponent<RectTransform>();
        flagRect.SetParent(card, false);
        flagRect.AnchorMin = flagRect.AnchorMax = flagRect.Pivot = new Vector2(0f, 0.5f);
        flagRect.AnchoredPosition = new Vector2(14f, 0f);
        flagRect.SizeDelta = new Vector2(81f, 54f);
        flagEntity.AddComponent<Image>().RaycastTarget = false;
        var button = flagEntity.AddComponent<LangButton>();
        button.lang_array = LanguageFlags.All();
        button.language_text = name;
        button.toggles_parrent = content;
        button.toggle_prefab = template;
        button.SpawnToggles();
        if (MoxSettings.AllowedAssetBundles())
        {
            // While a language pack downloads, the new flag fills over the greyed one.
            var fill = SceneKit.Rect("Bundle Progress", flagRect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero).Entity.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.RaycastTarget = false;
            flagEntity.AddComponent<Mox.AssetBundles.LanguageBundleProgress>();
        }
        flagEntity.SetActive(true);

        foreach (var child in content.Children)
        {
            if (child.Entity.GetComponentInChildren<Text>(true) is { } label)
                label.Content = Utils.ToEnum(child.Entity.Name, Languages.Language.None) == Languages.Language.Russian ? "Русский" : child.Entity.Name;
            // A choice made, the list has done its work and slides back.
            if (child.Entity.GetComponent<Toggle>() is { } toggle) toggle.OnValueChanged.AddListener(on => { if (on) panel.HideMenu(); });
        }
        sliderEntity.SetActive(true);
    }

    /// <summary>One row of the list, kept inactive: a flag (the toggle's picture), a yellow frame behind it while chosen, and the language's name.</summary>
    private static Entity ToggleTemplate(RectTransform parent, Color ink)
    {
        var row = new Entity("Language Toggle");
        row.SetActive(false);
        var rect = row.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, 76f);
        var hit = row.AddComponent<Image>();
        hit.Color = new Color(0.9f, 0.93f, 1f, 1f);

        var frame = SceneKit.Rect("Chosen", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(93f, 66f)).Entity.AddComponent<Image>();
        frame.Color = new Color(1f, 0.78f, 0.1f);
        frame.RaycastTarget = false;
        var flag = SceneKit.Rect("Flag", rect, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(81f, 54f)).Entity.AddComponent<Image>();
        flag.RaycastTarget = false;
        var label = SceneKit.Rect("Label", rect, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(60f, 0f), new Vector2(-130f, 0f)).Entity.AddComponent<Text>();
        label.FontSize = 30;
        label.Color = ink;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;

        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = flag;
        toggle.Graphic = frame;
        toggle.Transition = SelectableTransition.None;
        var langToggle = row.AddComponent<LangToggle>();
        // The rows are laid out by the list; their pivot stays where the layout wants it.
        langToggle.center_pivot = false;
        return row;
    }

    // A small downward triangle; the menu turns it over while it opens.
    private static Texture PaintArrow(Color ink)
    {
        var t = new Texture(32, 32, "Arrow");
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                float half = (24f - y) * 0.62f;
                bool inside = y >= 8 && y <= 24 && MathF.Abs(x - 15.5f) <= half;
                t.SetPixel(x, y, inside ? ink : Color.Clear);
            }
        }
        t.Apply();
        return t;
    }
}
