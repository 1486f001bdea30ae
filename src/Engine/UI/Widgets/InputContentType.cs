namespace Engine.UI.Widgets;

/// <summary>Which characters an input field accepts and how it shows them.</summary>
public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,
    /// <summary>Digits with an optional leading minus sign.</summary>
    IntegerNumber,
    /// <summary>Digits, an optional leading minus sign and one decimal point.</summary>
    DecimalNumber,
    /// <summary>Letters and digits.</summary>
    Alphanumeric,
    /// <summary>Digits only, shown as asterisks.</summary>
    Pin,
    /// <summary>Any printable character, shown as asterisks.</summary>
    Password,
}
