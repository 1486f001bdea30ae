/*
 * Checks the development-only tools in two ways. The scene tests boot a real scene through Boot
 * with the development flag on or off, press keys or tap buttons by entity name, and look at the
 * entities and the recent log. The remaining tests build small hierarchies or a figure by hand and
 * call the component directly. Simulated time moves only when the host is stepped, so waits are
 * given in frames or seconds.
 */
using Engine.Figures;
using Engine.Hosting;
using Engine.UI.Texts;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Dev;

// The developers' scene components: the camera-path keys and the restart button of the test street, the city's cut-scene
// test panel, the hierarchy commands and the figure check, each only where a development build puts it.
public sealed class DeveloperComponentsTests : GameFixture
{
    private readonly ManualInput _input = new();

    /// <summary>
    /// The platform profile is configured before the scenes are registered and booted, because the
    /// development flag decides which widgets the scene contains. The input is handed to the host
    /// before the boot as well, and one frame runs before the test takes over.
    /// </summary>
    private void Boot(string scene, bool development)
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, development);
        SceneCatalog.RegisterAll();
        Host.Input = _input;
        Host.Boot(scene);
        Host.Step();
    }

    [Fact]
    public void On_the_test_street_A_sends_the_ball_along_its_path_and_the_read_out_follows_it()
    {
        Boot("Game_Test", development: true);
        var ball = Entity.Find("PathTarget")!.Transform;
        Host.Press(_input, Key.A);
        // The extra 0.2 seconds carry the ball past the end of its path, so the position read next
        // is the resting one.
        Host.StepSeconds(TestStart.duration + 0.2f);
        Assert.Equal(24f, ball.Position.Z, 1);
        Assert.Equal("PathTarget" + ball.Position, Entity.Find("PathTargetPosition")!.GetComponent<Text>()!.Content);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message == "<color=black>KeyCode.A</color>");
    }

    [Fact]
    public void The_restart_button_loads_the_scene_anew()
    {
        Boot("Game_Test", development: true);
        var before = Entity.Find("PathTarget");
        Host.Tap(_input, "RestartButton");
        Host.Step(4);
        // The old reference must be dead while a lookup by the same name succeeds. Together these
        // show a real reload, where a lookup alone would also pass if nothing had happened.
        Assert.False(before.IsAlive());
        Assert.NotNull(Entity.Find("PathTarget"));
        Assert.Equal("Game_Test", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_player_build_has_no_developer_widgets_and_its_keys_do_nothing()
    {
        Boot("Game_Test", development: false);
        Assert.Null(Entity.Find("CameraPathTest"));
        Assert.Null(Entity.Find("RestartButton"));
        var camera = Engine.Rendering.Camera.Main!.Transform.Position;
        Host.Press(_input, Key.A);
        // Sixty frames give a camera move time to show, so an unchanged position means the key was
        // ignored and not merely slow to act.
        Host.Step(60);
        Assert.Equal(camera, Engine.Rendering.Camera.Main!.Transform.Position);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Message.Contains("KeyCode.A", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Only_a_development_city_has_the_cut_scene_test_panel(bool development)
    {
        GameSettings.SetTutorialComplete(true);
        Boot("Game", development);
        Assert.Equal(development, Entity.Find(DeveloperScreenBuilder.TestButtonName) is not null);
        // A player build is checked only for the missing button; the steps below need the panel.
        if (!development) return;
        var panel = Entity.Find("SoundTestController")!.GetComponent<SoundTestController>()!;
        Assert.NotNull(panel.policeCutscene);
        Host.Tap(_input, DeveloperScreenBuilder.TestButtonName);
        Assert.True(panel.panel!.ActiveSelf);
        Host.Tap(_input, "Test Back");
        Assert.False(panel.panel.ActiveSelf);
    }

    [Fact]
    public void Flattening_moves_grandchildren_up_right_after_their_parent_in_their_order()
    {
        var root = new Entity("Root").Transform;
        var a = Child("A", root);
        Child("A1", a);
        Child("A2", a);
        Child("B", root);
        var changer = new Entity("Changer").AddComponent<SceneChanger>();
        changer.ObjcetToPut = root;
        changer.ChangeTransformOrder();
        // Each grandchild is placed directly behind its former parent. Appending them to the end
        // instead would give A, B, A1, A2.
        Assert.Equal(["A", "A1", "A2", "B"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).Entity.Name));

        var donor = new Entity("Donor").Transform;
        Child("Lamp_1", donor);
        Child("Tree", donor);
        changer.donorsObjects.Add(donor);
        // The name is matched in part: "Lamp" picks Lamp_1, which goes to the end of root, while
        // Tree stays and leaves the donor one child.
        changer.nameOfObjectToFind.Add("Lamp");
        changer.FindAndChangeParent();
        Assert.Equal("Lamp_1", root.GetChild(root.ChildCount - 1).Entity.Name);
        Assert.Equal(1, donor.ChildCount);
    }

    /// <summary>
    /// Siblings end up in the order of the calls, and the flattening test relies on that order.
    /// </summary>
    private static Transform Child(string name, Transform parent)
    {
        var t = new Entity(name).Transform;
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void The_figure_check_plays_every_animation_for_its_length_then_logs_done()
    {
        var data = new FigureData("Checked");
        data.AddAnimation(new FigureAnimation("wave", 0.5f));
        data.AddAnimation(new FigureAnimation("jump", 0.75f));
        var figure = new Entity("Figure").AddComponent<Figure>();
        figure.Data = data;
        var checker = figure.Entity.AddComponent<SkeletonChecker>();
        checker.skAnimation = figure;
        Host.Step();
        checker.CheckAnimations();
        Host.Step();
        Assert.Equal("wave", figure.AnimationState!.GetCurrent(0)!.Animation.Name);
        // Wave lasts 0.5 seconds, so at 0.6 jump is playing. Jump ends at about 1.25, and the
        // second wait reaches 1.4, which is why "Done!" is absent here and present after it.
        Host.StepSeconds(0.6f);
        Assert.Equal("jump", figure.AnimationState!.GetCurrent(0)!.Animation.Name);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Message == "Done!");
        Host.StepSeconds(0.8f);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message == "Done!");
    }
}
