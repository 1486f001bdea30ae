using System.Collections;
using Engine.UI;
using Engine.UI.Texts;

/// <summary>A word of praise that rises from a point of the screen and fades to half, then hides.</summary>
public class FloatingText : Behaviour
{
    public float movingSpeed = 100f;
    public float visibleTime = 1f;
    public Text? textRef;
    public SteppedTask? currentCoroutine;

    /// <summary>Whether a rise is under way.</summary>
    public bool IsRising => currentCoroutine is { IsRunning: true };

    protected override void OnCreated()
    {
        textRef ??= GetComponent<Text>();
        SetAlpha(0f);
    }

    /// <summary>Puts the text at a screen point.</summary>
    public void SetPosition(Vector3 position) => Transform.Position = new Vector3(position.X, position.Y, 0f);

    /// <summary>Shows a text rising at a speed for a time; a rise under way starts over.</summary>
    public void Show(string textToDisplay, float movingSpeed, float visibleTime)
    {
        this.movingSpeed = movingSpeed;
        this.visibleTime = visibleTime;
        Entity.SetActive(true);
        if (textRef.IsAlive()) textRef!.Content = textToDisplay;
        currentCoroutine?.Stop();
        currentCoroutine = StartTask(Rise());
    }

    private IEnumerator Rise()
    {
        var rect = Transform as RectTransform;
        float timer = visibleTime;
        while (timer > 0f)
        {
            if (rect is not null) rect.AnchoredPosition += new Vector2(0, movingSpeed * Time.DeltaTime);
            // Above 1 shows opaque: the text stays solid for the first half, then fades to half.
            SetAlpha(Math.Min(1f, timer / visibleTime + 0.5f));
            timer -= Time.DeltaTime;
            yield return null;
        }
        currentCoroutine = null;
        Entity.SetActive(false);
    }

    private void SetAlpha(float alpha)
    {
        if (!textRef.IsAlive()) return;
        var c = textRef!.Color;
        textRef.Color = new Color(c.R, c.G, c.B, alpha);
    }
}
