namespace Mox;

/// <summary>Republishes the app's pause, focus and quit notifications as safe events; saves the preferences when the app quits.</summary>
public sealed class ApplicationEventAgent : AgentObject<ApplicationEventAgent>
{
    private static SafeEvent<Action<bool>>? applicationPause { get => FrameworkWorld.Current.AppPause; set => FrameworkWorld.Current.AppPause = value; }

    private static SafeEvent<Action<bool>>? applicationFocus { get => FrameworkWorld.Current.AppFocus; set => FrameworkWorld.Current.AppFocus = value; }

    private static SafeEvent<Action>? applicationQuit { get => FrameworkWorld.Current.AppQuit; set => FrameworkWorld.Current.AppQuit = value; }

    /// <summary>The app went to the background (true) or came back (false); subscribing creates the agent.</summary>
    public static event Action<bool> OnPause
    {
        add
        {
            CheckAgent();
            applicationPause += value;
        }
        remove => applicationPause -= value;
    }

    /// <summary>The app gained (true) or lost (false) focus; subscribing creates the agent.</summary>
    public static event Action<bool> OnFocus
    {
        add
        {
            CheckAgent();
            applicationFocus += value;
        }
        remove => applicationFocus -= value;
    }

    /// <summary>The app quits; subscribing creates the agent.</summary>
    public static event Action OnQuit
    {
        add
        {
            CheckAgent();
            applicationQuit += value;
        }
        remove => applicationQuit -= value;
    }

    /// <inheritdoc />
    protected override void OnAppPause(bool paused) => applicationPause?.Invoke(paused);

    /// <inheritdoc />
    protected override void OnAppFocus(bool focused) => applicationFocus?.Invoke(focused);

    /// <inheritdoc />
    protected override void OnAppQuit()
    {
        applicationQuit?.Invoke();
        Preferences.Save();
    }
}
