using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Layout;

namespace Engine.UI.Texts;

/// <summary>A block of text laid out in its rectangle: size, colour, alignment, wrapping, best fit and line spacing.</summary>
/// <remarks>Lines are broken and placed with <see cref="TextMetrics.Measurer"/>, so a backend that installs its real font metrics draws exactly the lines laid out here.</remarks>
public sealed partial class Text : Graphic, ILayoutElement
{
    private int _fontSize = 14;
    private bool _bold;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private bool _richText = true;
    private string _content = "";
    private readonly List<TextLine> _lines = new();
    private LayoutKey _key;
    private bool _hasLayout;
    private int _resolvedSize;

    private readonly record struct LayoutKey(string Content, TextSettings Settings, Vector2 Box, ITextMeasurer Measurer);

    /// <summary>The characters shown.</summary>
    public string Content { get => _content; set => SetLayoutValue(ref _content, value ?? ""); }

    /// <summary>The font (the backend's default when null).</summary>
    public Font? Font { get; set; } = Font.Default;

    /// <summary>Font size in canvas units.</summary>
    public int FontSize { get => _fontSize; set => SetLayoutValue(ref _fontSize, value); }

    /// <summary>Bold face.</summary>
    public bool Bold { get => _bold; set => SetLayoutValue(ref _bold, value); }

    /// <summary>Italic face.</summary>
    public bool Italic { get; set; }

    /// <summary>Where the lines sit in the rectangle.</summary>
    public TextAnchor Alignment { get => _alignment; set => SetLayoutValue(ref _alignment, value); }

    /// <summary>What happens at the right edge.</summary>
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => SetLayoutValue(ref _horizontalOverflow, value); }

    /// <summary>What happens at the bottom edge.</summary>
    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => SetLayoutValue(ref _verticalOverflow, value); }

    /// <summary>Line height multiplier.</summary>
    public float LineSpacing { get => _lineSpacing; set => SetLayoutValue(ref _lineSpacing, value); }

    /// <summary>Picks the largest size between <see cref="MinSize"/> and <see cref="MaxSize"/> at which the text fits its rectangle.</summary>
    public bool BestFit { get => _bestFit; set => SetLayoutValue(ref _bestFit, value); }

    /// <summary>Smallest size best fit may choose.</summary>
    public int MinSize { get => _minSize; set => SetLayoutValue(ref _minSize, value); }

    /// <summary>Largest size best fit may choose.</summary>
    public int MaxSize { get => _maxSize; set => SetLayoutValue(ref _maxSize, value); }

    /// <summary>Markup tags (b, i, color, size) are hidden from the shown text.</summary>
    public bool RichText { get => _richText; set => SetLayoutValue(ref _richText, value); }

    internal override UiDrawKind Kind => UiDrawKind.Text;

    /// <summary>The characters as shown (markup removed when <see cref="RichText"/> is on).</summary>
    public string ShownText => RichText ? RichTextMarkup.Strip(_content) : _content;

    private TextSettings Settings => new(FontSize, Bold, LineSpacing, Alignment, HorizontalOverflow, VerticalOverflow, BestFit, MinSize, MaxSize);

    /// <summary>The lines as laid out in the current rectangle (relative to its lower-left corner).</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get { UpdateLayout(); return _lines; }
    }

    /// <summary>The font size used after best fit.</summary>
    public int ResolvedFontSize
    {
        get { UpdateLayout(); return _resolvedSize; }
    }

    /// <summary>Height of one line in canvas units (after best fit and line spacing).</summary>
    public float LineHeight => TextLayout.LineHeight(ResolvedFontSize, Settings, TextMetrics.Measurer);

    private void UpdateLayout()
    {
        var key = new LayoutKey(ShownText, Settings, RectTransform.Rect.Size, TextMetrics.Measurer);
        if (_hasLayout && key == _key) return;
        _key = key;
        _hasLayout = true;
        _resolvedSize = TextLayout.Build(key.Content, key.Settings, key.Box, key.Measurer, _lines);
    }

    internal override void FillDrawItem(ref UiDrawItem item)
    {
        UpdateLayout();
        item.Text = _key.Content;
        item.Font = Font;
        item.FontSize = _resolvedSize * item.Scale;
        item.Bold = Bold;
        item.Italic = Italic;
        item.Alignment = Alignment;
        item.Lines = _lines;
        item.LineHeight = TextLayout.LineHeight(_resolvedSize, _key.Settings, _key.Measurer) * item.Scale;
    }

    float ILayoutElement.MinWidth => 0f;
    float ILayoutElement.MinHeight => 0f;
    float ILayoutElement.PreferredWidth => TextLayout.PreferredWidth(ShownText, Settings, TextMetrics.Measurer);
    float ILayoutElement.PreferredHeight => TextLayout.PreferredHeight(ShownText, Settings, RectTransform.Rect.Width, TextMetrics.Measurer);
    float ILayoutElement.FlexibleWidth => -1f;
    float ILayoutElement.FlexibleHeight => -1f;
    int ILayoutElement.LayoutPriority => 0;
    void ILayoutElement.CalculateLayoutInput(RectAxis axis) { }
}
