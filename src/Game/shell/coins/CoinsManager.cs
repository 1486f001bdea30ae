using System.Collections;
using Engine.Rendering;
using Engine.UI;
using Mox;
using Mox.Audio;

/// <summary>
/// Owner of the coin balance in the game scene: every gain and loss goes through here, the balance never goes below 0
/// and is saved at every change; the counter and the flying coins follow it.
/// </summary>
public class CoinsManager : Behaviour
{
    /// <summary>Preference of the coin balance.</summary>
    public const string CoinsAmountPref = GameSettings.CoinsAmountPref;

    /// <summary>The looping clip of the counter counting.</summary>
    public const string CounterClip = "coin_counter";

    /// <summary>At most this many coins fly off the counter for one loss.</summary>
    public const int MaxLossCoins = 50;

    /// <summary>At most this many coins fly for one monster.</summary>
    public const int MaxShowerCoins = 20;

    /// <summary>The coin owner of the game scene (the latest one created).</summary>
    public static CoinsManager? instance;

    /// <summary>The balance: the scene owner's, else the stored one (a stored negative amount reads as 0).</summary>
    public static int Balance => instance.IsAlive() ? instance!.Coins : Math.Max(0, GameSettings.GetCoinsAmount());

    /// <summary>The car took a road coin.</summary>
    public static event Action? OnSomeCoinsPicked;

    /// <summary>The heads-up display's coin counter.</summary>
    public CoinsPanel? _coinsPanel;

    /// <summary>The heads-up display.</summary>
    public UIManager? uiManager;

    /// <summary>The mission runner.</summary>
    public MissionsController? missionsController;

    /// <summary>The screen area coin showers start in.</summary>
    public RectTransform? coinsHolderTransform;

    /// <summary>The pool of flying coins ("CoinsUI").</summary>
    public Pool? coinsUIPool;

    /// <summary>The balance as this scene knows it.</summary>
    public int coinsAmount;

    private SteppedTask? _counterTask;
    private Action? _counterEnd;
    private PlayingSound _counterSound = PlayingSound.Empty;
    private SteppedTask? _lossTask;
    // A double: a float cannot tell the balances near the top of the int range apart, so a count there stopped short of showing the balance.
    private double _shownValue;

    /// <summary>The balance; setting it clamps at 0, and stores and saves it at once.</summary>
    public int Coins
    {
        get => coinsAmount;
        set
        {
            int before = coinsAmount;
            coinsAmount = Math.Max(0, value);
            // Logged before the save starts, so that the file never holds a balance the log has not shown.
            if (before != coinsAmount) Log.Info("Coins: " + before + " -> " + coinsAmount);
            GameSettings.SetCoinsAmount(coinsAmount);
        }
    }

    /// <summary>Whether the counter is still counting toward the balance.</summary>
    public bool IsCounting => _counterTask is { IsRunning: true };

    /// <inheritdoc />
    protected override void OnCreated()
    {
        instance = this;
        // Stored again through the same rule, so a broken negative amount is mended at once.
        coinsAmount = Math.Max(0, GameSettings.GetCoinsAmount());
        GameSettings.SetCoinsAmount(coinsAmount);
    }

    /// <inheritdoc />
    protected override void OnStarted()
    {
        RefreshCounter();
        coinsUIPool ??= PoolManager.GetPoolByName("CoinsUI");
        var target = UIManager.instance.IsAlive() ? UIManager.instance!.PickedCoinsTarget : null;
        if (coinsUIPool is null || !target.IsAlive()) return;
        foreach (var e in coinsUIPool.pooledObjects)
            if (e.IsAlive() && e.GetComponent<CoinUI>() is { } coin) coin.Init(target!);
    }

    /// <inheritdoc />
    protected override void OnDisabled() => EndCounter(false);

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        EndCounter(false);
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows the balance on the counter without a punch.</summary>
    public void RefreshCounter() => Panel?.UpdateCoinsText(Coins, false);

    /// <summary>Adds coins at once; the counter punches.</summary>
    public void AddSomeCoins(int coinsToAdd)
    {
        Coins = Sum(Coins, coinsToAdd);
        Panel?.UpdateCoinsText(Coins, true);
    }

    /// <summary>One coin at once for an overtaken car, and a coin flying from the car to the counter.</summary>
    public void AddCoinForOvertake(Transform carTransform)
    {
        Coins = Sum(Coins, 1);
        FlyFromWorld(carTransform.Position);
    }

    /// <summary>A coin flying from a world point to the counter; the balance does not change.</summary>
    public void GeneratePickedCoin(Vector3 worldPosition) => FlyFromWorld(worldPosition);

    /// <summary>Adds coins at once while the counter counts up over the duration, punching, with its counting clip.</summary>
    public void AddCoinsWithAnimation(int coinsToAdd, float duration)
    {
        Panel?.StartCoinsScaleAnimation(true);
        ChangeValueGradually(coinsToAdd, duration, false, AfterCounting);
    }

    /// <summary>Takes up to the whole balance (nothing at 0): the spend sound unless muted, coins flying off when animated, the counter counting down over 1 s.</summary>
    public void LoseSomeCoins(int coinsToLoose, bool animated, bool mute)
    {
        if (Coins == 0 || coinsToLoose <= 0) return;
        if (!mute) Game.AudioHandler.PlayCoinsSpendSound();
        int n = Math.Min(coinsToLoose, Coins);
        StopLossTask();
        if (animated) _lossTask = StartTask(LossAnimation(Math.Min(n, MaxLossCoins)));
        Panel?.StartCoinsScaleAnimation(true);
        ChangeValueGradually(-n, 1f, true, () =>
        {
            AfterCounting();
            StopLossTask();
        });
    }

    /// <summary>A shower of flying coins for a passed monster (at most 20); the caller has already added the bonus.</summary>
    public IEnumerator GenerateCrossroadMonsterCoinsCoroutine(int coinsAmount)
    {
        if (coinsAmount <= 0) yield break;
        float delay = 0.5f / coinsAmount;
        int count = Math.Min(coinsAmount, MaxShowerCoins);
        for (int i = 0; i < count; i++)
        {
            var coin = TakeCoin();
            if (coin is not null && coinsHolderTransform.IsAlive())
            {
                var r = coinsHolderTransform!.Rect;
                coin.Transform.Position = new Vector3(Rng.Range(r.XMin, r.XMax) + Input.ScreenWidth / 2f, Rng.Range(r.YMin, r.YMax) + Input.ScreenHeight / 2f, 0f);
                coin.MoveCoin(() => Panel?.UpdateCoinsText(Coins, false), CounterPosition, 1f);
            }
            yield return new WaitSeconds(delay);
        }
        Panel?.UpdateCoinsText(Coins, true);
    }

    /// <summary>Asked for reward coins in front of the car at the end of a mission; as the game has it, it lays none.</summary>
    public void GenerateCoinsInFrontOfCar() { }

    /// <summary>Shows the coin counter.</summary>
    public void ShowCoinsPanel() => Panel?.Show();

    /// <summary>Hides the coin counter.</summary>
    public void HideCoinsPanel() => Panel?.Hide();

    /// <summary>Raises <see cref="OnSomeCoinsPicked"/>: the car took a road coin.</summary>
    public static void RaiseCoinPicked() => OnSomeCoinsPicked?.Invoke();

    /// <summary>
    /// Changes the balance at once (clamped, saved) while the counter moves toward it at the physics step over the duration.
    /// One count runs at a time: a new one first brings the running one to its end, so the counter never shows two counts at once.
    /// </summary>
    public void ChangeValueGradually(int valueToAdd, float duration, bool mute, Action? onCoinsCountChanged)
    {
        EndCounter(true);
        int before = Coins;
        Coins = Sum(before, valueToAdd);
        int change = Coins - before;
        // A count with nothing to count, or no time to count in, would never reach the balance: it shows it at once.
        if (duration <= 0f || change == 0)
        {
            Panel?.UpdateCoinsText(Coins, true);
            onCoinsCountChanged?.Invoke();
            return;
        }
        if (!mute) _counterSound = AudioController.PlaySound(CounterClip, StreamGroup.FX, 1f, true);
        _shownValue = before;
        _counterEnd = onCoinsCountChanged;
        _counterTask = StartTask(ChangeValueGraduallyCoroutine(Math.Abs((double)change) / duration * Time.FixedDeltaTime));
    }

    private IEnumerator ChangeValueGraduallyCoroutine(double step)
    {
        while (_shownValue != Coins)
        {
            yield return WaitPhysicsStep.Instance;
            double target = Coins;
            _shownValue = _shownValue < target ? Math.Min(target, _shownValue + step) : Math.Max(target, _shownValue - step);
            Panel?.UpdateCoinsText((int)_shownValue, false);
        }
        _counterTask = null;
        FinishCounter();
    }

    // Brings a running count to its end: the counter shows the balance, the clip stops, and its completion runs when asked.
    private void EndCounter(bool runCompletion)
    {
        var task = _counterTask;
        _counterTask = null;
        if (task is null) { StopCounterSound(); return; }
        task.Stop();
        Panel?.UpdateCoinsText(Coins, false);
        if (runCompletion) FinishCounter();
        else
        {
            _counterEnd = null;
            StopCounterSound();
        }
    }

    private void FinishCounter()
    {
        StopCounterSound();
        var end = _counterEnd;
        _counterEnd = null;
        end?.Invoke();
    }

    private void StopCounterSound()
    {
        var s = _counterSound;
        _counterSound = PlayingSound.Empty;
        if (s.IsPlaying()) s.Stop();
    }

    // A balance near the top of the int range would wrap round to a negative sum, which the clamp then turns into 0 and
    // saves: the sum stops at the largest int instead.
    private static int Sum(int balance, int change) => (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    private void AfterCounting()
    {
        Panel?.StopCoinsScaleAnimation();
        var ui = uiManager.IsAlive() ? uiManager : UIManager.instance;
        if (ui.IsAlive()) ui!.UpdateMissionsPanel();
    }

    private IEnumerator LossAnimation(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var coin = TakeCoin();
            if (coin is not null)
            {
                var at = CounterPosition;
                coin.Transform.Position = at + new Vector3(-25f, 0f, 0f);
                coin.MoveCoin(null, at + new Vector3(Rng.Range(-50f, 50f), Rng.Range(-250f, -150f), 0f), 0.5f);
            }
            yield return new WaitSeconds(0.05f);
        }
        _lossTask = null;
    }

    private void StopLossTask()
    {
        var t = _lossTask;
        _lossTask = null;
        t?.Stop();
    }

    private void FlyFromWorld(Vector3 worldPosition)
    {
        var camera = Camera.Main;
        var coin = TakeCoin();
        if (coin is null) return;
        var screen = camera.IsAlive() ? camera!.WorldToScreenPoint(worldPosition) : Vector3.Zero;
        coin.Transform.Position = new Vector3(screen.X + Rng.Range(-50, 50), screen.Y + Rng.Range(0, 50), 0f);
        coin.MoveCoin(() =>
        {
            Panel?.UpdateCoinsText(Coins, true);
            Game.AudioHandler.PlayCoinSound2();
        }, CounterPosition, 1f);
    }

    /// <summary>A flying coin from the pool, switched on; none when the pool is missing or spent.</summary>
    internal CoinUI? TakeCoin()
    {
        coinsUIPool ??= PoolManager.GetPoolByName("CoinsUI");
        var e = coinsUIPool?.GetPooledObject(true);
        return e.IsAlive() ? e!.GetComponent<CoinUI>() : null;
    }

    private CoinsPanel? Panel => _coinsPanel.IsAlive() ? _coinsPanel : null;

    private Vector3 CounterPosition
    {
        get
        {
            var image = Panel?.CoinsImage;
            return image.IsAlive() ? image!.Transform.Position : Vector3.Zero;
        }
    }
}
