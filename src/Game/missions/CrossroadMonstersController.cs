/// <summary>The crossroad monsters of the highway. Not built yet: the monsters; it counts the times the player's car runs into one.</summary>
public class CrossroadMonstersController : Behaviour
{
    /// <summary>The monsters' controller of the game scene.</summary>
    public static CrossroadMonstersController? instance;

    /// <summary>The monster of the running launch.</summary>
    public CrossroadMonster? currentMonster;

    /// <summary>Times the player's car has hit a monster.</summary>
    public int HitCount { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Not built yet: the launch; the event ends at once.</summary>
    public void Init(Vector3 position, int monsterId)
    {
        Transform.Position = position;
        Entity.SetActive(false);
        if (HighwayController.instance.IsAlive()) HighwayController.instance.OnCrossroadMonsterPassed();
    }

    /// <summary>The player's car ran into a monster.</summary>
    public void OnMonsterHitted() => HitCount++;
}
