using System.Xml.Serialization;

namespace Mox.Localization;

/// <summary>One entry of a string table: a key and its text.</summary>
[Serializable]
public class LocalTextData
{
    /// <summary>The key the game asks for.</summary>
    [XmlAttribute("key")]
    public string key = "";

    /// <summary>The text shown for it.</summary>
    [XmlAttribute("text")]
    public string text = "";
}
