using System.Text.Json;
using System.Text.Json.Serialization;
using System.Xml;
using System.Xml.Serialization;

namespace Mox.Localization;

/// <summary>A string table: key/text entries in file order, and the language it was loaded for.</summary>
[Serializable]
[XmlRoot("LocalizationText")]
public class LocalizationText
{
    /// <summary>The text returned for a missing key.</summary>
    public const string empty = "####";

    private static readonly Lazy<XmlSerializer> Xml = new(() => new XmlSerializer(typeof(LocalizationText)));

    /// <summary>The entries, in file order.</summary>
    [XmlArray("data")]
    [XmlArrayItem("String")]
    public LocalTextData[] data = [];

    /// <summary>The language the table was loaded for (set by the manager, not read from the file).</summary>
    [XmlIgnore]
    [JsonIgnore]
    public Languages.Language loaded_lang = Languages.Language.None;

    /// <summary>The text of the first entry with the key; when none, <paramref name="defVal"/> unless it is empty, else a logged error and "####".</summary>
    public string this[string key, string defVal]
    {
        get
        {
            foreach (var entry in data)
            {
                if (entry is not null && string.Equals(entry.key, key, StringComparison.Ordinal)) return entry.text ?? "";
            }
            if (!string.IsNullOrEmpty(defVal)) return defVal;
            Log.Error(LocalizationManager.log_prefix + "Text with key '" + key + "'  does not exist .");
            return empty;
        }
    }

    /// <summary>Reads a table in a format; false (and no table) when the text yields none.</summary>
    /// <param name="lang_key">The language's member name: the column read from the CSV layout.</param>
    /// <exception cref="JsonException">Malformed JSON.</exception>
    /// <exception cref="InvalidOperationException">Malformed XML, or XML with a document type.</exception>
    /// <exception cref="KeyNotFoundException">A CSV row without a "Keys" or language cell.</exception>
    public static bool TryParse(string content, TextFormat format, out LocalizationText? result, string lang_key)
    {
        result = null;
        switch (format)
        {
            case TextFormat.JsonSingleRoot:
            case TextFormat.JsonSeveralRoot:
                result = JsonSerializer.Deserialize(content, LocalizationTextJsonContext.Default.LocalizationText);
                break;
            case TextFormat.XmlSingleRoot:
            case TextFormat.XmlSeveralRoot:
                result = ReadXml(content);
                break;
            case TextFormat.Obsolete:
                result = ReadCsv(content, lang_key);
                break;
            default:
                return false;
        }
        if (result is null) return false;
        result.data = (result.data ?? []).Where(e => e is not null).ToArray();
        return true;
    }

    // A table may come from a server: no document type and no outside entity is ever followed.
    private static LocalizationText? ReadXml(string content)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            IgnoreComments = true,
        };
        using var text = new StringReader(content);
        using var reader = XmlReader.Create(text, settings);
        return Xml.Value.Deserialize(reader) as LocalizationText;
    }

    private static LocalizationText? ReadCsv(string content, string lang_key)
    {
        var rows = CSVReader.Read(content);
        if (rows.Count == 0 || !rows[0].ContainsKey(lang_key)) return null;
        var entries = new LocalTextData[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            entries[i] = new LocalTextData
            {
                key = CellText(rows[i]["Keys"]).Trim(),
                text = CellText(rows[i][lang_key]).Trim(),
            };
        }
        return new LocalizationText { data = entries };
    }

    private static string CellText(object value) => Convert.ToString(value, System.Globalization.CultureInfo.CurrentCulture) ?? "";
}
