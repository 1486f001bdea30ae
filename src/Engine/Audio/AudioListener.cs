namespace Engine.Audio;

/// <summary>The global listener: master volume and pause of every source that does not ignore it.</summary>
public static class AudioListener
{
    private static float _volume = 1f;

    /// <summary>Master volume 0..1.</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>While true, sources that do not ignore the listener pause stand still.</summary>
    public static bool Pause { get; set; }

    internal static void Reset()
    {
        _volume = 1f;
        Pause = false;
    }
}
