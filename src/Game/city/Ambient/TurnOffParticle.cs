using Engine.Particles;
using Mox;

/// <summary>An effect object that switches itself off once its particle effect has run.</summary>
public class TurnOffParticle : Behaviour
{
    public ParticleSystem? particle;
    public float particleDuration = 1;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        particle = GetComponent<ParticleSystem>();
        if (particle) particleDuration = particle!.Main.Duration;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        var self = Entity;
        DelayedCallHandler.DelayedCall(() => { if (self) self.SetActive(false); }, particleDuration);
    }
}
