/// <summary>The steps of the first-run tutorial; a tutorial component starts in Final.</summary>
public enum TutorialState
{
    WaitForTouch = 0,
    AxcelerationLearn = 1,
    TurningLearn = 2,
    CoinsCollect = 3,
    ChosingMission = 4,
    Final = 5,
}
