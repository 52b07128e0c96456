using System.Numerics;
using CityDrive.Game.Content.City;
using CityDrive.Game.Tests.Support;
using CityDrive.Traffic.Lanes;

namespace CityDrive.Game.Tests.Map;

/// <summary>The way to a waypoint on the real city's lanes: between every two places of the city's activities there is
/// one, and it drives only where traffic may (each lane one its predecessor continues on, one-way streets kept).</summary>
public sealed class RouteTests : IClassFixture<SharedWorld>
{
    readonly CityMap _map;
    public RouteTests(SharedWorld world) => _map = world.City.Built.Map;

    /// <summary>Every place the map offers as a waypoint: the spawn points, the money points, the speed camera, the
    /// garage, both race points and the ramps.</summary>
    IEnumerable<(string name, Vector3 at)> Places() =>
        _map.SpawnPoints.Select(p => (p.Name, p.Position))
            .Concat(_map.MoneyPoints.Select(p => (p.Name, p.Position)))
            .Append(("SpeedCamera", _map.SpeedCamera.Place.Position))
            .Append(("GaragePoint", _map.GaragePoint.Position))
            .Append(("StreetRacePoint", _map.StreetRacePoint.Position))
            .Append(("DriftRacePoint", _map.DriftRacePoint.Position))
            .Concat(_map.Ramps.Select((r, i) => ("Ramp" + i, r.Foot)));

    [Fact]
    public void BetweenEveryTwoPlaces_ThereIsAWay_OnLegalLanesOnly()
    {
        var router = new LaneRouter(_map.Lanes);
        var places = Places().ToList();
        foreach (var (fromName, from) in places)
            foreach (var (toName, to) in places)
            {
                if (fromName == toName) continue;
                // Setting off the way the lane nearest the start runs.
                var lane = _map.Lanes.NearestLane(from, out float along)!;
                lane.Sample(along, out var start, out var heading);
                var route = router.Find(start, heading, to);
                Assert.True(route != null, $"no way from {fromName} to {toName}");
                for (int i = 0; i + 1 < route!.Lanes.Count; i++)
                    Assert.True(Legal(route.Lanes[i], route.Lanes[i + 1]), $"{fromName} to {toName}: lane {route.Lanes[i].Id} does not lead to lane {route.Lanes[i + 1].Id}");
                Assert.True(Vector3.Distance(route.Points[0], start) < 1f, $"{fromName} to {toName} starts away from the car");
                var goal = _map.Lanes.NearestLane(to, out float goalAlong)!;
                goal.Sample(goalAlong, out var end, out _);
                Assert.True(Vector3.Distance(route.End, end) < 1f, $"{fromName} to {toName} ends away from the place");
                Assert.True(route.Length >= Vector3.Distance(start with { Y = 0 }, end with { Y = 0 }) - 1f);
            }
    }

    /// <summary>Along: a lane the last one continues on. Across: the road's other lane going the same way, beside it
    /// from end to end (never into a crossing or against the traffic).</summary>
    static bool Legal(Lane from, Lane to) =>
        from.Next.Contains(to) ||
        !from.IsConnector && !to.IsConnector && Vector3.Distance(from.Points[0], to.Points[0]) < 4.5f && Vector3.Distance(from.Points[^1], to.Points[^1]) < 4.5f;

    [Fact]
    public void AWayBackToASpotBehindTheCar_GoesRoundTheBlock_ForwardsOnly()
    {
        var router = new LaneRouter(_map.Lanes);
        var lane = _map.Lanes.Lanes.First(l => !l.IsConnector && l.Length > 60);
        lane.Sample(40, out var at, out var heading);
        lane.Sample(10, out var behind, out _);
        var route = router.Find(at, heading, behind)!;
        Assert.Same(lane, route.Lanes[0]);
        Assert.Same(lane, route.Lanes[^1]);
        Assert.True(route.Lanes.Count > 3, "it turned round on the spot");
        Assert.True(route.Length > 100, $"only {route.Length:0} m round");
    }
}
