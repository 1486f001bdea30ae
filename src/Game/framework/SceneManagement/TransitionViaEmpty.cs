/*
 * Leaves the current scene for an empty one before the target loads, so the two are not held
 * together. When the fade ends, SceneFaded records the scene being left and starts the coroutine
 * that unloads it; LoadAction then brings in the target. The progress bar is shared between both
 * halves.
 */
using System.Collections;

namespace Mox.SceneManagement;

/// <summary>A transition that first unloads the current scene into an empty one named "None", then loads the target.</summary>
public class TransitionViaEmpty : TransitionHandler
{
    /// <summary>The scene left.</summary>
    protected string current_scene = "";

    /// <summary>A transition to the scene with the settings' fade duration.</summary>
    public TransitionViaEmpty(string scene) : base(scene, -1f) { }

    /// <inheritdoc />
    protected override void PrepareTransition()
    {
        SceneLoaderBase.LogMessage("Prepare transition via empty", false);
        ServiceFade.FadeScreen(1f, fade_in_duration, SceneFaded, fade_color);
    }

    private void SceneFaded()
    {
        ScreenObscured();
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        SceneLoaderBase.ChangeLoadProgress(0.01f);
        // Read before the empty scene is created, because the unload and the offers need the old
        // name.
        current_scene = SceneLoaderBase.GetCurrentSceneName();
        CoroutineHandler.Start(LoadEmptyScene(), false);
    }

    private IEnumerator LoadEmptyScene()
    {
        SceneLoaderBase.LogMessage("Load empty scene", false);
        SceneDirector.CreateScene(SceneLoaderBase.none_scene);
        var unload = SceneDirector.UnloadSceneAsync(current_scene);
        // A null operation skips the wait; otherwise unloading fills progress from 0 to 0.5.
        while (unload is not null && !unload.IsDone)
        {
            SceneLoaderBase.ChangeLoadProgress(unload.Progress * 0.5f);
            yield return null;
        }
        // Clears the cover for this reply only; LoadAction makes it opaque again.
        if (CheckAllOffers(current_scene) == OfferReply.ShowWithAds) ServiceFade.SetAlpha(0f);
    }

    /// <inheritdoc />
    protected override IEnumerator LoadAction()
    {
        ServiceFade.SetAlpha(1f);
        if (handle_loadables) yield return SceneLoaderBase.LoadResourcesAction();
        // Load progress 0.5 shows as 0.85, and from 0.8 upward it is capped at 1.
        yield return LoadTarget(progress => MathF.Min(progress * 0.5f + 0.6f, 1f), () => SceneLoaderBase.IsSceneActive(target_scene));
    }
}
