using Engine.Figures;

namespace Game.Scenes;

/// <summary>Walks the test scene's figure back and forth along its local x between two points, turning round at each end.</summary>
internal sealed class GameTestWalker : Behaviour
{
    private int _direction = 1;
    private Figure? _figure;

    /// <summary>Left end of the walk (local x).</summary>
    public float MinX { get; set; }

    /// <summary>Right end of the walk (local x).</summary>
    public float MaxX { get; set; } = 1f;

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 1.5f;

    protected override void OnStarted()
    {
        _figure = GetComponent<Figure>();
        _figure?.AnimationState?.SetAnimation(0, "walk", true);
    }

    protected override void OnUpdate()
    {
        var p = Transform.LocalPosition;
        p.X += _direction * Speed * Time.DeltaTime;
        if (p.X >= MaxX || p.X <= MinX)
        {
            p.X = Math.Clamp(p.X, MinX, MaxX);
            _direction = p.X >= MaxX ? -1 : 1;
        }
        Transform.LocalPosition = p;
        // The figure is drawn facing +x; walking back it is mirrored.
        if (_figure != null)
            _figure.FlipX = _direction < 0;
    }
}
