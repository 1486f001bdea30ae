using System.Globalization;

namespace Mox.GameServices.Common;

/// <summary>A cached leaderboard: the best score known, kept in the preferences.</summary>
public sealed class Leaderboard
{
    /// <summary>Preference prefix, followed by the identifier.</summary>
    public const string param_prefix = "Mox_Leaderboards_";

    /// <summary>A value is known.</summary>
    public bool is_set;
    /// <summary>Platform identifier.</summary>
    public string identifier;
    /// <summary>Higher scores are better (else lower).</summary>
    public bool more_is_better;
    /// <summary>The best score known.</summary>
    public long value;

    /// <summary>A leaderboard with no value.</summary>
    public Leaderboard(string identifier, bool more_is_better)
    {
        this.identifier = identifier ?? "";
        this.more_is_better = more_is_better;
    }

    /// <summary>The preference key.</summary>
    public string GetParamName() => param_prefix + identifier;

    /// <summary>Reads the stored score.</summary>
    public bool LoadScore() => ParseScore(Preferences.GetString(GetParamName()));

    /// <summary>A non-empty signed 64-bit decimal text becomes the value; returns whether a value is known.</summary>
    public bool ParseScore(string? text)
    {
        if (!string.IsNullOrEmpty(text) && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long parsed))
        {
            value = parsed;
            is_set = true;
        }
        return is_set;
    }

    /// <summary>The value's decimal text, or empty when none is known.</summary>
    public override string ToString() => is_set ? value.ToString(CultureInfo.InvariantCulture) : "";

    /// <summary>Writes the value to the preferences (saved to disk next frame).</summary>
    public void StoreScore()
    {
        Preferences.SetString(GetParamName(), ToString());
        NextFrameCall.SavePrefs();
    }

    /// <summary>Whether <paramref name="score"/> beats the known value (any score beats none).</summary>
    public bool IsBetter(long score) => !is_set || (more_is_better ? score > value : score < value);

    /// <summary>Keeps and stores <paramref name="score"/> when it beats the known value; returns whether it did.</summary>
    public bool SaveScore(long score)
    {
        if (!IsBetter(score)) return false;
        value = score;
        is_set = true;
        StoreScore();
        return true;
    }

    /// <summary>The value when one is known, else -1 and false.</summary>
    public bool TryGetValue(out long score)
    {
        score = is_set ? value : -1;
        return is_set;
    }
}
