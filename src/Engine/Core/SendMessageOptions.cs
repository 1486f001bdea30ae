namespace Engine.Core;

/// <summary>Whether a named message must find a receiver.</summary>
public enum SendMessageOptions
{
    /// <summary>A message nobody answers is logged as an error.</summary>
    RequireReceiver = 0,
    /// <summary>A message nobody answers is quietly dropped.</summary>
    DontRequireReceiver = 1,
}
