/*
 * Checks how agents, single components living on one persistent service object, are created,
 * replaced and protected, and how application events reach subscribers through
 * ApplicationEventAgent. CheckAgent creates an agent on demand, either directly or by cloning a
 * registered template. Host.Step runs a frame, which gives a requested destruction the chance to
 * take effect before the result is read. The EngineLoop raise methods play the part of the
 * platform for quit and pause.
 */
using Mox;

namespace Game.Tests.Framework.Core;

public class AgentTests : FrameworkFixture
{
    private sealed class ProbeAgent : AgentObject<ProbeAgent>
    {
        /// <summary>
        /// Reads the inherited agent field without going through CheckAgent, so a test can see that
        /// no agent exists without creating one.
        /// </summary>
        public static ProbeAgent? Current => agent;
    }

    [Fact]
    public void The_service_object_is_persistent_and_carries_an_event_system_child()
    {
        var container = ServiceContainer.container;
        Assert.Equal("ServiceContainer", container.Name);
        Assert.Equal(SceneDirector.PersistentSceneName, container.Scene!.Name);
        Assert.NotNull(container.Transform.Find("EventSystem"));
        Assert.Same(container, ServiceContainer.container);
    }

    [Fact]
    public void A_second_agent_component_removes_itself_and_the_first_stays_the_agent()
    {
        ProbeAgent.CheckAgent();
        var first = ProbeAgent.Current;
        Assert.NotNull(first);
        // Adding the component directly bypasses CheckAgent. The duplicate has to be gone at once,
        // as no frame is run before the assertion.
        var second = ServiceContainer.AddComponent<ProbeAgent>();
        Assert.True(second.IsDestroyed);
        Assert.Same(first, ProbeAgent.Current);
        Assert.Single(ServiceContainer.container.GetComponents<ProbeAgent>());
    }

    [Fact]
    public void Destroying_the_agent_clears_it_and_the_next_check_makes_a_fresh_one()
    {
        ProbeAgent.CheckAgent();
        var first = ProbeAgent.Current!;
        EngineObject.Destroy(first);
        Host.Step();
        Assert.Null(ProbeAgent.Current);
        ProbeAgent.CheckAgent();
        Assert.NotNull(ProbeAgent.Current);
        Assert.NotSame(first, ProbeAgent.Current);
    }

    [Fact]
    public void The_service_object_cannot_be_destroyed_through_an_agent()
    {
        var container = ServiceContainer.container;
        // The agent's Destroy refuses the container and logs an error. The step after it would
        // expose a destruction that had merely been postponed.
        ProbeAgent.Destroy(container);
        Host.Step();
        Assert.False(container.IsDestroyed);
        Assert.Equal(["It is impossible to destroy a service container!"], Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_agent_template_is_a_warning_and_false()
    {
        Assert.False(ProbeAgent.CheckAgent("NoSuchTemplate"));
        Assert.Equal([typeof(ProbeAgent).FullName + ": Prefab not found to path NoSuchTemplate"], Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_agent_template_is_cloned_under_the_service_object()
    {
        var template = Entity.CreateTemplate("Probe");
        template.AddComponent<ProbeAgent>();
        Resources.Register("Probe", template);
        // The template is unregistered even when an assertion fails, so that it cannot be found by
        // a later test.
        try
        {
            Assert.True(ProbeAgent.CheckAgent("Probe"));
            Assert.Same(ServiceContainer.container.Transform, ProbeAgent.Current!.Transform.Parent);
            // An agent exists by now, so the second check succeeds without cloning again, and the
            // count of clones stays at 1.
            Assert.True(ProbeAgent.CheckAgent("Probe"));
            Assert.Equal(1, ServiceContainer.container.Transform.Children.Count(c => c.Name == "Probe(Clone)"));
        }
        finally { Resources.Unregister("Probe"); }
    }

    [Fact]
    public void A_destroyed_container_is_made_again()
    {
        var first = ServiceContainer.container;
        // The container is destroyed without a frame in between, so the next read has to notice
        // that by itself and build another.
        EngineObject.DestroyImmediate(first);
        Assert.NotSame(first, ServiceContainer.container);
    }

    [Fact]
    public void Quitting_calls_the_quit_subscribers_before_the_preferences_are_saved()
    {
        // The value is written during the quit itself. If saving came first, it would be left as
        // an unsaved change and Reload would lose it.
        ApplicationEventAgent.OnQuit += () => Preferences.SetInt("saved at quit", 1);
        Host.Step();
        EngineLoop.RaiseAppQuit();
        Assert.False(Preferences.HasUnsavedChanges);
        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("saved at quit"));
    }

    [Fact]
    public void App_pause_reaches_subscribers_in_order_and_a_throwing_one_is_dropped()
    {
        var seen = new List<string>();
        Action<bool> bad = _ => throw new InvalidOperationException("no");
        ApplicationEventAgent.OnPause += p => seen.Add("a" + p);
        // Stands between two good subscribers, so the test shows that the one after it is still
        // reached. Two raises with a single logged exception show that it was dropped after the
        // first.
        ApplicationEventAgent.OnPause += bad;
        ApplicationEventAgent.OnPause += p => seen.Add("c" + p);
        Host.Step();
        EngineLoop.RaiseAppPause(true);
        EngineLoop.RaiseAppPause(false);
        Assert.Equal(["aTrue", "cTrue", "aFalse", "cFalse"], seen);
        Assert.Single(Messages(LogLevel.Exception));
    }

    [Fact]
    public void Removing_a_subscriber_does_not_create_the_agent()
    {
        // This handler was never subscribed. Looking for it must not bring the agent into being as
        // a side effect.
        ApplicationEventAgent.OnFocus -= _ => { };
        Assert.Null(ApplicationEventAgent.Agent);
    }
}
