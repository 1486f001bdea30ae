/*
 * Runs particle systems frame by frame and checks their counts, states and particle values.
 * NewSystem builds and starts a system, Burst builds on it for a single cycle with a known count,
 * and Host.Step moves the simulation on by sixtieths of a second, so frame counts in the tests
 * stand for times. Most checks are chosen to fall clearly between two events, such as the end of
 * emission and the death of the last particle. Tests that depend on random values seed Rng first.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Particles;
using Engine.Tweening;

namespace Engine.Tests.Particles;

public class ParticleSystemTests : EngineFixture
{
    /// <summary>
    /// Unless setup changes it, particles start at the emitter with no speed, so any movement a
    /// test sees comes from what it set itself.
    /// </summary>
    private static ParticleSystem NewSystem(Action<ParticleSystem>? setup = null, string name = "fx")
    {
        var e = new Entity(name);
        // Kept inactive until setup has run, since a system that plays on awake would otherwise
        // start with default settings.
        e.SetActive(false);
        var ps = e.AddComponent<ParticleSystem>();
        ps.Shape.Kind = ParticleShapeKind.Point;
        ps.Main.StartSpeed = 0f;
        // Runs after the defaults above, so a test can override the shape and speed.
        setup?.Invoke(ps);
        e.SetActive(true);
        return ps;
    }

    /// <summary>
    /// One cycle of half a second with no steady rate, so the particle count is exactly the
    /// burst's.
    /// </summary>
    private static ParticleSystem Burst(int count, float lifetime = 1f) => NewSystem(ps =>
    {
        ps.Main.Looping = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = lifetime;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(new ParticleBurst(0f, count));
    });

    [Fact]
    public void ABurstEmitsAtOnceAndAOneCycleSystemEndsWhenItsParticlesDie()
    {
        var ps = Burst(30);
        Host.Step();
        Assert.Equal(30, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // 41 frames, about 0.68 s: past the 0.5 s cycle but within the 1 s lifetime, so emission
        // is over and the particles still live.
        Host.Step(40);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive());
        // 66 frames, 1.1 s: the last particle is dead, and only now does IsPlaying turn false by
        // itself.
        Host.Step(25);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive());
    }

    /// <summary>
    /// The second case runs four cycles of 5 particles each, so fractions must carry over between
    /// cycles; the third stops after half a second with 10.
    /// </summary>
    [Theory]
    // rate per second, looping, cycle duration, seconds run, expected count
    [InlineData(20f, true, 5f, 1f, 20)]
    [InlineData(20f, true, 0.25f, 1f, 20)]
    [InlineData(20f, false, 0.5f, 1f, 10)]
    [InlineData(0f, true, 1f, 1f, 0)]
    public void RateEmitsOverTheCycleAndStopsAfterItWhenNotLooping(float rate, bool looping, float duration, float seconds, int expected)
    {
        var ps = NewSystem(p =>
        {
            // Long enough that none die during the run, so the count equals the number emitted.
            p.Main.StartLifetime = 100f;
            p.Main.Looping = looping;
            p.Main.Duration = duration;
            p.Emission.RateOverTime = rate;
        });
        Host.Step((int)(seconds * 60f));
        // One fewer is allowed, as summed frame times may fall just short of the last particle.
        Assert.InRange(ps.ParticleCount, expected - 1, expected);
    }

    // A fire or a fountain emits for the whole of play: once its particles come and go at a steady count, a frame of it
    // leaves nothing for the collector.
    [Fact]
    public void A_looping_system_with_bursts_and_a_rate_allocates_nothing_once_its_particles_come_and_go()
    {
        NewSystem(p =>
        {
            p.Main.Looping = true;
            p.Main.Duration = 0.5f;
            p.Main.StartLifetime = 0.4f;
            p.Emission.RateOverTime = 30f;
            p.Emission.AddBurst(new ParticleBurst(0.1f, 5));
            p.Emission.AddBurst(new ParticleBurst(0.3f, 5));
        });
        // Two seconds, four full cycles, let the buffers grow to their largest size before
        // anything is measured.
        Host.Step(120);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void RepeatedBurstsAndTheParticleLimit()
    {
        var ps = NewSystem(p =>
        {
            p.Main.StartLifetime = 100f;
            p.Main.Duration = 1f;
            p.Main.MaxParticles = 25;
            p.Emission.RateOverTime = 0f;
            // Bursts of 10 at 0.1 s and 0.3 s of each one-second cycle.
            p.Emission.AddBurst(new ParticleBurst(0.1f, 10, cycles: 2, interval: 0.2f));
        });
        // Stops at 0.17 s, after the first burst; the next step ends at 0.37 s, after the second.
        Host.Step(10);
        Assert.Equal(10, ps.ParticleCount);
        Host.Step(12);
        Assert.Equal(20, ps.ParticleCount);
        // At 1.37 s the next cycle has burst twice as well, which would make 40; the limit holds
        // it at 25.
        Host.Step(60);
        Assert.Equal(25, ps.ParticleCount);
    }

    [Fact]
    public void StopLetsParticlesDieOutAndStopWithClearEmptiesAtOnce()
    {
        var ps = NewSystem(p => { p.Main.StartLifetime = 0.5f; p.Emission.RateOverTime = 60f; });
        Host.Step(20);
        ps.Stop();
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        // Stop turns IsPlaying off at once, while IsAlive stays true until the last particle is
        // gone.
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive());
        Host.Step(5);
        Assert.True(ps.ParticleCount <= left);
        // 35 frames since Stop, 0.58 s, outlast the 0.5 s lifetime of even the youngest particle.
        Host.Step(30);
        Assert.False(ps.IsAlive());
        // A stopped system can be played again and emits anew.
        ps.Play();
        Host.Step(10);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Empty(ps.Particles);
    }

    [Fact]
    public void ClearEmptiesButKeepsPlayingAndPauseFreezes()
    {
        // The particles have speed here, so unchanged positions during the pause prove that it
        // froze them.
        var ps = NewSystem(p => { p.Main.StartLifetime = 5f; p.Main.StartSpeed = 2f; p.Emission.RateOverTime = 30f; });
        Host.Step(30);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Host.Step(10);
        Assert.True(ps.ParticleCount > 0);
        ps.Pause();
        // ToArray takes a snapshot of the positions to compare with after the frames.
        var before = ps.Particles.Select(p => p.Position).ToArray();
        Host.Step(20);
        Assert.Equal(before, ps.Particles.Select(p => p.Position).ToArray());
        Assert.True(ps.IsPaused);
        ps.Play();
        Host.Step();
        Assert.NotEqual(before[0], ps.Particles[0].Position);
    }

    [Fact]
    public void StartSizeAndColourAndTheirChangesOverLife()
    {
        var ps = NewSystem(p =>
        {
            p.Main.StartLifetime = 1f;
            p.Main.StartSize = MinMaxFloat.Between(0.5f, 1.5f);
            p.Main.StartColor = new Color(1f, 0.5f, 0f, 1f);
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(new ParticleBurst(0f, 50));
            p.ColorOverLifetime.Enabled = true;
            p.ColorOverLifetime.Gradient = new ColorGradient().AddColorKey(0f, Color.White).AddAlphaKey(0f, 1f).AddAlphaKey(1f, 0f);
            p.SizeOverLifetime.Enabled = true;
            p.SizeOverLifetime.Curve = EaseCurve.Linear(0f, 1f, 1f, 0f);
        });
        Host.Step();
        // The lower bound is just under 0.5 because one frame of shrinking has already acted: 0.5
        // × 59/60 is about 0.492.
        Assert.All(ps.Particles, p => Assert.InRange(p.Size, 0.49f, 1.51f));
        // Shows that sizes are drawn for each particle and not once for the burst.
        Assert.True(ps.Particles.Select(p => p.Size).Distinct().Count() > 10);
        Host.Step(29);
        Assert.All(ps.Particles, p =>
        {
            // The gradient multiplies the start colour: white leaves green at 0.5, where replacing
            // it would give 1. At half the lifetime alpha has fallen to about a half.
            Assert.Equal(0.5f, p.Color.G, 2);
            Assert.InRange(p.Color.A, 0.45f, 0.55f);
            Assert.InRange(p.Age, 0.45f, 0.55f);
        });
    }

    [Fact]
    public void LocalParticlesRideWithTheEmitterAndWorldParticlesStay()
    {
        ParticleSystem Make(ParticleSimulationSpace space) => NewSystem(p =>
        {
            p.Main.StartLifetime = 10f;
            p.Main.SimulationSpace = space;
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(new ParticleBurst(0f, 1));
        });
        var local = Make(ParticleSimulationSpace.Local);
        var world = Make(ParticleSimulationSpace.World);
        // Both particles must exist before the emitters move; emitted later, they would start at
        // the new place.
        Host.Step();
        local.Transform.Position = new Vector3(5f, 0f, 0f);
        world.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.Step();
        // Particles reports world positions even for a local system, so the ride with the emitter
        // shows up as 5.
        Assert.Equal(5f, local.Particles[0].Position.X, 4);
        Assert.Equal(0f, world.Particles[0].Position.X, 4);
    }

    [Fact]
    public void GravityPullsParticlesDown()
    {
        var ps = NewSystem(p =>
        {
            p.Main.StartLifetime = 10f;
            p.Main.GravityModifier = 1f;
            p.Main.SimulationSpace = ParticleSimulationSpace.World;
            p.Emission.RateOverTime = 0f;
            p.Emission.AddBurst(new ParticleBurst(0f, 1));
        });
        // The burst comes in the first frame, which leaves 60 frames, one second, of fall: speed
        // about 9.81 and distance about 4.9. The range for the distance leaves room for the error
        // of stepping.
        Host.Step(61);
        Assert.InRange(ps.Particles[0].Velocity.Y, -9.9f, -9.7f);
        Assert.InRange(ps.Particles[0].Position.Y, -5.2f, -4.7f);
    }

    /// <summary>
    /// A cone of radius 0 starts every particle at one point, so its angle alone is tested; for the
    /// sphere and hemisphere the angle is not checked.
    /// </summary>
    [Theory]
    [InlineData(ParticleShapeKind.Cone, 2f, 30f)]
    [InlineData(ParticleShapeKind.Cone, 0f, 10f)]
    [InlineData(ParticleShapeKind.Sphere, 1.5f, 0f)]
    [InlineData(ParticleShapeKind.Hemisphere, 1.5f, 0f)]
    public void ShapesKeepStartPointsAndDirectionsWithinTheirBounds(ParticleShapeKind kind, float radius, float angle)
    {
        Rng.Seed(3);
        var ps = NewSystem(p =>
        {
            p.Shape.Kind = kind;
            p.Shape.Radius = radius;
            p.Shape.Angle = angle;
            p.Main.StartSpeed = 1f;
            p.Main.StartLifetime = 10f;
            p.Emission.RateOverTime = 0f;
        });
        // Emits without a host step, so positions and velocities are still the starting ones.
        ps.Emit(200);
        Assert.Equal(200, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            // The small margins here and below allow for rounding at the very edge of the shape.
            Assert.True(p.Position.Magnitude <= radius + 1e-4f);
            Assert.Equal(1f, p.Velocity.Magnitude, 3);
            if (kind == ParticleShapeKind.Cone) Assert.True(Vector3.Angle(Vector3.Forward, p.Velocity) <= angle + 0.01f);
            if (kind == ParticleShapeKind.Hemisphere) Assert.True(p.Velocity.Z >= 0f);
        }
    }

    [Fact]
    public void ASeededRunRepeats()
    {
        Vector3[] Run()
        {
            Rng.Seed(11);
            var ps = NewSystem(p => { p.Shape.Kind = ParticleShapeKind.Sphere; p.Main.StartSpeed = MinMaxFloat.Between(1f, 3f); });
            Host.Step(30);
            var r = ps.Particles.Select(p => p.Position).ToArray();
            // Removed at once, so the first system cannot draw from the shared Rng during the
            // second run and change its sequence.
            EngineObject.DestroyImmediate(ps.Entity);
            return r;
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void PlayAndStopReachChildSystems()
    {
        // Without play on awake, activation in NewSystem leaves both idle, so the states below
        // come from Play and Stop alone.
        var parent = NewSystem(p => { p.Main.PlayOnAwake = false; p.Emission.RateOverTime = 30f; }, "parent");
        var child = NewSystem(p => { p.Main.PlayOnAwake = false; p.Emission.RateOverTime = 30f; }, "child");
        child.Transform.SetParent(parent.Transform, false);
        Host.Step(10);
        Assert.False(parent.IsAlive());
        parent.Play();
        Assert.True(child.IsPlaying);
        parent.Stop(withChildren: false);
        Assert.True(child.IsPlaying);
        // The parent has already stopped, yet the call must still reach the playing child.
        parent.Stop();
        Assert.False(child.IsPlaying);
    }

    [Fact]
    public void GameTimeStopsTheSimulationAndUnscaledTimeDoesNot()
    {
        var game = NewSystem(p => p.Emission.RateOverTime = 60f);
        var real = NewSystem(p => { p.Emission.RateOverTime = 60f; p.Main.UseUnscaledTime = true; });
        // Set after both systems are active; no frame has run yet, so the game-time one has
        // emitted nothing.
        Time.TimeScale = 0f;
        Host.Step(30);
        Assert.Equal(0, game.ParticleCount);
        Assert.InRange(real.ParticleCount, 29, 30);
    }

    [Fact]
    public void ReactivatingAPooledEffectClearsItAndPlaysItAgain()
    {
        // A lifetime of 10 s means the particles cannot have died by themselves; only the
        // deactivation empties the system.
        var ps = Burst(5, 10f);
        Host.Step();
        Assert.Equal(5, ps.ParticleCount);
        ps.Entity.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        ps.Entity.SetActive(true);
        Host.Step();
        // The burst has run again from the start of the cycle: 5, not 10 with old ones left over
        // and not 0.
        Assert.Equal(5, ps.ParticleCount);
    }
}
