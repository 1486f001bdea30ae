/*
 * Keeps each listed agent's index in its own SystemSlot, so agents join and leave without a
 * search, and Step moves them in list order.
 */
using Engine.Core;

namespace Engine.Navigation;

/// <summary>The graphs and moving agents of one engine world; steps the agents once per frame, after the each-frame calls.</summary>
internal sealed class NavigationSystem : IFrameSystem
{
    public readonly List<NavGraph> Graphs = new();
    public readonly List<NavAgent> Agents = new(128);
    private bool _registered;

    public static NavigationSystem Current => EngineWorld.Current.Companion<NavigationSystem>();

    public int Order => FrameOrder.Navigation;

    public void Add(NavAgent agent)
    {
        if (!_registered)
        {
            // Joining the loop waits for the first agent and happens once.
            EngineLoop.AddSystem(this);
            _registered = true;
        }
        if (agent.SystemSlot >= 0) return;
        agent.SystemSlot = Agents.Count;
        Agents.Add(agent);
    }

    public void Remove(NavAgent agent)
    {
        int i = agent.SystemSlot;
        if (i < 0 || i >= Agents.Count || !ReferenceEquals(Agents[i], agent)) return;
        var last = Agents[^1];
        // The last agent fills the gap: removing slot 1 of 4 moves slot 3 there, so order changes.
        Agents[i] = last;
        last.SystemSlot = i;
        Agents.RemoveAt(Agents.Count - 1);
        // Must follow the slot write above, which hits this same agent when it is last.
        agent.SystemSlot = -1;
    }

    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        for (int i = 0; i < Agents.Count; i++) Agents[i].Move(dt);
    }
}
