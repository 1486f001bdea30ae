using Engine.Notifications;

namespace Mox;

/// <summary>Schedules, lists and cancels local notifications on Android through the native notification plug-in; on other platforms nothing is scheduled.</summary>
public static partial class NativeNotifications
{
    /// <summary>The plug-in's Android class.</summary>
    public const string native_android_class_name = "com.moxplugins.notification.Notification";
    /// <summary>Background style of a new record.</summary>
    public const string defaultBackgroundName = "mox_style_1";
    /// <summary>Small icon of a new record.</summary>
    public const string defaultSmallIconName = "ic_notify_small_gamepad";
    /// <summary>Layout style of a new record.</summary>
    public const string defaultStyleName = "mox_notification_default";
    /// <summary>Preference set to 1 once obsolete notifications have been cancelled.</summary>
    public const string obsolete_notifications_key = "ObsoleteNotifications";
    /// <summary>Lowest id drawn for a record without one.</summary>
    public const int min_random_id = 50;
    /// <summary>Highest id drawn for a record without one.</summary>
    public const int max_random_id = 1499;

    /// <summary>False once a plug-in call has failed: the service is off for the rest of the process.</summary>
    public static bool valid_class { get => NotificationsState.Current.ValidClass; private set => NotificationsState.Current.ValidClass = value; }

    /// <summary>Cancels the notification with the id.</summary>
    public static void CancelById(int id) => CallNative("cancelNotificationById", id);

    /// <summary>Cancels every notification.</summary>
    public static void CancelAllNotifications() => CallNative("cancelAllNotification");

    /// <summary>Asks the plug-in to put back notifications it had paused.</summary>
    public static void RestorePausedNotifications() => CallNative("restoreNotifications");

    /// <summary>Asks the plug-in to drop notifications that can no longer come due.</summary>
    public static void CancelObsoleteNotifications() => CallNative("cancelObsoleteNotifications");

    /// <summary>The intent text of the notification the app was opened from, or none.</summary>
    public static string? GetLaunchIntent() => CallNative<string>("getLastIntentContent");

    /// <summary>The plug-in's listing of the saved notifications, or none (always none off Android).</summary>
    public static string? GetAllNotifications() => CallNative<string>("getAllSavedNotificationsString");

    /// <summary>Schedules a notification <paramref name="delay"/> ms from now; <paramref name="vibrate"/> has no effect.</summary>
    public static void Notify(string title, string message, long delay, long repeatRate, string intentInfo, bool sound, bool vibrate, string url, string backgroundName) =>
        new Builder(title, message).DelayMillis(delay).RepeatMillis(repeatRate).OpenIntent(intentInfo).Sound(sound).OpenUrl(url).Background(backgroundName).Build();

    /// <summary>Calls a plug-in method with the activity first; a missing class or a failure switches the service off for the process.</summary>
    public static void CallNative(string nameMethod, params object?[] args) => Invoke(nameMethod, args, typed: false);

    /// <summary>Calls a plug-in method and returns its result, or none; off Android this also switches the service off.</summary>
    public static T? CallNative<T>(string nameMethod, params object?[] args) where T : class => Invoke(nameMethod, args, typed: true) as T;

    /// <summary>
    /// A random id in 50..1499 that no notification drawn in this process and none the plug-in keeps already has, so a
    /// new notification never silently replaces another; only when every id is taken is a taken one returned.
    /// </summary>
    public static int DrawId()
    {
        var taken = new HashSet<int>(NotificationsState.Current.DrawnIds);
        if (valid_class && PlatformProfile.Platform == RuntimePlatform.Android && AndroidBridge.HasClass(native_android_class_name))
            taken.UnionWith(NotificationDevice.IdsOf(GetAllNotifications()));
        int id = Rng.Range(min_random_id, max_random_id + 1);
        for (int tries = 0; taken.Contains(id) && tries < 32; tries++) id = Rng.Range(min_random_id, max_random_id + 1);
        if (taken.Contains(id))
        {
            int free = Enumerable.Range(min_random_id, max_random_id - min_random_id + 1).FirstOrDefault(n => !taken.Contains(n), -1);
            if (free >= 0) id = free;
        }
        NotificationsState.Current.DrawnIds.Add(id);
        return id;
    }

    private static object? Invoke(string nameMethod, object?[] args, bool typed)
    {
        if (!valid_class) return null;
        if (PlatformProfile.Platform != RuntimePlatform.Android)
        {
            if (typed) valid_class = false;
            return null;
        }
        if (!AndroidBridge.HasClass(native_android_class_name))
        {
            Log.Error("NativeNotifications: " + native_android_class_name + " class not found");
            valid_class = false;
            return null;
        }
        try
        {
            var full = new object?[args.Length + 1];
            full[0] = AndroidBridge.CurrentActivity;
            Array.Copy(args, 0, full, 1, args.Length);
            return AndroidBridge.CallStatic(native_android_class_name, nameMethod, full);
        }
        catch (Exception e)
        {
            Log.Error("NativeNotifications: Exeption in method " + nameMethod + " with " + args.Length + " args\n");
            Log.Exception(e);
            valid_class = false;
            return null;
        }
    }
}
