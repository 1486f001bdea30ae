using System.Diagnostics.CodeAnalysis;

namespace Engine.Core;

/// <summary>The destroyed-equals-null rule as a check the compiler understands.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the object is there and not destroyed; after a true answer the compiler knows it is not null.</summary>
    public static bool IsAlive<T>([NotNullWhen(true)] this T? obj) where T : EngineObject => obj is not null && !obj.IsDestroyed;
}
