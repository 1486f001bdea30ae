/// <summary>Whether a component may start a stepped task now (also inside its own created call, before it counts as enabled).</summary>
public static class BehaviourTasks
{
    /// <summary>True when the component's entity runs in a scene, which is what a stepped task needs.</summary>
    public static bool CanRunTasks(this Behaviour behaviour) =>
        behaviour && behaviour.Entity.ActiveInHierarchy && behaviour.Entity.Scene is not null;
}
