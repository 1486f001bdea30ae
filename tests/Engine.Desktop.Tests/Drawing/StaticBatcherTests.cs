/*
 * Exercises StaticBatcher on real scene renderers, with plain MeshData standing where a GPU mesh
 * would be. Box creates a renderer, an Update or an explicit BeginWalk, Visit, EndWalk sequence
 * feeds the renderer list to the batcher, and the tests then read its batches, parts and rebuild
 * count. The upload and free callbacks keep a shared list of live meshes, so a test can also see
 * whether replaced meshes were released. Most expected sizes follow from a box having 24 vertices,
 * and most groupings from cells 32 units wide.
 */
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Rendering;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>Static batching without a window: the GPU side is a list of "uploaded" meshes.</summary>
public class StaticBatcherTests : EngineFixture
{
    /// <summary>
    /// Meshes uploaded and not yet freed. After an update its length should equal the number of
    /// parts across the batches.
    /// </summary>
    private readonly List<MeshData> _live = new();
    private readonly StaticBatcher<MeshData> _batcher;

    /// <summary>
    /// Upload hands the data back as its own handle, which lets tests read baked vertices through
    /// Part.Gpu. Free asserts that the mesh was still listed, so freeing one twice fails the test
    /// at once.
    /// </summary>
    public StaticBatcherTests() =>
        _batcher = new StaticBatcher<MeshData>(data => { _live.Add(data); return data; }, data => Assert.True(_live.Remove(data)), cellSize: 32f);

    /// <summary>
    /// Makes a unit box centred on the position, so it reaches 0.5 each way. Static by default,
    /// because only static renderers are candidates for merging.
    /// </summary>
    private static MeshRenderer Box(Material material, Vector3 position, bool isStatic = true)
    {
        var e = Primitives.Create(PrimitiveType.Box, "Box", material, null, position, Vector3.One);
        var r = e.GetComponent<MeshRenderer>()!;
        r.IsStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Counts what is really in the merged meshes. Divided by 24 it gives the number of boxes baked
    /// in.
    /// </summary>
    private int VertexTotal => _batcher.Batches.Sum(b => b.Parts.Sum(p => p.VertexCount));

    [Fact]
    public void NeighboursOfOneLookShareOneMeshWithTheirColoursBakedIn()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        Box(red, new Vector3(1f, 0f, 1f));
        Box(blue, new Vector3(5f, 0f, 3f));
        _batcher.Update(Renderer.All);

        var batch = Assert.Single(_batcher.Batches);
        var part = Assert.Single(batch.Parts);
        Assert.Equal(48, part.VertexCount);
        var colours = part.Gpu.Colors!.Select(c => (c.R, c.G, c.B)).Distinct().ToList();
        // Ascending order puts blue (0, 0, 255) before red (255, 0, 0), hence the Reverse to match
        // the expected list.
        Assert.Equal([(255, 0, 0), (0, 0, 255)], colours.Order().Reverse().ToList());
        // Bounds are in world space and enclose both boxes: the red one at (1, 0, 1) gives the
        // minimum, the blue one at (5, 0, 3) the maximum.
        Assert.Equal(new System.Numerics.Vector3(0.5f, -0.5f, 0.5f), part.Min);
        Assert.Equal(new System.Numerics.Vector3(5.5f, 0.5f, 3.5f), part.Max);
    }

    /// <summary>
    /// Each name selects one change in the test below. Colour is not among them, since it is baked
    /// into the vertices and does not keep renderers apart.
    /// </summary>
    public static TheoryData<string> Separations => ["cell", "layer", "texture", "unlit", "emission"];

    [Theory]
    [MemberData(nameof(Separations))]
    public void RenderersThatCannotShareAMeshGoToSeparateBatches(string difference)
    {
        var plain = new Material(Color.White);
        var other = new Material(Color.White);
        Box(plain, Vector3.Zero);
        var second = Box(other, new Vector3(2f, 0f, 0f));
        switch (difference)
        {
            // With 32-unit cells, x = 40 falls in cell 1 while the first box stays in cell 0. In
            // the other cases both boxes remain in cell 0, so only the named property can separate
            // them.
            case "cell": second.Transform.Position = new Vector3(40f, 0f, 0f); break;
            case "layer": second.Entity.Layer = 5; break;
            case "texture": other.Texture = new Texture(2, 2); break;
            case "unlit": other.Unlit = true; break;
            case "emission": other.Emission = new Color(1f, 0.5f, 0f); break;
        }
        _batcher.Update(Renderer.All);
        Assert.Equal(2, _batcher.Batches.Count);
    }

    [Fact]
    public void Curved_members_go_into_a_part_of_their_own_so_the_flat_ones_are_known_as_flat()
    {
        var m = new Material(Color.White);
        Box(m, Vector3.Zero);
        // A negative z scale mirrors the box, so its faces must still count as flat after a
        // reflecting transform is baked in.
        Box(m, new Vector3(2f, 0f, 0f)).Transform.LocalScale = new Vector3(3f, 2f, -1f);
        Primitives.Create(PrimitiveType.Sphere, "Ball", m, null, new Vector3(4f, 0f, 0f), Vector3.One).GetComponent<MeshRenderer>()!.IsStatic = true;
        _batcher.Update(Renderer.All);

        var parts = Assert.Single(_batcher.Batches).Parts;
        Assert.Equal(2, parts.Count);
        var flat = Assert.Single(parts, p => p.FlatFaces);
        Assert.Equal(48, flat.VertexCount);
        // HasFlatFaces examines the merged mesh itself, which checks that the part's FlatFaces
        // flag agrees with the geometry it holds.
        Assert.True(flat.Gpu.HasFlatFaces());
        Assert.False(Assert.Single(parts, p => !p.FlatFaces).Gpu.HasFlatFaces());
    }

    [Fact]
    public void Members_lying_on_the_ground_go_into_a_part_of_their_own_highest_first()
    {
        var m = new Material(Color.White);
        // Given lowest first, as a scene might build them: grass, the road on it, its marking, and a house beside.
        var grass = Box(m, new Vector3(0f, -0.05f, 0f));
        grass.Transform.LocalScale = new Vector3(20f, 0.1f, 20f);
        var road = Box(m, new Vector3(0f, 0.05f, 0f));
        road.Transform.LocalScale = new Vector3(6f, 0.1f, 20f);
        var marking = Box(m, new Vector3(0f, 0.11f, 0f));
        marking.Transform.LocalScale = new Vector3(0.2f, 0.02f, 20f);
        var house = Box(m, new Vector3(8f, 2f, 0f));
        house.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        _batcher.Update(Renderer.All);

        var parts = Assert.Single(_batcher.Batches).Parts;
        var lying = Assert.Single(parts, p => p.Lying);
        var standing = Assert.Single(parts, p => !p.Lying);
        Assert.Equal(24, standing.VertexCount);
        // The house is 4 wide and centred on x = 8, so a minimum of 6 shows that the standing part
        // holds the house and none of the ground boxes.
        Assert.Equal(6f, standing.Min.X, 3);
        // Each member's 24 corners in the order drawn: the top of each box tells which member it is.
        var tops = Enumerable.Range(0, 3).Select(k => MathF.Round(lying.Gpu.Positions.Skip(k * 24).Take(24).Max(p => p.Y), 3)).ToList();
        // Top is centre plus half the height: marking 0.11 + 0.01, road 0.05 + 0.05, grass -0.05 +
        // 0.05. The order is the reverse of the one in which they were created.
        Assert.Equal([0.12f, 0.1f, 0f], tops);
    }

    [Fact]
    public void MovingOneRendererRebuildsOnlyTheCellsItLeftAndEntered()
    {
        var m = new Material(Color.White);
        var mover = Box(m, new Vector3(1f, 0f, 1f));
        Box(m, new Vector3(2f, 0f, 2f));
        Box(m, new Vector3(100f, 0f, 100f));
        _batcher.Update(Renderer.All);
        int before = _batcher.RebuildCount;

        // With nothing changed, Update reports false and must not rebuild. This also makes the
        // count taken above a valid baseline for the move.
        Assert.False(_batcher.Update(Renderer.All));
        Assert.Equal(before, _batcher.RebuildCount);

        mover.Transform.Position = new Vector3(40f, 0f, 1f);
        Assert.True(_batcher.Update(Renderer.All));
        // The mover goes from cell 0 to cell 1 along x, so one rebuild drops it from the old batch
        // and one creates the new. The box at (100, 0, 100) is in a third cell and must cost
        // nothing.
        Assert.Equal(before + 2, _batcher.RebuildCount);
        Assert.Equal(3, _batcher.Batches.Count);
        Assert.Equal(3 * 24, VertexTotal);
        // The rebuilt batch's former mesh has to be freed, otherwise the live list would be longer
        // than the parts in use.
        Assert.Equal(_batcher.Batches.Sum(b => b.Parts.Count), _live.Count);
    }

    [Fact]
    public void AColourChangeOfASharedMaterialRebakesItsBatch()
    {
        var m = new Material(Color.White);
        var box = Box(m, Vector3.Zero);
        _batcher.Update(Renderer.All);
        // Only the material is touched, not the renderer, so the batcher has to notice the change
        // through the shared material.
        m.Color = Color.Green;
        _batcher.Update(Renderer.All);
        var part = Assert.Single(Assert.Single(_batcher.Batches).Parts);
        Assert.All(part.Gpu.Colors!, c => Assert.Equal((byte)255, c.G));
        Assert.All(part.Gpu.Colors!, c => Assert.Equal((byte)0, c.R));
        // One live mesh means the white version was released when the green one replaced it.
        Assert.Single(_live);
        _ = box;
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("disable renderer")]
    [InlineData("deactivate entity")]
    [InlineData("not static")]
    [InlineData("transparent")]
    public void ARendererThatStopsQualifyingLeavesItsBatch(string change)
    {
        var m = new Material(Color.White);
        var keep = Box(m, Vector3.Zero);
        // The leaving box has a material of its own, so making that transparent cannot affect the
        // box that stays.
        var leaving = Box(new Material(Color.White), new Vector3(1f, 0f, 0f));
        _batcher.Update(Renderer.All);
        Assert.Equal(48, VertexTotal);
        switch (change)
        {
            case "destroy": EngineObject.DestroyImmediate(leaving.Entity); break;
            case "disable renderer": leaving.Enabled = false; break;
            case "deactivate entity": leaving.Entity.SetActive(false); break;
            case "not static": leaving.IsStatic = false; break;
            case "transparent": leaving.Material.Transparent = true; break;
        }
        _batcher.Update(Renderer.All);
        // The batch shrinks to the remaining box instead of disappearing, and the single live mesh
        // below shows that the larger one was freed.
        Assert.Equal(24, VertexTotal);
        Assert.Equal(1, _batcher.MemberCount);
        Assert.Single(_live);
        _ = keep;
    }

    [Fact]
    public void TheLastMemberGoingRemovesTheBatchAndFreesItsMesh()
    {
        var only = Box(new Material(Color.White), Vector3.Zero);
        _batcher.Update(Renderer.All);
        // Destroyed immediately, so the entity is gone before the next Update walks the list.
        EngineObject.DestroyImmediate(only.Entity);
        _batcher.Update(Renderer.All);
        Assert.Empty(_batcher.Batches);
        Assert.Empty(_live);
    }

    [Fact]
    public void BigBatchesSplitIntoPartsThat16BitIndicesCanAddress()
    {
        var m = new Material(Color.White);
        // 24 vertices a box: 3,000 boxes need 72,000 vertices, more than one part holds.
        for (int i = 0; i < 3000; i++)
            Box(m, new Vector3(i % 30 * 0.5f, 0f, i / 30 * 0.2f));
        _batcher.Update(Renderer.All);
        var batch = Assert.Single(_batcher.Batches);
        Assert.Equal(2, batch.Parts.Count);
        Assert.All(batch.Parts, p => Assert.True(p.VertexCount <= StaticBatcher<MeshData>.MaxPartVertices));
        // Indices count from the start of their own part, so each must be below that part's vertex
        // count.
        Assert.All(batch.Parts, p => Assert.True(p.Gpu.Indices.Max() < p.VertexCount));
        Assert.Equal(72000, VertexTotal);
    }

    [Fact]
    public void DynamicAndMeshlessRenderersAreNotBatched()
    {
        Box(new Material(Color.White), Vector3.Zero, isStatic: false);
        var empty = new Entity("Empty").AddComponent<MeshRenderer>();
        // Marked static so that the missing mesh is the only reason left for Accepts to refuse it.
        empty.IsStatic = true;
        Assert.False(StaticBatcher<MeshData>.Accepts(empty));
        _batcher.Update(Renderer.All);
        Assert.Empty(_batcher.Batches);
    }
    // Each step is the renderer list of one walk: a, b and c are static boxes, d a moving one; a capital letter is
    // that renderer switched off for the step.
    [Theory]
    [InlineData("ab,ba,ab")]
    [InlineData("abc,ab,abc")]
    [InlineData("ab,aB,ab")]
    [InlineData("ab,ac,ab,cab")]
    [InlineData("adb,bda,da,adcb")]
    public void Renderers_that_change_places_leave_or_come_back_are_each_merged_once_and_the_rest_left_to_the_walker(string steps)
    {
        var boxes = new Dictionary<char, MeshRenderer>
        {
            ['a'] = Box(new Material(Color.White), Vector3.Zero),
            ['b'] = Box(new Material(Color.White), new Vector3(2f, 0f, 0f)),
            ['c'] = Box(new Material(Color.White), new Vector3(4f, 0f, 0f)),
            ['d'] = Box(new Material(Color.White), new Vector3(6f, 0f, 0f), isStatic: false),
        };
        foreach (var step in steps.Split(','))
        {
            // Sets every box afresh for each step. A box missing from the step stays enabled, so
            // it must leave its batch merely because the walk did not visit it.
            foreach (var (name, box) in boxes)
                box.Enabled = !step.Contains(char.ToUpperInvariant(name));
            var left = new List<char>();
            _batcher.BeginWalk(step.Length);
            for (int i = 0; i < step.Length; i++)
            {
                // Visit returns false when the batcher does not take the renderer and the walker
                // must draw it itself.
                if (!_batcher.Visit(i, boxes[char.ToLowerInvariant(step[i])]))
                    left.Add(step[i]);
            }
            _batcher.EndWalk(step.Length);

            // Only lowercase a, b and c should be merged. For "aB" that leaves one member with 24
            // vertices, and B is handed back to the walker.
            var merged = step.Where(c => c is 'a' or 'b' or 'c').ToList();
            Assert.Equal(merged.Count, _batcher.MemberCount);
            Assert.Equal(24 * merged.Count, VertexTotal);
            // Compared as sequences, so refused renderers must also come back in list order, with
            // none lost or repeated.
            Assert.Equal(step.Where(c => !merged.Contains(c)), left);
        }
    }
    [Fact]
    public void A_renderer_that_changes_its_place_in_the_list_and_its_colour_in_one_walk_is_rebaked_in_that_walk()
    {
        var a = Box(new Material(Color.White), Vector3.Zero);
        var b = Box(new Material(Color.White), new Vector3(2f, 0f, 0f));
        _batcher.Update([a, b]);

        b.Material.Color = Color.Red;

        // Swapped places and a new colour arrive together. Tracking by position alone could treat
        // this as a mere reordering and keep the stale colours.
        Assert.True(_batcher.Update([b, a]));
        var part = Assert.Single(Assert.Single(_batcher.Batches).Parts);
        Assert.Contains(part.Gpu.Colors!, c => c is { R: 255, G: 0, B: 0 });
    }

    [Fact]
    public void A_walk_out_of_time_merges_one_batch_and_the_next_walks_the_rest_as_one_whole_walk_would()
    {
        var m = new Material(Color.White);
        for (int cell = 0; cell < 4; cell++)
        {
            // A spacing of 40 puts the pairs in cells 0, 1, 2 and 3, which gives four batches of
            // two boxes.
            Box(m, new Vector3(cell * 40f, 0f, 0f));
            Box(m, new Vector3(cell * 40f + 2f, 0f, 0f));
        }
        // A reference batcher that does all its work in one Update. Its callbacks bypass the live
        // list, so that list counts only the meshes of the batcher under test.
        var whole = new StaticBatcher<MeshData>(data => data, _ => { }, cellSize: 32f);
        whole.Update(Renderer.All);

        var rebuiltAfterEachWalk = new List<int>();
        for (int walk = 0; walk < 5; walk++)
        {
            _batcher.BeginWalk(Renderer.All.Count);
            for (int i = 0; i < Renderer.All.Count; i++) _batcher.Visit(i, Renderer.All[i]);
            // A limit of 0 has already passed when the walk ends, yet one batch is still rebuilt.
            // That guarantees progress however short the time is.
            _batcher.EndWalk(Renderer.All.Count, rebuildUntil: 0);
            rebuiltAfterEachWalk.Add(_batcher.RebuildCount);
        }

        // Four batches take four walks. The fifth finds nothing pending, so the count stays at 4.
        Assert.Equal([1, 2, 3, 4, 4], rebuiltAfterEachWalk);
        Assert.Equal(whole.Batches.Select(b => (b.Key, b.Parts.Sum(p => p.VertexCount))).OrderBy(k => k.Key.CellX),
            _batcher.Batches.Select(b => (b.Key, b.Parts.Sum(p => p.VertexCount))).OrderBy(k => k.Key.CellX));
        Assert.All(_batcher.Batches, b => Assert.Equal(48, Assert.Single(b.Parts).VertexCount));
        Assert.Equal(4, _live.Count);
    }
}
