using Engine.Core;

/// <summary>A watermark that stays through scene changes; any second one removes itself.</summary>
public class Zarn_Watermark : Behaviour
{
    private static Zarn_Watermark? _instance;

    /// <summary>The watermark that stays.</summary>
    public static Zarn_Watermark? instance => _instance.IsAlive() ? _instance : null;

    protected override void OnStarted()
    {
        if (instance is { } kept && kept != this)
        {
            Destroy(Entity);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(Entity);
    }
}
