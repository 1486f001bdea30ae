namespace Engine.Platform;

/// <summary>The platform the program presents itself as.</summary>
public enum RuntimePlatform
{
    /// <summary>An Android phone (the default: a simulated phone).</summary>
    Android,

    /// <summary>An iPhone.</summary>
    IPhone,

    /// <summary>A Linux desktop player.</summary>
    LinuxPlayer,

    /// <summary>A Windows desktop player.</summary>
    WindowsPlayer,

    /// <summary>A macOS desktop player.</summary>
    OSXPlayer,
}
