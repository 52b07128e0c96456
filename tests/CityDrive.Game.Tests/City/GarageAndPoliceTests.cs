/*
 * Checks the garage bay's offer and the life of a police car, from the hit that summons it to its
 * removal once the player has shaken it off. The tests place cars directly and step the host so
 * that physics and triggers respond, then read the HUD, the recorded sounds and the chase
 * controllers found in the scene. Police tests go through the live traffic system, thinning it out
 * so that other cars cannot disturb the result. Steps within a test build on each other, since
 * spawners and the recall keep their state between them.
 */
using System.Numerics;
using CityDrive.Ads.House;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Traffic;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.City;

/// <summary>The garage point and the police of the real city, with the real car, traffic and HUD.</summary>
public sealed class GarageAndPoliceTests : IDisposable
{
    readonly RealCity _city = RealCity.Game();
    readonly GameHost _host;
    readonly TestSounds _sounds = new();

    public GarageAndPoliceTests()
    {
        _host = _city.Host;
        GamePorts.Of(_host.Runtime).Sounds = _sounds;
    }

    CarController Car => GameObserver.Instance!.Player!.GetComponent<CarController>()!;
    CanvasHandler Hud => CanvasHandler.Instance!;
    GaragePoint Point => _host.Runtime.FindObjectOfType<GaragePoint>()!;

    /// <summary>
    /// The car is set down half a metre above the point, and twelve steps give it time to land and
    /// the bay time to notice it arriving or leaving.
    /// </summary>
    void PutCarAt(Vector3 position)
    {
        Car.PlaceAt(position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        _host.Step(12);
    }

    [Fact]
    public void DrivingIntoTheBay_OffersTheGarage_DrivingOut_ClosesIt_AndItsButtonGoesToTheGarage()
    {
        var bay = Point.Transform.Position;
        PutCarAt(bay + new Vector3(0, 0, 30));
        var toCar = Vector3.Normalize((Car.Transform.Position - bay) with { Y = 0 });
        // Height is flattened out first; a dot product above 0.999 allows the sign to be less than
        // about 3 degrees off the car.
        Assert.True(Vector3.Dot(Point.Transform.Forward, toCar) > 0.999f, "the sign faces the car");
        Assert.False(Hud.GarageCanvas!.ActiveSelf);

        // The second round shows that leaving readies the bay for another visit. The counts must
        // equal the visit number, so a sound repeated while the car stands in the bay would fail.
        for (int visit = 1; visit <= 2; visit++)
        {
            PutCarAt(bay);
            Assert.True(Hud.GarageCanvas.ActiveSelf);
            Assert.Equal(visit, _sounds.Played.Count(s => s == "OpenUi"));
            PutCarAt(bay + new Vector3(0, 0, 30));
            Assert.False(Hud.GarageCanvas.ActiveSelf);
            Assert.Equal(visit, _sounds.Played.Count(s => s == "CloseUI"));
        }

        PutCarAt(bay);
        Assert.True(_host.Click("GarageGo"));
        // The click stores which scene comes next and switches to the loading scene; the test ends
        // there, before the garage itself is loaded.
        Assert.Equal(1, Prefs.NextScene.Value);
        Assert.Equal("loading", _host.Runtime.Scenes.Active.Name);
    }

    [Fact]
    public void SomethingElseInTheBay_NeitherOpensNorClosesTheOffer()
    {
        var bay = Point.Transform.Position;
        var opponent = _host.Runtime.Instantiate(CarTemplates.Opponents()[0], bay + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        _host.Step(12);
        Assert.False(Hud.GarageCanvas!.ActiveSelf);
        // The offer is opened by hand with the player elsewhere, so that it would visibly close if
        // the opponent's leaving were taken for the player's.
        Hud.GarageCanvas.SetActive(true);
        opponent.GetComponent<CarController>()!.PlaceAt(bay + new Vector3(0, 0.5f, 40), Quaternion.Identity);
        _host.Step(12);
        Assert.True(Hud.GarageCanvas.ActiveSelf);
        Assert.DoesNotContain("CloseUI", _sounds.Played);
    }

    [Fact]
    public void APoliceSpawnersCar_HitTwiceInOneFrame_OrRammedOnTheRoad_SendsOnePoliceCar_ThatChasesThePlayer()
    {
        var traffic = ((TrafficPort)GamePorts.Of(_host.Runtime).Traffic!).System;
        Assert.True(_host.RunUntil(() => traffic.Cars.Any(c => c.Object.ActiveInHierarchy), 10), "the traffic has cars");
        var spawners = _host.Runtime.FindObjectsOfType<PoliceSpawner>();
        Assert.NotEmpty(spawners);
        // At most a quarter of the traffic carries a spawner, rounded down: 30 cars allow 7. The
        // inner maximum keeps the range valid when there are fewer than four cars.
        Assert.InRange(spawners.Count, 1, Math.Max(1, traffic.Cars.Count / 4));

        // A traffic car hit twice in one frame by the player's car sends one police car and leaves the traffic; other
        // cars' hits send nothing.
        var victim = traffic.Cars.First(c => c.Object.GetComponent<PoliceSpawner>() != null);
        var victimSpawner = victim.Object.GetComponent<PoliceSpawner>()!;
        // The opponent is created 50 m below the origin, away from the streets, and only handed
        // over as the one who hit.
        victimSpawner.HitBy(_host.Runtime.Instantiate(CarTemplates.Opponents()[0], new Vector3(0, -50, 0), Quaternion.Identity));
        Assert.False(victimSpawner.IsActivated);
        victimSpawner.HitBy(Car.Object);
        // No step runs between the two hits, so the spawner itself must ignore the second; waiting
        // for the car to leave the traffic would be too late.
        victimSpawner.HitBy(Car.Object);
        _host.Step();
        Assert.False(victim.Object.ActiveSelf);
        Assert.DoesNotContain(victim, traffic.Cars);
        var first = Assert.Single(_host.Runtime.FindObjectsOfType<AIChaseController>());
        Assert.Same(Car, first.ChaseTarget);
        // Removed so that the search after the second collision can again expect exactly one
        // chaser.
        _host.Runtime.Destroy(first.Object);

        // A car stopped in an empty street, its spawner ready; the player's car runs into its back.
        var lane = CityLayout.SpawnPoints[1];
        var street = lane.Position + new Vector3(0, 0.3f, 0);
        traffic.ClearArea(street, 80);
        traffic.SetDensity(0);
        var stopped = _host.Runtime.Instantiate(CarTemplates.TrafficPool()[0], street + Vector3.Transform(new Vector3(0, 0, 12), lane.Rotation), lane.Rotation);
        // The car comes straight from a template and not through the traffic system, so the test
        // gives it a spawner and the police car to send.
        var spawner = stopped.AddComponent(new PoliceSpawner { PoliceCar = CarTemplates.Police() });
        Car.PlaceAt(street, lane.Rotation);
        _host.Step();
        // At 12 m/s the 12 m between the two cars' positions takes about a second, well within the
        // 4 seconds allowed below.
        Car.Body!.Velocity = Vector3.Transform(Vector3.UnitZ, lane.Rotation) * 12f;

        Assert.True(_host.RunUntil(() => spawner.IsActivated, 4), "the player's car hit the spawner's car");
        _host.Step();
        var police = _host.Runtime.FindObjectsOfType<AIChaseController>();
        Assert.Single(police);
        Assert.Same(Car, police[0].ChaseTarget);
        Assert.Contains(Car, police[0].TargetsInZone);
        Assert.False(stopped.ActiveSelf);
        Assert.NotNull(police[0].GetComponent<Game.Radar.RadarMarker>());

        // Driven off, the police car follows.
        Car.PlaceAt(street + Vector3.Transform(new Vector3(0, 0, 60), lane.Rotation), lane.Rotation);
        _host.Step();
        float start = police[0].DistanceToTarget;
        _host.RunSeconds(4f);
        Assert.True(police[0].SirenOn);
        Assert.True(police[0].DistanceToTarget < start - 15, $"the police car closes in: {start:0} m, then {police[0].DistanceToTarget:0} m");
    }

    [Fact]
    public void APoliceCarThePlayerShookOff_GoesAfterAWhileOutOfSight_AndItsSpawnerSendsNoOther()
    {
        var traffic = ((TrafficPort)GamePorts.Of(_host.Runtime).Traffic!).System;
        Assert.True(_host.RunUntil(() => traffic.Cars.Any(c => c.Object.GetComponent<PoliceSpawner>() != null), 10), "a spawner in the traffic");
        var spawner = traffic.Cars.First(c => c.Object.GetComponent<PoliceSpawner>() != null).Object.GetComponent<PoliceSpawner>()!;
        spawner.HitBy(Car.Object);
        _host.Step();
        var police = Assert.Single(_host.Runtime.FindObjectsOfType<AIChaseController>());
        var recall = police.GetComponent<PoliceRecall>()!;
        // The rest of the traffic out of the way, so nothing else sends the police.
        traffic.SetDensity(0);
        traffic.ClearArea(Vector3.Zero, 5000);

        // On the ring road's south straight: at the start of each phase the police car stands at its west end and the
        // player's car near it or far east, facing it (in view) or away from it.
        float ring = -CityLayout.RingHalfSize - CityLayout.LaneWidth * 1.5f;
        var policeCar = police.GetComponent<CarController>()!;
        var west = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var east = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // The phases run in order on one recall timer. Two seconds short of the limit nothing
        // happens, and 3 seconds in view clear the count. The next two phases then add up to one
        // second over the limit, GiveUpSeconds - 1 + 2, so the police car goes only in the last.
        var phases = new (string where, float x, Quaternion facing, float seconds, bool gone)[]
        {
            ("near, chased", -190, west, 15, false),
            ("far, the police car in view", 200, west, 15, false),
            ("far, out of view, not for long", 200, east, recall.GiveUpSeconds - 2, false),
            ("turned round: in view again", 200, west, 3, false),
            ("out of view again: the count starts afresh", 200, east, recall.GiveUpSeconds - 1, false),
            ("far, out of view for long enough", 200, east, 2, true),
        };
        foreach (var (where, x, facing, seconds, gone) in phases)
        {
            // The chaser moves during each phase, so it is put back at X -250 while it exists.
            // That makes the gap 60 m in the near phase and 450 m in the far ones.
            if (police.IsAlive()) policeCar.PlaceAt(new Vector3(-250, 0.5f, ring), Quaternion.Identity);
            Car.PlaceAt(new Vector3(x, 0.5f, ring), facing);
            _host.RunSeconds(seconds);
            Assert.True(gone == !police.IsAlive(), $"{where}: the police car is {(police.IsAlive() ? "still there" : "gone")}");
        }
        // Guards the scenario's premise: the far gap of 450 m must stay larger than the distance
        // at which traffic removes its own cars.
        Assert.True(traffic.Settings.RemoveDistance < 440, "the far place is beyond the traffic's removal distance");

        // One police car per spawner, ever.
        spawner.HitBy(Car.Object);
        _host.Step();
        // The first police car is already gone, so an empty result means that the repeated hit
        // created none.
        Assert.Empty(_host.Runtime.FindObjectsOfType<AIChaseController>());
    }

    public void Dispose()
    {
        _host.Dispose();
    }
}
