using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI;
using Mox;

namespace Kestrel;

/// <summary>
/// Turns near misses into the progress bar toward a coin: every fifth success pays one coin with a voice line; a
/// failure takes a step back, plays a line of its own and flashes a frame over the screen.
/// </summary>
public class AvoidCarRewardController : Behaviour
{
    public int _needAvoidToReward = 5;
    public Image? _collisionFrameImage;
    public float _collisionFrameAnimationDuration = 0.25f;
    public float _targetFadeValue = 0.6f;
    public Ease _fadeInEase = Ease.OutQuad;
    public Ease _fadeOutEase = Ease.InQuad;
    private Sequence? _collisionFrameSequence;
    private RectTransform? _collisionFrameRectTransform;
    private Vector2 _startCollisionFrameOffsetMin, _startCollisionFrameOffsetMax;
    private int _avoidCounter;
    private string? _currentSuccessfulVoice, _currentUnsuccessfulVoice;
    private static readonly string[] _successfulVoices = ["uv-ot-2", "uv-ot-11", "uv-ot-18", "uv-ot-23", "uv-ot-40"];
    private static readonly string[] _unsuccessfulVoices = ["uv-ot-53", "uv-ot-58", "uv-ot-63", "uv-ot-69", "uv-ot-74", "uv-ot-75", "uv-ot-80"];

    /// <summary>Avoidances counted toward the next coin.</summary>
    public int AvoidCounter => _avoidCounter;

    /// <summary>True while the collision frame flashes.</summary>
    public bool IsFlashing => _collisionFrameSequence is { IsPlaying: true };

    /// <inheritdoc />
    protected override void OnCreated()
    {
        if (!_collisionFrameImage.IsAlive()) return;
        _collisionFrameRectTransform = _collisionFrameImage.GetComponent<RectTransform>();
        if (_collisionFrameRectTransform == null) return;
        _startCollisionFrameOffsetMin = _collisionFrameRectTransform.OffsetMin;
        _startCollisionFrameOffsetMax = _collisionFrameRectTransform.OffsetMax;
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        AvoidCarController.Unsuccessfully += OnAvoidCarUnsuccessfully;
        AvoidCarController.Successfully += OnAvoidCarSuccessfully;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        AvoidCarController.Unsuccessfully -= OnAvoidCarUnsuccessfully;
        AvoidCarController.Successfully -= OnAvoidCarSuccessfully;
    }

    // The share is a float division: an integer one would keep the bar at 0 until it is full.
    private float Share => _needAvoidToReward <= 0 ? 1f : (float)_avoidCounter / _needAvoidToReward;

    /// <summary>One more near miss: the bar steps up, and at the needed count a coin is paid and the bar fills and empties.</summary>
    public void OnAvoidCarSuccessfully(Vehicle vehicle)
    {
        _avoidCounter++;
        var bar = UIProgressBarAvoidCar.instance;
        if (_avoidCounter < _needAvoidToReward)
        {
            if (bar.IsAlive()) bar.TrySetProgress(Share, false, false);
            return;
        }
        _avoidCounter = 0;
        if (bar.IsAlive()) bar.AnimateCoin();
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance.AddCoinsWithAnimation(1, 1);
        if (bar.IsAlive()) bar.TrySetProgress(1, true, false);
        PlayVoice(true);
    }

    /// <summary>A touched car: one step back (not below 0), a voice line and the frame flash; no coin is taken.</summary>
    public void OnAvoidCarUnsuccessfully(Vehicle vehicle)
    {
        _avoidCounter = Math.Clamp(_avoidCounter - 1, 0, _needAvoidToReward);
        var bar = UIProgressBarAvoidCar.instance;
        if (bar.IsAlive()) bar.TrySetProgress(Share, false, false);
        PlayVoice(false);
        AnimateCollisionFrameImage();
    }

    /// <summary>A success line cuts off any line; a failure line cuts off a success line but never another failure line.</summary>
    public void PlayVoice(bool isSuccessfulVoice)
    {
        if (isSuccessfulVoice)
        {
            if (_currentUnsuccessfulVoice != null) AudioController.StopSound(_currentUnsuccessfulVoice, StreamGroup.VOICE);
            if (_currentSuccessfulVoice != null) AudioController.StopSound(_currentSuccessfulVoice, StreamGroup.VOICE);
            _currentSuccessfulVoice = _successfulVoices[Rng.Range(0, _successfulVoices.Length)];
            AudioController.PlayVoice(_currentSuccessfulVoice, 1f, false);
            return;
        }
        if (_currentUnsuccessfulVoice != null && AudioController.IsSoundPlaying(_currentUnsuccessfulVoice, StreamGroup.VOICE)) return;
        if (_currentSuccessfulVoice != null) AudioController.StopSound(_currentSuccessfulVoice, StreamGroup.VOICE);
        _currentUnsuccessfulVoice = _unsuccessfulVoices[Rng.Range(0, _unsuccessfulVoices.Length)];
        AudioController.PlayVoice(_currentUnsuccessfulVoice, 1f, false);
    }

    /// <summary>The frame's edges close in from its authored rectangle while it fades in, then go back while it fades out.</summary>
    public void AnimateCollisionFrameImage()
    {
        if (_collisionFrameSequence is { IsPlaying: true }) return;
        var image = _collisionFrameImage;
        var rect = _collisionFrameRectTransform;
        if (!image || rect == null) return;
        float d = _collisionFrameAnimationDuration;
        var s = Tweens.Sequence().SetUpdate(false).SetTarget(this);
        ChangeRectTransformOffsetCoordinateGradually(s, rect, _startCollisionFrameOffsetMin.X, 0, d, _fadeInEase, true, true, false);
        ChangeRectTransformOffsetCoordinateGradually(s, rect, _startCollisionFrameOffsetMin.Y, 0, d, _fadeInEase, true, false, true);
        ChangeRectTransformOffsetCoordinateGradually(s, rect, _startCollisionFrameOffsetMax.X, 0, d, _fadeInEase, false, true, true);
        ChangeRectTransformOffsetCoordinateGradually(s, rect, _startCollisionFrameOffsetMax.Y, 0, d, _fadeInEase, false, false, true);
        s.Join(image!.FadeTo(_targetFadeValue, d).SetEase(_fadeInEase));
        ChangeRectTransformOffsetCoordinateGradually(s, rect, 0, _startCollisionFrameOffsetMin.X, d, _fadeOutEase, true, true, false);
        ChangeRectTransformOffsetCoordinateGradually(s, rect, 0, _startCollisionFrameOffsetMin.Y, d, _fadeOutEase, true, false, true);
        ChangeRectTransformOffsetCoordinateGradually(s, rect, 0, _startCollisionFrameOffsetMax.X, d, _fadeOutEase, false, true, true);
        ChangeRectTransformOffsetCoordinateGradually(s, rect, 0, _startCollisionFrameOffsetMax.Y, d, _fadeOutEase, false, false, true);
        s.Join(image!.FadeTo(0f, d).SetEase(_fadeOutEase));
        _collisionFrameSequence = s;
    }

    /// <summary>Adds to the sequence a tween of one offset coordinate of a rectangle, joined to its last step or appended.</summary>
    public static void ChangeRectTransformOffsetCoordinateGradually(Sequence sequence, RectTransform rect, float from, float to, float duration, Ease ease,
        bool isOffsetMin, bool isXCoordinate, bool join)
    {
        var tween = Tweens.To(from, to, duration, v =>
        {
            var offset = isOffsetMin ? rect.OffsetMin : rect.OffsetMax;
            offset = isXCoordinate ? new Vector2(v, offset.Y) : new Vector2(offset.X, v);
            if (isOffsetMin) rect.OffsetMin = offset; else rect.OffsetMax = offset;
        }).SetEase(ease);
        if (join) sequence.Join(tween); else sequence.Append(tween);
    }
}
