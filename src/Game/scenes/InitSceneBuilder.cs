using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The initialization scene: a black screen; start-up code runs once it has loaded and switches to the first scene.</summary>
public static class InitSceneBuilder
{
    public static void Build(Scene scene)
    {
        var camera = new Entity("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = Color.Black;
    }
}
