using Engine.Audio;
using Game.Racer;

/// <summary>The racer's settings asset, loaded once by its resource name.</summary>
public sealed class Zarn_Properties
{
    /// <summary>The resource name the asset is registered under.</summary>
    public const string ResourceName = "Zarn_Properties";

    public bool _1MMoneyForTesting;
    public float minimumSpeedForOverSpeed = 60f;
    public float timeScale = 1.2f;
    public List<AudioClip> mainMenuClips = [];
    public List<AudioClip> gameplayClipsFreeRoam = [];
    public List<AudioClip> gameplayClipsHighway = [];
    public AudioClip? buttonClickAudioClip;
    public AudioClip? nearMissAudioClip;
    public AudioClip? labelSlideAudioClip;
    public AudioClip? earnedCoin;
    public AudioClip? energyBuzz;
    public AudioClip? lowBattery;
    public string trafficCarsLayer = "TrafficCar";
    public bool useAdsForContinueTheGame;
    public bool useAdsForFreeCoins;
    public int freeCoinsAmount = 1000;
    public float coolDownTimeForSecondAd = 60f;

    /// <summary>The loaded asset; when the resource is missing or of another kind, the code's defaults, with an error logged once.</summary>
    public static Zarn_Properties Instance
    {
        get
        {
            var world = RacerWorld.Current;
            if (world.Properties is { } kept) return kept;
            var loaded = Resources.Load<Zarn_Properties>(ResourceName);
            if (loaded is null)
                Log.Error($"Racer: settings asset \"{ResourceName}\" is missing; the racer runs on its default settings");
            return world.Properties = loaded ?? new Zarn_Properties();
        }
    }

    /// <summary>True when the test-money switch may act: it is on, and this is a development build.</summary>
    public bool TestMoneyActive => _1MMoneyForTesting && PlatformProfile.IsDevelopmentBuild;
}
