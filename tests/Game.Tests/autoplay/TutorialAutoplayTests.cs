using Engine.UI.Layout;
using Game.Autoplay;
using Game.Scenes;
using Game.Tests.Audio;

namespace Game.Tests.Autoplay;

// A first launch with an empty preferences folder: the scripted player goes through the tutorial as a child would.
public sealed class TutorialAutoplayTests : GameFixture
{
    [Fact]
    public void A_first_launch_goes_through_the_tutorial_to_the_strip_and_the_next_city_starts_with_the_strip()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        // The menu, the tutorial's panels and the city's display: every frame checks that the layouts ran wherever something they depend on changed.
        LayoutRebuilder.VerifyEveryFrame = true;
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        Rng.Seed(7);
        SceneCatalog.RegisterAll();
        var player = ScriptedPlayer.Standard();
        Host.Input = player;
        var states = new List<TutorialState>();
        Host.Boot("MainMenu");
        Assert.False(GameSettings.IsTutorialComplete());

        int carsWhileTrafficOff = 0;
        bool done = Host.RunUntil(() =>
        {
            if (TutorialController.instance.IsAlive() && (states.Count == 0 || states[^1] != TutorialController.instance!.currentState))
                states.Add(TutorialController.instance!.currentState);
            if (Kestrel.Traffic.VehicleTraficSystem.Instance is { trafficEnabled: false })
                carsWhileTrafficOff = Math.Max(carsWhileTrafficOff, Game.Tests.Scenes.CityTrafficWatch.CarsOnTheStreets());
            return GameSettings.IsTutorialComplete();
        }, 60 * 300);
        Assert.True(done, "the tutorial did not end; steps " + string.Join(" ", states) + ", turns " + TutorialController.instance?.turnsPerformed
            + ", coins " + TutorialController.instance?.pickedCoins + ", last skill " + player.LastSkill);

        Assert.Equal([TutorialState.WaitForTouch, TutorialState.AxcelerationLearn, TutorialState.TurningLearn, TutorialState.CoinsCollect, TutorialState.ChosingMission],
            states.Where(s => s != TutorialState.Final).Distinct());
        var lines = Log.Recent.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("Autoplay: closes the tutorial's complete window", lines);
        Assert.Equal(0, player.MissionsCompleted);
        Assert.Contains(lines, l => l.StartsWith("Autoplay: taps the ", StringComparison.Ordinal) && l.EndsWith(" the tutorial points at", StringComparison.Ordinal));
        Assert.Equal(1, player.Skill<TutorialSkill>()!.PanelsTapped);
        // The streets stay empty while the tutorial keeps the traffic off.
        Assert.Equal(0, carsWhileTrafficOff);
        // The save runs off the frame thread: the file is read once it is written.
        SaveWorker.WaitUntilIdle();
        Assert.Contains("TutorialMissionIsCompleted", File.ReadAllText(Preferences.FilePath));
        LogAssert.NoErrors();

        // The next city: no tutorial, the strip and the traffic at once.
        Host.Input = null;
        Host.Boot("Game");
        Host.Step(30);
        Assert.Equal(TutorialState.Final, TutorialController.instance!.currentState);
        Assert.False(TutorialController.instance.tutorialPanel!.ActiveSelf);
        Assert.False(TutorialController.IsStartTutorial);
        Assert.True(Entity.Find("MissionsIndicatorsPanel") is { ActiveInHierarchy: true });
        Assert.True(Kestrel.Traffic.VehicleTraficSystem.Instance!.trafficEnabled);
        Assert.True(Game.Tests.Scenes.CityTrafficWatch.CarsOnTheStreets() > 0);
    }
}
