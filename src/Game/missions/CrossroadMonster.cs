/// <summary>A giant monster of the highway's crossroads: it leaves one lane free and pays a bonus when passed.</summary>
public abstract class CrossroadMonster : Behaviour
{
    /// <summary>The lane the monster leaves free.</summary>
    public Line passableLine = Line.Right;

    /// <summary>Coins won by passing the monster.</summary>
    public int coinsBonus = 50;

    /// <summary>Puts the monster at its side place, idling.</summary>
    public abstract void InitMonster();

    /// <summary>The jump onto the road; the action runs at the landing.</summary>
    public abstract void RunAppearAnimation(Action onComplete);

    /// <summary>The car ran into the monster.</summary>
    public abstract void OnMonsterHitted();

    /// <summary>The free lane is the right lane, then the monster's own set-up.</summary>
    public void Init()
    {
        InitPathableLine();
        InitMonster();
    }

    /// <summary>The free lane is the right lane.</summary>
    public void InitPathableLine() => passableLine = Line.Right;

    /// <summary>Nothing happens to the monster itself when it is passed.</summary>
    public void OnMonsterPassed() { }
}
