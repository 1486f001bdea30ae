namespace ShopGarage;

/// <summary>The garage's follow camera: it glides to a point at a distance and height from the focused car and looks at it.</summary>
public class CameraController : Behaviour
{
    /// <summary>The garage (set in the scene).</summary>
    public CarPurchaseController? _carPurchaseController;

    /// <summary>Distance from the target along its forward axis.</summary>
    public float _distance;

    /// <summary>Height above the target.</summary>
    public float _height;

    /// <summary>How fast the camera closes on its place.</summary>
    public float _positionDamping = 5f;

    /// <summary>World offset added to the place.</summary>
    public Vector3 _positionOffset;

    /// <summary>How fast the camera turns with smooth rotation.</summary>
    public float _rotationDamping = 3f;

    /// <summary>World offset of the point looked at.</summary>
    public Vector3 _rotationOffset;

    /// <summary>Turn gradually rather than at once.</summary>
    public bool _smoothRotation;

    /// <summary>Sit behind the target rather than in front of it.</summary>
    public bool _followBehind;

    private Transform? _transform;
    private Transform? _target;
    private bool _placed;

    /// <summary>The followed point.</summary>
    public Transform? Target => _target;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        _transform = Transform;
        // The mission's start window stopped game time before the switch here.
        Time.TimeScale = 1f;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (_carPurchaseController) _carPurchaseController!.Focused += SetTarget;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_carPurchaseController) _carPurchaseController!.Focused -= SetTarget;
    }

    /// <summary>
    /// Follows the car's camera point, or the car itself when it has none. The first car followed is looked at from the
    /// camera's place at once: the garage opens on it rather than gliding in from wherever the scene put the camera.
    /// </summary>
    public void SetTarget(CarModel car)
    {
        var target = car.target.IsAlive() ? car.target : car.Transform;
        _target = target;
        if (_placed || _transform is null) return;
        _placed = true;
        _transform.Position = Wanted(target);
        _transform.Rotation = Quaternion.LookRotation(target.Position + (_smoothRotation ? _rotationOffset : Vector3.Zero) - _transform.Position, target.Up);
    }

    private Vector3 Wanted(Transform target) =>
        target.TransformPoint(new Vector3(0, _height, _followBehind ? -_distance : _distance)) + _positionOffset;

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (!_target.IsAlive() || _transform is null) return;
        var wanted = Wanted(_target);
        _transform.Position = Vector3.Lerp(_transform.Position, wanted, Time.DeltaTime * _positionDamping);
        var up = _target.Up;
        if (_smoothRotation)
        {
            var look = Quaternion.LookRotation(_target.Position + _rotationOffset - _transform.Position, up);
            _transform.Rotation = Quaternion.Slerp(_transform.Rotation, look, Time.DeltaTime * _rotationDamping);
        }
        else
        {
            _transform.LookAt(_target.Position, up);
        }
    }
}
