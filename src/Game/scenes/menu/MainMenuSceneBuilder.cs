/*
 * Assembles the main menu scene in code, from the street and the camera to the canvas and its
 * buttons. BuildSteps is the one path through it: it makes the MainMenuController on an inactive
 * entity, runs the helpers in order, and wakes the controller as its very last act. The street,
 * speaker and developer-tool helpers receive that controller and fill its fields as they go; the
 * walkers, the title and the ball pool stand on their own. The speakers' looks and idles come from
 * MenuFigures, whose names the animator built here repeats. Build runs the same steps without
 * pausing.
 */
using System.Runtime.CompilerServices;
using Engine.Animation;
using Engine.Figures;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Mox.SceneManagement;
using Mox;
using Quillon;

namespace Game.Scenes;

/// <summary>
/// Builds the "MainMenu" scene: a sunny toy street with houses, trees, drifting clouds and people walking by, the
/// block-letter title, the three speaking characters of the services, a big play button to "Game" and the settings gear.
/// </summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The words of the big block-letter title when the string table has none.</summary>
    public const string Title3D = "CITY DRIVE";

    /// <summary>String-table key of the title.</summary>
    public const string TitleKey = "title_3d";

    /// <summary>
    /// The with expression makes a changed copy, so SceneLook.Menu itself keeps its values.
    /// BuildSteps hands this look on to the canvas and the settings panel too, so a colour changed
    /// here reaches further than the street.
    /// </summary>
    public static readonly SceneLook Look = SceneLook.Menu with
    {
        Sky = new Color(0.55f, 0.8f, 1f),
        Ambient = new Color(0.6f, 0.62f, 0.7f),
        SunAngles = new Vector3(40f, -30f, 0f),
        Button = new Color(0.35f, 0.85f, 0.3f),
    };

    /// <summary>Every painted picture of the menu, for painting them ahead of its first build.</summary>
    public static IEnumerable<Func<Sprite>> Pictures() =>
        new Func<Sprite>[] { HudPictures.StartButton, MenuPictures.Gear, UpdateButtonBuilder.Arrow }.Concat(SettingsPanelBuilder.Pictures());

    /// <summary>
    /// BuildSteps is an iterator, and calling it alone builds nothing. The empty loop is what pulls
    /// it through to its end, all within this one call.
    /// </summary>
    public static void Build(Scene scene)
    {
        foreach (var _ in BuildSteps(scene)) { }
    }

    /// <summary>The menu's build as steps, each yielding how much of it is built (0 to 1), so that a load can spread it over frames.</summary>
    public static IEnumerable<float> BuildSteps(Scene scene)
    {
        // Apply comes first, so that the fog setting below is the last word on the matter.
        var look = Look;
        look.Apply();
        // The title stands close before the camera in clear air: the sky-coloured fog would hide it.
        RenderSettings.Fog = false;
        // The camera stands at the origin, 1.7 up, looking along +z. The street's distances are
        // counted from here: the near pavement lies about 12 ahead and the houses 24.
        var camera = look.MainCamera("Main Camera");
        camera.Transform.Position = new Vector3(0f, 1.7f, 0f);
        camera.Transform.Rotation = Quaternion.Euler(4f, 0f, 0f);

        // Stays inactive until the end of the build, because the steps below are still filling its
        // fields: the clouds, the speakers, the play button, the quality slider and the developer
        // tools.
        var controllerEntity = new Entity("MainMenuController");
        controllerEntity.SetActive(false);
        var menu = controllerEntity.AddComponent<MainMenuController>();

        // The work between two yields runs in one go, so a heavy helper costs its caller one long
        // step. The numbers only report progress and must keep rising. The last one is 0.9, with
        // work still to come after it: a caller has to enumerate to the end, or the controller
        // stays asleep.
        BuildStreet(menu);
        yield return 0.2f;
        BuildWalkers();
        yield return 0.35f;
        BuildTitle3D();
        yield return 0.5f;
        BuildSpherePool();
        NotificationSceneBuilder.Build();
        yield return 0.6f;

        var canvas = SceneKit.Canvas("Canvas", look);
        DeveloperScreenBuilder.LogoTapArea(canvas);
        if (MoxSettings.AllowedAssetBundles()) BundleWidgetsBuilder.MenuBanner(canvas);
        BuildSpeakers(canvas, menu);
        // The click belongs to GoToSceneButton. RoundButton wants a handler, so it gets an empty
        // one, which is cleared again before the component is added; clearing afterwards could
        // also take away a listener of the component's own.
        var play = HudSceneBuilder.RoundButton("PlayButton", canvas, HudPictures.StartButton(), new Vector2(0.5f, 0f), new Vector2(0f, 235f), new Vector2(270f, 270f), () => { });
        play.OnClick.RemoveAllListeners();
        play.Entity.AddComponent<GoToSceneButton>().target = Mox.Scenes.Game;
        menu._playButton = play;
        yield return 0.75f;

        // An iterator can't have out parameters, so the panel and its sliders come back in this
        // box. It is filled after the panel's last yield, which is why it is read only once the
        // loop has ended. The panel's own progress is squeezed into the stretch from 0.75 to 0.85:
        // its 0.5 becomes 0.8.
        var settings = new StrongBox<(Entity Panel, SettingsPanelBuilder.Sliders Sliders)>();
        foreach (float done in SettingsPanelBuilder.BuildSteps(canvas, look, settings)) yield return 0.75f + 0.1f * done;
        var (panel, sliders) = settings.Value;
        yield return 0.85f;
        menu._graphicsQualitySlider = sliders.Quality;
        HudSceneBuilder.RoundButton("SettingsButton", canvas, MenuPictures.Gear(), new Vector2(1f, 1f), new Vector2(-90f, -90f), new Vector2(130f, 130f),
            () => panel.SetActive(true));
        UpdateButtonBuilder.Build(canvas);
        yield return 0.9f;
        // Later siblings are drawn over earlier ones. The gear and the update button were made
        // after the panel, so it moves to the end of the row to cover them when it opens.
        panel.Transform.SetAsLastSibling();
        BuildDeveloperTools(canvas, menu);
        // Everything the controller refers to is in place by now; a step that gives it another
        // reference belongs above this line.
        controllerEntity.SetActive(true);
    }

    /// <summary>The block-letter title floating above the street, popping in and then pulsing, in the current language.</summary>
    public static Text3D BuildTitle3D()
    {
        // Hangs 12 ahead of the camera and 2.4 above it, with the camera's own tilt of 4 degrees,
        // so the letters face the view squarely. Change the two tilts together.
        var holder = new Entity("Title3D");
        holder.Transform.Position = new Vector3(0, 4.1f, 12f);
        holder.Transform.Rotation = Quaternion.Euler(4f, 0, 0);
        holder.Transform.LocalScale = new Vector3(1.25f, 1.25f, 1.25f);
        holder.AddComponent<MeshRenderer>();
        var text = holder.AddComponent<Text3D>();
        text._alphabet = BlockAlphabet.Build(holder.Transform.Parent);
        text._alignment = Text3D.TextAlignment.Center;
        text._offset = new Vector3(0.14f, 0, 0);
        // The constant goes in first as the fallback wording; the localizing component added below
        // carries the key for the translated one.
        text._text = Title3D;
        holder.AddComponent<Text3DLocalized>().key = TitleKey;
        holder.AddComponent<Text3DShowOnStart>();
        return text;
    }

    // Grass, a road with its kerbs, a row of bright houses and trees, and clouds that drift across and come round again.
    private static void BuildStreet(MainMenuController menu)
    {
        var street = new Entity("Street");
        var t = street.Transform;
        // Heights stack up from the ground at y = 0. The grass is 0.2 thick and centred at -0.1,
        // so its top is 0; the road's top is 0.03, and the dashes lie from 0.03 to 0.05.
        SceneKit.Part(t, "Grass", PrimitiveType.Box, new Material(new Color(0.45f, 0.82f, 0.35f), "Grass"), new Vector3(0, -0.1f, 30f), new Vector3(160f, 0.2f, 80f));
        SceneKit.Part(t, "Road", PrimitiveType.Box, new Material(new Color(0.42f, 0.44f, 0.5f), "Road"), new Vector3(0, 0.01f, 16f), new Vector3(160f, 0.04f, 5f));
        var line = new Material(new Color(1f, 1f, 1f), "Line");
        // Gives 25 dashes from x = -48 to 48, each 1.8 long with a gap of 2.2, all sharing one
        // material.
        for (int i = -12; i <= 12; i++) SceneKit.Part(t, "Dash", PrimitiveType.Box, line, new Vector3(i * 4f, 0.04f, 16f), new Vector3(1.8f, 0.02f, 0.2f));
        var kerb = new Material(new Color(0.92f, 0.9f, 0.86f), "Pavement");
        // Both pavements touch the road without a gap: it spans z = 13.5 to 18.5, the far one 18.5
        // to 20.7 and the near one 11.3 to 13.5. Their tops are at 0.16, the height BuildWalkers
        // sets its people on.
        SceneKit.Part(t, "Pavement", PrimitiveType.Box, kerb, new Vector3(0, 0.08f, 19.6f), new Vector3(160f, 0.16f, 2.2f));
        SceneKit.Part(t, "Pavement", PrimitiveType.Box, kerb, new Vector3(0, 0.08f, 12.4f), new Vector3(160f, 0.16f, 2.2f));

        Color[] walls = [new(1f, 0.55f, 0.45f), new(1f, 0.85f, 0.35f), new(0.55f, 0.75f, 1f), new(0.7f, 0.9f, 0.5f), new(1f, 0.65f, 0.85f), new(0.75f, 0.6f, 1f)];
        var roof = new Material(new Color(0.85f, 0.25f, 0.2f), "Roof");
        var window = new Material(new Color(0.7f, 0.9f, 1f), "Window") { Emission = new Color(0.2f, 0.25f, 0.3f) };
        var door = new Material(new Color(0.55f, 0.35f, 0.2f), "Door");
        for (int i = 0; i < 9; i++)
        {
            // Nine houses stand 6 apart from x = -24 to 24. The remainder gives 0, 1, 2 in turn,
            // so the heights repeat as 3.2, 4.3 and 5.4; house 4 has 28 % 3 = 1 and is 4.3 high.
            float x = -24f + i * 6f;
            float h = 3.2f + (i * 7 % 3) * 1.1f;
            var house = SceneKit.Child("House", t, new Vector3(x, 0, 24f));
            // Centred at half its height, so the foot stays on the ground whatever h is. There are
            // six colours for nine houses, and the last three begin the list again.
            SceneKit.Part(house.Transform, "Walls", PrimitiveType.Box, new Material(walls[i % walls.Length], "Wall" + i), new Vector3(0, h / 2f, 0), new Vector3(4.8f, h, 4f));
            SceneKit.Part(house.Transform, "Roof", PrimitiveType.Cone, roof, new Vector3(0, h + 0.6f, 0), new Vector3(4.2f, 2f, 4.2f), new Vector3(0, 45, 0));
            // The wall's front face is at -2, toward the camera. Door and windows sit at -2.02 so
            // that they stand out a little instead of flickering in the same plane.
            SceneKit.Part(house.Transform, "Door", PrimitiveType.Box, door, new Vector3(0, 0.8f, -2.02f), new Vector3(1f, 1.6f, 0.05f));
            for (int w = 0; w < 2; w++)
                SceneKit.Part(house.Transform, "Window", PrimitiveType.Box, window, new Vector3(w == 0 ? -1.3f : 1.3f, h - 1f, -2.02f), new Vector3(0.9f, 0.9f, 0.05f));
        }
        var trunk = new Material(new Color(0.55f, 0.35f, 0.2f), "Trunk");
        var leaves = new Material(new Color(0.3f, 0.7f, 0.25f), "Leaves");
        for (int i = 0; i < 8; i++)
        {
            // Offset by 3 from the houses' spacing, so each tree stands in the gap between two of
            // them, in front of their walls and behind the far pavement.
            float x = -21f + i * 6f;
            SceneKit.Part(t, "Trunk", PrimitiveType.Cylinder, trunk, new Vector3(x, 0.8f, 21.4f), new Vector3(0.35f, 0.8f, 0.35f));
            SceneKit.Part(t, "Crown", PrimitiveType.Sphere, leaves, new Vector3(x, 2.1f, 21.4f), new Vector3(1.8f, 1.8f, 1.8f));
        }

        var cloudWhite = new Material(new Color(1f, 1f, 1f), "Cloud") { Emission = new Color(0.25f, 0.25f, 0.25f) };
        for (int i = 0; i < 6; i++)
        {
            // Three heights (8.5, 10.1, 11.7) and two depths (34, 40). The same y and z go into
            // the move's end points below, so a cloud keeps to its lane.
            float y = 8.5f + (i % 3) * 1.6f, z = 34f + (i % 2) * 6f;
            // The clouds start spread from x = -40 to 30, so the sky is already filled when the
            // menu opens rather than waiting for them to drift in from -46.
            var cloud = SceneKit.Child("Cloud", t, new Vector3(-40f + i * 14f, y, z));
            foreach (var (dx, dy, r) in new[] { (0f, 0f, 3f), (2.2f, 0.4f, 2.4f), (-2.2f, 0.2f, 2.2f), (0.8f, 1.2f, 2.2f) })
                SceneKit.Part(cloud.Transform, "Puff", PrimitiveType.Sphere, cloudWhite, new Vector3(dx, dy, 0), new Vector3(r, r * 0.75f, r * 0.6f));
            var move = cloud.AddComponent<RepeatableMove>();
            move._startPosition = new Vector3(-46f, y, z);
            move._endPosition = new Vector3(46f, y, z);
            // Uses the same remainder as the height, so higher clouds are faster: 0.8, 1.15 and
            // 1.5. Clouds in different lanes therefore don't move as one block.
            move._movingSpeed = 0.8f + (i % 3) * 0.35f;
            menu._clouds.Add(move);
        }
    }

    /// <summary>
    /// Made once and shared by the four walkers' figures, so a change to this data would touch them
    /// all.
    /// </summary>
    private static readonly FigureData WalkerFigure = CityFigures.Person();

    // People strolling along the near pavement and back, each in its own clothes.
    private static void BuildWalkers()
    {
        var root = new Entity("Walkers");
        for (int i = 0; i < 4; i++)
        {
            // Alternates between z = 12.2 and 12.7, both on the near pavement, so that neighbours
            // pass beside rather than through each other.
            float z = 12.2f + (i % 2) * 0.5f;
            var first = SceneKit.Child("FirstPoint", root.Transform, new Vector3(-14f + i * 3f, 0.16f, z)).Transform;
            var second = SceneKit.Child("SecondPoint", root.Transform, new Vector3(6f + i * 3f, 0.16f, z)).Transform;
            var third = SceneKit.Child("ThirdPoint", root.Transform, new Vector3(14f + i * 2f, 0.16f, z)).Transform;
            var walker = SceneKit.Child("MenuCharacter", root.Transform, first.Position);
            // Inactive while its parts are added, so that nothing on it starts before the figure
            // data, the animations and the three points are set.
            walker.SetActive(false);
            var body = SceneKit.Child("Figure", walker.Transform, Vector3.Zero);
            body.Transform.LocalScale = new Vector3(1.15f, 1.15f, 1.15f);
            var figure = body.AddComponent<Figure>();
            figure.Data = WalkerFigure;
            var random = body.AddComponent<RandomSkeletonAnimation>();
            random.autoDestroy = false;
            random.m_RandomAnimations = Character.walkAnimations;
            // Without a random start frame, walkers that drew the same animation would step in
            // unison.
            random.m_RandomizeStartFrame = true;
            var character = walker.AddComponent<MenuCharacter>();
            character.characterType = Character.CharacterType.Walking;
            character.randomSkeletonAnimation = random;
            character.firstPoint = first;
            character.secondPoint = second;
            character.thirdPoint = third;
            // The figures face +x: walking toward -x they are mirrored.
            character.firstFlip = false;
            character.secondFlip = false;
            // From 9 for the first walker to 13.5 for the last, so the group doesn't turn round
            // together.
            character.movingTime = 9f + i * 1.5f;
            walker.SetActive(true);
        }
    }

    // The taxi driver on the left, the fireman and the policeman on the right, big and close.
    private static void BuildSpeakers(RectTransform canvas, MainMenuController menu)
    {
        // One figure and one animator controller serve all three speakers; what tells them apart
        // is the skin, the type, the place and the size.
        var data = MenuFigures.Speaker();
        var controller = SpeakerAnimator();
        (string Name, MenuSpeakerPerson.MenuPersonType Type, string Skin, float X, float Size)[] people =
        [
            ("TaxiDriver", MenuSpeakerPerson.MenuPersonType.TaxiDriver, "TaxiDriver", 0.12f, 1f),
            ("Fireman", MenuSpeakerPerson.MenuPersonType.Fireman, "Fireman", 0.76f, 0.92f),
            ("Policeman", MenuSpeakerPerson.MenuPersonType.Policeman, "Policeman", 0.9f, 1f),
        ];
        foreach (var p in people)
        {
            // X is a fraction of the canvas width, so the speakers keep their places on any screen
            // shape. Size scales the rectangle and the figure alike: at 0.92 the fireman has 239.2
            // by 386.4 and 151.8 units per figure unit.
            var rect = SceneKit.Rect(p.Name, canvas, new Vector2(p.X, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 18f), new Vector2(260f, 420f) * p.Size);
            rect.Entity.SetActive(false);
            var figure = rect.Entity.AddComponent<FigureImage>();
            figure.RaycastTarget = false;
            figure.UnitsPerFigureUnit = 165f * p.Size;
            figure.Anchor = new Vector2(0.5f, 0f);
            // The name must be one of the skins that MenuFigures.Speaker adds.
            figure.InitialSkin = p.Skin;
            figure.Data = data;
            var animator = rect.Entity.AddComponent<Animator>();
            animator.Controller = controller;
            var person = rect.Entity.AddComponent<MenuSpeakerPerson>();
            person._personType = p.Type;
            menu._menuPersons.Add(person);
            rect.Entity.SetActive(true);
        }
    }

    /// <summary>The speakers' animator: idles on the body layer that hand over to one another at random, and a talk layer.</summary>
    public static AnimatorController SpeakerAnimator()
    {
        var c = new AnimatorController("MenuSpeaker");
        c.AddParameter(MenuRandomAnimationBehaviour.DirectionParameter, AnimatorParameterType.Int);
        var states = new List<AnimatorState>();
        foreach (var (name, length) in MenuFigures.Idles)
        {
            var state = c.BaseLayer.AddState(name, new AnimationClip(name, length, loop: true));
            // Track 0 is the body's, track 1 the mouth's. The clip gives the state its length and
            // this behaviour names the figure's animation, so name and length in MenuFigures.Idles
            // have to agree with the animation defined there.
            state.AddBehaviour(new MenuFigureTrack { track = 0, animation = name });
            state.AddBehaviour(new MenuRandomAnimationBehaviour());
            states.Add(state);
        }
        c.BaseLayer.DefaultState = states[0];
        // Each idle gets two exits, taken when its clip has played through: direction 0 leads to
        // the next idle, 1 to the one after, wrapping round. From idle_look (2), 0 gives 3 % 3 =
        // idle_breathe and 1 gives 4 % 3 = idle_wave. With three idles that reaches both others
        // and never the same one; with a different number the steps need rethinking.
        for (int i = 0; i < states.Count; i++)
            for (int step = 1; step <= 2; step++)
                states[i].AddTransition(states[(i + step) % states.Count]).WithExitTime(1f)
                    .When(MenuRandomAnimationBehaviour.DirectionParameter, AnimatorConditionMode.Equals, step - 1);
        // No transition joins the two states here, so a speaker stays silent until other code asks
        // for the talk state by name. Being a layer of its own, it leaves the idles running.
        var talkLayer = c.AddLayer("Talk");
        var silent = talkLayer.AddState(MenuSpeakerPerson.SilentState, new AnimationClip(MenuSpeakerPerson.SilentState, 1f, loop: true));
        silent.AddBehaviour(new MenuFigureTrack { track = 1 });
        talkLayer.DefaultState = silent;
        var talk = talkLayer.AddState(MenuSpeakerPerson.TalkState, new AnimationClip(MenuSpeakerPerson.TalkState, 0.5f, loop: true));
        talk.AddBehaviour(new MenuFigureTrack { track = 1, animation = MenuFigures.Talk });
        return c;
    }

    // The developer keys' pool: M drops a ball into the street.
    private static void BuildSpherePool()
    {
        var managerEntity = new Entity("PoolManager");
        managerEntity.SetActive(false);
        var manager = managerEntity.AddComponent<PoolManager>();
        // A template for the pool to copy. The ball is its child, 1 up and 10 ahead, so a copy
        // placed at the origin shows its ball in view of the camera.
        var ball = Entity.CreateTemplate("Sphere");
        Primitives.Create(PrimitiveType.Sphere, "Ball", new Material(new Color(1f, 0.4f, 0.7f), "Ball"), ball.Transform, new Vector3(0, 1f, 10f), Vector3.One);
        manager.pools.Add(new Pool { name = "Sphere", objectToPool = ball, poolSize = 4 });
        managerEntity.SetActive(true);
    }

    // The test-mode switch, its status line and the two reset buttons. The switch is hidden: a clear tap target in the top
    // left corner that only testers know of; switched on, it shows itself, the status line and the buttons.
    private static void BuildDeveloperTools(RectTransform canvas, MainMenuController menu)
    {
        var toggle = CanvasConstructor.AddToggle(canvas, "Test mode", false, null);
        var look = toggle.Entity.AddComponent<CanvasGroup>();
        var toggleRect = toggle.RectTransform;
        toggleRect.AnchorMin = toggleRect.AnchorMax = new Vector2(0f, 1f);
        toggleRect.Pivot = new Vector2(0f, 1f);
        toggleRect.AnchoredPosition = new Vector2(20f, -20f);
        toggleRect.SizeDelta = new Vector2(260f, 50f);
        menu._testModeToogle = toggle;
        var dev = SceneKit.Rect("DevText", canvas, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -80f), new Vector2(420f, 40f)).Entity.AddComponent<Text>();
        dev.FontSize = 24;
        dev.Color = Color.White;
        dev.RaycastTarget = false;
        menu.devText = dev;
        // The switch is faded, not deactivated: at alpha 0 it can still be tapped, whereas an
        // inactive one could never be switched on again. The status line takes no taps and can go
        // entirely. The reset buttons are not handled here; the controller receives their
        // entities.
        void Show(bool on)
        {
            look.Alpha = on ? 1f : 0f;
            dev.Entity.SetActive(on);
        }
        // Called by hand because the listener hears only changes, and the toggle begins at off.
        Show(false);
        toggle.OnValueChanged.AddListener(Show);
        var coins = CanvasConstructor.AddButton(canvas, "Reset coins", menu.ResetCoinsButton);
        Place(coins.RectTransform, new Vector2(20f, -130f));
        menu._resetCoinsButton = coins.Entity;
        var tutorial = CanvasConstructor.AddButton(canvas, "Reset tutorial", menu.ResetTutorialButton);
        Place(tutorial.RectTransform, new Vector2(20f, -200f));
        menu._resetTutorialButton = tutorial.Entity;
    }

    /// <summary>
    /// Anchors and pivot are all the top left corner, so the position is the distance from there,
    /// negative y going down. The first button covers -130 to -186, and the second begins at -200.
    /// </summary>
    private static void Place(RectTransform rect, Vector2 at)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(260f, 56f);
    }
}
