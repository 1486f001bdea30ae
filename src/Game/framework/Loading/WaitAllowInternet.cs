using System.Collections;

namespace Mox;

/// <summary>
/// A wait that ends as soon as the device has a connection the user allows (a local network, or the carrier's network
/// unless downloads are kept to Wi-Fi); while it waits it shows the warning panel saying why, until the player answers it. Stepped once a frame.
/// </summary>
public sealed class WaitAllowInternet : IEnumerator
{
    /// <summary>The reading before the first step: no reachability has this value.</summary>
    public const int NoReading = 255;

    /// <summary>Asked at every step while not allowed; false ends the wait.</summary>
    public readonly Func<bool>? IsStillWaitReachable;

    /// <summary>False: no dialog now (it is hidden and the wait goes on).</summary>
    public readonly Func<bool>? isDisplayDialog;

    /// <summary>A dialog is shown (or was closed by its buttons and the connection has not changed since).</summary>
    public bool dialogVisible;

    /// <summary>The reading of the previous step.</summary>
    public int currentReachability = NoReading;

    /// <summary>The panel shown, or none.</summary>
    public WarningPanel? panel;

    /// <summary>A wait without the two functions.</summary>
    public WaitAllowInternet() { }

    /// <summary>A wait asking whether to go on waiting and whether a dialog may show.</summary>
    public WaitAllowInternet(Func<bool>? IsStillWaitReachable, Func<bool>? isDisplayDialog)
    {
        this.IsStillWaitReachable = IsStillWaitReachable;
        this.isDisplayDialog = isDisplayDialog;
    }

    /// <summary>Downloads only over a local network (for the whole process, not saved).</summary>
    public static bool isUseWiFiOnly { get => FrameworkWorld.Current.UseWiFiOnly; set => FrameworkWorld.Current.UseWiFiOnly = value; }

    /// <summary>Always none.</summary>
    public object? Current => null;

    /// <summary>The waiting text in the current language.</summary>
    public static string GetWaitingText() => Languages.GetLanguage() == Languages.Language.Russian
        ? "Ожидание сетевого подключения"
        : "Waiting for network connection";

    /// <summary>One step: false once the wait has ended.</summary>
    public bool MoveNext()
    {
        var r = PlatformProfile.InternetReachability;
        if (r == NetworkReachability.ReachableViaLocalAreaNetwork || (r == NetworkReachability.ReachableViaCarrierDataNetwork && !isUseWiFiOnly))
        {
            HideMessage();
            return false;
        }
        if (IsStillWaitReachable is not null && !IsStillWaitReachable())
        {
            HideMessage();
            return false;
        }
        if ((int)r != currentReachability)
        {
            currentReachability = (int)r;
            HideMessage();
            return true;
        }
        if (isDisplayDialog is not null && !isDisplayDialog())
        {
            HideMessage();
            return true;
        }
        // Shown, or answered by keeping Wi-Fi only: the wait goes on quietly until the connection changes.
        if (dialogVisible) return true;
        ShowDialog(r);
        return true;
    }

    /// <summary>Hides the dialog when one is shown.</summary>
    public void HideMessage()
    {
        if (!dialogVisible) return;
        if (panel is not null && !panel.disposed) panel.HideMessage();
        panel = null;
        dialogVisible = false;
    }

    /// <summary>Nothing to reset: a wait is used once.</summary>
    public void Reset() { }

    private void ShowDialog(NetworkReachability r)
    {
        dialogVisible = true;
        bool russian = Languages.GetLanguage() == Languages.Language.Russian;
        if (r == NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            var shown = WarningPanel.Show(russian ? "Рекомендуется использовать только сеть WiFi" : "Recommended to use WiFi only", true, false);
            shown.SetToggle(russian ? "Использовать WiFi сеть" : "Using WiFi only", null, true)
                .OnAccept(() => isUseWiFiOnly = !shown.TryGetToggleValue(out bool on) || on, true)
                .OnCancel(() => isUseWiFiOnly = false, true);
            panel = shown;
        }
        else panel = WarningPanel.Show(GetWaitingText(), true, false).SetEndlessProgress(true);
    }
}
