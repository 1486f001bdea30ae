using Engine.Core;

namespace Engine.Sequencing;

/// <summary>Moves an object along the key frames of its clips (<see cref="TransformKeys"/>).</summary>
public sealed class TransformTrack : TimelineTrack
{
    /// <summary>The object moved.</summary>
    public Transform? Target { get; set; }

    /// <inheritdoc />
    public override bool Accepts(ClipAsset? asset) => asset is TransformKeys;
}
