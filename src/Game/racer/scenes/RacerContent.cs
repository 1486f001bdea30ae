namespace Game.Racer.Scenes;

/// <summary>The racer's two settings assets as this build ships them, registered under their resource names.</summary>
public static class RacerContent
{
    /// <summary>Registers both assets; each is made at its first load.</summary>
    public static void Register()
    {
        Resources.RegisterFactory(Zarn_Properties.ResourceName, Properties);
        Resources.RegisterFactory(Zarn_PlayerVehicles.ResourceName, Vehicles);
    }

    /// <summary>The settings: the racer's sounds and tunes, the traffic layer, no ads.</summary>
    public static Zarn_Properties Properties() => new()
    {
        mainMenuClips = RacerClips.MenuTunes(),
        gameplayClipsFreeRoam = RacerClips.FreeRoamTunes(),
        gameplayClipsHighway = RacerClips.HighwayTunes(),
        buttonClickAudioClip = RacerClips.Click(),
        nearMissAudioClip = RacerSounds.NearMiss,
        labelSlideAudioClip = RacerClips.Slide(),
        earnedCoin = RacerClips.Coin(),
        trafficCarsLayer = Zarn_TrafficCarController.SeenLayerName,
    };

    /// <summary>The racer's car bodies in their order, with their prices; the pickup stays off the highway and the rocket out of the arena.</summary>
    public static Zarn_PlayerVehicles Vehicles()
    {
        var list = new Zarn_PlayerVehicles();
        for (int i = 0; i < RacerCarFactory.Looks.Count; i++)
        {
            var look = RacerCarFactory.Looks[i];
            list.vehicles.Add(new Zarn_PlayerVehicles.Vehicles
            {
                vehicle = RacerCarFactory.CreateTemplate(i),
                price = look.Price,
                unlocked = look.Unlocked,
                selectableForHighway = look.Shape != RacerCarShape.Pickup,
                selectableForArena = look.Shape != RacerCarShape.Rocket,
            });
        }
        return list;
    }
}
