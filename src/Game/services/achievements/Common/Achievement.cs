using System.Globalization;

namespace Mox.GameServices.Common;

/// <summary>A cached achievement: progress not yet handed to the platform (kept in the preferences) and progress awaiting its answer.</summary>
public sealed class Achievement
{
    /// <summary>Preference prefix, followed by the identifier.</summary>
    public const string param_prefix = "Mox_Achievements_";

    /// <summary>Platform identifier.</summary>
    public string identifier;
    /// <summary>Progress grows by steps.</summary>
    public bool is_incremental;
    /// <summary>Progress not yet handed to the platform.</summary>
    public int progress;
    /// <summary>Progress handed over and awaiting the platform's answer.</summary>
    public int cached_progress;

    /// <summary>An achievement with no progress.</summary>
    public Achievement(string identifier, bool is_incremental)
    {
        this.identifier = identifier ?? "";
        this.is_incremental = is_incremental;
    }

    /// <summary>The preference key.</summary>
    public string GetParamName() => param_prefix + identifier;

    /// <summary>Writes <see cref="progress"/> to the preferences (saved to disk next frame).</summary>
    public void StoreScore()
    {
        Preferences.SetString(GetParamName(), progress.ToString(CultureInfo.InvariantCulture));
        NextFrameCall.SavePrefs();
    }

    /// <summary>Reads the stored progress.</summary>
    public void LoadAchievement() => ParseProgress(Preferences.GetString(GetParamName()));

    /// <summary>Progress from a decimal text; 0 when it does not parse.</summary>
    public void ParseProgress(string? text) =>
        progress = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    /// <summary>Progress not yet handed over.</summary>
    public int GetProgress() => progress;

    /// <summary>Takes new progress (steps added to an incremental achievement, the value for another) and stores it.</summary>
    public void SaveProgress(int value)
    {
        progress = is_incremental ? (int)Math.Clamp((long)progress + value, int.MinValue, int.MaxValue) : value;
        StoreScore();
    }

    /// <summary>Hands <paramref name="value"/> over: it moves from the progress to the awaiting count.</summary>
    public void ProgressReported(int value)
    {
        if (progress < value) return;
        progress -= value;
        cached_progress += value;
    }

    /// <summary>The platform's answer for <paramref name="value"/> handed over: a failure puts it back into the progress, which is stored either way.</summary>
    public void ResetProgress(int value, bool success)
    {
        if (cached_progress < value) return;
        if (!success) progress = is_incremental ? (int)Math.Clamp((long)progress + value, int.MinValue, int.MaxValue) : value;
        cached_progress -= value;
        StoreScore();
    }
}
