using Mox.SceneManagement;
using System.Collections;
using System.Globalization;

namespace Mox;

/// <summary>A resource loaded during a scene transition, or at once with the next transition waiting for it; it can also queue itself only for the scenes that need it.</summary>
public abstract class LoadableObject : ILoadable, ISceneOffer
{
    /// <summary>The load has not been started.</summary>
    public const byte modeNotLoad = 0;
    /// <summary>The load was started at once.</summary>
    public const byte modeLoadAsync = 1;
    /// <summary>The load is run by a transition.</summary>
    public const byte modeLoadForNextScene = 2;

    private static readonly string[] Units = ["b", "Kb", "Mb", "Gb"];

    /// <summary>Name of the resource (a download address for downloads).</summary>
    protected string _identifier;

    /// <summary>How the load was last started.</summary>
    public byte loadMode { get; protected set; }

    /// <summary>The default loader has started.</summary>
    public bool loadPrepared { get; protected set; }

    /// <summary>The scenes before which the resource must be loaded; none while it is no registered offer.</summary>
    public ICollection<string>? dependent_scenes { get; protected set; }

    /// <summary>Total size in bytes for the bytes text; 0: no bytes text.</summary>
    public long content_length;

    /// <summary>Creates a resource with its name.</summary>
    protected LoadableObject(string identifier) => _identifier = identifier ?? "";

    /// <inheritdoc />
    public virtual string identifier => _identifier;

    /// <inheritdoc />
    public virtual bool isDone { get; protected set; }

    /// <summary>True when the load steps failed: the resource is done, but did not load.</summary>
    public bool failed { get; private set; }

    /// <summary>The subclass's progress 0..1.</summary>
    public abstract float progress { get; }

    /// <summary>False when <see cref="progress"/> is no measure of the load, so a transition cannot tell a slow load from a stuck one by it.</summary>
    internal virtual bool progressIsMeasured => true;

    /// <summary>True when the load waits on work that runs in real time whatever the game's clock does (a server's answer, a read
    /// off the main thread): a transition then times its patience with the wall clock, so that a fast virtual clock (a headless
    /// run) does not give up on it early.</summary>
    internal virtual bool waitsInRealTime => false;

    /// <summary>The subclass's load steps.</summary>
    protected abstract IEnumerator GetInstruction();

    /// <summary>Called once when the load steps throw; the resource then counts as done and failed.</summary>
    protected virtual void OnLoadFailed(Exception e) { }

    /// <summary>Queues the resource for the next transition (an error for a done one).</summary>
    public LoadableObject LoadForNextScene()
    {
        if (isDone) Log.Error("LoadableObject already loaded, but you try call LoadForNextScene().");
        else SceneLoaderBase.AddLoadable(this);
        return this;
    }

    /// <summary>Deprecated name of <see cref="LoadForNextScene"/>.</summary>
    public LoadableObject Preload() => LoadForNextScene();

    /// <summary>Deprecated name of <see cref="LoadForNextScene"/>.</summary>
    public LoadableObject SetNecessaryAll() => LoadForNextScene();

    /// <summary>Starts the load at once on the persistent task host, unless done or already started.</summary>
    public LoadableObject LoadAsync()
    {
        if (isDone || loadPrepared) return this;
        loadMode = modeLoadAsync;
        CoroutineHandler.Start(GetDefaultLoader(), false);
        return this;
    }

    /// <summary>Queues the resource; outside "InitScene" it also starts loading at once, so the first transition loads it and later ones wait for it.</summary>
    public LoadableObject LoadOnZeroScene()
    {
        if (isDone)
        {
            Log.Error("LoadableObject already loaded, but you try call LoadOnZeroScene().");
            return this;
        }
        if (!loadPrepared && SceneLoaderBase.GetCurrentSceneName() != SceneLoaderBase.zero_scene) LoadAsync();
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    /// <summary>The steps a transition runs: the load itself before it started, else a wait until it is done.</summary>
    public IEnumerator GetEnumerator()
    {
        loadMode = modeLoadForNextScene;
        return loadPrepared ? new WaitUntilDone(this) : GetDefaultLoader();
    }

    /// <inheritdoc />
    public virtual string? GetProgressBytesString() => content_length == 0 ? "" : BytesToString((long)(progress * content_length), content_length);

    /// <summary>"current/total unit" with both sizes in the unit of the total (b, Kb, Mb, Gb), two decimals at most.</summary>
    public static string BytesToString(long current, long total)
    {
        int p = total <= 0 ? 0 : Math.Max(0, (int)Math.Floor(Math.Log(total) / Math.Log(1024)));
        p = Math.Min(p, Units.Length - 1);
        double scale = Math.Pow(1024, p);
        string Part(long v) => Math.Round(v / scale, 2, MidpointRounding.ToEven).ToString("G", CultureInfo.CurrentCulture);
        return Part(current) + "/" + Part(total) + " " + Units[p];
    }

    /// <summary>Marks the resource done.</summary>
    public virtual void Dispose() => isDone = true;

    /// <summary>Queues the resource for transitions into the given scenes (all, for an empty collection) until it is done.</summary>
    public LoadableObject SetNecessaryFor(ICollection<string> necessary_for_scenes)
    {
        if (isDone) return this;
        ArgumentNullException.ThrowIfNull(necessary_for_scenes);
        var running = SceneLoaderBase.GetTransitionHandler();
        if (running is not null && (necessary_for_scenes.Count == 0 || necessary_for_scenes.Contains(running.target_scene)))
        {
            SceneLoaderBase.AddLoadable(this);
            if (dependent_scenes is not null) SceneLoaderBase.RemoveOffer(this);
        }
        else
        {
            // Registered by what the registry holds, not by dependent_scenes: one queued during a
            // transition has its scenes set but is no offer, and must become one now.
            SceneLoaderBase.AddOffer(this);
        }
        dependent_scenes = necessary_for_scenes;
        return this;
    }

    /// <summary>Takes the resource out of the offers and the queue (disposing every queued entry of its name).</summary>
    public LoadableObject ClearNecessaryAll()
    {
        if (isDone) return this;
        SceneLoaderBase.RemoveOffer(this);
        SceneLoaderBase.RemoveLoadable(identifier);
        dependent_scenes = null;
        return this;
    }

    /// <summary>Whether the identifier is an absolute, well-formed HTTPS address.</summary>
    public bool IsValidURL()
    {
        try { return Uri.TryCreate(identifier, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps; }
        catch (Exception) { return false; }
    }

    /// <inheritdoc />
    public virtual int priority => 40;

    /// <inheritdoc />
    public virtual bool IsEmpty() => false;

    /// <inheritdoc />
    public virtual bool IsValid() => !isDone && dependent_scenes is not null;

    /// <summary>Queues the resource for a transition into a scene that needs it; never acts on the transition itself.</summary>
    public virtual OfferReply TryShow(string current_scene, string target_scene)
    {
        if (current_scene != target_scene && dependent_scenes is not null && (dependent_scenes.Count == 0 || dependent_scenes.Contains(target_scene)))
            SceneLoaderBase.AddLoadable(this);
        return OfferReply.Skipped;
    }

    /// <inheritdoc />
    public virtual ICollection<string>? ScenesList() => dependent_scenes;

    /// <inheritdoc />
    public virtual string? OfferScene() => null;

    // The subclass's steps run inside a guard: steps that throw leave the resource done but failed, never reported as loaded.
    private IEnumerator GetDefaultLoader()
    {
        isDone = false;
        loadPrepared = true;
        failed = false;
        yield return new NestedEnumerator(GetInstruction(), Fail);
        if (loadPrepared) isDone = true;
    }

    /// <summary>Ends a load that cannot finish: the resource counts as done and failed.</summary>
    internal void GiveUp(Exception why)
    {
        Fail(why);
        isDone = true;
    }

    private void Fail(Exception e)
    {
        if (failed) return;
        failed = true;
        Utils.LogException(e, "LoadableObject " + identifier + " failed to load:");
        try { OnLoadFailed(e); }
        catch (Exception inner) { Utils.LogException(inner, "LoadableObject"); }
        // Done, so no transition waits for it or loads it again.
        loadPrepared = true;
    }

    /// <summary>A resource made of a given step sequence; its progress is a repeating ramp, not a measure.</summary>
    public class LoadableEnumerator : LoadableObject
    {
        private readonly IEnumerator instruction;

        /// <summary>Wraps a step sequence under a name.</summary>
        public LoadableEnumerator(IEnumerator instruction, string identifier) : base(identifier) => this.instruction = instruction;

        /// <inheritdoc />
        public override float progress => Time.GameTime * 0.3f % 1f;

        /// <inheritdoc />
        internal override bool progressIsMeasured => false;

        /// <inheritdoc />
        protected override IEnumerator GetInstruction() => instruction;
    }

    /// <summary>Waits frame by frame while a resource is not done.</summary>
    public sealed class WaitUntilDone : IEnumerator
    {
        private readonly ILoadable loadable;

        /// <summary>Waits for the resource.</summary>
        public WaitUntilDone(ILoadable loadable) => this.loadable = loadable;

        /// <summary>Nothing: each step waits a frame.</summary>
        public object? Current => null;

        /// <summary>Goes on while the resource is not done.</summary>
        public bool MoveNext() => !loadable.isDone;

        /// <summary>Nothing to rewind.</summary>
        public void Reset() { }
    }
}
