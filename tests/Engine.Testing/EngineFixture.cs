using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Engine.Testing;

/// <summary>Gives each test a clean engine world (no scenes, objects or settings, time at zero), an empty log and a headless host; the world is reset again after the test.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly HeadlessHost Host;

    protected EngineFixture()
    {
        EngineWorld.Reset();
        Log.Clear();
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        EngineWorld.Reset();
        GC.SuppressFinalize(this);
    }
}
