using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Mox;
using Mox.SceneManagement;

namespace Game.Scenes;

/// <summary>A small "Menu" button in the top right corner of the city, out of the joystick's way, that goes back to the main menu.</summary>
public static class GameMenuButton
{
    public static void Build(Scene scene)
    {
        CanvasConstructor.CreateCanvas("MenuCanvas", CanvasRenderMode.ScreenSpaceOverlay, out var canvasRect);
        canvasRect.Entity.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1280f, 720f);
        canvasRect.Entity.GetComponent<Canvas>()!.SortingOrder = 10;

        var button = CanvasConstructor.AddButton(canvasRect, "Menu", null);
        button.Entity.Name = "MenuButton";
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-24f, -24f);
        rect.SizeDelta = new Vector2(170f, 76f);
        button.GetComponent<Image>()!.Color = new Color(1f, 0.85f, 0.25f, 1f);
        button.Entity.AddComponent<GoToSceneButton>().target = Mox.Scenes.MainMenu;
        TextKeys.Key(button.Entity.GetComponentInChildren<Text>()!, "menu_btn");
    }
}
