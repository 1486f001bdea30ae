/*
 * Checks the Figure component in a running world: how it plays animations, wears skins, builds its
 * painted pose and reports bounds through its renderer. Tests make an entity with NewFigure, move
 * time with Host.Step for whole engine frames or Figure.Advance for the figure alone, then read
 * the animation state, the skeleton or the painted parts. The world and its time are global, so
 * EngineFixture resets them around each test. Boxes are compared exactly with the plain reference
 * computations in BoxOfPaintedPoints and MatrixBox.
 */
using Engine.Core;
using Engine.Figures;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Tests.Figures;

public class FigureTests : EngineFixture
{
    private static Figure NewFigure(FigureData data, string? skin = null, string? anim = null)
    {
        // Skin and animation names go in before the data, so they are in place when the figure
        // gets something to build from. Callers use Skeleton and AnimationState straight away,
        // without stepping a frame first.
        var f = new Entity("figure").AddComponent<Figure>();
        f.InitialSkin = skin;
        f.StartingAnimation = anim;
        f.Data = data;
        return f;
    }

    /// <summary>
    /// Gives the painted parts by name and so drops their paint order; tests about order call
    /// BuildPose themselves. Two parts of one name would make ToDictionary throw.
    /// </summary>
    private static Dictionary<string, PaintedPart> Pose(Figure f)
    {
        var list = new List<PaintedPart>();
        f.BuildPose(list);
        return list.ToDictionary(p => p.Name);
    }

    [Fact]
    public void AFigureRunsItsStartingAnimationEachFrameAndRaisesItsEvents()
    {
        var f = NewFigure(SampleFigures.Person(), anim: "walk");
        var steps = new List<float>();
        int completes = 0;
        f.AnimationState!.Event += (e, ev) => steps.Add(e.TrackTime);
        f.AnimationState.Complete += _ => completes++;
        // The handlers are attached before the first frame, so events at the very start of the
        // walk are counted too. 100 frames of 1/60 s are about 1.67 s, enough for two whole passes
        // and the start of a third.
        Host.Step(100);
        Assert.Equal(5, steps.Count);
        Assert.Equal(2, completes);
        // NewFigure adds no renderer: the figure has to bring its own.
        Assert.NotNull(f.GetComponent<FigureRenderer>());
    }

    [Fact]
    public void ACopiedFigureAnimatesItsOwnSkeletonAtItsOwnPace()
    {
        var f = NewFigure(SampleFigures.Person(), anim: "walk");
        f.FlipX = true;
        Host.Step(10);
        var copy = EngineObject.Instantiate(f.Entity).GetComponent<Figure>()!;
        Assert.NotSame(f.Skeleton, copy.Skeleton);
        Assert.NotSame(f.AnimationState, copy.AnimationState);
        Assert.True(copy.FlipX);
        float before = f.AnimationState!.GetCurrent(0)!.TrackTime;
        Host.Step(6);
        Assert.Equal(0.1f, f.AnimationState.GetCurrent(0)!.TrackTime - before, 2);
        // Six frames are 0.1 s. The copy counts them from zero, so it starts its animation afresh
        // and does not take over the ten frames the first figure had already played, though it
        // does keep settings such as FlipX.
        Assert.Equal(0.1f, copy.AnimationState!.GetCurrent(0)!.TrackTime, 2);
    }

    [Fact]
    public void ADisabledFigureFreezesAndGameTimeStopsIt()
    {
        var f = NewFigure(SampleFigures.Person(), anim: "walk");
        Host.Step(10);
        var entry = f.AnimationState!.GetCurrent(0)!;
        float t = entry.TrackTime;
        f.Enabled = false;
        Host.Step(10);
        // Exact equality is meant: a frozen figure gets no time at all, not a very small step. The
        // same entry is read to the end, so enabling the figure again must go on with it and not
        // start a new one.
        Assert.Equal(t, entry.TrackTime);
        f.Enabled = true;
        Time.TimeScale = 0f;
        Host.Step(10);
        Assert.Equal(t, entry.TrackTime);
        // With the time scale still at 0, only unscaled time can move the entry on.
        f.UnscaledTime = true;
        Host.Step(10);
        Assert.True(entry.TrackTime > t);
    }

    [Fact]
    public void WalkingSwingsTheLegsAndArmsAgainstEachOther()
    {
        var f = NewFigure(SampleFigures.Person(), anim: "walk");
        // Advancing by 0 poses the skeleton at the start of the walk without moving time. There
        // the front leg is at 25 degrees and the back leg at -25; 0.4 s later the front leg has
        // swung to -25, and the front arm's sign is opposite to it both times.
        f.Advance(0f);
        var sk = f.Skeleton!;
        Assert.Equal(25f, sk.BoneLocalPose("legFront").Rotation, 2);
        Assert.Equal(-25f, sk.BoneLocalPose("legBack").Rotation, 2);
        Assert.True(sk.BoneLocalPose("armFront").Rotation < 0f);
        f.Advance(0.4f);
        Assert.Equal(-25f, sk.BoneLocalPose("legFront").Rotation, 2);
        Assert.True(sk.BoneLocalPose("armFront").Rotation > 0f);
    }

    [Fact]
    public void SkinsRecolourHideAndAddParts()
    {
        var f = NewFigure(SampleFigures.Person());
        var plain = Pose(f);
        Assert.DoesNotContain("cap", plain.Keys);
        Assert.True(f.Skeleton!.SetSkin("Cap"));
        // The new skin must show in the next pose built, with no frame or Refresh in between.
        var cap = Pose(f);
        Assert.Contains("cap", cap.Keys);
        Assert.NotEqual(plain["torso"].Color, cap["torso"].Color);
        // A skin recolours the parts it names; the others keep their own colour.
        Assert.Equal(plain["eye"].Color, cap["eye"].Color);

        var dog = NewFigure(SampleFigures.Dog(), skin: "Black");
        Assert.DoesNotContain("collar", Pose(dog).Keys);
        Assert.Contains("collar", Pose(NewFigure(SampleFigures.Dog())).Keys);
    }

    [Fact]
    public void AnUnknownSkinIsLoggedAndKeepsTheCurrentOne()
    {
        Log.Clear();
        // "Red" exists and must log nothing, so the single warning counted below belongs to
        // "Purple".
        var f = NewFigure(SampleFigures.Person(), skin: "Red");
        Assert.False(f.Skeleton!.SetSkin("Purple"));
        Assert.Equal("Red", f.Skeleton.Skin!.Name);
        Assert.Single(Log.Recent.Snapshot(), e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void SkinListStartsWithDefaultLikeTheAuthoredFigures()
    {
        Assert.Equal(new[] { "default", "Red", "Green", "Cap", "Bag" }, new Skeleton(SampleFigures.Person()).SkinNames);
        Assert.Equal("default", new Skeleton(SampleFigures.Dog()).Skin!.Name);
    }

    [Fact]
    public void FlipMirrorsThePoseAndTintMultipliesTheColours()
    {
        var f = NewFigure(SampleFigures.Person());
        var before = Pose(f)["eye"];
        // Points may be longer than the outline it holds: the first Count entries are the part's,
        // so each reader takes just those.
        float eyeX = before.Points.Take(before.Count).Average(p => p.X);
        var colour = before.Color;
        f.FlipX = true;
        f.Color = new Color(1f, 1f, 1f, 0.5f);
        // Brings the flip and the tint into the pose without moving time. The mirror line is x =
        // 0, so the eye's mean x changes sign, and the tint's alpha of 0.5 halves the part's own.
        f.Refresh();
        var after = Pose(f)["eye"];
        Assert.Equal(-eyeX, after.Points.Take(after.Count).Average(p => p.X), 4);
        Assert.Equal(colour.A * 0.5f, after.Color.A, 4);
        Assert.True(f.FlipX);
    }

    [Fact]
    public void EveryPartIsAClosedPolygonSortedBackToFront()
    {
        foreach (var data in new[] { SampleFigures.Person(), SampleFigures.Dog() })
            foreach (var anim in data.Animations)
            {
                var f = NewFigure(data, anim: anim.Name);
                // Looks at the pose 30% into the animation; a zero-length one is seen at its
                // start.
                f.Advance(anim.Duration * 0.3f);
                var list = new List<PaintedPart>();
                f.BuildPose(list);
                Assert.NotEmpty(list);
                // Equal neighbours are allowed, as several parts may share an order.
                for (int i = 1; i < list.Count; i++) Assert.True(list[i - 1].Order <= list[i].Order);
                Assert.All(list, p => Assert.True(p.Count >= 3));
                var box = f.Skeleton!.PoseBounds();
                Assert.InRange(box.Height, 0.5f, 2f);
                // Y is the lower edge of the box, so the figure has to stand within 0.1 of its own
                // ground line in each animation.
                Assert.InRange(box.Y, -0.1f, 0.1f);
            }
    }

    /// <summary>
    /// The reference for PoseBounds: the smallest box around the points really painted. Min and Max
    /// throw on an empty list, so a figure that paints nothing fails here and does not pass with an
    /// empty box.
    /// </summary>
    private static Rect BoxOfPaintedPoints(Figure f)
    {
        var list = new List<PaintedPart>();
        f.BuildPose(list);
        var pts = list.SelectMany(p => p.Points.Take(p.Count)).ToList();
        return Rect.MinMaxRect(pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
    }

    // The view test reads the pose's box every frame without painting: it must be exactly the box of what is painted,
    // for every shape, skin and pose, and follow a part whose size, place, turn or points change after it was drawn.
    [Theory]
    [InlineData("person", "default")]
    [InlineData("person", "Cap")]
    [InlineData("person", "Bag")]
    [InlineData("dog", "default")]
    [InlineData("dog", "Spotty")]
    [InlineData("dog", "Black")]
    public void ThePosesBoxIsTheBoxOfItsPaintedPointsAlsoAfterAPartChanges(string figure, string skin)
    {
        var data = Make(figure);
        foreach (var anim in data.Animations)
        {
            var f = NewFigure(data, skin: skin, anim: anim.Name);
            for (int i = 0; i < 4; i++)
            {
                // Steps of 37% land at a different place in each pass: a 1 s animation is seen at
                // 0.38, 0.76, 1.14 and 1.52 s. The added 0.01 s moves time even when the duration
                // is 0.
                f.Advance(anim.Duration * 0.37f + 0.01f);
                Assert.Equal(BoxOfPaintedPoints(f), f.Skeleton!.PoseBounds());
            }
        }

        // The same change made to a figure already drawn and to a fresh copy of its asset never drawn before.
        var drawn = NewFigure(data, skin: skin, anim: data.Animations[0].Name);
        // Reading the box here makes sure it has been worked out once before the parts change,
        // which is the case where an outdated one could survive.
        var before = drawn.Skeleton!.PoseBounds();
        // The figure shares these part objects with its data, so they change under it without any
        // call to the figure; Refresh below must pick that up.
        Reshape(data);
        var fresh = Make(figure);
        Reshape(fresh);
        var unseen = NewFigure(fresh, skin: skin, anim: fresh.Animations[0].Name);
        drawn.Refresh();
        // Without this, two boxes that both missed the change would pass as equal.
        Assert.NotEqual(before, drawn.Skeleton!.PoseBounds());
        Assert.Equal(unseen.Skeleton!.PoseBounds(), drawn.Skeleton!.PoseBounds());
        Assert.Equal(BoxOfPaintedPoints(unseen), BoxOfPaintedPoints(drawn));

        static FigureData Make(string figure)
        {
            var d = figure == "person" ? SampleFigures.Person() : SampleFigures.Dog();
            // Adds a line part on the last bone, so that an outline made from points and a line
            // width is covered along with the sample figures' own parts.
            d.AddPart(new FigurePart("rod", d.Bones[^1].Name, FigureShape.Line, Color.White, 3) { Points = [new(0f, 0f), new(0.2f, 0.5f)], LineWidth = 0.05f });
            return d;
        }

        static void Reshape(FigureData d)
        {
            // Parts that a skin adds are listed with the skin and not in Parts, so both lists have
            // to be gone through.
            foreach (var part in d.Parts.Concat(d.Skins.SelectMany(k => k.ExtraParts)))
            {
                part.Width *= 1.5f;
                part.Height *= 2f;
                part.CornerRadius *= 0.5f;
                part.Offset += new Vector2(0.3f, -0.2f);
                part.Rotation += 25f;
                part.LineWidth *= 3f;
                // Puts a new array in place and leaves the old one as it was, so the change is
                // seen through the property and not through edited elements.
                if (part.Points.Length > 0) part.Points = part.Points.Select(p => p * 1.4f).ToArray();
            }
        }
    }

    [Fact]
    public void PartsOfEqualOrderArePaintedInTheirAuthoredSequenceSkinPartsLast()
    {
        var d = new FigureData("stack").AddBone(new FigureBone("root"));
        foreach (var (name, order) in new[] { ("c", 2), ("a", 1), ("b", 1), ("d", 0), ("e", 2) })
            d.AddPart(new FigurePart(name, "root", FigureShape.Ellipse, Color.White, order));
        // NewFigure names no skin here, so the default skin's part and hiding apply. By order: "d"
        // (0), then "a", "b", "x" (1), then "c" (2), with "e" hidden. An unstable sort could swap
        // the equal ones.
        d.AddSkin(new FigureSkin(FigureData.DefaultSkinName).Add(new FigurePart("x", "root", FigureShape.Ellipse, Color.White, 1)).Hide("e"));
        var list = new List<PaintedPart>();
        NewFigure(d).BuildPose(list);
        Assert.Equal(new[] { "d", "a", "b", "x", "c" }, list.Select(p => p.Name));
    }

    [Fact]
    public void InitializeWithoutOverwriteKeepsTheRunningState()
    {
        var f = NewFigure(SampleFigures.Dog(), anim: "walk");
        var state = f.AnimationState;
        f.Initialize(false);
        Assert.Same(state, f.AnimationState);
        f.Initialize(true);
        Assert.NotSame(state, f.AnimationState);
    }

    [Fact]
    public void TheRendererReportsTheFigureComingIntoView()
    {
        var f = NewFigure(SampleFigures.Person(), anim: "idle");
        var seen = f.Entity.AddComponent<Watcher>();
        var renderer = f.GetComponent<FigureRenderer>()!;
        // No frame has run yet: the bounds must already be right from the data alone.
        var b = renderer.WorldBounds;
        Assert.InRange(b.Size.Y, 1.5f, 2f);
        var cam = new Entity("camera").AddComponent<Engine.Rendering.Camera>();
        // The camera at z = -5 has the figure at the origin in front of it; moving the figure to z
        // = -20 puts it behind. Visibility is settled during a frame, hence the step before each
        // check.
        cam.Transform.Position = new Vector3(0f, 1f, -5f);
        Host.Step();
        Assert.True(seen.Visible);
        f.Transform.Position = new Vector3(0f, 1f, -20f);
        Host.Step();
        Assert.False(seen.Visible);
    }

    // The renderer's boxes come from the pose's flat box by shared products instead of four matrix products; they must
    // be the boxes the matrix and Encapsulate give, to the bit, however the figure is placed, turned (square turns
    // make exact zeros), scaled (mirrored too) or posed.
    [Fact]
    public void The_figures_boxes_are_the_matrix_corners_boxes_to_the_bit_over_many_placements()
    {
        var f = NewFigure(SampleFigures.Person(), anim: "walk");
        var parent = new Entity("holder").Transform;
        f.Transform.SetParent(parent, false);
        var renderer = f.GetComponent<FigureRenderer>()!;
        // A fixed seed gives the same placements in each run, so a failure can be repeated.
        var rng = new Random(36);
        float Coordinate() => rng.Next(4) switch
        {
            0 => 0f,
            1 => rng.Next(-3, 4),
            _ => (float)(rng.NextDouble() * 400 - 200),
        };
        float Angle() => rng.Next(3) == 0 ? 90f * rng.Next(4) : (float)(rng.NextDouble() * 360);
        // Negative a quarter of the time for mirroring, exactly 1 in size a third of the time,
        // otherwise 0.2 to 3.2. It cannot be 0, so the box is not flattened by scale.
        float Stretch() => (rng.Next(4) == 0 ? -1f : 1f) * (rng.Next(3) == 0 ? 1f : (float)(0.2 + rng.NextDouble() * 3));
        for (int i = 0; i < 2000; i++)
        {
            parent.LocalPosition = new Vector3(Coordinate(), Coordinate(), Coordinate());
            parent.LocalRotation = Quaternion.Euler(Angle(), Angle(), Angle());
            parent.LocalScale = new Vector3(Stretch(), Stretch(), Stretch());
            f.Transform.LocalPosition = new Vector3(Coordinate(), Coordinate(), Coordinate()) * 0.01f;
            f.Transform.LocalRotation = Quaternion.Euler(0f, Angle(), rng.Next(2) == 0 ? 0f : Angle());
            // A frame every tenth round moves the walk on. The nine rounds between change the
            // placement alone, so the bounds must follow the transform without a frame.
            if (i % 10 == 0) Host.Step();
            var skeleton = f.Skeleton!;
            AssertSameBits(MatrixBox(f.Transform, skeleton.PoseBounds()), renderer.WorldBounds);
            Assert.True(renderer.TryLooseWorldBounds(out var loose));
            // The loose box has its own flat box to start from, so it is held against
            // LoosePoseBounds and not the exact pose box.
            AssertSameBits(MatrixBox(f.Transform, skeleton.LoosePoseBounds()), loose);
        }
    }

    private static Bounds MatrixBox(Transform t, Rect r)
    {
        var m = t.LocalToWorldMatrix;
        // Starts as a box of no size on the first corner, so the origin is not drawn in. Keep the
        // order of the corners: rounding may depend on it, and the results are compared bit for
        // bit.
        var b = new Bounds(m.MultiplyPoint3x4(new Vector3(r.X, r.Y, 0f)), Vector3.Zero);
        b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.X + r.Width, r.Y, 0f)));
        b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.X, r.Y + r.Height, 0f)));
        b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.X + r.Width, r.Y + r.Height, 0f)));
        return b;
    }

    private static void AssertSameBits(Bounds expected, Bounds actual)
    {
        // Bits are stricter than ==: 0 and -0 count as different, and so does the last digit of a
        // rounding.
        int[] Bits(Bounds b) => [.. new[] { b.Center.X, b.Center.Y, b.Center.Z, b.Size.X, b.Size.Y, b.Size.Z }.Select(BitConverter.SingleToInt32Bits)];
        Assert.Equal(Bits(expected), Bits(actual));
    }

    /// <summary>
    /// Records the last visibility callback. Visible starts false, so finding it true proves that
    /// OnBecameVisible was called.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public bool Visible;
        protected internal override void OnBecameVisible() => Visible = true;
        protected internal override void OnBecameInvisible() => Visible = false;
    }
}
