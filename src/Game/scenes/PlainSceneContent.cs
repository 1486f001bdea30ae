using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI;
using Mox.SceneManagement;
using Mox;

namespace Game.Scenes;

/// <summary>A plain titled screen with one button that switches to another scene; what "MainMenu" shows until its own content exists.</summary>
public static class PlainSceneContent
{
    /// <summary>Adds a camera, a canvas with a backdrop of the look's sky colour, a title and a button that switches to <paramref name="target"/>.
    /// The texts show the string-table entries of their keys, the given texts when a key is missing. Without the backdrop
    /// the camera's sky and whatever the scene puts before the camera show behind the interface.</summary>
    public static void Build(Scene scene, string title, string titleKey, string buttonLabel, string buttonKey, Mox.Scenes target, SceneLook look, bool backdrop = true)
    {
        look.MainCamera("Main Camera");
        var canvasRect = SceneKit.Canvas("Canvas", look);

        if (backdrop)
        {
            var backdropImage = SceneKit.Fill("Background", canvasRect).Entity.AddComponent<Image>();
            backdropImage.Color = look.Sky;
            backdropImage.RaycastTarget = false;
        }

        var heading = CanvasConstructor.AddText(canvasRect, new Vector4(0.1f, 0.78f, 0.9f, 0.95f), new Rect(0f, 0f, 0f, 0f), 0.5f, 0.5f);
        heading.Entity.Name = "Title";
        heading.Content = title;
        heading.Color = Color.White;
        heading.MaxSize = 96;
        heading.RaycastTarget = false;
        TextKeys.Key(heading, titleKey);

        var button = CanvasConstructor.AddButton(canvasRect, buttonLabel, null);
        button.Entity.Name = "SwitchButton";
        var buttonRect = button.RectTransform;
        buttonRect.AnchorMin = new Vector2(0.5f, 0.15f);
        buttonRect.AnchorMax = new Vector2(0.5f, 0.15f);
        buttonRect.SizeDelta = new Vector2(320f, 100f);
        button.GetComponent<Image>()!.Color = look.Button;
        button.Entity.AddComponent<GoToSceneButton>().target = target;
        TextKeys.Key(button.Entity.GetComponentInChildren<Text>()!, buttonKey);
    }
}
