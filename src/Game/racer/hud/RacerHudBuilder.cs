/*
 * Creates the play scene's display entirely in code: Build makes one gameplay canvas and one
 * options canvas, and returns the Zarn_MenuHandlerGameplay whose fields point at the widgets.
 * Small helpers do the repeated work: Rect places an entity under a parent, and Img, Txt, Button
 * and Bar put graphics and controls on such rectangles. The handler has to exist before any button
 * is made, because the click listeners are bound to its methods. Nothing is cached here, so a
 * second call to Build makes a second display; only an EventSystem that is already there is
 * reused.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;

/// <summary>
/// Assembles the racer's in-game display: battery and boost bars, the coin counter, the speed, the over-speed bar,
/// the floating numbers, the pause button with the options menu, and the on-screen keys.
/// </summary>
public static class RacerHudBuilder
{
    /// <summary>
    /// Dark text for the white cards: the coin count, the speed and the pause title. Labels placed
    /// straight over the scene use light colours instead.
    /// </summary>
    private static readonly Color Ink = new(0.12f, 0.14f, 0.3f);
    // Solid, so the gauges read as well over a bright sky as over a dark road.
    private static readonly Color Card = new(1f, 1f, 1f, 1f);

    /// <summary>Builds the display; the play scene sets its game-over canvas.</summary>
    public static Zarn_MenuHandlerGameplay Build()
    {
        // Pointer clicks reach the buttons through an EventSystem, so one is added when the scene
        // brings none.
        if (EngineObject.FindObjectOfType<EventSystem>() is null) new Entity("EventSystem").AddComponent<EventSystem>();
        var holder = new Entity("Gameplay Display");
        // The holder stays inactive until the handler's widget fields are filled, so the handler
        // does not run against a half-built display. SetActive(true) must therefore remain after
        // the last assignment to hud.
        holder.SetActive(false);
        var hud = holder.AddComponent<Zarn_MenuHandlerGameplay>();

        // Both canvases are entities of their own, not children of the holder, so switching the
        // holder on or off does not show or hide them. ContinueToGame reaches this one through
        // gameplayCanvas to switch it back on.
        var canvas = Canvas("Gameplay Canvas", 10);
        hud.gameplayCanvas = canvas.Entity;
        // All gameplay widgets hang from this rectangle, so a canvas without one stops the build
        // here rather than at some later widget.
        var root = canvas.Transform as RectTransform ?? throw new InvalidOperationException("canvas without a rectangle");

        // Battery and boost, top left.
        var left = Rect("Gauges", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(380, 150));
        CardBack(left);
        var boltBack = Rect("Bolt Disc", left, new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -14), new Vector2(64, 64));
        Img(boltBack, new Color(0.25f, 0.8f, 0.4f), RacerHudPictures.Disc);
        Img(Rect("Bolt", boltBack, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44, 44)), new Color(1f, 0.95f, 0.3f), RacerHudPictures.Bolt);
        // Each bar starts 92 in from the card's left: the disc ends at 14 + 64 = 78, which leaves
        // a gap of 14. The bar is 270 wide and ends at 362, inside the card's 380.
        hud.totalEnergyBar = Bar(left, "Battery Bar", new Vector2(92, -26), new Color(0.25f, 0.85f, 0.35f));
        var nosLabel = Txt(Rect("Boost Label", left, new Vector2(0, 1), new Vector2(0, 1), new Vector2(14, -92), new Vector2(70, 40)), "NOS", 26, new Color(0.2f, 0.5f, 1f));
        nosLabel.Bold = true;
        hud.nosBar = Bar(left, "Boost Bar", new Vector2(92, -96), new Color(0.3f, 0.6f, 1f));

        // Coins, top right, left of the pause button.
        var coins = Rect("Coins", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-130, -24), new Vector2(260, 84), new Vector2(1, 1));
        CardBack(coins);
        Img(Rect("Coin Icon", coins, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(60, 60), new Vector2(0, 0.5f)), Color.White, RacerHudPictures.Coin);
        // The anchors stretch over the whole card, so the size is a difference from it: 260 - 90 =
        // 170 wide, starting 40 from the left. That shifts the centred number to the right, away
        // from the coin.
        hud.totalPointsLabel = Txt(Rect("Coins Label", coins, new Vector2(0, 0), new Vector2(1, 1), new Vector2(40, 0), new Vector2(-90, 0)), "0", 48, Ink, TextAnchor.MiddleCenter);
        hud.totalPointsLabel.Bold = true;
        hud.totalPointsLabel.Entity.AddComponent<RacerTextPop>().keepShown = true;
        hud.totalPointsLabel.Entity.AddComponent<Zarn_TextScaler>();

        // Empty at first, so nothing shows here until a text is written through enemiesLeftLabel.
        var enemies = Txt(Rect("Enemies Label", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-130, -120), new Vector2(260, 60), new Vector2(1, 1)), "", 40, Color.White, TextAnchor.MiddleRight);
        hud.enemiesLeftLabel = enemies;

        // Pause, top right corner.
        var pause = Rect("Pause Button", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -24), new Vector2(84, 84), new Vector2(1, 1));
        var pauseButton = Button(pause, new Color(1f, 0.55f, 0.2f), RacerHudPictures.Disc);
        pauseButton.OnClick.AddListener(hud.OptionsMenu);
        // Two strokes, each 14 wide and centred 12 either side of the middle, leave a gap of 10
        // between them. They ignore the pointer, so the disc behind them is what takes the press.
        foreach (float x in new[] { -12f, 12f })
            Img(Rect("Bar", pause, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(14, 40)), Color.White, null).RaycastTarget = false;

        // Over-speed bar, top centre, slides down while the car is fast.
        var fast = Rect("Over Speed Bar", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(360, 90), new Vector2(0.5f, 1));
        Img(fast, new Color(1f, 0.3f, 0.45f), RacerHudPictures.Panel).Type = ImageType.Sliced;
        // The bar is split by anchors at 0.55: of its 360 width, 198 goes to the word and 162 to
        // the coins.
        Txt(Rect("Fast Label", fast, new Vector2(0, 0), new Vector2(0.55f, 1), Vector2.Zero, Vector2.Zero), "FAST!", 40, Color.White, TextAnchor.MiddleCenter).Bold = true;
        hud.overSpeedBarText = Txt(Rect("Fast Coins", fast, new Vector2(0.55f, 0), new Vector2(1, 1), Vector2.Zero, Vector2.Zero), "0", 44, new Color(1f, 0.95f, 0.4f), TextAnchor.MiddleCenter);
        hud.overSpeedBarText.Bold = true;
        hud.overSpeedBarAnimator = fast.Entity.AddComponent<RacerBarSlide>();

        // Speed, bottom right above the pedals, clear of the car.
        var speed = Rect("Speed", root, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-74, 180), new Vector2(200, 100), new Vector2(1, 0));
        CardBack(speed);
        var speedLabel = Txt(Rect("Speed Number", speed, new Vector2(0, 0.3f), new Vector2(1, 1), Vector2.Zero, Vector2.Zero), "0", 56, Ink, TextAnchor.MiddleCenter);
        speedLabel.Bold = true;
        Txt(Rect("Speed Unit", speed, new Vector2(0, 0), new Vector2(1, 0.35f), Vector2.Zero, Vector2.Zero), "km/h", 24, new Color(0.4f, 0.45f, 0.6f), TextAnchor.MiddleCenter);
        speed.Entity.AddComponent<RacerSpeedLabel>().label = speedLabel;

        // Floating numbers over the car.
        var viewport = Rect("Floating Points", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10));
        viewport.Entity.AddComponent<Zarn_Viewport>();
        var points = Txt(Rect("Points", viewport, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 80)), "", 56, new Color(1f, 0.9f, 0.2f), TextAnchor.MiddleCenter);
        points.Bold = true;
        // Alpha 0 keeps the number invisible at the start; the colour is otherwise the one given
        // above.
        points.Color = new Color(1f, 0.9f, 0.2f, 0f);
        points.RaycastTarget = false;
        points.Entity.AddComponent<RacerTextPop>();

        BuildKeys(root);
        hud.optionsMenu = BuildOptions(hud);
        // Comes last, once optionsMenu, the final field set here, is in place.
        holder.SetActive(true);
        return hud;
    }

    private static void BuildKeys(RectTransform root)
    {
        // Stretched over the whole canvas but without a graphic, so the area between the keys does
        // not catch presses.
        var keys = Rect("Screen Keys", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        var controls = keys.Entity.AddComponent<RacerScreenControls>();
        var steering = Rect("Steering Keys", keys, Vector2.Zero, Vector2.Zero, new Vector2(24, 24), new Vector2(300, 140), Vector2.Zero);
        // The steering pair is also kept as a group of its own, apart from the pedals, while all
        // four keys go into the one buttons list.
        controls.steeringKeys = steering.Entity;
        controls.buttons.Add(Key(steering, "Left Key", new Vector2(0, 0), RacerPedalButton.Kind.Left, new Color(0.3f, 0.6f, 1f), 180f));
        controls.buttons.Add(Key(steering, "Right Key", new Vector2(160, 0), RacerPedalButton.Kind.Right, new Color(0.3f, 0.6f, 1f), 0f));
        var pedals = Rect("Pedals", keys, new Vector2(1, 0), new Vector2(1, 0), new Vector2(-24, 24), new Vector2(300, 140), new Vector2(1, 0));
        controls.buttons.Add(Key(pedals, "Brake Key", new Vector2(0, 0), RacerPedalButton.Kind.Brake, new Color(1f, 0.35f, 0.35f), 270f));
        controls.buttons.Add(Key(pedals, "Gas Key", new Vector2(160, 0), RacerPedalButton.Kind.Gas, new Color(0.3f, 0.8f, 0.35f), 90f));
    }

    /// <summary>
    /// Makes one round key, 140 across. In a group 300 wide, keys at 0 and 160 leave a gap of 20.
    /// The arrow picture is turned by arrowTurn degrees: 0 for right, 90 for gas, 180 for left and
    /// 270 for brake.
    /// </summary>
    private static RacerPedalButton Key(RectTransform parent, string name, Vector2 at, RacerPedalButton.Kind kind, Color color, float arrowTurn)
    {
        var key = Rect(name, parent, Vector2.Zero, Vector2.Zero, at, new Vector2(140, 140), Vector2.Zero);
        Img(key, new Color(color.R, color.G, color.B, 0.85f), RacerHudPictures.Disc);
        var arrow = Rect("Arrow", key, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        arrow.LocalRotation = Quaternion.Euler(0, 0, arrowTurn);
        Img(arrow, Color.White, RacerHudPictures.Arrow).RaycastTarget = false;
        var button = key.Entity.AddComponent<RacerPedalButton>();
        button.kind = kind;
        return button;
    }

    private static Entity BuildOptions(Zarn_MenuHandlerGameplay hud)
    {
        // Order 20 draws this canvas above the gameplay canvas, which has 10.
        var canvas = Canvas("Options Canvas", 20);
        var root = (RectTransform)canvas.Transform;
        var shade = Rect("Shade", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f));
        // The shade keeps its pointer target on, so while the menu is open it covers the gameplay
        // keys and the pause button.
        Img(shade, new Color(0.05f, 0.08f, 0.2f, 0.6f), null);
        var card = Rect("Options Card", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 560));
        Img(card, Card, RacerHudPictures.Panel).Type = ImageType.Sliced;
        Txt(Rect("Title", card, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -20), new Vector2(0, 80), new Vector2(0.5f, 1)), "PAUSE", 56, Ink, TextAnchor.MiddleCenter).Bold = true;
        (string Label, Color Color, Action Click)[] rows =
        [
            ("Play on", new Color(0.3f, 0.8f, 0.35f), hud.OptionsMenu),
            ("Sound", new Color(0.3f, 0.6f, 1f), hud.EnableSound),
            ("Reset car", new Color(1f, 0.75f, 0.2f), hud.ResetCar),
            ("Restart", new Color(1f, 0.5f, 0.25f), hud.RestartScene),
            ("Menu", new Color(0.7f, 0.45f, 1f), hud.MainMenu),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows start 120 below the card's top, under the title, and follow every 84. The fifth
            // starts at 120 + 4 * 84 = 456 and ends at 526 of the card's 560, so a sixth needs a
            // taller card.
            var row = Rect(rows[i].Label + " Button", card, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -120 - i * 84), new Vector2(400, 70), new Vector2(0.5f, 1));
            Button(row, rows[i].Color, RacerHudPictures.Panel).OnClick.AddListener(rows[i].Click);
            Txt(Rect("Label", row, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f)), rows[i].Label, 36, Color.White, TextAnchor.MiddleCenter).Bold = true;
            // Index 1 is the "Sound" row. The handler receives the icon and both of its pictures;
            // the icon starts with the sound-on one.
            if (i == 1)
            {
                var icon = Rect("Sound Icon", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(46, 46), new Vector2(1, 0.5f));
                hud.soundSprite = Img(icon, Color.White, RacerHudPictures.Disc);
                hud.soundSprite.RaycastTarget = false;
                hud.soundsONSprite = RacerHudPictures.Disc;
                hud.soundsOFFSprite = RacerHudPictures.Panel;
            }
        }
        // The menu starts closed; the handler gets the canvas entity as optionsMenu.
        canvas.Entity.SetActive(false);
        return canvas.Entity;
    }

    /// <summary>
    /// Makes a screen overlay canvas laid out in units of a 1280 x 720 screen. At 1920 x 1080
    /// everything is scaled by 1.5, so the sizes in this class are not pixels.
    /// </summary>
    private static Canvas Canvas(string name, int order)
    {
        var e = new Entity(name);
        e.AddComponent<RectTransform>();
        var canvas = e.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = order;
        var scaler = e.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.MatchWidthOrHeight = 0.5f;
        e.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// Makes a gauge from 0 to 1 that only code can move, as it takes no input. The fill area is 10
    /// smaller than the bar each way, a rim of 5 on each side, and the slider sizes the fill inside
    /// it. It starts full, without raising a change event.
    /// </summary>
    private static Slider Bar(RectTransform parent, string name, Vector2 at, Color fill)
    {
        var bar = Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), at, new Vector2(270, 40), new Vector2(0, 1));
        Img(bar, new Color(0.85f, 0.88f, 0.95f), RacerHudPictures.Panel).RaycastTarget = false;
        var area = Rect("Fill Area", bar, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-10, -10), new Vector2(0.5f, 0.5f));
        var fillRect = Rect("Fill", area, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        Img(fillRect, fill, RacerHudPictures.Panel).RaycastTarget = false;
        var slider = bar.Entity.AddComponent<Slider>();
        slider.Interactable = false;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.FillRect = fillRect;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    private static Button Button(RectTransform rect, Color color, Sprite sprite)
    {
        var image = Img(rect, color, sprite);
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>
    /// With equal anchors, size is the real size; with stretched anchors it is added to the
    /// parent's span, so zero fills it exactly. Without a pivot the lower anchor is used: anchored
    /// at (0, 1), position (24, -24) puts the top left corner 24 in and 24 down. Pass a pivot for
    /// stretched rectangles that should be placed by their centre.
    /// </summary>
    private static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var e = new Entity(name);
        var rect = e.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot ?? new Vector2(anchorMin.X, anchorMin.Y);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    // A gauge's white card with round corners that stay round however wide the card is.
    private static void CardBack(RectTransform rect) => Img(rect, Card, RacerHudPictures.Panel).Type = ImageType.Sliced;

    /// <summary>
    /// A null sprite gives a plain filled rectangle. The pointer target is left as the engine sets
    /// it, so callers switch it off on the returned image where a decoration must not take presses.
    /// </summary>
    private static Image Img(RectTransform rect, Color color, Sprite? sprite)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>
    /// Labels never take the pointer, so a press on a button's caption goes to the button. Overflow
    /// lets a number wider than its rectangle run on in one line instead of wrapping.
    /// </summary>
    private static Text Txt(RectTransform rect, string content, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var text = rect.Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return text;
    }
}
