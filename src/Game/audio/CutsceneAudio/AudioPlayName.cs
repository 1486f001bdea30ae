using Engine.Audio;

namespace Mox.CutsceneAudio;

/// <summary>A cut-scene audio clip that plays a clip by name in the current language, stretched within 0.85 to 1.15 to last as long as in the standard language.</summary>
public class AudioPlayName : AudioPlayAsset
{
    /// <summary>Name shown for the kind.</summary>
    public const string displayName = "Audio In Resources";

    /// <summary>The clip's name.</summary>
    public string clipName = "";

    /// <summary>Length recorded in the standard language (seconds).</summary>
    public double standard_duration;

    /// <summary>Whether the pitch may change to fit the standard length.</summary>
    public bool allow_stretching;

    /// <summary>The clip of a name in the current language.</summary>
    public static AudioClip? GetClip(string clipName) => LocalizationManager.GetSound(clipName);

    /// <inheritdoc />
    protected override void FillClips()
    {
        if (string.IsNullOrEmpty(clipName))
        {
            audio.stream.audio_clips = null;
            return;
        }
        var found = GetClip(clipName);
        if (found is null)
        {
            audio.stream.audio_clips = null;
            return;
        }
        SetStretching(found);
        audio.stream.audio_clips = [found];
    }

    /// <summary>Records the standard length in the standard language, else fits the clip to it by pitch.</summary>
    public void SetStretching(AudioClip clip)
    {
        double d = CalculateDuration(clip);
        if (!allow_stretching)
        {
            total_duration = d;
            return;
        }
        if (LocalizationManager.GetLanguage() == MoxSettings.settings.audio_standard_lang || standard_duration < 0.1)
        {
            total_duration = d;
            float p = Math.Abs(audio.stream.pitch);
            standard_duration = p > 0f ? d / p : d;
            return;
        }
        float pitch = Math.Clamp(CalculatePitch(clip, standard_duration), 0.85f, 1.15f);
        audio.stream.pitch = pitch;
        total_duration = d / pitch;
    }

    /// <inheritdoc />
    public override string ToString() => string.IsNullOrEmpty(clipName) ? displayName : "Res: " + clipName;
}
