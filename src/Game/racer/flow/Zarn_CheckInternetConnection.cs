using Engine.Web;
using Game.Racer;

/// <summary>
/// Asks once whether a public page answers, in the background, so the menu keeps running while it waits; the answer
/// lands in <see cref="hasConnection"/> and a failed check deactivates the object.
/// </summary>
/// <remarks>The request carries no credentials and no headers of ours: it only needs a status code back.</remarks>
public sealed class Zarn_CheckInternetConnection : Behaviour
{
    /// <summary>The object name the check lives on when the scene has none.</summary>
    public const string ObjectName = "CheckInternetConnection";

    /// <summary>Milliseconds the check waits for the page before it counts as no connection.</summary>
    public const int TimeoutMilliseconds = 5000;

    public bool hasConnection;

    /// <summary>The page asked for; any answer with status 200 counts as a connection.</summary>
    public string pageUrl = "https://www.example.com/";

    private WebGet? _request;
    private double _askedAt;

    /// <summary>True once the check has its answer (connection or not).</summary>
    public bool checkDone { get; private set; }

    /// <summary>The one check of the app: the one in the scene, or a new one on its own object that outlives scene changes.</summary>
    public static Zarn_CheckInternetConnection Instance
    {
        get
        {
            var world = RacerWorld.Current;
            if (world.InternetCheck.IsAlive()) return world.InternetCheck;
            var found = EngineObject.FindObjectOfType<Zarn_CheckInternetConnection>(includeInactive: true);
            return found.IsAlive() ? found : new Entity(ObjectName).AddComponent<Zarn_CheckInternetConnection>();
        }
    }

    protected override void OnCreated()
    {
        var world = RacerWorld.Current;
        if (world.InternetCheck.IsAlive() && world.InternetCheck != this)
        {
            Destroy(Entity);
            return;
        }
        world.InternetCheck = this;
        DontDestroyOnLoad(Entity);
        CheckConnection();
    }

    /// <summary>Starts the check; the answer arrives on a later frame (at most the timeout later).</summary>
    public void CheckConnection()
    {
        _request?.Dispose();
        _request = null;
        checkDone = false;
        hasConnection = false;
        if (PlatformProfile.InternetReachability == NetworkReachability.NotReachable)
        {
            Finish(false);
            return;
        }
        _askedAt = Time.RealtimeSinceStartup;
        try
        {
            _request = WebGet.Get(pageUrl);
            _request.Timeout = (TimeoutMilliseconds + 999) / 1000;
            _request.Send();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException)
        {
            Log.Warning($"Racer: internet check could not ask '{pageUrl}': {e.Message}");
            Finish(false);
        }
    }

    /// <summary>The last answer of the check (false while it is still asking).</summary>
    public bool HasConnection() => checkDone && hasConnection;

    protected override void OnUpdate()
    {
        if (_request is null || checkDone) return;
        if (_request.IsDone)
        {
            Finish(_request.Error is null && _request.ResponseCode == 200);
            return;
        }
        // The request's own limit is in whole seconds; this holds the answer to the promised 5 s.
        if ((Time.RealtimeSinceStartup - _askedAt) * 1000.0 >= TimeoutMilliseconds)
            Finish(false);
    }

    private void Finish(bool connected)
    {
        hasConnection = connected;
        checkDone = true;
        _request?.Dispose();
        _request = null;
        if (!connected) Entity.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        _request?.Dispose();
        if (RacerWorld.Current.InternetCheck == this) RacerWorld.Current.InternetCheck = null;
    }
}
