using Engine.Core;

namespace Engine.Tests.Core;

// A destroyed object equals null; IsAlive says the same and tells the compiler.
public class IsAliveTests : EngineFixture
{
    private sealed class Probe : Behaviour { }

    [Fact]
    public void AnObjectIsAliveUntilItIsDestroyedAndNullNeverIs()
    {
        var probe = new Entity("p").AddComponent<Probe>();
        Probe? none = null;
        Assert.True(probe.IsAlive());
        Assert.False(none.IsAlive());

        EngineObject.DestroyImmediate(probe.Entity);

        Assert.False(probe.IsAlive());
        Assert.False(probe.Entity.IsAlive());
        Assert.True(probe == null);
    }
}
