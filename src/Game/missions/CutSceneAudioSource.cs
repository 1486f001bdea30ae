using Engine.Audio;
using Mox;

/// <summary>A sound of a police scene: it plays unless the cut-scene sound group is muted.</summary>
public class CutSceneAudioSource : Behaviour
{
    /// <summary>Plays the source on this object unless the CUTSCENES group is muted.</summary>
    public void PlaySource()
    {
        if (AudioController.GetGroup(StreamGroup.CUTSCENES).IsMuted()) return;
        var source = GetComponent<AudioSource>();
        if (source.IsAlive()) source!.Play();
    }
}
