using Engine.Rendering;

namespace Engine.Sequencing;

/// <summary>Clip material that looks through a camera while the clip plays.</summary>
public sealed class CameraShot : ClipAsset
{
    /// <summary>The camera looked through.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Switches to the camera at the clip's start (the camera track restores the others at the end).</summary>
    public override ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip)
    {
        var track = player.TrackOf<CameraTrack>(clip);
        return track is null || Camera is null ? null : new Switch(track, Camera);
    }

    private sealed class Switch(CameraTrack track, Camera camera) : ClipBehaviour
    {
        public override void OnPlay(ClipFrame frame) => track.LookThrough(camera);
    }
}
