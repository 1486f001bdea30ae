using Engine.Core;
using Engine.Physics;
using Engine.Tasks;

/// <summary>Switches its object's collider on half a game second after it starts.</summary>
public class Zarn_DelayedColliderEnable : Behaviour
{
    public Collider? col;

    protected override void OnStarted() => StartTask(Later());

    private System.Collections.IEnumerator Later()
    {
        yield return new WaitSeconds(0.5f);
        col = Entity.GetComponent<Collider>();
        if (col is not null) col.Enabled = true;
    }
}
