/*
 * Lets the scripted player find its own way from the city's mission strip to a running taxi
 * mission, then checks the scenes passed and the logged steps. Start prepares sounds, a finished
 * tutorial, a fixed random seed and the scene catalog, and hands over the input before booting.
 */
using Game.Autoplay;
using Game.Scenes;
using Game.Tests.Audio;

namespace Game.Tests.Autoplay;

// The scripted player on the real game: it sees only what is on screen and moves one finger.
public sealed class ScriptedPlayerTests : GameFixture
{
    private ScriptedPlayer Start(string scene, params MissionType[] missions)
    {
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        Rng.Seed(11);
        SceneCatalog.RegisterAll();
        var player = ScriptedPlayer.Standard(missions);
        Host.Input = player;
        Host.Boot(scene);
        return player;
    }

    [Fact]
    public void From_the_strip_through_the_start_window_and_the_garage_the_runner_starts_the_taxi_mission()
    {
        var player = Start("Game", MissionType.Taxi);
        var scenes = new List<string>();
        // Subscribed after the boot, so the first city is not recorded and the expected list
        // begins with the garage.
        SceneDirector.ActiveSceneChanged += (_, next) => scenes.Add(next.Name);

        // The scene name alone would hold at once, as the run begins in "Game"; the mission must
        // have started too.
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "Game" && MissionsController.CurrentMission == MissionType.Taxi, 3000),
            "no taxi mission started; scenes " + string.Join(" ", scenes) + ", last skill " + player.LastSkill);

        Assert.Equal(new[] { "ShopGarage", "Game" }, scenes);
        var lines = Log.Recent.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("Autoplay: taps the Taxi panel", lines);
        Assert.Contains("Autoplay: presses Start", lines);
        Assert.Contains("StartMission: Taxi", lines);
        Assert.Equal(1, player.Skill<MissionStartSkill>()!.Started);
        LogAssert.NoErrors();
    }
}
