namespace Engine.Platform;

/// <summary>One static method call made through the Android bridge stand-in.</summary>
/// <param name="ClassName">The Java class named by the call.</param>
/// <param name="Method">The static method called.</param>
/// <param name="Args">The boxed arguments.</param>
public sealed record AndroidCall(string ClassName, string Method, object?[] Args);
