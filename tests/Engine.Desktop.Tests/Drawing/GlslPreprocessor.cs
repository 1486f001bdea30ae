/*
 * Expands shader source line by line into the text left after conditionals and macros are
 * resolved. Run keeps a stack of open conditional groups beside a flag for whether the current
 * line is live, asks Evaluate about conditions, and replaces macro names in live lines through the
 * Word pattern.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>
/// Just enough of the GLSL preprocessor for the scene shaders (#define, #ifdef, #ifndef, #if/#elif
/// [!]defined(X), #else, #endif), so tests can see what each variant hands the driver.
/// </summary>
internal static partial class GlslPreprocessor
{
    public static string Run(string source)
    {
        var macros = new Dictionary<string, string>();
        // Each frame: is this branch live, has any branch of this group been taken, was the parent live.
        var stack = new Stack<(bool Live, bool Taken, bool ParentLive)>();
        bool live = true;
        var output = new StringBuilder();
        foreach (var raw in source.Split('\n'))
        {
            // Directives are recognised on the trimmed line, while ordinary lines are written from
            // raw and keep their indentation.
            string line = raw.Trim();
            if (line.StartsWith("#ifdef ") || line.StartsWith("#ifndef ") || line.StartsWith("#if "))
            {
                bool condition = Evaluate(line[(line.IndexOf(' ') + 1)..], line.StartsWith("#ifndef"), macros);
                stack.Push((live && condition, condition, live));
                live = live && condition;
            }
            else if (line.StartsWith("#elif "))
            {
                var (_, taken, parent) = stack.Pop();
                // Once a branch of the group was taken, later ones stay dead even if their
                // condition holds.
                bool condition = !taken && Evaluate(line[6..], false, macros);
                stack.Push((parent && condition, taken || condition, parent));
                live = parent && condition;
            }
            else if (line == "#else")
            {
                var (_, taken, parent) = stack.Pop();
                stack.Push((parent && !taken, true, parent));
                live = parent && !taken;
            }
            else if (line == "#endif")
            {
                // The state from before the group returns, so a group nested in a dead branch
                // cannot revive it.
                live = stack.Pop().ParentLive;
            }
            else if (!live)
            {
                // This comes after the conditionals, so nesting is tracked in dead code too, and
                // before #define, so dead definitions are not recorded.
                continue;
            }
            else if (line.StartsWith("#define "))
            {
                // Splitting into at most two parts keeps spaces in the value: "#define N 4 + 1"
                // stores "4 + 1" under N.
                var parts = line[8..].Split(' ', 2);
                macros[parts[0]] = parts.Length > 1 ? parts[1] : "";
            }
            else
            {
                // Replacement is a single pass, so names inside an inserted value are not expanded
                // again. Macros without a value stay as written.
                output.AppendLine(Word().Replace(raw, m => macros.TryGetValue(m.Value, out var v) && v.Length > 0 ? v : m.Value));
            }
        }
        if (stack.Count != 0)
            throw new InvalidOperationException("Unbalanced #if/#endif.");
        return output.ToString();
    }

    private static bool Evaluate(string expression, bool negate, Dictionary<string, string> macros)
    {
        expression = expression.Trim();
        bool not = negate;
        if (expression.StartsWith('!'))
        {
            not = !not;
            expression = expression[1..];
        }
        if (expression.StartsWith("defined(") && expression.EndsWith(')'))
            expression = expression[8..^1];
        // The inequality acts as an exclusive or: for #ifndef X with X undefined it compares false
        // with true and yields true.
        return macros.ContainsKey(expression) != not;
    }

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Word();
}
