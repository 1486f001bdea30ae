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

    // The west end of row 31 is a T that only goes north or south, and the one barrel lies north of it: the engine has to
    // lean right before the T, since the car picks its own way on entering a piece that does not go on.
    [Fact]
    public void A_barrel_round_a_T_that_does_not_go_on_is_reached_by_leaning_toward_it_before_the_T()
    {
        var player = Start(missTheFires: false);
        Assert.True(Host.RunUntil(() => MissionsController.CurrentState == MissionsController.State.FireFightGatheringWater
            && TouchController.IsTouchActive && CarController.Instance is { state: CarController.State.MovingCity }, 60 * 30),
            "the gathering did not start; last skill " + player.LastSkill);
        var grid = NavigationController.instance!;
        SpawnController.instance!.RemoveAllWaterBarrels();
        Assert.True(grid.RoadAt(new RoadCoordinates(3, 28))!.GenerateBarrel());
        MissionsController.instance!.neededWaterBarrelsAmount = 1;
        var start = grid.RoadAt(new RoadCoordinates(7, 31))!;
        var car = CarController.Instance!;
        car.Transform.Position = new Vector3(start.Transform.Position.X, car.Transform.Position.Y, start.Transform.Position.Z);
        car.Transform.EulerAngles = CarController.GetRotationForDirection(Direction.W);
        car.currentRoad = start;
        car.movingDirection = car.nextDirection = Direction.W;
        car.UpdateRoadConstantValue();

        Assert.True(Host.RunUntil(() => MissionsController.CurrentState == MissionsController.State.FireFightMovingToFire, 60 * 30),
            "the barrel north of the T was not taken; the car is on " + car.currentRoad?.coordinates + " heading " + car.movingDirection);
        Assert.Contains("Car: turning right from W to N", Log.Recent.Snapshot().Select(e => e.Message));
    }
}
