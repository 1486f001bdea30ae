namespace Game.Autoplay;

/// <summary>
/// One thing the scripted player knows how to do from what the screen shows (press a scene's play control, close a
/// mission window, start a mission from the strip, drive after the arrow). Each frame the player offers the finger to its
/// skills in order; the first that takes it acts alone that frame.
/// </summary>
public abstract class AutoplaySkill
{
    /// <summary>A short name for the log lines.</summary>
    public abstract string Name { get; }

    /// <summary>Looks at the screen and, when the skill has something to do, moves the finger; true when it took the finger this frame.</summary>
    public abstract bool TryAct(ScriptedPlayer player);

    /// <summary>A new scene became active: drop what was remembered about the old one.</summary>
    public virtual void OnSceneChanged() { }

    /// <summary>Where this skill wants the held stick pushed while driving (-1 left, 0 middle, 1 right), or none to leave it to the arrow.</summary>
    public virtual int? SteerSide(ScriptedPlayer player) => null;
}
