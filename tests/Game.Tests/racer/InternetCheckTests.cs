/*
 * Checks the racer's internet check and the ad panels that depend on its verdict. Tests that need
 * a web answer hand WebGet a HeldAnswer, which keeps the request open until Release completes, so
 * a test can look at the frames before and after the reply. The handler goes in before
 * Zarn_CheckInternetConnection.Instance is read, because that read brings the check into being.
 * StepUntilDone then runs frames until checkDone is set, while the timeout test moves the virtual
 * clock by hand.
 */
using System.Net;
using System.Net.Http;
using Engine.Web;

namespace Game.Tests.Racer;

public sealed class InternetCheckTests : RacerFixture
{
    // Answers the check's request when the test says so, noting what the request carried.
    private sealed class HeldAnswer(HttpStatusCode code) : HttpMessageHandler
    {
        /// <summary>
        /// Asynchronous continuations keep SetResult from running the rest of SendAsync inline on
        /// the test's own thread.
        /// </summary>
        public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public HttpRequestMessage? Seen;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Stored before the wait, so the request can be inspected even if no answer is ever
            // released.
            Seen = request;
            // Passing the token on means a cancelled request ends in an exception here instead of
            // waiting for a release that may never come.
            await Release.Task.WaitAsync(cancellationToken);
            return new HttpResponseMessage(code) { Content = new StringContent("page") };
        }
    }

    // The answer comes on a pool thread in real time, while the check's five-second limit runs on the host's virtual
    // clock: frames that take no time let the check notice the answer however slowly the machine hands it over.
    private static bool StepUntilDone(Zarn_CheckInternetConnection check)
    {
        // Twenty real seconds is just a bound against hanging. Reaching it returns false, which
        // fails the caller's assert.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!check.checkDone && DateTime.UtcNow < until)
        {
            EngineLoop.RunFrame(0f);
            Thread.Sleep(1);
        }
        return check.checkDone;
    }

    [Fact]
    public void CheckDoesNotHoldTheFrameAndItsRequestCarriesNoCredentials()
    {
        UseProperties();
        var held = new HeldAnswer(HttpStatusCode.OK);
        WebGet.UseHandler(held);

        var check = Zarn_CheckInternetConnection.Instance;
        // With the answer still held, five frames must pass normally. A check that blocked on its
        // request would never let this call return.
        Host.Step(5);
        Assert.False(check.checkDone);
        Assert.False(check.HasConnection());

        held.Release.SetResult();
        Assert.True(StepUntilDone(check));
        Assert.True(check.hasConnection);
        Assert.True(check.Entity.ActiveSelf);
        Assert.NotNull(held.Seen);
        Assert.Null(held.Seen!.Headers.Authorization);
        Assert.False(held.Seen.Headers.Contains("Cookie"));
        Assert.Equal(Zarn_CheckInternetConnection.ObjectName, check.Entity.Name);
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound)]
    [InlineData(HttpStatusCode.InternalServerError)]
    public void AnswerOtherThanOkMeansNoConnectionAndTheCheckStepsAside(HttpStatusCode code)
    {
        var held = new HeldAnswer(code);
        // Completed before any request exists, so SendAsync passes its wait straight away and the
        // error code comes back without a separate release.
        held.Release.SetResult();
        WebGet.UseHandler(held);
        var check = Zarn_CheckInternetConnection.Instance;
        Assert.True(StepUntilDone(check));
        Assert.False(check.hasConnection);
        // A failed check switches its own entity off, whereas the OK answer above leaves it
        // active.
        Assert.False(check.Entity.ActiveSelf);
    }

    [Fact]
    public void APageThatNeverAnswersCountsAsNoConnectionAfterFiveSeconds()
    {
        WebGet.UseHandler(new HeldAnswer(HttpStatusCode.OK));
        var check = Zarn_CheckInternetConnection.Instance;
        // The two steps straddle the limit: 4.5 s is still undecided, and 4.5 + 0.6 = 5.1 s is
        // past it.
        Host.StepSeconds(4.5f);
        Assert.False(check.checkDone);
        Host.StepSeconds(0.6f);
        Assert.True(check.checkDone);
        Assert.False(check.hasConnection);
    }

    [Fact]
    public void OfflineDeviceAnswersAtOnceAndTheFreeCoinsPanelGoes()
    {
        UseProperties(p => p.useAdsForFreeCoins = true);
        PlatformProfile.InternetReachability = NetworkReachability.NotReachable;
        var panel = new Entity("FreeCoins");
        panel.AddComponent<Zarn_AdsFreeCoins>();
        // One frame is enough here and no handler is installed, since an unreachable network has
        // to settle the verdict without waiting for a reply.
        Host.Step();
        Assert.False(panel.ActiveSelf);
        Assert.False(Zarn_CheckInternetConnection.Instance.hasConnection);
    }

    [Fact]
    public void FreeCoinsPanelWaitsForTheCheckAndStaysWhenOnline()
    {
        UseProperties(p => p.useAdsForFreeCoins = true);
        var held = new HeldAnswer(HttpStatusCode.OK);
        WebGet.UseHandler(held);
        var panel = new Entity("FreeCoins");
        panel.AddComponent<Zarn_AdsFreeCoins>();
        // While the answer is held the verdict is open, and an undecided check must not hide the
        // panel.
        Host.Step(3);
        Assert.True(panel.ActiveSelf);
        held.Release.SetResult();
        Assert.True(StepUntilDone(Zarn_CheckInternetConnection.Instance));
        // The panel gets a further frame after the verdict, so a late reaction that hid it would
        // show up.
        Host.Step();
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// Free-coin ads are off in both rows, which is why the coins panel is expected to go
    /// regardless. The second row keeps the video panel alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    public void AdPanelsStayOnlyWhenTheSettingsAskForThem(bool continueAds, bool freeCoinAds, bool continueStays)
    {
        UseProperties(p =>
        {
            p.useAdsForContinueTheGame = continueAds;
            p.useAdsForFreeCoins = freeCoinAds;
        });
        var video = new Entity("Video");
        video.AddComponent<Zarn_AdsWatchVideoToContinue>();
        var coins = new Entity("Coins");
        coins.AddComponent<Zarn_AdsFreeCoins>();
        Host.Step();
        Assert.Equal(continueStays, video.ActiveSelf);
        Assert.False(coins.ActiveSelf);
    }

    [Fact]
    public void ThereIsOneCheckForTheWholeApp()
    {
        WebGet.UseHandler(new HeldAnswer(HttpStatusCode.OK));
        var first = Zarn_CheckInternetConnection.Instance;
        // A component added by hand competes with the existing instance. After a frame the
        // newcomer must be destroyed and Instance must still return the first.
        var second = new Entity("Another").AddComponent<Zarn_CheckInternetConnection>();
        Host.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, Zarn_CheckInternetConnection.Instance);
    }
}
