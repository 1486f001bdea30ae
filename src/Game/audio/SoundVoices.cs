/*
 * Plays clips by name on idle sources from a shared list, adding a source when none is idle, and
 * returns a handle tied to that source and clip. Stopping and querying by name scan the same list,
 * so they need no handle. The list and its host are rebuilt together on the next play after the
 * host is gone.
 */
using Engine.Audio;

namespace Mox.Audio;

/// <summary>
/// A handful of reusable playback sources on one object of the active scene, and the handles of what they play.
/// The object goes with its scene, so engine loops and effects end at a scene change.
/// </summary>
internal static class SoundVoices
{
    private static Entity? _host;
    private static readonly List<AudioSource> Sources = new();

    private sealed class Handle : PlayingSound
    {
        private readonly AudioSource _source;
        private readonly AudioClip _clip;

        public Handle(AudioSource source, AudioClip clip)
        {
            _source = source;
            _clip = clip;
            name = clip.Name;
        }

        /// <summary>
        /// The source may since have been reused for another clip, so its own clip must still be
        /// set there.
        /// </summary>
        public override bool IsPlaying => _source != null && ReferenceEquals(_source.Clip, _clip) && _source.IsPlaying;

        public override float pitch
        {
            get => _source != null ? _source.Pitch : 1f;
            // Ignored once this sound has ended, so an old handle cannot bend the pitch of a
            // different clip now on the source.
            set { if (IsPlaying) _source.Pitch = value; }
        }
    }

    public static PlayingSound Play(string name, float volume, bool loop)
    {
        if (string.IsNullOrEmpty(name)) return PlayingSound.Empty;
        var clip = SoundLibrary.Get(name);
        var source = FreeSource();
        // A reused source keeps its previous settings, so each is set again before playback; a
        // volume of 1.5 becomes 1.
        source.Clip = clip;
        source.Volume = Math.Clamp(volume, 0f, 1f);
        source.Pitch = 1f;
        source.Loop = loop;
        source.Play();
        return new Handle(source, clip);
    }

    /// <summary>
    /// Stops every playing match, ignoring case, and returns the count: two overlapping copies give
    /// 2.
    /// </summary>
    public static int Stop(string name)
    {
        int stopped = 0;
        foreach (var s in Sources)
            if (s != null && s.IsPlaying && s.Clip is { } c && string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                s.Stop();
                stopped++;
            }
        return stopped;
    }

    public static bool IsPlaying(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var s in Sources)
            if (s != null && s.IsPlaying && s.Clip is { } c && string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    private static AudioSource FreeSource()
    {
        if (_host == null)
        {
            // The listed sources belonged to the lost host, so they go before new ones are added.
            Sources.Clear();
            _host = new Entity("[SoundVoices]");
        }
        foreach (var s in Sources)
            if (s != null && !s.IsPlaying) return s;
        var source = _host.AddComponent<AudioSource>();
        Sources.Add(source);
        return source;
    }
}
