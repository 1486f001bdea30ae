using Engine.Audio;
using Engine.Sequencing;
using Mox.Audio;

namespace Mox.CutsceneAudio;

/// <summary>A cut-scene track whose clips play through the sound service, in one group.</summary>
public class AudioPlayTrack : TimelineTrack
{
    /// <summary>The group the clips play in.</summary>
    [AudioGroupIndex] public int group;

    /// <summary>Whether a clip may start while its sound already plays in the group.</summary>
    public bool allowDuplicate = true;

    /// <summary>Output group of the clips, or none.</summary>
    public AudioMixerGroup? mixerGroup;

    /// <inheritdoc />
    public override bool Accepts(ClipAsset? asset) => asset is AudioPlayAsset;

    /// <summary>Gives every clip's request the track's group, duplicates and output group, and the clip's offset and speed.</summary>
    public override void OnLoaded(CutscenePlayer player)
    {
        try
        {
            foreach (var clip in Clips) RefreshClip(clip);
        }
        catch (Exception e) { Utils.LogException(e, "Audio Track"); }
        RefreshName();
    }

    private void RefreshClip(TimelineClip clip)
    {
        if (clip.Asset is null) return;
        if (clip.Asset is not AudioPlayAsset asset)
        {
            AudioControllerBase.LogMessage("Mox Audio Track are not supported Clip of " + clip.Asset.GetType().FullName, true);
            return;
        }
        var request = asset.audio.stream;
        request.Group(group).AllowDuplicate(allowDuplicate);
        request.mixer_group = mixerGroup;
        request.start_time = (float)clip.ClipIn;
        request.pitch = (float)clip.TimeScale;
        clip.DisplayName = asset.ToString() ?? "";
    }

    /// <summary>Names the track after its group ("Play VOICE").</summary>
    public void RefreshName() => Name = "Play " + AudioGroupSettings.GetDefaultNameGroup(group);

    /// <summary>Same as <see cref="RefreshName"/>.</summary>
    public void ResetName() => RefreshName();
}
