using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI;

/// <summary>The coin counter of the heads-up display: the number, its punch and the picture flying coins aim at.</summary>
public class CoinsPanel : Behaviour
{
    private static readonly Vector3 PunchSize = new(0.3f, 0.3f, 0.3f);
    private const float PunchDuration = 0.4f;

    /// <summary>The counter's number.</summary>
    public Text? _coinsText;

    /// <summary>The counter's coin picture; flying coins aim at it.</summary>
    public Image? _coinsImage;

    /// <summary>The running punch of the number.</summary>
    public Tween? _coinsTextAnimTween;

    /// <summary>The counter's coin picture.</summary>
    public Image? CoinsImage => _coinsImage;

    /// <summary>The number shown now.</summary>
    public string ShownText => _coinsText.IsAlive() ? _coinsText!.Content : "";

    /// <summary>Whether the number is punching.</summary>
    public bool IsPunching => _coinsTextAnimTween is { IsActive: true };

    /// <inheritdoc />
    protected override void OnCreated() => SetText(Math.Max(0, GameSettings.GetCoinsAmount()));

    /// <summary>Shows a number, with a single punch when asked.</summary>
    public void UpdateCoinsText(int newValue, bool useTween)
    {
        if (useTween && _coinsText.IsAlive())
        {
            _coinsText!.Transform.LocalScale = Vector3.One;
            KillPunch();
            _coinsTextAnimTween = Punch();
        }
        SetText(newValue);
    }

    /// <summary>Punches the number once, or without end when <paramref name="loop"/>.</summary>
    public void StartCoinsScaleAnimation(bool loop)
    {
        KillPunch();
        if (!_coinsText.IsAlive()) return;
        var punch = Punch();
        if (loop) punch.SetLoops(-1);
        _coinsTextAnimTween = punch;
    }

    /// <summary>Stops a running punch and puts the number back at full size.</summary>
    public void StopCoinsScaleAnimation()
    {
        if (!IsPunching) return;
        KillPunch();
        if (_coinsText.IsAlive()) _coinsText!.Transform.LocalScale = Vector3.One;
    }

    /// <summary>Shows the counter.</summary>
    public void Show() => Entity.SetActive(true);

    /// <summary>Hides the counter.</summary>
    public void Hide() => Entity.SetActive(false);

    /// <inheritdoc />
    protected override void OnDestroyed() => KillPunch();

    private Tween Punch() =>
        _coinsText!.Transform.PunchScale(PunchSize, PunchDuration, 1, 1f).SetEase(Ease.OutCubic);

    private void KillPunch()
    {
        var t = _coinsTextAnimTween;
        _coinsTextAnimTween = null;
        if (t is { IsActive: true }) t.Kill();
    }

    private void SetText(int value)
    {
        if (_coinsText.IsAlive()) _coinsText!.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
