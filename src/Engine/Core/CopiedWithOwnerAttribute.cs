namespace Engine.Core;

/// <summary>Marks a plain settings class held by a component: Instantiate gives each copy of the component its own copy of it.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CopiedWithOwnerAttribute : Attribute
{
}
