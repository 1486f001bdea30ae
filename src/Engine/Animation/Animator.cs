using System.Reflection;
using Engine.Core;
using Engine.Platform;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/>: one state machine per layer, driven by parameters, stepped after the
/// each-frame calls. Clip events call a method of that name on the entity's behaviours (and any registered handler).
/// </summary>
public sealed class Animator : Behaviour
{
    private sealed class LayerRun
    {
        public AnimatorLayer Def = null!;
        public float Weight;
        public AnimatorState? Current;
        public float Time;
        public bool FreshCurrent;
        public AnimatorState? Next;
        public float NextTime;
        public bool FreshNext;
        public float FadeElapsed, FadeDuration;
        public TrackTargets CurrentTargets, NextTargets;
    }

    // The transforms a clip's tracks drive, found once for the clip a layer plays rather than by path every frame.
    private struct TrackTargets
    {
        public AnimationClip? Clip;
        public Transform?[]? Items;
        public Turn[]? Turns;
    }

    // What a rotation track last wrote: its angles, and the rotation they made on the transform.
    private struct Turn
    {
        public bool Held;
        public Maths.Vector3 Angles;
        public Maths.Quaternion Written;
    }

    private enum Call { Enter, Exit }

    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = new();

    // Animators run after the tweens and before the figures.
    private static BehaviourStepper<Animator> Stepper => EngineWorld.Current.Animators;

    private AnimatorController? _controller;
    private float[] _values = Array.Empty<float>();
    private LayerRun[] _layers = Array.Empty<LayerRun>();
    private readonly List<(Call Kind, AnimatorState State, int Layer, float Time)> _pending = new();
    private Dictionary<string, List<Action<AnimationEvent>>>? _handlers;
    private Dictionary<string, Transform?>? _trackTargets;
    private bool _needsRebind, _inUpdate, _warnedNoController;

    /// <summary>The controller played; setting it (also to another one at run time) starts every layer afresh with default parameters.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            _warnedNoController = false;
            _trackTargets = null;
            Bind();
        }
    }

    /// <summary>The same as <see cref="Controller"/>.</summary>
    public AnimatorController? RuntimeController { get => Controller; set => Controller = value; }

    /// <summary>Speed multiplier of every layer.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Steps on real time instead of game time (for interfaces shown while the game is stopped).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Stepped by the frame loop; when false only <see cref="Update"/> moves it.</summary>
    public bool AutoUpdate { get; set; } = true;

    /// <summary>Keeps states and parameters when disabled; otherwise they start afresh when enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>Raised for every clip event, before the methods by name.</summary>
    public event Action<AnimationEvent>? EventRaised;

    /// <summary>Number of layers of the controller (0 without one).</summary>
    public int LayerCount => _layers.Length;

    /// <summary>The controller's parameters (empty without one).</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _controller?.Parameters ?? (IReadOnlyList<AnimatorParameter>)Array.Empty<AnimatorParameter>();

    /// <summary>Number of parameters.</summary>
    public int ParameterCount => Parameters.Count;

    /// <summary>The id of a parameter or state name (a stable 32-bit hash).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "")
            {
                h = (h ^ (byte)c) * 16777619;
                h = (h ^ (byte)(c >> 8)) * 16777619;
            }
            return (int)h;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (_needsRebind) Bind();
        Stepper.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        Stepper.Remove(this);
        if (!KeepStateOnDisable) _needsRebind = true;
    }

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Stepper.Remove(this);

    /// <summary>Starts every layer in its default state with default parameters.</summary>
    public void Rebind() => Bind();

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        // A copy plays on its own: fresh layers and parameters, its own event subscribers, targets found in its own tree.
        _handlers = null;
        _trackTargets = null;
        EventRaised = null;
        Bind();
    }

    private void Bind()
    {
        _needsRebind = false;
        _pending.Clear();
        var c = _controller;
        if (c is null)
        {
            _values = Array.Empty<float>();
            _layers = Array.Empty<LayerRun>();
            return;
        }
        _values = new float[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].DefaultValue;
        _layers = new LayerRun[c.Layers.Count];
        for (int i = 0; i < _layers.Length; i++)
        {
            var def = c.Layers[i];
            _layers[i] = new LayerRun { Def = def, Weight = i == 0 ? 1f : def.DefaultWeight };
            if (def.DefaultState is { } s) Switch(i, s, 0f);
        }
    }

    // ---- parameters ----

    private int Find(int id, string? name, AnimatorParameterType type)
    {
        var c = _controller;
        if (c is null)
        {
            if (!_warnedNoController)
            {
                _warnedNoController = true;
                Log.Warning($"Animator on '{Name}' has no controller; parameter '{name ?? id.ToString()}' ignored", this);
            }
            return -1;
        }
        int i = c.IndexOf(id);
        if (i < 0)
        {
            string label = name ?? $"#{id}";
            if (c.FirstWarning("param:" + label)) Log.Warning($"Animator controller '{c.Name}' has no parameter '{label}'", this);
            return -1;
        }
        var actual = c.Parameters[i].Type;
        bool numeric = type is AnimatorParameterType.Float or AnimatorParameterType.Int;
        bool fits = actual == type || (numeric && actual is AnimatorParameterType.Float or AnimatorParameterType.Int);
        if (!fits)
        {
            string label = c.Parameters[i].Name;
            if (c.FirstWarning("type:" + label)) Log.Warning($"Animator parameter '{label}' is a {actual}, not a {type}", this);
            return -1;
        }
        return i;
    }

    private void Set(int id, string? name, AnimatorParameterType type, float value)
    {
        int i = Find(id, name, type);
        if (i >= 0) _values[i] = value;
    }

    private float Get(int id, string? name, AnimatorParameterType type)
    {
        int i = Find(id, name, type);
        return i >= 0 ? _values[i] : 0f;
    }

    /// <summary>Sets a float parameter by name.</summary>
    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterType.Float, value);
    /// <summary>Sets a float parameter by id.</summary>
    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterType.Float, value);
    /// <summary>Reads a float parameter by name (0 when unknown).</summary>
    public float GetFloat(string name) => Get(StringToHash(name), name, AnimatorParameterType.Float);
    /// <summary>Reads a float parameter by id.</summary>
    public float GetFloat(int id) => Get(id, null, AnimatorParameterType.Float);

    /// <summary>Sets an int parameter by name.</summary>
    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterType.Int, value);
    /// <summary>Sets an int parameter by id.</summary>
    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Int, value);
    /// <summary>Reads an int parameter by name (0 when unknown).</summary>
    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterType.Int);
    /// <summary>Reads an int parameter by id.</summary>
    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Int);

    /// <summary>Sets a bool parameter by name.</summary>
    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1f : 0f);
    /// <summary>Sets a bool parameter by id.</summary>
    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, value ? 1f : 0f);
    /// <summary>Reads a bool parameter by name (false when unknown).</summary>
    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0f;
    /// <summary>Reads a bool parameter by id.</summary>
    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0f;

    /// <summary>Sets a trigger by name; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 1f);
    /// <summary>Sets a trigger by id.</summary>
    public void SetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 1f);
    /// <summary>Clears a trigger by name.</summary>
    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 0f);
    /// <summary>Clears a trigger by id.</summary>
    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 0f);
    /// <summary>Whether a trigger is set now.</summary>
    public bool IsTriggerSet(string name) => Get(StringToHash(name), name, AnimatorParameterType.Trigger) != 0f;

    // ---- layers and states ----

    /// <summary>Weight of a layer (0..1).</summary>
    public float GetLayerWeight(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;

    /// <summary>Sets the weight of a layer (the base layer always counts fully).</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if (layer > 0 && layer < _layers.Length) _layers[layer].Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>Name of a layer, or null.</summary>
    public string? GetLayerName(int layer) => layer >= 0 && layer < _layers.Length ? _layers[layer].Def.Name : null;

    /// <summary>Index of a layer by name, or -1.</summary>
    public int GetLayerIndex(string name) => Array.FindIndex(_layers, l => l.Def.Name == name);

    /// <summary>Whether a layer has a state with that name id.</summary>
    public bool HasState(int layer, int stateHash) => layer >= 0 && layer < _layers.Length && _layers[layer].Def.FindState(stateHash) is not null;

    /// <summary>What a layer plays now (default when there is no controller or no such layer).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        if (_needsRebind && IsActiveAndEnabled) Bind();
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Current is not { } s) return default;
        return new AnimatorStateInfo(s, _layers[layer].Time);
    }

    /// <summary>The state a layer is fading into (default when not in a transition).</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        if (layer < 0 || layer >= _layers.Length || _layers[layer].Next is not { } s) return default;
        return new AnimatorStateInfo(s, _layers[layer].NextTime);
    }

    /// <summary>Whether a layer is fading from one state into another.</summary>
    public bool IsInTransition(int layer) => layer >= 0 && layer < _layers.Length && _layers[layer].Next is not null;

    /// <summary>Plays a state by name on a layer (-1: the first that has it) from a normalized time; without a time, a state already playing goes on.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => PlayState(StringToHash(stateName), stateName, layer, normalizedTime, 0f);

    /// <summary>Plays a state by name id.</summary>
    public void Play(int stateHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => PlayState(stateHash, null, layer, normalizedTime, 0f);

    /// <summary>Fades into a state over a number of seconds.</summary>
    public void CrossFade(string stateName, float seconds, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => PlayState(StringToHash(stateName), stateName, layer, normalizedTime, Math.Max(0f, seconds));

    private void PlayState(int hash, string? name, int layer, float normalizedTime, float fade)
    {
        if (_needsRebind && IsActiveAndEnabled) Bind();
        var c = _controller;
        if (c is null)
        {
            if (!_warnedNoController) { _warnedNoController = true; Log.Warning($"Animator on '{Name}' has no controller; cannot play '{name ?? hash.ToString()}'", this); }
            return;
        }
        AnimatorState? state = null;
        if (layer >= 0 && layer < _layers.Length) state = _layers[layer].Def.FindState(hash);
        else if (layer < 0)
            for (int i = 0; i < _layers.Length && state is null; i++)
                if ((state = _layers[i].Def.FindState(hash)) is not null) layer = i;
        if (state is null)
        {
            string label = name ?? $"#{hash}";
            if (c.FirstWarning("state:" + label)) Log.Warning($"Animator controller '{c.Name}' has no state '{label}' on layer {layer}", this);
            return;
        }
        var run = _layers[layer];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (run.Current == state && run.Next is null) return;
            normalizedTime = 0f;
        }
        if (fade > 0f && run.Current is not null) StartTransition(layer, state, fade, normalizedTime);
        else Switch(layer, state, normalizedTime);
    }

    private void Switch(int layer, AnimatorState state, float time)
    {
        var run = _layers[layer];
        if (run.Next is { } next) { Notify(Call.Exit, next, layer, run.NextTime); run.Next = null; }
        if (run.Current is { } old) Notify(Call.Exit, old, layer, run.Time);
        run.Current = state;
        run.Time = time;
        run.FreshCurrent = true;
        Notify(Call.Enter, state, layer, time);
    }

    private void StartTransition(int layer, AnimatorState state, float seconds, float offset)
    {
        var run = _layers[layer];
        if (seconds <= 0f || run.Current is null) { Switch(layer, state, offset); return; }
        if (run.Next is { } pendingNext) Notify(Call.Exit, pendingNext, layer, run.NextTime);
        run.Next = state;
        run.NextTime = offset;
        run.FreshNext = true;
        run.FadeElapsed = 0f;
        run.FadeDuration = seconds;
        Notify(Call.Enter, state, layer, offset);
    }

    private void Notify(Call kind, AnimatorState state, int layer, float time)
    {
        if (state.Behaviours.Count == 0) return;
        if (_inUpdate) RunCall(kind, state, layer, time);
        else _pending.Add((kind, state, layer, time));
    }

    private void RunCall(Call kind, AnimatorState state, int layer, float time)
    {
        var info = new AnimatorStateInfo(state, time);
        foreach (var b in state.Behaviours)
        {
            try
            {
                if (kind == Call.Enter) b.OnStateEnter(this, info, layer);
                else b.OnStateExit(this, info, layer);
            }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    // ---- stepping ----

    internal void Tick()
    {
        if (!AutoUpdate) return;
        Update(UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime);
    }

    /// <summary>Advances every layer by a number of seconds (times <see cref="Speed"/>): times, events, transitions and state behaviours.</summary>
    public void Update(float deltaTime)
    {
        if (_controller is null || IsDestroyed) return;
        if (_needsRebind) Bind();
        _inUpdate = true;
        try
        {
            if (_pending.Count > 0)
            {
                var calls = _pending.ToArray();
                _pending.Clear();
                foreach (var (kind, state, layer, time) in calls) RunCall(kind, state, layer, time);
            }
            float step = deltaTime * Speed;
            for (int i = 0; i < _layers.Length && !IsDestroyed; i++) StepLayer(i, step);
            ApplyTracks();
        }
        finally { _inUpdate = false; }
    }

    private void StepLayer(int index, float seconds)
    {
        var run = _layers[index];
        if (run.Current is null) return;
        bool events = index == 0 || run.Weight > 0f;
        var current = run.Current;
        float before = run.Time;
        run.Time = Advance(current, run.Time, seconds, run.FreshCurrent, events);
        run.FreshCurrent = false;
        if (run.Next is { } next)
        {
            run.NextTime = Advance(next, run.NextTime, seconds, run.FreshNext, events);
            run.FreshNext = false;
            run.FadeElapsed += Math.Abs(seconds);
            if (run.FadeElapsed >= run.FadeDuration)
            {
                Notify(Call.Exit, current, index, run.Time);
                run.Current = next;
                run.Time = run.NextTime;
                run.Next = null;
            }
        }
        else if (run.Current == current) TryTransitions(index, current, before, run.Time);
        if (_controller is null || index >= _layers.Length) return;
        UpdateCalls(run.Current, index, run.Time);
        if (run.Next is { } n) UpdateCalls(n, index, run.NextTime);
    }

    private void UpdateCalls(AnimatorState? state, int layer, float time)
    {
        if (state is null || state.Behaviours.Count == 0) return;
        var info = new AnimatorStateInfo(state, time);
        var behaviours = state.Behaviours;
        for (int k = 0; k < behaviours.Count; k++)
        {
            var b = behaviours[k];
            try { b.OnStateUpdate(this, info, layer); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    private float StateSpeed(AnimatorState s)
    {
        float k = s.Speed;
        if (s.SpeedParameter is { } p && _controller is { } c && c.IndexOf(StringToHash(p)) is int i and >= 0) k *= _values[i];
        return k;
    }

    private float Advance(AnimatorState state, float time, float seconds, bool fresh, bool events)
    {
        float next = time + seconds * StateSpeed(state) / state.ClipLength;
        if (events && next >= time && state.Clip is { } clip && clip.Events.Count > 0 && clip.Length > 0f)
            FireEvents(clip, state.Loops, time, next, fresh);
        return next;
    }

    private void FireEvents(AnimationClip clip, bool loops, float from, float to, bool includeStart)
    {
        int first = loops ? (int)MathF.Floor(from) : 0;
        int last = loops ? (int)MathF.Floor(to) : 0;
        if (last - first > 100) first = last - 100;
        for (int k = first; k <= last; k++)
        {
            var list = clip.Events;
            for (int e = 0; e < list.Count; e++)
            {
                float t = k + list[e].Time / clip.Length;
                if ((t > from || (includeStart && t == from)) && t <= to) Deliver(list[e], clip);
                if (IsDestroyed) return;
            }
        }
    }

    private void TryTransitions(int layer, AnimatorState current, float before, float now)
    {
        var run = _layers[layer];
        var any = run.Def.AnyStateTransitions;
        for (int k = 0; k < any.Count; k++)
        {
            var t = any[k];
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, current, before, now)) { Take(layer, t); return; }
        }
        var own = current.Transitions;
        for (int k = 0; k < own.Count; k++)
            if (Passes(own[k], current, before, now)) { Take(layer, own[k]); return; }
    }

    private bool Passes(AnimatorTransition t, AnimatorState source, float before, float now)
    {
        if (t.HasExitTime)
        {
            float e = t.ExitTime;
            bool reached = source.Loops && e < 1f ? MathF.Floor(now - e) > MathF.Floor(before - e) : now >= e;
            if (!reached) return false;
        }
        var c = _controller!;
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var cond = conditions[k];
            int i = c.IndexOf(cond.ParameterId);
            if (i < 0)
            {
                if (c.FirstWarning("cond:" + cond.Parameter)) Log.Warning($"Animator controller '{c.Name}' has a transition on a missing parameter '{cond.Parameter}'", this);
                return false;
            }
            float v = _values[i];
            bool ok = cond.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > cond.Threshold,
                AnimatorConditionMode.Less => v < cond.Threshold,
                AnimatorConditionMode.Equals => v == cond.Threshold,
                AnimatorConditionMode.NotEqual => v != cond.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(int layer, AnimatorTransition t)
    {
        var c = _controller!;
        var conditions = t.Conditions;
        for (int k = 0; k < conditions.Count; k++)
        {
            var cond = conditions[k];
            int i = c.IndexOf(cond.ParameterId);
            if (i >= 0 && c.Parameters[i].Type == AnimatorParameterType.Trigger) _values[i] = 0f;
        }
        StartTransition(layer, t.Destination, t.Duration, t.Offset);
    }

    // ---- events ----

    /// <summary>Registers a handler for clip events of a function name.</summary>
    public void AddEventHandler(string functionName, Action<AnimationEvent> handler)
    {
        _handlers ??= new Dictionary<string, List<Action<AnimationEvent>>>();
        if (!_handlers.TryGetValue(functionName, out var list)) _handlers[functionName] = list = new List<Action<AnimationEvent>>();
        list.Add(handler);
    }

    /// <summary>Removes a handler registered for a function name.</summary>
    public void RemoveEventHandler(string functionName, Action<AnimationEvent> handler)
    {
        if (_handlers is not null && _handlers.TryGetValue(functionName, out var list)) list.Remove(handler);
    }

    private void Deliver(AnimationEvent e, AnimationClip clip)
    {
        e.Clip = clip;
        e.Animator = this;
        bool handled = false;
        if (e.Callback is { } cb) { handled = true; Guard(() => cb(e)); }
        if (_handlers is not null && _handlers.TryGetValue(e.FunctionName, out var list) && list.Count > 0)
        {
            handled = true;
            foreach (var h in list.ToArray()) Guard(() => h(e));
        }
        if (EventRaised is { } raised) { handled = true; Guard(() => raised(e)); }
        if (e.FunctionName.Length > 0)
        {
            var components = Entity.Components.ToArray();
            foreach (var comp in components)
            {
                if (comp is not Behaviour b || b.IsDestroyed || ReferenceEquals(b, this)) continue;
                var m = FindMethod(b.GetType(), e.FunctionName);
                if (m is null) continue;
                handled = true;
                Invoke(m, b, e);
            }
            if (!handled && _controller is { } c && c.FirstWarning("event:" + e.FunctionName))
                Log.Warning($"Animation event '{e.FunctionName}' of clip '{clip.Name}' has no receiver on '{Name}'", this);
        }
    }

    private void Guard(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log.Exception(ex, this); }
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out var cached)) return cached;
            MethodInfo? found = null;
            for (var t = type; t is not null && found is null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != name || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0 || (ps.Length == 1 && IsEventArgument(ps[0].ParameterType))) { found = m; break; }
                }
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    private static bool IsEventArgument(Type t)
        => t == typeof(AnimationEvent) || t == typeof(string) || t == typeof(float) || t == typeof(int) || t == typeof(object);

    private void Invoke(MethodInfo m, Behaviour target, AnimationEvent e)
    {
        var ps = m.GetParameters();
        object?[]? args = null;
        if (ps.Length == 1)
        {
            var t = ps[0].ParameterType;
            args = new object?[]
            {
                t == typeof(string) ? e.StringParameter : t == typeof(float) ? e.FloatParameter : t == typeof(int) ? e.IntParameter : e,
            };
        }
        try { m.Invoke(target, args); }
        catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, target); }
    }

    // ---- transform tracks ----

    private void ApplyTracks()
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            var run = _layers[i];
            float w = i == 0 ? 1f : run.Weight;
            if (w <= 0f || run.Current is null) continue;
            bool cur = run.Current.Clip is { Tracks.Count: > 0 };
            bool nxt = run.Next?.Clip is { Tracks.Count: > 0 };
            if (!cur && !nxt) continue;
            float blend = run.Next is not null && run.FadeDuration > 0f ? Math.Clamp(run.FadeElapsed / run.FadeDuration, 0f, 1f) : 0f;
            if (cur) ApplyClipTracks(run.Current, run.Time, w * (run.Next is null ? 1f : 1f - blend), ref run.CurrentTargets);
            if (nxt) ApplyClipTracks(run.Next!, run.NextTime, w * blend, ref run.NextTargets);
        }
    }

    private void ApplyClipTracks(AnimatorState state, float normalizedTime, float weight, ref TrackTargets found)
    {
        if (weight <= 0f) return;
        var clip = state.Clip!;
        float frac = state.Loops ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        float seconds = frac * clip.Length;
        var tracks = clip.Tracks;
        var targets = found.Items;
        var turns = found.Turns;
        if (!ReferenceEquals(found.Clip, clip) || targets is null || turns is null || targets.Length < tracks.Count)
        {
            found.Clip = clip;
            if (targets is null || targets.Length < tracks.Count)
            {
                found.Items = targets = new Transform?[tracks.Count];
                found.Turns = turns = new Turn[tracks.Count];
            }
            else
            {
                Array.Clear(targets);
                Array.Clear(turns!);
            }
        }
        for (int k = 0; k < tracks.Count; k++)
        {
            var track = tracks[k];
            var target = targets[k];
            if (target is null || target.IsDestroyed)
            {
                targets[k] = target = TrackTarget(track.Path);
                turns![k] = default;
            }
            if (target is null) continue;
            switch (track.Property)
            {
                case ClipProperty.LocalPosition:
                    var p = target.LocalPosition;
                    target.LocalPosition = Maths.Vector3.LerpUnclamped(p, track.Sample(seconds, p), weight);
                    break;
                case ClipProperty.LocalScale:
                    var s = target.LocalScale;
                    target.LocalScale = Maths.Vector3.LerpUnclamped(s, track.Sample(seconds, s), weight);
                    break;
                default:
                    ApplyTurn(track, target, seconds, weight, ref turns![k]);
                    break;
            }
        }
    }

    // At full weight the sampled angles replace the transform's and the others stay as they are. While the rotation is
    // still the one this track wrote, the angles it wrote stand for it: reading them back out of the rotation (three
    // arc tangents a frame, for every coin that turns) would only give them again. A rotation anyone else set since,
    // or a blend, reads the transform's own angles.
    private static void ApplyTurn(ClipTrack track, Transform target, float seconds, float weight, ref Turn turn)
    {
        var current = weight == 1f && turn.Held && Maths.Quaternion.SameBits(target.LocalRotation, turn.Written) ? turn.Angles : target.LocalEulerAngles;
        var v = Maths.Vector3.LerpUnclamped(current, track.Sample(seconds, current), weight);
        target.LocalRotation = Maths.Quaternion.Euler(v);
        turn = new Turn { Held = true, Angles = v, Written = target.LocalRotation };
    }

    private Transform? TrackTarget(string path)
    {
        _trackTargets ??= new Dictionary<string, Transform?>();
        if (_trackTargets.TryGetValue(path, out var t) && (t is null || !t.IsDestroyed)) return t;
        t = path.Length == 0 ? Transform : Transform.Find(path);
        _trackTargets[path] = t;
        return t;
    }
}
