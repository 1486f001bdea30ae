namespace ShopGarage;

/// <summary>
/// Keeps which body of each car kind is the car in use, in "CarModelContainer.json" in the persistent data folder, so that
/// the garage and the city (each with its own list of bodies) agree on the car by its name.
/// </summary>
public class CarSaveController : Behaviour
{
    /// <summary>Name of the car file, without its extension.</summary>
    public const string FileName = "CarModelContainer";

    /// <summary>The file's content: the car in use of each kind, in a fixed order.</summary>
    public class CarModelContainer
    {
        /// <summary>One entry per kind; a new container holds fire engine, police car and taxi, each without a name yet.</summary>
        public List<CarModelParameter> CarModelParameters = new()
        {
            new CarModelParameter { СarType = CarController.CarType.FireFight },
            new CarModelParameter { СarType = CarController.CarType.Police },
            new CarModelParameter { СarType = CarController.CarType.Taxi },
        };

        /// <summary>The car in use of one kind.</summary>
        public class CarModelParameter
        {
            /// <summary>The item name of the car in use.</summary>
            public string Name = "";

            // The first letter is the Cyrillic Es (U+0421): saved files carry this key, so it stays as it is.
            /// <summary>The kind this entry is for.</summary>
            public CarController.CarType СarType;
        }
    }

    /// <summary>The scene's car bodies of all kinds, cars of one kind next to each other (set in the scene).</summary>
    public List<CarModel> _carModels = new();

    private CarModelContainer? _carModelContainer;

    /// <summary>The scene's car list.</summary>
    public IReadOnlyList<CarModel> CarModels => _carModels;

    // The kinds in the order a new file lists them.
    private static readonly CarController.CarType[] FileOrder =
        [CarController.CarType.FireFight, CarController.CarType.Police, CarController.CarType.Taxi];

    protected override void OnCreated() => Load();

    /// <summary>Reads the file, mends what does not fit this scene's cars, and writes it back.</summary>
    public void Load()
    {
        _carModelContainer = JsonData.LoadFile<CarModelContainer>(JsonData.path, FileName);
        if (Repair(_carModelContainer)) KeepOldFileAside();
        Save();
    }

    /// <summary>The scene's car body in use for the kind; none, with a logged error, when the scene has no car of that kind.</summary>
    public CarModel? GetOfType(CarController.CarType carType)
    {
        var container = Container();
        string? name = container.CarModelParameters.FirstOrDefault(p => p.СarType == carType)?.Name;
        foreach (var model in _carModels)
            if (model && model.CarType == carType && model.ItemName == name) return model;
        Log.Error("CarSaveController: no car of type " + carType + " named '" + name + "' in this scene", this);
        return FirstOfType(carType);
    }

    /// <summary>Makes the car the car in use of its kind and saves the file.</summary>
    public void Use(CarModel car)
    {
        if (!car)
        {
            Log.Error("CarSaveController: no car to use", this);
            return;
        }
        var entry = Container().CarModelParameters.FirstOrDefault(p => p.СarType == car.CarType);
        if (entry is null) return;
        entry.Name = car.ItemName;
        Save();
    }

    /// <summary>Writes the container to the file.</summary>
    public void Save() => JsonData.Save(JsonData.path, FileName, Container());

    // A caller that asks before the component came to life (a scene still being built) gets the file read on first use.
    private CarModelContainer Container()
    {
        if (_carModelContainer is null) Load();
        return _carModelContainer!;
    }

    private CarModel? FirstOfType(CarController.CarType carType)
    {
        foreach (var model in _carModels)
            if (model && model.CarType == carType) return model;
        return null;
    }

    // An edited or damaged file (no entries, a kind left out, an empty name, a car this build no longer has) would leave a
    // kind without a car: each such entry falls back to the first car of its kind. A kind this scene has no car of is kept
    // as the file says, since another scene may still know that car.
    // True when a car the file named had to be replaced: the player's choice is then gone from the file written next.
    private bool Repair(CarModelContainer container)
    {
        bool replacedAChoice = false;
        container.CarModelParameters ??= new();
        container.CarModelParameters.RemoveAll(p => p is null);
        foreach (var kind in FileOrder)
            if (!container.CarModelParameters.Any(p => p.СarType == kind))
            {
                Log.Error("CarSaveController: the car file has no entry for " + kind + "; adding one", this);
                container.CarModelParameters.Add(new CarModelContainer.CarModelParameter { СarType = kind });
            }
        foreach (var entry in container.CarModelParameters)
        {
            entry.Name ??= "";
            var first = FirstOfType(entry.СarType);
            if (first is null || _carModels.Any(m => m && m.CarType == entry.СarType && m.ItemName == entry.Name)) continue;
            if (entry.Name.Length == 0)
                Log.Info("CarSaveController: no " + entry.СarType + " car in use yet; using '" + first.ItemName + "'");
            else
            {
                Log.Error("CarSaveController: the car file names '" + entry.Name + "', which is no " + entry.СarType + " car here; using '" + first.ItemName + "'", this);
                replacedAChoice = true;
            }
            entry.Name = first.ItemName;
        }
        return replacedAChoice;
    }

    // As for a file that does not read at all: the file as the player left it stays beside the mended one.
    private static void KeepOldFileAside()
    {
        string file = Path.Combine(JsonData.path, FileName + ".json");
        if (File.Exists(file) && AtomicFile.KeepCopyAside(file) is { } aside)
            Log.Error("CarSaveController: kept the car file as it was in '" + aside + "'");
    }
}
