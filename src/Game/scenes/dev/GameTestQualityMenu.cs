using Mox;

namespace Game.Scenes;

/// <summary>The test scene's quality chooser: it names each level in the player's language (the engine's name where the table has none).</summary>
public sealed class GameTestQualityMenu : QualitySettingsMenu
{
    /// <inheritdoc />
    public override string GetLevelName(int level) =>
        base.GetLevelName(level) is { Length: > 0 } name ? LocalizationManager.GetString("quality_" + name.ToLowerInvariant(), name) : "";
}
