using Engine.Animation;

namespace Engine.Sequencing;

/// <summary>Starts animator states of an object as its clips (<see cref="AnimatorStatePlay"/>) start.</summary>
public sealed class AnimatorTrack : TimelineTrack
{
    /// <summary>The animator played.</summary>
    public Animator? Target { get; set; }

    /// <inheritdoc />
    public override bool Accepts(ClipAsset? asset) => asset is AnimatorStatePlay;
}
