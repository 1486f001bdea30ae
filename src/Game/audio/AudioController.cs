using Engine.Audio;
using Mox.Audio;

namespace Mox;

/// <summary>The game's sound service, with shortcuts that take a <see cref="StreamGroup"/>.</summary>
public class AudioController : AudioControllerBase
{
    /// <summary>Only static members.</summary>
    protected AudioController() { }

    /// <summary>Starts the named sound in the group (a second copy allowed); the handle.</summary>
    public static PlayingSound PlaySound(string snd_name, StreamGroup group, float volume_override = 1f, bool loop = false) =>
        Play(snd_name).Group(group).Volume(volume_override).Loop(loop).Start();

    /// <summary>Starts a clip in the group; the handle.</summary>
    public static PlayingSound PlaySound(AudioClip? clip, StreamGroup group, float volume_override = 1f, bool loop = false) =>
        Play(clip).Group(group).Volume(volume_override).Loop(loop).Start();

    /// <summary>Starts clips one after another with the given pauses; the handle.</summary>
    public static PlayingSound PlaySound(AudioClip?[] clips, StreamGroup group, float[]? intervals, float volume_override = 1f, bool loop = false) =>
        Play(clips).Group(group).Intervals(intervals).Volume(volume_override).Loop(loop).Start();

    /// <summary>Starts names one after another, with a pause of <paramref name="interval"/> before each when positive; the handle.</summary>
    public static PlayingSound PlaySound(string?[] snd_name, StreamGroup group, float interval, float volume_override = 1f, bool loop = false)
    {
        var request = Play(snd_name).Group(group).Volume(volume_override).Loop(loop);
        if (interval > 0f && snd_name is { Length: > 0 }) request.AddIntervals(Enumerable.Repeat(interval, snd_name.Length).ToArray());
        return request.Start();
    }

    /// <summary>Stops the clip in that group only, at once; the number stopped.</summary>
    public static int StopSound(string snd_name, StreamGroup group) => GetGroup(group).StopSound(snd_name, 0f);

    /// <summary>Stops every voice of the group at once.</summary>
    public static void Release(StreamGroup group) => GetGroup(group).StopSounds(0f);

    /// <summary>Sets the group volume at once, not saved.</summary>
    public static void SetStreamsVolume(StreamGroup group, float volume) => GetGroup(group).SetVolume(volume, false);

    /// <summary>Mutes the group, saved when asked.</summary>
    public static void MuteStreams(StreamGroup group, bool mute, bool save_settings) => GetGroup(group).Mute(mute, save_settings);

    /// <summary>The group.</summary>
    public static AudioStreamContainer GetGroup(StreamGroup group) => GetGroup((int)group);

    /// <summary>The group's volume.</summary>
    public static float GetGroupVolume(StreamGroup group) => GetGroup(group).Volume;

    /// <summary>Whether the group plays the clip as its current clip.</summary>
    public static bool IsSoundPlaying(string snd_name, StreamGroup group) => GetGroup(group).IsSoundPlaying(snd_name, false);
}
