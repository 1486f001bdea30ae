using Engine.Rendering;

/// <summary>Widens the camera's field of view with the car's speed.</summary>
public class CameraFieldController : Behaviour
{
    public float maxCamField = 45f;
    public Camera? cam;
    public float defCamField;

    protected override void OnCreated()
    {
        cam = GetComponent<Camera>();
        if (cam) defCamField = cam!.FieldOfView;
    }

    // The share of the top speed is not clamped: on the highway the view may open past the maximum.
    protected override void OnUpdate()
    {
        if (!cam.IsAlive()) return;
        var runner = MissionsController.instance;
        var car = runner.IsAlive() && runner.carController ? runner.carController : CarController.Instance;
        if (!car || !(car!.MaxAllowedSpeedCity > 0f)) return;
        float wanted = defCamField + (maxCamField - defCamField) * (car.CurrentMovingSpeed / car.MaxAllowedSpeedCity);
        cam.FieldOfView = Maths.Lerp(cam.FieldOfView, wanted, Maths.Clamp01(Time.DeltaTime));
    }
}
