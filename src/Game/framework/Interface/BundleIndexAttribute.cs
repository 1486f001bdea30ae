namespace Mox;

/// <summary>Marks an integer field as an index into the content-bundle list; it serves authoring tools only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BundleIndexAttribute : Attribute
{
}
