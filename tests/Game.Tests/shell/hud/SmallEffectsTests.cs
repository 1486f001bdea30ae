/*
 * Runs the bar, marker, mover, gear and pulse components in a small headless scene and checks
 * their state after measured stretches of game time. The tests go through Boot, directly or by way
 * of BootBar, which registers a one-off scene, lets a callback fill its canvas and steps one frame
 * before the test looks at anything. Objects whose fields matter at activation are built inactive,
 * configured and then switched on. After that a test calls the component or waits with the host's
 * step methods, so the waits are tuned to the durations and speeds set during the build.
 */
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Widgets;

namespace Game.Tests.Shell;

// The small interface effects: the stepped progress bar and its marker, and the decorative movers and pulsers.
public sealed class SmallEffectsTests : GameFixture
{
    private RectTransform _canvas = null!;

    /// <summary>
    /// The build action runs while the host loads the scene, so locals that a test assigns inside
    /// it are still null until Host.Boot has returned. The single step afterwards gives new
    /// components their first frame.
    /// </summary>
    private void Boot(Action<RectTransform> build)
    {
        SceneDirector.Register("EffectsTest", 94, _ =>
        {
            _canvas = Game.Scenes.SceneKit.Canvas("Effects", Game.Scenes.SceneLook.City);
            build(_canvas);
        });
        Host.Boot("EffectsTest");
        Host.Step();
    }

    /// <summary>
    /// Adds the component to an inactive entity and runs the set callback before switching it on,
    /// so values worked out at activation see the test's settings. FloatingObject depends on this:
    /// its leg time comes from the end point and speed given here.
    /// </summary>
    private static T Add<T>(RectTransform parent, string name, Action<T> set) where T : Behaviour, new()
    {
        var rect = Game.Scenes.SceneKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f));
        rect.Entity.SetActive(false);
        var c = rect.Entity.AddComponent<T>();
        set(c);
        rect.Entity.SetActive(true);
        return c;
    }

    /// <summary>
    /// Builds the bar and marker on one panel that stays inactive until the images and step
    /// duration are assigned; activating it earlier would start both components with their
    /// references missing.
    /// </summary>
    private (UIProgressBarAvoidCar Bar, UIProgressBarAvoidCarEffect Marker) BootBar()
    {
        UIProgressBarAvoidCar bar = null!;
        UIProgressBarAvoidCarEffect marker = null!;
        Boot(canvas =>
        {
            var panel = Game.Scenes.SceneKit.Rect("Bar", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 50f));
            panel.Entity.SetActive(false);
            var fillRect = Game.Scenes.SceneKit.Fill("Fill", panel);
            var fill = fillRect.Entity.AddComponent<Image>();
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0f;
            var coin = Game.Scenes.SceneKit.Rect("Coin", panel, new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f)).Entity.AddComponent<Image>();
            marker = Game.Scenes.HudGaugesBuilder.AddAvoidCarMarker(panel, fillRect);
            bar = panel.Entity.AddComponent<UIProgressBarAvoidCar>();
            bar._progressImage = fill;
            bar._coinImage = coin;
            // The waits in the bar tests are chosen around this 0.2 s: 0.05 s and 0.1 s land
            // inside a step, while 0.25 s outlasts one.
            bar._stepDuration = 0.2f;
            panel.Entity.SetActive(true);
        });
        return (bar, marker);
    }

    [Fact]
    public void The_bar_steps_to_a_clamped_value_ignores_the_same_value_and_a_new_step_lets_a_pending_drop_happen_first()
    {
        var (bar, _) = BootBar();
        Assert.True(bar.TrySetProgress(0.5f, false, false));
        Host.StepSeconds(0.25f);
        Assert.Equal(0.5f, bar.CurrentProgress, 3);
        // A change of 0.0004 counts as the same value: the call returns false and the target stays
        // at exactly 0.5.
        Assert.False(bar.TrySetProgress(0.5004f, false, false));
        Assert.Equal(0.5f, bar.TargetProgress);
        // The second argument asks for a fill followed by a drop to zero, and 7 is clamped to 1.
        // The 0.05 s wait below is a quarter of the step, so the next request arrives while the
        // fill is still running.
        Assert.True(bar.TrySetProgress(7f, true, false));
        Assert.Equal(1f, bar.TargetProgress);
        Host.StepSeconds(0.05f);
        // Mid-fill a new step comes: the fill-and-drop finishes at once (bar at 0), then the new fill starts from there.
        Assert.True(bar.TrySetProgress(0.3f, false, false));
        Assert.Equal(0.3f, bar.TargetProgress);
        Assert.InRange(bar.CurrentProgress, 0f, 0.01f);
        Host.StepSeconds(0.25f);
        Assert.Equal(0.3f, bar.CurrentProgress, 3);
        // With the third argument true the value is applied inside the call: -2 is clamped to 0
        // and CurrentProgress shows it without a host step in between.
        Assert.True(bar.TrySetProgress(-2f, false, true));
        Assert.Equal(0f, bar.CurrentProgress);
    }

    /// <summary>
    /// The third row is the special case: 0.4 is lower than 1, yet leaving a full bar counts as a
    /// gain. From 0.6 the same target is a loss. The last row fills and drops, which is a gain too.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, false, true)]
    [InlineData(0.6f, 0.4f, false, false)]
    [InlineData(1f, 0.4f, false, true)]
    [InlineData(0.8f, 1f, true, true)]
    public void The_marker_slides_to_the_new_progress_in_the_colours_of_a_gain_unless_the_bar_went_down(float from, float to, bool reset, bool gain)
    {
        var (bar, marker) = BootBar();
        bar.TrySetProgress(from, false, true);
        bar.TrySetProgress(to, reset, false);
        Assert.Same(gain ? marker._successfulParticleGradient : marker._unsuccessfulParticleGradient, marker.CurrentGradient);
        // The glow takes the gradient's starting colour within the TrySetProgress call, since no
        // frame has run yet.
        Assert.Equal(marker.CurrentGradient!.Evaluate(0f).R, marker._glowImages[0].Color.R, 3);
        var start = marker._startEffectTransform!.Position;
        var end = marker._targetEffectTransform!.Position;
        Host.StepSeconds(0.1f);
        var halfway = marker._effectTransform!.Position;
        Assert.InRange(halfway.X, MathF.Min(start.X, end.X), MathF.Max(start.X, end.X));
        Host.StepSeconds(0.2f);
        // By now 0.3 s have passed, longer than the 0.2 s step. A plain step leaves the marker at
        // the fraction `to` between its two ends, so 0.4 means 40% of the way; a fill-and-drop
        // brings it back to the start.
        var expected = reset ? start : Vector3.Lerp(start, end, to);
        Assert.True(Vector3.Distance(expected, marker._effectTransform.Position) < 0.5f, $"marker at {marker._effectTransform.Position}, expected {expected}");
    }

    [Fact]
    public void A_step_that_cuts_a_fill_and_drop_takes_the_marker_from_the_dropped_bar_so_it_shows_a_gain()
    {
        var (bar, marker) = BootBar();
        bar.TrySetProgress(0.6f, false, true);
        bar.TrySetProgress(1f, true, false);
        Host.StepSeconds(bar.StepDuration / 2f);
        // Halfway from 0.6 to 1 is 0.8; the wide range shows that the fill is under way and not
        // finished, without fixing the exact frame.
        Assert.InRange(bar.CurrentProgress, 0.65f, 0.95f);

        // The pending drop comes first, so the bar rises from 0 to 0.5: a gain, though 0.5 is below the fill shown a moment ago.
        Assert.True(bar.TrySetProgress(0.5f, false, false));

        Assert.Same(marker._successfulParticleGradient, marker.CurrentGradient);
    }

    [Fact]
    public void A_floating_object_goes_to_its_end_and_back_forever_at_its_speed()
    {
        FloatingObject floating = null!;
        Boot(canvas => floating = Add<FloatingObject>(canvas, "Float", f =>
        {
            f._localEndPoint = new Vector3(0f, 10f, 0f);
            f._speed = 5f;
        }));
        // Leg time is distance over speed: 10 units at 5 units a second give 2 s.
        Assert.Equal(2f, floating._time, 3);
        float[] expected = [10f, 0f, 10f];
        for (int leg = 0; leg < 3; leg++)
        {
            Host.StepSeconds(1f);
            Assert.InRange(floating.Entity.Transform.LocalPosition.Y, 1f, 9f);
            // The extra 0.02 s carries the check past the turning point. Over three legs it adds
            // up to 0.06 s, about 0.3 units at speed 5, which the comparison at zero decimals
            // absorbs.
            Host.StepSeconds(1.02f);
            Assert.Equal(expected[leg], floating.Entity.Transform.LocalPosition.Y, 0);
        }
    }

    [Fact]
    public void The_gears_turn_against_each_other_and_turn_back_when_the_value_goes_down()
    {
        Gear gear = null!;
        Slider slider = null!;
        Boot(canvas =>
        {
            slider = Game.Scenes.SceneKit.Rect("Scroll", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 40f)).Entity.AddComponent<Slider>();
            var up = Game.Scenes.SceneKit.Rect("Up", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 100f), new Vector2(60f, 60f));
            var down = Game.Scenes.SceneKit.Rect("Down", canvas, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(60f, 60f));
            gear = Add<Gear>(canvas, "Gear", g =>
            {
                g.scroll = slider;
                g._gearUp = up.Entity;
                g._gearDown = down.Entity;
            });
        });
        // Measures the signed turn of the entity's right axis about the forward axis, so opposite
        // turns come out with opposite signs. It can tell turns apart only below 180 degrees.
        float Angle(Entity? e) => Vector3.SignedAngle(Vector3.Right, e!.Transform.Rotation * Vector3.Right, Vector3.Forward);
        slider.Value = 0.5f;
        // The gears turn as soon as the slider's value changes, with no host step: the angle is
        // the change in value times the frame time times TurnSpeed. Going from 0 to 0.5 gives a
        // change of 0.5.
        float step = 0.5f * Time.DeltaTime * Gear.TurnSpeed;
        Assert.Equal(step, Angle(gear._gearUp), 2);
        Assert.Equal(-step, Angle(gear._gearDown), 2);
        Assert.Equal(0.5f, gear._currValue);
        slider.Value = 0.25f;
        // Going down from 0.5 to 0.25 takes a change of 0.25 off the first turn, so half of it
        // remains on both gears, still with opposite signs.
        float back = 0.25f * Time.DeltaTime * Gear.TurnSpeed;
        Assert.Equal(step - back, Angle(gear._gearUp), 2);
        Assert.Equal(back - step, Angle(gear._gearDown), 2);
    }

    [Fact]
    public void A_pulsing_button_pulses_three_times_rests_and_pulses_again_and_stands_still_once_hidden()
    {
        ButtonPulsationAnimation pulse = null!;
        Boot(canvas => pulse = Add<ButtonPulsationAnimation>(canvas, "Button", _ => { }));
        float Scale() => pulse.Transform.LocalScale.X;
        // A top is a sample above 1.15 that is higher than the one before and no lower than the
        // one after. The strict test on one side makes a top held for two equal frames count once.
        var grown = new List<float>();
        for (int i = 0; i < 6 * 21; i++)
        {
            Host.Step();
            grown.Add(Scale());
        }
        // Three out-and-back pulses in 2.1 s: the top is reached three times.
        Assert.Equal(3, grown.Select((s, i) => i > 0 && i < grown.Count - 1 && s > grown[i - 1] && s >= grown[i + 1] && s > 1.15f).Count(top => top));
        // This lands about 3.6 s in, during the rest; the 0.8 s after it reaches the next round of
        // pulses.
        Host.StepSeconds(1.5f);
        Assert.Equal(1f, Scale(), 2);
        Host.StepSeconds(0.8f);
        Assert.True(Scale() > 1.05f);
        pulse.Entity.SetActive(false);
        float held = Scale();
        pulse.Entity.SetActive(true);
        // Disabled before another frame runs, so reactivating the entity cannot start a new pulse
        // and the scale must equal the held one exactly.
        pulse.Enabled = false;
        Host.StepSeconds(1f);
        Assert.Equal(held, Scale());
    }

    [Fact]
    public void The_pulsator_grows_half_a_second_after_a_tick_shrinks_at_the_next_and_stops_when_disabled()
    {
        EndlessPulsator pulsator = null!;
        Boot(canvas => pulsator = Add<EndlessPulsator>(canvas, "Pulse", p => p._expectedScale = new Vector3(1.5f, 1.5f, 1.5f)));
        float Scale() => pulsator.Transform.LocalScale.X;
        // The waits add up to 1.4, 1.8, 2.3 and 3.8 s, which puts the checks before the first
        // growth, after it, after the shrink and after the second growth. Changing one wait moves
        // all the later checks.
        Host.StepSeconds(1.4f);
        Assert.Equal(1f, Scale(), 3);
        Host.StepSeconds(0.4f);
        Assert.Equal(1.5f, Scale(), 2);
        Host.StepSeconds(0.5f);
        Assert.Equal(1f, Scale(), 2);
        Host.StepSeconds(1.5f);
        Assert.Equal(1.5f, Scale(), 2);
        pulsator.Enabled = false;
        // Three seconds would be long enough for another shrink, so a scale still at 1.5 shows
        // that disabling stopped the cycle where it stood.
        Host.StepSeconds(3f);
        Assert.Equal(1.5f, Scale(), 2);
    }
}
