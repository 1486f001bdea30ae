/*
 * Checks the text format that ScriptedInput replays, where a line holds a frame number, a command
 * and its arguments. Parse or Load turns the text into commands, or throws with the number of the
 * bad line, and Poll then fills an InputFrame with the state at the frame asked for. Most of the
 * tests read that state directly; the last one passes it on to the static Input class, as a
 * running program would.
 */
using Engine.Controls;
using Engine.Maths;

namespace Engine.Tests.Controls;

public class ScriptedInputTests
{
    /// <summary>
    /// Polls into a new InputFrame, so results can be kept side by side. The script object itself
    /// is reused between calls, which makes the order of the frames asked for part of what a test
    /// checks.
    /// </summary>
    private static InputFrame At(ScriptedInput script, int frame)
    {
        var f = new InputFrame();
        script.Poll(frame, f);
        return f;
    }

    [Fact]
    public void Replays_pointer_keys_and_text_frame_by_frame()
    {
        var script = ScriptedInput.Parse("""
            # a drag, a key and some typing
            2 down 100 200
            4 move 150.5 210

            5 key space down
            6 text hello world
            6 text !
            7 up
            8 key Space up
            9 scroll 0 -3
            """);
        Assert.Equal(9, script.LastFrame);
        // Ten lines, less the comment and the blank one, leave eight commands; the two text lines
        // of frame 6 count separately.
        Assert.Equal(8, script.CommandCount);

        // The index is the frame number. Position and held state carry over until a command
        // changes them, and the position even outlives the release, while text belongs to its own
        // frame only: "hello world" and "!" are joined in frame 6 and gone in frame 7.
        var expected = new (bool held, Vector2 pos, bool space, string text)[]
        {
            (false, Vector2.Zero, false, ""),
            (false, Vector2.Zero, false, ""),
            (true, new Vector2(100, 200), false, ""),
            (true, new Vector2(100, 200), false, ""),
            (true, new Vector2(150.5f, 210), false, ""),
            (true, new Vector2(150.5f, 210), true, ""),
            (true, new Vector2(150.5f, 210), true, "hello world!"),
            (false, new Vector2(150.5f, 210), true, ""),
            (false, new Vector2(150.5f, 210), false, ""),
            (false, new Vector2(150.5f, 210), false, ""),
        };
        for (int frame = 0; frame < expected.Length; frame++)
        {
            InputFrame f = At(script, frame);
            Assert.Equal(expected[frame], (f.PointerHeld, f.PointerPosition, f.HeldKeys.Contains(Key.Space), f.TypedText));
            Assert.Equal(frame == 9 ? new Vector2(0, -3) : Vector2.Zero, f.Scroll);
        }
    }

    [Fact]
    public void Skipped_frames_are_caught_up_and_an_earlier_frame_rewinds()
    {
        var script = ScriptedInput.Parse("1 down 5 5\n2 text a\n3 text b\n4 up\n");
        Assert.False(At(script, 0).PointerHeld);
        // Going from frame 0 straight to 3 must apply everything between: the press of frame 1 and
        // the texts of 2 and 3, joined to "ab".
        InputFrame late = At(script, 3);
        Assert.True(late.PointerHeld);
        Assert.Equal("ab", late.TypedText);
        Assert.False(At(script, 10).PointerHeld);
        // Frame 10 already lies past the release of frame 4, so a held pointer here means the
        // script was replayed from its start.
        Assert.True(At(script, 1).PointerHeld);
    }

    [Fact]
    public void A_release_in_the_frame_of_its_press_lands_one_frame_later()
    {
        // A frame carries only held state, so a press and release within one would cancel out
        // unseen. The release moves to frame 4 instead, which also makes LastFrame 4 although the
        // text names no frame above 3.
        var script = ScriptedInput.Parse("3 down 1 1\n3 up\n3 key Escape down\n3 key escape up\n");
        Assert.True(At(script, 3).PointerHeld);
        Assert.Contains(Key.Escape, At(script, 3).HeldKeys);
        InputFrame next = At(script, 4);
        Assert.False(next.PointerHeld);
        Assert.Empty(next.HeldKeys);
        Assert.Equal(4, script.LastFrame);
    }

    [Fact]
    public void Text_keeps_spaces_and_reads_escapes()
    {
        // Just one space after "text" separates it from its argument; the others, even the
        // trailing one, are content. In the second line the script itself contains a backslash and
        // a letter, and Parse turns each such pair into one character.
        var script = ScriptedInput.Parse("0 text  two  spaces \n1 text a\\nb\\\\c\\b\\t\n");
        Assert.Equal(" two  spaces ", At(script, 0).TypedText);
        Assert.Equal("a\nb\\c\b\t", At(script, 1).TypedText);
    }

    [Fact]
    public void Windows_line_ends_and_indented_comments_are_fine()
    {
        // Commands, key names and key states are matched without regard to case, and the carriage
        // return must not stick to the last word of a line.
        var script = ScriptedInput.Parse("  # note\r\n0 KEY f1 DOWN\r\n\r\n1 key F1 up\r\n");
        Assert.Contains(Key.F1, At(script, 0).HeldKeys);
        Assert.Empty(At(script, 1).HeldKeys);
    }

    [Theory]
    [InlineData("0 down 1 1\nx up", 2)]
    [InlineData("0 jump", 1)]
    [InlineData("# ok\n\n5 down 1", 3)]
    [InlineData("5 down 1 1\n4 up", 2)]
    [InlineData("0 down 1 one", 1)]
    [InlineData("0 key Banana down", 1)]
    [InlineData("0 key 5 down", 1)]
    [InlineData("0 key None down", 1)]
    [InlineData("0 key A sideways", 1)]
    [InlineData("0 up now", 1)]
    [InlineData("1 text", 1)]
    [InlineData("1 text bad\\q", 1)]
    [InlineData("-1 up", 1)]
    [InlineData("12", 1)]
    [InlineData("0 down NaN 3", 1)]
    public void A_bad_line_is_reported_by_number(string text, int line)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text));
        Assert.Contains($"line {line}:", e.Message);
    }

    [Fact]
    public void Load_reads_a_file_and_names_it_in_errors()
    {
        string dir = Path.Combine(Path.GetTempPath(), "scripted-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string good = Path.Combine(dir, "good.txt");
            File.WriteAllText(good, "0 down 640 360\n");
            Assert.True(At(ScriptedInput.Load(good), 0).PointerHeld);

            string bad = Path.Combine(dir, "bad.txt");
            File.WriteAllText(bad, "0 down 640 360\n1 wiggle\n");
            var e = Assert.Throws<FormatException>(() => ScriptedInput.Load(bad));
            Assert.Contains("bad.txt", e.Message);
            Assert.Contains("line 2:", e.Message);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Load_refuses_a_missing_file_a_folder_an_oversized_file_a_device_and_a_pipe()
    {
        string dir = Path.Combine(Path.GetTempPath(), "scripted-input-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Contains("is a folder", Assert.Throws<IOException>(() => ScriptedInput.Load(dir)).Message);

            string huge = Path.Combine(dir, "huge.txt");
            // SetLength gives the file its size, one byte over the cap, without the test having to
            // build that much content.
            using (var f = File.Create(huge)) f.SetLength(ScriptedInput.MaxFileBytes + 1L);
            Assert.Contains("larger than", Assert.Throws<IOException>(() => ScriptedInput.Load(huge)).Message);

            if (OperatingSystem.IsLinux())
            {
                // An endless device and a pipe nobody writes to would hang or fill memory: neither is even opened.
                Assert.Contains("not a regular file", Assert.Throws<IOException>(() => ScriptedInput.Load("/dev/zero")).Message);
                string pipe = Path.Combine(dir, "pipe");
                // Load must not run before mkfifo has finished, or it would report a missing file
                // instead of a pipe.
                System.Diagnostics.Process.Start("mkfifo", pipe)!.WaitForExit();
                Assert.Contains("not a regular file", Assert.Throws<IOException>(() => ScriptedInput.Load(pipe)).Message);
            }
            Assert.Contains("does not exist", Assert.Throws<IOException>(() => ScriptedInput.Load(Path.Combine(dir, "none.txt"))).Message);

            // Exactly at the cap is still a script (blank lines).
            string full = Path.Combine(dir, "full.txt");
            // "0 down 1 1" is 10 ASCII characters, so the line breaks bring the file to exactly
            // MaxFileBytes; the limit itself is allowed.
            File.WriteAllText(full, "0 down 1 1" + new string('\n', ScriptedInput.MaxFileBytes - 10));
            Assert.Equal(1, ScriptedInput.Load(full).CommandCount);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// An unprintable character appears in the message as visible text, such as a backslash, x, 1
    /// and B for escape. The final check scans the whole message, so a raw one anywhere in it, not
    /// only in the quoted word, fails the test.
    /// </summary>
    [Theory]
    [InlineData("\u001B[31m down 1 1\n", "'\\x1B[31m' is not a frame number")]
    [InlineData("0 \u0007beep\n", "unknown command '\\x07beep'")]
    [InlineData("0 key Esc\u001B]0; down\n", "unknown key 'Esc\\x1B]0;'")]
    public void Errors_never_echo_unprintable_characters(string text, string shown)
    {
        var e = Assert.Throws<FormatException>(() => ScriptedInput.Parse(text));
        Assert.Contains(shown, e.Message);
        Assert.DoesNotContain(e.Message, c => char.IsControl(c));
    }

    [Fact]
    public void Drives_the_input_state_as_a_host_would()
    {
        // This class does not derive from EngineFixture, so the test clears the static Input
        // itself, before its run and again in the finally block.
        Input.Reset();
        try
        {
            var script = ScriptedInput.Parse("1 down 10 10\n2 move 12 10\n3 up\n");
            // One InputFrame serves all five polls, so Poll has to bring it up to date each time,
            // including clearing the held pointer in frame 3.
            var frame = new InputFrame();
            var phases = new List<string>();
            for (int f = 0; f < 5; f++)
            {
                script.Poll(f, frame);
                Input.BeginFrame(frame);
                phases.Add(Input.TouchCount == 0 ? "-" : Input.GetTouch(0).Phase.ToString());
            }
            Assert.Equal(new[] { "-", "Began", "Moved", "Ended", "-" }, phases);
        }
        finally
        {
            Input.Reset();
        }
    }
}
