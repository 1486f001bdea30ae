/*
 * Tests how particles are prepared for drawing. Emitting configures a system and fires a set
 * number of still particles; ParticleQuads.Build turns them into squares for a given eye, right
 * and up, while TryGetBounds boxes them without being told the camera. ParticleDot and
 * ParticleSystemFinder are checked on their own, the finder against a small hierarchy of entities.
 * Tests that scatter particles seed Rng first, so that a failure can be repeated.
 */
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Particles;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>How live particles become camera-facing squares, the box they fill, the dot they are painted with, and which systems are drawn.</summary>
public class ParticleDrawingTests : EngineFixture
{
    private static readonly EngineVectorComparer Close = new(1e-4f);

    /// <summary>A system with particles emitted at its position (or spread in a box) with fixed size and turn, standing still.</summary>
    private static ParticleSystem Emitting(Vector3 at, int count, float size = 1f, float rotation = 0f, float spread = 0f, Color? color = null)
    {
        // With play on awake off, the particles come from the Emit call below, and zero speed
        // keeps them where they were born. The start values have to be set before Emit, because a
        // particle takes them at birth.
        var ps = new Entity("Particles").AddComponent<ParticleSystem>();
        ps.Transform.Position = at;
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = size;
        ps.Main.StartRotation = rotation;
        ps.Main.StartColor = color ?? Color.White;
        if (spread > 0f)
        {
            ps.Shape.Kind = ParticleShapeKind.Box;
            ps.Shape.BoxSize = new Vector3(spread, spread, spread);
        }
        else
        {
            ps.Shape.Enabled = false;
        }
        ps.Emit(count);
        return ps;
    }

    [Fact]
    public void ASquareSpansTheCamerasRightAndUpAroundTheParticle()
    {
        // Size 2 means a half side of 1, so each corner is the centre plus or minus one whole
        // right and up vector. The eye is at the origin, which makes the squared distance 4 + 9 +
        // 16 = 29.
        var ps = Emitting(new Vector3(2f, 3f, 4f), 1, size: 2f);
        // A camera turned and tilted: its right and up are not the world axes.
        var turn = Quaternion.Euler(30f, 60f, 0f);
        var right = turn * Vector3.Right;
        var up = turn * Vector3.Up;
        var quads = new List<ParticleQuad>();
        ParticleQuads.Build(ps.Particles, Vector3.Zero, right, up, quads);
        var q = Assert.Single(quads);
        var c = new Vector3(2f, 3f, 4f);
        Assert.Equal(c - right - up, q.BottomLeft, Close);
        Assert.Equal(c + right - up, q.BottomRight, Close);
        Assert.Equal(c + right + up, q.TopRight, Close);
        Assert.Equal(c - right + up, q.TopLeft, Close);
        Assert.Equal(c.SqrMagnitude, q.SqrDistance, 3);
    }

    [Fact]
    public void AQuarterTurnMovesEachCornerClockwiseOnScreen()
    {
        var ps = Emitting(Vector3.Zero, 1, size: 2f, rotation: 90f);
        var quads = new List<ParticleQuad>();
        ParticleQuads.Build(ps.Particles, new Vector3(0f, 0f, -10f), Vector3.Right, Vector3.Up, quads);
        // Corner names follow the particle, not the screen: the corner called BottomLeft moves
        // from (-1, -1) to (-1, 1) and keeps its name.
        var q = quads[0];
        // Clockwise: the bottom-left corner goes up to the top-left, the top-left over to the top-right.
        Assert.Equal(new Vector3(-1f, 1f, 0f), q.BottomLeft, Close);
        Assert.Equal(new Vector3(1f, 1f, 0f), q.TopLeft, Close);
        Assert.Equal(new Vector3(1f, -1f, 0f), q.TopRight, Close);
        Assert.Equal(new Vector3(-1f, -1f, 0f), q.BottomRight, Close);
    }

    [Fact]
    public void SquaresComeFarthestFirstSoBlendingLayersCorrectly()
    {
        Rng.Seed(5);
        var ps = Emitting(Vector3.Zero, 40, size: 0.3f, spread: 20f);
        var eye = new Vector3(0f, 2f, -30f);
        var quads = new List<ParticleQuad>();
        ParticleQuads.Build(ps.Particles, eye, Vector3.Right, Vector3.Up, quads);
        Assert.Equal(40, quads.Count);
        for (int i = 1; i < quads.Count; i++)
            Assert.True(quads[i - 1].SqrDistance >= quads[i].SqrDistance, $"square {i} is farther than the one before it");
        // The midpoint of a diagonal is the particle's position, so this ties the sort key to the
        // distance from the eye to the centre, not to a corner or the origin.
        var centre = (quads[0].BottomLeft + quads[0].TopRight) * 0.5f;
        Assert.Equal((centre - eye).SqrMagnitude, quads[0].SqrDistance, 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1f, 0f)]
    public void ParticlesWithNoSizeOrNoAlphaAreLeftOut(float size, float alpha)
    {
        // Either condition alone must be enough: the first case has full alpha but no size, the
        // second full size but no alpha.
        var ps = Emitting(Vector3.Zero, 3, size: size, color: new Color(1f, 1f, 1f, alpha));
        var quads = new List<ParticleQuad>();
        ParticleQuads.Build(ps.Particles, new Vector3(0f, 0f, -5f), Vector3.Right, Vector3.Up, quads);
        Assert.Empty(quads);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(200f)]
    public void TheBoundsHoldEveryCornerWhateverTheTurnAndView(float rotation)
    {
        Rng.Seed(11);
        var ps = Emitting(new Vector3(5f, 1f, 5f), 25, size: 1.5f, rotation: rotation, spread: 6f);
        // No camera is passed, so the box must allow for any view. A square of side 1.5 has
        // corners 0.75 * 1.414 = 1.06 from its centre, and a 45 degree turn points them straight
        // along the camera's axes, beyond the half side of 0.75.
        Assert.True(ParticleQuads.TryGetBounds(ps.Particles, out var bounds));
        var bigger = bounds;
        bigger.Expand(1e-3f);
        var quads = new List<ParticleQuad>();
        foreach (var look in new[] { Quaternion.Identity, Quaternion.Euler(70f, 10f, 0f), Quaternion.Euler(-20f, 135f, 15f) })
        {
            ParticleQuads.Build(ps.Particles, Vector3.Zero, look * Vector3.Right, look * Vector3.Up, quads);
            foreach (var q in quads)
                foreach (var corner in new[] { q.BottomLeft, q.BottomRight, q.TopRight, q.TopLeft })
                    Assert.True(bigger.Contains(corner), $"{corner} lies outside {bounds.Min}..{bounds.Max}");
        }
    }

    [Fact]
    public void ASystemWithNoLiveParticlesHasNoBounds()
    {
        var ps = Emitting(Vector3.Zero, 0);
        Assert.False(ParticleQuads.TryGetBounds(ps.Particles, out _));
    }

    [Fact]
    public void TheDotIsWhiteOpaqueInTheMiddleAndFadesToClearAtTheRim()
    {
        var dot = ParticleDot.Create(32);
        Assert.Equal((32, 32), (dot.Width, dot.Height));
        // With an even size the middle falls between pixels 15 and 16, so (16, 16) is one of the
        // four nearest to it.
        Assert.True(dot.GetPixel(16, 16).A > 0.95f);
        foreach (var (x, y) in new[] { (0, 0), (31, 0), (0, 31), (31, 31), (0, 16), (16, 31) })
            Assert.True(dot.GetPixel(x, y).A < 0.02f, $"({x}, {y}) should be clear, alpha {dot.GetPixel(x, y).A}");
        // Starts above any possible alpha so that the first pixel passes; from there to the rim
        // alpha may level off but not rise.
        float last = 2f;
        for (int x = 16; x < 32; x++)
        {
            var p = dot.GetPixel(x, 16);
            Assert.True(p.A <= last, $"alpha rises again at x {x}");
            Assert.Equal((1f, 1f, 1f), (p.R, p.G, p.B));
            last = p.A;
        }
    }

    [Fact]
    public void OnlyEnabledSystemsOnActiveEntitiesWithLiveParticlesAreDrawn()
    {
        var shown = Emitting(Vector3.Zero, 2);
        var empty = Emitting(Vector3.Zero, 0);
        var disabled = Emitting(Vector3.Zero, 2);
        disabled.Enabled = false;
        var parent = new Entity("Hidden parent");
        var underHidden = Emitting(Vector3.Zero, 2);
        underHidden.Transform.SetParent(parent.Transform);
        // Only the parent is switched off; the child's own flags stay on, so the finder has to
        // respect the state of ancestors.
        parent.SetActive(false);
        var nested = Emitting(Vector3.Zero, 2);
        var holder = new Entity("Holder");
        // Puts the system two levels below a root, where a search of roots and their direct
        // children would miss it.
        nested.Transform.SetParent(new Entity("Middle").Transform);
        nested.Transform.Parent!.SetParent(holder.Transform);

        var found = new List<ParticleSystem>();
        new ParticleSystemFinder().Collect(found);
        // Sorting both sides by id leaves the order of collection open.
        Assert.Equal(new[] { shown, nested }.OrderBy(p => p.InstanceId), found.OrderBy(p => p.InstanceId));
        Assert.DoesNotContain(empty, found);
    }
}
