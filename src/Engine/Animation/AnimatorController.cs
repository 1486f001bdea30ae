namespace Engine.Animation;

/// <summary>An animator asset: parameters and layers of states. Many animators may share one controller.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorLayer> _layers = new();
    private readonly Dictionary<int, int> _parameterIndex = new();
    internal readonly HashSet<string> Warned = new();

    /// <summary>Creates a controller with one layer, "Base Layer".</summary>
    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorLayer("Base Layer", 1f));
    }

    /// <summary>Name of the controller.</summary>
    public string Name { get; }

    /// <summary>The parameters.</summary>
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>The layers; the first is the base layer.</summary>
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>The base layer.</summary>
    public AnimatorLayer BaseLayer => _layers[0];

    /// <summary>Adds a parameter (a second one of the same name is ignored). Returns the controller.</summary>
    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        var p = new AnimatorParameter(name, type, defaultValue);
        if (_parameterIndex.ContainsKey(p.Id)) return this;
        _parameterIndex[p.Id] = _parameters.Count;
        _parameters.Add(p);
        return this;
    }

    /// <summary>Adds a layer.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        var l = new AnimatorLayer(name, defaultWeight);
        _layers.Add(l);
        return l;
    }

    /// <summary>Every clip used by a state, each once, in layer and state order.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var l in _layers)
                foreach (var s in l.States)
                    if (s.Clip is not null && !list.Contains(s.Clip)) list.Add(s.Clip);
            return list;
        }
    }

    /// <summary>The first clip of that exact name, or null.</summary>
    public AnimationClip? FindClip(string name) => Clips.FirstOrDefault(c => c.Name == name);

    /// <summary>Index of the parameter with an id, or -1.</summary>
    internal int IndexOf(int id) => _parameterIndex.TryGetValue(id, out int i) ? i : -1;

    /// <summary>True the first time a warning key is seen, so each warning is logged once per controller.</summary>
    internal bool FirstWarning(string key) => Warned.Add(key);
}
