/*
 * Registers itself with the engine loop as figures are added, then in the Update phase ticks the
 * active ones and drops the destroyed.
 */
using Engine.Core;

namespace Engine.Figures;

/// <summary>Steps every enabled figure once per frame, after the tweens and animators.</summary>
internal sealed class FigureSystem : IFrameSystem
{
    public static readonly FigureSystem Instance = new();

    private readonly List<Figure> _figures = new();

    public int Order => 250;

    public void Add(Figure f)
    {
        EngineLoop.AddSystem(this);
        if (!_figures.Contains(f)) _figures.Add(f);
    }

    public void Remove(Figure f) => _figures.Remove(f);

    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        // Walks a copy, because the removal below, or an Add or Remove during a Tick, would break
        // enumeration of the live list.
        foreach (var f in _figures.ToArray())
        {
            if (f.IsDestroyed) { _figures.Remove(f); continue; }
            if (f.IsActiveAndEnabled) f.Tick();
        }
    }
}
