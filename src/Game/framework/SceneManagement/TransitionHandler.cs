using System.Collections;
using Mox.ADS.Core;

namespace Mox.SceneManagement;

/// <summary>One scene change in progress: cover, obscured event, offers (and a wait for their ad), resources, the load, uncover.</summary>
/// <remarks>Used once. Its settings chain right after the request, before the transition begins at the next drain of the next-frame queue.</remarks>
public abstract class TransitionHandler
{
    /// <summary>Created.</summary>
    public const byte loadStateAwake = 0;
    /// <summary>Accepted; its start waits in the next-frame queue.</summary>
    public const byte loadStateWaitOfPrepare = 1;
    /// <summary>Started.</summary>
    public const byte loadStatePrepare = 2;

    /// <summary>Longest real time a transition waits for a full-screen ad to report that it has closed.</summary>
    public const float ad_wait_limit = 60f;

    /// <summary>Seconds of real time of the uncovering fade.</summary>
    public float fade_out_duration;
    /// <summary>Seconds of real time of the covering fade.</summary>
    public float fade_in_duration;
    /// <summary>Show the cover's loading indicators while loading.</summary>
    public bool visible_loading_ui = true;
    /// <summary>Load the resource queue before the target scene.</summary>
    public bool handle_loadables = true;
    /// <summary>Raise <see cref="SceneLoaderBase.OnScreenObscured"/> when the cover is opaque.</summary>
    public bool allow_screen_obscured_event = true;
    /// <summary>Colour of the cover; fully transparent black means the cover's own colour.</summary>
    public Color fade_color = new(0f, 0f, 0f, 0f);
    /// <summary>The scene to load.</summary>
    public string target_scene;
    /// <summary>Where the handler stands: created, accepted or started.</summary>
    public byte loadState = loadStateAwake;
    /// <summary>The loaded scene may be activated and the transition may complete.</summary>
    public bool allow_done_transition = true;
    /// <summary>The running load task; none until the load starts.</summary>
    public SteppedTask? loadAction;

    /// <summary>The engine's load of the target scene, once started.</summary>
    protected SceneLoadOperation? operation;

    private SteppedTask? _adWatch;

    /// <summary>A transition to a scene; a negative duration takes the settings' transition duration for both fades.</summary>
    protected TransitionHandler(string scene, float duration)
    {
        target_scene = scene;
        if (duration < 0f) duration = MoxSettings.settings.transition_duration;
        fade_in_duration = duration;
        fade_out_duration = duration;
    }

    /// <summary>Starts covering the screen.</summary>
    protected abstract void PrepareTransition();

    /// <summary>An offer that showed its own scene has finished; nothing by default.</summary>
    public virtual void CompleteOffer(ISceneOffer sceneOffer) { }

    /// <summary>The load task's steps.</summary>
    protected abstract IEnumerator LoadAction();

    /// <summary>Hides the loading indicators, starts the uncovering fade and leaves the loader idle.</summary>
    public virtual void Complete()
    {
        StopAdWatch();
        if (visible_loading_ui) ServiceFade.HideLoadingUI();
        ServiceFade.FadeScreen(0f, fade_out_duration, null, fade_color);
        SceneLoaderBase.CompleteTransition();
    }

    /// <summary>Holds (false) or releases (true) the activation of the loaded scene and the completion; a started load follows at once.</summary>
    public virtual TransitionHandler AllowSceneActivation(bool allow)
    {
        if (operation is not null) operation.AllowSceneActivation = allow;
        SceneLoaderBase.LogMessage("Allow scene activation state changed to " + (allow ? "True" : "False"), false);
        allow_done_transition = allow;
        return this;
    }

    /// <summary>Releases the activation of the loaded scene.</summary>
    public TransitionHandler AllowSceneActivation() => AllowSceneActivation(true);

    /// <summary>Sets the uncovering fade's duration (negative: the settings' duration).</summary>
    public TransitionHandler FadeOutDuration(float out_fade)
    {
        fade_out_duration = out_fade < 0f ? MoxSettings.settings.transition_duration : out_fade;
        return this;
    }

    /// <summary>Sets the covering fade's duration (negative: the settings' duration).</summary>
    public TransitionHandler FadeInDuration(float in_fade)
    {
        fade_in_duration = in_fade < 0f ? MoxSettings.settings.transition_duration : in_fade;
        return this;
    }

    /// <summary>Shows or hides the loading indicators during the load.</summary>
    public TransitionHandler VisibleLoading(bool visible)
    {
        visible_loading_ui = visible;
        return this;
    }

    /// <summary>Loads the resource queue before the scene, or leaves it for a later transition.</summary>
    public TransitionHandler HandleILoadable(bool handle_all_resources)
    {
        handle_loadables = handle_all_resources;
        return this;
    }

    /// <summary>Sets the cover's colour.</summary>
    public TransitionHandler FadeColor(Color color)
    {
        fade_color = color;
        return this;
    }

    /// <summary>Raises the obscured event when the cover is opaque, or not.</summary>
    public TransitionHandler AllowScreenObscuredEvent(bool allow)
    {
        SceneLoaderBase.LogMessage("Set Wait of allowance to complete transition", false);
        allow_screen_obscured_event = allow;
        return this;
    }

    /// <summary>Whether the loaded scene may be activated.</summary>
    public bool IsSceneActivationAllowed() => allow_done_transition;

    /// <summary>The acceptance check: a real target and a handler not used before; an accepted one queues its start.</summary>
    public bool IsValid()
    {
        if (string.IsNullOrEmpty(target_scene) || target_scene == SceneLoaderBase.none_scene)
        {
            SceneLoaderBase.LogMessage("Switch to Null scene is impossible!", true);
            return false;
        }
        if (loadAction is not null)
        {
            SceneLoaderBase.LogMessage("The current transition is considered completed and cannot be reused.", true);
            return false;
        }
        loadState = loadStateWaitOfPrepare;
        NextFrameCall.Add(NextFrameInit);
        return true;
    }

    /// <summary>Begins the transition (from the next-frame queue), once.</summary>
    public void NextFrameInit()
    {
        if (loadState != loadStateWaitOfPrepare)
        {
            SceneLoaderBase.LogMessage("The call init the scene transition, was ignored since init already started.", false);
            return;
        }
        loadState = loadStatePrepare;
        PrepareTransition();
    }

    /// <summary>Raises the obscured event unless it was switched off.</summary>
    public void ScreenObscured()
    {
        if (allow_screen_obscured_event) SceneLoaderBase.ScreenObscured();
    }

    /// <summary>Asks the offers; the load starts at once, or once a shown ad has closed.</summary>
    public OfferReply CheckAllOffers(string current_scene)
    {
        var reply = SceneLoaderBase.CheckAllOffers(current_scene, target_scene);
        if (reply == OfferReply.ShowWithAds) WaitForAdClosed();
        else ContinueLoad();
        return reply;
    }

    /// <summary>The ad visibility notification: when no full-screen ad is visible any more, the load goes on.</summary>
    public void ContinueLoadAfterAdsOfferDone(bool adsVisible)
    {
        if (adsVisible) return;
        AdsInterop.OnFullscreenAdVisibilityChanged -= ContinueLoadAfterAdsOfferDone;
        StopAdWatch();
        SceneLoaderBase.LogMessage("Continue transition after all offers done", false);
        ContinueLoad();
    }

    /// <summary>Starts the load task on the persistent host, once.</summary>
    public void ContinueLoad()
    {
        if (loadAction is not null)
        {
            SceneLoaderBase.LogMessage("The call to continue loading the scene, after processing the Scene Offers, was ignored since the load already started.", false);
            return;
        }
        SceneLoaderBase.LogMessage("Start load action of " + GetType().Name, false);
        loadAction = CoroutineHandler.Start(LoadAction(), false);
    }

    /// <summary>Ends the running transition from outside: its load task stops and the cover goes at once.</summary>
    public static void Stop()
    {
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running is null) return;
        SceneLoaderBase.LogMessage("Stop transition action", false);
        CoroutineHandler.Stop(running.loadAction);
        running.fade_out_duration = 0f;
        running.Complete();
    }

    /// <summary>Waits for the ad visibility notification; an ad that never reports closed is given up on after <see cref="ad_wait_limit"/>.</summary>
    protected void WaitForAdClosed()
    {
        AdsInterop.OnFullscreenAdVisibilityChanged += ContinueLoadAfterAdsOfferDone;
        StopAdWatch();
        _adWatch = CoroutineHandler.Start(new WaitRealSeconds(AdWaitLimit), OnAdWaitTimedOut, false, false);
    }

    private void OnAdWaitTimedOut()
    {
        _adWatch = null;
        if (loadAction is not null) return;
        SceneLoaderBase.LogMessage("The full-screen ad did not report closed within " + AdWaitLimit + " s; the transition goes on.", true);
        // The next scene must never load under an ad that still shows: the ad goes first, and its
        // close report is what lets the transition go on.
        AdsManager.CloseFullscreenAd();
        if (loadAction is not null) return;
        AdsInterop.OnFullscreenAdVisibilityChanged -= ContinueLoadAfterAdsOfferDone;
        ContinueLoad();
    }

    private void StopAdWatch()
    {
        if (_adWatch is null) return;
        var watch = _adWatch;
        _adWatch = null;
        CoroutineHandler.Stop(watch);
    }

    /// <summary>Loads the target (or the first scene), announcing <paramref name="shown"/> of the load's progress each frame, then 1,
    /// and completes once activation is allowed and <paramref name="arrived"/> holds; gives up when neither scene can load.</summary>
    protected IEnumerator LoadTarget(Func<float, float> shown, Func<bool> arrived)
    {
        operation = StartTargetLoad();
        if (operation is null)
        {
            GiveUpLoad();
            yield break;
        }
        // A scene built over several frames holds every task while it builds: the bar follows its steps from the engine.
        operation.Building += load => SceneLoaderBase.ChangeLoadProgress(shown(load.Progress));
        while (!operation.IsDone)
        {
            SceneLoaderBase.ChangeLoadProgress(shown(operation.Progress));
            yield return null;
        }
        SceneLoaderBase.ChangeLoadProgress(1f);
        while (!(allow_done_transition && arrived())) yield return null;
        Complete();
    }

    /// <summary>The look of a fade-only transition: an opaque black cover without loading indicators.</summary>
    protected void UseSimulationLook()
    {
        visible_loading_ui = false;
        fade_color = Color.Black;
    }

    /// <summary>Covers the screen for a fade-only transition, then runs the continuation.</summary>
    protected void CoverForSimulation(Action continuation)
    {
        SceneLoaderBase.LogMessage("Prepare simulation transition without change scene", false);
        ServiceFade.FadeScreen(1f, fade_in_duration, continuation, fade_color);
    }

    /// <summary>Starts loading the target (replacing every loaded scene), falling back to the settings' first scene; none when neither can load.</summary>
    private SceneLoadOperation? StartTargetLoad()
    {
        SceneLoaderBase.LogMessage("Load target scene: " + target_scene, false);
        var operation = SceneDirector.LoadSceneAsync(target_scene, LoadSceneMode.Single);
        if (operation is null && target_scene != SceneLoaderBase.first_scene)
        {
            target_scene = SceneLoaderBase.first_scene;
            operation = SceneDirector.LoadSceneAsync(target_scene, LoadSceneMode.Single);
        }
        if (operation is not null)
        {
            operation.AllowSceneActivation = allow_done_transition;
            return operation;
        }
        SceneLoaderBase.LogMessage("First scene " + target_scene + " are not found.", true);
        return null;
    }

    /// <summary>Neither the target nor the first scene can load: say so, then uncover and leave the loader idle so later requests are accepted.</summary>
    private void GiveUpLoad()
    {
        WarningPanel.ShowNoConnection(true, true).HideMessage(FailedLoadWarningSeconds);
        fade_out_duration = 0f;
        Complete();
    }

    /// <summary>Runs the caller's action of a fade-only transition, logging what it throws.</summary>
    protected static void RunScreenChanged(Action? action)
    {
        SceneLoaderBase.LogMessage("Simulation call Screen Changed event", false);
        try { action?.Invoke(); }
        catch (Exception e) { Utils.LogException(e, SceneLoaderBase.logTag + "On Screen Changed"); }
    }

    /// <summary>How long the no-connection warning of a failed load stays, in real seconds.</summary>
    public const float FailedLoadWarningSeconds = 3f;

    /// <summary>The ad wait limit in real seconds (tests shorten it).</summary>
    internal static float AdWaitLimit { get => FrameworkWorld.Current.AdWaitLimit; set => FrameworkWorld.Current.AdWaitLimit = value; }
}
