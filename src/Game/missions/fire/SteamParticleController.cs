using System.Collections;
using Engine.Particles;

/// <summary>The steam where the hose's water hits a burning window: shown while hitting, then faded out and hidden a second after the last hit.</summary>
public class SteamParticleController : Behaviour
{
    public ParticleSystem? particleRef;
    public Color startColor = Color.White;
    public bool delayedDeactivating;
    public float timeBeforeDeactivate = 1f;
    public float deactivateTimer;
    public float updateStep = 0.5f;

    private bool _started;
    private SteppedTask? _countdown;

    /// <summary>Whether a countdown to hiding runs.</summary>
    public bool IsCountingDown => _countdown is { IsRunning: true };

    protected override void OnStarted()
    {
        Remember();
        delayedDeactivating = false;
        Entity.SetActive(false);
    }

    private void Remember()
    {
        if (_started) return;
        _started = true;
        if (particleRef != null) startColor = particleRef.Main.StartColor.Max;
    }

    /// <summary>Steam shows (again) in full colour; a countdown under way is called off.</summary>
    public void StartEmission()
    {
        Remember();
        if (!Entity.ActiveSelf) Entity.SetActive(true);
        delayedDeactivating = false;
        if (particleRef != null) particleRef.Main.StartColor = startColor;
    }

    /// <summary>New steam comes out invisible and the object hides a second later unless the water hits a fire again.</summary>
    public void StopEmission()
    {
        if (!Entity.ActiveInHierarchy) return;
        if (particleRef != null) particleRef.Main.StartColor = new Color(startColor.R, startColor.G, startColor.B, 0f);
        // One timer: a stop re-arms the countdown that runs, so a restart and a new stop within its wait can never leave
        // the object shown with invisible steam, nor hide it early.
        delayedDeactivating = true;
        deactivateTimer = timeBeforeDeactivate;
        if (!IsCountingDown) _countdown = StartTask(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (delayedDeactivating)
        {
            if (deactivateTimer <= 0f)
            {
                delayedDeactivating = false;
                _countdown = null;
                Entity.SetActive(false);
                yield break;
            }
            deactivateTimer -= updateStep;
            yield return new WaitSeconds(updateStep);
        }
        _countdown = null;
    }
}
