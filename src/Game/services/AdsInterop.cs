namespace Mox.ADS.Core;

/// <summary>Process-wide ad state below the ads facade: whether a full-screen ad covers the screen, with its change event.</summary>
public static class AdsInterop
{
    private static bool _fullscreenVisible { get => FrameworkWorld.Current.FullscreenAdVisible; set => FrameworkWorld.Current.FullscreenAdVisible = value; }

    /// <summary>Raised at every write of <see cref="isFullscreenAdVisible"/> (also when the value stays), with the new value.</summary>
    public static SafeEvent<Action<bool>>? OnFullscreenAdVisibilityChanged { get => FrameworkWorld.Current.FullscreenAdVisibilityChanged; set => FrameworkWorld.Current.FullscreenAdVisibilityChanged = value; }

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

    /// <summary>Ad sounds are muted; the sound service sets it when the master volume is saved near 0.</summary>
    public static bool isAdSoundMuted
    {
        get => FrameworkWorld.Current.AdSoundMuted;
        set => FrameworkWorld.Current.AdSoundMuted = value;
    }
}
