using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using Xunit;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.Races;

/// <summary>The player's tracker on a straight road: the 40-unit pass rule and the wrap after the last waypoint.</summary>
public sealed class RacePathTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();
    readonly TestVehicles _vehicles = new();
    readonly SceneObject _car;
    readonly PlayerRaceManager _tracker;

    public RacePathTests()
    {
        // The strip covers x from -10 to 10 and z up to 400, so the waypoints are on it and a car
        // at x = 500 is not.
        _host.Runtime.RequireSystem<NavMeshSystem>().Mesh = new NavMeshBuilder().AddRectangle(-10, -10, 10, 400).Build();
        GamePorts.Of(_host.Runtime).Vehicles = _vehicles;
        _car = _host.Runtime.Scenes.Active.CreateObject("Car");
        _car.AddComponent(new TestCar { CanControl = true });
        _tracker = _car.AddComponent<PlayerRaceManager>();
    }

    void Track(params float[] waypointZ)
    {
        _tracker.waypointsContainer = new ListRoute(waypointZ.Select(z => new Vector3(0, 0, z)));
        _host.Step(3);
    }

    /// <summary>
    /// For 39.9 the waypoint lies at z = 41.2. The second, at 300, is far out of reach, so the
    /// count stops at 1.
    /// </summary>
    [Theory]
    [InlineData(39.9f, 1)]
    [InlineData(40f, 0)]
    [InlineData(40.1f, 0)]
    public void AWaypointPasses_WhenThePathIsShorterThan40(float pathLength, int passed)
    {
        // The agent stands on the front axle, 1.3 m ahead of the car's origin.
        Track(1.3f + pathLength, 300f);
        Assert.Equal(passed, _tracker.totalWaypointPassed);
        Assert.Equal(passed, _tracker.currentWaypointIndex);
    }

    [Fact]
    public void NoPath_MeansDistanceZero_WhichNeverPasses()
    {
        // Off the mesh there is no path, however close the waypoint.
        _car.Transform.Position = new Vector3(500, 0, 0);
        Track(0f);
        _car.Transform.Position = new Vector3(500, 0, 2);
        _host.Step(3);
        // Zero is below 40 but here means no path, so it must not count as a pass.
        Assert.Equal(0f, _tracker.distanceToNextWaypoint);
        Assert.Equal(0, _tracker.totalWaypointPassed);
    }

    [Fact]
    public void AfterTheLastWaypoint_TheIndexWraps_AndNoLapIsCounted()
    {
        Track(20f, 30f, 300f);
        // From 280 the axle is 18.7 from the last waypoint, which passes. Waypoint 0, now 261.3
        // behind, stays out of reach, so the total ends at 3.
        _car.Transform.Position = new Vector3(0, 0, 280);
        _host.Step(3);
        Assert.Equal(0, _tracker.currentWaypointIndex);
        Assert.Equal(3, _tracker.totalWaypointPassed);
        Assert.Equal(0, _tracker.lap);
    }

    [Fact]
    public void HeldCar_IsNotTracked()
    {
        // The waypoint at 10 is well within 40, so only the missing control can keep the count at
        // 0.
        _car.GetComponent<TestCar>()!.CanControl = false;
        Track(10f, 300f);
        Assert.Equal(0, _tracker.totalWaypointPassed);
        Assert.Equal(0f, _tracker.distanceToNextWaypoint);
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
