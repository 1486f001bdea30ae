/*
 * Sorts a mixed list of standing and lying parts with SceneRenderer.DrawingOrder and compares the
 * whole result, since each neighbouring pair checks one rule.
 */
using Engine.Desktop.Drawing;
using Part = Engine.Desktop.Drawing.StaticBatcher<Raylib_cs.Mesh>.Part;
using Vector3 = System.Numerics.Vector3;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>The order the window draws the static parts in, so that hidden pixels are rejected before they are shaded.</summary>
public class DrawingOrderTests
{
    /// <summary>
    /// Only the height range, the lying flag and the distance differ between entries, so nothing
    /// else can decide the order.
    /// </summary>
    private static (Part Part, BatchLook Look, float Distance) Entry(float bottom, float top, bool lying, float distance) =>
        (new Part(default, new Vector3(0f, bottom, 0f), new Vector3(1f, top, 1f), 0, 0, Lying: lying), default, distance);

    [Fact]
    public void Standing_parts_go_near_to_far_and_then_the_ground_highest_layer_first()
    {
        var farHouse = Entry(0f, 9f, false, 400f);
        var nearHouse = Entry(0f, 6f, false, 25f);
        var nearGrass = Entry(-0.1f, 0f, true, 4f);
        var farMarking = Entry(0.1f, 0.12f, true, 900f);
        var road = Entry(0f, 0.1f, true, 9f);
        var water = Entry(-0.2f, -0.05f, true, 1f);
        var farGrass = Entry(-0.1f, 0f, true, 600f);
        var entries = new List<(Part, BatchLook, float)> { farHouse, nearGrass, farMarking, road, nearHouse, water, farGrass };

        entries.Sort(SceneRenderer.DrawingOrder);

        // Height comes before distance on the ground: the marking at 900 precedes the road at 9.
        // The two grass parts share their heights, so there the nearer one, 4 against 600, goes
        // first.
        Assert.Equal([nearHouse, farHouse, farMarking, road, nearGrass, farGrass, water], entries);
    }
}
