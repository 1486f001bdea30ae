using Game.Scenes;
using Mox;

namespace Game.Tests.Missions;

// The taxi scenes' car activator: the tutorial mark at creation, then the base's choice of model at the first frame.
public sealed class TaxiCutsceneCarTests : GameFixture
{
    [Theory]
    // Before the tutorial is done the buffer says Tutorial whatever the menu stored; the scene's tutorial activator shows
    // the garage taxi in use.
    [InlineData(false, MissionType.Taxi, MissionType.Tutorial, true, true, false)]
    // A taxi run: the activator stands for the taxi and shows the garage taxi in use in its own place...
    [InlineData(true, MissionType.Taxi, MissionType.Taxi, true, true, false)]
    // ...or, with no model of that taxi, keeps its own default one.
    [InlineData(true, MissionType.Taxi, MissionType.Taxi, false, false, true)]
    // Another kind's run: neither the model nor the default stays.
    [InlineData(true, MissionType.Police, MissionType.Police, true, false, false)]
    public void The_tutorial_mark_and_the_garage_taxi(bool tutorialDone, MissionType stored, MissionType buffered, bool modelOfGarageTaxi,
        bool modelShown, bool defaultShown)
    {
        GameSettings.SetTutorialComplete(tutorialDone);
        BufferManager.SetVar(Constants.MissionType, stored);
        var garage = PlayerCarBuilder.BuildGarage();
        var holder = new Entity("TaxiCutsceneCar");
        holder.SetActive(false);
        var activator = holder.AddComponent<TaxiAppropriateCarActivator>();
        activator._carSaveController = garage;
        activator.MissionType = MissionType.Tutorial;
        var other = new Entity("GarageTaxiModel");
        other.SetActive(false);
        var model = other.AddComponent<CutsceneAppropriateCar>();
        model._carName = modelOfGarageTaxi ? garage.GetOfType(CarController.CarType.Taxi)!.ItemName : "NoSuchTaxi";
        activator._cutsceneAppropriateCars = [model];
        holder.SetActive(true);
        Assert.Equal(buffered, BufferManager.GetVar(Constants.MissionType, MissionType.None));
        Host.Step(2);
        Assert.Equal(modelShown, other.ActiveSelf);
        Assert.Equal(defaultShown, holder.ActiveSelf);
    }

    [Fact]
    public void A_city_opened_before_the_tutorial_is_done_is_a_tutorial_run_and_starts_no_mission()
    {
        GameSettings.SetTutorialComplete(false);
        BufferManager.SetVar(Constants.MissionType, MissionType.Taxi);
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Host.Step(5);
        Assert.Equal(MissionType.Tutorial, BufferManager.GetVar(Constants.MissionType, MissionType.None));
        Assert.Equal(MissionType.None, MissionsController.CurrentMission);
        Assert.True(TutorialController.instance.IsAlive());
    }
}
