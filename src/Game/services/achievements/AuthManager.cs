using Engine.Social;

namespace Mox.GameServices;

/// <summary>Sign-in of the local player on the platform's social interface, with the stored switch to sign in at start.</summary>
public static class AuthManager
{
    /// <summary>Int preference: 1 after a successful sign-in.</summary>
    public const string authenticate_key = "AUTHENTICATE_GPGS_AUTOMATICALLY";

    private const string Prefix = "GameServices.AuthManager :: ";

    private static GameServicesState S => GameServicesState.Current;

    /// <summary>A sign-in's answer: whether the player is signed in.</summary>
    public static event Action<bool>? OnAuthenticated { add => S.Authenticated += value; remove => S.Authenticated -= value; }

    /// <summary>Sign in at activation; off when the process starts, whatever is stored.</summary>
    public static bool authenticate_on_start => S.AuthenticateOnStart;

    /// <summary>Informational log lines.</summary>
    public static bool debug_mode { get => S.AuthDebug; set => S.AuthDebug = value; }

    /// <summary>Signs in when the in-process switch is on.</summary>
    public static void Activate()
    {
        if (S.AuthenticateOnStart) Authenticate();
    }

    /// <summary>Asks the platform to sign the local player in, when there is one.</summary>
    public static void Authenticate()
    {
        Info("Authenticate");
        if (SocialPlatform.HasLocalPlayer) SocialPlatform.Authenticate(Authenticated);
    }

    /// <summary>The platform's answer: a signed-in player turns the switch on (stored), and the listeners hear the state.</summary>
    public static void Authenticated(bool success)
    {
        bool signedIn = IsAuthenticated();
        Info("Authentication result = " + (signedIn ? "True" : "False"));
        if (signedIn) SetAuthenticateOnStart(true);
        try { S.Authenticated?.Invoke(signedIn); }
        catch (Exception e) { Utils.LogException(e, Prefix); }
    }

    /// <summary>Whether a local player exists and is signed in.</summary>
    public static bool IsAuthenticated() => SocialPlatform.HasLocalPlayer && SocialPlatform.IsAuthenticated;

    /// <summary>Sets the switch and stores it (saved to disk next frame).</summary>
    public static void SetAuthenticateOnStart(bool enabled)
    {
        S.AuthenticateOnStart = enabled;
        Preferences.SetInt(authenticate_key, enabled ? 1 : 0);
        NextFrameCall.SavePrefs();
    }

    /// <summary>Whether the stored switch is on.</summary>
    public static bool GetAuthenticateOnStart() => Preferences.GetInt(authenticate_key) == 1;

    /// <summary>Does nothing: the platform keeps the player signed in.</summary>
    public static void SignOut() { }

    private static void Info(string message)
    {
        if (debug_mode) Log.Info(Prefix + message);
    }
}
