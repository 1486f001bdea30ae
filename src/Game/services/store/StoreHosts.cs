namespace Mox.AppStore;

/// <summary>
/// Where the stores live: the public hosts that links name, and the store server of our own that answers page requests in
/// their place. Without a store server no page request leaves the machine; each fails at once.
/// </summary>
public static class StoreHosts
{
    /// <summary>The Android store's web root (links and page addresses start with it).</summary>
    public const string AndroidStore = "https://play.google.com/";

    /// <summary>The iOS store's web host.</summary>
    public const string AppleStore = "https://apps.apple.com";

    /// <summary>The iOS lookup service's host.</summary>
    public const string AppleLookup = "https://itunes.apple.com";

    private const string LinkWord = "citydrive";
    private const string LinkDomain = ".page.link";

    private sealed class State
    {
        public string? Server;
    }

    private static State S => EngineWorld.Current.Companion<State>();

    /// <summary>Root address of the store server that answers for the stores' hosts ("/" added), or null: page requests then fail at once.</summary>
    public static string? Server
    {
        get => S.Server;
        set => S.Server = string.IsNullOrWhiteSpace(value) ? null : value.EndsWith('/') ? value : value + "/";
    }

    /// <summary>The dynamic-link host of an iOS app's campaign links.</summary>
    public static string DynamicLinkHost(string appId) => "https://" + LinkWord + appId + LinkDomain;

    /// <summary>The address a store request really goes to: a store host's address moved onto the store server; null when there is
    /// no store server or the address names no store host.</summary>
    public static string? Resolve(string url)
    {
        string? server = Server;
        if (server is null || string.IsNullOrEmpty(url)) return null;
        foreach (string host in (string[])[AndroidStore, AppleStore + "/", AppleLookup + "/"])
            if (url.StartsWith(host, StringComparison.OrdinalIgnoreCase)) return server + url[host.Length..];
        return null;
    }
}
