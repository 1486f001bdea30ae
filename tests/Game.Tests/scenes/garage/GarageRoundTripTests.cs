/*
 * Boots the garage with Police stored as the chosen mission, clicks its play control once that
 * exists, and checks that the city starts the stored mission and then clears the choice.
 */
using Engine.UI.Events;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Scenes;

public sealed class GarageRoundTripTests : GameFixture
{
    [Fact]
    public void The_garage_screen_leads_back_to_the_city_where_the_runner_starts_the_chosen_mission()
    {
        TestSounds.Start();
        Preferences.SetInt("TutorialMissionIsCompleted", 1);
        SceneCatalog.RegisterAll();
        BufferManager.SetVar(Constants.MissionType, MissionType.Police);
        Host.Boot("ShopGarage");
        Assert.Equal("ShopGarage", SceneDirector.ActiveScene.Name);
        Assert.NotNull(Entity.Find("GarageSceneLoader")!.GetComponent<Tolvar.SceneLoader>());

        // A first visit tours the police cars with the play control hidden.
        Assert.True(Host.RunUntil(() => Entity.Find("PlayButton") is not null, 300));
        Entity.Find("PlayButton")!.GetComponent<GoToSceneButton>()!.Click(new PointerEventData(null));
        // The scene's name alone is not enough here: the mission may start some frames after the
        // city becomes active, so the wait covers both.
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "Game" && MissionsController.CurrentMission != MissionType.None, 600));

        Assert.Equal(MissionType.Police, MissionsController.CurrentMission);
        Assert.Contains("StartMission: Police", Log.Recent.Snapshot().Select(e => e.Message));
        // The choice is used up by the start, so a later load of the city does not find Police
        // still stored.
        Assert.Equal(MissionType.None, BufferManager.GetVar<MissionType>(Constants.MissionType));
    }
}
