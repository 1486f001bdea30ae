using System.Collections;

/// <summary>
/// The point the city camera chases: an offset from the car (or its body), with the road's lane axis held on the road's
/// centre line so the camera does not sway with the car across its lane; after a turn the lane axis glides to the new road.
/// </summary>
public class CameraTarget : Behaviour
{
    public Transform? carTransform;
    public CarController? carController;
    public Transform? target;
    public Transform? transformRef;
    public Vector3 offset;
    public bool lerpToCenter;
    public bool isEnabled = true;
    public float tempConstVal;

    /// <summary>Closing factor per frame toward the wanted point while the car is not simply driving, and while re-centring.</summary>
    public const float CatchUp = 0.2f;

    public Vector3 Offset
    {
        get => offset;
        set => offset = value;
    }

    /// <summary>Whether the point follows; switching it on places the point on its wanted spot at once.</summary>
    public bool Enable
    {
        get => isEnabled;
        set
        {
            isEnabled = value;
            if (value && target && transformRef) transformRef!.Position = target!.TransformPoint(offset);
        }
    }

    private CarController? Car => carController ? carController : CarController.Instance;

    protected override void OnCreated() => transformRef = Transform;

    protected override void OnStarted()
    {
        if (CameraController.instance) offset = CameraController.instance!.CityOffset;
        target = carTransform;
    }

    public void SetCarAsTarget() => target = carTransform;

    public void SetCarModelAsTarget()
    {
        var car = CarController.Instance;
        if (car.IsAlive() && car.CarModel) target = car.CarModel!.Transform;
    }

    /// <summary>A turn has ended: the lane axis glides from where the point is to the new road's centre.</summary>
    public void TurnToMoveChange()
    {
        lerpToCenter = true;
        var car = Car;
        if (!car || !transformRef) return;
        var p = transformRef!.Position;
        tempConstVal = car!.movingDirection is Direction.N or Direction.S ? p.X : p.Z;
    }

    /// <summary>Walks the offset to a new one over the time.</summary>
    public void LerpOffset(Vector3 newOffset, float transitionTime)
    {
        if (this.CanRunTasks()) StartTask(LerpOffsetCoroutine(newOffset, transitionTime));
    }

    /// <summary>The offset walk; it uses nine tenths of the time given.</summary>
    public IEnumerator LerpOffsetCoroutine(Vector3 newOffset, float transitionTime)
    {
        float time = transitionTime * 0.9f;
        var from = offset;
        for (float timer = 0f; timer < time; timer += Time.DeltaTime)
        {
            offset = Vector3.Lerp(from, newOffset, timer / time);
            yield return null;
        }
        offset = newOffset;
    }

    protected override void OnLateUpdate()
    {
        if (!isEnabled || !target || !transformRef) return;
        var wanted = target!.TransformPoint(offset);
        var car = Car;
        if (!car.IsAlive() || car.state != CarController.State.MovingCity)
        {
            transformRef!.Position = Vector3.LerpUnclamped(transformRef.Position, wanted, CatchUp);
            return;
        }
        bool alongX = car.movingDirection is Direction.N or Direction.S;
        float centre = car.RoadConstantValue;
        Vector3 placed;
        if (!lerpToCenter)
        {
            placed = WithLaneAxis(wanted, alongX, centre);
        }
        else
        {
            placed = Vector3.LerpUnclamped(WithLaneAxis(wanted, alongX, tempConstVal), WithLaneAxis(wanted, alongX, centre), CatchUp);
            tempConstVal = alongX ? placed.X : placed.Z;
            if (MathF.Abs(tempConstVal - centre) < 0.1f) lerpToCenter = false;
        }
        transformRef!.Position = placed;
    }

    private static Vector3 WithLaneAxis(Vector3 v, bool alongX, float value) => alongX ? new Vector3(value, v.Y, v.Z) : new Vector3(v.X, v.Y, value);
}
