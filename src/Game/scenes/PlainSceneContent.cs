using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Mox;
using Mox.SceneManagement;

namespace Game.Scenes;

/// <summary>A plain titled screen with one button that switches to another scene; what "MainMenu" and "Game" show until their own content exists.</summary>
public static class PlainSceneContent
{
    /// <summary>Adds a canvas with a title and a button that switches to <paramref name="target"/>; with a background colour also a camera and a backdrop of that colour,
    /// without one the canvas lies over the scene's own view. The texts show the string-table entries of their keys, the given texts when a key is missing.</summary>
    public static void Build(Scene scene, string title, string titleKey, string buttonLabel, string buttonKey, Mox.Scenes target, Color? background)
    {
        if (background is { } colour)
        {
            var cameraObject = new Entity("Main Camera") { Tag = "MainCamera" };
            var camera = cameraObject.AddComponent<Camera>();
            camera.Clear = CameraClear.SolidColor;
            camera.BackgroundColor = colour;
        }

        CanvasConstructor.CreateCanvas("Canvas", CanvasRenderMode.ScreenSpaceOverlay, out var canvasRect);
        var canvasScaler = canvasRect.Entity.GetComponent<CanvasScaler>()!;
        canvasScaler.ReferenceResolution = new Vector2(1280f, 720f);

        if (background is { } fill)
        {
            var backdrop = CanvasConstructor.AddObject("Background", canvasRect, new Vector4(0f, 0f, 1f, 1f), new Rect(0f, 0f, 0f, 0f), 0.5f, 0.5f);
            var backdropImage = backdrop.AddComponent<Image>();
            backdropImage.Color = fill;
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
        button.GetComponent<Image>()!.Color = new Color(1f, 0.85f, 0.25f, 1f);
        button.Entity.AddComponent<GoToSceneButton>().target = target;
        TextKeys.Key(button.Entity.GetComponentInChildren<Text>()!, buttonKey);
    }
}
