using Mox.ADS.Core;

namespace Mox.ADS;

/// <summary>The game's banner rule: no banner in the garage and on the rate scene.</summary>
public class SmallBannerLifecycle : SmallBannerAdLifecycle
{
    /// <summary>Scenes without a banner.</summary>
    public readonly HashSet<string> not_allowed_scenes = [nameof(Scenes.RateMeScene), nameof(Scenes.ShopGarage)];

    /// <summary>Start-up hook after the first scene: the game's rule replaces the plain one.</summary>
    public static void StaticAwake()
    {
        AwakeStatic.Done(typeof(SmallBannerLifecycle));
        _ = new SmallBannerLifecycle();
    }

    /// <inheritdoc />
    public override bool IsVisibleOnScene(string scene_name) => !not_allowed_scenes.Contains(scene_name) && base.IsVisibleOnScene(scene_name);
}
