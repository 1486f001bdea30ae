/*
 * Assembles the menu scene in code: Build makes the light, the room, the hero car, two cameras,
 * the panels and the music, and ties them to one Zarn_MenuHandlerMainMenu. That handler is the
 * state the builders share: they store entities, labels and sprites in its fields, and the buttons
 * they make call its methods, often EnableMenu with one of those fields. The handler's entity and
 * the canvas both stay inactive while they are being filled, so their components wake with the
 * references already set. BuildMusic and BuildError take no menu handler, so they can serve a
 * scene that has none.
 */
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;

namespace Game.Racer.Scenes;

/// <summary>
/// Builds the racer's menu: a bright showroom room with a turntable and colour-changing lamps, and over it the menu
/// panels: coins, play, the mode tiles, the car chooser with buy and select, options, picture quality, messages.
/// </summary>
public static class RacerMenuSceneBuilder
{
    /// <summary>Where the showroom car stands.</summary>
    public static readonly Vector3 TurntableSpot = new(0f, 0.3f, 0f);

    /// <summary>
    /// Runs once on an empty scene, and the order matters: the handler comes first because the room
    /// and the panels write into its fields, the room comes before the orbit camera that needs its
    /// target, and the handler is switched on last.
    /// </summary>
    public static void Build(Scene scene)
    {
        RacerLook.Light(night: false);
        var holder = new Entity("MenuHandler");
        // An inactive entity does not wake its components, so the handler can be added here and
        // have its fields filled below before any of its own start-up code runs.
        holder.SetActive(false);
        var menu = holder.AddComponent<Zarn_MenuHandlerMainMenu>();

        var room = BuildRoom(menu);
        var camera = RacerLook.Camera("Main Camera", RacerLook.Sky);
        camera.FieldOfView = 50f;
        // The first page greets the child with their own car turning on its podium, framed between the title and PLAY.
        var hero = BuildHeroCar();
        // With the hero at (8, 0, 8) the camera stands at (2, 2.6, -2) and looks at a point 0.9
        // above the podium's base. Both points are offsets from the returned spot, so moving
        // HeroSpot moves the whole framing with it.
        camera.Transform.Position = hero + new Vector3(-6f, 2.6f, -10f);
        camera.Transform.LookAt(hero + new Vector3(0f, 0.9f, 0f));

        // Passing main: false keeps the "MainCamera" tag on the first camera only, so a lookup by
        // that tag cannot land on this one.
        var showroomCamera = RacerLook.Camera("ShowroomCamera", RacerLook.Sky, main: false);
        showroomCamera.Depth = 1f;
        showroomCamera.FieldOfView = 45f;
        showroomCamera.Transform.Rotation = Quaternion.Euler(14f, 200f, 0f);
        // The orbit circles the point BuildRoom returned, 1 above the turntable's centre, at a
        // distance of 8.5. HeroSpot lies about 11.3 from that centre (the root of 8² + 8²), so
        // check both numbers together before changing either.
        var orbit = showroomCamera.Entity.AddComponent<Zarn_OrbitCamera>();
        orbit.target = room;
        orbit.distance = 8.5f;
        menu.showroomCamera = showroomCamera.Entity;

        RacerUi.Events();
        BuildPanels(menu);
        BuildMusic(Zarn_Soundtracks.SoundtrackType.MainMenu);
        // Wakes the handler only now, when the spawn point, the showroom camera and the panel
        // fields have been set. Anything the handler needs at start-up has to be assigned above
        // this line.
        holder.SetActive(true);
    }

    /// <summary>Where the first page's car turns on its podium: out of the showroom camera's circle round the turntable.</summary>
    public static readonly Vector3 HeroSpot = new(8f, 0f, 8f);

    // The selected car on a slowly turning podium, held still (no control, no physics); returns the podium's place.
    private static Vector3 BuildHeroCar()
    {
        // The podium entity is the pivot: plate, rim and car are its children, so the one spinner
        // on it turns them together at 25 degrees a second, a full turn in 14.4 seconds.
        var podium = new Entity("HeroPodium");
        podium.Transform.Position = HeroSpot;
        Primitives.Create(PrimitiveType.Cylinder, "Plate", RacerLook.Paint(new Color(1f, 0.55f, 0.75f), "HeroPlate"), podium.Transform, new Vector3(0f, 0.15f, 0f), new Vector3(5.5f, 0.3f, 5.5f))
            .AddComponent<BoxCollider>();
        Primitives.Create(PrimitiveType.Cylinder, "Rim", RacerLook.Paint(new Color(1f, 0.85f, 0.2f), "HeroRim", 0.3f), podium.Transform, new Vector3(0f, 0.08f, 0f), new Vector3(5.9f, 0.16f, 5.9f));
        podium.AddComponent<RacerSpinner>().degreesPerSecond = 25f;
        var cars = Zarn_PlayerVehicles.Instance.vehicles;
        // The count is checked first because an empty vehicle list has no element to index. With
        // no template the podium stays empty, and HeroSpot is still returned so that the camera
        // can be framed.
        var template = cars.Count > 0 ? cars[RacerKeys.SelectedVehicle(cars.Count)].vehicle : null;
        if (template is null) return HeroSpot;
        var car = EngineObject.Instantiate(template, HeroSpot + new Vector3(0f, 0.3f, 0f), Quaternion.Euler(0f, -120f, 0f));
        car.Name = "HeroCar";
        // The method is found by its name in a string, so renaming DisableController on the car's
        // components would not be caught by the compiler.
        car.SendMessage("DisableController");
        // A kinematic body is not moved by gravity or collisions, which leaves the podium's
        // rotation as the one thing that moves the car. A car without such a body simply skips
        // this step.
        if (car.GetComponent<Engine.Vehicles.RigidBody>() is { } body) body.IsKinematic = true;
        // Passing true keeps the world pose, so the car stays 0.3 above HeroSpot at its -120
        // degree heading when it becomes a child, and turns with the podium from there.
        car.Transform.SetParent(podium.Transform, true);
        return HeroSpot;
    }

    /// <summary>The app's music player for a kind of scene (a second one goes away by itself).</summary>
    public static void BuildMusic(Zarn_Soundtracks.SoundtrackType type)
    {
        var music = new Entity("Soundtracks");
        // Asleep while it is put together, so that Zarn_Soundtracks wakes with its type chosen and
        // the AudioSource beside it already at volume 0.45.
        music.SetActive(false);
        var source = music.AddComponent<AudioSource>();
        source.Volume = 0.45f;
        music.AddComponent<Zarn_Soundtracks>().type = type;
        music.SetActive(true);
    }

    // The room: a floor, back walls, the turntable and the lamp ring above it; returns the point the orbit camera circles.
    private static Transform BuildRoom(Zarn_MenuHandlerMainMenu menu)
    {
        var floor = RacerLook.Paint(new Color(0.82f, 0.86f, 0.95f), "Floor");
        // The box is 1 thick with its centre at -0.5, which puts the top of the floor at height 0,
        // the level the turntable and the podium are measured from.
        Primitives.Create(PrimitiveType.Box, "Floor", floor, null, new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f)).AddComponent<BoxCollider>();
        var wall = RacerLook.Paint(new Color(0.55f, 0.6f, 0.95f), "Wall");
        Primitives.Create(PrimitiveType.Box, "BackWall", wall, null, new Vector3(0f, 6f, 14f), new Vector3(60f, 14f, 1f));
        Primitives.Create(PrimitiveType.Box, "SideWall", wall, null, new Vector3(-14f, 6f, 0f), new Vector3(1f, 14f, 60f));
        // The back wall is centred at z 14 and 1 deep, so its front face is at 13.5. The stripe,
        // 0.2 deep around 13.4, fills 13.3 to 13.5 and so lies on that face instead of inside the
        // wall.
        Primitives.Create(PrimitiveType.Box, "Stripe", RacerLook.Paint(RacerLook.Orange, "Stripe", 0.2f), null, new Vector3(0f, 1.2f, 13.4f), new Vector3(60f, 0.6f, 0.2f));

        var turntable = new Entity("Turntable");
        turntable.Transform.Position = Vector3.Zero;
        Primitives.Create(PrimitiveType.Cylinder, "Plate", RacerLook.Paint(new Color(0.25f, 0.25f, 0.35f), "Plate"), turntable.Transform, new Vector3(0f, 0.1f, 0f), new Vector3(7f, 0.2f, 7f))
            .AddComponent<BoxCollider>();
        Primitives.Create(PrimitiveType.Cylinder, "Rim", RacerLook.Paint(new Color(1f, 0.85f, 0.2f), "Rim", 0.3f), turntable.Transform, new Vector3(0f, 0.05f, 0f), new Vector3(7.4f, 0.12f, 7.4f));
        // The handler receives this transform as its spawn point. It is a child of the turntable
        // and is placed in local space, so it follows the turntable if that is moved or turned.
        var spot = new Entity("SpawnSpot");
        spot.Transform.SetParent(turntable.Transform, false);
        spot.Transform.LocalPosition = TurntableSpot;
        spot.Transform.LocalRotation = Quaternion.Euler(0f, 150f, 0f);
        menu.spawnTransform = spot.Transform;

        // The lamp ring: its glow changes colour, and so do the lamps under it.
        var glow = RacerLook.Paint(new Color(1f, 0.6f, 0.9f), "LampGlow", 0.8f);
        // The lamps and the ring hang under one entity at height 6.5, so moving it moves them all.
        // The glow material given to the ring is also the one handed to Zarn_LightsShowroom below,
        // which ties the ring's look to that component.
        var lamps = new Entity("LightsMain");
        lamps.Transform.Position = new Vector3(0f, 6.5f, 0f);
        var ring = Primitives.Create(PrimitiveType.Cylinder, "LampRing", glow, lamps.Transform, Vector3.Zero, new Vector3(6f, 0.25f, 6f));
        for (int i = 0; i < 4; i++)
        {
            var lamp = new Entity("Lamp");
            lamp.Transform.SetParent(lamps.Transform, false);
            // Quarter turns on a circle of radius 3: i = 0 gives (3, -0.3, 0), i = 1 gives (0,
            // -0.3, 3), and the next two are their opposites. The lamps end up at height 6.2, just
            // under the ring's centre.
            lamp.Transform.LocalPosition = new Vector3(MathF.Cos(i * MathF.PI / 2f) * 3f, -0.3f, MathF.Sin(i * MathF.PI / 2f) * 3f);
            var light = lamp.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Range = 9f;
            light.Intensity = 1.2f;
            lamp.AddComponent<RacerLensFlare>().size = 1.2f;
        }
        // Added after the loop, when all four lamps are already children of the entity it is given
        // as lightsMain.
        var lights = lamps.AddComponent<Zarn_LightsShowroom>();
        lights.lightsMain = lamps;
        lights.illuminMaterial = glow;
        _ = ring;

        // An empty marker 1 above the floor, so the orbit camera aims near the middle of a car and
        // not at the turntable's plate.
        var look = new Entity("ShowroomTarget");
        look.Transform.Position = new Vector3(0f, 1f, 0f);
        return look.Transform;
    }

    /// <summary>
    /// Fills the canvas and records each panel in the handler. The order here is also the sibling
    /// order on the canvas, with the background band first and the loading and message panels last.
    /// Of the pages opened through EnableMenu, only the entrance is left active, which makes it the
    /// first one shown.
    /// </summary>
    private static void BuildPanels(Zarn_MenuHandlerMainMenu menu)
    {
        var canvas = RacerUi.Canvas("MenuCanvas");
        // Built asleep, so that every widget wakes with its settings in place (the slides start from their set places).
        canvas.Entity.SetActive(false);

        var background = RacerUi.Rect("BackgroundMenu", canvas, new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(1280f, 300f), new Vector2(0.5f, 0f));
        background.AnchorMin = new Vector2(0f, 0f);
        background.AnchorMax = new Vector2(1f, 0f);
        // With the anchors stretched from the left edge to the right, the width in SizeDelta is an
        // addition to the parent's width. So 0 means full width and 260 is the band's height,
        // replacing the 1280 by 300 given at creation. Set it after the anchors, because they
        // decide what it means.
        background.SizeDelta = new Vector2(0f, 260f);
        var band = background.Entity.AddComponent<Image>();
        band.Color = new Color(0.1f, 0.1f, 0.3f, 0.25f);
        // The band is only decoration, so it lets clicks through.
        band.RaycastTarget = false;
        menu.backgroundMenu = background.Entity;

        BuildCoins(canvas, menu);
        menu.entranceMenu = BuildEntrance(canvas, menu);
        menu.gameTypeMenu = BuildModes(canvas, menu);
        BuildChooser(canvas, menu);
        menu.optionsMenu = BuildOptions(canvas, menu);
        menu.graphicsMenu = BuildGraphics(canvas, menu);
        menu.getCoinsMenu = BuildGetCoins(canvas, menu);
        menu.loadingMenu = BuildLoading(canvas);
        BuildError(canvas);
        canvas.Entity.SetActive(true);
    }

    /// <summary>
    /// Builds the coin pill in the top left and also the two corner buttons that open the options
    /// and the picture-quality panels. These sit directly on the canvas, not in a page, so
    /// switching pages does not take them away.
    /// </summary>
    private static void BuildCoins(RectTransform canvas, Zarn_MenuHandlerMainMenu menu)
    {
        var card = RacerUi.Rect("Coins", canvas, new Vector2(0f, 1f), new Vector2(24f, -20f), new Vector2(280f, 90f), new Vector2(0f, 1f));
        RacerUi.Card(card, new Color(0.15f, 0.15f, 0.35f, 0.85f), raycast: false);
        RacerUi.Picture("CoinIcon", card, new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(66f, 66f), RacerHudPictures.Coin);
        var text = RacerUi.Label(card, "0", 48, new Color(1f, 0.88f, 0.3f), TextAnchor.MiddleLeft, "CoinsText");
        // Insets the text 96 from the card's left edge so that the number starts to the right of
        // the coin icon.
        text.GetComponent<RectTransform>()!.OffsetMin = new Vector2(96f, 0f);
        menu.coinsText = text;

        var corner = new Vector2(1f, 1f);
        RacerUi.Button("OptionsButton", canvas, corner, new Vector2(-70f, -65f), new Vector2(100f, 100f), RacerLook.Blue, "", icon: null, onClick: menu.OptionsMenu);
        // The button is looked up by the name it was given on the line before. The two strings
        // must stay equal, or Find returns null and the picture has no parent.
        RacerUi.Picture("GearIcon", canvas.Find("OptionsButton")!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), RacerPictures.Gear());
        RacerUi.Button("GraphicsButton", canvas, corner, new Vector2(-185f, -65f), new Vector2(100f, 100f), RacerLook.Purple, "", icon: null, onClick: menu.GraphicsMenu);
        RacerUi.Picture("ScreenIcon", canvas.Find("GraphicsButton")!, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f), RacerPictures.Screen());
    }

    /// <summary>
    /// The start page, returned active. Its slides are set to act when enabled, and they depend on
    /// the canvas sleeping while their fields are set.
    /// </summary>
    private static Entity BuildEntrance(RectTransform canvas, Zarn_MenuHandlerMainMenu menu)
    {
        var panel = RacerUi.Fill("EntranceMenu", canvas);
        var title = RacerUi.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -200f), new Vector2(700f, 150f));
        RacerUi.Card(title, new Color(1f, 0.45f, 0.2f), raycast: false);
        RacerUi.Label(title, "TOY RACER", 96, Color.White);
        var slide = title.Entity.AddComponent<Zarn_ButtonSlideAnimation>();
        slide.slideFrom = Zarn_ButtonSlideAnimation.SlideFrom.Top;
        slide.actWhenEnabled = true;

        // The lambda reads menu.gameTypeMenu at the click, not now. That matters because the field
        // is still null here: BuildModes runs after this method. The coins button below relies on
        // the same for getCoinsMenu.
        var play = RacerUi.Button("PlayButton", panel, new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(440f, 160f), RacerLook.Green, "PLAY", 80,
            onClick: () => menu.EnableMenu(menu.gameTypeMenu));
        var playSlide = play.Entity.AddComponent<Zarn_ButtonSlideAnimation>();
        playSlide.slideFrom = Zarn_ButtonSlideAnimation.SlideFrom.Buttom;
        playSlide.actWhenEnabled = true;
        // PLAY's slide holds a reference to the title's slide, so the title has to be built first.
        playSlide.playWhenThisEnds = slide;

        var free = RacerUi.Button("FreeCoinsButton", panel, new Vector2(1f, 0f), new Vector2(-170f, 110f), new Vector2(280f, 100f), RacerLook.Orange, "FREE COINS", 34,
            icon: RacerHudPictures.Coin, onClick: () => menu.EnableMenu(menu.getCoinsMenu));
        free.Entity.AddComponent<Zarn_AdsFreeCoins>();
        return panel.Entity;
    }

    /// <summary>
    /// Builds one tile for each entry of the modes table. A tile's place in the table is also the
    /// mode number it passes to SelectMode, so reordering the entries changes the numbers.
    /// </summary>
    private static Entity BuildModes(RectTransform canvas, Zarn_MenuHandlerMainMenu menu)
    {
        var panel = RacerUi.Fill("GameTypeMenu", canvas);
        panel.Entity.SetActive(false);
        var heading = RacerUi.Rect("Heading", panel, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(620f, 100f));
        RacerUi.Card(heading, new Color(0.15f, 0.15f, 0.35f, 0.85f), raycast: false);
        RacerUi.Label(heading, "Where to drive?", 56, Color.White);

        var modes = new (string Label, Sprite Icon, Color Colour, string Scene)[]
        {
            ("FREE ROAM", RacerPictures.FreeRoamIcon(), RacerLook.Green, RacerScenes.FreeRoam),
            ("HIGHWAY", RacerPictures.HighwayIcon(), RacerLook.Blue, RacerScenes.Highway),
            ("ARENA", RacerPictures.ArenaIcon(), RacerLook.Orange, RacerScenes.Arena),
        };
        for (int i = 0; i < modes.Length; i++)
        {
            // A for loop has one i shared by all its passes, so a lambda using i directly would
            // see 3 on every tile once the loop is over. The copy gives each tile its own number;
            // the values unpacked on the next line are fresh in each pass already.
            int mode = i;
            var (label, icon, colour, sceneName) = modes[i];
            // The tiles are centred at x -390, 0 and 390, and being 350 wide they leave gaps of
            // 40. A click stores the mode and the scene first, then opens the car chooser, puts
            // the background band away and calls ShowroomMenu.
            var tile = RacerUi.Button("Mode" + i, panel, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 390f, -60f), new Vector2(350f, 380f), colour, "", onClick:
            [
                () => menu.SelectMode(mode),
                () => menu.SelectScene(sceneName),
                () => menu.EnableMenu(menu.selectVehicleMenu),
                menu.DisableBackground,
                menu.ShowroomMenu,
            ]);
            RacerUi.Picture("Icon", tile.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -135f), new Vector2(220f, 220f), icon);
            var name = RacerUi.Rect("Name", tile.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(330f, 80f));
            RacerUi.Label(name, label, 52, Color.White);
            tile.Entity.AddComponent<Zarn_SelectScene>().sceneName = sceneName;
            // Compared by scene name, not by position, so the moon stays with the highway tile
            // wherever that stands in the table.
            if (sceneName == RacerScenes.Highway) NightButton(tile.Transform, menu);
        }
        BackButton(panel, () => menu.EnableMenu(menu.entranceMenu));
        return panel.Entity;
    }

    // The highway tile's moon: the same road at night.
    private static void NightButton(Transform tile, Zarn_MenuHandlerMainMenu menu)
    {
        // Sits inside the highway tile but has its own actions. The 1 is the highway's index in
        // the modes table of BuildModes and must follow it if the tiles are reordered; only the
        // scene differs from the tile's own click.
        var night = RacerUi.Button("NightButton", tile, new Vector2(1f, 1f), new Vector2(-52f, -52f), new Vector2(84f, 84f), new Color(0.12f, 0.12f, 0.35f), "", onClick:
        [
            () => menu.SelectMode(1),
            () => menu.SelectScene(RacerScenes.HighwayNight),
            () => menu.EnableMenu(menu.selectVehicleMenu),
            menu.DisableBackground,
            menu.ShowroomMenu,
        ]);
        RacerUi.Picture("Moon", night.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60f, 60f), RacerPictures.Moon());
        night.Entity.AddComponent<Zarn_SelectScene>().sceneName = RacerScenes.HighwayNight;
    }

    /// <summary>
    /// Builds the car page in two parts: a heading that hangs on the canvas and is stored as
    /// menu.showroom, and the panel with the buttons, stored as menu.selectVehicleMenu. Being
    /// separate entities, they are switched on and off separately.
    /// </summary>
    private static void BuildChooser(RectTransform canvas, Zarn_MenuHandlerMainMenu menu)
    {
        // Up in the top band between the coin pill and the corner buttons, clear of the tallest car's roof.
        var showroom = RacerUi.Rect("Showroom", canvas, new Vector2(0.5f, 1f), new Vector2(0f, -65f), new Vector2(520f, 90f));
        showroom.Entity.SetActive(false);
        RacerUi.Card(showroom, new Color(0.15f, 0.15f, 0.35f, 0.85f), raycast: false);
        RacerUi.Label(showroom, "Pick your car!", 52, Color.White);
        menu.showroom = showroom.Entity;

        var panel = RacerUi.Fill("SelectVehicleMenu", canvas);
        panel.Entity.SetActive(false);
        var left = RacerUi.Button("PreviousCar", panel, new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(150f, 150f), RacerLook.Pink, "", onClick: menu.negativeCarIndex);
        RacerUi.Picture("Arrow", left.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), RacerPictures.Arrow(false));
        var right = RacerUi.Button("NextCar", panel, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(150f, 150f), RacerLook.Pink, "", onClick: menu.positiveCarIndex);
        RacerUi.Picture("Arrow", right.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(90f, 90f), RacerPictures.Arrow(true));

        var bottom = new Vector2(0.5f, 0f);
        // SelectCar is listed before StartScene so that the choice is made before the menu scene
        // is left.
        var select = RacerUi.Button("SelectButton", panel, bottom, new Vector2(0f, 110f), new Vector2(380f, 140f), RacerLook.Green, "GO!", 80,
            onClick: [menu.SelectCar, menu.StartScene]);
        menu.selectButton = select.Entity;

        // The buy button and the "Not for this race" card use the same anchor and position as GO!.
        // The handler gets a reference to each of the three, so that one can be shown in the place
        // of another.
        var buy = RacerUi.Button("BuyThisVehicle", panel, bottom, new Vector2(0f, 110f), new Vector2(420f, 140f), RacerLook.Orange, "", onClick: menu.BuyVehicle);
        RacerUi.Picture("Lock", buy.Transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(70f, 70f), RacerPictures.Lock());
        RacerUi.Picture("Coin", buy.Transform, new Vector2(0f, 0.5f), new Vector2(160f, 0f), new Vector2(64f, 64f), RacerHudPictures.Coin);
        var price = RacerUi.Label(buy.Transform, "0", 64, Color.White, TextAnchor.MiddleLeft, "PriceText");
        // Leaves 205 free on the left for the lock at 70 and the coin at 160, so the price starts
        // after both.
        price.GetComponent<RectTransform>()!.OffsetMin = new Vector2(205f, 0f);
        menu.priceText = price;
        menu.buyThisVehicle = buy.Entity;

        var cant = RacerUi.Rect("CantSelectThisVehicle", panel, bottom, new Vector2(0f, 110f), new Vector2(520f, 120f));
        RacerUi.Card(cant, RacerLook.Grey, raycast: false);
        RacerUi.Label(cant, "Not for this race", 50, Color.White);
        menu.cantSelectThisVehicle = cant.Entity;

        // Mirrors the last three actions of a mode tile: ShowroomMenu again, EnableBackground
        // against DisableBackground, and back to the mode page. A step added to the tiles and the
        // moon button needs its counterpart here.
        BackButton(panel, menu.ShowroomMenu, menu.EnableBackground, () => menu.EnableMenu(menu.gameTypeMenu));
        menu.selectVehicleMenu = panel.Entity;
    }

    /// <summary>
    /// Both pages with a back arrow share this look and bottom-left place; the caller supplies the
    /// actions, in the order they are to run.
    /// </summary>
    private static void BackButton(RectTransform panel, params Action[] onClick)
    {
        var back = RacerUi.Button("BackButton", panel, new Vector2(0f, 0f), new Vector2(90f, 80f), new Vector2(130f, 110f), RacerLook.Red, "", onClick: onClick);
        RacerUi.Picture("Arrow", back.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(72f, 72f), RacerPictures.Back());
    }

    /// <summary>
    /// Paints a 96 by 96 tile for nine-slicing. The 32 border is a little wider than the 30 corner
    /// radius, so the round corners lie in the parts that are not stretched. Gradients run over all
    /// 96 rows of the picture, so the gloss strip, which ends at row 44, still has an opacity of
    /// about 0.16 there.
    /// </summary>
    private static Sprite OptionSprite(bool on) => new RacerPaint(96, 96)
        .RoundRect(0f, 0f, 96f, 96f, 30f, on ? new Color(0.35f, 0.9f, 0.4f) : new Color(0.5f, 0.52f, 0.65f), on ? new Color(0.2f, 0.7f, 0.25f) : new Color(0.38f, 0.4f, 0.52f))
        .RoundRect(5f, 4f, 86f, 40f, 20f, new Color(1f, 1f, 1f, 0.3f), new Color(1f, 1f, 1f, 0f))
        .ToSprite(on ? "RacerOptionOn" : "RacerOptionOff", 32f);

    /// <summary>
    /// A drop-down pinned by its top right corner under the corner buttons; BuildGraphics uses the
    /// same spot for its own panel.
    /// </summary>
    private static Entity BuildOptions(RectTransform canvas, Zarn_MenuHandlerMainMenu menu)
    {
        var panel = RacerUi.Rect("OptionsMenu", canvas, new Vector2(1f, 1f), new Vector2(-24f, -130f), new Vector2(420f, 330f), new Vector2(1f, 1f));
        panel.Entity.SetActive(false);
        RacerUi.Card(panel, new Color(0.15f, 0.15f, 0.35f, 0.92f));
        var sound = RacerUi.Button("SoundButton", panel, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(360f, 110f), RacerLook.Blue, "SOUND", 44,
            icon: RacerPictures.Speaker(true), onClick: menu.EnableSound);
        // Relies on RacerUi.Button naming its icon child "Icon". The handler keeps that Image
        // together with both speaker pictures, so it can change the picture without rebuilding the
        // button.
        menu.soundSprite = sound.Transform.Find("Icon")!.GetComponent<Image>();
        menu.soundsONSprite = RacerPictures.Speaker(true);
        menu.soundsOFFSprite = RacerPictures.Speaker(false);

        // OptionSprite paints anew on each call, so the pair is made once and shared by the
        // buttons of this panel.
        var (on, off) = (OptionSprite(true), OptionSprite(false));
        foreach (var (label, type, x) in new[] { ("KEYS", Zarn_ControllerType.ControllerType.keypad, -92f), ("TILT", Zarn_ControllerType.ControllerType.accelerometer, 92f) })
        {
            var button = OptionButton(label, panel, new Vector2(0.5f, 0f), new Vector2(x, 90f), new Vector2(170f, 110f), off);
            // The canvas is still asleep, so the type and the on picture are in place before this
            // component wakes. Its Check method is then hooked to the click, which is why the
            // component has to exist first.
            var control = button.Entity.AddComponent<Zarn_ControllerType>();
            control._controllerType = type;
            control.enabledTexture = on;
            button.OnClick.AddListener(control.Check);
        }
        return panel.Entity;
    }

    // An option button showing its off picture; its widget, added after, swaps in the on picture while its option holds.
    private static Engine.UI.Widgets.Button OptionButton(string label, RectTransform panel, Vector2 anchor, Vector2 position, Vector2 size, Sprite off)
    {
        var rect = RacerUi.Rect(label + "Button", panel, anchor, position, size);
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = off;
        // Sliced drawing uses the sprite's border, so the same square picture keeps its round
        // corners at 170 by 110 and at 360 by 92.
        image.Type = ImageType.Sliced;
        var button = rect.Entity.AddComponent<Engine.UI.Widgets.Button>();
        button.TargetGraphic = image;
        rect.Entity.AddComponent<Zarn_ButtonSound>();
        RacerUi.Label(rect, label, 42, Color.White);
        return button;
    }

    private static Entity BuildGraphics(RectTransform canvas, Zarn_MenuHandlerMainMenu menu)
    {
        var panel = RacerUi.Rect("GraphicsMenu", canvas, new Vector2(1f, 1f), new Vector2(-24f, -130f), new Vector2(420f, 470f), new Vector2(1f, 1f));
        panel.Entity.SetActive(false);
        RacerUi.Card(panel, new Color(0.15f, 0.15f, 0.35f, 0.92f));
        var (on, off) = (OptionSprite(true), OptionSprite(false));
        // One row per button. Add is a function because AddComponent needs the concrete type at
        // compile time, while the loop handles the four results through their common type,
        // Zarn_GraphicsButton.
        var rows = new (string Label, Action Click, Func<Entity, Zarn_GraphicsButton> Add)[]
        {
            ("LOW", menu.LowGraphics, e => e.AddComponent<Zarn_GraphicsLow>()),
            ("MEDIUM", menu.MedGraphics, e => e.AddComponent<Zarn_GraphicsMedium>()),
            ("HIGH", menu.HighGraphics, e => e.AddComponent<Zarn_GraphicsHigh>()),
            ("FLARES", () => { }, e => e.AddComponent<Zarn_GraphicsLensFlares>()),
        };
        for (int i = 0; i < rows.Length; i++)
        {
            var (label, click, add) = rows[i];
            // The rows start 70 below the panel's top and are 108 apart: -70, -178, -286 and -394.
            // A fifth row would need a panel taller than 470.
            var button = OptionButton(label, panel, new Vector2(0.5f, 1f), new Vector2(0f, -70f - i * 108f), new Vector2(360f, 92f), off);
            var widget = add(button.Entity);
            widget.onSprite = on;
            // The three quality rows call the handler. The flares row calls Check on its own
            // widget, which does not exist until Add has run, so its Click in the table is just an
            // empty filler.
            button.OnClick.AddListener(widget is Zarn_GraphicsLensFlares flares ? flares.Check : click);
        }
        return panel.Entity;
    }

    /// <summary>
    /// Covers the whole canvas with a veil and explains how coins are won. OK is the way out, and
    /// it returns to the entrance page from which the panel is opened.
    /// </summary>
    private static Entity BuildGetCoins(RectTransform canvas, Zarn_MenuHandlerMainMenu menu)
    {
        var panel = RacerUi.Fill("GetCoinsMenu", canvas);
        panel.Entity.SetActive(false);
        RacerUi.Veil(panel, new Color(0.05f, 0.05f, 0.2f, 0.6f));
        var card = RacerUi.Rect("Card", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 380f));
        RacerUi.Card(card, RacerLook.Card);
        RacerUi.Picture("Coin", card, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(100f, 100f), RacerHudPictures.Coin);
        var text = RacerUi.Rect("Text", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(640f, 120f));
        var label = RacerUi.Label(text, "Drive fast and pass cars closely\nto win coins!", 40, RacerUi.Ink);
        label.HorizontalOverflow = HorizontalWrapMode.Wrap;
        RacerUi.Button("OkButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(240f, 100f), RacerLook.Green, "OK", 56,
            onClick: () => menu.EnableMenu(menu.entranceMenu));
        return panel.Entity;
    }

    /// <summary>
    /// Has no button, so once shown nothing on it can close it; whoever activates it is expected to
    /// be leaving the scene.
    /// </summary>
    private static Entity BuildLoading(RectTransform canvas)
    {
        var panel = RacerUi.Fill("LoadingMenu", canvas);
        panel.Entity.SetActive(false);
        RacerUi.Veil(panel, new Color(0.1f, 0.15f, 0.4f, 0.9f));
        RacerUi.Label(panel, "Off we go...", 80, Color.White);
        return panel.Entity;
    }

    /// <summary>The message panel: a card with the text and an OK button; it also goes by itself after a few seconds.</summary>
    public static Zarn_Error BuildError(RectTransform canvas)
    {
        // Two layers: the holder carries Zarn_Error and stays active, while the content below it
        // is what is shown and hidden. With the component on the content, hiding the message would
        // put the component to sleep as well.
        var holder = RacerUi.Fill("ErrorPanel", canvas);
        // The holder has its own sleep and does not count on the canvas being inactive, because
        // this method is public and may be handed a canvas that is already awake.
        holder.Entity.SetActive(false);
        var content = RacerUi.Fill("Content", holder);
        RacerUi.Veil(content, new Color(0.05f, 0.05f, 0.2f, 0.55f));
        var card = RacerUi.Rect("Card", content, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 320f));
        RacerUi.Card(card, RacerLook.Card);
        RacerUi.Picture("Coin", card, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(90f, 90f), RacerHudPictures.Coin);
        var text = RacerUi.Rect("Info", card, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(700f, 90f));
        var info = RacerUi.Label(text, "", 44, RacerUi.Ink, name: "InfoText");
        var error = holder.Entity.AddComponent<Zarn_Error>();
        error.content = content.Entity;
        error.infoText = info;
        // Hides the content only, so the holder and its component stay ready for the next message.
        RacerUi.Button("OkButton", card, new Vector2(0.5f, 0f), new Vector2(0f, 65f), new Vector2(220f, 90f), RacerLook.Green, "OK", 52,
            onClick: () => content.Entity.SetActive(false));
        // Hidden before the holder is switched on, so no empty card appears when the panel wakes.
        content.Entity.SetActive(false);
        holder.Entity.SetActive(true);
        return error;
    }
}
