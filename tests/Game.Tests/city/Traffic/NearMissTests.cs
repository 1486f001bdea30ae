/*
 * Checks the near-miss game: leaving a traffic car's zone without touching the car counts one
 * step, touching its body takes one back, and five steps pay a coin. Build wires the progress bar,
 * the flashing frame and the player's car, and Traffic makes a vehicle with separate body and zone
 * colliders. The tests hand these colliders straight to ContactBegins and ContactEnds, so no
 * physics contact is needed, and then read the counter, the bar and the balance. Time passes only
 * where a test steps the host, which matters for the bar's animation and the flash.
 */
using Engine.UI.Drawing;
using Engine.UI;
using Kestrel.Traffic;
using Kestrel;
using TrafficRoad = Kestrel.Traffic.Road;

namespace Game.Tests.City.Traffic;

public sealed class NearMissTests : GameFixture
{
    private sealed class Fixture
    {
        public AvoidCarController Car = null!;
        public AvoidCarRewardController Reward = null!;
        public UIProgressBarAvoidCar Bar = null!;
        public Image Fill = null!;
        public readonly List<float> Asked = new();
    }

    private Fixture Build()
    {
        var f = new Fixture();
        var canvas = new Entity("Canvas");
        // The canvas stays off until the bar and the reward controller have their images and
        // durations, so they do not start up with empty fields.
        canvas.SetActive(false);
        var fillEntity = new Entity("Fill");
        fillEntity.AddComponent<RectTransform>();
        fillEntity.Transform.SetParent(canvas.Transform, false);
        f.Fill = fillEntity.AddComponent<Image>();
        f.Fill.Type = ImageType.Filled;
        var frameEntity = new Entity("Frame");
        frameEntity.Transform.SetParent(canvas.Transform, false);
        var frameRect = frameEntity.AddComponent<RectTransform>();
        frameRect.OffsetMin = new Vector2(-40, -40);
        frameRect.OffsetMax = new Vector2(40, 40);
        var frame = frameEntity.AddComponent<Image>();
        f.Bar = canvas.AddComponent<UIProgressBarAvoidCar>();
        f.Bar._progressImage = f.Fill;
        // Short durations keep the tests quick: the 0.3 second waits below outlast both this step
        // and the 0.2 second flash.
        f.Bar._stepDuration = 0.1f;
        f.Reward = canvas.AddComponent<AvoidCarRewardController>();
        f.Reward._collisionFrameImage = frame;
        f.Reward._collisionFrameAnimationDuration = 0.2f;
        canvas.SetActive(true);
        new Entity("Coins").AddComponent<CoinsManager>();
        // The car gets no reference to the reward controller; the results reach it through the
        // car's static events.
        f.Car = new Entity("PlayerCar").AddComponent<AvoidCarController>();
        return f;
    }

    /// <summary>
    /// The x offset keeps several vehicles of one test apart. Body is the collider on the vehicle
    /// itself, and touching it is a crash; ZoneCollider sits on a child entity and only marks
    /// closeness.
    /// </summary>
    private static (Vehicle Vehicle, TrafficVehicleAvoidZone Zone, Collider Body, Collider ZoneCollider) Traffic(float x = 0)
    {
        var road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var vehicle = TrafficKit.Vehicle<Vehicle>(new Vector3(x, 0, 10));
        vehicle.Initialize(road, null);
        var zoneEntity = new Entity("AvoidZone");
        zoneEntity.Transform.SetParent(vehicle.Transform, false);
        var zoneCollider = zoneEntity.AddComponent<BoxCollider>();
        var zone = zoneEntity.AddComponent<TrafficVehicleAvoidZone>();
        // Ties the child zone to its vehicle, so that contacts with the zone and with the body
        // concern the same car.
        zone.vehicle = vehicle;
        return (vehicle, zone, vehicle.GetComponent<BoxCollider>()!, zoneCollider);
    }

    [Fact]
    public void Five_near_misses_step_the_bar_by_fifths_then_pay_one_coin_fill_and_empty_it_and_start_counting_again()
    {
        var f = Build();
        int before = CoinsManager.Balance;
        var targets = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            var (_, _, _, zone) = Traffic(i * 10);
            f.Car.ContactBegins(zone);
            f.Car.ContactEnds(zone);
            // The target is read before any time passes. That is how the fifth miss still shows
            // 5/5 = 1, while after the wait the bar has been emptied and the target is 0 again.
            targets.Add(f.Bar.Target);
            Host.StepSeconds(0.3f);
        }
        // Rounding to three decimals removes the float error of the fifths.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f], targets.Select(t => MathF.Round(t, 3)));
        Assert.Equal(0f, f.Bar.Target);
        Assert.Equal(0f, f.Fill.FillAmount);
        Assert.Equal(before + 1, CoinsManager.Balance);
        Assert.Equal(0, f.Reward.AvoidCounter);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message.Contains("<color=green>REWARD</color>False"));
    }

    [Fact]
    public void A_touch_with_the_count_at_zero_keeps_it_at_zero_flashes_the_frame_and_takes_no_coin()
    {
        var f = Build();
        int before = CoinsManager.Balance;
        var (vehicle, _, body, _) = Traffic();
        // A step back from zero must not go negative, but the crash and the flash still happen.
        f.Car.ContactBegins(body);
        Assert.True(vehicle.IsCrashed);
        Assert.Equal(0, f.Reward.AvoidCounter);
        Assert.Equal(0f, f.Bar.Target);
        Assert.True(f.Reward.IsFlashing);
        Assert.Equal(before, CoinsManager.Balance);
        // The same body touched again, crashed now: nothing more.
        f.Car.ContactBegins(body);
        Assert.Equal(0, f.Reward.AvoidCounter);
    }

    [Fact]
    public void Entering_a_zone_touching_the_body_and_leaving_is_one_failure_and_no_success()
    {
        var f = Build();
        int successes = 0, failures = 0;
        AvoidCarController.Successfully += _ => successes++;
        AvoidCarController.Unsuccessfully += _ => failures++;
        var (_, _, body, zone) = Traffic();
        f.Car.ContactBegins(zone);
        // The touch takes the vehicle off AvoidingNow, so the zone exit that follows finds nothing
        // to reward.
        f.Car.ContactBegins(body);
        f.Car.ContactEnds(zone);
        Assert.Equal(0, successes);
        Assert.Equal(1, failures);
        Assert.Empty(f.Car.AvoidingNow);
    }

    [Fact]
    public void A_second_zone_of_a_listed_vehicle_does_not_list_it_again_and_it_is_rewarded_once()
    {
        var f = Build();
        var (vehicle, _, _, zone) = Traffic();
        var second = new Entity("SecondZone");
        second.Transform.SetParent(vehicle.Transform, false);
        var secondCollider = second.AddComponent<BoxCollider>();
        second.AddComponent<TrafficVehicleAvoidZone>().vehicle = vehicle;
        // The list holds vehicles, not zones: two entries give one item, and the two exits give a
        // count of 1 instead of 2.
        f.Car.ContactBegins(zone);
        f.Car.ContactBegins(secondCollider);
        Assert.Single(f.Car.AvoidingNow);
        f.Car.ContactEnds(zone);
        f.Car.ContactEnds(secondCollider);
        Assert.Equal(1, f.Reward.AvoidCounter);
    }

    [Fact]
    public void Each_touch_takes_one_step_back_even_while_the_first_flash_runs()
    {
        var f = Build();
        for (int i = 0; i < 3; i++)
        {
            var (_, _, _, zone) = Traffic(i * 10);
            f.Car.ContactBegins(zone);
            f.Car.ContactEnds(zone);
        }
        var (_, _, firstBody, _) = Traffic(40);
        var (_, _, secondBody, _) = Traffic(50);
        // Three misses bring the count to 3 and two touches bring it to 1, so the bar aims at 1/5
        // = 0.2. No time passes between the touches, so the second falls within the first one's
        // flash.
        f.Car.ContactBegins(firstBody);
        f.Car.ContactBegins(secondBody);
        Assert.Equal(1, f.Reward.AvoidCounter);
        Assert.Equal(0.2f, f.Bar.Target, 3);
    }

    /// <summary>
    /// The line to be spoken may be any of its set, so the tests check membership and not a fixed
    /// name.
    /// </summary>
    private static readonly string[] SuccessLines = ["uv-ot-2", "uv-ot-11", "uv-ot-18", "uv-ot-23", "uv-ot-40"];
    private static readonly string[] FailureLines = ["uv-ot-53", "uv-ot-58", "uv-ot-63", "uv-ot-69", "uv-ot-74", "uv-ot-75", "uv-ot-80"];

    /// <summary>
    /// Asks about the listed names only, in the voice group; a single result therefore means that
    /// no other line of either set is playing.
    /// </summary>
    private static List<string> Speaking() =>
        SuccessLines.Concat(FailureLines).Where(n => Mox.AudioController.IsSoundPlaying(n, Mox.StreamGroup.VOICE)).ToList();

    [Fact]
    public void A_second_failure_while_the_first_ones_line_plays_stays_silent_and_each_kind_of_line_cuts_the_other()
    {
        // The sounds must be started before PlayVoice, or no line could be found playing.
        Game.Tests.Audio.TestSounds.Start();
        var f = Build();
        f.Reward.PlayVoice(false);
        var failure = Assert.Single(Speaking());
        Assert.Contains(failure, FailureLines);
        f.Reward.PlayVoice(false);
        // The same single name must remain: a second failure neither adds a line nor swaps it for
        // another.
        Assert.Equal([failure], Speaking());
        // The opposite kind does not wait. Exactly one line remains and it is from the other set,
        // so the earlier one was stopped.
        f.Reward.PlayVoice(true);
        var success = Assert.Single(Speaking());
        Assert.Contains(success, SuccessLines);
        f.Reward.PlayVoice(false);
        Assert.Contains(Assert.Single(Speaking()), FailureLines);
    }
}
