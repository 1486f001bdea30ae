using System.Collections;
using Engine.Tasks;

namespace Engine.Core;

/// <summary>A component with an enabled switch, the frame-loop calls and stepped tasks.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Created;
    internal bool EnabledState;
    internal bool Started;
    internal bool StartPending;
    internal LifecycleFlags Flags;
    internal int UpdateSlot = -1, LateSlot = -1, FixedSlot = -1;
    internal TaskHost? Tasks;

    internal void ResetCloneState()
    {
        Created = EnabledState = Started = StartPending = false;
        UpdateSlot = LateSlot = FixedSlot = -1;
        Tasks = null;
    }

    /// <summary>The component's own switch; its frame-loop calls run only while enabled and active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            if (!Created) return;
            if (value && Entity.Running) Lifecycle.Enable(this);
            else if (!value && EnabledState) Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled and its entity active in a loaded scene.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    /// <summary>Runs once when the component comes to life (added to, or first activation of, an active entity in a scene).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Lets an engine kind of component (one a layout reads) hear that it came into use or left it, before its own enabled or disabled call.</summary>
    internal virtual void OnEnabledStateChanged() { }
    /// <summary>Runs each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Runs each time the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Runs once before the first each-frame call, after every created call of the scene.</summary>
    protected internal virtual void OnStarted() { }
    /// <summary>Runs each frame.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Runs each frame after every each-frame call.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Runs at each physics step (0.02 s of game time).</summary>
    protected internal virtual void OnFixedUpdate() { }
    /// <summary>Runs when the component is destroyed (only if it had been created).</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>Another collider entered one of this entity's trigger colliders, or this entity's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    /// <summary>Another collider left a trigger contact with this entity.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    /// <summary>Two solid colliders started touching.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }
    /// <summary>Two solid colliders stopped touching.</summary>
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }
    /// <summary>The app went to the background (true) or returned (false).</summary>
    protected internal virtual void OnAppPause(bool paused) { }
    /// <summary>The app window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnAppFocus(bool focused) { }
    /// <summary>The app is quitting.</summary>
    protected internal virtual void OnAppQuit() { }
    /// <summary>A renderer of this entity came into a camera's view.</summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>A renderer of this entity left every camera's view.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Starts a stepped task owned by this component; it ends with the component or when its entity is deactivated.</summary>
    public SteppedTask StartTask(IEnumerator routine)
    {
        if (!Entity.Running)
        {
            Platform.Log.Error($"Task cannot be started because the entity '{Name}' is not active", this);
            return SteppedTask.Finished;
        }
        Tasks ??= new TaskHost(this);
        return Tasks.Start(routine);
    }

    /// <summary>Stops one task of this component.</summary>
    public void StopTask(SteppedTask? task) => task?.Stop();

    /// <summary>Stops every task of this component.</summary>
    public void StopAllTasks() => Tasks?.StopAll();
}
