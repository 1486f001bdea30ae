/*
 * Checks the figure that PersonRig builds: which parts a look paints and in what order, and that
 * changed proportions stay with their own parts. Both tests build data, give it a skin, and
 * compare what Painted draws from a bare Skeleton in its rest pose, with no entity, world or
 * animation.
 */
using Engine.Figures;
using Engine.Maths;

namespace Engine.Tests.Figures;

public class PersonRigTests
{
    private static List<PaintedPart> Painted(FigureData data, string skin)
    {
        var skeleton = new Skeleton(data);
        skeleton.SetSkin(skin);
        // Bones need their world transforms before BuildPose can place parts on them; no Figure is
        // there to do it.
        skeleton.UpdateWorldTransform();
        var painted = new List<PaintedPart>();
        skeleton.BuildPose(painted);
        return painted;
    }

    private static Rect Box(PaintedPart part)
    {
        var points = part.Points.Take(part.Count).ToList();
        return Rect.MinMaxRect(points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    [Fact]
    public void A_look_paints_every_body_part_shades_the_sleeves_and_leaves_a_free_order_behind_the_legs_and_before_the_head()
    {
        var data = new PersonRig().Build("P");
        var shirt = new Color(0.5f, 0.6f, 1f, 1f);
        data.AddSkin(PersonRig.Look("look", shirt, Color.Red, Color.Green, Color.Yellow, sleeveShade: 0.8f));
        var painted = Painted(data, "look");

        Assert.Equal(["armBack", "handBack", "legBack", "shoeBack", "legFront", "shoeFront", "torso", "neck", "head", "hair", "eye", "mouth", "armFront", "handFront"],
            painted.Select(p => p.Name));
        Assert.DoesNotContain(painted, p => p.Color == Color.White);
        var sleeve = painted.Single(p => p.Name == "armFront").Color;
        // The shirt times 0.8: 0.5, 0.6 and 1 become 0.4, 0.48 and 0.8, while alpha stays 1.
        Assert.Equal(new Color(0.4f, 0.48f, 0.8f, 1f), sleeve, (a, b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) + MathF.Abs(a.A - b.A) < 1e-5f);
        Assert.Equal(PersonRig.Ink, painted.Single(p => p.Name == "shoeFront").Color);
        Assert.DoesNotContain(painted, p => p.Order is 1 or 7);
        // A gap of more than 1 leaves a whole order free between neck and head for an extra part.
        Assert.True(painted.Single(p => p.Name == "head").Order > painted.Single(p => p.Name == "neck").Order + 1);
    }

    [Fact]
    public void Proportions_change_their_own_parts_only_and_keep_the_skeleton()
    {
        var plain = new PersonRig().Build("P");
        var big = new PersonRig { Head = new Vector2(0.4f, 0.45f), TorsoWidth = 0.5f, FrontHand = 0.2f }.Build("P");
        // An empty skin lets both figures paint their parts unchanged.
        foreach (var d in new[] { plain, big }) d.AddSkin(new FigureSkin("none"));

        Assert.Equal(plain.Bones.Select(b => (b.Name, b.Parent, b.X, b.Y)), big.Bones.Select(b => (b.Name, b.Parent, b.X, b.Y)));
        var before = Painted(plain, "none").ToDictionary(p => p.Name, Box);
        var after = Painted(big, "none").ToDictionary(p => p.Name, Box);
        // The back hand and the hair must keep their boxes although the front hand and the head
        // grew.
        Assert.Equal(["handFront", "head", "torso"], before.Keys.Where(k => before[k] != after[k]).Order());
        Assert.Equal(0.4f, after["head"].Width, 3);
        Assert.Equal(0.5f, after["torso"].Width, 3);
    }
}
