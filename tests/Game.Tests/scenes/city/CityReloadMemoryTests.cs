using System.Runtime.CompilerServices;
using Engine.Rendering;
using Game.Scenes;
using Game.Tests.Audio;

namespace Game.Tests.Scenes;

// Every mission and every return from the menu loads the city afresh: memory must not grow with the number of loads.
public sealed class CityReloadMemoryTests : GameFixture
{
    private const int Loads = 10;

    private readonly record struct Figures(int Entities, int Renderers, long Heap);

    private void LoadCity()
    {
        Host.Boot("Game");
        Host.Step(30);
    }

    private static Figures Measure()
    {
        // The log's recent-lines history is bounded and kept on purpose; it is not part of what a load leaves behind.
        Log.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new Figures(EngineObject.FindObjectsOfType<Transform>(includeInactive: true).Count, Renderer.All.Count, GC.GetTotalMemory(forceFullCollection: true));
    }

    // Outside the test's frame, so no list of its own keeps the first city reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> WatchCity()
    {
        var city = SceneDirector.ActiveScene;
        return EngineObject.FindObjectsOfType<Transform>(includeInactive: true)
            .Where(t => ReferenceEquals(t.Entity.Scene, city))
            .Select(t => new WeakReference(t.Entity))
            .ToList();
    }

    [Fact]
    public void Loading_the_city_ten_times_keeps_the_live_objects_and_the_heap_at_the_first_loads_and_frees_each_city()
    {
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        SceneCatalog.RegisterAll();
        LoadCity();
        var first = Measure();
        var firstCity = WatchCity();

        for (int i = 1; i < Loads; i++) LoadCity();
        var last = Measure();

        Assert.InRange(last.Entities, first.Entities * 0.97, first.Entities * 1.03);
        Assert.InRange(last.Renderers, first.Renderers * 0.97, first.Renderers * 1.03);
        Assert.InRange(last.Heap, first.Heap * 0.95, first.Heap * 1.05);
        Assert.Equal(0, firstCity.Count(w => w.IsAlive));
    }
}
