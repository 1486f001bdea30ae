namespace Mox.Localization;

/// <summary>Marks a text field of a component as a string-table key; it has no run-time behaviour.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizedTextKeyAttribute : Attribute;
