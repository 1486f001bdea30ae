using Engine.Core;

namespace Game.Scenes;

/// <summary>Builds the "ShopGarage" scene as a plain screen whose one button drives back to "Game"; the mission kind chosen stays in the scene buffer.</summary>
/// <remarks>Not built yet: the garage's cars and their choice; the screen only leads back to the city.</remarks>
public static class ShopGarageSceneBuilder
{
    public static void Build(Scene scene)
    {
        PlainSceneContent.Build(scene, "Garage", "garage_title", "Play", "play_btn", Mox.Scenes.Game, SceneLook.Menu);
        // The car chooser will listen to the scene's announcement of the mission kind.
        new Entity("GarageSceneLoader").AddComponent<Tolvar.SceneLoader>();
    }
}
