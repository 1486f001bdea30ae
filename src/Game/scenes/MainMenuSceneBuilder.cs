using Engine.Core;
using Engine.Rendering;
using Quillon;

namespace Game.Scenes;

/// <summary>Builds the "MainMenu" scene.</summary>
public static class MainMenuSceneBuilder
{
    /// <summary>The words of the big block-letter title.</summary>
    public const string Title3D = "CITY DRIVE";

    public static void Build(Scene scene)
    {
        PlainSceneContent.Build(scene, "City Drive", "game_title", "Play", "play_btn", Mox.Scenes.Game, SceneLook.Menu, backdrop: false);
        SceneLook.Menu.Apply();
        // The title stands close before the camera in clear air: the menu's sky-coloured fog would hide it.
        RenderSettings.Fog = false;
        BuildTitle3D();
        new Entity("MainMenuController").AddComponent<MainMenuController>();
    }

    /// <summary>The block-letter title floating before the camera, popping in and then pulsing.</summary>
    public static Text3D BuildTitle3D()
    {
        var holder = new Entity("Title3D");
        holder.Transform.Position = new Vector3(0, 0.6f, 9f);
        holder.Transform.Rotation = Quaternion.Euler(8f, 0, 0);
        holder.AddComponent<MeshRenderer>();
        var text = holder.AddComponent<Text3D>();
        text._alphabet = BlockAlphabet.Build(holder.Transform.Parent);
        text._alignment = Text3D.TextAlignment.Center;
        text._offset = new Vector3(0.14f, 0, 0);
        text._text = Title3D;
        holder.AddComponent<Text3DShowOnStart>();
        return text;
    }
}
