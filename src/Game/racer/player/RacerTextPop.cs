using Engine.Core;
using Engine.Maths;
using Engine.UI;
using Engine.UI.Texts;

/// <summary>A text's little show: it pops up big, settles, drifts upward and fades out; played again from the start on each restart.</summary>
public class RacerTextPop : Behaviour
{
    /// <summary>Seconds the show lasts.</summary>
    public float length = 1.2f;
    /// <summary>How far the text drifts up, in canvas units.</summary>
    public float rise = 60f;
    /// <summary>Whether the text stays shown after the show (a label) or fades away (a floating number).</summary>
    public bool keepShown;

    private float _time = float.MaxValue;
    private Vector2 _start;

    /// <summary>Whether the show is running.</summary>
    public bool IsPlaying => _time < length;

    /// <summary>Plays the show from its start.</summary>
    public void Restart()
    {
        if (Entity.GetComponent<RectTransform>() is { } rect)
        {
            if (!IsPlaying) _start = rect.AnchoredPosition;
            rect.AnchoredPosition = _start;
        }
        _time = 0f;
        Apply();
    }

    /// <summary>Stops the show where it is.</summary>
    public void Stop() => _time = float.MaxValue;

    protected override void OnUpdate()
    {
        if (!IsPlaying) return;
        _time += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float t = Maths.Clamp01(_time / Math.Max(0.01f, length));
        float pop = t < 0.15f ? Maths.Lerp(0.4f, 1.3f, t / 0.15f) : Maths.Lerp(1.3f, 1f, Maths.Clamp01((t - 0.15f) / 0.15f));
        Transform.LocalScale = new Vector3(pop, pop, 1f);
        if (keepShown) return;
        if (Entity.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = _start + new Vector2(0f, rise * t);
        if (Entity.GetComponent<Text>() is { } text)
        {
            var c = text.Color;
            text.Color = new Color(c.R, c.G, c.B, t < 0.6f ? 1f : Maths.Lerp(1f, 0f, (t - 0.6f) / 0.4f));
        }
    }
}
