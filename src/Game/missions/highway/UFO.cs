using System.Collections;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Mox;

/// <summary>
/// The UFO of the highway: a saucer that hovers over the player's car, moves from lane to lane and after each move
/// casts its ray; coins float up out of the ray into the saucer, each costing the player a coin, and once per ray a
/// passer-by or a thing may float up too. When its planned time is up and nothing floats any more it flies off.
/// </summary>
public class UFO : Behaviour
{
    /// <summary>The lane the saucer is over.</summary>
    public enum RoadLineType
    {
        Left = 0,
        Central = 1,
        Right = 2,
    }

    /// <summary>The name of the looping ray sound.</summary>
    public const string RaySound = "alien_ray_sound";

    /// <summary>How long the ray takes to open or close.</summary>
    public const float RaySwitchTime = 0.2f;

    /// <summary>Planned stay of one appearance, in seconds.</summary>
    public float appearedTime;

    /// <summary>Wait before each ray switches on.</summary>
    public float rayCastTime;

    /// <summary>How long a ray steals.</summary>
    public float rayActiveTime;

    /// <summary>Duration of one lane change.</summary>
    public float lineChangeTime;

    /// <summary>Steal checks per second while a ray is on.</summary>
    public float coinsStealPerSeconds = 3f;

    /// <summary>Chance that a ray lifts one extra item besides coins.</summary>
    public float chanceToStealRandomStaff;

    /// <summary>The hover point in the car's frame; its height also times the growth of a floating item.</summary>
    public Vector3 offsetFromPlayerCar;

    public CarController? carController;

    /// <summary>The ray's glow line, its material, the sparks at its foot and its light.</summary>
    public Entity? glowLineObject;
    public Material? glowLineMaterial;
    public Entity? sparksObject;
    public Entity? rayLingtObject;

    /// <summary>The animator of the saucer model (a child): state "Idle", trigger "Disappear", clip "DisappearNew".</summary>
    public Animator? animatorRef;

    public UFOShadow? _shadow;

    /// <summary>The physics layers the ray tests.</summary>
    public int playerCarLayer = 1;

    /// <summary>The glow material's main-texture scale; its y also fades the glow.</summary>
    public Vector2 glowLineTextureScale = new(1f, 0f);

    public SteppedTask? behaviourCoroutine;
    public Transform? transformRef;
    public Pool? ufoStealStuffPool;
    public Vector3 velocity;
    public Vector3 NLOdeffaultLocalPos;
    public Quaternion NLOdefaultRotation = Quaternion.Identity;
    public bool updatePosition;
    public bool alreadyStealedRandomStaff;
    public float xPosition;
    public float leftLineX, centralLineX, rightLineX;
    public float ufoMovingCoef;
    public float ufoCoefDelta;
    public float axceleration = 1f;
    public int disappearAminParameter;
    public RoadLineType? currentLineIndex;
    public List<UFOStealStuff> _currentStealingStuff = new();

    private bool _setUp;
    private bool _appearing;
    private Tween? _lineTween;
    private SteppedTask? _leaving;
    private Color _glowColor;

    /// <summary>The saucer's ray is on: its light, sparks and looping sound.</summary>
    public bool IsRayOn { get; private set; }

    private Transform? Model => animatorRef.IsAlive() ? animatorRef.Transform : null;

    private CarController? Car => carController.IsAlive() ? carController : CarController.Instance.IsAlive() ? CarController.Instance : null;

    protected override void OnEnabled() => SetUp();

    private void SetUp()
    {
        if (_setUp) return;
        _setUp = true;
        _currentStealingStuff = new List<UFOStealStuff>();
        if (Model is { } model)
        {
            NLOdeffaultLocalPos = model.LocalPosition;
            NLOdefaultRotation = model.Rotation;
        }
        transformRef = Transform;
        var traffic = HighwayTraficControler.instance;
        if (traffic.IsAlive())
        {
            leftLineX = traffic.LeftLineX;
            centralLineX = traffic.CentralLineX;
            rightLineX = traffic.RightLineX;
        }
        ufoStealStuffPool = PoolManager.GetPoolByName("UFOStealStuff");
        if (sparksObject.IsAlive()) sparksObject.SetActive(false);
        disappearAminParameter = Animator.StringToHash("Disappear");
        if (glowLineMaterial is not null) _glowColor = glowLineMaterial.Color;
        if (_shadow.IsAlive()) _shadow.InitShadow();
    }

    /// <summary>Shows the saucer and starts its behaviour.</summary>
    public void Appear()
    {
        Entity.SetActive(true);
        SetUp();
        StopTask(_leaving);
        _leaving = null;
        // The behaviour's first step runs inside StartTask: with no time planned it already leaves there, before a
        // handle could be stored, so the leaving goes by this flag and a finished behaviour keeps no handle.
        _appearing = true;
        var behaviour = StartTask(UFOBehaviour());
        if (_appearing) behaviourCoroutine = behaviour;
    }

    /// <summary>Ends the appearance: the leaving animation, then the saucer hides and tells the highway. Nothing while no behaviour runs.</summary>
    public void Disappear()
    {
        if (!_appearing) return;
        _appearing = false;
        StopTask(behaviourCoroutine);
        behaviourCoroutine = null;
        currentLineIndex = null;
        // A ray cut short by the leaving must not go on sounding, lighting and sparkling after the saucer has gone.
        SwitchRayOff();
        if (animatorRef.IsAlive() && animatorRef.Controller is not null) animatorRef.SetTrigger(disappearAminParameter);
        float length = animatorRef.IsAlive() ? Utils.GetClipLength(animatorRef, "DisappearNew") : 0f;
        _leaving = StartTask(Waiter(length, () =>
        {
            updatePosition = false;
            _leaving = null;
            if (HighwayController.instance.IsAlive()) HighwayController.instance.OnUFODisappeared();
            Entity.SetActive(false);
            if (Model is { } model)
            {
                model.LocalPosition = NLOdeffaultLocalPos;
                model.Rotation = NLOdefaultRotation;
            }
        }));
    }

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.J)) Disappear();
    }

    /// <summary>The appearance: lane changes and rays for the planned time, then the leaving once nothing floats.</summary>
    public IEnumerator UFOBehaviour()
    {
        if (Model is { } model) model.LocalPosition = NLOdeffaultLocalPos;
        if (animatorRef.IsAlive() && animatorRef.Controller is not null) animatorRef.Play("Idle");
        Game.AudioHandler.PlayUFOAppearSound();
        xPosition = centralLineX;
        Game.AudioHandler.PlayFearEmotion();
        updatePosition = true;
        float t = 0f;
        while (t < appearedTime)
        {
            t += lineChangeTime;
            while (_currentStealingStuff.Count > 0) yield return null;
            yield return ChangeLine();
            t += rayCastTime + rayActiveTime;
            yield return CastRay();
        }
        while (_currentStealingStuff.Count > 0) yield return null;
        if (updatePosition) Disappear();
    }

    /// <summary>Moves over to the next lane, unless it is the lane the saucer is over.</summary>
    public IEnumerator ChangeLine()
    {
        float x = GetLineToChange();
        if (x == xPosition) yield break;
        Game.AudioHandler.PlayUFOMovingSound();
        _lineTween?.Kill();
        _lineTween = Tweens.To(xPosition, x, lineChangeTime, v => xPosition = v).SetTarget(this);
        yield return new WaitSeconds(lineChangeTime);
    }

    /// <summary>The next lane: any at first, a side lane after the centre, the centre after a side lane; returns its x.</summary>
    public float GetLineToChange()
    {
        RoadLineType next;
        if (currentLineIndex is null) next = (RoadLineType)Rng.Range(0, 3);
        else if (currentLineIndex == RoadLineType.Central)
        {
            do next = (RoadLineType)Rng.Range(0, 3);
            while (next == RoadLineType.Central);
        }
        else next = RoadLineType.Central;
        currentLineIndex = next;
        return next switch
        {
            RoadLineType.Left => leftLineX,
            RoadLineType.Right => rightLineX,
            _ => centralLineX,
        };
    }

    /// <summary>A ray: the wait, the ray on, the steal checks, the ray off.</summary>
    public IEnumerator CastRay()
    {
        yield return new WaitSeconds(rayCastTime);
        yield return SetRayEnable(true);
        alreadyStealedRandomStaff = false;
        float tau = 0f;
        float p = coinsStealPerSeconds > 0f ? 1f / coinsStealPerSeconds : rayActiveTime;
        // A period of 0 would check for ever within one ray.
        if (p <= 0f) p = float.PositiveInfinity;
        while (tau < rayActiveTime)
        {
            StealCheck();
            yield return new WaitSeconds(p);
            tau += p;
        }
        yield return SetRayEnable(false);
    }

    /// <summary>One steal check: a coin rises from the car when it is under the saucer; once per ray maybe an extra item from something else.</summary>
    public void StealCheck()
    {
        var car = Car;
        float carY = car is not null ? car.Transform.Position.Y : 0f;
        var at = Transform.Position;
        var found = PhysicsQuery.OverlapBox(new Vector3(at.X, carY + 0.5f, at.Z), new Vector3(0.5f, 0.5f, 0.5f), playerCarLayer);
        foreach (var collider in found)
        {
            if (!collider) continue;
            if (collider.Entity.Tag == "Player")
            {
                Lift(car is not null ? car.Transform.Position : collider.Transform.Position, true);
            }
            else if (!alreadyStealedRandomStaff && collider.Entity.Name != "BumperTrigger")
            {
                alreadyStealedRandomStaff = true;
                if (Rng.Value <= chanceToStealRandomStaff) Lift(collider.Transform.Position, false);
            }
        }
    }

    private void Lift(Vector3 from, bool coin)
    {
        var pool = ufoStealStuffPool ?? PoolManager.GetPoolByName("UFOStealStuff");
        var item = pool?.GetPooledObject(from, true)?.GetComponent<UFOStealStuff>();
        if (!item.IsAlive()) return;
        _currentStealingStuff.Add(item);
        item.MoveToUFO(this, coin, () => _currentStealingStuff.Remove(item));
    }

    /// <summary>Opens or closes the ray over 0.2 s: the glow line widens or narrows, the light, sparks and looping sound follow.</summary>
    public IEnumerator SetRayEnable(bool enableStateOfRay)
    {
        var glow = glowLineObject.IsAlive() ? glowLineObject.Transform : null;
        if (enableStateOfRay)
        {
            IsRayOn = true;
            if (rayLingtObject.IsAlive()) rayLingtObject.SetActive(true);
            AudioController.PlaySound(RaySound, StreamGroup.FX, 1f, true);
            if (glow is not null) glow.LocalScale = new Vector3(0, 9, 0);
            float v = 0.5f;
            for (float t = 0f; t < RaySwitchTime; t += Time.DeltaTime)
            {
                SetGlowScale(v);
                v = Maths.Lerp(0.5f, 1f, t / RaySwitchTime);
                float w = Maths.Lerp(0f, 6f, t / RaySwitchTime);
                if (glow is not null) glow.LocalScale = new Vector3(w, 9, w);
                yield return null;
            }
            SetGlowScale(1f);
            if (glow is not null) glow.LocalScale = new Vector3(6, 9, 6);
            if (sparksObject.IsAlive()) sparksObject.SetActive(true);
        }
        else
        {
            float v = 1f;
            if (sparksObject.IsAlive()) sparksObject.SetActive(false);
            Mox.Audio.AudioControllerBase.StopSound(RaySound);
            for (float t = 0f; t < RaySwitchTime; t += Time.DeltaTime)
            {
                SetGlowScale(v);
                v = Maths.Lerp(1f, 0f, t / RaySwitchTime);
                float w = Maths.Lerp(6f, 1f, t / RaySwitchTime);
                if (glow is not null) glow.LocalScale = new Vector3(w, 9, w);
                yield return null;
            }
            SetGlowScale(0f);
            if (rayLingtObject.IsAlive()) rayLingtObject.SetActive(false);
            IsRayOn = false;
        }
    }

    private void SwitchRayOff()
    {
        if (!IsRayOn && !(sparksObject.IsAlive() && sparksObject.ActiveSelf)) return;
        if (sparksObject.IsAlive()) sparksObject.SetActive(false);
        Mox.Audio.AudioControllerBase.StopSound(RaySound);
        SetGlowScale(0f);
        if (glowLineObject.IsAlive()) glowLineObject.Transform.LocalScale = new Vector3(0, 9, 0);
        if (rayLingtObject.IsAlive()) rayLingtObject.SetActive(false);
        IsRayOn = false;
    }

    private void SetGlowScale(float v)
    {
        glowLineTextureScale = new Vector2(1f, v);
        if (glowLineMaterial is not null) glowLineMaterial.Color = new Color(_glowColor.R, _glowColor.G, _glowColor.B, _glowColor.A * Maths.Clamp01(v));
    }

    /// <summary>Waits game seconds, then runs the action when one is given.</summary>
    public IEnumerator Waiter(float timeToWait, Action? onWaitEnd)
    {
        yield return new WaitSeconds(timeToWait);
        onWaitEnd?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        var car = Car;
        if (car is null) return;
        if (updatePosition)
        {
            var target = car.Transform.TransformPoint(offsetFromPlayerCar + new Vector3(0, 0, 5f * ufoCoefDelta));
            var p = Vector3.SmoothDamp(Transform.Position, target, ref velocity, 0.1f);
            Transform.Position = new Vector3(xPosition, p.Y, p.Z);
        }
        float c = car.MovingCoefficient;
        if (ufoMovingCoef != c) ufoMovingCoef = Maths.MoveTowards(ufoMovingCoef, c, axceleration * Time.DeltaTime);
        ufoCoefDelta = ufoMovingCoef - c;
        if (_shadow.IsAlive()) _shadow.ShadowUpdate();
    }
}
