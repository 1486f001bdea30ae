using Engine.Audio;

/// <summary>Holds the highway scene's traffic layer name and near-miss sounds for the scene's authors; no code reads it.</summary>
public sealed class Zarn_HighwayHandler : Behaviour
{
    public string trafficCarsLayer = "TrafficCar";
    public AudioSource? nearMissAudio;
    public List<AudioClip> nearMissClips = [];

    /// <summary>The scene's holder, found on first use.</summary>
    public static Zarn_HighwayHandler? Instance => Game.Racer.RacerSingleton.Find<Zarn_HighwayHandler>();
}
