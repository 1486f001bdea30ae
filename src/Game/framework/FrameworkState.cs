namespace Mox;

/// <summary>Puts the framework's process-wide state back to a fresh launch; the engine's own reset destroys the objects.</summary>
internal static class FrameworkState
{
    /// <summary>Forgets every static of the framework services (tests and restarts).</summary>
    public static void ResetAll()
    {
        StartupHooks.Reset();
        MoxSettings.Reset();
        ServiceContainer.Reset();
        NextFrameCall.Reset();
        CoroutineHandler.Reset();
        ApplicationEventAgent.Reset();
        BufferManager.Reset();
        ADS.Core.AdsInterop.Reset();
        AdsManager.Reset();
        AnalyticsManager.Reset();
        SceneManagement.SceneLoaderBase.Reset();
        SceneLoader.ResetFacade();
        ServiceFade.Reset();
        KeyListener.Reset();
        SceneManagement.TransitionHandler.AdWaitLimit = SceneManagement.TransitionHandler.ad_wait_limit;
    }
}
