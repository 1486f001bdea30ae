using Engine.Figures;

namespace Engine.Sequencing;

/// <summary>Sets a figure's animations as its clips (<see cref="FigureAnimationPlay"/>) start.</summary>
public sealed class FigureTrack : TimelineTrack
{
    /// <summary>The figure played.</summary>
    public Figure? Target { get; set; }

    /// <inheritdoc />
    public override bool Accepts(ClipAsset? asset) => asset is FigureAnimationPlay;
}
