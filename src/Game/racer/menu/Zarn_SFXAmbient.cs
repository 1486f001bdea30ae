using Engine.Audio;

/// <summary>Night sounds: a wolf every 20 s and an owl every 28 s of game time, each only while its last call has ended.</summary>
public sealed class Zarn_SFXAmbient : Behaviour
{
    public AudioSource? wolfSource;
    public AudioClip? wolfSound;
    public AudioSource? owlSource;
    public AudioClip? owlSound;

    protected override void OnUpdate()
    {
        int seconds = (int)Time.TimeSinceLevelLoad;
        if (seconds > 0 && seconds % 20 == 0 && !(wolfSource.IsAlive() && wolfSource.IsPlaying))
            wolfSource = Zarn_ButtonSound.PlayOnce(wolfSound, 0.2f, "Ambient SFX Wolf", Transform);
        if (seconds > 0 && seconds % 28 == 0 && !(owlSource.IsAlive() && owlSource.IsPlaying))
            owlSource = Zarn_ButtonSound.PlayOnce(owlSound, 0.2f, "Ambient SFX Owl", Transform);
    }
}
