/*
 * Checks the gauges of the HUD on the small city of the base fixture: a test boots it, calls the
 * show and update methods of Ui directly, and steps the host to let punches, flashes, blinks and
 * flights play out. The place and picture of the timer depend on the mission held by Runner, so
 * that is set before the panel is shown. Flying icons come from the named pools and are found as
 * the one active entity there. Many waits sit just before and just after the moment an effect is
 * due, so a changed duration shows up here.
 */
using Engine.UI;
using Engine.Rendering;

namespace Game.Tests.Shell;

// The timer panel, the water gauge with its warning, the money-bag counter and the icons that fly to them.
public sealed class HudGaugesTests : HudFixture
{
    // (speed coefficient, the car's speed boost) -> needle angle: 118 at standstill, -118 at full boosted speed, clamped.
    [Theory]
    [InlineData(0f, 1f, 118f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(2f, 1f, -118f)]
    [InlineData(5f, 1f, -118f)]
    [InlineData(-1f, 1f, 118f)]
    [InlineData(0.75f, 0.5f, 0f)]
    [InlineData(0.5f, 0f, 0f)]
    public void The_speedometer_needle_turns_from_118_to_minus_118_degrees_over_the_boosted_speed(float coefficient, float boost, float angle) =>
        Assert.Equal(angle, UIManager.NeedleAngle(coefficient, boost), 3);

    // car kind -> the face, and the one needle and glass of the three that show
    [Theory]
    [InlineData(CarController.CarType.Taxi, 1)]
    [InlineData(CarController.CarType.Police, 3)]
    [InlineData(CarController.CarType.FireFight, 2)]
    public void The_speedometer_wears_the_face_needle_and_glass_of_the_car_kind(CarController.CarType kind, int shown)
    {
        Boot();
        // Start from another kind, so that every part has to change.
        Ui.UpdateSpeedometer(kind == CarController.CarType.Taxi ? CarController.CarType.Police : CarController.CarType.Taxi);

        Ui.UpdateSpeedometer(kind);

        // The number stands for the face as well as for the one-based place of needle and glass: 1
        // taxi, 2 fire, 3 police.
        var face = shown switch { 1 => Ui.taxiSpeedometerBackSprite, 3 => Ui.policeSpeedometerBackSprite, _ => Ui.firefightSpeedometerBackSprite };
        Assert.NotNull(face);
        Assert.Same(face, Ui.speedometerBackImage!.Sprite);
        Entity[] needles = [Ui.arrow1Object!, Ui.arrow2Object!, Ui.arrow3Object!];
        Entity[] glasses = [Ui.glass1Object!, Ui.glass2Object!, Ui.glass3Object!];
        // For the police car shown is 3, so only i = 2 may be active. Checking all three also
        // catches a part left on from the previous kind.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i + 1 == shown, needles[i].ActiveSelf);
            Assert.Equal(i + 1 == shown, glasses[i].ActiveSelf);
        }
        // The arrow field has to follow the switch too, or it would still point to a needle that
        // is now hidden.
        Assert.Same(needles[shown - 1], Ui.speedometerArrow!.Entity);
        Assert.Equal(kind, Ui.SpeedometerCarType);
    }

    /// <summary>
    /// The lower place needs both the money-gathering type and the chasing state. The second and
    /// fourth rows each change one of these and get the normal place.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Taxi, MissionsController.PoliceMissionType.CriminalsCatch, MissionsController.State.None, false, true)]
    [InlineData(MissionType.Police, MissionsController.PoliceMissionType.CriminalsCatch, MissionsController.State.PoliceCatchACriminalChasing, false, false)]
    [InlineData(MissionType.Police, MissionsController.PoliceMissionType.MoneyGathering, MissionsController.State.PoliceCatchACriminalChasing, true, false)]
    [InlineData(MissionType.Police, MissionsController.PoliceMissionType.MoneyGathering, MissionsController.State.PoliceCatchACriminalSearching, false, false)]
    public void The_timer_shows_empty_and_white_at_its_place_with_the_picture_of_the_mission(MissionType kind, MissionsController.PoliceMissionType police, MissionsController.State state, bool lower, bool taxiPicture)
    {
        Boot();
        // The mission goes in before ShowTimerPanel, which takes both the place and the picture
        // from it.
        Runner.SetMission(kind, state);
        Runner.policeMissionType = police;
        Ui.ShowTimerPanel();
        Assert.True(Ui.IsTimerShown);
        Assert.Equal("", Ui.timerText!.Content);
        Assert.Equal(Color.White, Ui.timerText.Color);
        Assert.Equal(lower ? UIManager.TimerPlaceMoneyGathering : UIManager.TimerPlace, Ui.timerPanel!.Transform.LocalPosition);
        Assert.Same(taxiPicture ? Ui.taxiMissionTimerSprite : Ui.criminalCarTimerSprite, Ui.timerPanelImage!.Sprite);
        Assert.Equal(Color.White, Ui.timerPanelImage.Color);
        // The punch settles back to full size.
        Host.StepSeconds(0.6f);
        Assert.Equal(1f, Ui.timerPanel.Transform.LocalScale.X, 3);

        // A second show on an open panel changes nothing.
        Ui.UpdateTimerPanel(42f);
        // Were the panel opened afresh, the text would be empty again and the scale would be off 1
        // from a new punch. "0:42" and 1 show that the call was ignored.
        Ui.ShowTimerPanel();
        Assert.Equal("0:42", Ui.timerText.Content);
        Assert.Equal(1f, Ui.timerPanel.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The grey share grows over the last 30 seconds as (30 - seconds) / 30: 15 gives 0.5, 4.2
    /// gives 25.8 / 30 = 0.86, and 30 or more stays at 0. Parts of a second are cut off, so 59.6
    /// reads 0:59.
    /// </summary>
    [Theory]
    [InlineData(59.6f, "0:59", false, 0f)]
    [InlineData(125f, "2:05", false, 0f)]
    [InlineData(30f, "0:30", false, 0f)]
    [InlineData(15f, "0:15", false, 0.5f)]
    [InlineData(4.2f, "0:04", true, 0.86f)]
    [InlineData(0f, "0:00", true, 1f)]
    public void The_timer_reads_minutes_and_seconds_greys_as_time_runs_out_and_flashes_red_in_its_last_five_seconds(float seconds, string text, bool flash, float grey)
    {
        Boot();
        Runner.SetMission(MissionType.Taxi, MissionsController.State.None);
        Ui.ShowTimerPanel();
        // Lets the opening punch settle first, so that the scale checked further down comes from
        // the flash alone.
        Host.StepSeconds(0.6f);
        Ui.UpdateTimerPanel(seconds);
        Assert.Equal(text, Ui.timerText!.Content);
        var plate = Color.Lerp(Color.White, UIManager.TimerSpentColour, grey);
        Assert.Equal(plate.R, Ui.timerPanelImage!.Color.R, 2);
        // At 0.4 s the flash is near its height, with the text close to the flash colour and off
        // its normal size. By 0.9 s, after the second wait, both have returned.
        Host.StepSeconds(0.4f);
        var c = Ui.timerText.Color;
        if (flash)
        {
            Assert.Equal(UIManager.TimerFlashColour.G, c.G, 1);
            Assert.NotEqual(1f, Ui.timerText.Transform.LocalScale.X);
        }
        else Assert.Equal(Color.White, c);
        Host.StepSeconds(0.5f);
        Assert.Equal(Color.White, Ui.timerText.Color);
        Assert.Equal(1f, Ui.timerText.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Showing_the_bag_counter_hides_the_timer_and_counts_as_current_over_total()
    {
        Boot();
        // The timer is opened first so that showing the counter really has something to hide.
        Ui.ShowTimerPanel();
        Ui.ShowMoneyBagsGatheringPanel(3, 10);
        Assert.False(Ui.IsTimerShown);
        Assert.True(Ui.IsMoneyBagsPanelShown);
        Assert.Equal("3 / 10", Ui.moneyGatheringText!.Content);
        Ui.UpdateMoneyBagsGatheringPanel(4, 10);
        Assert.Equal("4 / 10", Ui.moneyGatheringText.Content);
        // The sound is due half a second after the calls above: still silent at 0.45 s, playing at
        // 0.55 s.
        Host.StepSeconds(0.45f);
        Assert.False(Mox.Audio.AudioControllerBase.IsSoundPlaying("money_sound"));
        Host.StepSeconds(0.1f);
        Assert.True(Mox.Audio.AudioControllerBase.IsSoundPlaying("money_sound"));
        Ui.HideMoneyBagsGatheringPanel();
        Assert.False(Ui.IsMoneyBagsPanelShown);
    }

    [Fact]
    public void The_water_gauge_opens_empty_and_follows_the_water_share()
    {
        Boot();
        // Gives the hidden gauge a value to lose. Showing it has to start from 0 and not from this
        // 0.7.
        Ui.UpdateWaterGatheringPanel(0.7f);
        Ui.ShowWaterGatheringPanel();
        Assert.True(Ui.IsWaterPanelShown);
        Assert.Equal(0f, Ui.waterGatheringSlider!.Value);
        Ui.UpdateWaterGatheringPanel(0.4f);
        Assert.Equal(0.4f, Ui.waterGatheringSlider.Value, 4);
        Ui.HideWaterGatheringPanel();
        Assert.False(Ui.IsWaterPanelShown);
    }

    /// <summary>
    /// The value is the time in seconds at which the gauge is hidden; a negative one leaves it
    /// open, so that the warning runs to its own end.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(2f)]
    public void The_out_of_water_warning_blinks_thirty_times_at_most_and_stops_hidden_once_the_gauge_goes(float hideGaugeAfter)
    {
        Boot();
        Ui.ShowWaterGatheringPanel();
        Ui.ShowLowWaterLevelWarning();
        Assert.True(Ui.IsLowWaterWarningShown);
        int changes = 0;
        bool last = true;
        float stoppedAt = -1f;
        // Twelve seconds of single frames, well beyond the 9.6 s the warning may last, so that a
        // late return of the warning would be counted as well.
        for (float t = 0f; t < 12f; t += 1f / 60f)
        {
            // Adding 1/60 again and again does not hit 2 exactly. Half a frame of tolerance picks
            // the one step nearest to it.
            if (hideGaugeAfter > 0f && MathF.Abs(t - hideGaugeAfter) < 0.5f / 60f) Ui.HideWaterGatheringPanel();
            Host.Step();
            if (Ui.IsLowWaterWarningShown != last) { changes++; last = Ui.IsLowWaterWarningShown; }
            // Keeps only the first moment at which the blinking was found stopped; -1 means it has
            // not stopped yet.
            if (stoppedAt < 0f && !Ui.IsLowWaterWarningRunning) stoppedAt = t;
        }
        Assert.False(Ui.IsLowWaterWarningShown);
        // With the gauge hidden at 2 s the blinking may go on until its current wait of about 0.3
        // s ends, hence the upper bound of 2.32 s.
        if (hideGaugeAfter < 0f)
        {
            // Thirty toggles of at least 0.3 s of game time each; the last one would show it again, and it is taken away.
            Assert.InRange(stoppedAt, 9f, 9.6f);
            // The warning starts visible, so odd toggles hide it and even ones show it. Toggle 29
            // leaves it hidden, and the thirtieth is taken back before a frame can show it.
            Assert.Equal(29, changes);
        }
        else Assert.InRange(stoppedAt, hideGaugeAfter, hideGaugeAfter + 0.32f);
    }

    [Fact]
    public void A_water_drop_flies_from_the_car_to_the_drop_picture_and_the_gauge_punches_when_it_lands()
    {
        Boot();
        Ui.ShowWaterGatheringPanel();
        // The gauge punches when it opens. Once that is over, its scale is 1 until a drop lands,
        // which the checks before and after the landing rely on.
        Host.StepSeconds(0.6f);
        var target = Ui.WaterDropTarget;
        Ui.GeneratePickedByCarWaterDrop();
        var drop = PoolOf(UIManager.WaterDropPoolName).pooledObjects.Single(e => e.ActiveSelf);
        var car = Camera.Main!.WorldToScreenPoint(Car.Transform.Position);
        var start = drop.Transform.Position;
        // The start is scattered around the car's point on the screen: up to 50 to the left, 49 to
        // the right and 49 upwards, never below.
        Assert.InRange(start.X - car.X, -50f, 49f);
        Assert.InRange(start.Y - car.Y, 0f, 49f);
        Assert.Equal(0.8f, drop.Transform.LocalScale.X, 3);
        // The flight takes about 1 s. At 0.9 s the drop is still out and the gauge at rest; at
        // 1.05 s the drop is back in the pool and the gauge is in its punch.
        Host.StepSeconds(0.9f);
        Assert.True(drop.ActiveSelf);
        Assert.Equal(1f, Ui.waterGatheringPanel!.Transform.LocalScale.X, 3);
        Host.StepSeconds(0.15f);
        Assert.False(drop.ActiveSelf);
        // Switching the drop off leaves its position alone, so the place of landing can still be
        // read.
        var landed = drop.Transform.Position;
        Assert.True(Vector3.Distance(landed, target) < 1f, $"landed at {landed}, target {target}");
        Assert.True(Ui.waterGatheringPanel.Transform.LocalScale.X > 1.02f);
    }

    [Fact]
    public void A_money_bag_lands_on_its_counter_once_and_an_icon_keeps_the_target_of_its_first_flight()
    {
        Boot();
        Ui.ShowMoneyBagsGatheringPanel(0, 5);
        int landed = 0;
        // The action has to run once, on landing. The count is checked again after the second
        // flight, which brings no action of its own.
        Ui.GeneratePickedByCarMoneyBag(() => landed++);
        var bag = PoolOf(UIManager.MoneyBagPoolName).pooledObjects.Single(e => e.ActiveSelf);
        var item = bag.GetComponent<UIPickedItem>()!;
        Assert.Equal(UIPickedItem.ItemType.MoneyBag, item.itemType);
        Host.StepSeconds(1.1f);
        Assert.Equal(1, landed);
        Assert.False(bag.ActiveSelf);
        var first = item.itemUIPosition;
        Assert.True(Vector3.Distance(first, Ui.PickedBagsTarget) < 0.01f);

        // The counter moves; the icon, taken again, still flies where it went the first time.
        Ui.pickedBagsTarget!.AnchoredPosition += new Vector2(0f, -300f);
        Assert.True(Vector3.Distance(first, Ui.PickedBagsTarget) > 100f);
        Ui.GeneratePickedByCarMoneyBag(null);
        // The same pooled entity is out again, which is what makes this a test of the remembered
        // target.
        Assert.True(bag.ActiveSelf);
        Host.StepSeconds(1.1f);
        Assert.True(Vector3.Distance(bag.Transform.Position, first) < 1f);
        // Still 1 after a flight started with null: the icon has not kept the action of its first
        // flight.
        Assert.Equal(1, landed);
    }
}
