/*
 * Plays the hose stage, from the first hit on a burning window to the mission's success or
 * failure. RescueEveryone has to run first in each test, because it brings the mission to the
 * stage where the hose is out. Water reaches the fires either through OnWaterHit directly, where
 * hits are counted, or through a finger held on the screen, where aiming and the tank matter too.
 * Endings are counted through the controller's static events, which each test leaves again in its
 * finally block.
 */
using Mox;

namespace Game.Tests.Missions;

public sealed class FireRescueTests : FireFixture
{
    /// <summary>
    /// Throws when nothing burns, so it suits a test that needs a fire; BurningWindowOrNull returns
    /// null instead and so can end a loop.
    /// </summary>
    private static FireWindow BurningWindow() => Rescue.CurrentHouseWithFire!.windowsList.First(w => w.currentWindowType == FireWindow.WindowType.Fire);

    [Fact]
    public void A_fire_goes_out_at_its_twenty_fifth_hit_and_only_burning_windows_take_water()
    {
        BootFire();
        RescueEveryone();
        var house = Rescue.CurrentHouseWithFire!;
        var window = BurningWindow();
        var empty = house.windowsList.First(w => w.currentWindowType == FireWindow.WindowType.Empty);
        int fires = house.FiresAmount;
        Assert.False(empty.OnWaterHit());
        // All 24 hits are accepted and change neither the window nor the house's count. The 25th
        // is accepted too and puts the fire out, after which the window refuses water.
        for (int i = 0; i < 24; i++) Assert.True(window.OnWaterHit());
        Assert.Equal(FireWindow.WindowType.Fire, window.currentWindowType);
        Assert.Equal(fires, house.FiresAmount);
        Assert.True(window.OnWaterHit());
        Assert.Equal(FireWindow.WindowType.Empty, window.currentWindowType);
        Assert.Equal(fires - 1, house.FiresAmount);
        Assert.False(window.OnWaterHit());
    }

    [Fact]
    public void Holding_the_finger_on_the_fires_puts_them_all_out_with_steam_and_ends_in_the_closing_scene_and_the_complete_window()
    {
        BootFire();
        RescueEveryone();
        int successes = 0;
        // The event is static and outlives this test's scene, so the handler has to be removed
        // even when an assertion throws.
        FireMissionController.OnMissionSuccessful += Count;
        try
        {
            var steam = Rescue._fireHose!.steamParticleController!;
            bool steamSeen = false;
            while (BurningWindowOrNull() is { } window)
            {
                Pointer.Press(AimAt(WindowCentre(window)));
                // The limit of 600 frames keeps a fire that never goes out from hanging the test;
                // the check after the loop reports it instead.
                for (int frame = 0; frame < 600 && window.currentWindowType == FireWindow.WindowType.Fire; frame++)
                {
                    Host.Step();
                    // Steam comes and goes with the hits, so it is looked for on every frame and
                    // not once at the end.
                    steamSeen |= steam.Entity.ActiveSelf;
                }
                Assert.Equal(FireWindow.WindowType.Empty, window.currentWindowType);
                Pointer.Release();
                // One frame with the finger up separates this hold from the next press.
                Host.Step();
            }
            Assert.True(steamSeen);
            Assert.True(Rescue.WaterLeft > 0f);
            Assert.True(Host.RunUntil(() => Runner.uiManager!._missionCompletePanel!.Entity.ActiveSelf, 60 * 20));
            Assert.Equal(1, successes);
            Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.FireFight));
            Assert.Equal(CameraMode.City, CameraController.instance!.CameraMode);
            Assert.False(Rescue._otterSkeletonAnimation!.Entity.ActiveSelf);
            Assert.True(TouchController.Active);
        }
        finally
        {
            FireMissionController.OnMissionSuccessful -= Count;
        }

        void Count() => successes++;
    }

    private static FireWindow? BurningWindowOrNull() => Rescue.CurrentHouseWithFire!.windowsList.FirstOrDefault(w => w.currentWindowType == FireWindow.WindowType.Fire);

    [Fact]
    public void A_held_finger_drains_the_tank_even_off_target_warns_once_below_a_fifth_and_fails_when_dry()
    {
        BootFire();
        RescueEveryone();
        int fires = Rescue.CurrentHouseWithFire!.FiresAmount;
        // A full tank is 1 and lasts 8 seconds of holding per fire: with 3 fires it drains by 1/24
        // a second and is dry after 24 s.
        float perSecond = 1f / (8f * fires);
        Assert.Equal(perSecond, Rescue._waterSpentForSecond, 5);
        int failures = 0;
        FireMissionController.OnMissionFailed += Count;
        try
        {
            // Up in the sky, away from every window.
            Pointer.Press(new Vector2(20, Input.ScreenHeight - 20));
            Host.Step(2);
            Assert.True(Host.RunUntil(() => Rescue.WaterLeft < 0.2f, 60 * 60));
            Assert.True(Rescue.ShowedWarning);
            Assert.True(Runner.uiManager!.IsLowWaterWarningRunning);
            Assert.Equal(1, Log.Recent.Snapshot().Count(e => e.Message == "Fire: low water"));
            // During the hose stage the slider that counted barrels shows the water left.
            Assert.InRange(Runner.uiManager.waterGatheringSlider!.Value, 0f, 0.2f);
            Assert.True(Host.RunUntil(() => Rescue.MissionFinished, 60 * 20));
            Assert.Equal(1, failures);
            Assert.True(Host.RunUntil(() => Runner.uiManager!.IsFailedWindowOpen, 120));
            Assert.False(GameSettings.IsMissionOfTypeCompleted(MissionType.FireFight));
            // Counted again after the tank has run dry, to show that the warning was not repeated
            // on the way from a fifth down to nothing.
            Assert.Equal(1, Log.Recent.Snapshot().Count(e => e.Message == "Fire: low water"));
            Assert.False(Runner.uiManager.IsWaterPanelShown);
        }
        finally
        {
            FireMissionController.OnMissionFailed -= Count;
            Pointer.Release();
        }

        void Count() => failures++;
    }

    [Fact]
    public void Once_the_last_fire_is_out_a_dry_tank_cannot_fail_the_mission_and_a_second_ending_is_ignored()
    {
        BootFire();
        RescueEveryone();
        // The list is fixed before the first hit because the hits change the very type it is
        // filtered by. Each inner loop ends with the hit that empties its window.
        foreach (var window in Rescue.CurrentHouseWithFire!.windowsList.Where(w => w.currentWindowType == FireWindow.WindowType.Fire).ToList())
            while (window.OnWaterHit() && window.currentWindowType == FireWindow.WindowType.Fire) { }
        int failures = 0, successes = 0;
        FireMissionController.OnMissionFailed += Fail;
        FireMissionController.OnMissionSuccessful += Win;
        try
        {
            // One hold of 100 s spends far more than a tank: with 3 fires, 100/24 is over 4 tanks,
            // so the water falls below 0.
            Rescue.HoldHose(new Vector2(10, 10), 100f);
            Assert.True(Rescue.WaterLeft < 0f);
            Host.StepSeconds(1.2f);
            // The win has already begun during the 1.2 s above, so this call is the second ending
            // and must not raise the success event again.
            Rescue.StartFinalCutscene();
            Assert.Equal(0, failures);
            Assert.Equal(1, successes);
        }
        finally
        {
            FireMissionController.OnMissionFailed -= Fail;
            FireMissionController.OnMissionSuccessful -= Win;
        }

        void Fail() => failures++;
        void Win() => successes++;
    }
}
