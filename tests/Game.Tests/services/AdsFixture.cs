using Engine.Ads;
using Game.Tests.Framework;
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Services;

/// <summary>Plain scenes under the game's names, the service templates, and a simulated SDK whose ads load in half a second with no interval.</summary>
public abstract class AdsFixture : FrameworkFixture
{
    protected AdsFixture()
    {
        UseSettings(s => s.transition_duration = 0.1f);
        ServiceTemplates.Register();
        foreach (var (name, index) in new[] { ("InitScene", 0), ("MainMenu", 1), ("RateMeScene", 2), ("Game", 6), ("ShopGarage", 7) })
            SceneDirector.Register(name, index, _ => new Entity(name + " content"));
        AdsSdk.Settings.InterstitialInterval = 0f;
        AdsSdk.Settings.LoadDelay = 0.5f;
        AdsSdk.Settings.DebugMode = true;
    }

    /// <summary>Creates the facade's manager and lets its ads load.</summary>
    protected AdsMediationManager CreateReady()
    {
        AdsManager.CreateManager();
        Host.StepSeconds(1f);
        return AdsManager.current!;
    }

    /// <summary>Runs frames until no transition runs and the cover has gone (or the limit); the frames it took, or -1.</summary>
    protected int RunTransition(int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Host.Step();
            if (!SceneLoaderBase.IsLoadingLevel() && !ServiceFade.IsCoverActive && !ServiceFade.IsFading) return i;
        }
        return -1;
    }
}
