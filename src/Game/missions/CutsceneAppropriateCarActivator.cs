using Mox;
using ShopGarage;

/// <summary>
/// Makes a police scene show the car the child chose in the garage: in a mission of its own kind the matching model is
/// switched on in place of this default one; in any other mission this default model goes too.
/// </summary>
public class CutsceneAppropriateCarActivator : Behaviour
{
    public CarSaveController? _carSaveController;
    public MissionType _missionType = MissionType.Police;
    public CutsceneAppropriateCar[] _cutsceneAppropriateCars = [];

    /// <summary>The mission kind whose scenes this model belongs to.</summary>
    public MissionType MissionType { get => _missionType; set => _missionType = value; }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        // The runner takes the kind out of the buffer once the city has started, before any scene is played and so before
        // this model's first frame: the kind the runner started then stands for it.
        var m = BufferManager.GetVar(Constants.MissionType, MissionType.None);
        if (m == MissionType.None && MissionsController.instance.IsAlive()) m = MissionsController.instance!.StartedMission;
        if (m != _missionType)
        {
            Entity.SetActive(false);
            return;
        }
        var kind = m is MissionType.Taxi or MissionType.Tutorial ? CarController.CarType.Taxi : CarController.CarType.Police;
        var garage = _carSaveController.IsAlive() ? _carSaveController : FindObjectOfType<CarSaveController>();
        var model = garage.IsAlive() ? garage!.GetOfType(kind) : null;
        if (!model.IsAlive()) return;
        foreach (var car in _cutsceneAppropriateCars)
        {
            if (!car.IsAlive() || car.CarName != model!.ItemName) continue;
            car.Entity.SetActive(true);
            Entity.SetActive(false);
            return;
        }
    }
}
