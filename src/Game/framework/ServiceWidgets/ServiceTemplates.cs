/*
 * Builds the entity trees for the loading cover, the status line and the warning dialog, and
 * paints their pictures pixel by pixel into textures. Register hands the builders to Resources
 * under the paths that the widget classes load by, so a builder runs on first load and not at
 * registration. A builder creates an entity with Node, lays it out with Stretch, Place or explicit
 * anchors, then adds components and stores the ones the widget needs in its public fields.
 * Optional parts are left inactive, and the steps of WarningPanel switch its parts on. Positions
 * and sizes are in canvas units with y up, while texture rows run downwards.
 */
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Mox.SceneManagement;

namespace Mox;

/// <summary>The framework's interface templates, authored in code and registered by resource path: "FadeScreen", "WarningPanel", "ServiceMessage" and the picture "Nointernet".</summary>
public static class ServiceTemplates
{
    private static readonly Color CoverColor = Color.Black;
    private static readonly Color BarTrack = new(1f, 1f, 1f, 0.25f);
    /// <summary>
    /// Shared by the spinner disc and the moving part of the loading bar, so both change colour
    /// together.
    /// </summary>
    private static readonly Color BarFill = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>Registers the templates (again) under their resource paths; each is built when it is first loaded.</summary>
    public static void Register()
    {
        // The paths are the constants the loading code uses: WarningPanel.ShowNoConnection, for
        // example, loads its picture by no_internet_sprite. Passing the methods themselves keeps
        // the pixel loops from running here.
        Resources.RegisterOnFirstLoad(ServiceFade.prefab_path, BuildFadeScreen);
        Resources.RegisterOnFirstLoad(ServiceMessage.prefab_path, BuildServiceMessage);
        Resources.RegisterOnFirstLoad(WarningPanel.prefab_path, BuildWarningPanel);
        Resources.RegisterOnFirstLoad(WarningPanel.no_internet_sprite, BuildNoInternetSprite);
    }

    /// <summary>The cover: a full-screen black graphic with a group opacity; its direct children are the loading indicators (hidden until shown).</summary>
    public static Entity BuildFadeScreen()
    {
        var root = Node("FadeScreen", null, out var rect);
        Stretch(rect);
        // The group's opacity also scales everything beneath the root, so at 0 an indicator stays
        // invisible even when its entity is active.
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        root.AddComponent<Image>().Color = CoverColor;
        root.AddComponent<ServiceFade>();

        var spinner = Node("LoadingIndicator", root, out var spinnerRect);
        Place(spinnerRect, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(72f, 72f));
        var fill = spinner.AddComponent<Image>();
        fill.Sprite = BuildDiscSprite();
        // FillAmount has an effect only on a filled image. Starting at 0, the disc draws nothing
        // until something raises the amount.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        fill.Color = BarFill;
        fill.RaycastTarget = false;
        spinner.AddComponent<LoadingIndicator>();
        spinner.SetActive(false);

        var percent = Node("LoadingPercent", root, out var percentRect);
        // With centred pivots the text spans y −40 to 0 and the spinner above it 24 to 96, so both
        // can show at once without touching.
        Place(percentRect, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(240f, 40f));
        var text = percent.AddComponent<Text>();
        text.Color = Color.White;
        text.FontSize = 26;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        percent.AddComponent<LoadingPercent>();
        percent.SetActive(false);

        var track = Node("LoadingBar", root, out var trackRect);
        // The anchors span 20% to 80% of the width at one height, so the zero in SizeDelta makes
        // the track exactly 60% as wide as the cover (600 of 1000 units), while 18 is its full
        // height.
        trackRect.AnchorMin = new Vector2(0.2f, 0.12f);
        trackRect.AnchorMax = new Vector2(0.8f, 0.12f);
        trackRect.SizeDelta = new Vector2(0f, 18f);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = BarTrack;
        trackImage.RaycastTarget = false;
        var bar = Node("Progress", track, out var barRect);
        // The bar's width comes from its right anchor alone: at 0 it is empty, and an AnchorMax.X
        // of 0.5 would cover the left half of the track. SizeDelta has to stay zero, or the bar
        // would be wider than its fraction.
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = new Vector2(0f, 1f);
        barRect.Pivot = new Vector2(0f, 0.5f);
        barRect.SizeDelta = Vector2.Zero;
        var barImage = bar.AddComponent<Image>();
        barImage.Color = BarFill;
        barImage.RaycastTarget = false;
        bar.AddComponent<LoadingProgressRect>();
        // The bar inside stays active itself, so activating the track shows both.
        track.SetActive(false);
        return root;
    }

    /// <summary>The status line: big white text on a dark rounded strip at the lower centre, above the banner strip.</summary>
    public static Entity BuildServiceMessage()
    {
        var root = Node("ServiceMessage", null, out var rect);
        Place(rect, new Vector2(0.5f, 0f), new Vector2(0f, ServiceMessage.BottomGap), new Vector2(720f, 64f));
        // With the pivot on the lower edge, BottomGap is the clear space under the strip, which
        // spans y 96 to 160. ServiceMessage.SetPosition gives the same pivot, anchors and offset
        // for row 2, column 1, so keep the two in step.
        rect.Pivot = new Vector2(0.5f, 0f);
        AddRounded(root, new Color(0.08f, 0.12f, 0.3f, 0.82f), false);
        var line = Node("Text", root, out var lineRect);
        Stretch(lineRect);
        // The offsets must follow Stretch, which resets the size and position they change. They
        // leave the text 680 × 56 units of the 720 × 64 strip.
        lineRect.OffsetMin = new Vector2(20f, 4f);
        lineRect.OffsetMax = new Vector2(-20f, -4f);
        var text = line.AddComponent<Text>();
        text.Color = Color.White;
        text.FontSize = 30;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        var message = root.AddComponent<Linker.ServiceMessage>();
        // ServiceMessage.OnCreated searches the children for a text only while this field is null.
        message.message = text;
        return root;
    }

    /// <summary>The warning dialog: a darkened background that takes taps, a big rounded card with title, message, check box, picture,
    /// progress bar or spinner, and a green tick and an orange cross button (hidden until a step fills them).</summary>
    public static Entity BuildWarningPanel()
    {
        var root = Node("WarningPanel", null, out var rect);
        Stretch(rect);
        // This image shares its entity with the WarningPanel component, whose OnPointerClick runs
        // click_on_fade for a tap on the background.
        root.AddComponent<Image>().Color = new Color(0.05f, 0.08f, 0.2f, 0.65f);
        var warning = root.AddComponent<Linker.WarningPanel>();

        var panel = Node("Panel", root, out var panelRect);
        Place(panelRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 420f));
        AddRounded(panel, new Color(1f, 0.97f, 0.86f, 1f));
        warning.panel = panelRect;
        var band = Node("Band", panel, out var bandRect);
        // Anchored along the card's top edge, the stripe is 80 units narrower than the card (560
        // of 640), and its top lies 16 units below the edge.
        bandRect.AnchorMin = new Vector2(0f, 1f);
        bandRect.AnchorMax = new Vector2(1f, 1f);
        bandRect.Pivot = new Vector2(0.5f, 1f);
        bandRect.SizeDelta = new Vector2(-80f, 10f);
        bandRect.AnchoredPosition = new Vector2(0f, -16f);
        var stripe = band.AddComponent<Image>();
        stripe.Color = new Color(1f, 0.72f, 0.2f, 1f);
        stripe.RaycastTarget = false;

        // Heights are measured from the card's centre, with the edges at ±210. The title spans 115
        // to 175 and the message 5 to 115, so they meet without overlapping; making either taller
        // means moving the other.
        warning.tigle_text = PanelText("Title", panel, new Vector2(0f, 145f), new Vector2(600f, 60f), 38, true);
        warning.warning_text = PanelText("Message", panel, new Vector2(0f, 60f), new Vector2(600f, 110f), 30, false);
        warning.warning_text.HorizontalOverflow = HorizontalWrapMode.Wrap;

        // The picture spans y −70 to 130 and so shares its room with the message, the check box
        // and the indicator. The buttons, at −192 to −108, stay clear of all of them.
        var picture = Node("Image", panel, out var pictureRect);
        Place(pictureRect, new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(200f, 200f));
        warning.image = picture.AddComponent<Image>();
        warning.image.PreserveAspect = true;
        picture.SetActive(false);

        warning.toggle = PanelToggle(panel, out warning.toggle_text);

        var indicator = Node("Progress", panel, out var indicatorRect);
        Place(indicatorRect, new Vector2(0.5f, 0.5f), new Vector2(0f, -45f), new Vector2(96f, 96f));
        warning.process_indicator = indicator.AddComponent<Image>();
        warning.process_indicator.Sprite = BuildDiscSprite();
        // SetProgress and the endless indicator both work by changing FillAmount, which needs the
        // filled type.
        warning.process_indicator.Type = ImageType.Filled;
        warning.process_indicator.FillMethod = FillMethod.Radial360;
        warning.process_indicator.FillAmount = 0f;
        warning.process_indicator.Color = new Color(0.2f, 0.6f, 1f, 1f);
        warning.process_indicator.RaycastTarget = false;
        indicator.SetActive(false);

        // The buttons are 250 units wide and centred at ±150, which leaves 50 units between them
        // and 45 to each side of the card.
        warning.accept_button = PanelButton("Accept", panel, new Vector2(-150f, -150f), "OK", "btn_ok", new Color(0.3f, 0.78f, 0.35f, 1f), BuildTickSprite());
        warning.cancel_button = PanelButton("Cancel", panel, new Vector2(150f, -150f), "Cancel", "btn_cancel", new Color(1f, 0.5f, 0.25f, 1f), BuildCrossSprite());
        return root;
    }

    /// <summary>A white rounded square to be drawn sliced: any size of card keeps its round corners.</summary>
    public static Sprite RoundedSprite()
    {
        const int size = 64;
        const float radius = 24f;
        var texture = new Texture(size, size, "Rounded");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Clamping moves the pixel's centre to the nearest point of the inner square from
                // 24 to 40, so the distance to that point is measured radially at the corners and
                // straight across at the sides. Pixel (0, 0) is about 33.2 away and comes out
                // clear; pixel (0, 32) is 23.5 away and stays opaque.
                float cx = Math.Clamp(x + 0.5f, radius, size - radius), cy = Math.Clamp(y + 0.5f, radius, size - radius);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                // The added 0.5 centres a one-pixel fade on the radius: alpha is 1 at distance
                // 23.5, 0.5 at 24 and 0 at 24.5.
                float edge = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, edge));
            }
        texture.Apply();
        // The border equals the radius, so slicing keeps the whole curve in the corners and
        // stretches only the middle 16 pixels. Change the two together.
        return new Sprite(texture, "Rounded") { Border = new Vector4(radius, radius, radius, radius) };
    }

    /// <summary>Adds a rounded image of a colour to an object: a card, a strip or a button face.</summary>
    public static Image AddRounded(Entity entity, Color colour, bool raycastTarget = true)
    {
        var image = entity.AddComponent<Image>();
        image.Sprite = RoundedSprite();
        // The sprite's border counts only in sliced mode; a simple image would stretch the corners
        // with the card. The sprite is white, so the colour set next shows unchanged.
        image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A thick white tick on clear ground, for the accept button.</summary>
    public static Sprite BuildTickSprite() => StrokeSprite("Tick", [(new Vector2(12f, 34f), new Vector2(26f, 18f)), (new Vector2(26f, 18f), new Vector2(52f, 48f))]);

    /// <summary>A thick white cross on clear ground, for the cancel button.</summary>
    public static Sprite BuildCrossSprite() => StrokeSprite("Cross", [(new Vector2(16f, 16f), new Vector2(48f, 48f)), (new Vector2(16f, 48f), new Vector2(48f, 16f))]);

    /// <summary>
    /// Colours each pixel by its distance to the nearest stroke. The ends are given in the 64 × 64
    /// picture with y up, and the two ends of a stroke must differ, because the projection divides
    /// by its squared length. With no strokes the picture is fully clear.
    /// </summary>
    private static Sprite StrokeSprite(string name, (Vector2 From, Vector2 To)[] strokes)
    {
        const int size = 64;
        const float half = 5.5f;
        var texture = new Texture(size, size, name);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Texture rows run downwards; the strokes are given with y up.
                var p = new Vector2(x + 0.5f, size - (y + 0.5f));
                float best = float.MaxValue;
                foreach (var (a, b) in strokes)
                {
                    var ab = b - a;
                    // This is the position along the stroke of the point nearest to p; the clamp
                    // holds it between the ends, which makes the caps round. For the stroke (12,
                    // 34) to (26, 18), the point (5, 42) gives −226 / 452 = −0.5, clamped to 0, so
                    // its distance is taken from the start.
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
                    // Keeping the smallest distance merges the strokes into one shape, with no
                    // seam or double edge where they meet or cross.
                    best = MathF.Min(best, (p - (a + ab * t)).Magnitude);
                }
                // Opaque up to 5 pixels from the line, half clear at 5.5 and clear from 6, so a
                // stroke is about 11 pixels thick.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, Math.Clamp(half - best + 0.5f, 0f, 1f)));
            }
        texture.Apply();
        return new Sprite(texture, name);
    }

    /// <summary>A white disc with a soft edge, for the filled loading indicator.</summary>
    public static Sprite BuildDiscSprite()
    {
        const int size = 64;
        var texture = new Texture(size, size, "LoadingDisc");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The disc is the same upside down, so its rows need no flip.
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                // Alpha falls from 1 at distance 31 to 0 at 32, which keeps the fade inside the
                // texture.
                float edge = Math.Clamp(size / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, edge));
            }
        texture.Apply();
        return new Sprite(texture, "LoadingDisc");
    }

    /// <summary>The no-connection picture: a big blue signal fan on a sunny disc, crossed out by a thick red bar.</summary>
    public static Sprite BuildNoInternetSprite()
    {
        const int size = 128;
        var texture = new Texture(size, size, "Nointernet");
        var disc = new Color(1f, 0.86f, 0.35f, 1f);
        var rim = new Color(1f, 0.62f, 0.15f, 1f);
        var blue = new Color(0.15f, 0.5f, 0.95f, 1f);
        var red = new Color(0.9f, 0.15f, 0.15f, 1f);
        const float c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Texture rows run downwards; the shapes are worked out with y up.
                float px = x + 0.5f, py = size - (y + 0.5f);
                float dx = px - c, dy = py - c;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Outside the disc the pixel is written as clear and the remaining shapes are
                // skipped, so nothing drawn later can stick out beyond radius 62.
                if (r > 62f) { texture.SetPixel(x, y, new Color(0f, 0f, 0f, 0f)); continue; }
                var colour = r > 56f ? rim : disc;
                // The fan opens upwards from a dot below the centre (the picture's y grows upwards).
                float fx = px - c, fy = py - 30f;
                float fr = MathF.Sqrt(fx * fx + fy * fy);
                // The fan reaches a little over 45 degrees to each side of straight up, as the
                // width may be 1.05 times the height.
                bool inFan = fy > 0f && MathF.Abs(fx) < fy * 1.05f;
                // Three arcs, each 10 pixels thick, cover the distances 19 to 29, 39 to 49 and 59
                // to 69 from the dot, with equal gaps between them.
                bool arc = inFan && (MathF.Abs(fr - 24f) < 5f || MathF.Abs(fr - 44f) < 5f || MathF.Abs(fr - 64f) < 5f);
                // The dot is tested apart from the fan, so it is a full circle and not a wedge.
                if (arc || fr < 8f) colour = blue;
                // The bar from the upper left to the lower right.
                float across = MathF.Abs(dx + dy) / MathF.Sqrt(2f);
                // The distance is taken from the line dx + dy = 0: (−20, 20) lies on it and turns
                // red, while (20, 20) is about 28 away and does not. The bar is 13 pixels thick,
                // ends short of the rim, and comes last so that it covers the arcs.
                if (across < 6.5f && r < 50f) colour = red;
                texture.SetPixel(x, y, colour);
            }
        texture.Apply();
        return new Sprite(texture, "Nointernet");
    }

    /// <summary>
    /// Makes a hidden text line at a position measured from the card's centre. SetText in
    /// WarningPanel activates it when a title or message is set.
    /// </summary>
    private static Text PanelText(string name, Entity panel, Vector2 position, Vector2 size, int fontSize, bool bold)
    {
        var node = Node(name, panel, out var rect);
        Place(rect, new Vector2(0.5f, 0.5f), position, size);
        var text = node.AddComponent<Text>();
        text.Color = new Color(0.12f, 0.16f, 0.35f, 1f);
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        node.SetActive(false);
        return text;
    }

    /// <summary>
    /// Makes the check box row, hidden until SetToggle gets a non-empty label. The label is handed
    /// back separately because the panel changes its text on its own.
    /// </summary>
    private static Toggle PanelToggle(Entity panel, out Text? label)
    {
        var node = Node("Toggle", panel, out var rect);
        Place(rect, new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(420f, 56f));
        var box = Node("Box", node, out var boxRect);
        // The box takes the left 52 units of the row, and the caption starts at 66, which leaves a
        // gap of 14 and 354 units for the words.
        boxRect.AnchorMin = boxRect.AnchorMax = new Vector2(0f, 0.5f);
        boxRect.Pivot = new Vector2(0f, 0.5f);
        boxRect.SizeDelta = new Vector2(52f, 52f);
        var boxImage = AddRounded(box, new Color(0.2f, 0.55f, 1f, 1f));
        var mark = Node("Checkmark", box, out var markRect);
        Stretch(markRect);
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = BuildTickSprite();
        markImage.RaycastTarget = false;
        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        // The toggle shows this graphic while it is on and hides it while off; the box behind it
        // stays visible.
        toggle.Graphic = markImage;
        var caption = Node("Label", node, out var captionRect);
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = Vector2.One;
        captionRect.OffsetMin = new Vector2(66f, 0f);
        captionRect.OffsetMax = Vector2.Zero;
        label = caption.AddComponent<Text>();
        label.Color = new Color(0.12f, 0.16f, 0.35f, 1f);
        label.FontSize = 28;
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        node.SetActive(false);
        return toggle;
    }

    // A button with a tick or cross and its word, in the player's language (the label given stands in while no table is loaded).
    private static Button PanelButton(string name, Entity panel, Vector2 position, string label, string key, Color colour, Sprite icon)
    {
        var node = Node(name, panel, out var rect);
        Place(rect, new Vector2(0.5f, 0.5f), position, new Vector2(250f, 84f));
        var image = AddRounded(node, colour);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        var mark = Node("Icon", node, out var markRect);
        // The icon occupies x 14 to 74. The caption is inset to 70 on the left and 10 on the
        // right, so its words are centred in the space beside the icon, not in the whole button.
        markRect.AnchorMin = markRect.AnchorMax = new Vector2(0f, 0.5f);
        markRect.Pivot = new Vector2(0f, 0.5f);
        markRect.AnchoredPosition = new Vector2(14f, 0f);
        markRect.SizeDelta = new Vector2(60f, 60f);
        var markImage = mark.AddComponent<Image>();
        markImage.Sprite = icon;
        markImage.RaycastTarget = false;
        var caption = Node("Label", node, out var captionRect);
        captionRect.AnchorMin = Vector2.Zero;
        captionRect.AnchorMax = Vector2.One;
        captionRect.OffsetMin = new Vector2(70f, 0f);
        captionRect.OffsetMax = new Vector2(-10f, 0f);
        var text = caption.AddComponent<Text>();
        text.Content = label;
        caption.AddComponent<Mox.Localization.LanguageTextKey>().text_key = key;
        text.Color = Color.White;
        text.FontSize = 34;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        // A button must start inactive: WarningPanel.CanCloseItself takes an active one as a way
        // to close the panel, and Show then leaves such a panel on screen when a new one opens.
        node.SetActive(false);
        return button;
    }

    // Templates are built outside every scene, so nothing of them runs until a copy is made.
    internal static Entity Node(string name, Entity? parent, out RectTransform rect)
    {
        var entity = Entity.CreateTemplate(name);
        rect = entity.AddComponent<RectTransform>();
        // Passing false keeps the local layout values instead of adjusting them to hold a world
        // position. A null parent makes the entity the root of a template.
        if (parent is not null) rect.SetParent(parent.Transform, false);
        return entity;
    }

    /// <summary>
    /// Makes the rectangle match its parent at any size. It overwrites anchors, size and position,
    /// so margins have to be set afterwards.
    /// </summary>
    internal static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Both anchors share one point, so size is the real size whatever the parent's. The pivot is
    /// left alone; position is where the pivot lands relative to the anchor, so a caller that
    /// aligns an edge sets the pivot itself.
    /// </summary>
    internal static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
