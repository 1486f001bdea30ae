using Engine.Animation;

namespace Engine.Sequencing;

/// <summary>Clip material that starts an animator state when the clip starts playing.</summary>
public sealed class AnimatorStatePlay : ClipAsset
{
    /// <summary>The state started.</summary>
    public string StateName { get; set; } = "";

    /// <summary>Plays the state on the target of the animator track that holds the clip.</summary>
    public override ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip)
    {
        var target = player.TrackOf<AnimatorTrack>(clip)?.Target;
        return target is null ? null : new Starter(target, StateName);
    }

    private sealed class Starter(Animator animator, string state) : ClipBehaviour
    {
        public override void OnPlay(ClipFrame frame)
        {
            if (animator != null && state.Length > 0) animator.Play(state);
        }
    }
}
