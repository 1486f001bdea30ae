namespace Engine.Platform;

/// <summary>A call through the Android bridge failed: the class or method is missing on the device.</summary>
public sealed class AndroidBridgeException : Exception
{
    /// <summary>Creates the failure with the bridge's message.</summary>
    public AndroidBridgeException(string message) : base(message) { }
}
