using Mox;

/// <summary>
/// The taxi scenes' car: a city that opens before the tutorial is done is marked as a tutorial run for every reader of
/// the buffered mission kind (whatever the menu had stored), and in a taxi run this activator stands for the taxi, so
/// its first frame shows the garage taxi in use as the police scenes show the police car.
/// </summary>
public class TaxiAppropriateCarActivator : CutsceneAppropriateCarActivator
{
    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!GameSettings.IsTutorialComplete()) BufferManager.SetVar(Constants.MissionType, MissionType.Tutorial);
        else if (BufferManager.GetVar(Constants.MissionType, MissionType.None) == MissionType.Taxi) MissionType = MissionType.Taxi;
    }
}
