/// <summary>
/// A city house that can burn: when chosen it sets some windows on fire and puts someone to rescue in others, counts
/// the rescues and the fires put out, and reports the last of each to the fire rescue.
/// </summary>
public class HouseWithFire : Behaviour
{
    /// <summary>Share of the windows that burn (about 0.1 to 0.4).</summary>
    public float persentsOfFire = 0.3f;

    /// <summary>Share of the windows with someone to rescue (about 0.1 to 0.4).</summary>
    public float persentsOfAnimals = 0.3f;

    /// <summary>The house's windows.</summary>
    public List<FireWindow> windowsList = new();

    /// <summary>The road piece in front of the house; the truck drives to it.</summary>
    public Road? houseRoad;

    /// <summary>The point the fire-fight camera takes; the characters in the windows face it.</summary>
    public Transform? cameraPosition;

    /// <summary>Where the fire truck parks.</summary>
    public Transform? carPosition;

    /// <summary>The smoke above the house while the truck drives to it.</summary>
    public Entity? smokeParticlesObjects;

    public List<FireWindow> windowsListCopy = new();

    private int _startFiresAmount, _currentFiresAmount;

    public int animalsAmount;

    /// <summary>Fires left over fires at the start, after each fire that goes out while others still burn.</summary>
    public event Action<float>? OnFireProgressChanged;

    /// <summary>Fires still burning.</summary>
    public int FiresAmount => _currentFiresAmount;

    /// <summary>Characters still to be rescued.</summary>
    public int AnimalsAmount => animalsAmount;

    protected override void OnStarted()
    {
        if (FireMissionController.instance.IsAlive()) FireMissionController.instance!.AddFireHouse(this);
    }

    /// <summary>How many windows burn and how many hold someone, for a house of <paramref name="windows"/> windows and two draws of -0.1 to 0.1.</summary>
    public static (int Fires, int Animals) CountsFor(float fireShare, float animalShare, int windows, float fireDraw, float animalDraw)
    {
        int fires = (int)Math.Round((fireShare + fireDraw) * windows, MidpointRounding.ToEven);
        int animals = (int)Math.Round((animalShare + animalDraw) * windows, MidpointRounding.ToEven);
        if (fires == 0) fires = 1;
        if (animals == 0) animals = 1;
        // One window is kept for a rescue, so the rescue stage always has an ending; the rest may burn.
        fires = Math.Clamp(fires, 1, Math.Max(1, windows - 1));
        animals = Math.Clamp(animals, 1, Math.Max(1, windows - fires));
        return (fires, animals);
    }

    /// <summary>Chooses the burning windows and those with someone in them, clears the truck's parking place and shows the smoke.</summary>
    public void Init()
    {
        windowsListCopy = windowsList.Where(w => w.IsAlive()).ToList();
        int n = windowsListCopy.Count;
        var (fires, animals) = CountsFor(persentsOfFire, persentsOfAnimals, n, Rng.Range(-0.1f, 0.1f), Rng.Range(-0.1f, 0.1f));
        _currentFiresAmount = _startFiresAmount = 0;
        for (int i = 0; i < fires && windowsListCopy.Count > 0; i++)
        {
            TakeRandomWindow().Init(FireWindow.WindowType.Fire);
            _currentFiresAmount++;
        }
        _startFiresAmount = _currentFiresAmount;
        animalsAmount = 0;
        for (int i = 0; i < animals && windowsListCopy.Count > 0; i++)
        {
            TakeRandomWindow().Init(FireWindow.WindowType.Animal);
            animalsAmount++;
        }
        if (carPosition.IsAlive())
            foreach (var collider in PhysicsQuery.OverlapBox(carPosition!.Position, new Vector3(5, 5, 5), Quaternion.Identity))
            {
                if (!collider || !collider.Entity.CompareTag("Item")) continue;
                collider.Entity.GetComponent<IPickable>()?.PickUp(false);
            }
        if (smokeParticlesObjects.IsAlive()) smokeParticlesObjects!.SetActive(true);
    }

    private FireWindow TakeRandomWindow()
    {
        int i = Rng.Range(0, windowsListCopy.Count);
        var window = windowsListCopy[i];
        windowsListCopy.RemoveAt(i);
        return window;
    }

    /// <summary>The smoke goes (the truck has arrived).</summary>
    public void DisableSmoke()
    {
        if (smokeParticlesObjects.IsAlive()) smokeParticlesObjects!.SetActive(false);
    }

    /// <summary>A rescue is done; after the last one the hose stage begins.</summary>
    public void OnAnimalSaved()
    {
        animalsAmount--;
        if (animalsAmount <= 0 && FireMissionController.instance.IsAlive()) FireMissionController.instance!.OnAllAnimalsSavedHandler();
    }

    /// <summary>A fire went out: the buzzer, the progress, and after the last one the rescue's ending.</summary>
    public void OnFireExtinguished()
    {
        Game.AudioHandler.PlayWellDoneBuzzer();
        _currentFiresAmount--;
        if (_currentFiresAmount > 0)
        {
            if (_startFiresAmount > 0) OnFireProgressChanged?.Invoke((float)_currentFiresAmount / _startFiresAmount);
        }
        else if (FireMissionController.instance.IsAlive())
        {
            FireMissionController.instance!.OnAllFiresExtinguished();
        }
    }

    /// <summary>Every window back to empty, the fires still burning put away.</summary>
    public void ResetHouse()
    {
        foreach (var window in windowsList)
            if (window.IsAlive()) window.ResetWindow();
    }
}
