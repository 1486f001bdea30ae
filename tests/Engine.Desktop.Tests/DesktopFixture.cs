using Engine.Core;
using Engine.Hosting;

namespace Engine.Desktop.Tests;

/// <summary>Gives a test a clean engine (no scenes, objects or cameras) with a headless host, and cleans up after it.</summary>
public abstract class DesktopFixture : IDisposable
{
    protected readonly HeadlessHost Host;

    protected DesktopFixture()
    {
        EngineWorld.Reset();
        Host = new HeadlessHost();
    }

    public virtual void Dispose() => EngineWorld.Reset();
}
