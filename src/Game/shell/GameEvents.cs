/// <summary>Analytics event categories; the member's name is the event name.</summary>
public enum GameEvents
{
    MissionState = 0,
    LicationType = 1,
    CutsceneStarted = 2,
    GameState = 3,
}
