namespace Game.Racer;

/// <summary>The racer's state for one engine world: its loaded settings assets, its scene singletons and its spawn and game-over listeners.</summary>
/// <remarks>Kept as a companion of the engine world, so a reset of the world starts the racer afresh too.</remarks>
internal sealed class RacerWorld
{
    public static RacerWorld Current => EngineWorld.Current.Companion<RacerWorld>();

    public Zarn_Properties? Properties;
    public Zarn_PlayerVehicles? Vehicles;
    public readonly Dictionary<Type, Component> Singletons = new();
    public Zarn_CheckInternetConnection? InternetCheck;
    public Zarn_Soundtracks? Soundtracks;
    public Action<Zarn_PlayerHandler>? PlayerSpawned;
    public Action? PlayerDied;
}
