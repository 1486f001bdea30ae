namespace Mox.Linker;

/// <summary>An empty marker carried by the scene-facing kinds that are kept only so older scenes still find them.</summary>
[Serializable]
public sealed class LinkerWarning
{
}
