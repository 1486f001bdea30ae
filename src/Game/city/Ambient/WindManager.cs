/// <summary>The app's wind: a direction and a strength drawn once when the app starts, which the turbines follow.</summary>
public static class WindManager
{
    /// <summary>The wind's direction as a yaw angle, 0 to 360 degrees.</summary>
    public static float CurrentDirection { get; set; }

    /// <summary>The wind's strength, 0 to 10.</summary>
    public static float CurrentSpeed { get; set; }

    /// <summary>Told a new direction.</summary>
    public static Action<float>? OnWindDirectionChanged;

    /// <summary>Told a new strength.</summary>
    public static Action<float>? OnWindSpeedChanged;

    /// <summary>Draws the wind; a start-up hook that runs before the first scene loads.</summary>
    public static void Init()
    {
        CurrentDirection = Rng.Range(0f, 360f);
        CurrentSpeed = Rng.Range(0f, 10f);
    }

    /// <summary>Lets the direction drift by up to 40 degrees either way.</summary>
    public static void RefreshDirection() => CurrentDirection = Drift(CurrentDirection, Rng.Range(-40f, 40f));

    /// <summary>Lets the strength drift by up to 2 either way, within 0 to 10.</summary>
    public static void RefreshSpeed() => CurrentSpeed = Gust(CurrentSpeed, Rng.Range(-2f, 2f));

    internal static float Drift(float direction, float change)
    {
        float d = direction + change;
        if (d < 0) d += 360;
        else if (d >= 360) d -= 360;
        return d;
    }

    internal static float Gust(float speed, float change) => Math.Clamp(speed + change, 0f, 10f);
}
