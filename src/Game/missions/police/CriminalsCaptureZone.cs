using Engine.Rendering;
using Engine.UI.Drawing;

/// <summary>
/// The capture radar of the highway chase: a disc that follows the player's car, bright while the getaway car is within
/// range and pale outside it, and a ring over the getaway car that fills while it stays in range; a full ring is a catch.
/// </summary>
public class CriminalsCaptureZone : Behaviour
{
    /// <summary>Seconds of continuous range a catch takes when the scene sets none.</summary>
    public const float DefaultCaptureTime = 2.5f;

    /// <summary>How much faster progress drains out of range than it fills in range.</summary>
    public const float DrainFactor = 1.7f;

    /// <summary>Seconds of continuous range needed for a catch; a value of 0 or less falls back to the default.</summary>
    public float captureTime = DefaultCaptureTime;

    public Color criminalInRangeColor = new(0.3f, 1f, 0.4f, 0.5f);
    public Color criminalOutsideRangeColor = new(1f, 0.35f, 0.3f, 0.25f);
    public Transform? criminalsCarTransform;
    public Transform? playersCarTransform;
    public SpriteRenderer? radarSpriteRederer;
    public Image? captureIndicatorFillImage;
    public Transform? captureIndicatorTransform;
    public Transform? transformRef;
    public bool active;
    public float maxCaptureDistance;
    public float sqrMaxCaptureDistance;
    public float captureState;
    public float captureSpeed;

    /// <summary>Whether the radar runs.</summary>
    public bool IsActive => active;

    /// <inheritdoc />
    protected override void OnStarted() => SetUp();

    /// <summary>The capture speed from the capture time, and the range from the getaway car's highway distance.</summary>
    public void SetUp()
    {
        // A zero or negative time would make every frame in range a catch, or divide by zero.
        if (!(captureTime > 0f))
        {
            Log.Warning("CriminalsCaptureZone: capture time " + captureTime + " is not positive; " + DefaultCaptureTime + " s is used", this);
            captureTime = DefaultCaptureTime;
        }
        captureSpeed = 1f / captureTime;
        var criminals = Criminals;
        float allowed = criminals is not null ? criminals.maxAllowedDistanceToPlayerHighway : 60f;
        maxCaptureDistance = allowed / 3.5f;
        sqrMaxCaptureDistance = maxCaptureDistance * maxCaptureDistance;
    }

    private CriminalsAutopilot? Criminals =>
        criminalsCarTransform.IsAlive() ? criminalsCarTransform!.Entity.GetComponent<CriminalsAutopilot>() : CriminalsAutopilot.instance.IsAlive() ? CriminalsAutopilot.instance : null;

    /// <summary>Switches the radar on, with the ring carried by the getaway car and the progress back at 0.</summary>
    public void Activate()
    {
        Entity.SetActive(true);
        active = true;
        transformRef = Transform;
        if (captureSpeed <= 0f) SetUp();
        if (!criminalsCarTransform.IsAlive() && CriminalsAutopilot.instance.IsAlive()) criminalsCarTransform = CriminalsAutopilot.instance!.Transform;
        if (captureIndicatorTransform.IsAlive() && criminalsCarTransform.IsAlive())
        {
            captureIndicatorTransform!.SetParent(criminalsCarTransform, false);
            captureIndicatorTransform.LocalPosition = Vector3.Zero;
            captureIndicatorTransform.LocalRotation = Quaternion.Identity;
        }
        captureState = 0f;
        if (captureIndicatorFillImage.IsAlive()) captureIndicatorFillImage!.FillAmount = 0f;
    }

    /// <summary>Switches the radar off and takes the ring back.</summary>
    public void Disable()
    {
        active = false;
        if (captureIndicatorTransform.IsAlive())
        {
            captureIndicatorTransform!.SetParent(Transform, false);
            captureIndicatorTransform.LocalPosition = Vector3.Zero;
        }
        if (Entity.ActiveSelf) Entity.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (!active || !playersCarTransform.IsAlive() || !criminalsCarTransform.IsAlive()) return;
        var player = playersCarTransform!.Position;
        // The radar is parented to no moving frame of its own: it is put under the car each frame.
        Transform.Position = player;
        float s = (player - criminalsCarTransform!.Position).SqrMagnitude;
        Step(s <= sqrMaxCaptureDistance, Time.DeltaTime);
        if (captureState >= 1f)
        {
            var runner = MissionsController.instance;
            if (runner.IsAlive()) runner!.OnCriminalsCatched();
            Disable();
        }
    }

    /// <summary>One frame of progress and colour: in range it fills, out of range it drains 1.7 times as fast.</summary>
    public void Step(bool inRange, float deltaTime)
    {
        Color c;
        if (inRange)
        {
            c = criminalInRangeColor;
            c.A = Maths.Clamp(captureState, 0.25f, 0.5f);
            if (captureState < 1f) captureState += captureSpeed * deltaTime;
        }
        else
        {
            c = criminalOutsideRangeColor;
            c.A = 0.25f;
            if (captureState > 0f) captureState -= DrainFactor * captureSpeed * deltaTime;
        }
        if (radarSpriteRederer.IsAlive()) radarSpriteRederer!.Color = c;
        if (captureIndicatorFillImage.IsAlive()) captureIndicatorFillImage!.FillAmount = captureState;
    }
}
