using Engine.Vehicles;

namespace Game.Tests.Racer;

/// <summary>A clean engine for the racer: the log kept quiet, the racer's settings and car list put in place by each test.</summary>
public abstract class RacerFixture : GameFixture
{
    protected RacerFixture()
    {
        Log.Echo = false;
        Log.Clear();
    }

    /// <summary>Puts a settings asset in place under its resource name.</summary>
    protected static Zarn_Properties UseProperties(Action<Zarn_Properties>? change = null)
    {
        var settings = new Zarn_Properties();
        change?.Invoke(settings);
        Resources.Register(Zarn_Properties.ResourceName, settings);
        return settings;
    }

    /// <summary>Puts a car list of test cars in place: one record per price, the first owned from the start unless told otherwise.</summary>
    protected static Zarn_PlayerVehicles UseCars(params float[] prices)
    {
        var list = new Zarn_PlayerVehicles();
        for (int i = 0; i < prices.Length; i++)
            list.vehicles.Add(new Zarn_PlayerVehicles.Vehicles { vehicle = TestCar("Car" + i), price = prices[i], unlocked = i == 0 });
        Resources.Register(Zarn_PlayerVehicles.ResourceName, list);
        return list;
    }

    /// <summary>A car template that notes every named message it is sent.</summary>
    protected static Entity TestCar(string name)
    {
        var root = Entity.CreateTemplate(name);
        root.Tag = "Player";
        root.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1f, 4f);
        root.AddComponent<RigidBody>().UseGravity = false;
        root.AddComponent<MessageLog>();
        root.AddComponent<Zarn_PlayerHandler>();
        return root;
    }

    /// <summary>The messages a car got, in order.</summary>
    protected static List<string> MessagesOf(Entity car) => car.GetComponent<MessageLog>()!.Received;

    /// <summary>Everything logged as an error since the test began.</summary>
    protected static List<string> Errors() => Log.Recent.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();

    /// <summary>Notes the racer's named messages.</summary>
    public sealed class MessageLog : Behaviour
    {
        public readonly List<string> Received = [];
        public void EnableController() => Received.Add("EnableController");
        public void DisableController() => Received.Add("DisableController");
        public void EnableEngine() => Received.Add("EnableEngine");
        public void DisableEngine() => Received.Add("DisableEngine");
        public void EnableLights() => Received.Add("EnableLights");
        public void EnableAccelerometer() => Received.Add("EnableAccelerometer");
        public void DisableAccelerometer() => Received.Add("DisableAccelerometer");
    }

    public override void Dispose()
    {
        base.Dispose();
        Log.Echo = true;
        GC.SuppressFinalize(this);
    }
}
