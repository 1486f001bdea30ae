using Engine.Controls;
using Engine.Core;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;

namespace Engine.UI.Widgets;

/// <summary>
/// A single-line text entry. A press on it gives it focus; while focused it takes the characters typed each frame
/// (<see cref="Input.InputString"/>, with '\b' erasing the last character and '\n' ending the edit) and the Backspace and Enter keys.
/// Focus ends with Enter, a press elsewhere or <see cref="DeactivateInputField"/>; each end raises <see cref="OnEndEdit"/>.
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";
    private Text? _textComponent;
    private Graphic? _placeholder;
    private int _characterLimit;
    private InputContentType _contentType = InputContentType.Standard;
    private bool _focused;

    /// <summary>Raised with the text after each change.</summary>
    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when editing ends (Enter or losing focus).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>The text component that shows the entered text.</summary>
    public Text? TextComponent { get => _textComponent; set { _textComponent = value; UpdateDisplay(); } }

    /// <summary>A graphic shown only while the field is empty.</summary>
    public Graphic? Placeholder { get => _placeholder; set { _placeholder = value; UpdateDisplay(); } }

    /// <summary>Most characters accepted; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set { _characterLimit = Math.Max(0, value); SetText(_text, true); }
    }

    /// <summary>Which characters are accepted and how they are shown.</summary>
    public InputContentType ContentType
    {
        get => _contentType;
        set { _contentType = value; SetText(_text, true); }
    }

    /// <summary>The entered text; a new value is filtered by the content type and limit, and raises <see cref="OnValueChanged"/>.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>True while the field takes typed characters.</summary>
    public bool IsFocused => _focused;

    /// <summary>Sets the text without raising <see cref="OnValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Gives the field focus (and makes it the event system's selected object).</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        var es = EventSystem.Current;
        if (es is not null && es.CurrentSelectedEntity != Entity) es.SetSelectedEntity(Entity);
        Focus();
    }

    /// <summary>Ends editing: the field loses focus and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        var es = EventSystem.Current;
        if (es is not null && es.CurrentSelectedEntity == Entity) es.SetSelectedEntity(null);
        OnEndEdit.Invoke(_text);
    }

    private void Focus() => _focused = true;

    private void SetText(string? value, bool notify)
    {
        string filtered = Filter(value ?? "");
        if (filtered == _text) { UpdateDisplay(); return; }
        _text = filtered;
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private string Filter(string value)
    {
        var sb = new System.Text.StringBuilder(value.Length);
        foreach (char c in value)
        {
            if (_characterLimit > 0 && sb.Length >= _characterLimit) break;
            if (Accepts(c, sb)) sb.Append(c);
        }
        return sb.ToString();
    }

    private bool Accepts(char c, System.Text.StringBuilder before)
    {
        if (char.IsControl(c)) return false;
        return _contentType switch
        {
            InputContentType.Pin => char.IsAsciiDigit(c),
            InputContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && before.Length == 0,
            InputContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '-' && before.Length == 0 || c == '.' && before.ToString().IndexOf('.') < 0,
            InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            _ => true,
        };
    }

    private void UpdateDisplay()
    {
        if (_textComponent.IsAlive())
            _textComponent.Content = _contentType is InputContentType.Pin or InputContentType.Password ? new string('*', _text.Length) : _text;
        if (_placeholder.IsAlive()) _placeholder.Enabled = _text.Length == 0;
    }

    /// <summary>Takes this frame's typed characters while focused.</summary>
    protected internal override void OnUpdate()
    {
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        string typed = Input.InputString;
        var sb = new System.Text.StringBuilder(_text);
        bool end = false;
        foreach (char c in typed)
        {
            if (c == '\b') { if (sb.Length > 0) sb.Length--; }
            else if (c is '\n' or '\r') { end = true; break; }
            else if ((_characterLimit == 0 || sb.Length < _characterLimit) && Accepts(c, sb)) sb.Append(c);
        }
        // Hosts that report the keys but not the characters still erase and submit.
        if (typed.IndexOf('\b') < 0 && Input.GetKeyDown(Key.Backspace) && sb.Length > 0) sb.Length--;
        if (typed.IndexOf('\n') < 0 && typed.IndexOf('\r') < 0 && Input.GetKeyDown(Key.Enter)) end = true;
        string next = sb.ToString();
        if (next != _text)
        {
            _text = next;
            UpdateDisplay();
            OnValueChanged.Invoke(_text);
        }
        if (end) DeactivateInputField();
    }

    /// <inheritdoc />
    public override void OnSelect(UiEventData eventData)
    {
        if (IsInteractable()) Focus();
    }

    /// <inheritdoc />
    public override void OnDeselect(UiEventData eventData) => DeactivateInputField();

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateDisplay();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        DeactivateInputField();
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var o = (InputField)original;
        OnValueChanged = o.OnValueChanged.Copy();
        OnEndEdit = o.OnEndEdit.Copy();
        _focused = false;
    }
}
