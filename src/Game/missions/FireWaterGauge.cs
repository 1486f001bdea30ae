/// <summary>
/// The fire mission's one way to the display's water gauge: the gathering fills it, the hose drains it, a low tank warns.
/// The display has no water gauge yet, so this keeps what the gauge would show and logs its changes of state.
/// </summary>
public class FireWaterGauge : Behaviour
{
    /// <summary>The gauge of the game scene (the latest one created).</summary>
    public static FireWaterGauge? instance;

    /// <summary>Whether the gauge is shown.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The fill the gauge shows, 0 to 1 (below 0 once the tank has run dry).</summary>
    public float Value { get; private set; }

    /// <summary>Whether the low-water warning was started since the gauge was last shown.</summary>
    public bool IsWarning { get; private set; }

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Shows the gauge at a fill.</summary>
    public static void Show(float fill)
    {
        if (!instance.IsAlive()) return;
        instance!.IsShown = true;
        instance.IsWarning = false;
        instance.Value = fill;
        Log.Info("Water gauge shown at " + fill.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Sets the gauge's fill.</summary>
    public static void Set(float fill)
    {
        if (instance.IsAlive()) instance!.Value = fill;
    }

    /// <summary>Starts the low-water warning.</summary>
    public static void Warn()
    {
        if (!instance.IsAlive()) return;
        instance!.IsWarning = true;
        Log.Info("Water gauge: low water");
    }

    /// <summary>Hides the gauge.</summary>
    public static void Hide()
    {
        if (!instance.IsAlive()) return;
        instance!.IsShown = false;
        instance.IsWarning = false;
    }
}
