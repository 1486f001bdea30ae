using Game.Racer;

/// <summary>The racer's car list, loaded once by its resource name; a car's index in it is its identity everywhere.</summary>
public sealed class Zarn_PlayerVehicles
{
    /// <summary>The resource name the asset is registered under.</summary>
    public const string ResourceName = "Zarn_PlayerVehicles";

    /// <summary>One car of the list.</summary>
    public sealed class Vehicles
    {
        public Entity? vehicle;
        public float price;
        public bool unlocked;
        public bool selectableForHighway = true;
        public bool selectableForArena = true;
    }

    public List<Vehicles> vehicles = [];

    /// <summary>The loaded list; when the resource is missing or of another kind, an empty list, with an error logged once.</summary>
    public static Zarn_PlayerVehicles Instance
    {
        get
        {
            var world = RacerWorld.Current;
            if (world.Vehicles is { } kept) return kept;
            var loaded = Resources.Load<Zarn_PlayerVehicles>(ResourceName);
            if (loaded is null)
                Log.Error($"Racer: car list \"{ResourceName}\" is missing; there are no cars to show or drive");
            return world.Vehicles = loaded ?? new Zarn_PlayerVehicles();
        }
    }

    /// <summary>Whether the car is the player's: bought (its presence key exists) or owned from the start.</summary>
    public bool IsOwned(int carIndex) =>
        Preferences.HasKey(RacerKeys.OwnedCar(carIndex)) || (carIndex >= 0 && carIndex < vehicles.Count && vehicles[carIndex].unlocked);
}
