/*
 * Checks the player's car roster against its templates, its prices and ratings, the shape of its
 * bodies and the way the cars drive. The static checks read the tables directly. The driving
 * checks build cars with CarFactory on a bare straight registered as a scene, run the physics in
 * 50 steps a second and compare the figures with the definition and the bars. Roster order matters
 * throughout, since a car's index is also its template's index and the place of its measured
 * result.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Wheels;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Content.Cars;

/// <summary>The player's cars: one template per roster row in the same order, distinct models, prices that rise with
/// what the cars can do, and bars that tell the truth about how each car drives.</summary>
public sealed class CarRosterTests
{
    readonly ITestOutputHelper _out;
    public CarRosterTests(ITestOutputHelper output) => _out = output;

    static RosterCar[] Cars => CarRoster.PlayerCars;

    [Fact]
    public void PlayerTemplates_AreTheRosterInOrder_AndEveryModelIsItsOwn()
    {
        var templates = CarTemplates.PlayerCars();
        Assert.True(templates.Length >= 8, $"only {templates.Length} cars");
        Assert.Equal(Cars.Length, templates.Length);
        // Assert.Same asks for the very definition object of the roster row, so a template built
        // from an equal copy or in another order fails.
        for (int id = 0; id < templates.Length; id++)
            Assert.Same(Cars[id].Car, templates[id].GetComponent<CarController>()!.Definition);
        Assert.Equal(Cars.Length, Cars.Select(c => c.Car.Body).Distinct().Count());
        Assert.Equal(Cars.Length, Cars.Select(c => c.Model).Distinct().Count());
    }

    [Fact]
    public void Prices_StartAtNothing_AndRiseWithTheRating()
    {
        Assert.Equal(0, Cars[0].Price);
        // Both comparisons are strict and run between neighbours, so two cars with the same price
        // or rating fail, and the whole roster is ordered by transitivity.
        for (int id = 1; id < Cars.Length; id++)
        {
            Assert.True(Cars[id].Price > Cars[id - 1].Price, $"{Cars[id].Model} costs no more than {Cars[id - 1].Model}");
            Assert.True(CarRatings.Rating(Cars[id].Car) > CarRatings.Rating(Cars[id - 1].Car),
                $"{Cars[id].Model} is dearer than {Cars[id - 1].Model} but rates no better");
        }
    }

    [Fact]
    public void Bars_AreWithinTheirScale_AndNoneIsEmptyOrFull()
    {
        foreach (var car in Cars)
        {
            var s = car.Ratings;
            foreach (float bar in new[] { s.Speed, s.Handling, s.Braking })
                Assert.InRange(bar, 0.05f, 0.97f);
        }
    }

    /// <summary>Every car driven flat out on a long straight, then braked from 100 km/h: it reaches about its top
    /// speed, makes its 0-100 figure, stops, and the bars order the cars as the drive does.</summary>
    [Fact]
    public void EveryCar_Drives_AndItsBarsMatchTheDrive()
    {
        var results = Cars.Select(c => Measure(c.Car)).ToArray();
        // The whole table is printed before the first check, so a failing car can still be
        // compared with the others.
        for (int i = 0; i < Cars.Length; i++)
        {
            var (car, r, bars) = (Cars[i].Car, results[i], Cars[i].Ratings);
            _out.WriteLine($"{car.Name,-8} top {r.TopSpeed,5:F0} km/h (table {car.TopSpeed}), 0-100 {r.ZeroToHundred,4:F1} s (table {car.ZeroToHundred}), " +
                $"100-0 {r.StoppingDistance,4:F1} m; bars {bars.Speed:F2} {bars.Handling:F2} {bars.Braking:F2}");
        }
        for (int i = 0; i < Cars.Length; i++)
        {
            var (car, r) = (Cars[i].Car, results[i]);
            // A table top speed of 200 accepts 180 to 220, and a table time of 10 s accepts 8 to
            // 12.
            Assert.InRange(r.TopSpeed, car.TopSpeed * 0.9f, car.TopSpeed * 1.1f);
            Assert.InRange(r.ZeroToHundred, car.ZeroToHundred * 0.8f, car.ZeroToHundred * 1.2f);
            Assert.InRange(r.StoppingDistance, 20f, 80f);
        }
        // Pairs are taken in both orders, so whichever car is better gets its turn as a; a car
        // paired with itself meets neither condition.
        for (int a = 0; a < Cars.Length; a++)
            for (int b = 0; b < Cars.Length; b++)
            {
                // Near ties are left out: 208 against 200 km/h asks nothing of the bars, while 212
                // against 200 is over the 5% margin and needs a longer one.
                if (results[a].TopSpeed > results[b].TopSpeed * 1.05f)
                    Assert.True(Cars[a].Ratings.Speed > Cars[b].Ratings.Speed, $"{Cars[a].Model} is faster than {Cars[b].Model} but its speed bar is not longer");
                // A shorter distance is the better one, so the margin is below 1: against 40 m, a
                // stop in 36 m needs a longer bar and one in 38 m does not.
                if (results[a].StoppingDistance < results[b].StoppingDistance * 0.92f)
                    Assert.True(Cars[a].Ratings.Braking > Cars[b].Ratings.Braking, $"{Cars[a].Model} stops shorter than {Cars[b].Model} but its braking bar is not longer");
            }
    }

    public static TheoryData<string> Bodies() => new(CarBodies.All.Select(b => b.Name));

    /// <summary>What a body must hold for its car to look right with any wheel set of the catalogue: the wheel under
    /// its arch and clear of the bonnet, lamps on the front and rear faces above the bumpers, a bumper tall enough for
    /// the number plate, the glasshouse on the hull.</summary>
    [Theory]
    [MemberData(nameof(Bodies))]
    public void EveryBody_HoldsItsWheelsLampsAndPlates(string name)
    {
        // The test data carries names, and Single throws if two bodies share one, so names must
        // stay unique.
        var b = CarBodies.All.Single(x => x.Name == name);
        // Testing the largest radius in the catalogue covers the smaller wheels too.
        float biggestWheel = WheelCatalogue.Entries.Max(w => w.Radius);
        foreach (float axle in new[] { b.FrontAxle, b.RearAxle })
        {
            Assert.True(b.AxleHeight + biggestWheel + 0.03f < b.UndersideAt(axle), $"{name}: the biggest wheel rubs the arch at {axle}");
            Assert.True(b.UndersideAt(axle) < b.HullTopAt(axle), $"{name}: the arch at {axle} cuts through the bonnet");
            // The rear axle lies at a negative position, so its distance from the middle is what
            // counts.
            Assert.True(MathF.Abs(axle) + biggestWheel < b.HalfLength, $"{name}: the wheel at {axle} stands out of the body");
        }
        // The bumper is taken to start 2 cm below the body's clearance, so its top is that much
        // lower than clearance plus height.
        float bumperTop = b.Clearance - 0.02f + b.BumperHeight;
        // As used below, a lamp's X and Y are its centre sideways and in height, and Z and W its
        // width and height; the profile's first point gives the front face and its last the rear.
        foreach (var (lamp, faceTop, end) in new[] { (b.Headlamp, b.Profile[0].Y, "front"), (b.TailLamp, b.Profile[^1].Y, "rear") })
        {
            Assert.True(lamp.Y - lamp.W / 2 >= bumperTop, $"{name}: the {end} lamps sink into the bumper");
            Assert.True(lamp.Y + lamp.W / 2 <= faceTop, $"{name}: the {end} lamps stand above the {end} face");
            Assert.True(lamp.X + lamp.Z / 2 <= b.HalfWidthAt(end == "front" ? b.HalfLength : -b.HalfLength), $"{name}: the {end} lamps hang off the side");
        }
        Assert.True(b.BumperHeight >= PlateHeight + 0.02f, $"{name}: the bumper is too low for the number plate");
        // Positions along the car fall from front to rear; the roof's rear end may coincide with
        // the rear window's base, but the other steps must be real.
        Assert.True(b.WindscreenBase > b.RoofFront && b.RoofFront > b.RoofRear && b.RoofRear >= b.RearWindowBase, $"{name}: the glasshouse is out of order");
        Assert.True(b.RoofHeight > b.HullTopAt(b.RoofFront) + 0.2f, $"{name}: no room for windows");
    }

    const float PlateHeight = 0.12f;

    /// <summary>Settled on the ground, each car's wheels sit where its body puts the middle of the arches.</summary>
    [Fact]
    public void EveryCar_AtRest_HasItsWheelsInTheMiddleOfItsArches()
    {
        using var host = GameComposition.Headless(1f / 50f);
        host.Runtime.Scenes.Register(61, "straight", Straight);
        host.Runtime.Scenes.LoadImmediately(61);
        var cars = Cars.Select((c, i) =>
        {
            var car = host.Runtime.Instantiate(CarFactory.Build(c.Car), null, host.Runtime.Scenes.Active).GetComponent<CarController>()!;
            // Cars stand 4 m apart from x = -16, and the ground ends at x = 30, so index 11 at x =
            // 28 is the last that fits.
            car.PlaceAt(new Vector3(i * 4f - 16, 0.05f, 0), Quaternion.Identity);
            return car;
        }).ToList();
        host.RunSeconds(2f);
        foreach (var car in cars)
        {
            var body = car.Definition.Body;
            // Heights are taken in the car's own frame, so they compare with the body's axle
            // height however the car has settled on its springs.
            float wheelY = car.Transform.InverseTransformPoint(car.WheelVisuals[0].Position).Y;
            float groundY = car.Transform.InverseTransformPoint(car.WheelStates[0].ContactPoint).Y;
            _out.WriteLine($"{car.Definition.Name,-8} wheel centre {wheelY:F3} m, body's axle {body.AxleHeight:F3} m, ground {groundY:F3} m");
            Assert.InRange(wheelY, body.AxleHeight - 0.03f, body.AxleHeight + 0.03f);
        }
    }

    readonly record struct DriveResult(float TopSpeed, float ZeroToHundred, float StoppingDistance);

    /// <summary>
    /// Drives one car in a host of its own, first flat out and then braking from 100 km/h, so no
    /// result depends on another car's run.
    /// </summary>
    static DriveResult Measure(CarDefinition definition)
    {
        using var host = GameComposition.Headless(1f / 50f);
        host.Runtime.Scenes.Register(61, "straight", Straight);
        host.Runtime.Scenes.LoadImmediately(61);
        var car = host.Runtime.Instantiate(CarFactory.Build(definition), null, host.Runtime.Scenes.Active).GetComponent<CarController>()!;
        car.PlaceAt(new Vector3(0, 0.05f, -StraightLength / 2 + 20), Quaternion.Identity);
        host.RunSeconds(1f);

        double Now() => host.Runtime.Time.FixedTime;
        car.Input = new DriveInput { Throttle = 1 };
        double start = Now();
        // NaN stands for 100 km/h not reached; a car that never gets there keeps it and fails the
        // caller's range check, since NaN compares below every number.
        float zeroToHundred = float.NaN, top = 0, lastRise = 0;
        // The run ends after 60 s, or once 4 s pass without a new top speed. From the start there
        // are 5980 m of road, enough for 60 s at 300 km/h, which is 5000 m.
        while (Now() - start < 60 && Now() - start - lastRise < 4)
        {
            host.Step();
            if (float.IsNaN(zeroToHundred) && car.Speed >= 100) zeroToHundred = (float)(Now() - start);
            // A gain counts when it exceeds 0.5 km/h, so creeping towards the limit does not
            // prolong the run; the recorded top may therefore lie up to 0.5 below the real one.
            if (car.Speed > top + 0.5f) { top = car.Speed; lastRise = (float)(Now() - start); }
        }

        car.PlaceAt(new Vector3(0, 0.05f, -StraightLength / 2 + 20), Quaternion.Identity);
        host.RunSeconds(0.5f);
        // Speed picked up while settling is overwritten here, so braking starts at 27.8 m/s for
        // each car, and the distance is measured from this point.
        car.Body!.Velocity = car.Transform.Forward * (100 / 3.6f);
        var from = car.Transform.Position;
        car.Input = new DriveInput { Brake = 1 };
        host.Step();
        host.RunUntil(() => car.Speed < 0.5f, 15f);
        return new DriveResult(top, zeroToHundred, Vector3.Distance(from, car.Transform.Position));
    }

    const float StraightLength = 6000f;

    /// <summary>
    /// Being an iterator, it runs its body when the scene load enumerates it, not when it is
    /// registered.
    /// </summary>
    static IEnumerable<float> Straight(Scene scene)
    {
        var ground = scene.CreateObject("Straight");
        // The box is 1 m thick with its centre at -0.5, which puts the driving surface at y = 0, 5
        // cm under the height where cars are placed.
        ground.AddComponent(new BoxCollider { Size = new Vector3(60, 1, StraightLength), Center = new Vector3(0, -0.5f, 0), Friction = 0.9f });
        yield return 1f;
    }
}
