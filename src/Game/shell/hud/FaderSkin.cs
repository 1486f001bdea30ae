using Engine.Rendering;

/// <summary>One look of the fader: its picture, its label picture and the colour of its waiting dots.</summary>
public class FaderSkin
{
    public Sprite? _faderSprite;
    public Sprite? _labelSprite;
    public Color _endlesIndicatorColor = Color.White;

    /// <summary>The fader's picture.</summary>
    public Sprite? FaderSprite => _faderSprite;

    /// <summary>The label's picture.</summary>
    public Sprite? LabelSprite => _labelSprite;

    /// <summary>The colour of the waiting dots.</summary>
    public Color EndlessIndicatorColor => _endlesIndicatorColor;
}
