using Engine.Platform;

namespace Mox;

/// <summary>Haptic feedback through the native Android vibration plug-in, with a saved on/off switch; on other platforms it does nothing.</summary>
public static class Vibration
{
    /// <summary>The plug-in's Android class.</summary>
    public const string native_android_class_name = "com.moxplugins.nativevibration.Vibration";
    /// <summary>Preference key of the saved switch.</summary>
    public const string settings_enabled = "vibroEnabled";
    /// <summary>The plug-in is missing or failed: off for the rest of the process.</summary>
    public const int code_invalid = -5;
    /// <summary>The saved switch has not been read yet.</summary>
    public const int code_unknown = -1;
    /// <summary>Switched off.</summary>
    public const int code_disabled = 0;
    /// <summary>Switched on.</summary>
    public const int code_enabled = 1;

    private static Audio.AudioWorld W => Audio.AudioWorld.Current;

    private static int valid_state
    {
        get
        {
            if (W.VibrationState == code_unknown) W.VibrationState = Preferences.GetInt(settings_enabled, code_enabled) == code_enabled ? code_enabled : code_disabled;
            return W.VibrationState;
        }
        set => W.VibrationState = value;
    }

    /// <summary>The switch: subscribers hear the new value.</summary>
    public static event Action<bool>? OnVibroEnabled
    {
        add => W.VibroEnabled += value;
        remove => W.VibroEnabled -= value;
    }

    /// <summary>Whether vibration is on (and the plug-in has not failed).</summary>
    public static bool IsEnabled() => valid_state == code_enabled;

    /// <summary>Switches vibration on or off, saved when asked; a failed plug-in stays off.</summary>
    public static void SetEnabled(bool enabled, bool save_settings)
    {
        if (save_settings)
        {
            Preferences.SetInt(settings_enabled, enabled ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        if (valid_state != code_invalid) valid_state = enabled ? code_enabled : code_disabled;
        try { W.VibroEnabled?.Invoke(enabled); }
        catch (Exception e) { Utils.LogException(e, "Vibration"); }
    }

    /// <summary>Vibrates for a number of milliseconds.</summary>
    public static void Vibrate(long milliseconds) => CallNative("Vibrate", milliseconds);

    /// <summary>Vibrates in a pattern of durations in milliseconds.</summary>
    public static void VibratePattern(long[] pattern) => CallNative("VibratePattern", pattern);

    /// <summary>Stops a running vibration.</summary>
    public static void Cancel() => CallNative("Stop");

    /// <summary>Whether the platform can vibrate: Android only.</summary>
    public static bool IsAllowPlatform(RuntimePlatform platform) => platform == RuntimePlatform.Android;

    /// <summary>Calls a method of the plug-in when vibration is on and the platform is Android; a missing or failing plug-in switches vibration off for good.</summary>
    public static void CallNative(string nameMethod, params object?[] args)
    {
        if (valid_state != code_enabled || !IsAllowPlatform(PlatformProfile.Platform)) return;
        try
        {
            if (!W.VibrationClassResolved)
            {
                if (!AndroidBridge.HasClass(native_android_class_name))
                {
                    valid_state = code_invalid;
                    throw new AndroidBridgeException("java.lang.ClassNotFoundException: " + native_android_class_name);
                }
                W.VibrationClassResolved = true;
            }
            AndroidBridge.CallStatic(native_android_class_name, nameMethod, args);
        }
        catch (Exception e)
        {
            valid_state = code_invalid;
            Utils.LogException(e, "Vibration: " + native_android_class_name + " class not found!\n");
        }
    }
}
