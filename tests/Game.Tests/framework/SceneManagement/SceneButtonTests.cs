/*
 * Checks the ways in which a click, a key or start-up code asks for a scene, and the notifications
 * that the key listener and the SceneLoader facade send out. The constructor hands the manual
 * input to the host, so that Press works through the frame loop. KeyListener and SceneLoader are
 * used through static events, so each test counts what its own subscribers hear.
 */
using Engine.UI.Events;
using Engine.UI;
using Mox.SceneManagement;
using Mox;

namespace Game.Tests.Framework.SceneManagement;

public class SceneButtonTests : SceneFixture
{
    private readonly ManualInput _input = new();

    public SceneButtonTests() => Host.Input = _input;

    private void Press(Key key) => Host.Press(_input, key);

    [Fact]
    public void A_scene_button_switches_to_its_text_target_before_its_enum_target()
    {
        var button = new Entity("button").AddComponent<GoToSceneButton>();
        // Both targets are set, so arriving at "Target" shows that the text goes before the enum
        // value. The second click falls into the transition begun by the first and is refused with
        // an error.
        button.target = Mox.Scenes.MainMenu;
        button.safeTarget = "Target";
        button.resetGameMode = true;
        AnalyticsManager.game_mode = 3;
        button.Click(new PointerEventData(EventSystem.Current!));
        Assert.Equal("Target", SceneLoaderBase.GetTargetSceneName());
        Assert.Equal(0, AnalyticsManager.game_mode);
        button.Click(new PointerEventData(EventSystem.Current!));
        Assert.Contains("SceneLoader ► There is still a transition to the scene, so the next transition is impossible!", Messages(LogLevel.Error));
    }

    [Fact]
    public void The_back_key_switches_scene_but_is_not_reported_while_a_transition_runs()
    {
        var back = new Entity("back").AddComponent<SwitchBackToScene>();
        back.sceneName = "Target";
        int heard = 0;
        KeyListener.OnKeyPressed += _ => heard++;
        // The first Escape is reported and starts the transition. The second comes while that runs
        // and reaches no subscriber, so the count stays at 1.
        Press(Key.Escape);
        Assert.Equal(1, heard);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Press(Key.Escape);
        Assert.Equal(1, heard);
        RunTransition();
        Assert.Equal("Target", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void The_same_key_callback_subscribed_twice_hears_each_press_once()
    {
        int heard = 0;
        Action<Key> onKey = _ => heard++;
        KeyListener.OnKeyPressed += onKey;
        // An ordinary event would call the delegate twice and give 2; this one ignores a repeated
        // subscription.
        KeyListener.OnKeyPressed += onKey;
        Press(Key.Escape);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void Removing_the_only_watched_key_switches_the_listener_off_and_adding_one_with_a_callback_switches_it_on()
    {
        int heard = 0;
        KeyListener.OnKeyPressed += _ => heard++;
        // Escape is the only key watched at the start, so without it the listener has nothing to
        // poll for and is disabled, although a subscriber remains.
        KeyListener.RemoveKey(Key.Escape);
        Assert.False(KeyListener.Agent!.Enabled);
        Press(Key.Escape);
        Assert.Equal(0, heard);
        // F1 brings its own callback worth 10 and the general subscriber adds 1, which makes 11.
        KeyListener.AddKey(Key.F1, _ => heard += 10);
        Assert.True(KeyListener.Agent.Enabled);
        Press(Key.F1);
        Assert.Equal(11, heard);
    }

    [Fact]
    public void A_subscriber_that_unsubscribes_itself_while_told_does_not_keep_the_others_from_the_press()
    {
        var heard = new List<string>();
        // Declared before the lambda is assigned, so that the lambda can refer to itself when it
        // unsubscribes. The first press tells both subscribers and the second only the other one.
        Action<Key>? self = null;
        self = _ => { heard.Add("self"); KeyListener.OnKeyPressed -= self!; };
        KeyListener.OnKeyPressed += self;
        KeyListener.OnKeyPressed += _ => heard.Add("other");
        Press(Key.Escape);
        Press(Key.Escape);
        Assert.Equal(["self", "other", "other"], heard);
    }

    [Fact]
    public void The_game_facade_names_scenes_by_member_in_any_letter_case()
    {
        // Registered in small letters while the enum member is Game, so the match has to ignore
        // case.
        SceneDirector.Register("game", 20, _ => { });
        Host.Boot("game");
        Assert.Equal(Mox.Scenes.Game, SceneLoader.GetCurrentScene());
        SceneDirector.Register(SceneLoaderBase.zero_scene, 0, _ => { });
        Host.Boot(SceneLoaderBase.zero_scene);
        // The start scene reads as None, so it is active under both "none" and "initscene", yet it
        // is not reported as loaded.
        Assert.Equal(Mox.Scenes.None, SceneLoader.GetCurrentScene());
        Assert.True(SceneLoaderBase.IsSceneActive("none"));
        Assert.True(SceneLoaderBase.IsSceneActive("initscene"));
        Assert.False(SceneLoaderBase.IsSceneLoaded("InitScene"));
    }

    [Fact]
    public void The_scene_changed_notification_is_hooked_only_while_someone_listens()
    {
        var seen = new List<string>();
        // Kept in a variable so that the same delegate can be removed. The later boot of "Target"
        // must then add no entry.
        SceneLoader.OnSceneLoadedDelegate handler = (from, to) => seen.Add(from + ">" + to);
        SceneLoader.OnSceneLoaded += handler;
        SceneDirector.Register("MainMenu", 1, _ => { });
        Host.Boot("MainMenu");
        SceneLoader.OnSceneLoaded -= handler;
        Host.Boot("Target");
        Assert.Equal(["None>MainMenu"], seen);
    }

    [Theory]
    [InlineData("InitScene", true)]
    [InlineData("Start", false)]
    public void The_start_up_hook_switches_to_the_first_scene_only_from_the_start_scene(string scene, bool switches)
    {
        SceneDirector.Register(SceneLoaderBase.zero_scene, 0, _ => { });
        Host.Boot(scene);
        // The hook only arranges the switch: the loader is still idle right after the call and
        // becomes busy within the next frame, and only if the start scene was active.
        SceneLoaderBase.StaticAwake();
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Host.Step();
        Assert.Equal(switches, SceneLoaderBase.IsLoadingLevel());
        RunTransition();
        Assert.Equal(switches ? "MainMenu" : scene, SceneDirector.ActiveScene.Name);
    }
}
