namespace Mox.Linker;

/// <summary>The stored kind of the packaged "ProjectSettings" asset; adds nothing to <see cref="MoxSettingsData"/>.</summary>
[Serializable]
public class ProjectSettingsContainer : MoxSettingsData
{
}
