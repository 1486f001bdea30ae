/*
 * Boots the city with the scripted player as input, opens the rate dialog over it and runs until
 * the player has closed it. The player also has a taxi mission to pursue, so the dialog competes
 * with other work. Templates, resources and scenes are registered before the boot.
 */
using Game.Autoplay;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using RateMePlugin;

namespace Game.Tests.Autoplay;

public sealed class OverlaySkillTests : GameFixture
{
    [Fact]
    public void The_scripted_player_closes_the_rate_dialog_before_anything_else()
    {
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        ServiceTemplates.Register();
        RateMeResources.Register();
        SceneCatalog.RegisterAll();
        var player = ScriptedPlayer.Standard(MissionType.Taxi);
        Host.Input = player;
        Host.Boot("Game");
        Assert.True(RateMeModule.ShowDialogue(true, true, false));
        Assert.True(Host.RunUntil(() => !RateMeModule.IsVisible(), 600), "the dialog stayed; last skill " + player.LastSkill);
        Assert.Equal((1, 0, 0), RateMeModule.Counters);
        Assert.Contains("Autoplay: closes the rate dialog", Log.Recent.Snapshot().Select(e => e.Message));
    }
}
