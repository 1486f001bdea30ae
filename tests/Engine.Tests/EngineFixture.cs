using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests;

/// <summary>Gives each test a clean engine: no scenes, no objects, time at zero, a headless host.</summary>
public abstract class EngineFixture : IDisposable
{
    protected readonly HeadlessHost Host;

    protected EngineFixture()
    {
        EngineLoop.Reset(forgetSceneRegistrations: true);
        Host = new HeadlessHost();
    }

    public virtual void Dispose() => EngineLoop.Reset(forgetSceneRegistrations: true);
}
