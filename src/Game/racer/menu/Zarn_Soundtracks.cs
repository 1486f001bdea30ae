using Engine.Audio;
using Game.Racer;

/// <summary>The racer's music: one player for the app, which plays its scene kind's playlist clip after clip, even while the game is paused.</summary>
public sealed class Zarn_Soundtracks : Behaviour
{
    /// <summary>Which playlist of the settings to play.</summary>
    public enum SoundtrackType
    {
        MainMenu = 0,
        FreeRoam = 1,
        Highway = 2,
        Arena = 3,
    }

    public AudioSource? source;
    public List<AudioClip> clips = [];
    public SoundtrackType type;
    public int no;

    /// <summary>The playing music, when there is one.</summary>
    public static Zarn_Soundtracks? Instance => RacerWorld.Current.Soundtracks.IsAlive() ? RacerWorld.Current.Soundtracks : null;

    protected override void OnCreated()
    {
        // The builder sets the kind after adding the component; the playlist is taken when the music starts.
        source = GetComponent<AudioSource>();
        if (source.IsAlive()) source.IgnoreListenerPause = true;
        var world = RacerWorld.Current;
        if (world.Soundtracks.IsAlive() && world.Soundtracks != this)
        {
            Destroy(Entity);
            return;
        }
        world.Soundtracks = this;
    }

    protected override void OnStarted()
    {
        var settings = Zarn_Properties.Instance;
        clips = type switch
        {
            SoundtrackType.FreeRoam => settings.gameplayClipsFreeRoam,
            SoundtrackType.Highway => settings.gameplayClipsHighway,
            _ => settings.mainMenuClips,
        };
    }

    protected override void OnUpdate()
    {
        if (clips.Count == 0 || !source.IsAlive() || !source.IsActiveAndEnabled || source.IsPlaying) return;
        if (no >= clips.Count) no = 0;
        source.Clip = clips[no];
        source.Play();
        no = (no + 1) % clips.Count;
    }

    protected override void OnDestroyed()
    {
        if (RacerWorld.Current.Soundtracks == this) RacerWorld.Current.Soundtracks = null;
    }
}
