using System.Collections;
using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI;
using Game;

/// <summary>
/// The floating touch joystick: it appears where the finger lands (held inside the lower part of the screen), gives a
/// side axis that steers the car and a vertical axis that boosts or slows it, raises the car's throttle every frame while
/// held and lets it run down after release; it also starts the engine and driving sounds and hides the mission buttons.
/// </summary>
public class TouchController : Behaviour
{
    /// <summary>The first joystick created.</summary>
    public static TouchController? instance;

    public CarController? carController;
    public Image? joystickBorder;
    public Image? joystickHandle;
    public Canvas? canvasRef;
    public UIManager? uiManager;

    public Vector2 touchStartPosition;
    public Vector2 joystickDelta;
    public float joystickRadius;
    public bool enableTouchController = true;
    public bool isTouchActive;
    public bool isMuted;
    public bool joystickVisible;
    public bool enableDeceleration;
    public bool shouldPlayStartCarSound;
    public bool nullifySideDelta;
    public float _controlledTurnOffset = 0.7f;
    public Tween? fadeJoystickBaseTween;
    public Tween? fadeJoystickCenterTween;

    /// <summary>The steering axis: 0 while nullified, else the raw side axis.</summary>
    public float SideDelta => nullifySideDelta ? 0f : joystickDelta.X;

    /// <summary>The raw side axis.</summary>
    public float Horisontal => joystickDelta.X;

    /// <summary>The vertical axis (boost above the touch start, slowing below it).</summary>
    public float VerticalDelta
    {
        get => joystickDelta.Y;
        set => joystickDelta = new Vector2(joystickDelta.X, value);
    }

    public bool NullifySideDelta
    {
        get => nullifySideDelta;
        set => nullifySideDelta = value;
    }

    public bool IsTouchingNow => isTouchActive;

    /// <summary>A finger is held on the joystick.</summary>
    public static bool IsTouchActive => instance.IsAlive() && instance.isTouchActive;

    /// <summary>Touch steering on or off; switching off ends the touch and hides the joystick at once.</summary>
    public static bool Active
    {
        get => instance.IsAlive() && instance.enableTouchController;
        set
        {
            if (!instance) return;
            var joystick = instance!;
            joystick.enableTouchController = value;
            if (value) return;
            joystick.VerticalDelta = 0f;
            joystick.On_TouchUp();
            EnableDisableJoystick(false);
        }
    }

    /// <summary>Muted touches move no joystick and give no throttle.</summary>
    public static bool Mute
    {
        get => instance.IsAlive() && instance.isMuted;
        set
        {
            if (!instance) return;
            var joystick = instance!;
            joystick.isMuted = value;
            if (!value)
            {
                EnableDisableJoystick(joystick.isTouchActive);
                return;
            }
            if (joystick.joystickDelta.Y > 0f) joystick.VerticalDelta = 0f;
            joystick.enableDeceleration = true;
            joystick.StartDeceleration();
            EnableDisableJoystick(false);
        }
    }

    private CarController? Car => carController ? carController : CarController.Instance;

    private UIManager? Ui => uiManager ? uiManager : UIManager.instance;

    protected override void OnCreated()
    {
        if (!instance) instance = this;
        joystickRadius = ComputeRadius();
        SetAlpha(joystickBorder, 0f);
        SetAlpha(joystickHandle, 0f);
    }

    protected override void OnEnabled()
    {
        TouchGestures.On_TouchStart += On_TouchStart;
        TouchGestures.On_TouchDown += On_TouchDown;
        TouchGestures.On_TouchUp += On_TouchUp;
    }

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed()
    {
        Unsubscribe();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void Unsubscribe()
    {
        TouchGestures.On_TouchStart -= On_TouchStart;
        TouchGestures.On_TouchDown -= On_TouchDown;
        TouchGestures.On_TouchUp -= On_TouchUp;
    }

    protected override void OnUpdate()
    {
        if (!PlatformProfile.IsDevelopmentBuild) return;
        if (Input.GetKeyDown(Key.M)) Mute = true;
        else if (Input.GetKeyDown(Key.U)) Mute = false;
    }

    // The base is 2.2 radii wide in canvas units; the canvas scale turns that into screen pixels.
    private float ComputeRadius()
    {
        if (!joystickBorder.IsAlive() || joystickBorder.Transform is not RectTransform rect) return 0f;
        float scale = canvasRef.IsAlive() ? canvasRef.Transform.LocalScale.X : 1f;
        return rect.Rect.Width / 2.2f * scale;
    }

    // A radius of zero (a window or base of no width) would make the axes 0/0; such a joystick gives no input.
    private bool HasUsableRadius()
    {
        if (joystickRadius > 0f && float.IsFinite(joystickRadius)) return true;
        joystickRadius = ComputeRadius();
        return joystickRadius > 0f && float.IsFinite(joystickRadius);
    }

    public void On_TouchStart(Gesture gesture)
    {
        Log.Info("OnTouchStart");
        if (!enableTouchController) return;
        isTouchActive = true;
        HasUsableRadius();
        var start = gesture.position;
        float width = Input.ScreenWidth, height = Input.ScreenHeight;
        if (joystickRadius > width - start.X) start.X = width - joystickRadius - 0.08f * width;
        else if (start.X < joystickRadius) start.X = joystickRadius + 0.08f * width;
        if (start.Y > 0.32f * height) start.Y = 0.32f * height;
        else if (start.Y < 0.2f * height) start.Y = 0.2f * height;
        touchStartPosition = start;
        Place(joystickBorder, start);
        Place(joystickHandle, start);
        if (isMuted) return;

        EnableDisableJoystick(true);
        StopJoystickTweens();
        fadeJoystickBaseTween = Fade(joystickBorder, 1f);
        fadeJoystickCenterTween = Fade(joystickHandle, 1f);

        var car = Car;
        if (car && ((!car!.IsEngineEnabled && car.ForwardMoveCoefficient == 0f) || shouldPlayStartCarSound))
        {
            Log.Info("Start Car");
            shouldPlayStartCarSound = false;
            AudioHandler.OnCarStarting();
            car.EnableEngineSound(true);
        }
        AudioHandler.OnPlaySoundMoveCar();
        if (Ui.IsAlive()) Ui.HideMissionsButtons();
        var missions = MissionsController.instance;
        if (!(missions.IsAlive() && missions.IsDestinationReached) && TutorialController.instance) TutorialController.instance!.StopTutorial();
    }

    public void On_TouchDown(Gesture gesture)
    {
        if (!enableTouchController || !isTouchActive || isMuted) return;
        if (!joystickVisible) EnableDisableJoystick(true);
        var position = gesture.position;
        bool usable = HasUsableRadius();
        var offset = position - touchStartPosition;
        if (offset.Magnitude > joystickRadius) position = touchStartPosition + offset.Normalized * joystickRadius;
        var car = Car;
        if (car.IsAlive()) car.SpeedUp();
        enableDeceleration = false;
        joystickDelta = usable
            ? new Vector2(Maths.Clamp((position.X - touchStartPosition.X) * 1.2f / joystickRadius, -1f, 1f), (position.Y - touchStartPosition.Y) / joystickRadius)
            : Vector2.Zero;
        Place(joystickHandle, position);
    }

    public void On_TouchUp(Gesture gesture) => On_TouchUp();

    /// <summary>The end of a touch, also run directly when the joystick is switched off; the axes keep their last values.</summary>
    public void On_TouchUp()
    {
        if (Ui.IsAlive()) Ui.ShowMissionsButtons(null);
        isTouchActive = false;
        enableDeceleration = true;
        AudioHandler.OnStopSoundMoveCar();
        StopJoystickTweens();
        fadeJoystickBaseTween = Fade(joystickBorder, 0f);
        fadeJoystickCenterTween = Fade(joystickHandle, 0f)?.OnComplete(() => EnableDisableJoystick(false));
        if (Ui.IsAlive()) Ui.ShowMissionsButtons(null);
        StartDeceleration();
    }

    /// <summary>Lowers the car's throttle every frame until it is 0 or a new held touch stops it.</summary>
    public void StartDeceleration()
    {
        if (this.CanRunTasks()) StartTask(Deceleration());
    }

    private IEnumerator Deceleration()
    {
        while (true)
        {
            var car = Car;
            if (!car || !(car!.ForwardMoveCoefficient > 0f) || !enableDeceleration) yield break;
            car.SpeedDown();
            yield return null;
        }
    }

    /// <summary>Shows or hides the joystick of the first joystick created.</summary>
    public static void EnableDisableJoystick(bool enable)
    {
        if (!instance) return;
        var joystick = instance!;
        if (joystick.joystickBorder.IsAlive()) joystick.joystickBorder.Entity.SetActive(enable);
        joystick.joystickVisible = enable;
    }

    /// <summary>Stops both fade tweens where they are.</summary>
    public void StopJoystickTweens()
    {
        fadeJoystickBaseTween?.Kill();
        fadeJoystickCenterTween?.Kill();
    }

    /// <summary>True when the side axis is pushed beyond the controlled-turn threshold.</summary>
    public bool IsTurnControlled() => MathF.Abs(SideDelta) > _controlledTurnOffset;

    /// <summary>The next touch plays the engine-start sound.</summary>
    public void AllowStartCarEngineSound() => shouldPlayStartCarSound = true;

    private static void Place(Image? image, Vector2 screenPosition)
    {
        if (image.IsAlive()) image.Transform.Position = new Vector3(screenPosition.X, screenPosition.Y, 0f);
    }

    private static void SetAlpha(Image? image, float alpha)
    {
        if (image.IsAlive()) image.Color = image.Color.SetAlpha(alpha);
    }

    // Each fade lasts 0.3 s per unit of the alpha the image has now.
    private static Tween? Fade(Image? image, float alpha)
    {
        if (!image) return null;
        var target = image!;
        return Tweens.To(() => target.Color.A, a => target.Color = target.Color.SetAlpha(a), alpha, target.Color.A * 0.3f).SetTarget(target);
    }
}
