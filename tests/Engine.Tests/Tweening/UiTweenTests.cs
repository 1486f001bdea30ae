/*
 * Plays tweens on UI components for stretches of time and checks the values they leave behind. One
 * test follows finite tweens past their ends, the other an endless one that is killed by hand.
 * Time adds up across the Run calls, so each check depends on the calls before it.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Tests.Tweening;

public class UiTweenTests : TweenFixture
{
    [Fact]
    public void ImageTextGroupAndRectTweensReachTheirEnds()
    {
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        var e = new Entity("bar");
        var rect = e.AddComponent<RectTransform>();
        rect.SetParent(canvas.Transform, false);
        var image = e.AddComponent<Image>();
        var label = new Entity("label").AddComponent<Text>();
        var group = canvas.Entity.AddComponent<CanvasGroup>();

        image.FillTo(0.5f, 1f).SetEase(Ease.Linear);
        image.FadeTo(0f, 1f).SetEase(Ease.Linear);
        label.ColorTo(new Color(1f, 0.392f, 0.392f, 1f), 0.4f);
        group.FadeTo(0.25f, 0.5f);
        rect.AnchoredMoveTo(new Vector2(-187f, -390f), 0.5f);
        // The delay starts this move as the first one ends, so X stays at -187 while Y goes on
        // from -390 to 10.
        rect.AnchoredMoveY(10f, 0.5f).SetDelay(0.5f);
        // Half way through the one-second linear tweens the fill is 1 - 0.5 * 0.5 = 0.75, while
        // the 0.4-second label tween is already over.
        Run(0.5f);
        Assert.Equal(0.75f, image.FillAmount, 2);
        Assert.Equal(0.5f, image.Color.A, 2);
        Assert.Equal(0.392f, label.Color.G, 3);
        Run(0.6f);
        Assert.Equal(0.5f, image.FillAmount);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(new Vector2(-187f, 10f), rect.AnchoredPosition);
        Assert.False(Tweens.IsTweening(image));
    }

    [Fact]
    public void AnEndlessRealTimePulseOfAButtonGoesOnWhileTheGameIsStopped()
    {
        var button = new Entity("start").AddComponent<RectTransform>();
        var pulse = button.ScaleTo(1.2f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        Time.TimeScale = 0f;
        // One second up to 1.2 and half a second back gives 1.1, although the time scale is zero.
        Run(1.5f);
        Assert.Equal(1.1f, button.LocalScale.X, 2);
        pulse.Kill();
        button.LocalScale = Vector3.One;
        Run(0.5f);
        Assert.Equal(1f, button.LocalScale.X);
    }
}
