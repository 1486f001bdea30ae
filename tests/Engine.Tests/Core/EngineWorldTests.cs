/*
 * Checks that EngineWorld.Reset replaces the current world with a new one, so that settings read
 * through static classes such as Time, Input or RenderSettings return to their starting values.
 * The old world's objects are destroyed, its event handlers dropped and its companions disposed. A
 * companion is an object the world creates when first asked for and then keeps, one per type.
 * Renewed, by contrast, is used across a reset and must be unsubscribed by hand.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Engine.Tweening;

namespace Engine.Tests.Core;

// A reset is a new world: whatever a run changed is back at its start without a list of things to undo.
public class EngineWorldTests : EngineFixture
{
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so the count survives the probes it counts; a test has to set it to zero before
        /// use.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroyed() => Destroyed++;
    }

    private sealed class Companion : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void AResetRestoresEverySettingTheFacadesKeep()
    {
        // The values written here differ from the starting ones checked below, such as 9 against 3
        // load frames or 30 against 60 for the frame rate. A value equal to its default would
        // prove nothing about the reset.
        SceneDirector.SimulatedLoadFrames = 9;
        SceneDirector.Register("Level", 3, _ => { });
        Time.TimeScale = 0.5f;
        Time.MaximumDeltaTime = 1f;
        Input.ScreenWidth = 99;
        AudioListener.Volume = 0.2f;
        AudioListener.Pause = true;
        Tweens.DefaultEase = Ease.Linear;
        Tweens.SetCapacity(3, 3);
        RenderSettings.Fog = true;
        RenderSettings.FogEnd = 7f;
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, development: true);
        PlatformProfile.TargetFrameRate = 30;
        AppFolders.AppName = "Other";
        LayerMask.SetName(9, "Cars");
        Resources.Register("Some/Thing", new object());
        // Moves FrameCount away from zero, so that the zero expected after the reset means
        // something.
        Host.Step(5);

        EngineWorld.Reset();

        Assert.Equal(3, SceneDirector.SimulatedLoadFrames);
        Assert.False(SceneDirector.IsRegistered("Level"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1f / 3f, Time.MaximumDeltaTime);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(1280, Input.ScreenWidth);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);
        Assert.Equal(Ease.OutQuad, Tweens.DefaultEase);
        Assert.Equal(Tweens.DefaultTweenerCapacity, Tweens.TweenerCapacity);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(300f, RenderSettings.FogEnd);
        Assert.Equal(RuntimePlatform.Android, PlatformProfile.Platform);
        Assert.False(PlatformProfile.IsDevelopmentBuild);
        Assert.Equal(60, PlatformProfile.TargetFrameRate);
        Assert.Equal("CityDrive", AppFolders.AppName);
        Assert.Equal("", LayerMask.LayerToName(9));
        Assert.Equal("Default", LayerMask.LayerToName(0));
        Assert.False(Resources.Exists("Some/Thing"));
    }

    [Fact]
    public void AResetDestroysTheObjectsOfTheOldWorldAndForgetsItsEvents()
    {
        Probe.Destroyed = 0;
        new Entity("a").AddComponent<Probe>();
        var kept = new Entity("b");
        kept.AddComponent<Probe>();
        // This mark protects an entity from scene loads, not from a reset: both probes must be
        // destroyed, which gives the count of 2.
        EngineObject.DontDestroyOnLoad(kept);
        int unloaded = 0;
        SceneDirector.SceneUnloaded += _ => unloaded++;
        Host.Step();

        EngineWorld.Reset();
        SceneDirector.CreateScene("Fresh");
        SceneDirector.UnloadSceneAsync("Fresh");
        // The unload is asynchronous, so a step gives it the chance to finish, driven by a host
        // created after the reset.
        new Engine.Hosting.HeadlessHost().Step();

        Assert.Equal(2, Probe.Destroyed);
        // The one unload comes from tearing down the old world. Had the handler outlived the
        // reset, unloading "Fresh" would have made it 2.
        Assert.Equal(1, unloaded);
        Assert.Equal(0, SceneDirector.ActiveScene.RootCount);
    }

    [Fact]
    public void ACompanionLivesAndEndsWithItsWorld()
    {
        var first = EngineWorld.Current.Companion<Companion>();
        Assert.Same(first, EngineWorld.Current.Companion<Companion>());
        EngineWorld? renewed = null;
        void OnRenewed(EngineWorld w) => renewed = w;
        EngineWorld.Renewed += OnRenewed;
        try
        {
            var world = EngineWorld.Reset();
            Assert.True(first.Disposed);
            Assert.Same(world, renewed);
            Assert.Same(world, EngineWorld.Current);
            Assert.NotSame(first, EngineWorld.Current.Companion<Companion>());
        }
        finally { EngineWorld.Renewed -= OnRenewed; }
    }

    private sealed class Counted
    {
        public static int Made;
        public Counted()
        {
            // If the world did create two, the constructors would overlap on different threads,
            // and a plain increment could lose one and hide the failure.
            Interlocked.Increment(ref Made);
            // A slow constructor widens the window in which another thread could make a second one.
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void ACompanionAskedForFromManyThreadsAtOnceIsMadeOnce()
    {
        Counted.Made = 0;
        var world = EngineWorld.Current;
        using var start = new Barrier(8);
        var seen = new Counted[8];
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
        {
            // The barrier holds all eight threads until the last has arrived, so they ask at
            // nearly the same moment. Each writes only its own slot of seen, and the joins make
            // those writes visible to the assertions, so no lock is needed.
            start.SignalAndWait();
            seen[i] = world.Companion<Counted>();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        Assert.Equal(1, Counted.Made);
        Assert.All(seen, c => Assert.Same(seen[0], c));
    }
}
