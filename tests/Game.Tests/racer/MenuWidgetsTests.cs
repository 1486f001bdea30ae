/*
 * Tests the smaller menu parts: quality, lens flare and steering buttons, the orbit camera's angle
 * clamp, sliding labels, click sounds and the menu music. Components that read their setup on
 * start are put on an inactive entity, configured, and then activated. Button<T> does this for the
 * graphics buttons and the local Music function for the music player. A test then runs frames and
 * compares sprites, positions, clips or saved preferences. The audio test also changes the static
 * listener pause, which it has to put back.
 */
using Engine.Rendering;
using Engine.UI.Drawing;
using Game.Racer;

namespace Game.Tests.Racer;

public sealed class MenuWidgetsTests : RacerFixture
{
    /// <summary>
    /// Separate sprite instances, so comparing an image's sprite with On or Off tells the two looks
    /// apart.
    /// </summary>
    private static readonly Sprite On = new(new Texture(2, 2), "on"), Off = new(new Texture(2, 2), "off");

    private static Image Button<T>() where T : Zarn_GraphicsButton, new()
    {
        var e = new Entity(typeof(T).Name);
        e.SetActive(false);
        var image = e.AddComponent<Image>();
        // The button is given just the On sprite, so its unlit look has to come from the sprite
        // already on the image. It must therefore be set before activation.
        image.Sprite = Off;
        e.AddComponent<T>().onSprite = On;
        e.SetActive(true);
        return image;
    }

    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    public void OnlyTheButtonOfTheCurrentQualityIsLit(int level, bool low, bool medium, bool high)
    {
        QualitySettings.DefineLevels(["Low", "Medium", "High"], level);
        var buttons = new[] { Button<Zarn_GraphicsLow>(), Button<Zarn_GraphicsMedium>(), Button<Zarn_GraphicsHigh>() };
        Host.Step();
        // Level 1, for instance, must give false, true, false: the medium button lit and its
        // neighbours dark.
        Assert.Equal([low, medium, high], buttons.Select(b => b.Sprite == On));
    }

    [Fact]
    public void LensFlareButtonFlipsTheSavedSwitchAndShowsIt()
    {
        var image = Button<Zarn_GraphicsLensFlares>();
        Host.Step();
        Assert.Same(On, image.Sprite);
        image.GetComponent<Zarn_GraphicsLensFlares>()!.Check();
        // The preference changes inside Check, but the sprite needs a frame to follow. That is why
        // the second click below reads the preference without stepping.
        Host.Step();
        Assert.Equal((0, Off), (Preferences.GetInt(RacerKeys.LensFlares), image.Sprite));
        image.GetComponent<Zarn_GraphicsLensFlares>()!.Check();
        Assert.Equal(1, Preferences.GetInt(RacerKeys.LensFlares));
    }

    [Theory]
    [InlineData(Zarn_ControllerType.ControllerType.keypad, 0, "DisableAccelerometer")]
    [InlineData(Zarn_ControllerType.ControllerType.accelerometer, 1, "EnableAccelerometer")]
    public void SteeringButtonSavesItsChoiceAndTellsThePlayerCar(Zarn_ControllerType.ControllerType type, int saved, string message)
    {
        // The car has to exist before Check, since the button's message goes to the car present at
        // that moment.
        var car = EngineObject.Instantiate(TestCar("Car"));
        var e = new Entity("Steer");
        e.SetActive(false);
        var image = e.AddComponent<Image>();
        image.Sprite = Off;
        var button = e.AddComponent<Zarn_ControllerType>();
        button._controllerType = type;
        button.enabledTexture = On;
        e.SetActive(true);

        button.Check();
        Host.Step();

        // The keypad choice is stored as 0, so the default of -1 is needed to show that something
        // was written.
        Assert.Equal(saved, Preferences.GetInt(RacerKeys.ControllerType, -1));
        Assert.Equal([message], MessagesOf(car));
        Assert.Same(On, image.Sprite);
    }

    /// <summary>
    /// Traced with limits -20 and 80: 400 folds to 40, -370 folds to -10, 200 is already within one
    /// turn and is cut to 80, and 30 passes unchanged.
    /// </summary>
    [Fact]
    public void OrbitAngleIsFoldedIntoOneTurnThenClamped()
    {
        Assert.Equal(40f, Zarn_OrbitCamera.ClampAngle(400f, -20f, 80f));
        Assert.Equal(80f, Zarn_OrbitCamera.ClampAngle(200f, -20f, 80f));
        Assert.Equal(-10f, Zarn_OrbitCamera.ClampAngle(-370f, -20f, 80f));
        Assert.Equal(30f, Zarn_OrbitCamera.ClampAngle(30f, -20f, 80f));
    }

    [Fact]
    public void SlideComesInFromOffScreenAndStopsOnItsPlace()
    {
        UseProperties();
        var e = new Entity("Label");
        e.SetActive(false);
        var rect = e.AddComponent<Engine.UI.RectTransform>();
        // This is the resting place. It must be set before activation, because the slide takes its
        // target from the position it finds.
        rect.AnchoredPosition = new Vector2(40f, -150f);
        var slide = e.AddComponent<Zarn_ButtonSlideAnimation>();
        slide.slideFrom = Zarn_ButtonSlideAnimation.SlideFrom.Top;
        slide.actWhenEnabled = true;
        e.SetActive(true);
        // The jump to the top start happens on activation, before any frame, so the label is never
        // drawn at its resting place first. X stays at 40.
        Assert.Equal(new Vector2(40f, 500f), rect.AnchoredPosition);
        Host.Step(5);
        Assert.True(rect.AnchoredPosition.Y < 500f && rect.AnchoredPosition.Y > -150f);
        Host.StepSeconds(0.5f);
        // An exact match: the slide has to land on its target and not merely come close.
        Assert.Equal(new Vector2(40f, -150f), rect.AnchoredPosition);
        Assert.True(slide.endedAnimation);
    }

    // The click and the swish come from the object the player hears from, and still play while a menu pauses the sound.
    [Fact]
    public void ButtonClicksAndSlideSwishesPlayOnTheListenersObject()
    {
        UseProperties(s =>
        {
            s.buttonClickAudioClip = Game.Racer.Scenes.RacerClips.Click();
            s.labelSlideAudioClip = Game.Racer.Scenes.RacerClips.Slide();
        });
        var ear = new Entity("Main Camera") { Tag = "MainCamera" };
        ear.AddComponent<Camera>();
        Engine.Audio.AudioListener.Pause = true;
        // No event data is passed, so the click handler must work without reading its argument.
        new Entity("Button").AddComponent<Zarn_ButtonSound>().OnPointerClick(null!);
        var click = Assert.Single(ear.Transform.Children, c => c.Entity.Name == "Button Click").Entity.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(click.IsPlaying);
        Assert.True(click.IgnoreListenerPause);

        var label = new Entity("Label");
        label.AddComponent<Engine.UI.RectTransform>();
        var slide = label.AddComponent<Zarn_ButtonSlideAnimation>();
        // Called directly, as actWhenEnabled is not set here. The swish source must hang under the
        // camera entity, like the click.
        slide.Animate();
        Assert.Same(ear.Transform, slide.slidingAudioSource!.Transform.Parent);
        Host.StepSeconds(0.3f);
        // The click's entity must remove itself even though the listener is still paused, or each
        // click would leave a child behind.
        Assert.DoesNotContain(ear.Transform.Children, c => c.Entity.Name == "Button Click");
        // The pause is static state, so leaving it on would carry over into whatever runs next.
        Engine.Audio.AudioListener.Pause = false;
    }

    // The menu's tunes play one after another and start over after the last; a second music player, as a scene
    // reload builds, goes away and the first plays on.
    [Fact]
    public void TheMusicPlaysItsListInTurnWrapsAroundAndStaysASingleInstance()
    {
        var first = Game.Racer.Scenes.RacerClips.Click();
        var second = Game.Racer.Scenes.RacerClips.Coin();
        UseProperties(s => s.mainMenuClips = [first, second]);
        // Both calls build the same inactive-first entity, so the source and the list type are set
        // before the player starts.
        Zarn_Soundtracks Music()
        {
            var e = new Entity("Soundtracks");
            e.SetActive(false);
            e.AddComponent<Engine.Audio.AudioSource>();
            e.AddComponent<Zarn_Soundtracks>().type = Zarn_Soundtracks.SoundtrackType.MainMenu;
            e.SetActive(true);
            return e.GetComponent<Zarn_Soundtracks>()!;
        }
        var music = Music();
        var played = new List<string>();
        for (int frame = 0; frame < 90; frame++)
        {
            Host.Step();
            var clip = music.source!.Clip?.Name;
            // Records a clip when it differs from the last one noted, which shrinks 90 frames to
            // the order of play. Frames without a clip are skipped.
            if (clip is not null && (played.Count == 0 || played[^1] != clip)) played.Add(clip);
        }
        // The third entry is the one that proves the wrap: after the second tune the first must
        // come round again.
        Assert.Equal([first.Name, second.Name, first.Name], played.Take(3));

        var again = Music();
        Host.Step();
        Assert.False(again.IsAlive());
        Assert.Same(music, Zarn_Soundtracks.Instance);
    }
}
