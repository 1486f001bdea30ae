/*
 * Checks how two capture radars turn time near the getaway car into a catch, read from the police
 * mission's recorded flow calls. Build boots the runner, wires a radar to bare player and
 * criminals entities and activates it; InRange then moves the criminals, and stepping the host
 * lets progress grow or shrink. The older radar is wired by hand in its own test, since it has a
 * different reach and a sideways limit.
 */
using Engine.Rendering;

namespace Game.Tests.Missions;

public sealed class CaptureRadarTests : RunnerFixture
{
    private CriminalsCaptureZone _zone = null!;
    private Entity _player = null!, _criminals = null!;

    private void Build(float captureTime)
    {
        Boot();
        Runner.mission = MissionType.Police;
        _player = new Entity("Player");
        _criminals = new Entity("Criminals");
        var autopilot = _criminals.AddComponent<CriminalsAutopilot>();
        autopilot.maxAllowedDistanceToPlayerHighway = 35f;
        var zoneEntity = new Entity("Radar");
        // Switched off before the component is added, so that the fields below are filled before
        // Activate puts the radar to work.
        zoneEntity.SetActive(false);
        _zone = zoneEntity.AddComponent<CriminalsCaptureZone>();
        _zone.captureTime = captureTime;
        _zone.playersCarTransform = _player.Transform;
        _zone.criminalsCarTransform = _criminals.Transform;
        _zone.radarSpriteRederer = new Entity("Disc").AddComponent<SpriteRenderer>();
        _zone.captureIndicatorTransform = new Entity("Ring").Transform;
        _zone.captureIndicatorTransform.SetParent(zoneEntity.Transform, false);
        _zone.Activate();
        Host.Step();
    }

    // The getaway car inside (5 units ahead) or outside (the radar's range is 35 / 3.5 = 10) of the radar.
    private void InRange(bool inside) => _criminals.Transform.Position = _player.Transform.Position + new Vector3(0, 0, inside ? 5f : 30f);

    private int Catches => Flows[MissionType.Police].Calls.Count(c => c == "Police:caught");

    [Fact]
    public void Two_seconds_in_range_catch_once_and_the_radar_switches_itself_off()
    {
        Build(2f);
        Assert.Equal(10f, _zone.maxCaptureDistance, 3);
        // While the radar runs, the ring hangs on the getaway car; after the catch it has to be
        // back under the radar.
        Assert.Same(_criminals.Transform, _zone.captureIndicatorTransform!.Parent);
        InRange(true);
        // 1.9 of the 2 seconds leaves progress near 0.95; the next 0.2 carries it past 1.
        Host.StepSeconds(1.9f);
        Assert.Equal(0, Catches);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, Catches);
        Assert.False(_zone.Entity.ActiveSelf);
        Assert.Same(_zone.Transform, _zone.captureIndicatorTransform.Parent);
        Host.StepSeconds(1f);
        Assert.Equal(1, Catches);
    }

    [Fact]
    public void A_second_out_of_range_costs_more_than_a_second_in_range_gained()
    {
        Build(2f);
        InRange(true);
        Host.StepSeconds(1f);
        Assert.InRange(_zone.captureState, 0.48f, 0.52f);
        // At 0.85 a second the gained 0.5 is gone after about 0.59 seconds, so one second is
        // enough, and the overshoot is at most one frame's loss, about 0.014.
        InRange(false);
        Host.StepSeconds(1f);
        // 0.5 gained, 0.85 a second lost: shrinking stops at the first step at or below 0.
        Assert.InRange(_zone.captureState, -1.7f / 2f / 60f - 1e-4f, 0f);
        Assert.Equal(0.25f, _zone.radarSpriteRederer!.Color.A, 3);
        Assert.Equal(0, Catches);
    }

    [Theory]
    [InlineData(0f, 0.25f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.9f, 0.5f)]
    public void In_range_the_disc_is_never_paler_than_a_quarter_nor_stronger_than_a_half(float progress, float alpha)
    {
        Build(2f);
        _zone.captureState = progress;
        // A step of zero seconds leaves progress as set, so the alpha follows from it alone: 0 is
        // raised to 0.25, 0.4 passes through and 0.9 is cut to 0.5.
        _zone.Step(true, 0f);
        Assert.Equal(alpha, _zone.radarSpriteRederer!.Color.A, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_capture_time_that_is_not_positive_falls_back_to_the_default_rather_than_an_instant_catch(float captureTime)
    {
        Build(captureTime);
        Assert.Equal(CriminalsCaptureZone.DefaultCaptureTime, _zone.captureTime);
        InRange(true);
        Host.StepSeconds(1f);
        Assert.Equal(0, Catches);
        Assert.InRange(_zone.captureState, 1f / CriminalsCaptureZone.DefaultCaptureTime - 0.05f, 1f / CriminalsCaptureZone.DefaultCaptureTime + 0.05f);
    }

    // Half the highway distance (35 / 2) ahead, and within 1 across: only then does the older radar's progress grow.
    [Theory]
    [InlineData(0.6f, 10f, true)]
    [InlineData(1.6f, 10f, false)]
    [InlineData(0f, 20f, false)]
    public void The_older_radar_catches_only_a_getaway_car_in_range_and_within_one_across(float across, float ahead, bool caught)
    {
        Boot();
        Runner.mission = MissionType.Police;
        var player = new Entity("Player");
        var criminals = new Entity("Criminals");
        criminals.AddComponent<CriminalsAutopilot>().maxAllowedDistanceToPlayerHighway = 35f;
        var radar = new Entity("OldRadar").AddComponent<CriminalsCaptureZoneOld>();
        radar.captureTime = 2f;
        radar.playersCarTransform = player.Transform;
        radar.criminalsCarTransform = criminals.Transform;
        // The first step works out the reach, 35 / 2 = 17.5, before the radar is activated.
        Host.Step();
        Assert.Equal(17.5f, radar.maxCaptureDistance, 3);
        radar.Activate();
        criminals.Transform.Position = new Vector3(across, 0, ahead);
        Host.StepSeconds(2.2f);
        Assert.Equal(caught ? 1 : 0, Catches);
        Assert.Equal(!caught, radar.Entity.ActiveSelf);
        // Uncaught, the radar sits level with the car up to its reach: for a car 10 ahead it
        // stands at 10, for one 20 ahead it is held at 17.5.
        if (!caught) Assert.Equal(ahead <= 17.5f ? 10f : 17.5f, radar.Transform.Position.Z, 3);
    }
}
