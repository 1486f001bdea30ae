/// <summary>The UFO of the highway. Not built yet: the saucer; it never shows and tells the highway at once when asked to go.</summary>
public class UFO : Behaviour
{
    /// <summary>Planned stay of one appearance, in seconds.</summary>
    public float appearedTime;

    /// <summary>Not built yet: the saucer's appearance; it goes again at once.</summary>
    public void Appear() => Disappear();

    /// <summary>Hides the saucer and tells the highway.</summary>
    public void Disappear()
    {
        Entity.SetActive(false);
        if (HighwayController.instance.IsAlive()) HighwayController.instance.OnUFODisappeared();
    }
}
