namespace Engine.Core;

/// <summary>
/// An item of a list written on a hot path: kept inside a struct, the reference is stored without the runtime's check
/// that the array takes it, which for a list of a type with subclasses (renderers, colliders) walks the item's type
/// tree at every add.
/// </summary>
internal readonly struct Listed<T>(T item) where T : class
{
    public readonly T Item = item;
}
