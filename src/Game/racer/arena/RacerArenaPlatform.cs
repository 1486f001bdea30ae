using Engine.Animation;
using Engine.Rendering;

namespace Game.Racer;

/// <summary>The arena platform's edge lights: steady during the fight, flashing in party colours once its animator's "PlatformEngaged" flag is set.</summary>
public sealed class RacerArenaPlatform : Behaviour
{
    /// <summary>The glowing edge material.</summary>
    public Material? edge;

    private static readonly Color[] Party = [new(1f, 0.3f, 0.3f), new(1f, 0.85f, 0.2f), new(0.3f, 0.9f, 0.4f), new(0.3f, 0.6f, 1f), new(0.8f, 0.4f, 1f)];
    private Animator? _animator;
    private Color _steady;

    protected override void OnStarted()
    {
        _animator = GetComponent<Animator>();
        if (edge is not null) _steady = edge.Color;
    }

    protected override void OnUpdate()
    {
        if (edge is null) return;
        bool engaged = _animator.IsAlive() && _animator.GetBool("PlatformEngaged");
        var colour = engaged ? Party[(int)(Time.TimeSinceLevelLoad * 6f) % Party.Length] : _steady;
        if (edge.Color != colour)
        {
            edge.Color = colour;
            edge.Emission = colour * 0.6f;
        }
    }
}
