using Mox.Utility;

namespace Mox;

/// <summary>What a development build adds at start: the screenshot keys. A player build gets none of it.</summary>
public static class DeveloperTools
{
    /// <summary>Key of the single screenshot at the screen's own size (the series key is the settings' <c>resized_capture_hotkey</c>).</summary>
    public const Key singleCaptureHotkey = Key.F11;

    /// <summary>Start-up hook: in a development build, a screenshot taker on the settings' series key and <see cref="singleCaptureHotkey"/>.</summary>
    public static ScreenShootTaker? StaticAwake()
    {
        AwakeStatic.Done(typeof(DeveloperTools));
        if (!PlatformProfile.IsDevelopmentBuild) return null;
        var settings = MoxSettings.settings;
        return ScreenShootTaker.Create(settings.resized_capture_hotkey, singleCaptureHotkey, settings.locking_capture_aspects);
    }
}
