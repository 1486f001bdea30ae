namespace Mox.SceneManagement;

/// <summary>The game's sleep rule: the screen never sleeps, set once when the offers are created; the offer itself never registers.</summary>
[InitializeSceneOffer]
public sealed class SleeplessSceneOffer : SleeplessSceneBaseOffer
{
    private static HashSet<string> slepless_scenes => FrameworkWorld.Current.SleeplessScenes;

    /// <inheritdoc />
    public override bool IsNeverSleepScreen() => true;

    /// <inheritdoc />
    public override ICollection<string>? ScenesList() => slepless_scenes;
}
