using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>Gives each test a clean engine: no scenes, no objects, time at zero, a headless host.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly HeadlessHost Host;

    protected EngineFixture()
    {
        EngineWorld.Reset();
        Host = new HeadlessHost();
    }

    public virtual void Dispose() => EngineWorld.Reset();
}
