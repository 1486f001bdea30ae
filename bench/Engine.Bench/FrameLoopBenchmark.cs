/*
 * Registers a scene built in code, boots it by name on a headless host and times single steps of
 * it. The world is not rebuilt between measured steps, so each carries on from the positions and
 * phases the last one left.
 */
using BenchmarkDotNet.Attributes;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Bench;

/// <summary>One frame of a busy scene: 2,000 objects with a small each-frame component and 200 moving trigger colliders.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    private HeadlessHost _host = null!;

    private sealed class Spinner : Behaviour
    {
        public float Speed;
        protected internal override void OnUpdate() => Transform.LocalRotation *= Quaternion.Euler(0, Speed * Time.DeltaTime, 0);
    }

    private sealed class Mover : Behaviour
    {
        public float Phase;
        public int Contacts;
        protected internal override void OnUpdate()
        {
            Phase += Time.DeltaTime;
            // Keeps x and z within ±100, inside the ±120 square of scattered objects; the 0.7
            // slows z, so the path is no plain circle.
            Transform.Position = new Vector3(MathF.Sin(Phase) * 100f, 0, MathF.Cos(Phase * 0.7f) * 100f);
        }
        protected internal override void OnTriggerEnter(Collider other) => Contacts++;
    }

    [GlobalSetup]
    public void Setup()
    {
        Engine.Platform.Log.Echo = false;
        EngineWorld.Reset();
        SceneDirector.Register("Bench", 0, _ =>
        {
            // The fixed seed repeats the same layout on each setup.
            var rng = new RandomGenerator(7);
            for (int i = 0; i < 2000; i++)
            {
                var e = new Entity("obj" + i);
                e.Transform.Position = new Vector3(rng.Range(-120f, 120f), 0, rng.Range(-120f, 120f));
                e.AddComponent<Spinner>().Speed = rng.Range(10f, 90f);
                // One object in four, 500 in all, gets a trigger collider.
                if (i % 4 == 0) e.AddComponent<BoxCollider>().IsTrigger = true;
            }
            for (int i = 0; i < 200; i++)
            {
                var e = new Entity("mover" + i);
                e.AddComponent<KinematicBody>();
                e.AddComponent<SphereCollider>().IsTrigger = true;
                // Spreads the movers along the path: mover 10 starts at phase 3.7.
                e.AddComponent<Mover>().Phase = i * 0.37f;
            }
        });
        _host = new HeadlessHost();
        _host.Boot("Bench");
        // Sixty steps run unmeasured, so start-up work stays out of the figures.
        _host.Step(60);
    }

    [Benchmark]
    public void OneFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => EngineWorld.Reset();
}
