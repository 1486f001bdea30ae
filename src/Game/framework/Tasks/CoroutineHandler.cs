using System.Collections;

namespace Mox;

/// <summary>Host of stepped tasks: persistent on the service object, or bound to the current scene ("CoroutineOnScene").</summary>
public sealed class CoroutineHandler : AgentObject<CoroutineHandler>
{
    /// <summary>Name of the scene-bound host object.</summary>
    public const string SceneHostName = "CoroutineOnScene";

    private static ForThisScene? coroutinesOnScene { get => FrameworkWorld.Current.SceneTaskHost; set => FrameworkWorld.Current.SceneTaskHost = value; }

    // Tasks by their enumerator, so a caller holding only the enumerator can stop its task,
    // and the host of each running task, so a host is only asked about its own tasks.
    private static Dictionary<IEnumerator, SteppedTask> ByRoutine => FrameworkWorld.Current.TasksByRoutine;
    private static Dictionary<SteppedTask, Behaviour> Hosts => FrameworkWorld.Current.TaskHosts;

    /// <summary>The scene-bound host, or null.</summary>
    public static ForThisScene? SceneHost => coroutinesOnScene;

    /// <summary>Starts a task on the persistent host or on the current scene's host; its first step runs now.</summary>
    public static SteppedTask Start(IEnumerator task, bool bindOnScene = false)
    {
        ArgumentNullException.ThrowIfNull(task);
        Behaviour host;
        if (bindOnScene)
        {
            if (!coroutinesOnScene)
            {
                var holder = new Entity(SceneHostName);
                coroutinesOnScene = holder.AddComponent<ForThisScene>();
            }
            host = coroutinesOnScene!;
        }
        else
        {
            CheckAgent();
            host = agent!;
        }
        var handle = host.StartTask(task);
        if (handle.IsRunning)
        {
            ByRoutine[task] = handle;
            Hosts[handle] = host;
            handle.Ended += () =>
            {
                Hosts.Remove(handle);
                if (ByRoutine.TryGetValue(task, out var h) && ReferenceEquals(h, handle)) ByRoutine.Remove(task);
            };
        }
        return handle;
    }

    /// <summary>Starts a task that waits for the instruction, then calls the callback, once or repeatedly.</summary>
    public static SteppedTask Start(object? instruction, Action? callback, bool bindOnScene = false, bool repeating = false) =>
        Start(new Wait(instruction, callback, repeating), bindOnScene);

    /// <summary>Starts a task on the current scene's host.</summary>
    public static SteppedTask StartOnScene(IEnumerator task) => Start(task, true);

    /// <summary>A task (not started) that waits for the instruction, then calls the callback.</summary>
    public static Wait InstructionCallback(object? instruction, Action? callback, bool repeating = false) => new(instruction, callback, repeating);

    /// <summary>Stops a task on whichever host runs it.</summary>
    public static void Stop(SteppedTask? handle)
    {
        if (handle is null || !Hosts.TryGetValue(handle, out var host)) return;
        if (agent is not null && ReferenceEquals(host, agent)) handle.Stop();
        else if (coroutinesOnScene && ReferenceEquals(host, coroutinesOnScene)) handle.Stop();
    }

    /// <summary>Stops a task by its enumerator.</summary>
    public static void Stop(IEnumerator? task)
    {
        if (task is null) return;
        if (ByRoutine.TryGetValue(task, out var handle)) Stop(handle);
    }

    /// <summary>Stops every task of the scene-bound host.</summary>
    public static void StopAllOnScene()
    {
        if (coroutinesOnScene.IsAlive()) coroutinesOnScene.StopAllTasks();
    }

    /// <summary>The scene-bound host; destroyed with its scene, taking its tasks with it.</summary>
    public sealed class ForThisScene : Behaviour
    {
        /// <inheritdoc />
        protected override void OnDestroyed()
        {
            if (ReferenceEquals(coroutinesOnScene, this)) coroutinesOnScene = null;
        }
    }

    /// <summary>A task that waits for an instruction, then calls a callback; once, or again after each new wait.</summary>
    public sealed class Wait : IEnumerator
    {
        private readonly object? instruction;
        private readonly Action? callback;
        private readonly bool repeating;
        private bool callAction;

        /// <summary>Waits for any instruction the task host understands (a wait object or another task sequence).</summary>
        public Wait(object? instruction, Action? callback, bool repeating)
        {
            this.instruction = instruction;
            this.callback = callback;
            this.repeating = repeating;
        }

        /// <summary>Waits a delay in real or game seconds.</summary>
        public Wait(float delay, Action? callback, bool repeating, bool realtime)
            : this(realtime ? new WaitRealtime(delay) : new WaitSeconds(delay), callback, repeating) { }

        /// <summary>The wait being yielded.</summary>
        public object? Current => instruction;

        /// <summary>Calls the callback when the wait is over; then ends, or starts the next period.</summary>
        public bool MoveNext()
        {
            if (callAction)
            {
                if (callback is not null)
                {
                    try { callback(); }
                    catch (Exception e) { Utils.LogException(e, "CoroutineHandler"); }
                }
                if (!repeating) return false;
                ResetInstruction();
            }
            callAction = true;
            return true;
        }

        /// <summary>Rewinds a nested wait sequence so the next period waits in full.</summary>
        public void ResetInstruction()
        {
            if (instruction is not IEnumerator nested) return;
            try { nested.Reset(); }
            catch (Exception) { /* a sequence that cannot rewind simply does not */ }
        }

        /// <summary>Starts over: the next step yields the wait again.</summary>
        public void Reset()
        {
            ResetInstruction();
            callAction = false;
        }
    }

    /// <summary>A task sequence that lasts until a moment of real time.</summary>
    public sealed class WaitRealtime : IEnumerator
    {
        private readonly float delay;
        private double waitTime;

        /// <summary>Ends <paramref name="time"/> real seconds from now.</summary>
        public WaitRealtime(float time)
        {
            delay = time;
            waitTime = Time.RealtimeSinceStartup + delay;
        }

        /// <summary>Nothing: the task waits a frame at each step.</summary>
        public object? Current => null;

        /// <summary>Keeps going while the moment has not come.</summary>
        public bool MoveNext() => Time.RealtimeSinceStartup < waitTime;

        /// <summary>Counts the delay again from now.</summary>
        public void Reset() => waitTime = Time.RealtimeSinceStartup + delay;
    }
}
