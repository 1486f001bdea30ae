namespace Mox.Audio;

/// <summary>Marks an int field that holds a sound group index, so authoring tools offer a group chooser.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AudioGroupIndexAttribute : Attribute;
