namespace Engine.Sequencing;

/// <summary>Authored material of a clip; it builds the clip's behaviour when a cut-scene starts.</summary>
public abstract class ClipAsset
{
    /// <summary>Length a clip of this asset gets when it does not say (seconds).</summary>
    public const double DefaultDuration = 5.0;

    /// <summary>Natural length of the material in seconds.</summary>
    public virtual double Duration => DefaultDuration;

    /// <summary>Builds the behaviour that plays a clip of this asset in a player; null for a clip that stays silent and still.</summary>
    public abstract ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip);
}
