/*
 * Builds the framework's widgets as inactive-scene entity trees and draws two small sprites pixel
 * by pixel, so no asset files are needed for them. Register runs each builder and stores its
 * result under the path that the owning widget looks up. The builders share small helpers: Node
 * creates and parents an entity, Stretch and Place lay it out, and PanelText and PanelButton
 * assemble dialog parts. Component references that the widgets need are assigned here, so a
 * renamed or moved node must keep those links.
 */
using Engine.Rendering;
using Engine.UI;
using Mox.SceneManagement;

namespace Mox;

/// <summary>The framework's interface templates, authored in code and registered by resource path: "FadeScreen", "WarningPanel", "ServiceMessage" and the picture "Nointernet".</summary>
public static class ServiceTemplates
{
    /// <summary>
    /// ServiceFade reads this from the root graphic as its default, and uses it when a fade asks
    /// for a fully transparent colour.
    /// </summary>
    private static readonly Color CoverColor = Color.Black;
    private static readonly Color BarTrack = new(1f, 1f, 1f, 0.25f);
    private static readonly Color BarFill = new(1f, 0.8f, 0.2f, 1f);

    /// <summary>Builds the templates and registers them (again) under their resource paths.</summary>
    public static void Register()
    {
        // Each call builds new entities and sprites; nothing is cached between calls.
        Resources.Register(ServiceFade.prefab_path, BuildFadeScreen());
        Resources.Register(ServiceMessage.prefab_path, BuildServiceMessage());
        Resources.Register(WarningPanel.prefab_path, BuildWarningPanel());
        Resources.Register(WarningPanel.no_internet_sprite, BuildNoInternetSprite());
    }

    /// <summary>The cover: a full-screen black graphic with a group opacity; its direct children are the loading indicators (hidden until shown).</summary>
    public static Entity BuildFadeScreen()
    {
        var root = Node("FadeScreen", null, out var rect);
        Stretch(rect);
        // ServiceFade finds the group and the graphic with GetComponent on its own entity, so both
        // must stay on the root. Opacity starts at 0, so a new copy does not darken the screen.
        root.AddComponent<CanvasGroup>().Alpha = 0f;
        root.AddComponent<Image>().Color = CoverColor;
        root.AddComponent<ServiceFade>();

        // ServiceFade collects the root's direct children and switches them all with the loading
        // UI. Anything added directly under the root therefore becomes a loading indicator.
        var spinner = Node("LoadingIndicator", root, out var spinnerRect);
        Place(spinnerRect, new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(72f, 72f));
        var fill = spinner.AddComponent<Image>();
        fill.Sprite = BuildDiscSprite();
        // A radial fill draws only a sector of the disc; at amount 0 nothing of it is visible.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        fill.Color = BarFill;
        fill.RaycastTarget = false;
        spinner.AddComponent<LoadingIndicator>();
        spinner.SetActive(false);

        var percent = Node("LoadingPercent", root, out var percentRect);
        Place(percentRect, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(240f, 40f));
        var text = percent.AddComponent<Text>();
        text.Color = Color.White;
        text.FontSize = 26;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        percent.AddComponent<LoadingPercent>();
        percent.SetActive(false);

        var track = Node("LoadingBar", root, out var trackRect);
        // The anchors span 20% to 80% of the width and SizeDelta adds nothing to it, so a parent
        // 1000 wide gives a track of 600. The height is fixed at 18 because both vertical anchors
        // are equal.
        trackRect.AnchorMin = new Vector2(0.2f, 0.12f);
        trackRect.AnchorMax = new Vector2(0.8f, 0.12f);
        trackRect.SizeDelta = new Vector2(0f, 18f);
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = BarTrack;
        trackImage.RaycastTarget = false;
        var bar = Node("Progress", track, out var barRect);
        // The bar's width comes from its anchors alone: with AnchorMax.X at 0 it is empty, and at
        // 0.5 it would cover half the track. The left pivot keeps the left edge in place if the
        // size changes.
        barRect.AnchorMin = Vector2.Zero;
        barRect.AnchorMax = new Vector2(0f, 1f);
        barRect.Pivot = new Vector2(0f, 0.5f);
        barRect.SizeDelta = Vector2.Zero;
        var barImage = bar.AddComponent<Image>();
        barImage.Color = BarFill;
        barImage.RaycastTarget = false;
        bar.AddComponent<LoadingProgressRect>();
        // Hiding the track hides the nested bar too, so the bar itself stays active and appears
        // with its parent.
        track.SetActive(false);
        return root;
    }

    /// <summary>The status line: a text at the lower centre.</summary>
    public static Entity BuildServiceMessage()
    {
        var root = Node("ServiceMessage", null, out var rect);
        Place(rect, new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1000f, 40f));
        var text = root.AddComponent<Text>();
        text.Color = Color.White;
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        var message = root.AddComponent<Linker.ServiceMessage>();
        // The component writes to the text through this link, not by searching for it.
        message.message = text;
        return root;
    }

    /// <summary>The warning dialog: a darkened background that takes taps, a panel with title, message, picture and two buttons (hidden until a step fills them).</summary>
    public static Entity BuildWarningPanel()
    {
        var root = Node("WarningPanel", null, out var rect);
        Stretch(rect);
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var warning = root.AddComponent<Linker.WarningPanel>();

        var panel = Node("Panel", root, out var panelRect);
        Place(panelRect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 340f));
        panel.AddComponent<Image>().Color = new Color(0.96f, 0.96f, 0.93f, 1f);
        // The panel stays active, while its texts, picture and buttons start hidden and are
        // reached through the fields set below.
        warning.panel = panelRect;

        warning.tigle_text = PanelText("Title", panel, new Vector2(0f, 130f), 30, true);
        warning.warning_text = PanelText("Message", panel, new Vector2(0f, 60f), 22, false);

        var picture = Node("Image", panel, out var pictureRect);
        Place(pictureRect, new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(128f, 128f));
        warning.image = picture.AddComponent<Image>();
        // Keeps pictures of other proportions undistorted inside the 128 by 128 square.
        warning.image.PreserveAspect = true;
        picture.SetActive(false);

        // Centres 240 apart and widths of 200 leave a gap of 40 between the buttons.
        warning.accept_button = PanelButton("Accept", panel, new Vector2(-120f, -130f), "OK");
        warning.cancel_button = PanelButton("Cancel", panel, new Vector2(120f, -130f), "Cancel");
        return root;
    }

    /// <summary>A white disc with a soft edge, for the filled loading indicator.</summary>
    public static Sprite BuildDiscSprite()
    {
        const int size = 64;
        var texture = new Texture(size, size, "LoadingDisc");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distances are taken from pixel centres, hence the 0.5, which keeps the disc
                // symmetric about the middle of the texture.
                float dx = x + 0.5f - size / 2f, dy = y + 0.5f - size / 2f;
                // Opacity is 1 up to 31 pixels from the centre and falls to 0 at 32. Pixel (63,
                // 32) lies about 31.5 away and gets roughly 0.5; the corner (0, 0), about 44.5
                // away, is clamped to 0. White lets the image's colour tint it.
                float edge = Math.Clamp(size / 2f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, edge));
            }
        texture.Apply();
        return new Sprite(texture, "LoadingDisc");
    }

    /// <summary>A no-connection picture: a grey signal fan crossed out in red.</summary>
    public static Sprite BuildNoInternetSprite()
    {
        const int size = 64;
        var texture = new Texture(size, size, "Nointernet");
        // The loop sets only the pixels of the drawing, so the rest must be made transparent
        // first.
        texture.Fill(new Color(0f, 0f, 0f, 0f));
        var grey = new Color(0.45f, 0.45f, 0.5f, 1f);
        var red = new Color(0.85f, 0.15f, 0.1f, 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The fan's apex is at (32, 10), and it opens toward higher y.
                float dx = x - size / 2f, dy = y - 10f;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The slope of 1.1 opens the fan about 48 degrees to either side of vertical.
                bool inFan = dy > 0 && MathF.Abs(dx) < dy * 1.1f;
                // Three arcs of radius 14, 26 and 38, each reaching 2.5 to both sides. Pixel (32,
                // 36) has r = 26 and is grey; (32, 42) has r = 32, 6 away from two arcs, and stays
                // clear.
                bool onArc = inFan && (MathF.Abs(r - 14f) < 2.5f || MathF.Abs(r - 26f) < 2.5f || MathF.Abs(r - 38f) < 2.5f || r < 5f);
                // The second test completes the dot around the apex, where the fan test rejects
                // pixels at or below it.
                if (onArc || r < 4f) texture.SetPixel(x, y, grey);
                // Drawn after the grey so the stroke lies on top. It is a diagonal, five pixels
                // high in each column from x = 7 to 57.
                if (MathF.Abs(x - y) < 3f && x > 6 && x < size - 6) texture.SetPixel(x, y, red);
            }
        texture.Apply();
        return new Sprite(texture, "Nointernet");
    }

    /// <summary>
    /// Makes a centred dialog text, hidden and without content. The text component is returned so
    /// the caller can store it in the dialog's fields.
    /// </summary>
    private static Text PanelText(string name, Entity panel, Vector2 position, int fontSize, bool bold)
    {
        var node = Node(name, panel, out var rect);
        Place(rect, new Vector2(0.5f, 0.5f), position, new Vector2(520f, 60f));
        var text = node.AddComponent<Text>();
        text.Color = new Color(0.15f, 0.15f, 0.2f, 1f);
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        node.SetActive(false);
        return text;
    }

    /// <summary>
    /// Makes a hidden button whose caption fills it. The caption ignores raycasts, so a tap lands
    /// on the image that is also the button's target graphic.
    /// </summary>
    private static Button PanelButton(string name, Entity panel, Vector2 position, string label)
    {
        var node = Node(name, panel, out var rect);
        Place(rect, new Vector2(0.5f, 0.5f), position, new Vector2(200f, 56f));
        var image = node.AddComponent<Image>();
        image.Color = new Color(0.3f, 0.6f, 0.95f, 1f);
        var button = node.AddComponent<Button>();
        button.TargetGraphic = image;
        var caption = Node("Label", node, out var captionRect);
        Stretch(captionRect);
        var text = caption.AddComponent<Text>();
        text.Content = label;
        text.Color = Color.White;
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        node.SetActive(false);
        return button;
    }

    // Templates are built outside every scene, so nothing of them runs until a copy is made.
    private static Entity Node(string name, Entity? parent, out RectTransform rect)
    {
        var entity = Entity.CreateTemplate(name);
        rect = entity.AddComponent<RectTransform>();
        // False keeps the local placement instead of preserving the world position; roots pass no
        // parent.
        if (parent is not null) rect.SetParent(parent.Transform, false);
        return entity;
    }

    /// <summary>
    /// Anchors on opposite corners with no extra size make the rectangle follow its parent's size.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Equal anchors pin the rectangle to one point of the parent, so size is its exact size and
    /// position an offset from that point. Anchor (0.5, 0) with position (0, 24) lies 24 above the
    /// bottom centre.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
