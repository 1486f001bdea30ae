using Engine.Rendering;
using Engine.UI;
using Engine.UI.Texts;
using Engine.UI.Drawing;
using Mox;

namespace Game.Scenes;

/// <summary>
/// Places the developers' things in the scenes: an invisible tap area over the main menu's block-letter title (the way into
/// the testers' screen), and in a development build the city's cut-scene test panel and the test street's camera-path
/// test with its position read-out and restart button.
/// </summary>
public static class DeveloperScreenBuilder
{
    /// <summary>Name of the tap area over the title.</summary>
    public const string LogoName = "LogoTapArea";

    /// <summary>An invisible rectangle over the title that counts taps toward the developer screen.</summary>
    public static HiddenInformation LogoTapArea(RectTransform canvas)
    {
        var rect = SceneKit.Rect(LogoName, canvas, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 150f));
        // Clear but still a tap target: the title itself is a 3D object the interface's rays do not reach.
        rect.Entity.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        return rect.Entity.AddComponent<HiddenInformation>();
    }

    /// <summary>Name of the button that opens the cut-scene test panel.</summary>
    public const string TestButtonName = "CutsceneTestButton";

    /// <summary>
    /// In a development build, a small "Test" button at the left edge of the city's display that opens a panel of buttons
    /// for each taxi and police cut-scene; a player build gets nothing.
    /// </summary>
    public static SoundTestController? CutsceneTestPanel(SceneLook look, PoliceCutsceneController? policeScenes)
    {
        if (!PlatformProfile.IsDevelopmentBuild) return null;
        var canvas = SceneKit.Canvas("CutsceneTestCanvas", look, 50);
        var holder = new Entity("SoundTestController");
        var controller = holder.AddComponent<SoundTestController>();
        controller.policeCutscene = policeScenes;
        var open = CanvasConstructor.AddButton(canvas, "Test", controller.TestButton);
        open.Entity.Name = TestButtonName;
        Place(open.RectTransform, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(110f, 60f));

        var panel = SceneKit.Rect("CutsceneTestPanel", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 420f));
        panel.Entity.AddComponent<Image>().Color = new Color(0.1f, 0.15f, 0.3f, 0.9f);
        var column = CanvasConstructor.AddVertical(panel);
        column.AnchorMin = Vector2.Zero;
        column.AnchorMax = Vector2.One;
        column.SizeDelta = new Vector2(-20f, -20f);
        (string Label, Action Click)[][] rows =
        [
            [("Taxi in", controller.TaxiStart1), ("Taxi out", controller.TaxiFinish3)],
            [("Police start 1", controller.PoliceStart1), ("Police start 2", controller.PoliceStart2), ("Police start 3", controller.PoliceStart3)],
            [("Police end 1", controller.PoliceFinish1), ("Police end 2", controller.PoliceFinish2), ("Police end 3", controller.PoliceFinish3)],
            [("Back", controller.BackButton)],
        ];
        foreach (var row in rows)
        {
            var line = CanvasConstructor.AddHorizontal(column);
            foreach (var (label, click) in row)
                CanvasConstructor.AddButton(line, label, click).Entity.Name = "Test " + label;
        }
        controller.panel = panel.Entity;
        panel.Entity.SetActive(false);
        return controller;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>
    /// In a development build, the test street's camera-path test: a red ball that A, S and D send along a path while the
    /// camera flies its own beside it, a read-out of the ball's position and a button that starts the scene again.
    /// </summary>
    public static TestStart? CameraPathTest(Camera camera, SceneLook look)
    {
        if (!PlatformProfile.IsDevelopmentBuild) return null;
        var root = new Entity("CameraPathTest");
        var ball = Primitives.Create(PrimitiveType.Sphere, "PathTarget", new Material(new Color(1f, 0.25f, 0.3f), "PathTarget"), root.Transform, new Vector3(0f, 1f, 0f), Vector3.One);
        var test = root.AddComponent<TestStart>();
        test.targ = ball.Transform;
        test.targetPath = Path(root.Transform, "TargetPath", (new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 4f)), (new Vector3(6f, 1f, 12f), new Vector3(4f, 0f, 0f)), (new Vector3(0f, 1f, 24f), new Vector3(-4f, 0f, 0f)));
        test.cameraPath = Path(root.Transform, "CameraPath", (camera.Transform.Position, new Vector3(0f, 0f, 4f)), (new Vector3(-10f, 8f, 6f), new Vector3(0f, 0f, 6f)), (camera.Transform.Position, new Vector3(0f, 0f, -4f)));

        var canvas = SceneKit.Canvas("DevToolsCanvas", look, 60);
        var readout = SceneKit.Rect("PathTargetPosition", canvas, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(12f, 252f), new Vector2(420f, 36f)).Entity.AddComponent<Text>();
        readout.FontSize = 22;
        readout.Color = Color.White;
        readout.RaycastTarget = false;
        var positions = root.AddComponent<DebugPositions>();
        positions._objects.Add(ball.Transform);
        positions._texts.Add(readout);
        var restart = CanvasConstructor.AddButton(canvas, "Restart", null);
        restart.Entity.Name = "RestartButton";
        Place(restart.RectTransform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(12f, 300f), new Vector2(150f, 56f));
        restart.Entity.AddComponent<DebugUIButtonRestart>();
        return test;
    }

    private static Trov_BezierPath Path(Transform parent, string name, params (Vector3 At, Vector3 Handle)[] points)
    {
        var entity = new Entity(name);
        entity.Transform.SetParent(parent, false);
        var path = entity.AddComponent<Trov_BezierPath>();
        foreach (var (at, handle) in points)
        {
            var point = new Entity("Point").AddComponent<Trov_Point>();
            point.Transform.SetParent(entity.Transform, false);
            point.Init(at, Quaternion.Identity);
            point.handlenext!.Position = at + handle;
            point.handleprev!.Position = at - handle;
            path.points.Add(point);
        }
        return path;
    }
}
