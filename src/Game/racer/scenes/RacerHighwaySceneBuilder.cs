using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>Builds the racer's highway: the endless road with its traffic and coins, the car pushed off at speed, the camera on the road's centre line.</summary>
public static class RacerHighwaySceneBuilder
{
    public static void Build(Scene scene)
    {
        if (QualitySettings.Count < 3) QualitySettings.DefineLevels(["Low", "Medium", "High"], 2);
        var highway = RacerHighwayBuilder.Build();
        var flow = RacerPlaySceneKit.Flow(Zarn_GameplayHandler.GameType.highwayMode, Zarn_GameplayHandler.DayType.day,
            new Vector3(highway.Lanes[1].Position.X, 0.2f, 0f));
        RacerPlaySceneKit.ChaseCamera(new Vector3(0f, 7.5f, -6.5f), highway: true);
        RacerUi.Events();
        RacerPlaySceneKit.Display();
        RacerPlaySceneKit.Messages();
        new Entity("HighwayHandler").AddComponent<Zarn_HighwayHandler>();
        RacerMenuSceneBuilder.BuildMusic(Zarn_Soundtracks.SoundtrackType.Highway);
        flow.Entity.SetActive(true);
    }
}
