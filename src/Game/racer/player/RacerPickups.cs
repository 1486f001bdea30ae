using Engine.Core;
using Engine.Physics;

/// <summary>Collects the highway's pickups the player's car drives through: coins add to the run's coins, a battery tops the battery up.</summary>
public class RacerPickups : Behaviour
{
    /// <summary>Battery gained from one battery pickup.</summary>
    public float batteryCharge = 25f;

    private Zarn_PlayerHandler? _player;

    protected override void OnStarted() => _player = Entity.GetComponent<Zarn_PlayerHandler>();

    /// <summary>Coins a pickup of this tag is worth; 0 when it is no coin.</summary>
    public static int CoinsFor(string tag) => tag switch
    {
        "TwentyFiveCoins" => 25,
        "FiftyCoins" => 50,
        "HundredCoins" => 100,
        "FiveHundredCoins" => 500,
        _ => 0,
    };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_player.IsAlive() || !RacerScene.GameStarted) return;
        var pickup = other.Entity;
        if (!pickup.ActiveInHierarchy) return;
        int coins = CoinsFor(pickup.Tag);
        if (coins > 0)
        {
            _player.totalCoins += coins;
            Zarn_Viewport.Instance?.ShowPoints(coins);
        }
        else if (pickup.Tag == "Battery") _player.totalEnergy = Math.Min(100f, _player.totalEnergy + batteryCharge);
        else return;
        pickup.SetActive(false);
    }
}
