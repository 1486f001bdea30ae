/*
 * Runs a looping move, a punch, a particle burst and a walking figure together, to show that
 * separate systems advance correctly on the same frames. Everything is set up first, and then the
 * state is checked at 0.5 s, while all of it is running, and at 2.5 s, when the punch and the
 * burst are over. The expected numbers follow from the durations and lifetimes given in the
 * set-up.
 */
using Engine.Core;
using Engine.Figures;
using Engine.Maths;
using Engine.Particles;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>The headless stand-in of the test scene: a tweened object, a punching button, a particle burst and a walking figure, all on one clock.</summary>
public class StandInsTogetherTests : TweenFixture
{
    [Fact]
    public void TweenPunchBurstAndWalkingFigureRunSideBySide()
    {
        // Lifetimes and speeds are drawn from ranges, so a fixed seed makes the run repeatable.
        Rng.Seed(1);
        var box = new Entity("box").Transform;
        box.MoveTo(new Vector3(4f, 0f, 0f), 2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var button = new Entity("button").Transform;
        var punch = button.PunchScale(new Vector3(0.2f, 0.2f, 0.2f), 2f, 4, 1f);

        var fx = new Entity("burst");
        // The entity stays inactive during set-up, so the particle system first becomes active
        // with its finished settings, burst included.
        fx.SetActive(false);
        var ps = fx.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.Duration = 1f;
        ps.Main.StartLifetime = MinMaxFloat.Between(0.6f, 1.2f);
        ps.Main.StartSpeed = MinMaxFloat.Between(2f, 4f);
        ps.Main.GravityModifier = 0.5f;
        // Without a steady rate the burst is the only source, which makes the count exactly 40.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, 40));
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ColorGradient(Color.Yellow, Color.Red.WithAlpha(0f));
        fx.SetActive(true);

        var walker = new Entity("walker").AddComponent<Figure>();
        walker.StartingAnimation = "walk";
        walker.Data = SampleFigures.Person();
        walker.Transform.MoveX(3f, 3f).SetEase(Ease.Linear);
        int steps = 0;
        walker.AnimationState!.Event += (_, e) => { if (e.Name == "step") steps++; };

        Run(0.5f);
        // A quarter of the way through, InOutSine has covered about 0.146 of 4 units, or 0.59,
        // short of the middle.
        Assert.True(box.Position.X is > 0f and < 2f);
        Assert.NotEqual(Vector3.One, button.LocalScale);
        // The shortest lifetime is 0.6 s, so no particle has died by 0.5 s.
        Assert.Equal(40, ps.ParticleCount);
        Assert.All(ps.Particles, p => Assert.True(p.Color.A < 1f));
        Run(2f);
        Assert.False(punch.IsActive);
        Assert.Equal(Vector3.One, button.LocalScale);
        // The longest lifetime of 1.2 s has passed and the system does not loop, so nothing is
        // left alive.
        Assert.False(ps.IsAlive());
        // The walk covers 3 units in 3 s at constant speed, so 2.5 s gives 2.5.
        Assert.Equal(2.5f / 3f * 3f, walker.Transform.Position.X, 1);
        Assert.Equal(7, steps);
        var pose = new List<PaintedPart>();
        walker.BuildPose(pose);
        Assert.Equal(SampleFigures.Person().Parts.Count, pose.Count);
    }
}
