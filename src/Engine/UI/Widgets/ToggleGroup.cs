using Engine.Core;

namespace Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>Whether every toggle of the group may be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The toggles of the group.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>True when some toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (var t in _toggles) if (t && t.IsOn) return true;
        return false;
    }

    internal bool AnyTogglesOnExcept(Toggle except)
    {
        foreach (var t in _toggles) if (t && !ReferenceEquals(t, except) && t.IsOn) return true;
        return false;
    }

    /// <summary>The toggles that are on.</summary>
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(static t => t && t.IsOn).ToList();

    /// <summary>Turns every toggle off (when switching off is allowed).</summary>
    public void SetAllTogglesOff()
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray()) if (t) t.IsOn = false;
        AllowSwitchOff = old;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t && !ReferenceEquals(t, on)) t.SetFromGroup(false, notify);
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original) => _toggles.RemoveAll(t => !ReferenceEquals(t.Group, this));
}
