using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Maths;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

/// <summary>What the window's quality levels change in the drawing: the fog range, the draw distance and the share of particles drawn.</summary>
public class QualityPresetTests : EngineFixture
{
    [Fact]
    public void The_window_offers_its_levels_lowest_first_and_starts_at_the_highest()
    {
        DesktopQuality.Define();
        Assert.Equal(["Low", "Medium", "High"], QualitySettings.Names);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
        Assert.Equal("High", DesktopQuality.Current.Name);
        QualitySettings.SetQualityLevel(9);
        Assert.Equal("High", DesktopQuality.Current.Name);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal("Low", DesktopQuality.Current.Name);
    }

    [Theory]
    // level, fog end drawn for a scene fog end of 200, far clip drawn for a camera far clip of 1000
    [InlineData(0, 110f, 110f)]
    [InlineData(1, 160f, 200f)]
    [InlineData(2, 200f, 1000f)]
    public void Lower_levels_fog_in_nearer_and_draw_less_far(int level, float fogEnd, float farClip)
    {
        var preset = DesktopQuality.Presets[level];
        Assert.Equal(fogEnd, DesktopQuality.Fog(preset, 50f, 200f).End, 3);
        Assert.Equal(farClip, DesktopQuality.FarClip(preset, 0.3f, 1000f), 3);
        Assert.Equal(5f, DesktopQuality.FarClip(preset, 0.3f, 5f), 3);
    }

    // Per corner where the picture stays the same (flat faces, no texture) at every level; curved faces too at the
    // levels that ask for it, and per pixel without a texture fetch at the others; textured and unlit meshes never.
    [Theory]
    [InlineData(false, false, true, 2, ShaderKind.LitPlain)]
    [InlineData(false, false, false, 2, ShaderKind.LitUntextured)]
    [InlineData(false, false, false, 1, ShaderKind.LitPlain)]
    [InlineData(false, false, false, 0, ShaderKind.LitPlain)]
    [InlineData(false, true, true, 2, ShaderKind.Lit)]
    [InlineData(false, true, true, 0, ShaderKind.Lit)]
    [InlineData(true, false, true, 2, ShaderKind.Unlit)]
    [InlineData(true, true, false, 0, ShaderKind.Unlit)]
    public void Meshes_are_lit_per_corner_where_the_picture_allows_or_the_level_asks(bool unlit, bool textured, bool flatFaces, int level, ShaderKind expected) =>
        Assert.Equal(expected, SceneRenderer.ShaderFor(unlit, textured, flatFaces, DesktopQuality.Presets[level]));

    [Theory]
    [InlineData(1f, 100)]
    [InlineData(0.7f, 70)]
    [InlineData(0.35f, 35)]
    public void A_share_of_the_particles_is_drawn_spread_over_the_system(float share, int drawn)
    {
        var ps = new Entity("Particles").AddComponent<ParticleSystem>();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSpeed = 0f;
        ps.Main.StartSize = 1f;
        ps.Shape.Kind = ParticleShapeKind.Box;
        ps.Shape.BoxSize = new Vector3(10f, 10f, 10f);
        ps.Emit(100);
        var quads = new List<ParticleQuad>();
        ParticleQuads.Build(ps.Particles, new Vector3(0f, 0f, -20f), Vector3.Right, Vector3.Up, quads, share);
        Assert.InRange(quads.Count, drawn - 1, drawn + 1);
    }
}
