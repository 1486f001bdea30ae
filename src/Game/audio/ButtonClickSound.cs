using Engine.UI.Events;
using Engine.UI;
using Mox.Audio;

namespace Mox;

/// <summary>Gives a clickable interface element the standard click sound (heard even while the game is paused) and a short vibration.</summary>
public sealed class ButtonClickSound : Behaviour, IPointerClickHandler
{
    /// <summary>A click on the object.</summary>
    public void OnPointerClick(PointerEventData eventData) => Play();

    /// <summary>The click sound and a 20 ms vibration.</summary>
    public static void Play()
    {
        AudioControllerBase.Play(MoxSettings.settings.click_btn_sound).IgnorePause().Group(AudioGroupSettings.FX).Volume(1f).Start();
        Vibration.Vibrate(20);
    }
}
