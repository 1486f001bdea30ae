/*
 * Stores a coin balance, then boots a small scene built in code so that derived tests can drive
 * the coin components and inspect the outcome. Boot has to run before Coins, Counter or
 * FlyingCoins is touched, because the scene's build callback assigns them. The remaining members
 * read results back from the pool, the sound player, the preferences and the file on disk.
 */
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Game.Scenes;
using Game.Tests.Audio;

namespace Game.Tests.Shell;

/// <summary>A scene with the coin owner, its counter (number and picture), the display, and the pool of flying coins on a canvas.</summary>
public abstract class CoinsFixture : GameFixture
{
    protected CoinsManager Coins = null!;
    protected CoinsPanel Counter = null!;
    protected Pool FlyingCoins = null!;

    protected CoinsFixture() => TestSounds.Start();

    protected void Boot(int coins)
    {
        // Stored before the scene boots, so a component that reads the balance while starting
        // finds this value.
        Preferences.SetInt(GameSettings.CoinsAmountPref, coins);
        Preferences.Save();
        SceneDirector.Register("CoinsTest", 93, _ =>
        {
            var canvas = SceneKit.Canvas("HUDCanvas", SceneLook.City);
            var panel = SceneKit.Rect("CoinsPanel", canvas, new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -24), new Vector2(230, 76));
            var picture = SceneKit.Rect("CoinIcon", panel, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(58, 58)).Entity.AddComponent<Image>();
            var number = SceneKit.Fill("CoinsText", panel, new Vector2(78, 4), new Vector2(8, 4)).Entity.AddComponent<Text>();
            Counter = panel.Entity.AddComponent<CoinsPanel>();
            Counter._coinsText = number;
            Counter._coinsImage = picture;

            var template = Entity.CreateTemplate("CoinUI");
            template.AddComponent<RectTransform>().SizeDelta = new Vector2(40, 40);
            template.AddComponent<Image>();
            template.AddComponent<CoinUI>();
            var pools = new Entity("PoolManager");
            // Kept inactive until the pool is in the list, so that activating the entity finds it
            // already configured.
            pools.SetActive(false);
            var manager = pools.AddComponent<PoolManager>();
            FlyingCoins = new Pool { name = "CoinsUI", objectToPool = template, poolSize = 60, objectsContainer = canvas };
            manager.pools.Add(FlyingCoins);
            pools.SetActive(true);

            var services = new Entity("GameServices");
            var ui = services.AddComponent<UIManager>();
            ui.PickedCoinsTarget = picture.Entity.GetComponent<RectTransform>();
            Coins = services.AddComponent<CoinsManager>();
            Coins._coinsPanel = Counter;
            Coins.uiManager = ui;
        });
        Host.Boot("CoinsTest");
        Log.Clear();
    }

    protected int Flying => FlyingCoins.pooledObjects.Count(e => e.ActiveSelf);

    protected static bool Plays(string clip) => Mox.Audio.AudioControllerBase.IsSoundPlaying(clip);

    /// <summary>
    /// The default of -999 tells a missing key apart from a stored zero.
    /// </summary>
    protected static int Stored => Preferences.GetInt(GameSettings.CoinsAmountPref, -999);

    /// <summary>The balance as the saved file holds it.</summary>
    protected static string SavedFile
    {
        get
        {
            // Saving runs on a worker; without this wait the file could still hold an earlier
            // balance.
            SaveWorker.WaitUntilIdle();
            return File.ReadAllText(Preferences.FilePath);
        }
    }
}
