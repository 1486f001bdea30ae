using Mox.ADS.Core;

namespace Mox;

/// <summary>Overlay views in one list ordered by a number: only the views of the highest order show, and none while a full-screen ad is visible.</summary>
/// <remarks>Order 0 puts a view on top (top order + 1); −1 means order 1 once other views are registered; any other number is used as it is.</remarks>
public static class OrderedViewsManager
{
    /// <summary>One registered view.</summary>
    public sealed class ViewNode
    {
        /// <summary>The view's order.</summary>
        public int order;

        /// <summary>The view.</summary>
        public IOrderedView value = null!;

        /// <summary>The node below (circular).</summary>
        public ViewNode prev = null!;

        /// <summary>The node above (circular).</summary>
        public ViewNode next = null!;

        /// <summary>The node below, or null at the bottom node.</summary>
        public ViewNode? Previous => ReferenceEquals(this, first) ? null : prev;
    }

    internal sealed class State
    {
        public bool GlobalVisible = true;
        public ViewNode? Last;
        public bool Hooked;
    }

    private static State S
    {
        get
        {
            var state = FrameworkWorld.Current.OrderedViews;
            if (!state.Hooked)
            {
                state.Hooked = true;
                AdsInterop.OnFullscreenAdVisibilityChanged += OnFullscreenAdVisibilityChanged;
            }
            return state;
        }
    }

    /// <summary>False while a full-screen ad is visible.</summary>
    public static bool global_visible => S.GlobalVisible;

    /// <summary>The top node, or null when no view is registered.</summary>
    public static ViewNode? last => S.Last;

    /// <summary>The bottom node, or null.</summary>
    public static ViewNode? first => S.Last?.next;

    /// <summary>The registered views from the bottom up, with their orders.</summary>
    public static IReadOnlyList<(IOrderedView View, int Order)> Views
    {
        get
        {
            var list = new List<(IOrderedView, int)>();
            var top = S.Last;
            if (top is null) return list;
            for (var node = top.next; ; node = node.next)
            {
                list.Add((node.value, node.order));
                if (ReferenceEquals(node, top)) break;
            }
            return list;
        }
    }

    /// <summary>Registers a view, or re-orders a registered one.</summary>
    public static void AddView(IOrderedView? view, int order)
    {
        if (view is null)
        {
            Log.Error("Ordered Views: You trying add is NULL");
            return;
        }
        var s = S;
        if (s.Last is null)
        {
            var only = new ViewNode { order = order == 0 ? 1 : order, value = view };
            only.prev = only.next = only;
            s.Last = only;
            Refresh(false);
            return;
        }
        int topOrder = s.Last.order;
        int e = order switch { -1 => 1, 0 => topOrder + 1, _ => order };
        ViewNode? below = null;
        for (ViewNode? node = s.Last; node is not null; node = node.Previous)
        {
            if (Equals(node.value, view))
            {
                if (node.order == e || (order == 0 && node.order + 1 == e)) return;
                DeleteNode(node, true);
                AddView(view, order);
                return;
            }
            if (below is null && node.order <= e) below = node;
        }
        var added = new ViewNode { order = e, value = view };
        if (below is not null) InsertAbove(below, added);
        else
        {
            // Below the bottom node: in the circle that is directly above the top node, without becoming the top.
            InsertAbove(s.Last, added);
        }
        if (below is not null && ReferenceEquals(below, s.Last))
        {
            s.Last = added;
            Refresh(true);
            return;
        }
        Log.Info("Ordered Views: You added new View with low order and call hide. Your order: " + e + " < top order: " + s.Last.order +
            " of " + s.Last.value.GetType().FullName);
        Tell(added, false);
    }

    /// <summary>Unregisters a view; the views below it show when it was the only one of the top order. The view itself is told nothing.</summary>
    public static void RemoveView(IOrderedView? view)
    {
        if (view is null)
        {
            Log.Error("Ordered Views: You trying remove is NULL view");
            return;
        }
        for (ViewNode? node = S.Last; node is not null; node = node.Previous)
        {
            if (!Equals(node.value, view)) continue;
            DeleteNode(node, true);
            return;
        }
    }

    /// <summary>Whether a view is registered.</summary>
    public static bool Contains(IOrderedView view)
    {
        for (ViewNode? node = S.Last; node is not null; node = node.Previous)
            if (Equals(node.value, view)) return true;
        return false;
    }

    /// <summary>The global switch: hides every view (false) or shows the top ones again (true).</summary>
    public static void SetVisibility(bool visible)
    {
        var s = S;
        if (s.GlobalVisible == visible) return;
        s.GlobalVisible = visible;
        Refresh(false);
    }

    /// <summary>Follows the full-screen ad: hidden while it is visible.</summary>
    public static void OnFullscreenAdVisibilityChanged(bool adVisible) => SetVisibility(!adVisible);

    /// <summary>Tells the views their visibility, from the top down; a simple refresh stops below the first band of hidden views.</summary>
    public static void Refresh(bool simple)
    {
        var s = S;
        var top = s.Last;
        if (top is null) return;
        int topOrder = top.order;
        int remembered = 0;
        for (ViewNode? node = top; node is not null;)
        {
            var below = node.Previous;
            bool visible = s.GlobalVisible && node.order == topOrder;
            if (simple && s.GlobalVisible && !visible)
            {
                if (remembered == 0) remembered = node.order;
                else if (node.order != remembered) break;
            }
            if (!Tell(node, visible)) return;
            node = below;
        }
    }

    // False when the view threw: it is dropped and the walk stops.
    private static bool Tell(ViewNode node, bool visible)
    {
        try
        {
            node.value.OnVisibilityChanged(visible);
            return true;
        }
        catch (Exception e)
        {
            Utils.LogException(e, "Ordered View");
            DeleteNode(node, true);
            return false;
        }
    }

    private static void InsertAbove(ViewNode below, ViewNode added)
    {
        added.prev = below;
        added.next = below.next;
        below.next.prev = added;
        below.next = added;
    }

    private static void DeleteNode(ViewNode node, bool refresh)
    {
        var s = S;
        if (s.Last is null) return;
        if (ReferenceEquals(node.next, node))
        {
            if (ReferenceEquals(s.Last, node)) s.Last = null;
            return;
        }
        node.prev.next = node.next;
        node.next.prev = node.prev;
        if (!ReferenceEquals(s.Last, node)) return;
        s.Last = node.prev;
        if (refresh) Refresh(true);
    }
}
