using Mox;

/// <summary>
/// The fire mission's steps in the runner: gather water barrels on the roads (state 1), drive to the burning house
/// (state 2), then hand over to the rescue at the house (state 3), which reports back how it ended.
/// </summary>
public class FireMissionFlow : MissionFlow
{
    /// <summary>Distance to the house under which the drive reminders stop.</summary>
    public const float HouseReminderDistance = 100f;

    /// <summary>The marker over the house's road while the truck drives to it.</summary>
    public Entity? fireFightDestinationPointer;

    /// <summary>The rescue at the house; the scene's instance when unset.</summary>
    public FireMissionController? fireMissionController;

    public override MissionType Kind => MissionType.FireFight;

    private FireMissionController? Rescue => fireMissionController.IsAlive() ? fireMissionController : FireMissionController.instance.IsAlive() ? FireMissionController.instance : null;

    private MissionsController? R => Runner;

    private UIManager? Ui => R is { } r && r.uiManager.IsAlive() ? r.uiManager : UIManager.instance.IsAlive() ? UIManager.instance : null;

    private SpawnController? Spawner => R is { } r && r.spawnController.IsAlive() ? r.spawnController : SpawnController.instance.IsAlive() ? SpawnController.instance : null;

    private CarController? Car => R is { } r && r.carController.IsAlive() ? r.carController : CarController.Instance.IsAlive() ? CarController.Instance : null;

    private NavigationController? Grid => R is { } r && r.navigationController.IsAlive() ? r.navigationController : NavigationController.instance.IsAlive() ? NavigationController.instance : null;

    public override void StartMission(MissionsController runner) => StartFireFightMission();

    /// <summary>The mission's start: the strip goes, water gathering begins, the siren sounds and the operator briefs.</summary>
    public void StartFireFightMission()
    {
        var runner = R;
        if (runner is null) return;
        runner.mission = MissionType.FireFight;
        Ui?.HideMissionsIndicatorsPanel();
        Car?.EnableEngineSound(false);
        StartWaterGathering();
        Game.AudioHandler.StartFireCarSiren();
        runner.isMissionSelected = true;
        runner.SpeakBriefing(OperatorSkin.FireRescue, runner.firerescueStartBriefing, () =>
        {
            if (runner._operator.IsAlive())
                runner._operator!.PlayRandomSpeechInLoop(
                    () => runner.state == MissionsController.State.FireFightGatheringWater && runner.currentGatheredWaterBarrels < runner.neededWaterBarrelsAmount - 1,
                    runner.firerescueHurryingSpeeches, 15f, 20f, 5f);
        });
    }

    /// <summary>State 1: the gauge shown empty and the barrels laid out on the roads.</summary>
    public void StartWaterGathering()
    {
        var runner = R;
        if (runner is null) return;
        Ui?.HideUIProgressBarAvoidCarPanel();
        runner.state = MissionsController.State.FireFightGatheringWater;
        runner.currentGatheredWaterBarrels = 0;
        Ui?.ShowWaterGatheringPanel();
        var spawner = Spawner;
        if (spawner is null) return;
        spawner.GenerateWaterBarrels();
        // The share of free roads can come out below the barrels the tank needs; the gathering must always be able to end.
        spawner.TopUpWaterBarrels(runner.neededWaterBarrelsAmount);
    }

    /// <summary>A barrel the player took: counted only while gathering; the last one needed starts the drive to the fire.</summary>
    public override void OnWaterBarrelPicked()
    {
        var runner = R;
        if (runner is null || runner.state != MissionsController.State.FireFightGatheringWater) return;
        runner.currentGatheredWaterBarrels++;
        int needed = Math.Max(1, runner.neededWaterBarrelsAmount);
        Ui?.UpdateWaterGatheringPanel((float)runner.currentGatheredWaterBarrels / needed);
        Game.AudioHandler.PlayBarelPicked();
        if (runner.currentGatheredWaterBarrels >= runner.neededWaterBarrelsAmount)
        {
            Spawner?.RemoveAllWaterBarrels();
            StartMoveToFire();
        }
        else
        {
            Spawner?.TopUpWaterBarrels(runner.neededWaterBarrelsAmount - runner.currentGatheredWaterBarrels);
        }
    }

    /// <summary>State 2: the house is chosen, marked and navigated to, and the operator hurries the driver until close.</summary>
    public void StartMoveToFire()
    {
        var runner = R;
        if (runner is null) return;
        runner.state = MissionsController.State.FireFightMovingToFire;
        var rescue = Rescue;
        rescue?.InitHouseWithFire();
        var house = rescue?.CurrentHouseWithFire;
        if (house is null || house.houseRoad == null || house.houseRoad.coordinates is not { } target)
        {
            // Nothing can burn in this scene: the mission cannot reach a house, so it ends rather than leave the child driving forever.
            Log.Error("FireMissionFlow: the scene has no house that can burn; the fire mission fails");
            OnFireMissionFinished(false);
            return;
        }
        if (fireFightDestinationPointer.IsAlive())
        {
            fireFightDestinationPointer!.Transform.Position = house.houseRoad.Transform.Position;
            fireFightDestinationPointer.SetActive(true);
        }
        Grid?.SetNewDestinationPoint(target);
        bool close = false;
        runner.Speak(runner.navigationActivationSpeech, () =>
        {
            if (runner._operator.IsAlive())
                runner._operator!.PlayRandomSpeechInLoop(() =>
                {
                    // Once close, the reminders are over for this drive even if the truck turns away again.
                    close |= !IsFarFromHouse(runner, house);
                    return runner.state == MissionsController.State.FireFightMovingToFire && !close;
                }, runner.firerescueHurryingSpeeches, 10f, 15f, 10f);
        });
    }

    private bool IsFarFromHouse(MissionsController runner, HouseWithFire house)
    {
        var car = Car;
        return house && car is not null && Vector3.Distance(house.Transform.Position, car.Transform.Position) > HouseReminderDistance;
    }

    /// <summary>The car reached its target: the house, while driving to it; an arrival while still gathering water is not one.</summary>
    public override void OnDestinationReached()
    {
        if (R is { state: MissionsController.State.FireFightMovingToFire }) OnHouseWithFireReached();
    }

    /// <summary>State 3: the walkers go and the rescue at the house begins.</summary>
    public void OnHouseWithFireReached()
    {
        var runner = R;
        if (runner is null) return;
        if (fireFightDestinationPointer.IsAlive()) fireFightDestinationPointer!.SetActive(false);
        runner._isDestinationReached = true;
        runner.state = MissionsController.State.FireFightFireExtinguishing;
        if (CharactersController.instance.IsAlive()) CharactersController.instance!.DisableCharacters();
        Rescue?.StartFireExtinguishing();
        runner.Speak(runner.firePersonsRescueFromBriefing);
    }

    /// <summary>The rescue ended: the walkers come back and the complete or failed window opens; the state stays until it closes.</summary>
    public override void OnFireMissionFinished(bool isFinishedSuccessful)
    {
        AdsManager.RefreshSmallBannerForCurrentScene();
        if (CharactersController.instance.IsAlive()) CharactersController.instance!.EnableCharacters();
        var ui = Ui;
        if (!isFinishedSuccessful)
        {
            ui?.EnableFailedMissionWindow(MissionType.FireFight);
            return;
        }
        ui?.ShowMissionCompletePanel(MissionType.FireFight);
        if (!GameSettings.IsMissionOfTypeCompleted(MissionType.FireFight)) GameSettings.SetMissionCompleted(MissionType.FireFight);
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.GenerateCoinsInFrontOfCar();
    }

    public override void OnMissionFinished()
    {
        if (fireFightDestinationPointer.IsAlive()) fireFightDestinationPointer!.SetActive(false);
        Ui?.HideWaterGatheringPanel();
    }
}
