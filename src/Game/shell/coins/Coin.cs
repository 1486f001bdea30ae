using Engine.Animation;
using Engine.Rendering;
using Game;

/// <summary>A coin on a city road; taken by the car, a coin picture flies from it to the counter and adds one on arrival.</summary>
public class Coin : Behaviour, IPickable
{
    /// <summary>The kinds of road coin; only single coins are laid out.</summary>
    public enum CoinType
    {
        Single = 0,
        Group = 1,
    }

    /// <summary>The piece the coin lies on.</summary>
    public Road? Road;

    /// <summary>The point its flying coin starts from; the coin itself without one.</summary>
    public Transform? _coinCenter;

    /// <summary>The coin's animator, whose "pickUp" animation ends in <see cref="DisableCoinEvent"/>.</summary>
    public Animator? _animator;

    /// <summary>The kind of coin.</summary>
    public CoinType _coinType = CoinType.Single;

    /// <summary>Name of the animator trigger of a coin taken by someone else.</summary>
    public const string PickUpTrigger = "pickUp";

    /// <summary>The pool of the sparkles left where a coin was taken.</summary>
    public const string PickUpParticlePool = "CoinPickUpParticle";

    private Pool? _particles;

    // The coin's own draws: the turn's start is for the eye only, and draws from the shared generator would change
    // everything a seeded run lays out after them.
    private RandomGenerator? _turnStarts;

    /// <summary>The coin's turn restarts at a random point, so that coins laid out together do not turn in step.</summary>
    protected override void OnEnabled()
    {
        if (!_animator.IsAlive() || _animator!.Controller is null) return;
        var state = _animator.GetCurrentStateInfo(0);
        if (state.Name is null) return;
        // A normalized time drawn up to the state's length in seconds, as the game has it: a looping turn wraps round.
        _turnStarts ??= new RandomGenerator(Entity.InstanceId);
        _animator.Play(state.ShortNameHash, 0, _turnStarts.Range(0f, state.Length));
    }

    /// <summary>
    /// By the player: a coin picture flies to the counter and adds one coin when it gets there; the coin goes at once.
    /// Otherwise the coin only goes away, without a coin for the balance. Nothing while the coin is inactive.
    /// </summary>
    public void PickUp(bool pickedByPlayer)
    {
        if (!Entity.ActiveInHierarchy) return;
        if (!pickedByPlayer)
        {
            if (_animator.IsAlive() && _animator!.Controller is not null) _animator.SetTrigger(PickUpTrigger);
            else DisableCoinEvent();
            return;
        }
        CoinsManager.RaiseCoinPicked();
        AudioHandler.PlayCoinSound();
        var coins = CoinsManager.instance;
        var flying = coins.IsAlive() ? coins!.TakeCoin() : null;
        if (flying is not null)
        {
            var camera = Camera.Main;
            var from = (_coinCenter.IsAlive() ? _coinCenter! : Transform).Position;
            var screen = camera.IsAlive() ? camera!.WorldToScreenPoint(from) : Vector3.Zero;
            flying.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
            flying.MoveToCoinsUI(() =>
            {
                if (CoinsManager.instance.IsAlive()) CoinsManager.instance!.AddSomeCoins(1);
                AudioHandler.PlayCoinSound2();
            });
        }
        else if (coins.IsAlive())
        {
            // No picture to fly (no pool in this scene): the coin still counts.
            coins!.AddSomeCoins(1);
        }
        DisableCoinEvent();
    }

    /// <summary>The end of the pick-up: sparkles where the coin was, the road gets its coin back somewhere else and this one returns to its pool.</summary>
    public void DisableCoinEvent()
    {
        _particles ??= PoolManager.GetPoolByName(PickUpParticlePool);
        _particles?.GetPooledObject(Transform.Position, true);
        if (SpawnController.instance && Road != null) SpawnController.instance!.OnCoinPickedUp(Road);
        Entity.SetActive(false);
    }
}
