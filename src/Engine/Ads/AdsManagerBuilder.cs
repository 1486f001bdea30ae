using Engine.Platform;

namespace Engine.Ads;

/// <summary>Builds a mediation manager from the project's SDK settings: the kinds to enable, the manager id and the mediation extras.</summary>
public sealed class AdsManagerBuilder
{
    internal AdsManagerBuilder(AdsSdkSettings settings)
    {
        AllowedAds = settings.AllowedAds;
        ManagerIds = settings.ManagerIds.ToArray();
        ManagerId = ManagerIds.Count > 0 ? ManagerIds[0] : "";
        EnabledAds = AllowedAds;
    }

    /// <summary>The kinds the project allows.</summary>
    public AdFlags AllowedAds { get; }

    /// <summary>The project's manager ids.</summary>
    public IReadOnlyList<string> ManagerIds { get; }

    /// <summary>The kinds the manager will serve (default: the allowed ones).</summary>
    public AdFlags EnabledAds { get; private set; }

    /// <summary>The id the manager will have (default: the first of the project's).</summary>
    public string ManagerId { get; private set; }

    /// <summary>Whether the manager keeps the mediation extras (default true).</summary>
    public bool MediationExtras { get; private set; } = true;

    /// <summary>Sets the kinds to serve.</summary>
    public AdsManagerBuilder WithEnabledAds(AdFlags enabled)
    {
        EnabledAds = enabled;
        return this;
    }

    /// <summary>Sets the manager id.</summary>
    public AdsManagerBuilder WithManagerId(string id)
    {
        ManagerId = id ?? "";
        return this;
    }

    /// <summary>Drops the mediation extras.</summary>
    public AdsManagerBuilder ClearMediationExtras()
    {
        MediationExtras = false;
        return this;
    }

    /// <summary>Builds the manager (not yet initialized); throws <see cref="AdsPlatformNotSupportedException"/> off a phone.</summary>
    public AdsMediationManager Build()
    {
        if (!PlatformProfile.IsMobile) throw new AdsPlatformNotSupportedException(PlatformProfile.Platform.ToString());
        return new AdsMediationManager(ManagerId, EnabledAds, AdsSdk.Settings.TestAdMode, MediationExtras);
    }
}
