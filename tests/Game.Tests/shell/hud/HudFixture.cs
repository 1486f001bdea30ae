using Game.Scenes;
using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Shell;

/// <summary>
/// A small city display without a city: the display itself (registered as "Game", so a reload finds it), the pools of
/// flying drops and bags, a camera looking at a stand-in car, the coin owner, the mission runner and the joystick.
/// </summary>
public abstract class HudFixture : GameFixture
{
    protected UIManager Ui = null!;
    protected MissionsController Runner = null!;
    protected CoinsManager Coins = null!;
    protected Entity Car = null!;
    protected int Builds;

    protected HudFixture()
    {
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, false);
    }

    protected void Boot()
    {
        GameSettings.SetTutorialComplete(true);
        SceneDirector.Register("MainMenu", (int)Mox.Scenes.MainMenu, _ => new Entity("Menu"));
        SceneDirector.Register("Game", (int)Mox.Scenes.Game, _ => Build());
        Host.Boot("Game");
        Host.Step();
    }

    private void Build()
    {
        Builds++;
        var look = SceneLook.City;
        var camera = look.MainCamera("MainCamera");
        camera.Transform.Position = new Vector3(0f, 8f, -12f);
        camera.Transform.LookAt(Vector3.Zero);
        Car = new Entity("Car");
        var pools = new Entity("PoolManager");
        pools.SetActive(false);
        HudGaugesBuilder.AddPickedItemPools(pools.AddComponent<PoolManager>(), look);
        pools.SetActive(true);
        Ui = HudSceneBuilder.Build(look);
        Ui.carControllerTransform = Car.Transform;
        var services = new Entity("GameServices");
        Coins = services.AddComponent<CoinsManager>();
        Coins.uiManager = Ui;
        Runner = services.AddComponent<MissionsController>();
        Runner.uiManager = Ui;
        Runner.coinsManager = Coins;
        new Entity("Joystick").AddComponent<TouchController>();
    }

    protected static Pool PoolOf(string name) => PoolManager.GetPoolByName(name)!;

    protected static int Flying(string pool) => PoolOf(pool).pooledObjects.Count(e => e.ActiveSelf);
}
