using System.Collections;

namespace Mox.SceneManagement;

/// <summary>A fade-only transition that asks the scene offers as if a named scene were left; an offer may show its own scene on top.</summary>
public class SimulationTransitionOffersHandler : TransitionHandler
{
    /// <summary>The caller's action, run as the uncovering starts.</summary>
    protected readonly Action? screen_changed;

    /// <summary>The scene the offers are told is left.</summary>
    protected readonly string transition_name;

    /// <summary>A fade-only transition with an opaque black cover and no loading indicators.</summary>
    public SimulationTransitionOffersHandler(string transition_name, Action? screen_changed, float override_duration)
        : base(transition_name, override_duration)
    {
        this.transition_name = transition_name;
        this.screen_changed = screen_changed;
        UseSimulationLook();
    }

    /// <inheritdoc />
    protected override void PrepareTransition()
    {
        CoverForSimulation(ScreenGotObscured);
    }

    private void ScreenGotObscured()
    {
        ScreenObscured();
        switch (SceneLoaderBase.CheckAllOffers(transition_name, SceneLoaderBase.transition_simulation))
        {
            case OfferReply.ShownNoAds:
                loadAction = CoroutineHandler.Start(LoadOfferScene(), false);
                break;
            case OfferReply.ShowWithAds:
                WaitForAdClosed();
                break;
            default:
                ContinueLoad();
                break;
        }
    }

    private IEnumerator LoadOfferScene()
    {
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        SceneLoaderBase.LogMessage("Load Offer scene: " + target_scene, false);
        var load = SceneDirector.LoadSceneAsync(target_scene, LoadSceneMode.Additive);
        if (load is null)
        {
            yield return LoadAction();
            yield break;
        }
        while (!load.IsDone) yield return null;
        var scene = SceneDirector.GetSceneByName(target_scene);
        // The engine has one global audio listener, so an offer scene brings no second one to switch off.
        if (scene is not null) SceneDirector.SetActiveScene(scene);
        if (visible_loading_ui) ServiceFade.HideLoadingUI();
        loadAction = null;
        ServiceFade.FadeScreen(0f, fade_out_duration, null, fade_color);
    }

    /// <inheritdoc />
    public override void CompleteOffer(ISceneOffer sceneOffer)
    {
        SceneLoaderBase.LogMessage("Complete offer", false);
        ServiceFade.FadeScreen(1f, fade_in_duration, ContinueLoad, fade_color);
    }

    /// <inheritdoc />
    protected override IEnumerator LoadAction()
    {
        if (target_scene != transition_name)
        {
            var unload = SceneDirector.UnloadSceneAsync(target_scene);
            while (unload is not null && !unload.IsDone) yield return null;
            target_scene = transition_name;
        }
        if (handle_loadables && SceneLoaderBase.IsResourcesAreWaiting())
        {
            if (visible_loading_ui) ServiceFade.ShowLoadingUI();
            yield return SceneLoaderBase.LoadResourcesAction();
        }
        while (!allow_done_transition) yield return null;
        AnalyticsManager.Log("LogScreen", new Dictionary<string, object> { ["message"] = transition_name });
        Complete();
        RunScreenChanged(screen_changed);
    }
}
