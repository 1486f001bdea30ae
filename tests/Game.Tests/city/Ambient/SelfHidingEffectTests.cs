using Engine.Particles;

namespace Game.Tests.City.Ambient;

public sealed class SelfHidingEffectTests : GameFixture
{
    // Frames of an exact binary length, so that delays of whole frames fall on frame ends.
    private const float Frame = 1f / 32f;

    private static TurnOffParticle Effect(float? ownDuration, float childDuration = 3f)
    {
        var e = new Entity("Puff");
        if (ownDuration is { } d) e.AddComponent<ParticleSystem>().Main.Duration = d;
        var child = new Entity("Glints");
        child.Transform.SetParent(e.Transform, false);
        child.AddComponent<ParticleSystem>().Main.Duration = childDuration;
        return e.AddComponent<TurnOffParticle>();
    }

    // Real seconds until the effect's object is off.
    private static float RunUntilHidden(TurnOffParticle effect, float limit = 5f)
    {
        float t = 0f;
        while (effect.Entity.ActiveSelf && t < limit)
        {
            EngineLoop.RunFrame(Frame);
            t += Frame;
        }
        Assert.False(effect.Entity.ActiveSelf, "the effect never hid itself");
        return t;
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    [InlineData(0.5f, 0f, 0.5f)]
    // Only a child has a particle system: the effect keeps its own default length, not the child's.
    [InlineData(null, 1f, 1f)]
    public void The_effect_hides_itself_once_its_own_particle_system_has_run_in_real_time(float? duration, float timeScale, float hidesAfter)
    {
        var effect = Effect(duration);
        Time.TimeScale = timeScale;
        float t = RunUntilHidden(effect);
        Time.TimeScale = 1f;
        Assert.InRange(t, hidesAfter, hidesAfter + 2 * Frame);
    }

    [Fact]
    public void Enabled_again_after_it_hid_it_runs_and_hides_again()
    {
        var effect = Effect(0.5f);
        RunUntilHidden(effect);
        effect.Entity.SetActive(true);
        Assert.InRange(RunUntilHidden(effect), 0.5f, 0.5f + 2 * Frame);
    }

    [Fact]
    public void Switched_off_and_on_again_before_its_time_it_still_hides_on_the_first_enablings_call()
    {
        var effect = Effect(0.5f);
        for (int i = 0; i < 8; i++) EngineLoop.RunFrame(Frame);
        effect.Entity.SetActive(false);
        EngineLoop.RunFrame(Frame);
        effect.Entity.SetActive(true);
        // A quarter second and more went by before the second enabling: the first call is due after a quarter more.
        float t = RunUntilHidden(effect) + 9 * Frame;
        Assert.InRange(t, 0.5f, 0.5f + 2 * Frame);
        // The second enabling's own call comes later still and finds it hidden.
        for (int i = 0; i < 16; i++) EngineLoop.RunFrame(Frame);
        Assert.False(effect.Entity.ActiveSelf);
        LogAssert.NoErrors();
    }
}
