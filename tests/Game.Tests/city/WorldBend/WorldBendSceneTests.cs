using Game.Autoplay;

namespace Game.Tests.City.WorldBend;

// The world bend of the real "Game" scene goes flat for the police opening scene and the fire rescue, and bends again
// when they end; the scripted player plays the missions from the strip.
public sealed class WorldBendSceneTests : GameFixture
{
    private static bool Bent => WorldBendController.Instance!.IsBendEnabled;

    // An event seen during the last frame gets the bend as the frame left it.
    private static int Note(List<string> seen)
    {
        if (seen.Count > 0 && !seen[^1].Contains(' ')) seen[^1] += " bent=" + Bent;
        return seen.Count(s => s.Contains(' '));
    }

    [Fact]
    public void The_police_opening_scene_is_drawn_flat_and_the_city_bends_again_after_it()
    {
        var seen = new List<string>();
        var player = PrepareScriptedRun(MissionType.Police, seed: 21);
        void Started() => seen.Add("started");
        void Finished() => seen.Add("finished");
        MissionsController.OnStartPlayStartPoliceCutScene += Started;
        MissionsController.OnFinishPlayStartPoliceCutScene += Finished;
        try
        {
            Host.Boot("Game");
            Assert.True(Bent);
            Assert.True(Host.RunUntil(() => Note(seen) == 2, 60 * 120), "seen: " + string.Join(", ", seen) + ", last skill " + player.LastSkill);
        }
        finally
        {
            MissionsController.OnStartPlayStartPoliceCutScene -= Started;
            MissionsController.OnFinishPlayStartPoliceCutScene -= Finished;
        }
        Assert.Equal(["started bent=False", "finished bent=True"], seen);
    }

    [Theory]
    [InlineData(false, "successful")]
    [InlineData(true, "failed")]
    public void The_fire_rescue_is_drawn_flat_and_the_city_bends_again_when_it_ends(bool missTheFires, string ending)
    {
        var seen = new List<string>();
        var player = PrepareScriptedRun(MissionType.FireFight, seed: 5);
        player.Skill<FireSkill>()!.MissTheFires = missTheFires;
        SceneDirector.ActiveSceneChanged += (_, next) =>
        {
            if (next.Name != "Game") return;
            // A small tank and barrels on every road that allows a stop, so the gathering takes seconds.
            if (SpawnController.instance.IsAlive()) SpawnController.instance!.roadsWithBarrelsPersent = 1f;
            if (MissionsController.instance.IsAlive()) MissionsController.instance!.neededWaterBarrelsAmount = 3;
        };
        void Started() => seen.Add("started");
        void Failed() => seen.Add("failed");
        void Successful() => seen.Add("successful");
        FireMissionController.OnMissionStarted += Started;
        FireMissionController.OnMissionFailed += Failed;
        FireMissionController.OnMissionSuccessful += Successful;
        try
        {
            Host.Boot("Game");
            Assert.True(Host.RunUntil(() => Note(seen) == 2, 60 * 240), "seen: " + string.Join(", ", seen) + ", last skill " + player.LastSkill);
        }
        finally
        {
            FireMissionController.OnMissionStarted -= Started;
            FireMissionController.OnMissionFailed -= Failed;
            FireMissionController.OnMissionSuccessful -= Successful;
        }
        Assert.Equal(["started bent=False", ending + " bent=True"], seen);
    }
}
