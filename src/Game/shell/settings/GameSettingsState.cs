/// <summary>What <see cref="GameSettings"/> remembers; it lives and ends with the engine's world, so a fresh world is a fresh launch.</summary>
internal sealed class GameSettingsState
{
    internal bool Loaded;
    internal bool Actual;
    internal int CoinsAmount;
    internal bool TutorialComplete;
    internal readonly List<Mission> AllMissions = new(3);
}
