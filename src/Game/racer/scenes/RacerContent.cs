using Game.Racer.Standin;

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
        mainMenuClips = RacerSounds.MenuTunes(),
        gameplayClipsFreeRoam = RacerSounds.FreeRoamTunes(),
        gameplayClipsHighway = RacerSounds.HighwayTunes(),
        buttonClickAudioClip = RacerSounds.Click(),
        nearMissAudioClip = RacerSounds.NearMiss(),
        labelSlideAudioClip = RacerSounds.Slide(),
        earnedCoin = RacerSounds.Coin(),
    };

    /// <summary>The cars, cheapest first: the first is the player's from the start.</summary>
    public static Zarn_PlayerVehicles Vehicles() => new()
    {
        vehicles =
        [
            Car("Red Racer", new Color(0.95f, 0.2f, 0.2f), 0f, unlocked: true),
            Car("Blue Bolt", new Color(0.2f, 0.45f, 1f), 500f),
            Car("Sunny Buggy", new Color(1f, 0.82f, 0.1f), 1500f),
            Car("Green Gecko", new Color(0.25f, 0.8f, 0.3f), 3000f, arena: false),
            Car("Purple Rocket", new Color(0.65f, 0.3f, 0.95f), 6000f, highway: false),
        ],
    };

    private static Zarn_PlayerVehicles.Vehicles Car(string name, Color colour, float price, bool unlocked = false, bool highway = true, bool arena = true) => new()
    {
        vehicle = RacerStandInCars.Player(name, colour),
        price = price,
        unlocked = unlocked,
        selectableForHighway = highway,
        selectableForArena = arena,
    };
}
