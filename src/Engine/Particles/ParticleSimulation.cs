using Engine.Core;

namespace Engine.Particles;

/// <summary>Steps every enabled particle system once per frame, after the late calls and just before drawing.</summary>
internal sealed class ParticleSimulation : IFrameSystem
{
    public static readonly ParticleSimulation Instance = new();

    private readonly List<ParticleSystem> _systems = new();

    public int Order => 300;

    public void Add(ParticleSystem ps)
    {
        EngineLoop.AddSystem(this);
        if (!_systems.Contains(ps)) _systems.Add(ps);
    }

    public void Remove(ParticleSystem ps) => _systems.Remove(ps);

    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.PreRender) return;
        foreach (var ps in _systems.ToArray())
        {
            if (ps.IsDestroyed) { _systems.Remove(ps); continue; }
            if (ps.IsActiveAndEnabled) ps.Tick();
        }
    }
}
