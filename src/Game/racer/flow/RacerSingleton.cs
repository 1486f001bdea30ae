namespace Game.Racer;

/// <summary>The racer's scene controllers: one of a kind per scene, found in the loaded scenes on first use and kept until it goes.</summary>
public static class RacerSingleton
{
    /// <summary>The live component of that kind, looked up again (hidden objects included) when the kept one has gone; null when the scene has none.</summary>
    public static T? Find<T>() where T : Component
    {
        var found = RacerWorld.Current.Singletons;
        if (found.TryGetValue(typeof(T), out var kept) && kept.IsAlive()) return (T)kept;
        var fresh = EngineObject.FindObjectOfType<T>(includeInactive: true);
        if (fresh.IsAlive()) found[typeof(T)] = fresh;
        else found.Remove(typeof(T));
        return fresh.IsAlive() ? fresh : null;
    }
}
