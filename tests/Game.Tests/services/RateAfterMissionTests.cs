/*
 * Follows the chain from closing the mission complete window to the rate dialog and on to the coin
 * reward. Online, OnMissionCompleteClosed is held back until the dialog is closed; offline, no
 * dialog opens and the event comes at once.
 */
using Game.Tests.Shell;
using Mox;
using RateMePlugin;

namespace Game.Tests.Services;

public sealed class RateAfterMissionTests : HudFixture
{
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    [InlineData(NetworkReachability.NotReachable, false)]
    public void Closing_the_complete_window_of_a_mission_opens_the_rate_dialog_online_and_the_reward_waits_for_its_close(NetworkReachability net, bool opens)
    {
        ServiceTemplates.Register();
        RateMeResources.Register();
        PlatformProfile.InternetReachability = net;
        Boot();
        Runner.SetMission(MissionType.Taxi, MissionsController.State.None);
        int start = Coins.Coins, told = 0;
        Ui.OnMissionCompleteClosed += () => told++;
        Ui.ShowMissionCompletePanel(MissionType.Taxi);
        Host.StepSeconds(2f);
        Ui._missionCompletePanel!._closeButton!.OnClick.Invoke();
        Host.StepSeconds(2f);
        Assert.Equal(opens, RateMeModule.IsVisible());
        // While the dialog is open the event must not have been raised yet; offline it has already
        // come once.
        Assert.Equal(opens ? 0 : 1, told);
        if (opens)
        {
            EngineObject.FindObjectOfType<CloseButton>()!.OnPointerClick(new Engine.UI.Events.PointerEventData(null));
            Host.StepSeconds(1.5f);
        }
        Assert.Equal(1, told);
        Assert.Equal(opens ? (1, 0, 0) : (0, 0, 0), RateMeModule.Counters);
        // In the online case the balance ends 100 coins higher, in the offline case it is
        // unchanged.
        Assert.Equal(start + (opens ? 100 : 0), Coins.Coins);
    }
}
