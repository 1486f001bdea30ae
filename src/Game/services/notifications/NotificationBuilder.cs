using System.Globalization;

namespace Mox;

/// <summary>Schedules the notification authored on it, a few seconds after it is created on Android: tomorrow at a time of day, titled in the device's language.</summary>
public sealed class NotificationBuilder : Behaviour
{
    /// <summary>Preference prefix of a repeating notification already scheduled, followed by its id.</summary>
    public const string build_key_prefix = "BuildNotify_";
    /// <summary>Game seconds from creation to scheduling.</summary>
    public const float build_delay = 3f;

    /// <summary>One language's texts.</summary>
    [Serializable]
    public sealed class LocalizedNotify
    {
        /// <summary>The system language these texts are for (the engine's language name).</summary>
        public string lang = "English";
        /// <summary>Title line.</summary>
        public string title = "";
        /// <summary>Body text.</summary>
        public string message = "";
    }

    /// <summary>Schedule on creation.</summary>
    public bool awakeBuild = true;
    /// <summary>The notification; here <c>targetTime</c> holds minutes after midnight.</summary>
    public NativeNotifications.Builder info = new();
    /// <summary>Titles and messages by language.</summary>
    public LocalizedNotify[] localizedText = [];

    protected override void OnCreated()
    {
        if (PlatformProfile.Platform != RuntimePlatform.Android || !awakeBuild) return;
        // On the persistent host: the notification is scheduled even when the scene has changed meanwhile.
        DelayedCallHandler.DelayedCallScaled(Build, build_delay, undestroyable: true);
    }

    /// <summary>Schedules the notification for tomorrow at its time of day, unless it repeats and has been scheduled before.</summary>
    public void Build()
    {
        var text = SelectText(PlatformProfile.SystemLanguage);
        if (text is null)
        {
            Log.Error("NotificationBuilder: localized text for not found.");
            return;
        }
        string? scheduledKey = null;
        if (info.repeatRate != 0)
        {
            if (info.id == -1) info.id = NativeNotifications.DrawId();
            scheduledKey = build_key_prefix + info.id.ToString(CultureInfo.InvariantCulture);
            if (Preferences.HasKey(scheduledKey)) return;
        }
        // A copy is scheduled: the authored minutes stay minutes for the next build.
        var record = info.Copy();
        record.TargetTime(WallClock.Now.Date.AddDays(1).AddMinutes(info.targetTime));
        record.title = text.title;
        record.message = text.message;
        // Marked as scheduled only once it reached the plug-in, so a failed attempt is tried again at a later creation.
        if (record.TryBuild() && scheduledKey is not null) Preferences.SetString(scheduledKey, "1");
    }

    /// <summary>The texts for a language: its own, else English, else the first; none without texts.</summary>
    public LocalizedNotify? SelectText(string language)
    {
        if (localizedText is null || localizedText.Length == 0) return null;
        return localizedText.FirstOrDefault(t => t is not null && t.lang == language)
            ?? localizedText.FirstOrDefault(t => t is not null && t.lang == "English")
            ?? localizedText.FirstOrDefault(t => t is not null);
    }
}
