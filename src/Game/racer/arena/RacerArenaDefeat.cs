using Engine.Vehicles;

namespace Game.Racer;

/// <summary>Counts a computer car out of the arena fight once it has fallen off the platform or lain on its side or roof for 2 s.</summary>
public sealed class RacerArenaDefeat : Behaviour
{
    /// <summary>Metres below its start height that count as fallen off.</summary>
    public float fallDepth = 3f;

    /// <summary>Seconds on its side or roof that count as knocked out.</summary>
    public float tippedSeconds = 2f;

    /// <summary>True once this car has been counted out.</summary>
    public bool defeated;

    private float _startHeight;
    private float _tipped;

    protected override void OnStarted() => _startHeight = Transform.Position.Y;

    protected override void OnUpdate()
    {
        if (defeated) return;
        bool tipped = Vector3.Dot(Transform.Up, Vector3.Up) < 0.3f;
        _tipped = tipped ? _tipped + Time.DeltaTime : 0f;
        if (Transform.Position.Y >= _startHeight - fallDepth && _tipped < tippedSeconds) return;
        defeated = true;
        Entity.SendMessage("DisableController");
        Zarn_ArenaHandler.Instance?.ReportDefeated(Entity);
    }
}
