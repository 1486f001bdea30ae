namespace Engine.Platform;

/// <summary>Stand-in for the bridge to Android classes: static method calls on a class named by text are recorded, never sent anywhere.</summary>
/// <remarks>Only the maker's plug-in classes are present; a call on any other class, or off the Android profile, fails like a missing class.</remarks>
public static class AndroidBridge
{
    /// <summary>Plug-in classes present on a simulated Android device.</summary>
    public static readonly IReadOnlyList<string> PluginClasses =
        ["com.moxplugins.nativevibration.Vibration", "com.moxplugins.notification.Notification"];

    /// <summary>The bridge's part of one engine world: the recorded calls and the classes taken off the device.</summary>
    internal sealed class State
    {
        public readonly HashSet<string> Missing = new(StringComparer.Ordinal);
        public readonly List<AndroidCall> Recorded = new();
    }

    private static HashSet<string> Missing => Core.EngineWorld.Current.Android.Missing;
    private static List<AndroidCall> Recorded => Core.EngineWorld.Current.Android.Recorded;

    /// <summary>How many of the latest calls are kept.</summary>
    public const int KeptCalls = 256;

    /// <summary>The latest calls (at most <see cref="KeptCalls"/>), oldest first.</summary>
    public static IReadOnlyList<AndroidCall> Calls => Recorded;

    /// <summary>The app's running activity.</summary>
    public static AndroidActivity CurrentActivity => new(PlatformProfile.AppIdentifier);

    /// <summary>Whether the class can be found on this device.</summary>
    public static bool HasClass(string className) =>
        PlatformProfile.Platform == RuntimePlatform.Android && PluginClasses.Contains(className) && !Missing.Contains(className);

    /// <summary>Calls a static method of a class with boxed arguments; throws <see cref="AndroidBridgeException"/> when the class is missing.</summary>
    public static object? CallStatic(string className, string method, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(method);
        if (!HasClass(className)) throw new AndroidBridgeException("java.lang.ClassNotFoundException: " + className);
        // A long session clicks many buttons: only the latest calls are kept.
        if (Recorded.Count >= KeptCalls) Recorded.RemoveAt(0);
        Recorded.Add(new AndroidCall(className, method, args.ToArray()));
        // The notification plug-in answers for itself: it keeps, shows and lists what the app schedules.
        if (className == Notifications.NotificationDevice.ClassName) return Notifications.NotificationDevice.Call(method, args);
        return null;
    }

    /// <summary>Takes a plug-in class off the device (true) or puts it back (false), to play through a missing plug-in.</summary>
    public static void SetMissing(string className, bool missing)
    {
        if (missing) Missing.Add(className);
        else Missing.Remove(className);
    }

    /// <summary>Forgets the recorded calls and puts every plug-in class back.</summary>
    public static void Reset()
    {
        Missing.Clear();
        Recorded.Clear();
    }
}
