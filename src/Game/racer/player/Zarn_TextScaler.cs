using Engine.Core;
using Engine.UI.Texts;

/// <summary>Plays its text's little show again whenever the text changes.</summary>
public class Zarn_TextScaler : Behaviour
{
    private string? _seen;

    protected override void OnUpdate()
    {
        if (Entity.GetComponent<Text>() is not { } text) return;
        if (_seen is not null && text.Content != _seen) Entity.GetComponent<RacerTextPop>()?.Restart();
        _seen = text.Content;
    }
}
