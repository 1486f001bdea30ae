using Engine.UI;
using Engine.UI.Events;

namespace Game.Autoplay;

/// <summary>
/// What the scripted player can read off the screen: shown interface objects by name, whether a tap on them would land,
/// and the active scene. Objects are looked up once per scene and remembered, so a long run does not search the whole
/// scene every frame.
/// </summary>
public sealed class AutoplayScreen
{
    private const int RetryFrames = 60;
    private static readonly List<RaycastResult> Hits = new();
    private readonly Dictionary<string, (Entity? Entity, int LookedAt)> _known = new();

    /// <summary>The name of the active scene.</summary>
    public static string SceneName => SceneDirector.ActiveScene.Name;

    /// <summary>The screen size in pixels.</summary>
    public static Vector2 Size => new(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>Forgets what was found in the last scene.</summary>
    public void Forget() => _known.Clear();

    /// <summary>An object of the scene by name, shown or not (looked for again a second later when there is none).</summary>
    public Entity? Named(string name)
    {
        int now = Time.FrameCount;
        if (_known.TryGetValue(name, out var k) && (k.Entity.IsAlive() || now - k.LookedAt < RetryFrames)) return k.Entity.IsAlive() ? k.Entity : null;
        var found = Search(name);
        _known[name] = (found, now);
        return found;
    }

    // The first entity of that name, shown or not, in the order the scenes list them; walked in place, since a list of
    // every object of the city, made at each scene's first looks, was megabytes that the measured frames' collections paid for.
    // The walk keeps one stack for every search: a new one per search grew to the whole city's width, and the scripted
    // player's garbage is collected in the frames it measures.
    private static Entity? Search(string name)
    {
        foreach (var scene in SceneDirector.ScenesWithPersistent())
        {
            foreach (var root in scene.GetRootEntities())
            {
                Walk.Clear();
                Walk.Push(root.Transform);
                while (Walk.Count > 0)
                {
                    var t = Walk.Pop();
                    if (t.Entity.IsDestroyed) continue;
                    if (t.Entity.Name == name) return t.Entity;
                    for (int i = t.ChildCount - 1; i >= 0; i--) Walk.Push(t.GetChild(i));
                }
            }
        }
        return null;
    }

    private static readonly Stack<Transform> Walk = new();

    /// <summary>A shown interface object by name (optionally below a shown parent), or none; searched anew each call (slow on a big scene).</summary>
    public static RectTransform? Shown(string name, string? under = null)
    {
        Entity? found;
        if (under is null) found = Entity.Find(name);
        else
        {
            var parent = Entity.Find(under);
            found = parent is null ? null : FindShownBelow(parent.Transform, name);
        }
        return found?.Transform as RectTransform;
    }

    /// <summary>A shown interface object by name (optionally below a shown parent), or none; the objects are remembered for the scene.</summary>
    public RectTransform? Look(string name, string? under = null)
    {
        Entity? found;
        if (under is null)
        {
            found = Named(name);
            if (found is not null && !found.ActiveInHierarchy) found = null;
        }
        else
        {
            var parent = Named(under);
            found = parent is null || !parent.ActiveInHierarchy ? null : FindShownBelow(parent.Transform, name);
        }
        return found?.Transform as RectTransform;
    }

    /// <summary>Whether an object is on screen at a usable size and a tap at its centre lands on it (nothing covers it).</summary>
    public static bool IsTappable(RectTransform? target)
    {
        if (target is null || !target.Entity.ActiveInHierarchy) return false;
        var rect = target.GetScreenRect();
        if (rect.Width < 8f || rect.Height < 8f) return false;
        var centre = rect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > Input.ScreenWidth || centre.Y > Input.ScreenHeight) return false;
        var events = EventSystem.Current;
        if (events is null) return false;
        events.RaycastAll(centre, Hits);
        if (Hits.Count == 0 || Hits[0].Entity is not { } top) return false;
        return ReferenceEquals(top, target.Entity) || top.Transform.IsChildOf(target.Transform);
    }

    /// <summary>The centre of an object on screen.</summary>
    public static Vector2 CentreOf(RectTransform target) => target.GetScreenRect().Center;

    private static Entity? FindShownBelow(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.Entity.ActiveInHierarchy) continue;
            if (child.Entity.Name == name) return child.Entity;
            var deeper = FindShownBelow(child, name);
            if (deeper is not null) return deeper;
        }
        return null;
    }
}
