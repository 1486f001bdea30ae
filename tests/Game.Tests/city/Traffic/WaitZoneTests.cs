/*
 * Puts cars and walkers in front of wait zones and checks, in simulated time, when a zone holds
 * them. The tests place zones along +Z from a road user starting at the origin, step the host, and
 * read isWaiting and the Z position. They flip canPass partway through, because what a zone does
 * depends on whether it was open when it was entered.
 */
using Kestrel;
using Kestrel.Traffic;
using TrafficRoad = Kestrel.Traffic.Road;

namespace Game.Tests.City.Traffic;

public sealed class WaitZoneTests : GameFixture
{
    /// <summary>
    /// Speed is set after Initialize so that nothing in Initialize can overwrite it. The distances
    /// in the tests count on 10 units per second.
    /// </summary>
    private Vehicle DrivingCar(out TrafficRoad road)
    {
        TrafficKit.Lane();
        road = TrafficKit.Section<TrafficRoad>("Road", Vector3.Zero);
        var target = TrafficKit.Connection(road, new Vector3(0, 0, 150));
        var car = TrafficKit.Vehicle<Vehicle>(Vector3.Zero);
        car.Initialize(road, target);
        car.navMeshAgent!.Speed = 10f;
        return car;
    }

    [Fact]
    public void A_car_stops_at_a_closed_vehicle_zone_until_it_opens()
    {
        var car = DrivingCar(out _);
        var zone = TrafficKit.Zone(new Vector3(0, 0, 20), TrafficType.Vehicle, false);
        Host.StepSeconds(4f);
        Assert.True(car.isWaiting);
        float z = car.Transform.Position.Z;
        // Four seconds at speed 10 could carry the car up to 40 units, so a stop between 15 and 20
        // is the zone's doing.
        Assert.InRange(z, 15f, 20f);
        Host.StepSeconds(2f);
        Assert.Equal(z, car.Transform.Position.Z, 3);
        zone.canPass = true;
        Host.StepSeconds(2f);
        Assert.False(car.isWaiting);
        Assert.True(car.Transform.Position.Z > z + 5f);
    }

    [Fact]
    public void A_car_that_enters_an_open_zone_keeps_driving_when_it_closes_and_walker_zones_do_not_stop_it()
    {
        var car = DrivingCar(out _);
        var open = TrafficKit.Zone(new Vector3(0, 0, 20), TrafficType.Vehicle, true);
        TrafficKit.Zone(new Vector3(0, 0, 50), TrafficType.Pedestrian, false);
        // The zone may close only once it is the car's current one. Closing it earlier would turn
        // this into the closed-zone case.
        Host.RunUntil(() => ReferenceEquals(car.CurrentWaitZone, open), 2000);
        open.canPass = false;
        Host.StepSeconds(6f);
        Assert.False(car.isWaiting);
        // 55 lies beyond both zones, at 20 and 50, so this one check covers the closed-behind zone
        // and the walker zone.
        Assert.True(car.Transform.Position.Z > 55f);
    }

    [Fact]
    public void A_walker_that_waited_at_a_crossing_is_not_stopped_by_the_zone_on_its_far_side()
    {
        var pavement = TrafficKit.Lane(area: 1);
        var near = TrafficKit.Zone(new Vector3(0, 0, 10), TrafficType.Pedestrian, false);
        var far = TrafficKit.Zone(new Vector3(0, 0, 16), TrafficType.Pedestrian, false);
        near.opposite = far;
        far.opposite = near;
        var walker = TrafficKit.Walker(Vector3.Zero);
        walker.navMeshAgent!.Area = 1;
        walker.navMeshAgent.Enabled = false;
        walker.navMeshAgent.Enabled = true;
        walker.navMeshAgent.Speed = 3f;
        walker.navMeshAgent.SetDestination(new Vector3(0, 0, 40));
        Host.StepSeconds(5f);
        Assert.True(walker.isWaiting);
        Assert.Same(near, walker.CurrentWaitZone);
        near.canPass = true;
        // From about z 10, six seconds at speed 3 reach about 28, well past the far zone at 16,
        // which stays closed throughout.
        Host.StepSeconds(6f);
        Assert.False(walker.isWaiting);
        Assert.True(walker.Transform.Position.Z > 20f);
        _ = pavement;
    }
}
