namespace Mox;

/// <summary>The static entry to the internet waits.</summary>
[Obsolete("Use WaitAllowInternet directly.")]
public static class NetworkReachabilityHandler
{
    /// <summary>Downloads only over a local network.</summary>
    public static bool isUseWiFiOnly { get => WaitAllowInternet.isUseWiFiOnly; set => WaitAllowInternet.isUseWiFiOnly = value; }

    /// <summary>A wait without functions.</summary>
    public static WaitAllowInternet WaitAllowLoading() => new();

    /// <summary>A wait with the two functions.</summary>
    public static WaitAllowInternet WaitAllowLoading(Func<bool>? IsStillWaitReachable, Func<bool>? isDisplayDialog) => new(IsStillWaitReachable, isDisplayDialog);

    /// <summary>The waiting text in the current language.</summary>
    public static string GetWaitingText() => WaitAllowInternet.GetWaitingText();
}
