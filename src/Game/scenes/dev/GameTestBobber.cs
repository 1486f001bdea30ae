using Engine.Tweening;

namespace Game.Scenes;

/// <summary>Floats its object up and down on an endless there-and-back tween and keeps it turning.</summary>
internal sealed class GameTestBobber : Behaviour
{
    /// <summary>How far it rises above where it starts, in metres.</summary>
    public float Height { get; set; } = 0.6f;

    /// <summary>Seconds for one rise.</summary>
    public float Period { get; set; } = 1.2f;

    /// <summary>Seconds for a full turn.</summary>
    public float TurnSeconds { get; set; } = 4f;

    protected override void OnStarted()
    {
        Transform.LocalMoveY(Transform.LocalPosition.Y + Height, Period).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var euler = Transform.LocalEulerAngles;
        Transform.LocalRotateTo(euler + new Vector3(0f, 360f, 0f), TurnSeconds, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}
