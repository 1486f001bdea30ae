using System.Collections;
using Mox.ADS.Core;

namespace Mox.SceneManagement;

/// <summary>A fade-only transition: cover, an optional ad step, then the caller's action in the frame the uncovering starts.</summary>
public class SimulationTransitionHandler : TransitionHandler
{
    /// <summary>The ad step, or none.</summary>
    protected readonly Action? show_ads;

    /// <summary>The caller's action, run as the uncovering starts.</summary>
    protected readonly Action? screen_changed;

    /// <summary>A fade-only transition with an opaque black cover and no loading indicators.</summary>
    public SimulationTransitionHandler(Action? screen_changed, Action? show_ads, float override_duration)
        : base(SceneLoaderBase.transition_simulation, override_duration)
    {
        this.screen_changed = screen_changed;
        this.show_ads = show_ads;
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
        if (show_ads is null || AdsInterop.isFullscreenAdVisible)
        {
            ContinueLoad();
            return;
        }
        WaitForAdClosed();
        show_ads();
    }

    /// <inheritdoc />
    protected override IEnumerator LoadAction()
    {
        if (handle_loadables && SceneLoaderBase.IsResourcesAreWaiting())
        {
            if (visible_loading_ui) ServiceFade.ShowLoadingUI();
            yield return SceneLoaderBase.LoadResourcesAction();
        }
        while (!allow_done_transition) yield return null;
        Complete();
        RunScreenChanged(screen_changed);
    }
}
