using Engine.UI;
using Engine.UI.Drawing;
using Mox;

namespace Game.Scenes;

/// <summary>Places the way into the testers' screen: an invisible tap area over the main menu's block-letter title.</summary>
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
}
