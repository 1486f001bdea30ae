using Engine.Figures;

namespace Engine.Sequencing;

/// <summary>Clip material that sets a figure's animation when the clip starts playing.</summary>
public sealed class FigureAnimationPlay : ClipAsset
{
    /// <summary>The animation set.</summary>
    public string Animation { get; set; } = "";

    /// <summary>Whether it loops.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>The figure's animation track number.</summary>
    public int TrackIndex { get; set; }

    /// <summary>Sets the animation on the target of the figure track that holds the clip.</summary>
    public override ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip)
    {
        var target = player.TrackOf<FigureTrack>(clip)?.Target;
        return target is null ? null : new Starter(target, this);
    }

    private sealed class Starter(Figure figure, FigureAnimationPlay play) : ClipBehaviour
    {
        public override void OnPlay(ClipFrame frame)
        {
            if (figure != null && play.Animation.Length > 0) figure.AnimationState?.SetAnimation(play.TrackIndex, play.Animation, play.Loop);
        }
    }
}
