using System.Collections;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// The game camera. An invisible reference object is moved after every frame by the current mode (a damped follow of
/// the camera target in the city, a fixed lane offset on the highway, a look at the body, or left alone), and the camera
/// object copies it, its rotation blended when asked. It also shakes the camera and walks the far clip plane and fog.
/// </summary>
public class CameraController : Behaviour
{
    /// <summary>The game camera (the latest one created).</summary>
    public static CameraController? instance;

    /// <summary>Name of the reference object created with the camera.</summary>
    public const string ReferenceObjectName = "CamRefTransform";

    public Transform? carTransform;
    public Camera? cameraRef;

    /// <summary>The city's buildings, which the following camera keeps out of and from between itself and the car.</summary>
    public BuildingBoxes? buildings;

    /// <summary>Height above the car object of the point on the car the camera keeps in sight.</summary>
    public const float SightHeight = 1f;
    public CameraTarget? cameraTarget;
    public float _cutsceneRotationDuration;
    public Vector3 _cutsceneAngleOffset;
    public Vector3 cameraOffsetCity;

    /// <summary>How much higher than <see cref="cameraOffsetCity"/> the camera rides behind the body driven now.</summary>
    public float carLift;

    /// <summary>The target point's offset from the car in the city: the city offset raised by the body's lift.</summary>
    public Vector3 CityOffset => cameraOffsetCity + new Vector3(0, carLift, 0);
    public Vector3 cameraLookOffset;
    public float smoothTime = 0.3f;
    public float farClipPlaneCity = 200f;
    public float fogStartCity = 100f;
    public float fogEndCity = 182f;
    public Vector3 cameraOffsetHighway;
    public float xRotationOffset = 25f;
    public float farClipPlaneHighway = 140f;
    public float fogStartHighway = 100f;
    public float fogEndHighway = 182f;
    public Vector3 currentOffsetHighway;
    public float _constantXValue;
    public Transform? _transformRef;
    public bool _lookAtCar;
    public bool _onHighwayModeJustEnabled;
    public Transform? _target;
    public Transform? _carModelTransform;
    public CameraMode _cameraMode = CameraMode.City;
    public Vector3 _velocity;
    public bool _freezeRotation;
    public bool _shakingCamera;
    public float _timeCounter;
    public bool _inTransition;
    public Quaternion _startLerpTransition = Quaternion.Identity;
    public Tween? _rotateTweener;
    public Vector3 _onStartCutsceneEulerAngles;

    /// <summary>The mode before the last change.</summary>
    public CameraMode PreviousCameraMode { get; set; }

    /// <summary>The current mode; setting it switches the mode (FollowModel first takes the car's body to look at).</summary>
    public CameraMode CameraMode
    {
        get => _cameraMode;
        set
        {
            if (value == CameraMode.FollowModel)
            {
                var car = CarController.Instance;
                _carModelTransform = car.IsAlive() && car.CarModel.IsAlive() ? car.CarModel.Transform : null;
            }
            SetCameraMode(value);
        }
    }

    protected override void OnCreated()
    {
        instance = this;
        var reference = new Entity(ReferenceObjectName);
        reference.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        _transformRef = reference.Transform;
        _target = cameraTarget.IsAlive() ? cameraTarget.Transform : null;
    }

    protected override void OnStarted()
    {
        if (cameraTarget.IsAlive()) cameraTarget.offset = CityOffset;
    }

    protected override void OnEnabled()
    {
        TaxiCutsceneController.OnStartPlayCutScene += SetCameraCutsceneMode;
        TaxiCutsceneController.OnFinishPlayCutScene += ResetCameraCutsceneMode;
    }

    protected override void OnDisabled()
    {
        TaxiCutsceneController.OnStartPlayCutScene -= SetCameraCutsceneMode;
        TaxiCutsceneController.OnFinishPlayCutScene -= ResetCameraCutsceneMode;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Switches the mode; setting the mode already in force does nothing.</summary>
    public void SetCameraMode(CameraMode modeToEnable)
    {
        if (modeToEnable == _cameraMode) return;
        switch (modeToEnable)
        {
            case CameraMode.FollowModel:
                if (cameraTarget)
                {
                    cameraTarget!.Enable = true;
                    cameraTarget.SetCarModelAsTarget();
                }
                break;
            case CameraMode.Highway:
                if (cameraTarget)
                {
                    cameraTarget!.target = cameraTarget.carTransform;
                    cameraTarget.isEnabled = false;
                }
                _constantXValue = HighwayController.HighwayCenter;
                _onHighwayModeJustEnabled = true;
                currentOffsetHighway = cameraOffsetHighway;
                StartTask(Waiter(2f, () => _onHighwayModeJustEnabled = false));
                break;
            case CameraMode.City:
                if (cameraTarget)
                {
                    cameraTarget!.target = cameraTarget.carTransform;
                    cameraTarget.offset = CityOffset;
                    cameraTarget.Enable = true;
                }
                StartTask(SetFarClipPlane(farClipPlaneCity, 0.5f));
                break;
        }
        PreviousCameraMode = _cameraMode;
        _cameraMode = modeToEnable;
    }

    /// <summary>
    /// Frames the body now under the car: the city camera rides as much higher as the body needs for the road ahead to
    /// show over it, gliding there over a second when the city mode is on.
    /// </summary>
    public void FrameCar(Transform body)
    {
        if (!carTransform.IsAlive()) return;
        carLift = CarFraming.CameraLift(carTransform, body, cameraOffsetCity);
        if (_cameraMode == CameraMode.City && cameraTarget.IsAlive()) cameraTarget.LerpOffset(CityOffset, 1f);
    }

    /// <summary>Goes back to the previous mode.</summary>
    public void ResetToPreviousCameraMode() => CameraMode = PreviousCameraMode;

    /// <summary>Switching the look at the car off turns the camera back to its pitch offset over 2 s.</summary>
    public void LookAtCar(bool value)
    {
        _lookAtCar = value;
        if (!value && _transformRef) _transformRef!.RotateTo(new Vector3(xRotationOffset, 0, 0), 2f);
    }

    public void FreezeRotation(bool value) => _freezeRotation = value;

    /// <summary>Shakes the camera for half a second.</summary>
    public void ShakeCamera(float strength)
    {
        _shakingCamera = true;
        var shaken = cameraRef.IsAlive() ? cameraRef.Transform : Transform;
        shaken.ShakePosition(0.5f, strength, 10, 90f).OnComplete(() => _shakingCamera = false);
    }

    /// <summary>Walks the target offset, far clip plane and fog to the highway values.</summary>
    public void CityToHighwayTransition(float transitionTime)
    {
        if (cameraTarget.IsAlive()) cameraTarget.LerpOffset(cameraOffsetHighway, transitionTime);
        StartTask(SetFarClipPlane(farClipPlaneHighway, transitionTime));
        StartTask(SetFogSettings(fogStartHighway, fogEndHighway, transitionTime));
    }

    /// <summary>Walks the target offset, far clip plane and fog to the city values.</summary>
    public void HighwayToCityTransition(float transitionTime)
    {
        if (cameraTarget.IsAlive()) cameraTarget.LerpOffset(CityOffset, transitionTime);
        StartTask(SetFarClipPlane(farClipPlaneCity, transitionTime));
        StartTask(SetFogSettings(fogStartCity, fogEndCity, transitionTime));
    }

    /// <summary>Moves the far clip plane linearly to a value over game time, ending on it exactly.</summary>
    public IEnumerator SetFarClipPlane(float value, float time)
    {
        if (!cameraRef) yield break;
        var camera = cameraRef!;
        float start = camera.FarClip, change = value - start;
        for (float timer = 0f; timer < time; timer += Time.DeltaTime)
        {
            camera.FarClip = start + change * timer / time;
            yield return null;
        }
        camera.FarClip = value;
    }

    /// <summary>Moves the fog start and end linearly to values over game time, ending on them exactly.</summary>
    public IEnumerator SetFogSettings(float startValue, float endValue, float time)
    {
        float fromStart = RenderSettings.FogStart, fromEnd = RenderSettings.FogEnd;
        for (float timer = 0f; timer < time; timer += Time.DeltaTime)
        {
            RenderSettings.FogStart = fromStart + (startValue - fromStart) * timer / time;
            RenderSettings.FogEnd = fromEnd + (endValue - fromEnd) * timer / time;
            yield return null;
        }
        RenderSettings.FogStart = startValue;
        RenderSettings.FogEnd = endValue;
    }

    /// <summary>The fire-fight camera: the reference object takes the house's camera point.</summary>
    public void InitializeFireFightCamera(HouseWithFire houseWithFire)
    {
        CameraMode = CameraMode.FireFight;
        if (houseWithFire && houseWithFire.cameraPosition && _transformRef)
            _transformRef!.SetPositionAndRotation(houseWithFire.cameraPosition!.Position, houseWithFire.cameraPosition.Rotation);
    }

    /// <summary>A taxi scene on the highway turns the camera by the scene angle offset.</summary>
    public void SetCameraCutsceneMode()
    {
        if (_cameraMode != CameraMode.Highway || !_transformRef) return;
        PreviousCameraMode = CameraMode.Highway;
        _cameraMode = CameraMode.TaxiCutscene;
        _onStartCutsceneEulerAngles = _transformRef!.EulerAngles;
        Rotate(_onStartCutsceneEulerAngles + _cutsceneAngleOffset, _cutsceneRotationDuration, true);
    }

    /// <summary>The end of a taxi scene returns to the previous mode and angles.</summary>
    public void ResetCameraCutsceneMode()
    {
        if (_cameraMode != CameraMode.TaxiCutscene) return;
        CameraMode = PreviousCameraMode;
        Rotate(_onStartCutsceneEulerAngles, _cutsceneRotationDuration, true);
    }

    /// <summary>Turns the reference object to angles, stopping a running turn first when asked.</summary>
    public void Rotate(Vector3 targetEulerAngles, float rotationDuration, bool mustKill)
    {
        if (!_transformRef.IsAlive()) return;
        if (mustKill && _rotateTweener is not null) _rotateTweener.Kill();
        _rotateTweener = _transformRef.RotateTo(targetEulerAngles, rotationDuration);
    }

    /// <summary>Starts a blend of the camera's rotation toward the reference object's.</summary>
    public void SmoothRotateToWanted()
    {
        _startLerpTransition = Transform.Rotation;
        _inTransition = true;
        _timeCounter = 0f;
    }

    public Transform? GetTransformRef() => _transformRef;

    /// <summary>Waits game seconds, then runs the action.</summary>
    public IEnumerator Waiter(float timeToWait, Action? onWaitEnd)
    {
        yield return new WaitSeconds(timeToWait);
        onWaitEnd?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        if (!_transformRef) return;
        var reference = _transformRef!;
        switch (_cameraMode)
        {
            case CameraMode.City:
            case CameraMode.None:
                Follow(reference, smoothTime);
                KeepInSight(reference);
                if (_freezeRotation && carTransform)
                    reference.LookAt(carTransform!.TransformPoint(cameraLookOffset));
                else if (_target)
                    reference.LookAt(_target!.TransformPoint(-CityOffset + cameraLookOffset));
                break;
            case CameraMode.Highway:
                FollowHighway(reference);
                break;
            case CameraMode.FollowModel:
                Follow(reference, smoothTime * 0.5f);
                KeepInSight(reference);
                if (_carModelTransform) reference.LookAt(_carModelTransform!.TransformPoint(cameraLookOffset));
                break;
        }
        if (_cameraMode != CameraMode.None)
        {
            Transform.Position = reference.Position;
            if (!_inTransition) Transform.Rotation = reference.Rotation;
        }
        if (_inTransition)
        {
            _timeCounter += Time.DeltaTime;
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(_startLerpTransition, reference.Rotation, Maths.Clamp01(_timeCounter)));
            if (_timeCounter > 1f) _inTransition = false;
        }
    }

    private void Follow(Transform reference, float time)
    {
        if (!_target.IsAlive()) return;
        reference.Position = Vector3.SmoothDamp(reference.Position, _target.Position, ref _velocity, time);
    }

    // A building in the way (after a turn the point behind the car can lie inside the block past a corner) draws the
    // camera in along its line to the car, to just before the wall; the follow then eases it back out.
    private void KeepInSight(Transform reference)
    {
        if (!buildings.IsAlive() || !carTransform.IsAlive()) return;
        var sight = carTransform.Position + new Vector3(0, SightHeight, 0);
        var camera = reference.Position;
        if (buildings.FirstHit(sight, camera) is not { } hit) return;
        var way = camera - sight;
        reference.Position = sight + way * (Math.Max(0f, hit - 0.05f) / way.Magnitude);
    }

    private void FollowHighway(Transform reference)
    {
        if (!carTransform.IsAlive()) return;
        var car = carTransform.Position;
        if (_shakingCamera)
        {
            var p = reference.Position;
            reference.Position = new Vector3(p.X, p.Y, car.Z + currentOffsetHighway.Z);
        }
        else
        {
            var wanted = car + currentOffsetHighway;
            wanted = new Vector3(_constantXValue, wanted.Y, wanted.Z);
            reference.Position = _onHighwayModeJustEnabled ? Vector3.LerpUnclamped(reference.Position, wanted, 0.7f) : wanted;
        }
        if (_lookAtCar)
        {
            reference.LookAt(carTransform.Position);
            var e = reference.LocalEulerAngles;
            reference.LocalEulerAngles = new Vector3(xRotationOffset, e.Y, e.Z);
        }
    }
}
