using Engine.Core;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI;
using Mox.SceneManagement;
using Mox;

namespace Game.Scenes;

/// <summary>A small "Menu" button in the top right corner of the city, out of the joystick's way, that goes back to the main menu.</summary>
public static class GameMenuButton
{
    /// <summary>Adds the button on its own canvas in the city's look.</summary>
    public static void Build(Scene scene) => Build(scene, SceneLook.City);

    /// <summary>Adds the button on its own canvas in a scene's look.</summary>
    public static void Build(Scene scene, SceneLook look)
    {
        var canvasRect = SceneKit.Canvas("MenuCanvas", look, sortOrder: 10);
        var button = CanvasConstructor.AddButton(canvasRect, "Menu", null);
        button.Entity.Name = "MenuButton";
        var rect = button.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-24f, -24f);
        rect.SizeDelta = new Vector2(170f, 76f);
        button.GetComponent<Image>()!.Color = look.Button;
        button.Entity.AddComponent<GoToSceneButton>().target = Mox.Scenes.MainMenu;
        TextKeys.Key(button.Entity.GetComponentInChildren<Text>()!, "menu_btn");
    }
}
