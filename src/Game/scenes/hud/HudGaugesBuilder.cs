using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Engine.Rendering;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Builds the gauges and controls of the city's display: the mission timer, the water gauge with its warning and gears,
/// the money-bag counter, the pause control with its panel (resume, reload, menu), the fader with its
/// looks, and the pools of flying drops and bags.
/// </summary>
public static class HudGaugesBuilder
{
    /// <summary>Where the gauges sit: the middle of the display's top edge, this far down.</summary>
    public const float GaugeTop = -205f;

    /// <summary>Builds the gauges and the pause controls onto the display's canvas and wires them to its owner; the mission
    /// windows built after them cover them.</summary>
    public static void Build(UIManager ui, RectTransform canvas, SceneLook look)
    {
        BuildTimer(ui, canvas);
        BuildWaterGauge(ui, canvas);
        BuildMoneyBags(ui, canvas);
        BuildPauseControls(ui, canvas, look);
    }

    // The timer's places are given from a point of their own, so the taxi's timer shows at the top middle and the
    // money-gathering chase's one under the bag counter.
    private static void BuildTimer(UIManager ui, RectTransform canvas)
    {
        var holder = SceneKit.Rect("TimerHolder", canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(-UIManager.TimerPlace.X, GaugeTop - UIManager.TimerPlace.Y), Vector2.Zero);
        var panel = SceneKit.Rect("TimerPanel", holder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 140f));
        panel.LocalPosition = UIManager.TimerPlace;
        var plate = panel.Entity.AddComponent<Image>();
        plate.RaycastTarget = false;
        ui.taxiMissionTimerSprite = HudGaugePictures.TimerPlate(true);
        ui.criminalCarTimerSprite = HudGaugePictures.TimerPlate(false);
        plate.Sprite = ui.taxiMissionTimerSprite;
        var textRect = SceneKit.Fill("TimerText", panel, new Vector2(120f, 14f), new Vector2(20f, 24f));
        var text = textRect.Entity.AddComponent<Text>();
        text.FontSize = 76;
        text.Bold = true;
        text.Color = Color.White;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        ui.timerPanel = panel.Entity;
        ui.timerText = text;
        ui.timerPanelImage = plate;
        panel.Entity.SetActive(false);
    }

    // A tank of water: the drop the flying drops aim at, a bar that fills with the water, two gears that turn as the
    // water moves, and the red warning that blinks beside it when the water runs low.
    private static void BuildWaterGauge(UIManager ui, RectTransform canvas)
    {
        var panel = Card("WaterGatheringPanel", canvas, new Vector2(600f, 140f), HudGaugePictures.WaterCard());
        var drop = HudSceneBuilder.Picture("WaterDrop", panel, HudGaugePictures.WaterDrop(), new Vector2(-230f, 4f), new Vector2(120f, 120f));

        var track = SceneKit.Rect("Track", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(360f, 64f));
        var trackImage = track.Entity.AddComponent<Image>();
        trackImage.Sprite = HudGaugePictures.WaterTrack();
        trackImage.Type = ImageType.Sliced;
        trackImage.RaycastTarget = false;
        var fill = SceneKit.Fill("Fill", track);
        var fillImage = fill.Entity.AddComponent<Image>();
        fillImage.Sprite = HudGaugePictures.WaterFill();
        fillImage.Type = ImageType.Sliced;
        fillImage.RaycastTarget = false;
        var slider = track.Entity.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Transition = SelectableTransition.None;
        slider.FillRect = fill;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;

        var gears = SceneKit.Rect("Gears", panel, new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-45f, 0f), new Vector2(70f, 120f));
        var up = HudSceneBuilder.Picture("GearUp", gears, HudGaugePictures.GearUp(), new Vector2(0f, 26f), new Vector2(64f, 64f));
        var down = HudSceneBuilder.Picture("GearDown", gears, HudGaugePictures.GearDown(), new Vector2(-4f, -30f), new Vector2(58f, 58f));
        gears.Entity.SetActive(false);
        var gear = gears.Entity.AddComponent<Gear>();
        gear.scroll = slider;
        gear._gearUp = up.Entity;
        gear._gearDown = down.Entity;
        gears.Entity.SetActive(true);

        var warning = HudSceneBuilder.Picture("OutOfWater", panel, HudGaugePictures.OutOfWater(), new Vector2(390f, 0f), new Vector2(140f, 140f));
        ui.waterGatheringPanel = panel.Entity;
        ui.waterGatheringSlider = slider;
        ui.waterDropImage = drop;
        ui.outOfWaterObject = warning.Entity;
        warning.Entity.SetActive(false);
        panel.Entity.SetActive(false);
    }

    // The police bag counter: a sack the flying bags land on and a big "3 / 10".
    private static void BuildMoneyBags(UIManager ui, RectTransform canvas)
    {
        var panel = Card("MoneyBagsGatheringPanel", canvas, new Vector2(420f, 140f), HudGaugePictures.MoneyBagsCard());
        var bag = HudSceneBuilder.Picture("MoneyBag", panel, HudGaugePictures.MoneyBag(), new Vector2(-130f, 4f), new Vector2(130f, 130f));
        // The sack breathes while the counter shows; flying bags aim at its middle, which the breathing leaves in place.
        bag.Entity.SetActive(false);
        bag.Entity.AddComponent<EndlessPulsator>();
        bag.Entity.SetActive(true);
        var textRect = SceneKit.Fill("BagsText", panel, new Vector2(130f, 10f), new Vector2(20f, 20f));
        var text = textRect.Entity.AddComponent<Text>();
        text.FontSize = 72;
        text.Bold = true;
        text.Color = new Color(0.12f, 0.32f, 0.1f);
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        text.Content = UIManager.MoneyBagsText(0, 0);
        ui.moneyBagsGatheringPanel = panel.Entity;
        ui.moneyGatheringText = text;
        ui.pickedBagsTarget = bag.RectTransform;
        panel.Entity.SetActive(false);
    }

    // The round pause control in the top right corner, and the pause card on a canvas above everything: a big green
    // play to go on, a blue round arrow to start the city again and an orange house for the main menu.
    private static void BuildPauseControls(UIManager ui, RectTransform canvas, SceneLook look)
    {
        var pauseRect = SceneKit.Rect("PauseButton", canvas, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-110f, -110f), new Vector2(150f, 150f));
        pauseRect.Entity.SetActive(false);
        var pauseImage = pauseRect.Entity.AddComponent<Image>();
        pauseImage.Sprite = HudGaugePictures.PauseButton();
        var pauseButton = pauseRect.Entity.AddComponent<Button>();
        pauseButton.TargetGraphic = pauseImage;
        var pause = pauseRect.Entity.AddComponent<PauseButton>();
        pause.pause = true;
        pauseButton.OnClick.AddListener(ui.PauseButton);
        pauseRect.Entity.SetActive(true);
        ui._pauseButton = pause;

        var pauseCanvas = SceneKit.Canvas("PauseCanvas", look, sortOrder: 50);
        pauseCanvas.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = look.HudResolution;
        var root = SceneKit.Fill("PausePanel", pauseCanvas);
        root.Entity.SetActive(false);
        var blocker = HudSceneBuilder.Veil("Blocker", root, look);
        var body = HudSceneBuilder.Card("Body", root, new Vector2(980f, 420f));
        HudSceneBuilder.RoundButton("HomeButton", body, HudGaugePictures.MenuButton(), new Vector2(0.5f, 0.5f), new Vector2(-310f, 0f), new Vector2(200f, 200f), ui.MenuButton);
        HudSceneBuilder.RoundButton("ResumeButton", body, HudPictures.StartButton(), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f), ui.ResumeButton);
        HudSceneBuilder.RoundButton("ReloadButton", body, HudGaugePictures.ReloadButton(), new Vector2(0.5f, 0.5f), new Vector2(310f, 0f), new Vector2(200f, 200f), ui.ReloadButton);
        var panel = root.Entity.AddComponent<PausePanel>();
        panel.pannel = body;
        panel.blocker = blocker.Entity;
        root.Entity.SetActive(true);
        ui.pausePanel = panel;
    }

    /// <summary>Builds the fader over everything else on the display's canvas: one of three friendly looks, its picture, label and dots fading as one.</summary>
    public static void BuildFader(UIManager ui, RectTransform canvas)
    {
        var rect = SceneKit.Fill("Fader", canvas);
        rect.Entity.SetActive(false);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = HudGaugePictures.FaderBack(0);
        rect.Entity.AddComponent<CanvasGroup>();
        var label = HudSceneBuilder.Picture("Label", rect, HudGaugePictures.FaderLabel(0), new Vector2(0f, 60f), new Vector2(360f, 360f));
        label.Entity.SetActive(false);
        var floating = label.Entity.AddComponent<FloatingObject>();
        floating._localEndPoint = label.Transform.LocalPosition + new Vector3(0f, 30f, 0f);
        floating._speed = 40f;
        label.Entity.SetActive(true);
        var dots = new List<RawImage>();
        for (int i = 0; i < 3; i++)
        {
            var dot = SceneKit.Rect("Dot" + i, rect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 70f, -200f), new Vector2(44f, 44f));
            var raw = dot.Entity.AddComponent<RawImage>();
            raw.Texture = ServiceTemplates.BuildDiscSprite().Texture;
            raw.RaycastTarget = false;
            dots.Add(raw);
        }
        var changer = rect.Entity.AddComponent<FaderImageChanger>();
        changer._faderImage = image;
        changer._labelImage = label;
        changer._endlessIndicator = dots;
        var colours = new[] { new Color(1f, 1f, 1f), new Color(1f, 0.9f, 0.3f), new Color(1f, 0.5f, 0.7f) };
        for (int look = 0; look < 3; look++)
            changer._avaliableSkins.Add(new FaderSkin { _faderSprite = HudGaugePictures.FaderBack(look), _labelSprite = HudGaugePictures.FaderLabel(look), _endlesIndicatorColor = colours[look] });
        ui._fader = image;
    }

    /// <summary>Adds the marker of the avoid-car bar: a glow that slides from the fill's left end to its right end.</summary>
    public static UIProgressBarAvoidCarEffect AddAvoidCarMarker(RectTransform bar, RectTransform fill)
    {
        var start = SceneKit.Rect("MarkerStart", fill, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var end = SceneKit.Rect("MarkerEnd", fill, new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var marker = SceneKit.Rect("Marker", bar, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        var glow = marker.Entity.AddComponent<Image>();
        glow.Sprite = HudPictures.Spot();
        glow.RaycastTarget = false;
        var effect = bar.Entity.AddComponent<UIProgressBarAvoidCarEffect>();
        effect._effectTransform = marker;
        effect._startEffectTransform = start;
        effect._targetEffectTransform = end;
        effect._glowImages = [glow];
        glow.Color = effect._successfulParticleGradient.Evaluate(0f);
        return effect;
    }

    private static RectTransform Card(string name, RectTransform canvas, Vector2 size, Sprite card)
    {
        var rect = SceneKit.Rect(name, canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, GaugeTop), size);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = card;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return rect;
    }

    /// <summary>Adds the pools of flying water drops and money bags, which fly on a canvas of their own above the display.</summary>
    public static void AddPickedItemPools(PoolManager manager, SceneLook look)
    {
        var flying = SceneKit.Canvas("PickedItemsCanvas", look, sortOrder: 13);
        flying.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = look.HudResolution;
        manager.pools.Add(new Pool { name = UIManager.WaterDropPoolName, objectToPool = PickedItem("WaterDropUI", HudGaugePictures.WaterDrop(), UIPickedItem.ItemType.WaterBarrel), poolSize = 12, objectsContainer = flying });
        manager.pools.Add(new Pool { name = UIManager.MoneyBagPoolName, objectToPool = PickedItem("MoneyBagUI", HudGaugePictures.MoneyBag(), UIPickedItem.ItemType.MoneyBag), poolSize = 12, objectsContainer = flying });
    }

    private static Entity PickedItem(string name, Engine.Rendering.Sprite sprite, UIPickedItem.ItemType type)
    {
        var root = Entity.CreateTemplate(name);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(110f, 110f);
        var image = root.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        root.AddComponent<UIPickedItem>().itemType = type;
        return root;
    }
}
