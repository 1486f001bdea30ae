using Game.Autoplay;
using Game.Scenes;
using Game.Tests.Audio;

namespace Game.Tests.Autoplay;

// The scripted player plays the fire mission from the strip, seeing only what is on screen and moving one finger.
public sealed class FireAutoplayTests : GameFixture
{
    private ScriptedPlayer Start(bool missTheFires)
    {
        var player = PrepareScriptedRun(MissionType.FireFight, seed: 5);
        player.Skill<FireSkill>()!.MissTheFires = missTheFires;
        // A small tank and barrels on every free road that allows a stop, so the gathering takes seconds, not minutes.
        SceneDirector.ActiveSceneChanged += (_, next) =>
        {
            if (next.Name != "Game") return;
            if (SpawnController.instance.IsAlive()) SpawnController.instance!.roadsWithBarrelsPersent = 1f;
            if (MissionsController.instance.IsAlive()) MissionsController.instance!.neededWaterBarrelsAmount = 3;
        };
        Host.Boot("Game");
        return player;
    }

    [Fact]
    public void From_the_strip_the_player_gathers_the_water_drives_to_the_house_rescues_everyone_puts_out_the_fires_and_closes_the_complete_window()
    {
        var player = Start(missTheFires: false);
        Assert.True(Host.RunUntil(() => player.MissionsCompleted + player.MissionsFailed > 0, 60 * 240),
            "the fire mission did not end; state " + MissionsController.CurrentState + ", barrels " + MissionsController.instance?.currentGatheredWaterBarrels + ", last skill " + player.LastSkill);
        Assert.Equal(1, player.MissionsCompleted);
        var lines = Log.Recent.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("Autoplay: taps the FireFight panel", lines);
        Assert.Contains("StartMission: FireFight", lines);
        Assert.Contains("Autoplay: taps a window with someone in it", lines);
        Assert.Contains("Autoplay: sprays the fire", lines);
        Assert.Contains("Autoplay: closes MissionCompletePanel", lines);
        Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.FireFight));
        LogAssert.NoErrors();
    }

    [Fact]
    public void A_player_who_sprays_the_sky_runs_out_of_water_and_closes_the_failed_window()
    {
        var player = Start(missTheFires: true);
        Assert.True(Host.RunUntil(() => player.MissionsCompleted + player.MissionsFailed > 0, 60 * 240),
            "the fire mission did not end; state " + MissionsController.CurrentState + ", last skill " + player.LastSkill);
        Assert.Equal(1, player.MissionsFailed);
        var lines = Log.Recent.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("Autoplay: sprays the sky", lines);
        Assert.Contains("Fire: low water", lines);
        Assert.Contains("Autoplay: closes MissionFailedPanel", lines);
        Assert.False(GameSettings.IsMissionOfTypeCompleted(MissionType.FireFight));
        LogAssert.NoErrors();
    }
}
