using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>Builds the racer's highway: the endless road with its traffic and coins, the car pushed off at speed, the camera on the road's centre line.</summary>
public static class RacerHighwaySceneBuilder
{
    public static void Build(Scene scene) => Build(night: false);

    /// <summary>The same highway at night: headlights on, the lamps lit, a wolf and an owl now and then.</summary>
    public static void BuildNight(Scene scene) => Build(night: true);

    private static void Build(bool night)
    {
        if (QualitySettings.Count < 3) QualitySettings.DefineLevels(["Low", "Medium", "High"], 2);
        var highway = RacerHighwayBuilder.Build(night);
        var flow = RacerPlaySceneKit.Flow(Zarn_GameplayHandler.GameType.highwayMode, night ? Zarn_GameplayHandler.DayType.night : Zarn_GameplayHandler.DayType.day,
            new Vector3(highway.Lanes[1].Position.X, 0.2f, 0f));
        RacerPlaySceneKit.ChaseCamera(new Vector3(0f, 7.5f, -6.5f), highway: true, night);
        if (night)
        {
            var ambient = new Entity("AmbientSounds").AddComponent<Zarn_SFXAmbient>();
            ambient.wolfSound = RacerClips.Wolf();
            ambient.owlSound = RacerClips.Owl();
        }
        RacerUi.Events();
        RacerPlaySceneKit.Display();
        RacerPlaySceneKit.Messages();
        new Entity("HighwayHandler").AddComponent<Zarn_HighwayHandler>();
        RacerMenuSceneBuilder.BuildMusic(Zarn_Soundtracks.SoundtrackType.Highway);
        flow.Entity.SetActive(true);
    }
}
