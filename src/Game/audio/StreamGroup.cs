namespace Mox;

/// <summary>The game's sound groups, by index into the settings' group list.</summary>
public enum StreamGroup
{
    FX = 0,
    VOICE = 1,
    MUSIC = 2,
    AMBIENT = 3,
    CUTSCENES = 4,
}
