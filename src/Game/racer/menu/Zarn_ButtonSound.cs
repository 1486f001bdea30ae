using Engine.Audio;
using Engine.UI.Events;

/// <summary>Plays the settings' click sound once when its button is clicked, even while a menu holds the game still.</summary>
public sealed class Zarn_ButtonSound : Behaviour, IPointerClickHandler
{
    public void OnPointerClick(PointerEventData eventData) => PlayOnce(Zarn_Properties.Instance.buttonClickAudioClip, 1f, "Button Click");

    /// <summary>The object the player hears from: the main camera's, or none when the scene has no camera yet.</summary>
    internal static Transform? ListenerObject => Engine.Rendering.Camera.Main?.Transform;

    /// <summary>Plays a clip once on a short-lived object of its own under a parent (the listener's object unless told), removed when the clip has ended.</summary>
    internal static AudioSource? PlayOnce(AudioClip? clip, float volume, string name, Transform? at = null)
    {
        if (clip is null) return null;
        var holder = new Entity(name);
        if ((at ?? ListenerObject) is { } parent) holder.Transform.SetParent(parent, false);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.IgnoreListenerPause = true;
        source.Play();
        holder.AddComponent<Game.Racer.RacerSoundHolder>();
        return source;
    }
}
