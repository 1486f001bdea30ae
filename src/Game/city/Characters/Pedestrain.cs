using Engine.Animation;
using Engine.Navigation;

/// <summary>Passes a walker's navigation speed to its animator, so its steps follow its pace.</summary>
public class Pedestrain : Behaviour
{
    public Animator? anim;
    public NavAgent? navMeshAgent;

    /// <inheritdoc />
    protected override void OnCreated() => navMeshAgent = GetComponent<NavAgent>();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (anim && navMeshAgent) anim!.SetFloat("Speed", navMeshAgent!.Velocity.Magnitude);
    }
}
