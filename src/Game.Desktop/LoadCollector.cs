using Engine.Core;

namespace Game.Desktop;

/// <summary>
/// Collects what a scene's load left behind at its end, while the cover of the scene change still hides the screen: in the
/// held frame that ends a load spread over frames (a frame of its own, so the world's first draw does not wait for it), or
/// else in the first whole frame after the load: the old scene, the build's scratch and the room made for the sounds
/// would otherwise fill the young generation and be collected in play, and a collection that a low-priority warm-up
/// thread sets off holds the frames for as long as that thread waits for the core.
/// </summary>
internal sealed class LoadCollector : IFrameSystem
{
    private bool _loaded;
    private int _leftOut;

    private LoadCollector(int leftOut) => _leftOut = leftOut;

    /// <summary>
    /// Starts collecting after every scene load from now on, but the first <paramref name="leftOut"/>: a start in the
    /// start-up scene opens the menu at once, and a collection after either would only make the start longer.
    /// </summary>
    public static void Start(int leftOut)
    {
        var collector = new LoadCollector(leftOut);
        SceneDirector.SceneLoaded += (_, _) =>
        {
            if (collector._leftOut > 0) collector._leftOut--;
            else collector._loaded = true;
        };
        EngineLoop.AddSystem(collector);
    }

    /// <summary>Last of the systems at a load's end or the end of the frame: the scene's first calls have run and made what they keep.</summary>
    public int Order => int.MaxValue;

    public void Step(FramePhase phase)
    {
        if (phase is not (FramePhase.LoadEnd or FramePhase.EndOfFrame) || !_loaded) return;
        _loaded = false;
        // Full and compacting: what survives goes to the old generation at once, so play starts with the young
        // generation empty and its whole budget ahead.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }
}
