using System.Collections;

namespace Mox.SceneManagement;

/// <summary>The standard transition: cover, obscured event and offers, resources, the target scene's load with progress, uncover.</summary>
public class TransitionHandlerMain : TransitionHandler
{
    /// <summary>A transition to the scene; a negative duration takes the settings' duration.</summary>
    public TransitionHandlerMain(string scene, float duration) : base(scene, duration) { }

    /// <inheritdoc />
    protected override void PrepareTransition()
    {
        SceneLoaderBase.LogMessage("Prepare default transition", false);
        ServiceFade.FadeScreen(1f, fade_in_duration, ChangeScene, fade_color);
    }

    private void ChangeScene()
    {
        ScreenObscured();
        CheckAllOffers(SceneLoaderBase.GetCurrentSceneName());
    }

    /// <inheritdoc />
    protected override IEnumerator LoadAction()
    {
        if (visible_loading_ui) ServiceFade.ShowLoadingUI();
        SceneLoaderBase.ChangeLoadProgress(0.01f);
        if (handle_loadables) yield return SceneLoaderBase.LoadResourcesAction();
        yield return LoadTarget(
            progress => MathF.Min(progress + 0.05f, 1f),
            () => string.Equals(SceneLoaderBase.GetCurrentSceneName(), target_scene, StringComparison.OrdinalIgnoreCase));
    }
}
