/// <summary>The getaway car's front trigger: everything it touches is passed on to the getaway car.</summary>
public class CriminalsBumperTrigger : Behaviour
{
    public CriminalsAutopilot? criminalsRef;

    /// <inheritdoc />
    protected override void OnTriggerEnter(Engine.Physics.Collider other)
    {
        if (other && criminalsRef.IsAlive()) criminalsRef!.OnCarInFront(other.Entity);
    }
}
