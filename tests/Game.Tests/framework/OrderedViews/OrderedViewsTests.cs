/*
 * Pins down how OrderedViewsManager ranks views and tells them whether they are visible. Views are
 * listed from low to high order, and those sharing the highest order are shown while the rest are
 * hidden. Most tests use a small recording View and compare the whole list through Table; the last
 * one uses real scene objects, whose own enabling and disabling also changes the list. The manager
 * is static, so every test relies on starting with an empty list.
 */
using Mox;
using Mox.ADS.Core;

namespace Game.Tests.Framework.OrderedViews;

public class OrderedViewsTests : FrameworkFixture
{
    /// <summary>
    /// Records what the manager tells it. Visible stays null until the first successful call, so
    /// "never told" can be distinguished from "hidden"; a throwing view still counts the call but
    /// leaves Visible alone.
    /// </summary>
    private sealed class View(string name, bool throws = false) : IOrderedView
    {
        public bool? Visible;
        public int Calls;

        public void OnVisibilityChanged(bool visible)
        {
            Calls++;
            if (throws) throw new InvalidOperationException(name);
            Visible = visible;
        }

        public override string ToString() => name;
    }

    /// <summary>
    /// Keeps the manager's own sequence, so comparisons check the sorting as well as the orders:
    /// low to high, with equal orders in the sequence they were added.
    /// </summary>
    private static List<(string, int)> Table() => OrderedViewsManager.Views.Select(v => (v.View.ToString()!, v.Order)).ToList();

    /// <summary>
    /// Order 0 asks for the current top plus one: A gets 1 in the empty list and B gets 2. Removing
    /// B makes A the highest again, and it is told so.
    /// </summary>
    [Fact]
    public void Order_0_goes_on_top_and_removing_the_top_shows_the_one_below()
    {
        View a = new("A"), b = new("B");
        OrderedViewsManager.AddView(a, 0);
        Assert.Equal([("A", 1)], Table());
        Assert.True(a.Visible);
        OrderedViewsManager.AddView(b, 0);
        Assert.Equal([("A", 1), ("B", 2)], Table());
        Assert.True(b.Visible);
        Assert.False(a.Visible);
        OrderedViewsManager.RemoveView(b);
        Assert.True(a.Visible);
        Assert.Equal([("A", 1)], Table());
    }

    /// <summary>
    /// With a top of 7, 0 becomes 7 + 1 = 8 and -1 becomes 1, while positive orders are kept as
    /// given.
    /// </summary>
    [Theory]
    // order given, expected effective order
    [InlineData(-1, 1)]
    [InlineData(0, 8)]
    [InlineData(5, 5)]
    [InlineData(7, 7)]
    [InlineData(9, 9)]
    public void The_effective_order_of_a_view_added_over_a_top_of_7(int given, int effective)
    {
        OrderedViewsManager.AddView(new View("top"), 7);
        var added = new View("new");
        OrderedViewsManager.AddView(added, given);
        Assert.Contains(("new", effective), Table());
        // Reaching the top order is enough to be visible, so 7 is shown beside the existing 7,
        // while 1 and 5 are hidden.
        Assert.Equal(effective >= 7, added.Visible);
    }

    [Fact]
    public void A_low_insert_is_hidden_at_once_with_an_information_line_and_equal_top_orders_show_together()
    {
        var top = new View("top");
        OrderedViewsManager.AddView(top, 7);
        var low = new View("low");
        OrderedViewsManager.AddView(low, 5);
        // The low view gets an explicit hide on being added; a null here would mean it was never
        // told.
        Assert.False(low.Visible);
        Assert.Contains(Messages(LogLevel.Info), m => m.StartsWith("Ordered Views: You added new View with low order and call hide. Your order: 5 < top order: 7 of ", StringComparison.Ordinal));
        var beside = new View("beside");
        OrderedViewsManager.AddView(beside, 7);
        Assert.True(beside.Visible);
        Assert.True(top.Visible);
        Assert.Equal([("low", 5), ("top", 7), ("beside", 7)], Table());
    }

    /// <summary>
    /// -1 is kept only when the list is empty; with another view present it turns into 1, as B
    /// shows at the end.
    /// </summary>
    [Fact]
    public void The_first_view_keeps_minus_1_and_a_re_add_moves_only_when_the_order_changes()
    {
        var a = new View("A");
        OrderedViewsManager.AddView(a, -1);
        Assert.Equal([("A", -1)], Table());
        var b = new View("B");
        OrderedViewsManager.AddView(b, 0);
        int calls = b.Calls;
        // Asking again for the same order must not notify the view a second time.
        OrderedViewsManager.AddView(b, 0);
        Assert.Equal(calls, b.Calls);
        OrderedViewsManager.AddView(b, -1);
        Assert.Equal([("A", -1), ("B", 1)], Table());
    }

    /// <summary>
    /// The bad view goes on top and throws when it is notified. The manager must catch that, log it
    /// and remove the view, and the good one has to end up visible, or nothing would be on screen.
    /// </summary>
    [Fact]
    public void A_view_that_throws_is_logged_and_dropped()
    {
        var bad = new View("bad", throws: true);
        var good = new View("good");
        OrderedViewsManager.AddView(good, 0);
        OrderedViewsManager.AddView(bad, 0);
        Assert.Equal([("good", 1)], Table());
        Assert.True(good.Visible);
        Assert.Contains(Logged, e => e.Level == LogLevel.Exception && e.Message.StartsWith("Ordered View ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ad hides even the top view, but the list is kept. When it closes, only B, the highest,
    /// returns; A stays hidden because B still covers it.
    /// </summary>
    [Fact]
    public void A_fullscreen_ad_hides_every_view_and_its_close_shows_the_top_again()
    {
        View a = new("A"), b = new("B");
        OrderedViewsManager.AddView(a, 0);
        OrderedViewsManager.AddView(b, 0);
        AdsInterop.isFullscreenAdVisible = true;
        Assert.False(a.Visible);
        Assert.False(b.Visible);
        AdsInterop.isFullscreenAdVisible = false;
        Assert.True(b.Visible);
        Assert.False(a.Visible);
    }

    [Fact]
    public void Missing_views_are_refused_with_an_error()
    {
        OrderedViewsManager.AddView(null, 0);
        OrderedViewsManager.RemoveView(null);
        Assert.Equal(["Ordered Views: You trying add is NULL", "Ordered Views: You trying remove is NULL view"], Messages(LogLevel.Error));
        Assert.Empty(Table());
    }

    /// <summary>
    /// Disabling such an object normally removes it from the list, yet the manager hides it by
    /// disabling it too. The two cases must be told apart: hidden by the manager it stays
    /// registered, switched off by the scene it leaves.
    /// </summary>
    [Fact]
    public void A_scene_object_hidden_by_the_manager_keeps_its_registration_in_step_with_its_enabling()
    {
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
        var lower = new Entity("lower").AddComponent<OrderedGameObject>();
        var upper = new Entity("upper").AddComponent<OrderedGameObject>();
        Assert.False(lower.Entity.ActiveSelf);
        // The scene takes the upper view away, and later the lower one: neither may stay behind in the list.
        upper.Entity.SetActive(false);
        // The lower object comes back by itself, which shows that its registration survived being
        // hidden.
        Assert.True(lower.Entity.ActiveSelf);
        lower.Entity.SetActive(false);
        Assert.Empty(OrderedViewsManager.Views);
        var next = new Entity("next").AddComponent<OrderedGameObject>();
        Assert.True(next.Entity.ActiveSelf);
        // Enabling registers the object anew and on top, so next is now the one covered.
        lower.Entity.SetActive(true);
        Assert.Equal(2, OrderedViewsManager.Views.Count);
        Assert.False(next.Entity.ActiveSelf);
        // Destroying a shown object must also remove it from the list, or next would stay hidden
        // behind something that no longer exists.
        EngineObject.DestroyImmediate(lower.Entity);
        Assert.True(next.Entity.ActiveSelf);
    }
}
