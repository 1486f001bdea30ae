using Engine.Core;

namespace Engine.Audio;

/// <summary>The global listener: master volume and pause of every source that does not ignore it.</summary>
public static class AudioListener
{
    /// <summary>Master volume 0..1.</summary>
    public static float Volume
    {
        get => EngineWorld.Current.Mixer.ListenerVolume;
        set => EngineWorld.Current.Mixer.ListenerVolume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>While true, sources that do not ignore the listener pause stand still.</summary>
    public static bool Pause { get => EngineWorld.Current.Mixer.ListenerPause; set => EngineWorld.Current.Mixer.ListenerPause = value; }
}
