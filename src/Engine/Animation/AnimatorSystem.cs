/*
 * Holds the animators handed to Add and ticks the active, enabled ones in each Update phase,
 * dropping destroyed ones on the way.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>Steps every enabled animator once per frame, after the tweens.</summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    public static readonly AnimatorSystem Instance = new();

    private readonly List<Animator> _animators = new();

    public int Order => 200;

    public void Add(Animator a)
    {
        EngineLoop.AddSystem(this);
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    public void Remove(Animator a) => _animators.Remove(a);

    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        // Loops over a copy because changing _animators during a foreach over it throws; an
        // animator added by a tick waits for the next step.
        var list = _animators.ToArray();
        foreach (var a in list)
        {
            if (a.IsDestroyed) { _animators.Remove(a); continue; }
            if (a.IsActiveAndEnabled) a.Tick();
        }
    }
}
