/*
 * Checks the content of the city's races without driving any. One test loads the real city scene
 * and measures each street and drift race's grid and route against its lap line and the navigation
 * mesh; the other compares neighbouring entries of the static track tables and needs no scene.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Navigation;
using CityDrive.Game.Scenes;
using CityDrive.Game.Races;

namespace CityDrive.Game.Tests.Races;

/// <summary>The races built into the city: enough of each kind, every route and grid on the roads, grids behind the
/// lap line, waypoint 0 well past it, and levels that get harder.</summary>
[Collection("City races")]
public sealed class CityRaceContentTests
{
    [Fact]
    public void EveryRace_HasItsGridBehindTheLine_ItsFirstWaypointPastIt_AndStaysOnTheRoads()
    {
        // The constructor returns only once the director exists, so the race lists can be read
        // straight away.
        using var city = new CityRace();
        var director = city.Director;
        Assert.True(director.RaceManagers.Length >= 4);
        Assert.True(director.DirftRaceManagers.Length >= 3);
        var nav = city.Host.Runtime.GetSystem<NavMeshSystem>()!;

        foreach (var race in director.RaceManagers.Concat(director.DirftRaceManagers))
        {
            string name = race.Object.Name;
            var line = race.Object.Transform.Find("LapLine")!;
            var grid = race.SpawnpointContainer!.Transform;
            var route = race.aIWaypointsContainer!;
            Assert.True(grid.ChildCount >= race.MaxRacers, name);
            Assert.True(race.MaxLaps >= 1 && race.MSGS.Length > 0, name);
            for (int i = 0; i < grid.ChildCount; i++)
            {
                var place = grid.GetChild(i).Position;
                // The dot product is the signed distance along the line's forward direction: a
                // place 6 m behind gives -6 and passes, one 3 m behind gives -3 and fails.
                Assert.True(Vector3.Dot(place - line.Position, line.Forward) < -4f, $"{name}: grid place {i} is not behind the line");
                Assert.True(nav.Mesh!.SamplePosition(place, 1.5f, out _), $"{name}: grid place {i} off the road at {place}");
            }
            var first = route.GetWaypoint(0);
            // Either measure suffices, which allows for a bend after the line: 30 m ahead and 30 m
            // sideways gives only 30 forward, but about 42 m of distance.
            Assert.True(Vector3.Dot(first - line.Position, line.Forward) > 40f || Vector3.Distance(first, line.Position) > 40f,
                $"{name}: waypoint 0 is within 40 m of the line");
            for (int i = 0; i < route.Count; i++)
                Assert.True(nav.Mesh!.SamplePosition(route.GetWaypoint(i), 1.5f, out _), $"{name}: waypoint {i} off the road at {route.GetWaypoint(i)}");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LaterLevels_BringMoreOpponents_FasterOpponents_AndNoFewerLaps(bool drift)
    {
        var tracks = drift ? RaceTracks.Drift : RaceTracks.Street;
        // Starts at 1 because each level is compared with the one before. Racers and top speed
        // must rise strictly; laps may repeat, so 2, 2, 3 passes.
        for (int i = 1; i < tracks.Length; i++)
        {
            Assert.True(tracks[i].Racers > tracks[i - 1].Racers, tracks[i].Name);
            Assert.True(tracks[i].OpponentTopSpeed > tracks[i - 1].OpponentTopSpeed, tracks[i].Name);
            Assert.True(tracks[i].Laps >= tracks[i - 1].Laps, tracks[i].Name);
        }
    }
}
