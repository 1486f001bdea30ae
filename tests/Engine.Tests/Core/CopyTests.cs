/*
 * Each test instantiates an entity, changes only the copy and then reads both sides. Settings made
 * before the copy must be carried over, while those made afterwards must not reach back to the
 * original. One test checks this on particle settings and bursts, the other on the state an
 * animator is playing.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Particles;

namespace Engine.Tests.Core;

// Copies made with Instantiate run on their own: settings and play state are not shared with the original.
public class CopyTests : EngineFixture
{
    [Fact]
    public void ACopiedParticleSystemHasItsOwnSettings()
    {
        var original = new Entity("puff").AddComponent<ParticleSystem>();
        original.Main.StartSize = 2f;
        original.Emission.AddBurst(new ParticleBurst(0f, 5));
        var copy = EngineObject.Instantiate(original.Entity).GetComponent<ParticleSystem>()!;
        Assert.NotSame(original.Main, copy.Main);
        Assert.Equal(2f, copy.Main.StartSize.Max);
        copy.Main.StartSize = 7f;
        copy.Emission.AddBurst(new ParticleBurst(0.5f, 3));
        Assert.Equal(2f, original.Main.StartSize.Max);
        Assert.Single(original.Emission.Bursts);
        // The burst copied from the original plus the one added here; the original still has its
        // single burst.
        Assert.Equal(2, copy.Emission.Bursts.Count);
    }

    [Fact]
    public void ACopiedAnimatorPlaysItsOwnStates()
    {
        var controller = new AnimatorController("car");
        var idle = controller.BaseLayer.AddState("Idle", new AnimationClip("idle", 1f, true));
        controller.BaseLayer.AddState("Bump", new AnimationClip("bump", 0.5f, false));
        controller.BaseLayer.DefaultState = idle;
        var original = new Entity("car").AddComponent<Animator>();
        original.Controller = controller;
        var copy = EngineObject.Instantiate(original.Entity).GetComponent<Animator>()!;
        copy.Play("Bump", 0, 0f);
        // Both animators were set up from one controller, so the state being played has to be kept
        // per animator. Stepping lets both run before their states are compared.
        Host.Step(2);
        Assert.True(copy.GetCurrentStateInfo(0).IsName("Bump"));
        Assert.True(original.GetCurrentStateInfo(0).IsName("Idle"));
    }
}
