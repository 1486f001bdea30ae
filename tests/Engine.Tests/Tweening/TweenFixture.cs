using Engine.Platform;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>A clean engine with the tween defaults restored and an empty log.</summary>
public abstract class TweenFixture : EngineFixture
{
    protected TweenFixture() => Log.Clear();

    /// <summary>Runs whole 1/60 s frames for a number of seconds (rounded to the nearest frame).</summary>
    protected void Run(float seconds) => Host.Step((int)MathF.Round(seconds * 60f));

    protected static void AssertNear(Engine.Maths.Vector3 expected, Engine.Maths.Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Engine.Maths.Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}");

    protected static int Count(LogLevel level) => Log.Recent.Snapshot().Count(e => e.Level == level);
}
