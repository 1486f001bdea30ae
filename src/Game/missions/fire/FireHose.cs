using Engine.Rendering;
using Mox;
using System.Collections;

/// <summary>
/// The hose nozzle of the fire rescue: shown for the hose stage, it sprays while active, tests five times a second
/// what the water hits (a burning window wears down and steams, a character on the truck gets washed), and sputters when dry.
/// </summary>
public class FireHose : Behaviour
{
    /// <summary>Period of the aim test, and the time one hit takes off a fire.</summary>
    public static float waterHitUpdateTime = 0.2f;

    /// <summary>Longest reach of the aim ray.</summary>
    public const float AimDistance = 100f;

    public Transform? cameraTransform;
    public Entity? waterParticleObject;
    public Entity? outOfwaterParticleObject;
    public int widowLayer = LayerMask.All;
    public SteamParticleController? steamParticleController;
    public RaycastHit hit;
    public bool isActive;
    public bool isEnabled = true;
    public bool sucessfullHit;

    private SteppedTask? _aim;

    /// <summary>Water is flowing; switching it starts or stops the jet, the aim test and the hose sound.</summary>
    public bool IsActive
    {
        get => isActive;
        set
        {
            if (isActive == value) return;
            isActive = value;
            UpdateHoseState();
        }
    }

    /// <summary>The hose is out (shown); switching it shows or hides it, dry.</summary>
    public bool IsEnabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            EnableHose();
        }
    }

    /// <summary>Dry, jet and sputter hidden; the nozzle shown exactly while enabled.</summary>
    public void EnableHose()
    {
        isActive = false;
        StopAim();
        SetShown(outOfwaterParticleObject, false);
        SetShown(waterParticleObject, false);
        Entity.SetActive(isEnabled);
    }

    /// <summary>Dry: jet and sputter hidden; the sound and the steam are left as they are.</summary>
    public void StopParticles()
    {
        isActive = false;
        StopAim();
        SetShown(outOfwaterParticleObject, false);
        SetShown(waterParticleObject, false);
    }

    /// <summary>The tank ran dry: the jet goes and the nozzle sputters.</summary>
    public void RunOutOfWaterAnimation()
    {
        SetShown(waterParticleObject, false);
        SetShown(outOfwaterParticleObject, true);
    }

    /// <summary>The jet shows while active; becoming active starts the aim test and the hose sound, becoming inactive stops the steam and the sound.</summary>
    public void UpdateHoseState()
    {
        SetShown(waterParticleObject, isActive);
        if (isActive)
        {
            if (this.CanRunTasks() && _aim is not { IsRunning: true }) _aim = StartTask(RaysastToWindow());
            Game.AudioHandler.StartHoseSound();
        }
        else
        {
            StopAim();
            if (steamParticleController.IsAlive()) steamParticleController!.StopEmission();
            Game.AudioHandler.StopHoseSound();
        }
    }

    /// <summary>Does nothing: the hose is placed by the rescue.</summary>
    public void UpdateTransformPosition() { }

    /// <summary>One aim test: what the water from the camera through the nozzle hits now.</summary>
    public void AimStep()
    {
        var from = cameraTransform.IsAlive() ? cameraTransform!.Position : Camera.Main.IsAlive() ? Camera.Main!.Transform.Position : Transform.Position;
        var direction = Transform.Position - from;
        if (direction.SqrMagnitude < 1e-8f || !PhysicsQuery.Raycast(from, direction.Normalized, out hit, AimDistance, widowLayer))
        {
            StopSteam();
            return;
        }
        var target = hit.Entity;
        if (target.CompareTag("Window"))
        {
            var window = target.GetComponent<FireWindow>();
            sucessfullHit = window.IsAlive() && window!.OnWaterHit();
            Log.Info("______________SucessfullHit:________________ " + (sucessfullHit ? "True" : "False"));
            if (sucessfullHit && steamParticleController.IsAlive())
            {
                steamParticleController!.Transform.Position = hit.Point;
                steamParticleController.StartEmission();
            }
            else StopSteam();
            return;
        }
        if (target.CompareTag("Character"))
            target.GetComponent<FireMissionCharacter>()?.OnCharacterWashed();
    }

    private IEnumerator RaysastToWindow()
    {
        while (isActive)
        {
            AimStep();
            yield return new WaitSeconds(waterHitUpdateTime);
        }
        _aim = null;
    }

    private void StopAim()
    {
        var aim = _aim;
        _aim = null;
        aim?.Stop();
    }

    private void StopSteam()
    {
        if (steamParticleController.IsAlive()) steamParticleController!.StopEmission();
    }

    private static void SetShown(Entity? e, bool shown)
    {
        if (e.IsAlive() && e!.ActiveSelf != shown) e.SetActive(shown);
    }
}
