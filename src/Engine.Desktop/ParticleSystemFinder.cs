using Engine.Core;
using Engine.Particles;

namespace Engine.Desktop;

/// <summary>Finds the particle systems with something to draw, walking only the active part of every loaded scene.</summary>
internal sealed class ParticleSystemFinder
{
    private readonly Stack<Transform> _stack = new();

    /// <summary>Fills a list (cleared first) with every enabled particle system on an active entity that has live particles.</summary>
    internal void Collect(List<ParticleSystem> into)
    {
        into.Clear();
        foreach (var scene in SceneDirector.ScenesWithPersistent())
        {
            var roots = scene.Roots;
            for (int i = roots.Count - 1; i >= 0; i--)
                _stack.Push(roots[i].Transform);
            while (_stack.Count > 0)
            {
                var t = _stack.Pop();
                var e = t.Entity;
                // An inactive entity hides its whole subtree, and a disabled system has no particles.
                if (e.IsDestroyed || !e.ActiveSelf)
                    continue;
                var components = e.Components;
                for (int c = 0; c < components.Count; c++)
                {
                    if (components[c] is ParticleSystem { Enabled: true, IsDestroyed: false, ParticleCount: > 0 } ps)
                        into.Add(ps);
                }
                var children = t.ChildList;
                for (int i = children.Count - 1; i >= 0; i--)
                    _stack.Push(children[i]);
            }
        }
    }
}
