namespace Mox;

/// <summary>The core of localization: the active storage and the current language.</summary>
public static class LocalizationManager
{
    /// <summary>Tag of this service's log lines.</summary>
    public const string log_prefix = "LocalizationManager: ";

    /// <summary>The current language; before a storage is set, the detected one.</summary>
    public static Languages.Language GetLanguage() => Languages.DetectLanguage(false);
}
