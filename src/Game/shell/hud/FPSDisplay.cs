using Engine.UI.Overlay;

/// <summary>
/// The smoothed frame time and rate in the top-left corner, for the developers: it switches itself off in every build
/// but a development one, so a child never sees it.
/// </summary>
public class FPSDisplay : Behaviour
{
    public float deltaTime;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        if (!PlatformProfile.IsDevelopmentBuild) Enabled = false;
    }

    /// <summary>The label as drawn: the frame time in milliseconds and the rate.</summary>
    public string LabelText
    {
        get
        {
            // Written again only when the smoothed time moves: a new text at every frame was most of what a steady
            // development build's frame left for the collector.
            if (_text is null || deltaTime != _textFor)
            {
                _textFor = deltaTime;
                _text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, deltaTime > 0f ? 1f / deltaTime : 0f);
            }
            return _text;
        }
    }

    private string? _text;
    private float _textFor;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        int h = Input.ScreenHeight * 2 / 100;
        DebugOverlay.Label(new Rect(0, 0, Input.ScreenWidth, h), LabelText, h, new Color(0f, 0f, 0.5f, 1f), Engine.UI.Texts.TextAnchor.UpperLeft);
    }
}
