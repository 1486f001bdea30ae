using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>Builds the racer's highway: a three-lane road north through the meadows, the car pushed off at speed, the camera on the road's centre line.</summary>
public static class RacerHighwaySceneBuilder
{
    /// <summary>The lanes' x positions, left to right.</summary>
    public static readonly float[] Lanes = [-4f, 0f, 4f];

    public static void Build(Scene scene)
    {
        RacerLook.Light(night: false);
        var flow = RacerPlaySceneKit.Flow(Zarn_GameplayHandler.GameType.highwayMode, Zarn_GameplayHandler.DayType.day, new Vector3(Lanes[1], 0.3f, 0f));
        var chase = RacerPlaySceneKit.ChaseCamera(RacerLook.Sky, new Vector3(0f, 7.5f, -6.5f));
        chase.highwayCam = true;
        BuildRoad();
        RacerUi.Events();
        RacerUi.Canvas("GameplayCanvas");
        RacerPlaySceneKit.GameOver();
        RacerPlaySceneKit.Messages();
        new Entity("HighwayHandler").AddComponent<Zarn_HighwayHandler>();
        RacerMenuSceneBuilder.BuildMusic(Zarn_Soundtracks.SoundtrackType.Highway);
        flow.Entity.SetActive(true);
    }

    // Not yet endless: a long straight stretch of road pieces until the road pool lays them.
    private static void BuildRoad()
    {
        var road = new Entity("Road");
        var asphalt = RacerLook.Paint(new Color(0.3f, 0.3f, 0.36f), "Asphalt");
        var grass = RacerLook.Paint(new Color(0.45f, 0.8f, 0.35f), "Verge");
        var line = RacerLook.Paint(new Color(1f, 1f, 1f), "LaneLine");
        var rail = RacerLook.Paint(new Color(0.95f, 0.3f, 0.3f), "Rail");
        for (int i = 0; i < 60; i++)
        {
            float z = i * 40f;
            RacerPlaySceneKit.Block("Asphalt", asphalt, new Vector3(0f, -0.5f, z), new Vector3(13.5f, 1f, 40f), parent: road.Transform);
            Primitives.Create(PrimitiveType.Box, "Verge", grass, road.Transform, new Vector3(0f, -0.55f, z), new Vector3(200f, 1f, 40f));
            foreach (float x in new[] { -2f, 2f })
                Primitives.Create(PrimitiveType.Box, "Line", line, road.Transform, new Vector3(x, 0.01f, z), new Vector3(0.25f, 0.02f, 6f));
            foreach (float x in new[] { -7f, 7f })
                RacerPlaySceneKit.Block("Rail", rail, new Vector3(x, 0.5f, z), new Vector3(0.4f, 1f, 40f), parent: road.Transform);
        }
    }
}
