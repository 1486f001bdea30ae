using System.Collections;
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Framework;

/// <summary>Scenes "Start", "Target" and a first scene "MainMenu", the service templates, and a probe that records what a transition does frame by frame.</summary>
public abstract class SceneFixture : FrameworkFixture
{
    protected readonly List<string> Events = new();

    protected SceneFixture(float duration = 0.1f, bool debug = false)
    {
        UseSettings(s =>
        {
            s.transition_duration = duration;
            s.scene_loader_debug = debug;
        });
        ServiceTemplates.Register();
        SceneDirector.Register("Start", 10, _ => new Entity("start content"));
        SceneDirector.Register("Target", 11, _ => new Entity("target content"));
        SceneDirector.Register("MainMenu", 1, _ => new Entity("menu content"));
        Host.Boot("Start");
        SceneLoaderBase.OnScreenObscured += () => Events.Add("obscured");
        SceneLoaderBase.OnLoadProgressChange += p => Events.Add("progress " + p.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        SceneDirector.SceneLoaded += (scene, _) => Events.Add("loaded " + scene.Name);
        Log.Clear();
    }

    /// <summary>Where the scene load's own values (its progress + 0.05: 0.05, 0.35 ...) begin among the announced values.</summary>
    protected static int SceneLoadStart(List<float> progress)
    {
        for (int i = progress.Count - 2; i >= 0; i--)
            if (MathF.Abs(progress[i] - 0.05f) < 1e-4f && MathF.Abs(progress[i + 1] - 0.35f) < 1e-3f) return i;
        return -1;
    }

    /// <summary>Runs frames until the loader is idle and the cover has gone (or the limit), marking each frame in <see cref="Events"/>.</summary>
    protected int RunTransition(int maxFrames = 600)
    {
        for (int i = 1; i <= maxFrames; i++)
        {
            Events.Add("frame");
            Host.Step();
            if (!SceneLoaderBase.IsLoadingLevel() && !ServiceFade.IsCoverActive && !ServiceFade.IsFading) return i;
        }
        return -1;
    }

    /// <summary>Progress values announced, in order.</summary>
    protected List<float> ProgressValues() => Events.Where(e => e.StartsWith("progress ", StringComparison.Ordinal))
        .Select(e => float.Parse(e[9..], System.Globalization.CultureInfo.InvariantCulture)).ToList();

    /// <summary>The events with runs of frame markers folded into one.</summary>
    protected List<string> Folded()
    {
        var result = new List<string>();
        foreach (var e in Events)
            if (e != "frame" || result.Count == 0 || result[^1] != "frame") result.Add(e);
        return result;
    }

    /// <summary>A resource that takes a number of frames, reporting its progress.</summary>
    protected sealed class FramesResource(string id, int frames) : LoadableObject(id)
    {
        public int Step;
        public override float progress => frames == 0 ? 1f : (float)Step / frames;

        protected override IEnumerator GetInstruction()
        {
            for (Step = 0; Step < frames; Step++) yield return null;
        }
    }

    /// <summary>An offer with a fixed reply that notes when it is asked.</summary>
    protected sealed class RecordingOffer(string name, int rank, OfferReply reply, List<string> log) : ISceneOffer
    {
        public int priority => rank;
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        public OfferReply TryShow(string current_scene, string target_scene)
        {
            log.Add("offer " + name);
            return reply;
        }
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => null;
    }

    /// <summary>An offer that puts a full-screen ad up and answers that it shows one; nothing ever closes that ad by itself.</summary>
    protected sealed class StuckAdOffer : ISceneOffer
    {
        public int priority => 100;
        public bool IsEmpty() => false;
        public bool IsValid() => true;
        public OfferReply TryShow(string current_scene, string target_scene)
        {
            Mox.ADS.Core.AdsInterop.isFullscreenAdVisible = true;
            return OfferReply.ShowWithAds;
        }
        public ICollection<string>? ScenesList() => null;
        public string? OfferScene() => null;
    }
}
