using Engine.Core;

namespace Engine.Sequencing;

/// <summary>Shows an object while one of the track's clips plays and hides it outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    /// <summary>The object switched on and off.</summary>
    public Entity? Target { get; set; }

    /// <summary>Clips of this track carry no material.</summary>
    public override ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip) => null;

    /// <inheritdoc />
    public override void OnFrame(CutscenePlayer player, double previousTime, double time)
    {
        if (Target is null) return;
        // A loop, not Any: a lambda over the time would be a new closure at every frame.
        bool on = false;
        for (int i = 0; i < Clips.Count && !on; i++) on = Clips[i].Covers(time);
        if (Target.ActiveSelf != on) Target.SetActive(on);
    }
}
