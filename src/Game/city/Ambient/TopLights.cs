using System.Collections;
using Engine.Particles;

/// <summary>The roof lights of a mission car: groups of flashes lit one after another, switched on and off by the missions.</summary>
public class TopLights : Behaviour
{
    /// <summary>One group of lights that flash together.</summary>
    public struct ParticleCollection
    {
        public ParticleSystem?[] particles;
    }

    public ParticleCollection[] _particles = [];
    public float _cycleTime = 1;
    public byte _amountPerCycle = 2;
    public float _singleParticleTime;
    public SteppedTask? initRoutine;

    /// <summary>Whether the lights are on; true until the component has set itself up.</summary>
    public bool isActive { get; private set; } = true;

    /// <summary>Seconds of one round of flashes; setting it re-applies the settings and switches the lights off.</summary>
    public float cycleTime
    {
        get => _cycleTime;
        set
        {
            _cycleTime = value;
            Refresh();
        }
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        Refresh();
        Toggle(false);
    }

    // Switched on while hidden, or hidden while on (the flashes stop with their object), the lights light up when shown.
    protected override void OnEnabled()
    {
        if (isActive && initRoutine is null) initRoutine = StartTask(Lighting());
    }

    protected override void OnDisabled()
    {
        StopTask(initRoutine);
        initRoutine = null;
    }

    /// <summary>Sets every light's rate and flash life from the cycle, then switches the lights off.</summary>
    public void Refresh()
    {
        int flashes = _particles.Length * Math.Max((int)_amountPerCycle, 1);
        _singleParticleTime = flashes > 0 ? _cycleTime / flashes : _cycleTime;
        foreach (var group in _particles)
            foreach (var p in group.particles ?? [])
            {
                if (!p) continue;
                p!.Emission.RateOverTime = _amountPerCycle * 0.5f;
                p.Main.StartLifetime = _singleParticleTime;
                p.Main.MaxParticles = 1;
                // Lights wake with their car and must stay dark until the missions switch them on.
                p.Main.PlayOnAwake = false;
                p.Clear();
                p.Stop();
            }
        Toggle(false);
    }

    /// <summary>Flips the lights.</summary>
    public void Toggle() => Toggle(!isActive);

    /// <summary>Switches the lights on or off; nothing when they already are.</summary>
    public void Toggle(bool overrideState)
    {
        if (isActive == overrideState) return;
        isActive = overrideState;
        StopTask(initRoutine);
        initRoutine = null;
        if (overrideState)
        {
            if (Entity.ActiveInHierarchy) initRoutine = StartTask(Lighting());
            return;
        }
        foreach (var group in _particles)
            foreach (var p in group.particles ?? [])
            {
                if (!p) continue;
                p!.Clear();
                p.Stop();
            }
    }

    // Each group starts one step after the one before, and from then on flashes at its own rate, so the offset holds.
    private IEnumerator Lighting()
    {
        foreach (var group in _particles)
        {
            foreach (var p in group.particles ?? [])
                if (p) p!.Play();
            yield return new WaitSeconds(_singleParticleTime);
        }
        initRoutine = null;
    }
}
