using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI;
using Mox;

namespace Game.Tests.Framework.Panels;

/// <summary>Builds a dialogue panel of any kind the way a scene does: a root with a full-screen blocker and a body.</summary>
internal static class PanelKit
{
    public static T Build<T>(string name = "Panel") where T : DialoguePanel, new()
    {
        var canvas = CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenSpaceOverlay, out var canvasRect);
        _ = canvas;
        CanvasConstructor.AddObject(name, canvasRect, out var root, new Vector4(0f, 0f, 1f, 1f), default, 0.5f, 0.5f);
        CanvasConstructor.AddObject("Blocker", root, out var blocker, new Vector4(0f, 0f, 1f, 1f), default, 0.5f, 0.5f);
        blocker.Entity.AddComponent<Image>();
        CanvasConstructor.AddObject("Body", root, out var body, new Vector4(0.5f, 0.5f, 0.5f, 0.5f), new Rect(0f, 0f, 400f, 300f), 0.5f, 0.5f);
        // Set up while inactive, as a scene sets its fields before the panel comes to life.
        root.Entity.SetActive(false);
        var panel = root.Entity.AddComponent<T>();
        panel.pannel = body;
        panel.blocker = blocker.Entity;
        root.Entity.SetActive(true);
        return panel;
    }

    public static void TapBlocker(DialoguePanel panel) =>
        panel.blocker!.GetComponent<PointerClickHandler>()!.OnPointerClick(new PointerEventData(null));
}
