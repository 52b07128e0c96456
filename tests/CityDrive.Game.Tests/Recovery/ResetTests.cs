/*
 * Tests what holding the R key does to the player's car, by running scenes in a headless host and
 * reading the reset counter, the log, the profile and the car's pose. Tests on the two shared
 * scenes go through Open first, read their starting values after it and compare against those,
 * because earlier tests leave their resets behind. The countdown, the city race and the choice of
 * a free spot each run in a host of their own. Both race tests end in
 * AssertBackAtTheLastWaypointPassed, which displaces the car, runs the reset it is handed and
 * checks where the car stands.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Recovery;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Game.Tests.Races;
using CityDrive.Traffic.Lanes;
using CityDrive.Vehicles.AI;

namespace CityDrive.Game.Tests.Recovery;

/// <summary>The reset key: held for a moment it puts the player's car back on the road, at rest and facing along it,
/// clear of other cars; in a race at the last waypoint passed, facing the next; a jump under way pays nothing.</summary>
/// A city and a circuit serve the tests that drive in them; each puts the car where it wants it and counts only its own
/// resets.
public sealed class ResetTests : IClassFixture<SharedCityDrive>, IClassFixture<SharedCircuitDrive>
{
    readonly SharedCityDrive _city;
    readonly SharedCircuitDrive _circuit;

    public ResetTests(SharedCityDrive city, SharedCircuitDrive circuit)
    {
        _city = city;
        _circuit = circuit;
    }

    /// <summary>
    /// Call this before reading PlayerProfile, Prefs or CanvasHandler.Instance: PutOnTheRoad makes
    /// the chosen scene's runtime the current one, and those statics read the current one. It also
    /// runs four seconds, so a drift or jump made afterwards counts.
    /// </summary>
    DrivingScene Open(string name)
    {
        var scene = name == DrivingScene.City ? _city.Scene : _circuit.Scene;
        scene.PutOnTheRoad();
        return scene;
    }

    [Theory]
    [InlineData(DrivingScene.City)]
    [InlineData(DrivingScene.Circuit)]
    public void HeldReset_PutsTheCarOnTheRoad_AtRest_AndPaysNothingForTheJumpUnderWay(string sceneName)
    {
        var scene = Open(sceneName);
        var car = scene.Car;
        int resets = scene.Reset.Resets;
        int coins = PlayerProfile.PlayerCoins;
        float flown = Prefs.TotalFly.Value;
        // Beside the road, high in the air and flying on along it: a jump under way.
        var forward = car.Transform.Forward;
        // The velocity is set after the placing, so the car leaves its new spot at 20 m/s (72
        // km/h) along its old heading and still rising.
        car.PlaceAt(car.Transform.Position + car.Transform.Right * 5f + Vector3.UnitY * 9f, car.Transform.Rotation);
        car.Body!.Velocity = forward * 20f + Vector3.UnitY * 2f;
        // Shows that a jump is being counted. Without this, the unchanged coins and fly total
        // below would also pass if no jump had begun. A scene without this HUD skips the check.
        if (CanvasHandler.Instance is { } hud) Assert.True(scene.Host.RunUntil(() => hud.DistanceFly!.Text != "", 1), "the jump counts");

        // The key stays down for another 1.5 s after the reset, so a hold that triggered twice
        // would show in the count below. The two seconds after the release leave time for a late
        // payout to reach the profile.
        scene.Host.ScriptedInput.Hold(Engine.Input.Key.R);
        Assert.True(scene.Host.RunUntil(() => scene.Reset.Resets == resets + 1, 2));
        scene.Host.Step();
        Assert.True(car.Speed < 3f, $"{car.Speed:0.0} km/h just after the reset");
        scene.Host.RunSeconds(1.5f);
        scene.Host.ScriptedInput.Release(Engine.Input.Key.R);
        scene.Host.RunSeconds(2);

        Assert.Equal(resets + 1, scene.Reset.Resets);
        var back = car.Transform.Position;
        Assert.True(scene.OffRoad(back) < 4f, $"{scene.OffRoad(back):0.0} m from the road at {back}");
        Assert.InRange(back.Y, -1f, 2f);
        Assert.True(car.Speed < 3f, $"still at {car.Speed:0} km/h");
        // A dot product of 0.95 allows a tilt of about 18°.
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f, "on its wheels");
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal(flown, Prefs.TotalFly.Value);
        // The log covers the host's whole life, so it is compared with the total: after two
        // earlier resets it must hold three such messages, one for each reset.
        Assert.Equal(resets + 1, scene.Host.Log.Entries.Count(e => e.Message == "The player reset the car."));
    }

    [Fact]
    public void ATap_DoesNothing_AHeldKeyResetsOnce_AndNothingResetsWhilePaused()
    {
        var scene = Open(DrivingScene.City);
        var car = scene.Car;
        int resets = scene.Reset.Resets;
        var from = car.Transform.Position;
        // The hold time lies between this 0.3 s, which must not reset, and the 1.2 s that does in
        // the race tests.
        scene.HoldReset(0.3f);
        Assert.Equal(resets, scene.Reset.Resets);
        Assert.True(Vector3.Distance(from, car.Transform.Position) < 1f);

        scene.Host.Runtime.Time.TimeScale = 0;
        scene.HoldReset(2f);
        Assert.Equal(resets, scene.Reset.Resets);
        // The city is shared, so time must run again for the hold below and for the tests that
        // follow.
        scene.Host.Runtime.Time.TimeScale = 1;

        scene.HoldReset(3f);
        Assert.Equal(resets + 1, scene.Reset.Resets);
        Assert.Equal(0f, scene.Reset.HoldShare);
    }

    [Fact]
    public void TheCircuitsCountdown_HoldsTheResetBack()
    {
        // The shared circuit waits for its race to start before any test gets it, so the countdown
        // needs a fresh host. There the reset count can be compared with plain zero.
        using var host = GameComposition.Headless();
        PlayerProfile.ResetForTests();
        GameComposition.Start(host.Runtime, DrivingScene.Circuit);
        Assert.True(host.RunUntil(() => host.Runtime.FindObjectOfType<SCPSManager>() is { } race && race.CountDownText!.Object.ActiveSelf, 10));
        host.ScriptedInput.Hold(Engine.Input.Key.R);
        host.RunSeconds(1.5f);
        // Proves the countdown outlasted the hold; otherwise the zero below would say nothing
        // about it.
        Assert.False(host.Runtime.FindObjectOfType<SCPSManager>()!.HasStarted);
        Assert.Equal(0, host.Runtime.FindObjectOfType<CarReset>()!.Resets);
        PlayerProfile.ResetForTests();
    }

    [Fact]
    public void InTheCircuitsRace_TheCarGoesBackToTheLastWaypointPassed_FacingTheNext()
    {
        var scene = Open(DrivingScene.Circuit);
        var route = scene.Host.Runtime.Find("Route", includeInactive: true)!.GetComponent<WaypointContainer>()!;
        var race = scene.Host.Runtime.FindObjectOfType<SCPSManager>()!;
        // An AI driver takes the player's car round, so the race registers the waypoints as really
        // passed.
        var pilot = scene.Car.Object.AddComponent(new AIRacerController { waypointsContainer = route, MaxSpeed = 200f });
        pilot.ReadyForRoute();
        int start = race.PlayerCar!.CurrentPosition;
        // The shared race may already stand at 3 or beyond, so the position must also differ from
        // where it started.
        Assert.True(scene.Host.RunUntil(() => race.PlayerCar!.CurrentPosition != start && race.PlayerCar.CurrentPosition >= 3, 90));
        scene.Host.Runtime.Destroy(pilot);
        // The field races the player's pace and is all around the car: off the track, so none runs into the put-back.
        foreach (var rival in race.Cars.Where(c => !c.Player)) scene.Host.Runtime.Destroy(rival.CarTransform!);
        scene.Host.Step();
        int checkpoint = race.PlayerCar!.CurrentPosition;

        AssertBackAtTheLastWaypointPassed(scene.Host, scene.Car, route.Count, route.PositionOf, () => scene.HoldReset(1.2f));
        Assert.Equal(checkpoint, race.PlayerCar.CurrentPosition);
    }

    [Fact]
    public void InACityRace_TheCarGoesBackToTheLastWaypointPassed_FacingTheNext_AndKeepsItsProgress()
    {
        using var city = new CityRace();
        var host = city.Host;
        city.EnterPoint(city.Point(drift: false));
        Assert.True(host.Click("StartRace"));
        Assert.True(city.RunUntilClosingAds(() => city.Hud.RaceStarted, 20));
        var pilot = city.Autopilot();
        var tracker = city.Race.PlayerAi!;
        Assert.True(host.RunUntil(() => tracker.totalWaypointPassed >= 8, 60));
        host.Runtime.Destroy(pilot);
        host.Step();
        int passed = tracker.totalWaypointPassed;
        var route = city.Race.aIWaypointsContainer!;

        // The same hold, release and step as DrivingScene.HoldReset, spelled out because CityRace
        // brings its own host.
        AssertBackAtTheLastWaypointPassed(host, city.PlayerCar, route.Count, route.GetWaypoint, () =>
        {
            host.ScriptedInput.Hold(Engine.Input.Key.R);
            host.RunSeconds(1.2f);
            host.ScriptedInput.Release(Engine.Input.Key.R);
            host.Step();
        });
        host.RunSeconds(1);
        // Not an equality: the car may be credited with a waypoint while it runs on, but the reset
        // must not take any away.
        Assert.True(tracker.totalWaypointPassed >= passed, $"the count fell from {passed} to {tracker.totalWaypointPassed}");
    }

    /// <summary>Shoves the stopped car 25 m off the route and 100° off its way, resets it, and checks it stands on a
    /// waypoint at or just behind where it was (never ahead), facing the next one.</summary>
    static void AssertBackAtTheLastWaypointPassed(GameHost host, Vehicles.Cars.CarController car, int count, Func<int, Vector3> waypoint, Action reset)
    {
        var was = car.Transform.Position;
        int nearest = Enumerable.Range(0, count).MinBy(i => Flat(waypoint(i) - was).Length());
        // The index wraps, so on a route of 40 waypoints number 39 leads to 0.
        var along = Flat(waypoint((nearest + 1) % count) - waypoint(nearest));
        var aside = Vector3.Normalize(new Vector3(along.Z, 0, -along.X));
        // The vector along keeps the stretch's length, so the heading turns further back on longer
        // stretches. With along (0, 0, 10), aside is (1, 0, 0) and the heading (1, 0, -2), about
        // 153° from the route's direction.
        car.PlaceAt(was + aside * 25f + Vector3.UnitY * 0.3f, MathUtil.LookRotation(Vector3.Normalize(aside - along * 0.2f), Vector3.UnitY));
        host.Step(10);
        reset();

        var back = car.Transform.Position;
        // Nearest is not the same as last passed: 70% of the way from waypoint 4 to 5 the nearest
        // is 5, but the car belongs at 4. Hence two indices are accepted, and for nearest 0 the
        // one before is count - 1.
        int at = Enumerable.Range(0, count).MinBy(i => Flat(waypoint(i) - back).Length());
        Assert.True(Flat(waypoint(at) - back).Length() < 4f, $"{Flat(waypoint(at) - back).Length():0.0} m from waypoint {at}");
        // The waypoint the car was nearest, or the one before: the stretch it was on starts there.
        Assert.Contains(at, new[] { nearest, (nearest - 1 + count) % count });
        var next = Vector3.Normalize(Flat(waypoint((at + 1) % count) - waypoint(at)));
        Assert.True(Vector3.Dot(Vector3.Normalize(Flat(car.Transform.Forward)), next) > 0.95f, "facing the next waypoint");
        Assert.True(car.Speed < 3f);
    }

    [Fact]
    public void ThePutBack_TakesTheFirstSpotNoOtherCarStandsOn()
    {
        using var host = GameComposition.Headless();
        var vehicles = new TestVehicles();
        GamePorts.Of(host.Runtime).Vehicles = vehicles;
        RoadReturn? back = null;
        TestCar? car = null;
        var other = new SceneObject("Other car");
        host.Runtime.Scenes.Register(91, "road", scene =>
        {
            // One straight lane 100 m along +X.
            var lane = new Lane(0, [new Vector3(0, 0, 0), new Vector3(100, 0, 0)], 12f);
            back = scene.CreateObject("RoadReturn").AddComponent(new RoadReturn { Spots = new LaneSpots(new LaneGraph([lane], [])) });
            car = scene.CreateObject("Car").AddComponent(new TestCar());
            scene.Add(other);
            return [1f];
        });
        // Loading runs the callback above, so back and car are null until this line.
        host.Runtime.Scenes.LoadImmediately(91);
        vehicles.ActivePlayerVehicle = car;
        other.Transform.Position = new Vector3(50, 0, 1);
        vehicles.Others.Add(other);

        // The point asked for projects onto the lane at X = 50, where the other car stands only 1
        // m to the side. The spot returned is 8 m further along the lane, at X = 58.
        var spot = back!.PutBack(car!, new Vector3(50, 0, 9));
        Assert.Equal(new Vector3(58, 0, 0), spot!.Value.Position);
        // The spot lies on the lane itself, while the car is placed DropHeight above it.
        Assert.Equal(new Vector3(58, back.DropHeight, 0), car!.Transform.Position);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    /// <summary>
    /// Drops the height, so distances and headings are measured over the ground and neither slopes
    /// nor the drop after a put-back affect them.
    /// </summary>
    static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
