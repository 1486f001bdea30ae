namespace Mox.Linker;

/// <summary>The concrete kind of the warning-panel template.</summary>
public sealed class WarningPanel : Mox.WarningPanel
{
}
