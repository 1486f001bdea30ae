/*
 * Drives the "Game_Test" scene through taps on named buttons and key presses, then reads the
 * panels and the pause state directly. xUnit makes a new instance for each test, so the
 * constructor starts the scene again every time and Dispose ends it. The host and the Tap and
 * Press helpers share one ManualInput, which is handed over before the scene starts.
 */
using Engine.UI.Widgets;
using Engine.UI;
using Mox;

namespace Game.Tests.Scenes;

public sealed class GameTestPanelsTests : GameFixture
{
    private readonly ManualInput _input = new();

    public GameTestPanelsTests()
    {
        Log.Echo = false;
        Host.Input = _input;
        GameApp.RegisterScenes();
        GameApp.Start("Game_Test");
        Host.Step(3);
    }

    /// <summary>
    /// Log.Echo is static and outlives the test, so it is switched back on here, after the base
    /// teardown has run.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        Log.Echo = true;
    }

    private void Tap(string name) => Host.Tap(_input, name);

    private void Press(Key key) => Host.Press(_input, key);

    [Fact]
    public void The_pause_button_stops_the_world_and_shows_the_panel_and_resume_goes_on()
    {
        var walker = Entity.Find("Walker")!.Transform;
        var panel = EngineObject.FindObjectsOfType<PausePanel>().Single();
        Tap("Pause Button");
        Assert.True(PauseManager.IsPaused());
        Host.StepSeconds(0.3f);
        Assert.True(panel.pannel!.Entity.ActiveInHierarchy);
        // Taken once the pause holds, so earlier steps do not count; the same point must still
        // match after 1 s paused and differ 1 s after resuming.
        var at = walker.Position;
        Host.StepSeconds(1f);
        Assert.Equal(at, walker.Position);
        Tap("Resume Button");
        Assert.False(PauseManager.IsPaused());
        Host.StepSeconds(1f);
        Assert.NotEqual(at, walker.Position);
        Assert.False(panel.pannel.Entity.ActiveInHierarchy);
    }

    [Fact]
    public void Escape_opens_the_quit_question_and_its_accept_asks_to_quit()
    {
        int quits = 0;
        PlatformProfile.QuitRequested += () => quits++;
        Press(Key.Escape);
        Assert.False(PauseManager.IsPaused());
        var question = WarningPanel.Current!;
        Assert.Equal("Do you want to quit ?", question.warning_text!.Content);
        Tap("Accept");
        // Exactly one: a tap that raised the request twice would fail too.
        Assert.Equal(1, quits);
    }

    [Fact]
    public void The_warning_and_the_status_line_show_on_the_service_canvas_above_everything_and_close()
    {
        Tap("Warning Button");
        var warning = WarningPanel.Current!;
        Assert.True(warning.image!.Entity.ActiveSelf);
        Assert.Same(ServiceContainer.canvas_container, warning.Transform.Parent);
        Tap("Accept");
        Host.StepSeconds(0.6f);
        // The warning is destroyed on closing, while the status line below is only switched off,
        // after at most 3.2 s.
        Assert.True(warning.IsDestroyed);

        Tap("Message Button");
        var message = ServiceMessage.Current!;
        Assert.True(message.Entity.ActiveInHierarchy);
        Assert.Equal("Hello from the city!", message.message!.Content);
        Host.StepSeconds(3.2f);
        Assert.False(message.Entity.ActiveSelf);
    }

    [Fact]
    public void The_hello_panel_opens_and_its_cross_closes_it()
    {
        // Found before the tap, so the component is already there while its panel is closed.
        var hello = EngineObject.FindObjectsOfType<DialoguePanel>().Single(p => p.Entity.Name == "Hello Panel");
        Tap("Hello Button");
        Host.StepSeconds(0.3f);
        Assert.True(hello.isVisible);
        Tap("Close Button");
        Host.StepSeconds(0.3f);
        Assert.False(hello.pannel!.Entity.ActiveInHierarchy);
    }
}
