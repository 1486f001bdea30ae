namespace Mox.SceneManagement;

/// <summary>How an offer reports that it has finished its part of a transition.</summary>
public static class SceneOfferExtension
{
    /// <summary>While a transition runs, hands the finished offer to it; when idle, goes on to the scene the offer put aside.</summary>
    public static void CompleteOffer(this ISceneOffer offer)
    {
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running is not null)
        {
            running.CompleteOffer(offer);
            return;
        }
        string? suspended = SceneLoaderBase.GetSuspendedSceneName();
        SceneLoaderBase.LogMessage("Complete Offer and continue load: " + suspended, false);
        SceneLoaderBase.SwitchToScene(suspended ?? "", -1f);
    }
}
