using Engine.Audio;

namespace Engine.Vehicles;

/// <summary>The car kit's own synthesized sounds, made once per run.</summary>
public static class VehicleSounds
{
    private static AudioClip? _horn;

    /// <summary>A friendly two-tone toot.</summary>
    public static AudioClip Horn => _horn ??= Synth.Clip("Horn", Synth.Sequence(
        Synth.Mix(Synth.Tone(440f, 0.18f, Waveform.Square, 0.25f), Synth.Tone(554f, 0.18f, Waveform.Square, 0.2f)),
        Synth.Silence(0.05f),
        Synth.Mix(Synth.Tone(440f, 0.3f, Waveform.Square, 0.25f), Synth.Tone(554f, 0.3f, Waveform.Square, 0.2f))));

    /// <summary>A soft humming engine loop.</summary>
    public static AudioClip EngineLoop => _engine ??= Synth.Clip("Engine Loop", Synth.Mix(
        Synth.Tone(55f, 1f, Waveform.Saw, 0.18f, 0f, 0f), Synth.Tone(110f, 1f, Waveform.Square, 0.06f, 0f, 0f)));
    private static AudioClip? _engine;

    /// <summary>Adds a sound source on a new child of an entity, fading from full at the near distance to silent at the far one: looping or not, playing at once or not, and removed when a one-off sound ends if asked.</summary>
    public static AudioSource CreateSource(Core.Entity parent, string name, AudioClip? clip, float minDistance, float maxDistance,
        float volume, bool loop, bool playNow, bool destroyWhenDone)
    {
        var e = new Core.Entity(name);
        e.Transform.SetParent(parent.Transform, false);
        var source = e.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        var fade = e.AddComponent<SoundFalloff>();
        fade.MinDistance = minDistance;
        fade.MaxDistance = maxDistance;
        fade.Volume = volume;
        source.Loop = loop;
        if (playNow && clip is not null) source.Play();
        if (destroyWhenDone && !loop && clip is not null) Core.EngineObject.Destroy(e, clip.Length);
        return source;
    }
}
