/*
 * Drives the speedometer and switches the avoid-car bar on and off. UpdateSpeedometer picks the
 * face, needle and glass for a car kind and leaves the chosen needle in speedometerArrow, which a
 * repeating task turns to match the current car's speed. StartedGauges starts that task, and it
 * runs until DisableSpeedometer clears isSpeedometerActive. Hiding the speedometer only
 * deactivates its object and leaves that flag alone.
 */
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI.Layout;
using Engine.Rendering;
using System.Collections;
using Engine.UI;

public partial class UIManager
{
    public Image? speedometerBackImage;
    public Sprite? taxiSpeedometerBackSprite;
    public Sprite? policeSpeedometerBackSprite;
    public Sprite? firefightSpeedometerBackSprite;
    public Entity? arrow1Object;
    public Entity? arrow2Object;
    public Entity? arrow3Object;
    public Entity? glass1Object;
    public Entity? glass2Object;
    public Entity? glass3Object;
    public RectTransform? speedometerArrow;
    public float speedometerUpdateTime = 0.2f;
    public bool isSpeedometerActive;
    /// <summary>
    /// The last coefficient handled by the task; -1 differs from a standstill reading of 0, so the
    /// needle is also set for a car that has not moved yet.
    /// </summary>
    public float prevMovingSpeedCoef = -1f;

    private SteppedTask? _speedometerTask;

    partial void StartedGauges()
    {
        // A task still running is kept, so two never turn the needle at once.
        if (_speedometerTask is not { IsRunning: true }) _speedometerTask = StartTask(SpeedometerTask());
    }

    /// <summary>Face, needle and glass of the speedometer for a car kind.</summary>
    public void UpdateSpeedometer(CarController.CarType carType)
    {
        SpeedometerCarType = carType;
        // The number matches the suffix of the arrow and glass objects; any kind other than taxi
        // or police gets set 2, the firefight one.
        int shown = carType switch
        {
            CarController.CarType.Taxi => 1,
            CarController.CarType.Police => 3,
            _ => 2,
        };
        if (speedometerBackImage.IsAlive())
            speedometerBackImage!.Sprite = shown switch { 1 => taxiSpeedometerBackSprite, 3 => policeSpeedometerBackSprite, _ => firefightSpeedometerBackSprite };
        SetActive(arrow1Object, shown == 1);
        SetActive(arrow2Object, shown == 2);
        SetActive(arrow3Object, shown == 3);
        SetActive(glass1Object, shown == 1);
        SetActive(glass2Object, shown == 2);
        SetActive(glass3Object, shown == 3);
        var needle = shown switch { 1 => arrow1Object, 3 => arrow3Object, _ => arrow2Object };
        // With no living needle object for this kind, the task goes on turning the previous one.
        if (needle.IsAlive()) speedometerArrow = needle!.GetComponent<RectTransform>();
    }

    /// <summary>The needle's angle for a speed coefficient: 118 degrees at standstill, -118 at full boosted speed and above.</summary>
    public static float NeedleAngle(float coefficient, float maxBoost) =>
        118f + (-118f - 118f) * Math.Clamp(coefficient / (maxBoost + 1f), 0f, 1f);

    private IEnumerator SpeedometerTask()
    {
        // Raised here, not by the caller, so a task started after DisableSpeedometer loops again.
        isSpeedometerActive = true;
        // One wait for every step while the interval stays: the needle's steps allocate nothing.
        WaitSeconds? step = null;
        while (isSpeedometerActive)
        {
            var car = CarController.Instance;
            if (car.IsAlive())
            {
                float coefficient = car!.MovingCoefficient;
                if (coefficient != prevMovingSpeedCoef)
                {
                    // With a boost of 0.5 the full scale is 1.5, so a coefficient of 0.75 is half
                    // of it and gives 118 - 236 * 0.5 = 0 degrees, the middle of the sweep.
                    if (speedometerArrow.IsAlive())
                        speedometerArrow!.LocalRotation = Quaternion.Euler(0f, 0f, NeedleAngle(coefficient, car.CurrentMaxSpeedBoost));
                    prevMovingSpeedCoef = coefficient;
                }
            }
            // The interval is compared at each step, so a changed speedometerUpdateTime counts
            // from the next wait on.
            if (step is null || step.Seconds != speedometerUpdateTime) step = new WaitSeconds(speedometerUpdateTime);
            yield return step;
        }
        _speedometerTask = null;
    }

    /// <summary>Lets the speedometer task end at its next step.</summary>
    public void DisableSpeedometer() => isSpeedometerActive = false;

    /// <summary>Shows the speedometer.</summary>
    public void ShowSpeedometer() => SetActive(speedometerBackImage?.Entity, true);

    /// <summary>Hides the speedometer.</summary>
    public void HideSpeedometer() => SetActive(speedometerBackImage?.Entity, false);

    /// <summary>Shows the avoid-car bar.</summary>
    public void ShowUIProgressBarAvoidCarPanel() => SetActive(UIProgressBarAvoidCar.instance?.Entity, true);

    /// <summary>Hides the avoid-car bar.</summary>
    public void HideUIProgressBarAvoidCarPanel() => SetActive(UIProgressBarAvoidCar.instance?.Entity, false);

    /// <summary>
    /// Accepts null, so callers can pass the result of a ?. chain unchecked.
    /// </summary>
    private static void SetActive(Entity? entity, bool active)
    {
        if (entity.IsAlive()) entity!.SetActive(active);
    }
}
