/*
 * Checks that a placeholder object follows the simulated network state, by changing reachability
 * and stepping game time past or short of the one-second check.
 */
using Mox.Utility;

namespace Game.Tests.Framework.Loading;

public sealed class NoInternetPlugTests : FrameworkFixture
{
    [Fact]
    public void The_placeholder_shows_exactly_while_offline_checked_every_second_of_game_time()
    {
        UseSettings();
        SceneDirector.Register("Game", 6, _ => { });
        Host.Boot("Game");
        var plug = new Entity("plug");
        var holder = new Entity("holder");
        // The holder stays inactive until its plug is assigned, so the component never starts
        // without one.
        holder.SetActive(false);
        holder.AddComponent<NoInternetPlug>().plug = plug;
        holder.SetActive(true);
        Assert.False(plug.ActiveSelf);
        PlatformProfile.InternetReachability = NetworkReachability.NotReachable;
        Host.StepSeconds(0.5f);
        Assert.False(plug.ActiveSelf);
        // 0.5 s was too early; with 0.6 s more the total of 1.1 s passes the one-second check.
        Host.StepSeconds(0.6f);
        Assert.True(plug.ActiveSelf);
        PlatformProfile.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Host.StepSeconds(1.1f);
        Assert.False(plug.ActiveSelf);
    }
}
