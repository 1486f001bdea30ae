using System.Collections;
using Engine.Tweening;
using Game;

/// <summary>
/// Plays a junction turn of the player's car along a pair of authored curves, with the camera flying its own curve
/// alongside and ending where the game camera wants to be; placed on the junction and turned to the direction the car
/// comes from, it picks a pair by turn side and speed. Without a matching entry or pair the car gets a plain turn tween.
/// </summary>
public class TurnPath : Behaviour
{
    /// <summary>Length of the plain turn that stands in when no pair serves the turn, in seconds.</summary>
    public const float PlainTurnDuration = 1f;

    /// <summary>The yaw to give the object for each direction the car comes from.</summary>
    public List<AngleParams> angleParams = new();
    /// <summary>The available curve pairs.</summary>
    public List<TurnPathItem> turnPathItems = new();
    /// <summary>An authored curve kept with the template; the turn does not read it.</summary>
    public EaseCurve animationCurve = new();
    /// <summary>The pair chosen by the last <see cref="Move"/>, or none when the last turn was a plain one.</summary>
    public TurnPathItem? turnPathItem;

    private Tween? _plainMove, _plainTurn;

    /// <summary>Plays the turn and answers how many seconds the car's part of it takes.</summary>
    public float Move(CarController carController, Direction prevDir, bool turnRight, Road road, Vector3 destination, float carMovingSpeed)
    {
        Transform.Position = road.Transform.Position;
        var entry = angleParams.Find(a => a.direction == prevDir);
        Log.Info("<color=red>-----carMovingSpeed </color>" + carMovingSpeed);
        var pairs = turnPathItems.FindAll(p => p && p.Serves(turnRight, carMovingSpeed) && p.carPath && p.camPath
            && p.carPath!.points.Count >= 2 && p.camPath!.points.Count >= 2);
        if (entry is null || pairs.Count == 0)
        {
            Log.Warning("TurnPath: no " + (entry is null ? "angle entry for " + prevDir : (turnRight ? "right" : "left") + " pair for speed " + carMovingSpeed)
                + "; the car takes a plain turn", this);
            return PlainTurn(carController, turnRight, destination);
        }
        Transform.Rotation = Quaternion.Euler(0f, entry.angle, 0f);
        var camera = CameraController.instance;
        if (camera.IsAlive()) camera.CameraMode = CameraMode.None;

        var item = pairs.GetRandomItem()!;
        turnPathItem = item;
        item.Entity.SetActive(true);
        var carPath = item.carPath!;
        var camPath = item.camPath!;
        var cameraBody = CameraBody(camera);
        carPath.GetFirstPoint().Transform.Position = carController.Transform.Position;
        if (cameraBody) camPath.GetFirstPoint().Transform.SetPositionAndRotation(cameraBody!.Position, cameraBody.Rotation);

        carPath.Init(carController.Transform, Trov_MovementType.LerpWithFixedDistances).PlayPath(item.duration);
        if (cameraBody)
        {
            camPath.Init(cameraBody!, Trov_MovementType.LerpWithFixedDistances).PlayPath(item.duration * 1.1f);
            camPath.SetLookAtTarget(carController.Transform);
        }
        carPath.OnCompleted += CarPath_OnCompleted;
        if (cameraBody) camPath.OnCompleted += CamPath_OnCompleted;
        else carPath.OnCompleted += CamPath_OnCompleted;
        var reference = camera.IsAlive() ? camera.GetTransformRef() : null;
        if (reference) StartTask(IeFollowLastPoint(item.duration * 1.2f, reference!, camPath.GetLastPoint().Transform));
        return item.duration;
    }

    // The camera flies with the rig the game camera moves when the main camera sits inside it: flown on its own, the main
    // camera would keep the flight's offset from the rig once the game camera takes over again, off to the car's side.
    private static Transform? CameraBody(CameraController? camera)
    {
        var main = Engine.Rendering.Camera.Main;
        if (!main) return null;
        var view = main!.Transform;
        if (camera.IsAlive() && (view == camera.Transform || view.IsChildOf(camera.Transform))) return camera.Transform;
        return view;
    }

    /// <summary>On its first step and then each frame while time lasts, puts lastPoint at the pose of target.</summary>
    public IEnumerator IeFollowLastPoint(float time, Transform target, Transform lastPoint)
    {
        while (true)
        {
            if (!target || !lastPoint) yield break;
            lastPoint.SetPositionAndRotation(target.Position, target.Rotation);
            time -= Time.DeltaTime;
            if (!(time > 0f)) yield break;
            yield return null;
        }
    }

    /// <summary>The car's curve has ended.</summary>
    public void CarPath_OnCompleted()
    {
        if (turnPathItem.IsAlive() && turnPathItem.carPath) turnPathItem.carPath!.OnCompleted -= CarPath_OnCompleted;
    }

    /// <summary>The camera's curve has ended: the game camera takes over again and the object goes back to its pool.</summary>
    public void CamPath_OnCompleted()
    {
        if (turnPathItem.IsAlive())
        {
            if (turnPathItem.camPath) turnPathItem.camPath!.OnCompleted -= CamPath_OnCompleted;
            if (turnPathItem.carPath) turnPathItem.carPath!.OnCompleted -= CamPath_OnCompleted;
        }
        var camera = CameraController.instance;
        if (camera.IsAlive())
        {
            camera.SmoothRotateToWanted();
            camera.ResetToPreviousCameraMode();
        }
        Log.Info("<color=red>CamPath_OnCompleted</color>");
        Entity.SetActive(false);
    }

    // Where no pair serves, the car still gets round the corner: a quarter turn toward the side while it slides to the
    // end point; the camera keeps its own mode, and the object goes back to its pool when the turn is over.
    private float PlainTurn(CarController car, bool turnRight, Vector3 destination)
    {
        turnPathItem = null;
        _plainMove?.Kill();
        _plainTurn?.Kill(complete: true);
        _plainMove = car.Transform.MoveTo(new Vector3(destination.X, car.Transform.Position.Y, destination.Z), PlainTurnDuration).SetEase(Ease.InOutSine);
        _plainTurn = car.Transform.RotateTo(new Vector3(0f, turnRight ? 90f : -90f, 0f), PlainTurnDuration, RotateMode.WorldAxisAdd);
        if (this.CanRunTasks()) StartTask(ReturnAfter(PlainTurnDuration));
        return PlainTurnDuration;
    }

    private IEnumerator ReturnAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        Entity.SetActive(false);
    }
}
