/*
 * Tests how the road pool measures its pieces, lays copies end to end along Z and moves passed
 * ones ahead. Piece builds a template of known length, and Pool puts templates into a new pool
 * beside a camera tagged MainCamera. The tests then step the host and read roadLength and roads,
 * or call GetRoadLength directly.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

namespace Game.Tests.Racer;

public class RoadPoolingTests : GameFixture
{
    private static Entity Piece(float length, float extra = 0f, int extraLayer = 0)
    {
        var t = Entity.CreateTemplate("Road " + length);
        t.AddComponent<MeshRenderer>().Mesh = Mesh.Get(PrimitiveType.Box);
        t.Transform.LocalScale = new Vector3(13.5f, 0.2f, length);
        if (extra > 0f)
        {
            var side = Primitives.Create(PrimitiveType.Box, "Verge", Color.White, t.Transform);
            side.Layer = extraLayer;
            // The child inherits the piece's Z scale, so the division gives a verge of the wanted
            // world length: 60 / 20 = 3, and 3 * 20 = 60.
            side.Transform.LocalScale = new Vector3(1f, 1f, extra / length);
        }
        return t;
    }

    private static (Zarn_RoadPooling Pool, Transform Camera) Pool(params Entity[] pieces)
    {
        var cam = new Entity("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var holder = new Entity("Roads");
        // Inactive until the list is filled, so the pool does not start up without its pieces.
        holder.SetActive(false);
        var pool = holder.AddComponent<Zarn_RoadPooling>();
        foreach (var p in pieces) pool.roadObjects.Add(new Zarn_RoadPooling.RoadObjects { roadObject = p });
        holder.SetActive(true);
        return (pool, cam.Transform);
    }

    [Fact]
    public void PiecesAreLaidEndToEndAndAPieceLeftBehindJumpsAheadByThePoolLength()
    {
        var (pool, camera) = Pool(Piece(20), Piece(30), Piece(40));
        Host.Step();
        Assert.Equal(new[] { 20f, 30f, 40f }, pool.roadLength.Select(l => MathF.Round(l, 3)));
        Assert.Equal(30, pool.roads.Count);
        var z = pool.roads.Select(r => r.Transform.Position.Z).ToArray();
        Assert.Equal(new[] { 0f, 20f, 50f, 90f, 110f, 140f }, z.Take(6));
        // 29 / 3 is an integer division: 9 full sets of 90 make 810, and 20 + 30 more puts piece
        // 29 at 860.
        Assert.Equal(29 / 3 * 90f + 90f - 40f, z[29], 3); // the last (a 40 piece) ends the road at 900

        camera.Position = new Vector3(0, 5, 41); // more than twice 20 past the first piece only
        Host.Step();
        // The jump is the piece's own length times the 30 copies. Piece 1 stays, since 41 is short
        // of 20 + 2 * 30 = 80.
        Assert.Equal(20f * 30, pool.roads[0].Transform.Position.Z, 3);
        Assert.Equal(20f, pool.roads[1].Transform.Position.Z, 3);
        Assert.Equal(0f, pool.roads[0].Transform.Position.X);
    }

    [Fact]
    public void OnlyChildRenderersOnTheAsphaltLayerLengthenAPiece()
    {
        var (pool, _) = Pool(Piece(20, extra: 60, extraLayer: 3), Piece(20, extra: 60, extraLayer: 9));
        // A bit mask, not a layer number: the verge on layer 3 falls outside it, the one on layer
        // 9 inside.
        pool.asphaltLayer = 1 << 9;
        Assert.Equal(20f, pool.GetRoadLength(0), 3);
        Assert.Equal(60f, pool.GetRoadLength(1), 3);
    }

    [Fact]
    public void TheTemplatesGoQuietOnceCopied()
    {
        var scenePiece = Primitives.Create(PrimitiveType.Box, "Scene Road", Color.White);
        scenePiece.Transform.LocalScale = new Vector3(10, 0.2f, 25);
        var (pool, _) = Pool(scenePiece);
        Host.Step();
        Assert.False(scenePiece.ActiveSelf);
        Assert.All(pool.roads, r => Assert.True(r.ActiveInHierarchy));
        Assert.All(pool.roads, r => Assert.Equal("All Roads", r.Transform.Parent!.Entity.Name));
    }
}
