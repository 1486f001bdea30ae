using Engine.Animation;
using Engine.Tweening;
using Mox;

/// <summary>
/// The highway mode's service. It keeps the three looping segments laid end to end along +z, takes the car onto the
/// highway through the entrance gate and back into the city at the exit gate, decides how long a visit lasts and whether
/// a UFO or a crossroad monster shows up, places taxi passengers on the highway and answers the police for a raid point.
/// This file holds the surface and the layouts; the sequences and the visit's events live in the other files of this
/// partial class.
/// </summary>
public partial class HighwayController : Behaviour
{
    /// <summary>Length of one looping highway segment.</summary>
    public const float HIGHWAY_LENGTH = 322.3f;

    /// <summary>The highway of the game scene.</summary>
    public static HighwayController? instance;

    /// <summary>Chance that a visit brings the UFO.</summary>
    public float ufoAppearChance;

    /// <summary>Chance that a visit brings a crossroad monster.</summary>
    public float monsterAppearChance;

    /// <summary>The mean stay on the highway once the missions ask to leave, in real seconds.</summary>
    public float averageHighwayStayTime = 20f;

    /// <summary>The third segment's object.</summary>
    public Transform? thirdHighwayObject;

    public Looper? firstHighwayLooper, secondHighwayLooper, thirdHighwayLooper;

    /// <summary>The objects of the two exit triggers.</summary>
    public Entity? highwayExitTrigger0, highwayExitTrigger1;

    /// <summary>Point E: where the first segment lies when the highway is idle or entered.</summary>
    public Transform? highwayEnterPositionTransform;

    /// <summary>Point X: where the exit layout puts the segment the car is on.</summary>
    public Transform? highwayExitPositionTransform;

    /// <summary>Point S: where cars appear on the highway; its x is the centre lane's line.</summary>
    public Transform? highwayPlayerStartPositionTransform;

    /// <summary>The player's car.</summary>
    public Transform? playerCarTransform;

    /// <summary>The animator controllers of a car in the city and on the highway.</summary>
    public AnimatorController? cityCarAnimatorController, highwayCarAnimatorController;

    /// <summary>The car's enter animation; only its length is used.</summary>
    public AnimationClip? carEnterHighwayAnimation;

    public CameraController? cameraController;

    /// <summary>The UFO of the highway.</summary>
    public UFO? ufoReference;

    /// <summary>The crossroad monsters' controller.</summary>
    public CrossroadMonstersController? crossroadMonster;

    /// <summary>The taxi stops on the highway.</summary>
    public PassengerSeatZone[] passengerSeatZones = [];

    /// <summary>Places where a monster may stand; each point's grandparent is the segment that carries it.</summary>
    public Transform[] crossroadMonsterPositions = [];

    /// <summary>A UFO or monster event is running.</summary>
    public bool funElementIsActive;

    /// <summary>The stay ended while a fun event ran: the end of that event starts the leaving.</summary>
    public bool runLeaveHighway;

    /// <summary>Places for the police's finishing raid.</summary>
    public List<Transform> _policeRaidPoints = new();

    /// <summary>The three segments in order.</summary>
    public List<Looper> _highwayParts = new();

    /// <summary>World x of the highway's centre lane (0 without a highway).</summary>
    public static float HighwayCenter =>
        instance.IsAlive() && instance.highwayPlayerStartPositionTransform.IsAlive() ? instance.highwayPlayerStartPositionTransform.Position.X : 0f;

    /// <summary>The car is on the highway or on its way onto it or off it.</summary>
    public bool IsOnHighway { get; private set; }

    /// <summary>The leaving sequence runs: the car drives off the highway into the city.</summary>
    public bool IsLeaving { get; private set; }

    private float L => HIGHWAY_LENGTH;

    protected override void OnCreated()
    {
        instance = this;
        InitHighway();
    }

    protected override void OnDestroyed()
    {
        CancelVisitCalls();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Takes the segments in order, measures them, listens to their exits and lays the idle layout.</summary>
    public void InitHighway()
    {
        _highwayParts = new List<Looper>();
        foreach (var part in new[] { firstHighwayLooper, secondHighwayLooper, thirdHighwayLooper })
        {
            if (!part.IsAlive()) continue;
            _highwayParts.Add(part);
            part.InitLooper();
            part.OnLooperExit += UpdateHighwayLoop;
        }
        ResetHighwayDefaultSettings();
    }

    /// <summary>Idle layout, segments looping again, both exit triggers shown.</summary>
    public void ResetHighwayDefaultSettings()
    {
        SetIdleObjPositions();
        foreach (var part in _highwayParts)
        {
            part.active = true;
            part.carsPlacementShift = 0f;
        }
        if (highwayExitTrigger0.IsAlive()) highwayExitTrigger0.SetActive(true);
        if (highwayExitTrigger1.IsAlive()) highwayExitTrigger1.SetActive(true);
    }

    /// <summary>First segment at E, the second one length ahead, the third at the exit point's z.</summary>
    public void SetIdleObjPositions()
    {
        if (!highwayEnterPositionTransform.IsAlive()) return;
        var e = highwayEnterPositionTransform.Position;
        if (firstHighwayLooper.IsAlive()) firstHighwayLooper.Transform.Position = e;
        if (secondHighwayLooper.IsAlive()) secondHighwayLooper.Transform.Position = new Vector3(e.X, e.Y, e.Z + L);
        float exitZ = highwayExitPositionTransform.IsAlive() ? highwayExitPositionTransform.Position.Z : e.Z - L;
        if (thirdHighwayLooper.IsAlive()) thirdHighwayLooper.Transform.Position = new Vector3(e.X, e.Y, exitZ);
    }

    /// <summary>The entrance layout: the first segment at E, the second right ahead of it, the third right behind it.</summary>
    public void SetGameObjectsPosition()
    {
        if (!highwayEnterPositionTransform.IsAlive() || !firstHighwayLooper.IsAlive()) return;
        var first = firstHighwayLooper;
        first.Transform.Position = highwayEnterPositionTransform.Position;
        if (secondHighwayLooper.IsAlive())
        {
            var p = secondHighwayLooper.Transform.Position;
            secondHighwayLooper.Transform.Position = new Vector3(p.X, p.Y, first.MaxZBound + secondHighwayLooper.DistanceZToFirstRoadPart);
        }
        if (thirdHighwayObject.IsAlive() && thirdHighwayLooper.IsAlive())
        {
            var p = thirdHighwayObject.Position;
            thirdHighwayObject.Position = new Vector3(p.X, p.Y, first.MinZBound - thirdHighwayLooper.DistanceZToLastRoadPart);
        }
    }

    /// <summary>The rearmost segment jumps right ahead of the frontmost one (the first in list order on a tie).</summary>
    public void UpdateHighwayLoop()
    {
        if (_highwayParts.Count == 0) return;
        Looper front = _highwayParts[0], rear = _highwayParts[0];
        foreach (var part in _highwayParts)
        {
            if (part.Transform.Position.Z > front.Transform.Position.Z) front = part;
            if (part.Transform.Position.Z < rear.Transform.Position.Z) rear = part;
        }
        if (ReferenceEquals(front, rear)) return;
        var r = rear.Transform.Position;
        rear.Transform.Position = new Vector3(r.X, r.Y, front.MaxZBound + rear.DistanceZToFirstRoadPart);
    }

    /// <summary>
    /// The exit layout: the segment nearest the car goes to X with the others around it, and the car (with the traffic)
    /// moves by the same amount, so that it stands behind X on identical road. Ends a running UFO or monster.
    /// </summary>
    public void LeaveHighway()
    {
        CancelStayTimer();
        CancelUfoLaunch();
        runLeaveHighway = false;
        if (_highwayParts.Count < 3 || !playerCarTransform.IsAlive() || !highwayExitPositionTransform.IsAlive())
        {
            Log.Error("HighwayController: the highway has not its three segments, its car and its exit point; the car cannot be laid out to leave", this);
            return;
        }
        float carZ = playerCarTransform.Position.Z;
        var (centre, front, back) = ChooseExitSegments(carZ, _highwayParts[0], _highwayParts[1], _highwayParts[2]);
        foreach (var part in _highwayParts) part.active = false;
        centre.FreeCars();
        float d = carZ - centre.Transform.Position.Z;
        SetUpLeaving(centre, front, back, d, d > 0f);
        if (ufoReference.IsAlive() && ufoReference.Entity.ActiveSelf) ufoReference.Disappear();
        if (crossroadMonster.IsAlive() && crossroadMonster.Entity.ActiveSelf) crossroadMonster.Entity.SetActive(false);
    }

    /// <summary>The centre (nearest) segment and the ones ahead of and behind it, ties going to the later segment.</summary>
    public static (Looper Centre, Looper Front, Looper Back) ChooseExitSegments(float carZ, Looper first, Looper second, Looper third)
    {
        float d1 = MathF.Abs(carZ - first.Transform.Position.Z);
        float d2 = MathF.Abs(carZ - second.Transform.Position.Z);
        float d3 = MathF.Abs(carZ - third.Transform.Position.Z);
        if (d1 < d2 && d1 < d3) return (first, second, third);
        if (d2 < d3) return (second, third, first);
        return (third, first, second);
    }

    /// <summary>The exit layout around the centre segment, with the car's own distance to it kept.</summary>
    public void SetUpLeaving(Looper objectInCenter, Looper objectInFront, Looper objectInBack, float carDeltaOnCentralObject) =>
        SetUpLeaving(objectInCenter, objectInFront, objectInBack, carDeltaOnCentralObject, false);

    /// <summary>The exit layout; with <paramref name="delayeLeaving"/> the car goes one segment further back, onto identical road.</summary>
    public void SetUpLeaving(Looper objectInCenter, Looper objectInFront, Looper objectInBack, float carDeltaOnCentralObject, bool delayeLeaving)
    {
        var x = highwayExitPositionTransform!.Position;
        objectInCenter.Transform.Position = x;
        objectInFront.Transform.Position = new Vector3(x.X, x.Y, x.Z + objectInCenter.DistanceZToLastRoadPart + objectInFront.DistanceZToFirstRoadPart);
        objectInBack.Transform.Position = new Vector3(x.X, x.Y, x.Z - objectInCenter.DistanceZToFirstRoadPart - objectInBack.DistanceZToLastRoadPart);
        // The centre segment's cars travel with the car, which is a segment further back when the leaving is delayed.
        objectInCenter.carsPlacementShift = delayeLeaving ? -L : 0f;
        if (!playerCarTransform.IsAlive()) return;
        var car = playerCarTransform.Position;
        float newZ = GetPlayerNewZPosition(carDeltaOnCentralObject, delayeLeaving);
        playerCarTransform.Position = new Vector3(car.X, car.Y, newZ);
        var traffic = HighwayTraficControler.instance;
        if (traffic.IsAlive()) traffic.ShiftAllCarsOnZ(newZ - car.Z);
    }

    /// <summary>X.z plus the car's distance to the centre segment, a segment length less when the leaving is delayed.</summary>
    public float GetPlayerNewZPosition(float carDeltaOnCentralObject, bool delayedLeaving)
    {
        float z = highwayExitPositionTransform.IsAlive() ? highwayExitPositionTransform.Position.Z : 0f;
        return z + carDeltaOnCentralObject - (delayedLeaving ? L : 0f);
    }

    /// <summary>Among the raid points ahead of a position, the second nearest by z; none (logged) with fewer than three ahead.</summary>
    public Transform? GetClosestPoliceRaidPoint(Vector3 currentCarPosition)
    {
        var ahead = _policeRaidPoints.Where(p => p.IsAlive() && p.Position.Z > currentCarPosition.Z).ToList();
        if (ahead.Count < 3)
        {
            Log.Error("There is no avaliable raid points", this);
            return null;
        }
        // A stable sort: ties keep the list's order.
        return ahead.OrderBy(p => p.Position.Z).ElementAt(1);
    }
}
