namespace Mox.ADS.Core;

/// <summary>Process-wide ad state below the ads facade: whether a full-screen ad covers the screen, with its change event.</summary>
public static class AdsInterop
{
    private static bool _fullscreenVisible;

    /// <summary>Raised at every write of <see cref="isFullscreenAdVisible"/> (also when the value stays), with the new value.</summary>
    public static SafeEvent<Action<bool>>? OnFullscreenAdVisibilityChanged;

    /// <summary>True while an interstitial or rewarded ad covers the screen; written by the ads service.</summary>
    public static bool isFullscreenAdVisible
    {
        get => _fullscreenVisible;
        set
        {
            _fullscreenVisible = value;
            OnFullscreenAdVisibilityChanged?.Invoke(value);
        }
    }

    /// <summary>Forgets the state and the subscribers (tests).</summary>
    internal static void Reset()
    {
        _fullscreenVisible = false;
        OnFullscreenAdVisibilityChanged = null;
    }
}
