using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;
using Engine.UI.Drawing;

/// <summary>
/// One window of a burning house: empty, burning, or holding someone to rescue. A tap on it sends the ladder while
/// the rescue waits for one; water wears its fire down, shown by a bar over it.
/// </summary>
public class FireWindow : Behaviour
{
    public enum WindowType
    {
        Empty = 0,
        Animal = 1,
        Fire = 2,
    }

    /// <summary>How far a tap's ray reaches.</summary>
    public const float TapDistance = 200f;

    public WindowType currentWindowType = WindowType.Empty;
    public Entity? _fireBarCanvas;
    public Image? _fireSlider;
    public FireMissionCharacter? fireCharacterRef;
    public FireParticleController? fireParticleController;
    public float fireExtinguishTime = 5f;
    public float fireState;
    public Tween? _tweenScale;

    private Tween? _fillTween;

    /// <summary>The house the window belongs to.</summary>
    public HouseWithFire? House => GetComponentInParent<HouseWithFire>(includeInactive: true);

    private static FireMissionController? Rescue => FireMissionController.instance.IsAlive() ? FireMissionController.instance : null;

    protected override void OnStarted()
    {
        if (_fireBarCanvas.IsAlive()) _fireBarCanvas!.Transform.LocalScale = Vector3.Zero;
    }

    protected override void OnEnabled()
    {
        FireMissionController.OnClickUp += HideFireSlider;
        TouchGestures.On_TouchStart += OnTouchStart;
    }

    protected override void OnDisabled()
    {
        FireMissionController.OnClickUp -= HideFireSlider;
        TouchGestures.On_TouchStart -= OnTouchStart;
    }

    /// <summary>Makes the window burn, or puts a character from the rescue's pool in it.</summary>
    public void Init(WindowType type)
    {
        currentWindowType = type;
        var rescue = Rescue;
        switch (type)
        {
            case WindowType.Animal:
            {
                var taken = rescue?.FireMissionCharacterPool?.GetPooledObject(Transform.Position, true);
                fireCharacterRef = taken.IsAlive() ? taken!.GetComponent<FireMissionCharacter>() : null;
                if (fireCharacterRef is null) break;
                var house = House;
                if (house.IsAlive() && house!.cameraPosition.IsAlive())
                {
                    fireCharacterRef.Transform.LookAt(house.cameraPosition!.Position);
                    fireCharacterRef.Transform.EulerAngles = new Vector3(0, fireCharacterRef.Transform.EulerAngles.Y, 0);
                }
                fireCharacterRef.Initialize();
                break;
            }
            case WindowType.Fire:
            {
                var taken = rescue?.FireParticlePool?.GetPooledObject(Transform.Position + new Vector3(0.1f, 0.7f, 0), true);
                fireParticleController = taken.IsAlive() ? taken!.GetComponent<FireParticleController>() : null;
                fireState = 1f;
                break;
            }
        }
    }

    private void OnTouchStart(Gesture gesture)
    {
        if (currentWindowType != WindowType.Animal) return;
        var view = Camera.Main;
        if (!view.IsAlive()) return;
        var ray = view!.ScreenPointToRay(gesture.position);
        foreach (var hit in PhysicsQuery.RaycastAll(ray.Origin, ray.Direction, TapDistance))
            if (hit.Collider && ReferenceEquals(hit.Entity, Entity))
            {
                OnTapped();
                return;
            }
    }

    /// <summary>A tap on the window: taken only while the rescue waits for one and someone is in it.</summary>
    public void OnTapped()
    {
        var rescue = Rescue;
        if (rescue is null || !rescue.WaitingForTap || currentWindowType != WindowType.Animal) return;
        currentWindowType = WindowType.Empty;
        rescue.OnAnimalWindowTapped(this);
    }

    /// <summary>The ladder is at the window: its character climbs down.</summary>
    public void OnLadderPlaced()
    {
        if (fireCharacterRef.IsAlive()) fireCharacterRef!.WalkDownTheStairs();
    }

    /// <summary>Water on the window: a burning one wears down (true); any other gives false.</summary>
    public bool OnWaterHit()
    {
        if (currentWindowType != WindowType.Fire) return false;
        ExtiguishFire();
        return true;
    }

    /// <summary>One hit's worth off the fire; at 0 it goes out.</summary>
    public void ExtiguishFire()
    {
        fireState -= FireHose.waterHitUpdateTime / fireExtinguishTime;
        if (fireParticleController.IsAlive()) fireParticleController!.SetState(fireState);
        // The share can land a hair above 0 after its last hit; a hundredth of a hit is no fire left.
        if (fireState <= 1e-4f) OnFireGone();
        ShowFireSlider(Math.Max(0f, fireState));
    }

    /// <summary>The fire is out: the window empties and the house and the rescue are told.</summary>
    public void OnFireGone()
    {
        currentWindowType = WindowType.Empty;
        HideFireSlider();
        if (fireParticleController.IsAlive()) fireParticleController!.Deactivate();
        fireParticleController = null;
        var rescue = Rescue;
        var house = rescue?.CurrentHouseWithFire;
        if (house.IsAlive()) house!.OnFireExtinguished();
        rescue?.OnFireExtinguished(Transform.Position);
    }

    /// <summary>The bar over the window grows in and shows the fire left.</summary>
    public void ShowFireSlider(float value)
    {
        if (!_fireBarCanvas.IsAlive()) return;
        var bar = _fireBarCanvas!.Transform;
        bar.LocalPosition = Transform.LocalPosition + new Vector3(0.5f, 1.5f, 0);
        _tweenScale?.Kill();
        _tweenScale = bar.ScaleTo(1.5f, 1f).SetEase(Ease.OutBack);
        if (_fireSlider.IsAlive())
        {
            var slider = _fireSlider!;
            _fillTween?.Kill();
            _fillTween = Tweens.To(() => slider.FillAmount, v => slider.FillAmount = v, value, 0.1f);
        }
    }

    /// <summary>The bar shrinks away.</summary>
    public void HideFireSlider()
    {
        if (!_fireBarCanvas.IsAlive()) return;
        _tweenScale?.Kill();
        _tweenScale = _fireBarCanvas!.Transform.ScaleTo(0f, 0.5f);
    }

    /// <summary>Back to empty; a fire still burning is put away.</summary>
    public void ResetWindow()
    {
        if (currentWindowType == WindowType.Fire && fireParticleController.IsAlive()) fireParticleController!.Deactivate();
        fireParticleController = null;
        fireCharacterRef = null;
        currentWindowType = WindowType.Empty;
        HideFireSlider();
    }
}
