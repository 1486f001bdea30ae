/*
 * Drives the game from its start scene through two scene switches with simulated taps, then checks
 * the loader's log. The input is installed and the scenes are registered before the app starts;
 * from then on each switch is waited out in full before the next tap, because a tap sent during a
 * transition could not start another one.
 */
using Engine.UI;
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Framework.SceneManagement;

public class AppSwitchTests : FrameworkFixture
{
    private readonly ManualInput _input = new();

    /// <summary>
    /// Presses and releases at the centre of the entity's screen rectangle, with a frame after
    /// each. A missing entity, or one without a RectTransform, ends the test with an exception.
    /// </summary>
    private void TapButton(string name)
    {
        var button = Entity.Find(name)!;
        var centre = ((RectTransform)button.Transform).GetScreenRect().Center;
        _input.Press(centre);
        Host.Step();
        _input.Release();
        Host.Step();
    }

    /// <summary>
    /// The cover outlasts the loader's work, so an active scene and an idle loader are not enough:
    /// the wait also needs the cover gone.
    /// </summary>
    private void RunUntilIdleIn(string scene) =>
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == scene && !SceneLoaderBase.IsLoadingLevel() && !ServiceFade.IsCoverActive, 900));

    [Fact]
    public void The_app_leaves_the_start_scene_for_the_menu_and_taps_switch_to_the_game_and_back_one_transition_at_a_time()
    {
        Host.Input = _input;
        GameApp.RegisterScenes();
        GameApp.Start(GameApp.FirstSceneName);
        Host.Step();
        Assert.Equal("InitScene", SceneDirector.ActiveScene.Name);

        RunUntilIdleIn("MainMenu");
        TapButton("PlayButton");
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        RunUntilIdleIn("Game");
        // The way back is on the pause card.
        TapButton("PauseButton");
        Host.StepSeconds(0.5f);
        TapButton("HomeButton");
        RunUntilIdleIn("MainMenu");

        var transitions = Messages(LogLevel.Info)
            .Where(m => m.StartsWith("SceneLoader ► Apply", StringComparison.Ordinal) || m.StartsWith("SceneLoader ► Complete", StringComparison.Ordinal))
            .ToList();
        // An overlapping or repeated switch would change this strict alternation of Apply and
        // Complete.
        Assert.Equal(
        [
            "SceneLoader ► Apply TransitionHandlerMain: MainMenu", "SceneLoader ► Complete TransitionHandlerMain: MainMenu",
            "SceneLoader ► Apply TransitionHandlerMain: Game", "SceneLoader ► Complete TransitionHandlerMain: Game",
            "SceneLoader ► Apply TransitionHandlerMain: MainMenu", "SceneLoader ► Complete TransitionHandlerMain: MainMenu",
        ], transitions);
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
    }
}
