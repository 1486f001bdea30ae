using System.Globalization;
using System.Text;
using Engine.Maths;
using Engine.Platform;

namespace Engine.Controls;

/// <summary>Replays input from a text script so that a run can be repeated exactly.</summary>
/// <remarks>
/// One command per line; blank lines and lines starting with '#' are ignored. Frames are 0-based absolute
/// frame numbers that never decrease from one command to the next; the state a command sets lasts until another changes it.
/// <code>
/// &lt;frame&gt; down &lt;x&gt; &lt;y&gt;          pointer (finger) goes down at pixel x, y (origin bottom-left, y up)
/// &lt;frame&gt; move &lt;x&gt; &lt;y&gt;          pointer moves
/// &lt;frame&gt; up                     pointer is released
/// &lt;frame&gt; key &lt;KeyName&gt; down|up   a key (named as in <see cref="Key"/>, any case) is pressed or released
/// &lt;frame&gt; text &lt;chars&gt;           characters typed in that frame (escapes: \n enter, \b backspace, \t tab, \\ backslash)
/// &lt;frame&gt; scroll &lt;dx&gt; &lt;dy&gt;       scroll-wheel movement in that frame
/// </code>
/// A release in the same frame as its press takes effect one frame later, so that a one-line tap is still seen.
/// A malformed line throws <see cref="FormatException"/> naming its line number.
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    private enum Kind { Down, Move, Up, KeyDown, KeyUp, Text, Scroll }

    private readonly record struct Command(int Frame, Kind Kind, Vector2 Value, Key Key, string Text, int Line);

    private readonly List<Command> _commands;
    private readonly HashSet<Key> _held = new();
    // Filled again each frame; an empty one gives the empty string, so a frame without typing allocates nothing.
    private readonly StringBuilder _typed = new();
    private int _next;
    private int _polledFrame = -1;
    private bool _pointerHeld;
    private Vector2 _position;

    private ScriptedInput(List<Command> commands) => _commands = commands;

    /// <summary>The number of commands in the script.</summary>
    public int CommandCount => _commands.Count;

    /// <summary>The frame of the last command (-1 for an empty script).</summary>
    public int LastFrame => _commands.Count == 0 ? -1 : _commands[^1].Frame;

    /// <summary>Largest script file read, in bytes; a bigger one (or a device that never ends) is refused.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>The script's commands, one line each, for a help text.</summary>
    public const string FormatHelp = """
        One command per line: <frame> <command>; frames count from 0 and never decrease; '#' starts a comment.
          <frame> down <x> <y>          the finger goes down at pixel x, y (origin bottom-left, y up)
          <frame> move <x> <y>          the finger moves
          <frame> up                    the finger is lifted
          <frame> key <Key> down|up     a key (Escape, Space, F1, A, ...) is pressed or released
          <frame> text <chars>          characters typed (\n enter, \b backspace, \t tab, \\ backslash)
          <frame> scroll <dx> <dy>      the scroll wheel turns
        """;

    /// <summary>
    /// Reads a script file; a bad line throws <see cref="FormatException"/> naming the file and line; a missing file, a folder,
    /// a device or pipe, or a file larger than <see cref="MaxFileBytes"/> an <see cref="IOException"/>.
    /// </summary>
    public static ScriptedInput Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        string text = CappedFile.ReadText(path, MaxFileBytes, "an input script");
        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            throw new FormatException($"{Printable.Of(path)}: {e.Message}", e);
        }
    }

    /// <summary>Reads a script from text; a bad line throws <see cref="FormatException"/> naming its line number.</summary>
    public static ScriptedInput Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<Command>();
        int lastFrame = 0;
        int pointerDownFrame = -1;
        var keyDownFrame = new Dictionary<Key, int>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            string raw = lines[i].TrimEnd('\r');
            string trimmed = raw.Trim();
            if (trimmed.Length == 0 || trimmed[0] == '#') continue;

            string[] parts = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
                throw Bad(lineNo, $"'{Printable.Of(parts[0])}' is not a frame number (0 or more)");
            if (frame < lastFrame)
                throw Bad(lineNo, $"frame {frame} comes after frame {lastFrame}; frames must not decrease");
            lastFrame = frame;
            if (parts.Length < 2) throw Bad(lineNo, "a command is missing after the frame number");

            string verb = parts[1].ToLowerInvariant();
            switch (verb)
            {
                case "down":
                    Expect(parts, 4, lineNo, "down <x> <y>");
                    commands.Add(new Command(frame, Kind.Down, ReadPoint(parts, lineNo), Key.None, "", lineNo));
                    if (pointerDownFrame < 0) pointerDownFrame = frame;
                    break;
                case "move":
                    Expect(parts, 4, lineNo, "move <x> <y>");
                    commands.Add(new Command(frame, Kind.Move, ReadPoint(parts, lineNo), Key.None, "", lineNo));
                    break;
                case "up":
                    Expect(parts, 2, lineNo, "up");
                    // Pressed and released in one frame: hold it for that frame so the press is seen.
                    commands.Add(new Command(pointerDownFrame == frame ? frame + 1 : frame, Kind.Up, default, Key.None, "", lineNo));
                    pointerDownFrame = -1;
                    break;
                case "key":
                {
                    Expect(parts, 4, lineNo, "key <KeyName> down|up");
                    Key key = ReadKey(parts[2], lineNo);
                    string action = parts[3].ToLowerInvariant();
                    if (action == "down")
                    {
                        commands.Add(new Command(frame, Kind.KeyDown, default, key, "", lineNo));
                        keyDownFrame.TryAdd(key, frame);
                    }
                    else if (action == "up")
                    {
                        bool sameFrame = keyDownFrame.TryGetValue(key, out int downAt) && downAt == frame;
                        commands.Add(new Command(sameFrame ? frame + 1 : frame, Kind.KeyUp, default, key, "", lineNo));
                        keyDownFrame.Remove(key);
                    }
                    else
                    {
                        throw Bad(lineNo, $"'{Printable.Of(parts[3])}' should be 'down' or 'up'");
                    }
                    break;
                }
                case "text":
                {
                    string payload = TextAfterVerb(raw);
                    if (payload.Length == 0) throw Bad(lineNo, "text needs the characters to type");
                    commands.Add(new Command(frame, Kind.Text, default, Key.None, Unescape(payload, lineNo), lineNo));
                    break;
                }
                case "scroll":
                    Expect(parts, 4, lineNo, "scroll <dx> <dy>");
                    commands.Add(new Command(frame, Kind.Scroll, ReadPoint(parts, lineNo), Key.None, "", lineNo));
                    break;
                default:
                    throw Bad(lineNo, $"unknown command '{Printable.Of(parts[1])}' (expected down, move, up, key, text or scroll)");
            }
        }
        // Deferred releases can land after later commands of the next frame; keep file order within a frame otherwise.
        var ordered = commands.Select((c, index) => (c, index)).OrderBy(p => p.c.Frame).ThenBy(p => p.index).Select(p => p.c).ToList();
        return new ScriptedInput(ordered);
    }

    /// <inheritdoc />
    public void Poll(int frame, InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (frame < _polledFrame) Rewind();
        _polledFrame = frame;

        var typed = _typed.Clear();
        Vector2 scroll = Vector2.Zero;
        while (_next < _commands.Count && _commands[_next].Frame <= frame)
        {
            Command c = _commands[_next++];
            switch (c.Kind)
            {
                case Kind.Down:
                    _pointerHeld = true;
                    _position = c.Value;
                    break;
                case Kind.Move:
                    _position = c.Value;
                    break;
                case Kind.Up:
                    _pointerHeld = false;
                    break;
                case Kind.KeyDown:
                    _held.Add(c.Key);
                    break;
                case Kind.KeyUp:
                    _held.Remove(c.Key);
                    break;
                case Kind.Text:
                    typed.Append(c.Text);
                    break;
                case Kind.Scroll:
                    scroll += c.Value;
                    break;
            }
        }

        into.Set(_held, _pointerHeld, _position, scroll, typed.ToString());
    }

    private void Rewind()
    {
        _next = 0;
        _held.Clear();
        _pointerHeld = false;
        _position = Vector2.Zero;
    }

    private static FormatException Bad(int line, string message) => new($"Input script line {line}: {message}.");

    private static void Expect(string[] parts, int count, int line, string usage)
    {
        if (parts.Length != count) throw Bad(line, $"expected '<frame> {usage}'");
    }

    private static Vector2 ReadPoint(string[] parts, int line)
    {
        if (!TryFloat(parts[2], out float x)) throw Bad(line, $"'{Printable.Of(parts[2])}' is not a number");
        if (!TryFloat(parts[3], out float y)) throw Bad(line, $"'{Printable.Of(parts[3])}' is not a number");
        return new Vector2(x, y);
    }

    private static bool TryFloat(string s, out float value)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    private static Key ReadKey(string name, int line)
    {
        bool named = name.Length > 0 && char.IsLetter(name[0]);
        if (!named || !Enum.TryParse(name, ignoreCase: true, out Key key) || key == Key.None || !Enum.IsDefined(key))
            throw Bad(line, $"unknown key '{Printable.Of(name)}'");
        return key;
    }

    // The characters after "<frame> text " exactly as written, so inner and trailing spaces survive.
    private static string TextAfterVerb(string raw)
    {
        int i = 0;
        while (i < raw.Length && char.IsWhiteSpace(raw[i])) i++;
        while (i < raw.Length && !char.IsWhiteSpace(raw[i])) i++;
        while (i < raw.Length && char.IsWhiteSpace(raw[i])) i++;
        while (i < raw.Length && !char.IsWhiteSpace(raw[i])) i++;
        if (i < raw.Length) i++;
        return raw[i..];
    }

    private static string Unescape(string s, int line)
    {
        if (!s.Contains('\\')) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= s.Length) throw Bad(line, "text ends with a lone '\\'");
            sb.Append(s[i] switch
            {
                'n' => '\n',
                'b' => '\b',
                't' => '\t',
                '\\' => '\\',
                _ => throw Bad(line, $"unknown escape '\\{Printable.Of(s[i].ToString())}' in text"),
            });
        }
        return sb.ToString();
    }
}
