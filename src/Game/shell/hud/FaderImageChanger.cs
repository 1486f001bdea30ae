using Engine.UI.Drawing;

/// <summary>Gives the fader another of its looks each time it shows, never the same one twice in a row.</summary>
public class FaderImageChanger : Behaviour
{
    public Image? _faderImage;
    public Image? _labelImage;
    public List<RawImage> _endlessIndicator = new();
    public List<FaderSkin> _avaliableSkins = new();
    public RandomList<FaderSkin>? _randomSkins;

    /// <summary>The look shown now; none before the first showing.</summary>
    public FaderSkin? CurrentSkin { get; private set; }

    /// <inheritdoc />
    protected override void OnCreated() => InitFaderImage();

    /// <inheritdoc />
    protected override void OnEnabled() => SwitchSkin();

    /// <summary>Makes the bag the looks are drawn from.</summary>
    public void InitFaderImage() => _randomSkins = new RandomList<FaderSkin>(_avaliableSkins);

    /// <summary>The next look from the bag: the fader's picture, the label's picture and the dots' colour.</summary>
    public void SwitchSkin()
    {
        var skin = _randomSkins?.Get();
        if (skin is null) return;
        CurrentSkin = skin;
        if (_faderImage.IsAlive()) _faderImage!.OverrideSprite = skin.FaderSprite;
        if (_labelImage.IsAlive()) _labelImage!.OverrideSprite = skin.LabelSprite;
        foreach (var dot in _endlessIndicator)
            if (dot.IsAlive()) dot.Color = skin.EndlessIndicatorColor;
    }
}
