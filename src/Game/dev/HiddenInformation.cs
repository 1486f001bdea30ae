using System.Collections;
using Engine.Rendering;
using Engine.Ads;
using Engine.UI.Events;
using Mox.ADS;

namespace Mox;

/// <summary>
/// The way into the testers' screen: six quick taps on the element that carries it swap the scene for an empty one with
/// a PIN window, and the right PIN opens the developer screen. The PIN is the guard, in every build: without one set
/// (it never ships; see <see cref="LocalSecrets"/>) the taps open nothing.
/// </summary>
public sealed partial class HiddenInformation : Behaviour, IPointerClickHandler
{
    /// <summary>Name of the empty scene and of its canvas.</summary>
    public const string sceneName = "HiddenInfo";

    /// <summary>Taps after which the next one opens the PIN window.</summary>
    public const int required_clicks = 5;

    /// <summary>Seconds of game time the taps of one sequence must fall within.</summary>
    public const float clicksWindow = 8f;

    /// <summary>Colour the camera of the empty scene clears to.</summary>
    public static readonly Color32 backgroundColor = new(140, 57, 57, 255);

    /// <summary>The access PIN, from the project settings.</summary>
    public string passValue = "";

    /// <summary>Taps are counted only while true.</summary>
    public bool active = true;

    /// <summary>Taps in the current window.</summary>
    public int clicksInRow;

    private SteppedTask? _clearing;

    /// <inheritdoc />
    protected override void OnCreated() => passValue = ConfiguredPin() ?? "";

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData) => CountClick();

    /// <summary>One tap: the first starts the window, the sixth within it opens the PIN window.</summary>
    public void CountClick()
    {
        if (!active) return;
        if (clicksInRow == 0 && this.CanRunTasks()) _clearing = StartTask(ClearAfterWindow());
        clicksInRow++;
        if (clicksInRow <= required_clicks) return;
        StopTask(_clearing);
        _clearing = null;
        clicksInRow = 0;
        ShowAccessWindow();
    }

    /// <summary>Forgets the taps of the current window.</summary>
    public void ClearCountClicks() => clicksInRow = 0;

    private IEnumerator ClearAfterWindow()
    {
        yield return new WaitSeconds(clicksWindow);
        _clearing = null;
        ClearCountClicks();
    }

    /// <summary>
    /// The project settings' PIN when it is four decimal digits; null (with a logged error when something else is set)
    /// otherwise, so that no text a tester could guess, the empty one included, opens the screen.
    /// </summary>
    public static string? ConfiguredPin()
    {
        string pin = MoxSettings.settings.hidden_info_pin ?? "";
        if (pin.Length == 4 && pin.All(char.IsAsciiDigit)) return pin;
        if (pin.Length > 0) Log.Error("HiddenInformation: hidden_info_pin must be four digits; the developer screen stays shut");
        return null;
    }

    /// <summary>Replaces the current scene with the empty "HiddenInfo" scene and shows the PIN window over it.</summary>
    public static void ShowAccessWindow()
    {
        // Asked again from the empty scene itself, the way back would be that scene.
        if (SceneDirector.ActiveScene.Name == sceneName) return;
        if (ConfiguredPin() is not { } pin)
        {
            Log.Warning("HiddenInformation: no PIN is set (hidden_info_pin), so the developer screen cannot be opened");
            return;
        }
        string back = OpenEmptyScene();
        if (PlatformProfile.IsEditor)
        {
            ShowWindow(back);
            return;
        }
        _ = new AccessWindow(pin, ShowWindow, back, true);
        AdsManager.smallBannerLifecycle?.OverrideSettings(false, AdPosition.Undefined);
        ServiceFade.HideLoadingUI();
        ServiceFade.FadeScreen(0f, 0.5f, null);
    }

    /// <summary>Opens the developer screen on a new canvas; "Close" goes back to the named scene.</summary>
    public static void ShowWindow(string backToSceneName)
    {
        var canvas = HiddenWindow.CreateCanvas();
        _ = new HiddenWindow(backToSceneName, canvas);
        AdsManager.smallBannerLifecycle?.OverrideSettings(null, AdPosition.Undefined);
        ServiceFade.FadeScreen(0f, 0.5f, null);
    }

    // The screen is covered at once, the scene left is unloaded and a camera of the testers' colour stands in the new one.
    private static string OpenEmptyScene()
    {
        var previous = SceneDirector.ActiveScene;
        string back = previous.Name;
        var scene = SceneDirector.GetSceneByName(sceneName) ?? SceneDirector.CreateScene(sceneName);
        ServiceFade.SetAlpha(1f);
        ServiceFade.ShowLoadingUI();
        SceneDirector.SetActiveScene(scene);
        if (!ReferenceEquals(previous, scene)) SceneDirector.UnloadSceneAsync(previous);
        var cameraObject = new Entity("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = backgroundColor;
        return back;
    }
}
