using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI;
using Mox;

namespace Game.Scenes;

/// <summary>The test scene's panels: a pause button at the top with its pause panel, a row of round buttons that open a dialogue
/// panel, the no-connection warning and a status line, and the quit question on Escape.</summary>
public static class GameTestPanelsBuilder
{
    private static readonly Color Ink = new(0.12f, 0.16f, 0.35f);
    private static readonly Color Cream = new(1f, 0.97f, 0.86f);

    /// <summary>Size of the round buttons at the reference resolution.</summary>
    public const float RoundSize = 104f;

    /// <summary>Builds the controls on <paramref name="canvas"/> and the pause panel on a canvas of its own above it.</summary>
    public static void Build(RectTransform canvas, SceneLook look)
    {
        canvas.Entity.AddComponent<QuitMenu>();

        var pauseButton = Round(canvas, "Pause Button", new Vector2(0.5f, 1f), new Vector2(0f, -24f - RoundSize / 2f), new Color(1f, 0.78f, 0.15f), InterfaceIcons.Pause(), null, null);
        pauseButton.Entity.AddComponent<PauseToggleButton>();

        var pauseCanvas = SceneKit.Canvas("Pause Canvas", look, sortOrder: 50, matchWidthOrHeight: 0.5f);
        // Escape belongs to the quit question here.
        Panel<PausePanel>(pauseCanvas, "Pause Panel", "Paused", "test_paused", new Vector2(600f, 470f), out var pauseBody, p => p.show_on_esc = false);
        var resume = Round(pauseBody, "Resume Button", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Color(0.3f, 0.78f, 0.35f), InterfaceIcons.Play(), null, null, 150f);
        resume.Entity.AddComponent<PauseButton>().pause = false;
        BuildQuality(pauseBody);

        float y = 60f + RoundSize / 2f;
        var hello = Panel<DialoguePanel>(pauseCanvas, "Hello Panel", "Hello, friend!", "test_hello_title", new Vector2(600f, 360f), out var helloBody);
        var face = SceneKit.Rect("Smile", helloBody, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(130f, 130f)).Entity.AddComponent<Image>();
        face.Sprite = InterfaceIcons.Smile();
        face.Color = new Color(1f, 0.6f, 0.1f);
        face.RaycastTarget = false;
        var line = SceneKit.Rect("Line", helloBody, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(560f, 50f)).Entity.AddComponent<Text>();
        line.Content = "Have a nice drive!";
        line.FontSize = 34;
        line.Color = Ink;
        line.Alignment = TextAnchor.MiddleCenter;
        line.RaycastTarget = false;
        TextKeys.Key(line, "test_hello_line");
        var close = Round(helloBody, "Close Button", new Vector2(1f, 1f), new Vector2(-40f, -40f), new Color(1f, 0.5f, 0.25f), ServiceTemplates.BuildCrossSprite(), null, null, 64f);
        close.Entity.GetComponent<Button>()!.OnClick.AddListener(hello.OnBlockerClick);
        var open = Round(canvas, "Hello Button", new Vector2(0.5f, 0f), new Vector2(-150f, y), new Color(0.2f, 0.6f, 1f), InterfaceIcons.Smile(), "Hello", "test_hello_btn");
        open.Entity.GetComponent<Button>()!.OnClick.AddListener(hello.TogglePannel);

        var warning = Round(canvas, "Warning Button", new Vector2(0.5f, 0f), new Vector2(0f, y), new Color(1f, 0.45f, 0.3f), InterfaceIcons.Exclamation(), "Warning", "test_warning_btn");
        warning.Entity.AddComponent<GameTestServiceButton>().kind = GameTestServiceButton.Widget.Warning;
        var message = Round(canvas, "Message Button", new Vector2(0.5f, 0f), new Vector2(150f, y), new Color(0.6f, 0.4f, 0.95f), InterfaceIcons.Bubble(), "Message", "test_message_btn");
        message.Entity.AddComponent<GameTestServiceButton>().kind = GameTestServiceButton.Widget.Message;
    }

    /// <summary>The quality chooser at the foot of the pause card: minus and plus buttons around a bar, the level's name above it;
    /// the chosen level takes effect when the game goes on.</summary>
    private static void BuildQuality(RectTransform body)
    {
        var row = SceneKit.Rect("Quality", body, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 75f), new Vector2(520f, 110f));
        row.Entity.SetActive(false);
        var name = SceneKit.Rect("Level Name", row, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(300f, 44f)).Entity.AddComponent<Text>();
        name.FontSize = 32;
        name.Bold = true;
        name.Color = Ink;
        name.Alignment = TextAnchor.MiddleCenter;
        name.RaycastTarget = false;
        var track = SceneKit.Rect("Track", row, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(280f, 34f));
        ServiceTemplates.AddRounded(track.Entity, new Color(0.78f, 0.8f, 0.88f), false);
        var fill = SceneKit.Rect("Fill", track, Vector2.Zero, Vector2.One, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        ServiceTemplates.AddRounded(fill.Entity, new Color(0.2f, 0.6f, 1f), false);
        var down = Round(row, "Quality Down", new Vector2(0.5f, 0f), new Vector2(-210f, 32f), new Color(1f, 0.5f, 0.25f), InterfaceIcons.Minus(), null, null, 72f);
        var up = Round(row, "Quality Up", new Vector2(0.5f, 0f), new Vector2(210f, 32f), new Color(0.3f, 0.78f, 0.35f), InterfaceIcons.Plus(), null, null, 72f);
        var menu = row.Entity.AddComponent<GameTestQualityMenu>();
        menu.levelName = name;
        menu.fillProgress = fill;
        menu.decreaseLevel = down.Entity.AddComponent<PointerClickHandler>();
        menu.increaseLevel = up.Entity.AddComponent<PointerClickHandler>();
        row.Entity.SetActive(true);
    }

    /// <summary>A dialogue panel of a kind: a dark full-screen blocker and a rounded cream card with a title; returns the panel and its card.</summary>
    private static T Panel<T>(RectTransform canvas, string name, string title, string titleKey, Vector2 size, out RectTransform body, Action<T>? settings = null) where T : DialoguePanel, new()
    {
        var root = SceneKit.Fill(name, canvas);
        root.Entity.SetActive(false);
        var blocker = SceneKit.Fill("Blocker", root);
        blocker.Entity.AddComponent<Image>().Color = new Color(0.05f, 0.08f, 0.2f, 0.6f);
        body = SceneKit.Rect("Body", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        ServiceTemplates.AddRounded(body.Entity, Cream);
        var heading = SceneKit.Rect("Title", body, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(size.X - 40f, 70f)).Entity.AddComponent<Text>();
        heading.Content = title;
        heading.FontSize = 52;
        heading.Bold = true;
        heading.Color = Ink;
        heading.Alignment = TextAnchor.MiddleCenter;
        heading.RaycastTarget = false;
        TextKeys.Key(heading, titleKey);
        var panel = root.Entity.AddComponent<T>();
        panel.pannel = body;
        panel.blocker = blocker.Entity;
        settings?.Invoke(panel);
        root.Entity.SetActive(true);
        return panel;
    }

    /// <summary>A round button with a white picture and, when given, a word under it (its string-table key beside it).</summary>
    private static RectTransform Round(RectTransform parent, string name, Vector2 anchor, Vector2 position, Color colour, Engine.Rendering.Sprite icon, string? word, string? key, float size = RoundSize)
    {
        var rect = SceneKit.Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var disc = rect.Entity.AddComponent<Image>();
        disc.Sprite = ServiceTemplates.BuildDiscSprite();
        disc.Color = colour;
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = disc;
        var picture = SceneKit.Fill("Icon", rect, new Vector2(size * 0.2f, size * 0.2f), new Vector2(size * 0.2f, size * 0.2f)).Entity.AddComponent<Image>();
        picture.Sprite = icon;
        picture.RaycastTarget = false;
        if (word is not null)
        {
            // A light pill behind the word keeps it readable over the road and its markings.
            var pill = SceneKit.Rect("Label", rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -6f), new Vector2(130f, 34f));
            ServiceTemplates.AddRounded(pill.Entity, new Color(1f, 1f, 1f, 0.85f), false);
            var label = SceneKit.Fill("Text", pill).Entity.AddComponent<Text>();
            label.Content = word;
            label.FontSize = 24;
            label.Bold = true;
            label.Color = Ink;
            label.Alignment = TextAnchor.MiddleCenter;
            label.RaycastTarget = false;
            if (key is not null) TextKeys.Key(label, key);
        }
        return rect;
    }
}
