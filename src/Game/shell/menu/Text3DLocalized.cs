using Mox.Localization;
using Mox;

namespace Quillon;

/// <summary>Shows a string-table entry in the block letters of the text on its object, and builds the letters again, popping in, when the language changes.</summary>
public class Text3DLocalized : Behaviour
{
    /// <summary>The string-table key.</summary>
    public string key = "";

    private Text3D? _text;

    /// <inheritdoc />
    protected override void OnCreated() => _text = GetComponent<Text3D>();

    /// <inheritdoc />
    protected override void OnEnabled() => LocalizationManager.OnTextLoaded += OnTextLoaded;

    /// <inheritdoc />
    protected override void OnDisabled() => LocalizationManager.OnTextLoaded -= OnTextLoaded;

    /// <inheritdoc />
    protected override void OnStarted() => Apply(false);

    private void OnTextLoaded(Languages.Language language) => Apply(true);

    private void Apply(bool animate)
    {
        if (!_text) return;
        // A missing entry keeps the text the scene gave.
        string shown = LocalizationManager.GetString(key, _text!._text).ToUpperInvariant();
        if (shown.Length == 0 || shown == _text._populatedText) return;
        _text.SetText(shown);
        _text.Regenerate();
        if (animate) _text.TestText();
    }
}
