using Engine.Core;
using Engine.Maths;

namespace Engine.Particles;

/// <summary>
/// Emits, moves and ages particles, simulated once per frame just before drawing. The backend draws
/// <see cref="Particles"/> as camera-facing quads. Random draws come from the shared generator, so a seeded run repeats.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private struct Live
    {
        public Vector3 Position, Velocity;
        public float StartSize, Rotation, Remaining, Lifetime;
        public Color StartColor;
    }

    private enum State { Stopped, Playing, Paused }

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    // Particles move after the late calls, from where their emitters ended the frame.
    private static Animation.BehaviourStepper<ParticleSystem> Stepper => EngineWorld.Current.ParticleSteps;

    private readonly List<Live> _live = new();
    private readonly List<Particle> _view = new();
    private State _state;
    private bool _emitting;
    private float _cycleTime, _delayLeft, _rateCarry;
    private bool _cycleFresh;

    /// <summary>Cycle, start values, gravity, limits and time.</summary>
    public ParticleMainModule Main { get; } = new();

    /// <summary>Rate and bursts.</summary>
    public ParticleEmissionModule Emission { get; } = new();

    /// <summary>Start points and directions.</summary>
    public ParticleShapeModule Shape { get; } = new();

    /// <summary>Colour over life.</summary>
    public ParticleColorOverLifetimeModule ColorOverLifetime { get; } = new();

    /// <summary>Size over life.</summary>
    public ParticleSizeOverLifetimeModule SizeOverLifetime { get; } = new();

    /// <summary>The live particles with world positions, as of the last simulation step.</summary>
    public IReadOnlyList<Particle> Particles => _view;

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => _live.Count;

    /// <summary>Playing: emitting, or a finished one-cycle system whose particles still live.</summary>
    public bool IsPlaying => _state == State.Playing;

    /// <summary>Paused where it was.</summary>
    public bool IsPaused => _state == State.Paused;

    /// <summary>Neither playing nor paused.</summary>
    public bool IsStopped => _state == State.Stopped;

    /// <summary>Emitting new particles now.</summary>
    public bool IsEmitting => _state == State.Playing && _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _cycleTime;

    private IEnumerable<ParticleSystem> Family(bool withChildren)
        => withChildren ? Entity.GetComponentsInChildren<ParticleSystem>(true) : new[] { this };

    /// <summary>Starts (or resumes) emitting from the start of a cycle.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.PlaySelf();
    }

    /// <summary>Stops emitting; live particles die out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var ps in Family(withChildren))
        {
            ps._state = State.Stopped;
            ps._emitting = false;
            if (clear) ps.ClearSelf();
        }
    }

    /// <summary>Freezes particles and emission where they are.</summary>
    public void Pause(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps._state == State.Playing) ps._state = State.Paused;
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren)) ps.ClearSelf();
    }

    /// <summary>True while playing or while any particle lives.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var ps in Family(withChildren))
            if (ps._state != State.Stopped || ps._live.Count > 0) return true;
        return false;
    }

    /// <summary>Emits a number of particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _live.Count < Main.MaxParticles; i++) Spawn();
        RefreshView();
    }

    /// <summary>Advances the simulation by a number of seconds at once (for tests and warm-up).</summary>
    public void Simulate(float seconds)
    {
        const float step = 1f / 60f;
        while (seconds > 1e-6f)
        {
            float dt = Math.Min(step, seconds);
            StepSelf(dt);
            seconds -= dt;
        }
    }

    private void PlaySelf()
    {
        if (_state == State.Paused) { _state = State.Playing; return; }
        if (_state == State.Playing && _emitting) return;
        _state = State.Playing;
        _emitting = true;
        _cycleTime = 0f;
        _cycleFresh = true;
        _rateCarry = 0f;
        _delayLeft = Main.StartDelay.Sample();
    }

    private void ClearSelf()
    {
        _live.Clear();
        _view.Clear();
    }

    private static List<ParticleSystem> EnabledSystems => EngineWorld.Current.EnabledParticles;

    /// <summary>Every enabled particle system on an active entity, for the drawing backend.</summary>
    public static IReadOnlyList<ParticleSystem> AllEnabled => EnabledSystems;

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        EnabledSystems.Add(this);
        Stepper.Add(this);
        if (Main.PlayOnAwake) PlaySelf();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        EnabledSystems.Remove(this);
        Stepper.Remove(this);
        _state = State.Stopped;
        _emitting = false;
        ClearSelf();
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Stepper.Remove(this);

    internal void Tick()
    {
        float dt = Main.UseUnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        StepSelf(dt * Main.SimulationSpeed);
    }

    private void StepSelf(float dt)
    {
        if (_state == State.Paused || dt <= 0f) return;
        Age(dt);
        if (_state == State.Playing && _emitting) EmitOverTime(dt);
        if (_state == State.Playing && !_emitting && _live.Count == 0) _state = State.Stopped;
        RefreshView();
    }

    private void Age(float dt)
    {
        var pull = Gravity * (Main.GravityModifier * dt);
        if (Main.SimulationSpace == ParticleSimulationSpace.Local) pull = Transform.InverseTransformDirection(pull);
        int w = 0;
        for (int r = 0; r < _live.Count; r++)
        {
            var p = _live[r];
            p.Remaining -= dt;
            if (p.Remaining <= 0f) continue;
            p.Velocity += pull;
            p.Position += p.Velocity * dt;
            _live[w++] = p;
        }
        if (w < _live.Count) _live.RemoveRange(w, _live.Count - w);
    }

    private void EmitOverTime(float dt)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = Math.Max(0.0001f, Main.Duration);
        while (dt > 0f && _emitting)
        {
            float from = _cycleFresh ? -1f : _cycleTime;
            float room = duration - _cycleTime;
            float part = Math.Min(dt, room);
            _cycleTime += part;
            dt -= part;
            _cycleFresh = false;
            if (Emission.Enabled)
            {
                _rateCarry += Math.Max(0f, Emission.RateOverTime.Sample()) * part;
                int n = (int)_rateCarry;
                _rateCarry -= n;
                for (int i = 0; i < n; i++) TrySpawn();
                // By index: a foreach over the list's interface would make an enumerator every frame.
                var bursts = Emission.Bursts;
                for (int i = 0; i < bursts.Count; i++) FireBurst(bursts[i], from, _cycleTime, duration);
            }
            if (_cycleTime >= duration - 1e-6f)
            {
                if (Main.Looping)
                {
                    _cycleTime = 0f;
                    _cycleFresh = true;
                }
                else _emitting = false;
            }
        }
    }

    private void FireBurst(ParticleBurst b, float from, float to, float duration)
    {
        int cycles = b.Cycles == 0 ? int.MaxValue : b.Cycles;
        for (int k = 0; k < cycles; k++)
        {
            float t = b.Time + k * b.Interval;
            if (t > to || t >= duration + 1e-6f) break;
            if (t <= from) continue;
            int count = (int)MathF.Round(b.Count.Sample());
            for (int i = 0; i < count; i++) TrySpawn();
        }
    }

    private void TrySpawn()
    {
        if (_live.Count < Main.MaxParticles) Spawn();
    }

    private void Spawn()
    {
        Shape.Sample(out var localPos, out var dir);
        float speed = Main.StartSpeed.Sample();
        var p = new Live
        {
            Lifetime = Math.Max(0.0001f, Main.StartLifetime.Sample()),
            StartSize = Main.StartSize.Sample(),
            Rotation = Main.StartRotation.Sample(),
            StartColor = Main.StartColor.Sample(),
        };
        p.Remaining = p.Lifetime;
        if (Main.SimulationSpace == ParticleSimulationSpace.World)
        {
            p.Position = Transform.TransformPoint(localPos);
            p.Velocity = Transform.TransformDirection(dir) * speed;
        }
        else
        {
            p.Position = localPos;
            p.Velocity = dir * speed;
        }
        _live.Add(p);
    }

    private void RefreshView()
    {
        _view.Clear();
        bool local = Main.SimulationSpace == ParticleSimulationSpace.Local;
        for (int i = 0; i < _live.Count; i++)
        {
            var p = _live[i];
            float age = 1f - p.Remaining / p.Lifetime;
            float size = SizeOverLifetime.Enabled ? p.StartSize * SizeOverLifetime.Curve.Evaluate(age) : p.StartSize;
            var color = ColorOverLifetime.Enabled ? p.StartColor * ColorOverLifetime.Gradient.Evaluate(age) : p.StartColor;
            var pos = local ? Transform.TransformPoint(p.Position) : p.Position;
            var vel = local ? Transform.TransformDirection(p.Velocity) : p.Velocity;
            _view.Add(new Particle(pos, vel, size, color, p.Rotation, p.Remaining, p.Lifetime));
        }
    }
}
