using Engine.Audio;

namespace Game.Racer;

/// <summary>Removes a one-shot sound's object once its source has gone quiet (counted in real time, so a paused game still tidies up).</summary>
public sealed class RacerSoundHolder : Behaviour
{
    private AudioSource? _source;

    protected override void OnStarted() => _source = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        if (!_source.IsAlive() || (!_source.IsPlaying && !_source.IsPaused)) Destroy(Entity);
    }
}
