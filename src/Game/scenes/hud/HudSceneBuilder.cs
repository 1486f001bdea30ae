/*
 * Lays out the city's heads-up display in code and hands every part to one UIManager. BuildSteps
 * makes an inactive canvas, adds the UIManager to its root, then passes both through the private
 * window builders and HudGaugesBuilder, which fill in the manager's fields. The root is switched
 * on and the manager published only after the last of them. Build runs those steps in one go,
 * while a caller of BuildSteps can spread them out. Pictures lists the sprite painters separately,
 * so that painting can come before building. The small public helpers at the end make the veils,
 * cards, pictures, buttons and labels that the windows share.
 */
using System.Runtime.CompilerServices;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI.Layout;
using Engine.Rendering;
using Engine.UI;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Builds the heads-up display of the "Game" scene on one overlay canvas laid out at the look's display resolution:
/// the mission strip with a panel per mission kind, the start window and the speedometer, all wired to the
/// <see cref="UIManager"/> it returns.
/// </summary>
public static class HudSceneBuilder
{
    /// <summary>The mission kinds of the strip, in their first order.</summary>
    public static readonly MissionType[] StripKinds = [MissionType.Taxi, MissionType.Police, MissionType.FireFight];

    /// <summary>Size of one mission panel.</summary>
    public static readonly Vector2 PanelSize = new(190f, 190f);

    /// <summary>Every painted picture of the city's display (its strip, windows, gauges, fader and tutorial), for painting them ahead of its first build.</summary>
    public static IEnumerable<Func<Sprite>> Pictures(SceneLook look)
    {
        // Enumerating paints nothing: each item is a delegate that fetches its sprite only when
        // called. A foreach variable is new on each pass, so these lambdas can capture it directly
        // and still see their own value.
        foreach (bool offered in new[] { false, true }) yield return () => HudPictures.PanelBack(offered);
        foreach (var kind in StripKinds)
        {
            // The builder asks for the car at two sizes: the default for the strip's panels and
            // 320 for the start and complete windows. Both are listed with the same arguments the
            // builder uses, so a size changed there has to be changed here too.
            yield return () => HudPictures.MissionCar(kind);
            yield return () => HudPictures.MissionCar(kind, 320);
            yield return () => HudPictures.FailedMissionCar(kind);
        }
        // Ribbons cover more kinds than the strip does: Tutorial is a title of the complete
        // window, and None is the ribbon of the failed window.
        foreach (var kind in new[] { MissionType.Taxi, MissionType.Police, MissionType.FireFight, MissionType.Tutorial, MissionType.None })
            yield return () => HudPictures.Ribbon(kind);
        foreach (var kind in new[] { CarController.CarType.Taxi, CarController.CarType.Police, CarController.CarType.FireFight })
        {
            yield return () => HudPictures.SpeedometerFace(kind);
            yield return () => HudPictures.SpeedometerNeedle(kind);
            yield return () => HudPictures.SpeedometerGlass(kind);
        }
        // Painters without arguments are given as method groups, which convert to the delegate
        // type without a lambda.
        yield return HudPictures.StartButton;
        yield return HudPictures.CloseButton;
        yield return HudPictures.ConfirmButton;
        yield return HudPictures.WindowCard;
        yield return HudPictures.Spot;
        yield return HudPictures.Shine;
        // The lambda captures the look itself, so the gold is read when the painter runs and not
        // when the list is made.
        yield return () => HudPictures.Coin(look.Gold);
        foreach (bool taxi in new[] { true, false }) yield return () => HudGaugePictures.TimerPlate(taxi);
        yield return HudGaugePictures.WaterCard;
        yield return HudGaugePictures.MoneyBagsCard;
        yield return HudGaugePictures.WaterTrack;
        yield return HudGaugePictures.WaterFill;
        yield return HudGaugePictures.GearUp;
        yield return HudGaugePictures.GearDown;
        yield return HudGaugePictures.WaterDrop;
        yield return HudGaugePictures.OutOfWater;
        yield return HudGaugePictures.MoneyBag;
        yield return HudGaugePictures.PauseButton;
        yield return HudGaugePictures.MenuButton;
        yield return HudGaugePictures.ReloadButton;
        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its passes, unlike foreach. Without this copy,
            // delegates run after the loop would all see i as 3, when the wanted indices are 0, 1
            // and 2.
            int fader = i;
            yield return () => HudGaugePictures.FaderBack(fader);
            yield return () => HudGaugePictures.FaderLabel(fader);
        }
        // These painters go through HudPictureCache under a fixed key each, so painting them here
        // fills the same entries that later calls look up.
        yield return HudTutorialPictures.JoystickBase;
        yield return HudTutorialPictures.JoystickKnob;
        yield return HudTutorialPictures.BarBack;
        yield return HudTutorialPictures.BarFill;
        yield return HudTutorialPictures.TipBack;
    }

    /// <summary>Builds the display and returns its owner, switched on once every reference is set.</summary>
    public static UIManager Build(SceneLook look)
    {
        var built = new StrongBox<UIManager?>();
        // BuildSteps is an iterator, so none of its body runs until it is enumerated. The empty
        // loop drives it to the end and ignores the progress values.
        foreach (var _ in BuildSteps(look, built)) { }
        // The value can't be null here, because the last step of a full run sets it.
        return built.Value!;
    }

    /// <summary><see cref="Build"/> as a scene build's steps, each yielding how much of the display is built (0 to 1); its owner is in <paramref name="built"/> once they have run.</summary>
    public static IEnumerable<float> BuildSteps(SceneLook look, StrongBox<UIManager?> built)
    {
        // Each yield below is a point where the caller may pause between chunks of work. The last
        // value is 0.9 and not 1: the caller has to ask for one more step to run the code after
        // it. Stopping at 0.9 leaves the display switched off and the box empty.
        var canvas = SceneKit.Canvas("HUD", look, sortOrder: 12);
        // The windows and gauges are placed in fixed units, so the scaler's reference resolution
        // has to be the one they were laid out for. A canvas without a CanvasScaler would fail
        // here at once with a null reference.
        canvas.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = look.HudResolution;
        var root = canvas.Entity;
        // The root goes inactive before any component is added, so that none of them is active in
        // the scene while the manager's fields are still being filled.
        root.SetActive(false);
        var ui = root.AddComponent<UIManager>();
        ui.rateDialog = new RateMePlugin.RateMeDialog();
        root.AddComponent<FPSDisplay>();
        root.AddComponent<HudDevKeys>().ui = ui;

        BuildStrip(ui, canvas);
        BuildSpeedometer(ui, canvas);
        yield return 0.25f;
        HudGaugesBuilder.Build(ui, canvas, look);
        yield return 0.5f;
        BuildStartWindow(ui, canvas, look);
        BuildFailedWindow(ui, canvas, look);
        yield return 0.7f;
        BuildCompleteWindow(ui, canvas, look);
        HudGaugesBuilder.BuildFader(ui, canvas);
        yield return 0.9f;

        // Activation comes after every builder, when the references are in place, and the manager
        // is published last. Anyone who finds a value in the box therefore gets a display that is
        // already switched on.
        root.SetActive(true);
        built.Value = ui;
    }

    // The strip sits under the coin counter in the top left corner; its front panel (child 0) is the offered mission.
    private static void BuildStrip(UIManager ui, RectTransform canvas)
    {
        // The width is three panels and the two gaps between them: 3 * 190 + 2 * 20 = 610. The 3
        // stands for the length of StripKinds and the 20 for the row's spacing below, so a change
        // to either has to be made here as well.
        var strip = SceneKit.Rect("MissionsIndicatorsPanel", canvas, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -170f), new Vector2(3 * PanelSize.X + 2 * 20f, PanelSize.Y));
        var buttons = SceneKit.Fill("MissionsButtonsPanel", strip);
        buttons.Entity.AddComponent<MissionsButtonsPanel>();
        var row = buttons.Entity.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 20f;
        // The row only positions its children. With control and expansion off, each panel keeps
        // the size given by PanelSize instead of being stretched to fill the strip.
        row.ChildControlWidth = row.ChildControlHeight = false;
        row.ChildForceExpandWidth = row.ChildForceExpandHeight = false;
        row.ChildAlignment = TextAnchor.MiddleLeft;

        // Both backs are fetched once and shared by the panels. Each CarPanel gets the pair, so it
        // holds the sprite for either state, and starts on the plain one.
        var available = HudPictures.PanelBack(false);
        var offered = HudPictures.PanelBack(true);
        foreach (var kind in StripKinds)
        {
            var panelRect = SceneKit.Rect(kind + "Panel", buttons, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize);
            var entity = panelRect.Entity;
            var back = entity.AddComponent<Image>();
            back.Sprite = available;
            var button = entity.AddComponent<Button>();
            button.TargetGraphic = back;
            var picture = HudPictures.MissionCar(kind);
            // The same car is placed twice, as a 160 picture and as a smaller 150 one set 10 units
            // higher. Only the first starts visible, and CarPanel receives both entities so that
            // it can show one or the other.
            var plain = Picture("MissionImage", panelRect, picture, new Vector2(0f, 4f), new Vector2(160f, 160f));
            var bright = Picture("AvailableMissionImage", panelRect, picture, new Vector2(0f, 14f), new Vector2(150f, 150f));
            bright.Entity.SetActive(false);

            var timerBack = SceneKit.Rect("Timer", panelRect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(120f, 48f));
            var pill = timerBack.Entity.AddComponent<Image>();
            pill.Sprite = HudPictures.WindowCard();
            pill.Type = ImageType.Sliced;
            pill.Color = new Color(0.2f, 0.25f, 0.45f);
            // The timer and the pictures take no touches, which leaves the panel's back as the
            // graphic that the button is pressed through.
            pill.RaycastTarget = false;
            var timer = Label(timerBack, 36, Color.White);
            // This text only fills the label until the panel writes a time, and the whole timer
            // starts hidden.
            timer.Content = "2:00";
            timerBack.Entity.SetActive(false);

            var panel = entity.AddComponent<CarPanel>();
            panel._missionType = kind;
            panel._panelBackground = back;
            panel._enoughMoneyPanelSprite = available;
            panel._avaliableMissionPanelSprite = offered;
            panel._missionAvaliableTimerText = timer;
            panel._defaultMissionImage = plain.Entity;
            panel._avaliableMissionImage = bright.Entity;
            // The press goes to this panel's own CarPanel, which knows its kind from the field set
            // above. The manager's list ends up in the order of StripKinds, the same order as the
            // panels in the row.
            button.OnClick.AddListener(panel.OnPressed);
            ui._missionsPanelsList.Add(panel);
        }
        ui.missionsIndicatorsPanel = strip.Entity;
        ui.missionsButtonsPanel = buttons;
    }

    // A big round speedometer in the bottom right corner: a face, needle and glass for each kind of car.
    private static void BuildSpeedometer(UIManager ui, RectTransform canvas)
    {
        var faceRect = SceneKit.Rect("Speedometer", canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 300f));
        var face = faceRect.Entity.AddComponent<Image>();
        face.RaycastTarget = false;
        ui.speedometerBackImage = face;
        ui.taxiSpeedometerBackSprite = HudPictures.SpeedometerFace(CarController.CarType.Taxi);
        ui.policeSpeedometerBackSprite = HudPictures.SpeedometerFace(CarController.CarType.Police);
        ui.firefightSpeedometerBackSprite = HudPictures.SpeedometerFace(CarController.CarType.FireFight);
        face.Sprite = ui.taxiSpeedometerBackSprite;
        // This order differs from StripKinds: fire comes second and police third. It decides what
        // the numbered fields below mean, so arrow2Object and glass2Object belong to the fire
        // engine and the third pair to the police car. Reordering the array would swap needles
        // between cars without any error.
        var kinds = new[] { CarController.CarType.Taxi, CarController.CarType.FireFight, CarController.CarType.Police };
        var arrows = new Entity[3];
        var glasses = new Entity[3];
        for (int i = 0; i < 3; i++)
        {
            // The pivot lies 12% up the needle, 18 of its 150 units, and is pinned to the centre
            // of the face. The needle therefore turns about a point near its tail, with a short
            // end sticking out behind.
            var needle = SceneKit.Rect("Arrow" + (i + 1), faceRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(40f, 150f));
            var needleImage = needle.Entity.AddComponent<Image>();
            needleImage.Sprite = HudPictures.SpeedometerNeedle(kinds[i]);
            needleImage.RaycastTarget = false;
            needle.LocalRotation = Quaternion.Euler(0f, 0f, 118f);
            arrows[i] = needle.Entity;
            // The glass is created after its needle under the same parent, which places it later
            // among the face's children. It takes no touches, like the face and the needle.
            var glass = SceneKit.Fill("Glass" + (i + 1), faceRect);
            var glassImage = glass.Entity.AddComponent<Image>();
            glassImage.Sprite = HudPictures.SpeedometerGlass(kinds[i]);
            glassImage.RaycastTarget = false;
            glasses[i] = glass.Entity;
            // Only the first pair starts visible. It is the taxi's, to match the taxi face set
            // above and the arrow handed over as speedometerArrow below. These three choices have
            // to stay in step.
            needle.Entity.SetActive(i == 0);
            glass.Entity.SetActive(i == 0);
        }
        ui.arrow1Object = arrows[0];
        ui.arrow2Object = arrows[1];
        ui.arrow3Object = arrows[2];
        ui.glass1Object = glasses[0];
        ui.glass2Object = glasses[1];
        ui.glass3Object = glasses[2];
        ui.speedometerArrow = arrows[0].GetComponent<RectTransform>();
    }

    // The start window: a veil over the city (it takes the touches, so the car stands still behind it), a card with the
    // mission's big picture, a pulsing Start and a small close cross.
    private static void BuildStartWindow(UIManager ui, RectTransform canvas, SceneLook look)
    {
        var veil = Veil("StartMissionPanel", canvas, look);
        var card = Card("Card", veil, new Vector2(820f, 640f));
        // The picture starts without a sprite. The manager gets the Image and the three large
        // cars, so it can fill in the one for the mission on offer.
        var picture = Picture("MissionPicture", card, null, new Vector2(0f, 110f), new Vector2(320f, 320f));
        ui.startMissionImage = picture;
        ui.taxiMissionSprite = HudPictures.MissionCar(MissionType.Taxi, 320);
        ui.policeMissionSprite = HudPictures.MissionCar(MissionType.Police, 320);
        ui.fireFightMissionSprite = HudPictures.MissionCar(MissionType.FireFight, 320);

        // The button is centred 150 above the card's bottom edge and is 220 high, so it covers 40
        // to 260. The picture covers 270 to 590 of the card's 640, which leaves a gap of 10
        // between them.
        var start = RoundButton("StartButton", card, HudPictures.StartButton(), new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(220f, 220f), ui.StartMissionButton);
        ui.startButton = start.Entity;
        // The centre is 30 in from the card's top right corner and half the size is 60, so the
        // cross sticks out 30 past both edges.
        RoundButton("CloseButton", card, HudPictures.CloseButton(), new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(120f, 120f), ui.CloseStartMissionPanelButton);
        ui.startMissionPanel = veil.Entity;
        veil.Entity.SetActive(false);
    }

    // The failed window: the veil itself is a button, so one tap anywhere closes it, as does the big tick.
    private static void BuildFailedWindow(UIManager ui, RectTransform canvas, SceneLook look)
    {
        var veil = Veil("MissionFailedPanel", canvas, look);
        var fader = veil.Entity.AddComponent<Button>();
        // Veil has already added the Image, and the button reuses it as its graphic, so the whole
        // screen is the press area.
        fader.TargetGraphic = veil.Entity.GetComponent<Image>();
        var card = Card("Card", veil, new Vector2(820f, 640f));
        // Card leaves its image open to touches. Here that would stop a tap on the card from
        // reaching the veil's button behind it, so it is turned off.
        card.Entity.GetComponent<Image>()!.RaycastTarget = false;
        Title(card, MissionType.None, "mission_failed", "Oh no!");
        // The picture starts as the failed taxi, and the same sprite is then read back for the
        // manager's taxi field instead of being fetched again.
        ui.failedMissionImage = Picture("MissionPicture", card, HudPictures.FailedMissionCar(MissionType.Taxi), new Vector2(0f, 20f), new Vector2(320f, 320f));
        ui.taxiMissionFailedSprite = ui.failedMissionImage.Sprite;
        ui.policeMissionFailedSprite = HudPictures.FailedMissionCar(MissionType.Police);
        ui.firerscueMissionFailedSprite = HudPictures.FailedMissionCar(MissionType.FireFight);
        var confirm = SceneKit.Rect("ConfirmButton", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f), new Vector2(160f, 160f));
        var confirmImage = confirm.Entity.AddComponent<Image>();
        confirmImage.Sprite = HudPictures.ConfirmButton();
        var confirmButton = confirm.Entity.AddComponent<Button>();
        confirmButton.TargetGraphic = confirmImage;
        // Game time runs behind this window, so the tick can call for a press.
        confirm.Entity.AddComponent<ButtonPulsationAnimation>();
        // No listener is added in this method. Both buttons are handed to the manager, which is
        // where their presses have to be connected.
        ui.failedMissionPanelFader = fader;
        ui.confirmMissionFailedButton = confirmButton;
        ui.missionFailedPanel = veil.Entity;
    }

    // The complete window: golden rays turning behind a card with the mission's car, a ribbon title, the reward and a big tick.
    private static void BuildCompleteWindow(UIManager ui, RectTransform canvas, SceneLook look)
    {
        var veil = Veil("MissionCompletePanel", canvas, look);
        // The veil is hidden before its contents and its MissionCompletePanel are added, so the
        // window component is attached to an inactive entity and gets its fields while hidden.
        veil.Entity.SetActive(false);
        // The rays are made before the card, so they come earlier among the veil's children and
        // lie behind it. At 1100 units square they show on all sides of the 820 by 700 card.
        var shine = SceneKit.Rect("Shining", veil, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 1100f));
        var shineImage = shine.Entity.AddComponent<Image>();
        shineImage.Sprite = HudPictures.Shine();
        shineImage.RaycastTarget = false;
        var card = Card("Panel", veil, new Vector2(820f, 700f));
        var picture = Picture("MissionPicture", card, null, new Vector2(0f, 40f), new Vector2(320f, 320f));
        var titles = new MissionsImagesSet();
        var pictures = new MissionsImagesSet();
        foreach (var kind in new[] { MissionType.Taxi, MissionType.Police, MissionType.FireFight, MissionType.Tutorial })
        {
            // The tutorial has no car of its own and borrows the taxi's, but it keeps its own
            // ribbon.
            var car = HudPictures.MissionCar(kind == MissionType.Tutorial ? MissionType.Taxi : kind, 320);
            var ribbon = HudPictures.Ribbon(kind);
            // The default case stands for Tutorial, the only kind in the array without a case.
            // Another kind added to the array needs its own case, or it would overwrite the
            // tutorial's car and ribbon.
            switch (kind)
            {
                case MissionType.Taxi: pictures._taxiMission = car; titles._taxiMission = ribbon; break;
                case MissionType.Police: pictures._policeMission = car; titles._policeMission = ribbon; break;
                case MissionType.FireFight: pictures._firerescueMission = car; titles._firerescueMission = ribbon; break;
                default: pictures._tutorialMission = car; titles._tutorialMission = ribbon; break;
            }
        }
        // The taxi ribbon is only the starting picture. The window gets this Image together with
        // the set of ribbons, so it can change the title's back to suit the mission.
        var title = Title(card, MissionType.Taxi, "mission_complete", "Well done!");

        // The reward is 260 wide and centred 150 left of the middle, so its right-aligned number
        // ends 20 left of the middle. The tick, centred at 170 and 160 wide, begins 90 to the
        // right, so the two don't meet.
        var reward = SceneKit.Rect("Reward", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(-150f, 110f), new Vector2(260f, 110f));
        var rewardText = Label(reward, 72, new Color(1f, 0.6f, 0.05f));
        rewardText.Alignment = TextAnchor.MiddleRight;
        // The coin goes with its number: a window without a reward (the tutorial's, or offline) shows neither.
        Picture("Coin", (RectTransform)rewardText.Transform, HudPictures.Coin(look.Gold), new Vector2(-80f, 0f), new Vector2(96f, 96f));
        // The invariant culture keeps the number's form the same whatever the device's language
        // is.
        rewardText.Content = MissionCompletePanel.Reward.ToString(System.Globalization.CultureInfo.InvariantCulture);

        var close = SceneKit.Rect("CloseButton", card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(170f, 110f), new Vector2(160f, 160f));
        var closeImage = close.Entity.AddComponent<Image>();
        closeImage.Sprite = HudPictures.ConfirmButton();
        var closeButton = close.Entity.AddComponent<Button>();
        closeButton.TargetGraphic = closeImage;

        var tutorialPart = SceneKit.Rect("TutorialComplete", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(120f, 120f));
        tutorialPart.Entity.SetActive(false);

        // The component is added last, when all the parts it refers to exist. The close button
        // gets no listener here and is passed to the window as a field.
        var window = veil.Entity.AddComponent<MissionCompletePanel>();
        window._panel = card;
        window._missionCompleteImage = picture;
        window._missionText = title;
        window._missionsImages = pictures;
        window._missionsText = titles;
        window._mainShining = shine;
        window._closeButton = closeButton;
        window._missionRewardedText = rewardText;
        window._tutorialCompletePanel = tutorialPart.Entity;
        ui._missionCompletePanel = window;
    }

    // A ribbon over the top edge of a card with a short word from the string tables on it.
    private static Image Title(RectTransform card, MissionType kind, string key, string fallback)
    {
        var ribbon = Picture("Title", card, HudPictures.Ribbon(kind), Vector2.Zero, new Vector2(600f, 140f));
        var rect = ribbon.RectTransform;
        // Picture centres its rect in the parent, so the anchors are moved to the top edge
        // afterwards. With the centre 10 below that edge and a height of 140, the ribbon rises 60
        // above the card and covers 80 of it.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -10f);
        var text = Label(rect, 64, Color.White);
        // The fallback is written before the key is attached, so it can't overwrite a text that
        // the key brings in.
        text.Content = fallback;
        TextKeys.Key(text, key);
        return ribbon;
    }

    /// <summary>A full-screen veil that takes every touch.</summary>
    public static RectTransform Veil(string name, RectTransform canvas, SceneLook look)
    {
        var veil = SceneKit.Fill(name, canvas);
        // The image has no sprite and only the look's veil colour. Its raycast target is left
        // alone, unlike in Picture, because the veil has to catch touches meant for the city
        // behind it.
        var image = veil.Entity.AddComponent<Image>();
        image.Color = look.Veil;
        return veil;
    }

    /// <summary>A white window card in the middle of its parent.</summary>
    public static RectTransform Card(string name, RectTransform parent, Vector2 size)
    {
        var card = SceneKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = card.Entity.AddComponent<Image>();
        image.Sprite = HudPictures.WindowCard();
        // Slicing keeps the corners of the card's sprite undistorted, so one picture serves cards
        // of different sizes.
        image.Type = ImageType.Sliced;
        return card;
    }

    /// <summary>A picture that takes no touch, centred at an offset in its parent.</summary>
    public static Image Picture(string name, RectTransform parent, Sprite? sprite, Vector2 offset, Vector2 size)
    {
        var rect = SceneKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), offset, size);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        // A decorative picture that took touches could come between the finger and the button or
        // veil behind it.
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A round picture button at an anchor of its parent.</summary>
    public static Button RoundButton(string name, RectTransform parent, Sprite sprite, Vector2 anchor, Vector2 position, Vector2 size, Action onClick)
    {
        // The pivot is the button's centre, so the position says where the middle goes relative to
        // the anchor, whichever corner or edge that is.
        var rect = SceneKit.Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A bold centred label that fills its parent and takes no touch.</summary>
    public static Text Label(RectTransform parent, int size, Color colour)
    {
        // The label follows the size of its parent, so callers size the parent and not the text.
        // They set the content themselves and may change the alignment afterwards, as the reward
        // does.
        var rect = SceneKit.Fill("Text", parent);
        var text = rect.Entity.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = true;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}
