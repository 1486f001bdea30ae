using Mox;
using Engine.UI.Events;
using Mox.SceneManagement;

namespace RateMePlugin;

/// <summary>The rate dialog's close control; with nobody listening it goes to the first scene.</summary>
public class CloseButton : Behaviour, IPointerClickHandler
{
    /// <summary>Raised by a click.</summary>
    public static SafeEvent<Action>? OnClose { get => RateMeModule.CloseClicked; set => RateMeModule.CloseClicked = value; }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        if (OnClose) OnClose!.Invoke();
        else SceneLoaderBase.SwitchToScene(SceneLoaderBase.first_scene, -1f);
    }
}
