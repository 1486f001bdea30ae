using System.Globalization;
using System.Text.RegularExpressions;

namespace Mox.Localization;

/// <summary>Reads the older comma-separated string-table layout into rows of header name to cell value (integer, float or text).</summary>
public static partial class CSVReader
{
    /// <summary>The cell separator: a comma outside double quotes.</summary>
    public const string SPLIT_RE = ",(?=(?:[^\"]*\"[^\"]*\")*(?![^\"]*\"))";

    /// <summary>The line separator: CR LF, LF CR, LF or CR.</summary>
    public const string LINE_SPLIT_RE = "\\r\\n|\\n\\r|\\n|\\r";

    private static readonly char[] TrimChars = ['"'];

    [GeneratedRegex(SPLIT_RE)]
    private static partial Regex CellSplit();

    [GeneratedRegex(LINE_SPLIT_RE)]
    private static partial Regex LineSplit();

    /// <summary>The rows after the header line, in file order; lines without cells or with an empty first cell are skipped.</summary>
    public static List<Dictionary<string, object>> Read(string data)
    {
        var list = new List<Dictionary<string, object>>();
        var lines = LineSplit().Split(data ?? "");
        if (lines.Length <= 1) return list;
        var header = CellSplit().Split(lines[0]);
        for (int i = 1; i < lines.Length; i++)
        {
            var values = CellSplit().Split(lines[i]);
            if (values.Length == 0 || values[0] == "") continue;
            var entry = new Dictionary<string, object>();
            for (int j = 0; j < header.Length && j < values.Length; j++)
            {
                string value = values[j].TrimStart(TrimChars).TrimEnd(TrimChars).Replace("\\", "", StringComparison.Ordinal);
                object final = value;
                if (int.TryParse(value, NumberStyles.Integer, CultureInfo.CurrentCulture, out int n)) final = n;
                else if (float.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out float f)) final = f;
                entry[header[j]] = final;
            }
            list.Add(entry);
        }
        return list;
    }
}
