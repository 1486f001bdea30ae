/*
 * Checks that AndroidBridge records static calls on a known plugin class, and throws for an
 * unknown class or one marked missing until Reset.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public class AndroidBridgeTests : EngineFixture
{
    [Fact]
    public void CallsOnAPluginClassAreRecordedAndAMissingClassFails()
    {
        const string vibration = "com.moxplugins.nativevibration.Vibration";
        AndroidBridge.CallStatic(vibration, "Vibrate", 20L);
        var call = Assert.Single(AndroidBridge.Calls);
        Assert.Equal("Vibrate", call.Method);
        Assert.Equal(20L, call.Args[0]);

        Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic("com.example.Nothing", "Go"));
        AndroidBridge.SetMissing(vibration, true);
        Assert.False(AndroidBridge.HasClass(vibration));
        Assert.Throws<AndroidBridgeException>(() => AndroidBridge.CallStatic(vibration, "Vibrate", 20L));
        AndroidBridge.Reset();
        Assert.True(AndroidBridge.HasClass(vibration));
        // Ten calls more than the bridge keeps, numbered from 0: calls 0 to 9 drop out, so the
        // oldest one left carries 10.
        for (long i = 0; i < AndroidBridge.KeptCalls + 10; i++) AndroidBridge.CallStatic(vibration, "Vibrate", i);
        Assert.Equal(AndroidBridge.KeptCalls, AndroidBridge.Calls.Count);
        Assert.Equal(10L, AndroidBridge.Calls[0].Args[0]);
    }
}
