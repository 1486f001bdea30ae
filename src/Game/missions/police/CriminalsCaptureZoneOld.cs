using Engine.UI.Drawing;

/// <summary>
/// The older capture radar, kept beside <see cref="CriminalsCaptureZone"/>: a point that runs along the player's lane up
/// to the getaway car, and an image that fills while the getaway car is within range and within 1 across. No scene
/// places it and nothing switches it on; <see cref="Activate"/> only marks it running.
/// </summary>
public class CriminalsCaptureZoneOld : Behaviour
{
    /// <summary>Seconds of continuous range needed for a catch; a value of 0 or less falls back to the new radar's default.</summary>
    public float captureTime = CriminalsCaptureZone.DefaultCaptureTime;

    public Transform? criminalsCarTransform;
    public Transform? playersCarTransform;
    public Color greenColor = new(0.66f, 1f, 0.54f, 1f);
    public Color redColor = new(1f, 0.51f, 0.51f, 1f);
    public Transform? transformRef;
    public bool active;
    public float maxCaptureDistance;
    public float sqrMaxCaptureDistance;
    public float captureState;
    public float captureSpeed;
    public Image? imageRef;

    /// <inheritdoc />
    protected override void OnStarted() => SetUp();

    /// <summary>The capture speed from the capture time, and a range of half the getaway car's highway distance.</summary>
    public void SetUp()
    {
        if (!(captureTime > 0f)) captureTime = CriminalsCaptureZone.DefaultCaptureTime;
        captureSpeed = 1f / captureTime;
        transformRef = Transform;
        var criminals = criminalsCarTransform.IsAlive() ? criminalsCarTransform!.Entity.GetComponent<CriminalsAutopilot>() : null;
        maxCaptureDistance = (criminals.IsAlive() ? criminals!.maxAllowedDistanceToPlayerHighway : 60f) / 2f;
        sqrMaxCaptureDistance = maxCaptureDistance * maxCaptureDistance;
    }

    /// <summary>Marks the radar running.</summary>
    public void Activate() => active = true;

    /// <summary>Stops the radar and hides it.</summary>
    public void Disable()
    {
        active = false;
        Entity.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (!active || !playersCarTransform.IsAlive() || !criminalsCarTransform.IsAlive()) return;
        var player = playersCarTransform!.Position;
        var criminals = criminalsCarTransform!.Position;
        bool inRange = (player - criminals).SqrMagnitude <= sqrMaxCaptureDistance;
        var point = new Vector3(player.X, 0.5f, inRange ? criminals.Z : player.Z + maxCaptureDistance);
        if (transformRef.IsAlive()) transformRef!.Position = point;
        bool counts = inRange && MathF.Abs(criminals.X - point.X) <= 1f;
        if (counts)
        {
            if (imageRef.IsAlive()) imageRef!.Color = greenColor;
            if (captureState < 1f) captureState += captureSpeed * Time.DeltaTime;
        }
        else
        {
            if (imageRef.IsAlive()) imageRef!.Color = redColor;
            if (captureState > 0f) captureState -= CriminalsCaptureZone.DrainFactor * captureSpeed * Time.DeltaTime;
        }
        if (imageRef.IsAlive()) imageRef!.FillAmount = captureState / 3f;
        if (captureState < 1f) return;
        var runner = MissionsController.instance;
        if (runner.IsAlive()) runner!.OnCriminalsCatched();
        Disable();
    }
}
