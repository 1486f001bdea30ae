/*
 * Runs the 3D text against the block alphabet and checks which letter copies it makes, where they
 * stand and how they animate. The constructor boots a scene with nothing in it and builds the
 * alphabet; the Text helper then makes a Text3D on a new entity, sets its fields and refreshes it.
 * The tests read the result from the list of letter copies, turning positions and mesh widths into
 * letter edges through X and Half. Tests that destroy or animate letters must also step the host,
 * since those effects are checked only after frames have run.
 */
using Engine.Rendering;
using Game.Scenes;
using Quillon;

namespace Game.Tests.Shell;

// The 3D text: letter lookup in the alphabet, and where each alignment puts the letters.
public sealed class Text3DTests : GameFixture
{
    private readonly Alphabet3D _alphabet;

    public Text3DTests()
    {
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
        _alphabet = BlockAlphabet.Build();
    }

    /// <summary>
    /// The fields are set before Refresh because Refresh lays the letters out from them. Only the X
    /// part of the offset is used here, as the gap between letters. The default gap of 0.1 is the
    /// value the centred row of the single-letter test expects.
    /// </summary>
    private Text3D Text(string text, Text3D.TextAlignment alignment, float gap = 0.1f)
    {
        var e = new Entity("Text");
        e.AddComponent<MeshRenderer>();
        var t = e.AddComponent<Text3D>();
        t._alphabet = _alphabet;
        t._alignment = alignment;
        t._offset = new Vector3(gap, 0, 0);
        t._text = text;
        t.Refresh();
        return t;
    }

    /// <summary>
    /// Half the letter's width comes from the mesh's own bounds, so it takes no account of the
    /// transform's scale. X minus Half is a letter's left edge and X plus Half its right edge,
    /// which holds as long as the mesh is centred on its pivot.
    /// </summary>
    private static float Half(Text3D t, int i) => t._instantiated3DChars[i].Mesh!.Mesh!.LocalBounds.Size.X / 2f;
    private static float X(Text3D t, int i) => t._instantiated3DChars[i].Mesh!.Transform.LocalPosition.X;

    [Theory]
    // A single letter: Left puts its left edge at 0, Right its right edge at 0, Center its centre at the gap.
    [InlineData(Text3D.TextAlignment.Left, "left", 0f)]
    [InlineData(Text3D.TextAlignment.Right, "right", 0f)]
    [InlineData(Text3D.TextAlignment.Center, "centre", 0.1f)]
    public void A_single_letter_sits_against_the_origin_by_its_alignment(Text3D.TextAlignment alignment, string edge, float expected)
    {
        var t = Text("W", alignment);
        float x = X(t, 0), h = Half(t, 0);
        // "centre" has no arm of its own and falls to the last one, which measures the bare
        // position.
        float measured = edge switch { "left" => x - h, "right" => x + h, _ => x };
        Assert.Equal(expected, measured, 4);
    }

    [Theory]
    [InlineData(Text3D.TextAlignment.Left)]
    [InlineData(Text3D.TextAlignment.Right)]
    [InlineData(Text3D.TextAlignment.Center)]
    public void Letters_follow_each_other_with_the_gap_and_a_bare_space_counts_as_four_gaps(Text3D.TextAlignment alignment)
    {
        var t = Text("AI B", alignment, 0.12f);
        Assert.Equal(4, t._instantiated3DChars.Count);
        // Edge to edge the gap is the offset, whatever the letters' widths.
        Assert.Equal(0.12f, (X(t, 1) - Half(t, 1)) - (X(t, 0) + Half(t, 0)), 4);
        // The space has no width of its own: 2 x gap on either side of its centre, plus the gaps.
        Assert.Equal(0.12f * 4 + 0.12f * 2, (X(t, 3) - Half(t, 3)) - (X(t, 1) + Half(t, 1)), 4);
        // Only a centred row has a known middle, so its span and its shift are checked for that
        // alignment alone.
        if (alignment == Text3D.TextAlignment.Center)
        {
            float left = X(t, 0) - Half(t, 0), right = X(t, 3) + Half(t, 3);
            // The row spans the measured width, shifted right by one gap.
            Assert.Equal(t._boundingBoxSize.X, right - left, 4);
            Assert.Equal(0.12f, (left + right) / 2f, 4);
        }
    }

    [Fact]
    public void A_character_the_alphabet_lacks_takes_the_missing_letter_and_the_text_goes_on()
    {
        // '#' is not in the alphabet, while the last letter is the Cyrillic one, so the text must
        // carry on past the gap in the alphabet. The "(Clone)" ending shows that the text holds
        // copies and not the alphabet's own models.
        var t = Text("A#Б", Text3D.TextAlignment.Left);
        Assert.Equal(3, t._instantiated3DChars.Count);
        Assert.Equal("Missing(Clone)", t._instantiated3DChars[1].Mesh!.Entity.Name);
        Assert.Equal("Б(Clone)", t._instantiated3DChars[2].Mesh!.Entity.Name);
    }

    [Fact]
    public void A_listed_letter_without_a_model_logs_its_error_and_is_drawn_as_the_missing_letter()
    {
        // The entry without a model goes in front of the full list, which still holds a usable Q
        // further on. The expected missing letter therefore also shows that the first match
        // decides and the search does not go on to the later entry.
        _alphabet._chars = [new Alphabet3DChar('Q', null), .. _alphabet._chars];
        var t = Text("QZ", Text3D.TextAlignment.Left);
        Assert.Contains(Log.Recent.Snapshot(), l => l.Level == LogLevel.Error && l.Message == "Char Q 3D representation is missing!");
        Assert.Equal("Missing(Clone)", t._instantiated3DChars[0].Mesh!.Entity.Name);
        Assert.Equal("Z(Clone)", t._instantiated3DChars[1].Mesh!.Entity.Name);
    }

    [Fact]
    public void Lower_case_text_finds_the_capitals_and_every_capital_and_digit_has_its_own_letter()
    {
        // Both letters are Cyrillic and lower case. The expected names are Cyrillic capitals too,
        // so a Latin T of the same shape would fail the test.
        var t = Text("ты", Text3D.TextAlignment.Left);
        Assert.Equal("Т(Clone)", t._instantiated3DChars[0].Mesh!.Entity.Name);
        Assert.Equal("Ы(Clone)", t._instantiated3DChars[1].Mesh!.Entity.Name);
        var wanted = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789АБВГДЕЁЖЗИЙКЛМНОПРСТУФХЦЧШЩЪЫЬЭЮЯ";
        // Each of the 26 Latin letters, 10 digits and 33 Cyrillic letters needs an entry with a
        // live model whose mesh has vertices. The character is passed as the failure message, so a
        // failing run names the letter that is absent.
        foreach (char c in wanted)
            Assert.True(_alphabet._chars.Any(e => e.Char == c && e.Object && e.Object!.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Length > 0), c.ToString());
    }

    [Fact]
    public void An_alphabet_without_its_space_or_missing_model_refuses_with_its_message()
    {
        // The character asked for is 'A', neither a space nor meant as an unknown one. The refusal
        // still comes, so both special models are required whatever letter is wanted.
        var noSpace = new Alphabet3D { _missingCharacter = _alphabet._missingCharacter };
        Assert.Equal("Whitespace character is not specified!", Assert.Throws<InvalidOperationException>(() => noSpace.InstantiateChar('A')).Message);
        var noMissing = new Alphabet3D { _whitespaceCharacter = _alphabet._whitespaceCharacter };
        Assert.Equal("Missing character is not specified!", Assert.Throws<InvalidOperationException>(() => noMissing.InstantiateChar('A')).Message);
    }

    [Fact]
    public void Empty_text_builds_no_letters_and_a_rebuild_replaces_the_old_ones()
    {
        var t = Text("AB", Text3D.TextAlignment.Left);
        t.SetText("");
        // The list must be empty straight after the rebuild, but the child count is read only
        // after a frame, which leaves time for the old copies to be destroyed.
        t.Regenerate();
        Assert.Empty(t._instantiated3DChars);
        Host.Step();
        Assert.Equal(0, t.Transform.ChildCount);
        t.SetText("C");
        t.Refresh();
        Host.Step();
        Assert.Equal(1, t.Transform.ChildCount);
    }

    [Fact]
    public void The_pop_in_grows_every_letter_and_the_hide_shrinks_them_to_nothing()
    {
        var t = Text("OK", Text3D.TextAlignment.Center);
        t.TestText();
        // At 0.05 s the second letter is only just starting its spring, so it must still be small.
        Host.StepSeconds(0.05f);
        Assert.True(t._instantiated3DChars[1].Mesh!.Transform.LocalScale.X < 0.5f);
        Host.StepSeconds(1.2f);
        // By 1.25 s the springs are over and the pulse is running, so the scale may be anywhere in
        // its swing and a range is checked instead of one value.
        foreach (var (_, mesh) in t._instantiated3DChars) Assert.InRange(mesh!.Transform.LocalScale.X, 0.79f, 1.01f);
        Assert.Equal(2, t.animSequences.Count);
        // Hiding has to empty the list of pulse sequences at once; a pulse left running would go
        // on writing the scale while the letters shrink.
        t.HideTextAnimate();
        Assert.Empty(t.animSequences);
        Host.StepSeconds(1f);
        foreach (var (_, mesh) in t._instantiated3DChars) Assert.Equal(0f, mesh!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_pulse_waits_for_the_last_letters_spring_and_a_hide_during_the_pop_in_stops_the_pop_in_too()
    {
        var t = Text("OK", Text3D.TextAlignment.Center);
        t.TestText();
        // The last letter starts springing in at 0.05 s and springs for 0.6 s: no pulse before that ends.
        Host.StepSeconds(0.4f);
        Assert.Empty(t.animSequences);
        // This brings the time to 0.8 s, past the end of the last spring at 0.65 s.
        Host.StepSeconds(0.4f);
        Assert.NotEmpty(t.animSequences);

        // The pop-in is started again and hidden after 0.1 s, in the middle of the springs. Had
        // they been left running, they would bring the letters back to full size well within the
        // following second.
        t.TestText();
        Host.StepSeconds(0.1f);
        t.HideTextAnimate();
        Host.StepSeconds(1f);
        foreach (var (_, mesh) in t._instantiated3DChars) Assert.Equal(0f, mesh!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Clean_takes_away_only_letter_copies_that_are_not_letters_of_the_text()
    {
        var t = Text("AB", Text3D.TextAlignment.Left);
        // The stray has the name of a letter copy but is not in the text's list, while "Shadow" is
        // a child with another kind of name. Of the four children only the stray may go, which
        // leaves three.
        var stray = new Entity("A(Clone)");
        stray.Transform.SetParent(t.Transform, false);
        var other = new Entity("Shadow");
        other.Transform.SetParent(t.Transform, false);

        t.Clean();
        Host.Step();

        Assert.False(stray.IsAlive());
        Assert.True(other.IsAlive());
        Assert.All(t._instantiated3DChars, c => Assert.True(c.Mesh.IsAlive()));
        Assert.Equal(3, t.Transform.ChildCount);
    }

    // The letters' meshes are made once per run and every alphabet shares them, each letter keeping its own shape: the
    // menu built again uploads no letter twice.
    [Fact]
    public void Every_alphabet_shares_the_letter_meshes_made_once_and_each_letter_keeps_its_shape()
    {
        var again = BlockAlphabet.Build();
        // Each call makes a new copy of the letter, so equal references mean that the copies share
        // one mesh.
        static Mesh? MeshOf(Alphabet3D alphabet, char c) => alphabet.InstantiateChar(c).Mesh?.Mesh;
        foreach (char c in new[] { 'A', 'W', 'Я', 'Р', '7' })
            Assert.Same(MeshOf(_alphabet, c), MeshOf(again, c));
        Assert.NotSame(MeshOf(again, 'A'), MeshOf(again, 'B'));
        // A Cyrillic twin has its Latin letter's shape, in its own mesh.
        Assert.NotSame(MeshOf(again, 'Р'), MeshOf(again, 'P'));
        // The triangles are compared by content, since the two letters have separate meshes.
        Assert.Equal(MeshOf(again, 'P')!.Triangles, MeshOf(again, 'Р')!.Triangles);
        Assert.NotEqual(MeshOf(again, 'I')!.Triangles.Length, MeshOf(again, 'W')!.Triangles.Length);
        // '?' is not in the alphabet, so it gives the missing letter, whose mesh is shared in the
        // same way.
        Assert.Equal("Letter Missing", MeshOf(again, '?')!.Name);
        Assert.Same(MeshOf(_alphabet, '?'), MeshOf(again, '?'));
    }
}
