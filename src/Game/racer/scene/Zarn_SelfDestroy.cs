using Engine.Core;
using Engine.Tasks;

/// <summary>Removes its object one game second after it starts.</summary>
public class Zarn_SelfDestroy : Behaviour
{
    protected override void OnStarted() => StartTask(Later());

    private System.Collections.IEnumerator Later()
    {
        yield return new WaitSeconds(1f);
        Destroy(Entity);
    }
}
