namespace Engine.Ads;

/// <summary>Thrown by the SDK when a manager is built on a platform it does not serve (every desktop player).</summary>
public sealed class AdsPlatformNotSupportedException : Exception
{
    /// <summary>An exception naming the platform.</summary>
    public AdsPlatformNotSupportedException(string platform)
        : base("The ads SDK does not support the platform " + platform + ".") { }

    /// <summary>An exception with a message.</summary>
    public AdsPlatformNotSupportedException() : base("The ads SDK does not support this platform.") { }

    /// <summary>An exception with a message and its cause.</summary>
    public AdsPlatformNotSupportedException(string message, Exception inner) : base(message, inner) { }
}
