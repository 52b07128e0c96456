using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;
using CityDrive.Game.Tests.Support;
using CityDrive.Traffic;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.City;

/// <summary>What the hits of a drive in the real city cost the player's car: a missed turn into a shop front dents it,
/// only a hard crash or a few of them wreck it, scrapes and bumps cost next to nothing and jumps nothing at all.</summary>
public sealed class CrashDamageTests
{
    readonly ITestOutputHelper _out;
    public CrashDamageTests(ITestOutputHelper output) => _out = output;

    public enum Hit { ShopFront, CarSide, RampLanding, PoliceClosingIn }

    const int Pico = 0, Summit = 4;

    [Theory]
    [InlineData("a parking bump into a shop front at 10 km/h", Hit.ShopFront, Pico, 10f, 90f, 0.6f, 0.6f)]
    [InlineData("a missed turn into a shop front at 30 km/h", Hit.ShopFront, Pico, 30f, 90f, 12.8f, 2f)]
    [InlineData("a missed turn into a shop front at 40 km/h: three still show no smoke", Hit.ShopFront, Pico, 40f, 90f, 19f, 2f)]
    [InlineData("a missed turn into a shop front at 50 km/h", Hit.ShopFront, Pico, 50f, 90f, 25f, 2f)]
    [InlineData("the same in a car nearly twice as heavy", Hit.ShopFront, Summit, 50f, 90f, 25f, 2f)]
    [InlineData("a shop front at 80 km/h", Hit.ShopFront, Pico, 80f, 90f, 43f, 3f)]
    [InlineData("a shop front flat out at 120 km/h", Hit.ShopFront, Pico, 120f, 90f, 68f, 4f)]
    [InlineData("half square into a shop front at 50 km/h", Hit.ShopFront, Pico, 50f, 45f, 9.8f, 3f)]
    [InlineData("a scrape along a shop front at 30° and 50 km/h", Hit.ShopFront, Pico, 50f, 30f, 2.1f, 2f)]
    [InlineData("a scrape along a shop front at 15° and 50 km/h", Hit.ShopFront, Pico, 50f, 15f, 0f, 1f)]
    [InlineData("into the side of a saloon at 30 km/h", Hit.CarSide, Pico, 30f, 90f, 4.8f, 2f)]
    [InlineData("into the side of a saloon at 15 km/h", Hit.CarSide, Pico, 15f, 90f, 0f, 0.5f)]
    [InlineData("the landing from the eastern ramp", Hit.RampLanding, Pico, 100f, 0, 0f, 0.5f)]
    [InlineData("the landing from the western ramp", Hit.RampLanding, Pico, 100f, 2, 0f, 0.5f)]
    [InlineData("the landing from the southern ramp", Hit.RampLanding, Pico, 100f, 3, 0f, 0.5f)]
    [InlineData("a police car closing in on the stopped car", Hit.PoliceClosingIn, Pico, 0f, 0, 0f, 1f)]
    [InlineData("a police car closing in on the car at 40 km/h", Hit.PoliceClosingIn, Pico, 40f, 0, 0f, 1f)]
    public void AHit_CostsTheCarWhatItsCrashIsWorth(string what, Hit hit, int carId, float kmh, float angleOrPlace, float damage, float tolerance)
    {
        using var city = RealCity.Game(before: _ => Prefs.Player.Value = carId);
        var car = GameObserver.Instance!.Player!.GetComponent<GameCarController>()!;
        var health = car.GetComponent<DamageHandler>()!;
        var traffic = ((TrafficPort)GamePorts.Of(city.Host.Runtime).Traffic!).System;
        var drive = new Drive(city, car, traffic);

        switch (hit)
        {
            case Hit.ShopFront: drive.IntoAShopFront(kmh, angleOrPlace); break;
            case Hit.CarSide: drive.IntoTheSideOfASaloon(kmh); break;
            case Hit.RampLanding: drive.OverARamp((int)angleOrPlace, kmh); break;
            case Hit.PoliceClosingIn: drive.WithThePoliceClosingIn(kmh); break;
        }
        float lost = DamageHandler.FullHealth - health.Health;
        _out.WriteLine($"{what}: {lost:F1} of {DamageHandler.FullHealth} ({car.Body!.Mass} kg)");
        Assert.InRange(lost, damage - tolerance, damage + tolerance);
    }

    /// <summary>The city with the traffic out of the way, and the ways of driving the player's car into things.</summary>
    sealed class Drive
    {
        readonly RealCity _city;
        readonly GameCarController _car;
        readonly TrafficSystem _traffic;

        public Drive(RealCity city, GameCarController car, TrafficSystem traffic)
        {
            (_city, _car, _traffic) = (city, car, traffic);
            traffic.SetDensity(0);
        }

        Engine.Hosting.GameHost Host => _city.Host;

        void PlaceAt(Vector3 position, Quaternion heading)
        {
            _traffic.ClearArea(position, 150);
            _car.PlaceAt(position, heading);
            Host.Step(40);
        }

        static Quaternion Heading(Vector3 direction) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z));

        /// <summary>Holds the car at <paramref name="kmh"/> until it touches something (a driver on the throttle).</summary>
        void RunInAt(float kmh, Func<bool> touched, float seconds = 10)
        {
            for (float t = 0; t < seconds && !touched(); t += 1 / 60f)
            {
                _car.Body!.Velocity = _car.Transform.Forward * (kmh / 3.6f);
                Host.Step();
            }
            Assert.True(touched(), "the car reached what it was driven at");
        }

        /// <summary>At <paramref name="degrees"/> to the facade of the block beside the first street spawn, into the
        /// middle of its longest straight stretch, then on the throttle for a moment as a driver caught out would be.</summary>
        public void IntoAShopFront(float kmh, float degrees)
        {
            var (point, outward) = AStraightFacade();
            var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward));
            float a = degrees * MathF.PI / 180;
            var direction = along * MathF.Cos(a) - outward * MathF.Sin(a);
            PlaceAt(point - direction * 16f, Heading(direction));
            bool touched = false;
            void OnImpact(CarController _, float __) => touched = true;
            _car.Impacted += OnImpact;
            RunInAt(kmh, () => touched);
            _car.Impacted -= OnImpact;
            Host.ScriptedInput.Hold(Key.W);
            Host.RunSeconds(degrees < 80 ? 2f : 0.5f);
            Host.ScriptedInput.Release(Key.W);
            Host.RunSeconds(1f);
        }

        (Vector3 point, Vector3 outward) AStraightFacade()
        {
            var spawn = CityLayout.SpawnPoints[0];
            var physics = Host.Runtime.RequireSystem<PhysicsSystem>();
            var street = spawn.Position + new Vector3(0, 1, 0);
            var toBlock = Vector3.Transform(Vector3.UnitZ, spawn.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2));
            Assert.True(physics.Raycast(street, toBlock, 60, out var facade, ignore: _car.Body), "a block beside the street");
            var outward = Vector3.Normalize(facade.Normal with { Y = 0 });
            var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward));
            // Metre by metre along the facade, the longest stretch at one depth: no corner or step to catch the car.
            const int reach = 40;
            float DepthAt(int metre) =>
                physics.Raycast(facade.Point + outward * 3 + along * metre, -outward, 6, out var h, ignore: _car.Body) ? MathF.Round(h.Distance, 1) : float.NaN;
            int bestStart = 0, bestLength = 0;
            for (int start = -reach; start <= reach; start++)
            {
                float depth = DepthAt(start);
                int end = start;
                while (end <= reach && DepthAt(end) == depth) end++;
                if (end - start > bestLength) (bestStart, bestLength) = (start, end - start);
            }
            Assert.True(bestLength >= 12, $"a straight stretch of facade ({bestLength} m)");
            // Three quarters along, so a glancing car reaches it over the stretch's own length.
            var point = facade.Point + along * (bestStart + bestLength * 0.75f) + outward * (3 - DepthAt(bestStart));
            return (point with { Y = spawn.Position.Y + 0.3f }, outward);
        }

        /// <summary>Square into the side of a saloon standing across the lane of the second street spawn.</summary>
        public void IntoTheSideOfASaloon(float kmh)
        {
            var spawn = CityLayout.SpawnPoints[1];
            var start = spawn.Position + new Vector3(0, 0.3f, 0);
            _traffic.ClearArea(start, 150);
            var across = spawn.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var saloon = Host.Runtime.Instantiate(CarTemplates.TrafficPool()[3], start + Vector3.Transform(new Vector3(0, 0, 12), spawn.Rotation), across);
            PlaceAt(start, spawn.Rotation);
            var saloonBody = saloon.GetComponent<CarController>()!.Body!;
            RunInAt(kmh, () => saloonBody.Velocity.Length() > 0.5f);
            Host.RunSeconds(2f);
        }

        /// <summary>Up one of the city's ramps at <paramref name="kmh"/>, off the throttle in the air and on the brakes
        /// once down, until the car has stood on its wheels for a second.</summary>
        public void OverARamp(int ramp, float kmh)
        {
            var site = CityLayout.Ramps[ramp];
            var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, site.Heading * MathF.PI / 180);
            var forward = Vector3.Transform(Vector3.UnitZ, heading);
            PlaceAt(site.Foot - forward * 40 + new Vector3(0, 0.4f, 0), heading);
            RunInAt(kmh, () => Vector3.Distance(_car.Transform.Position, site.Foot) < 6);
            Host.ScriptedInput.Hold(Key.W);
            Assert.True(Host.RunUntil(() => _car.GroundedWheels == 0, 3), "the car took off");
            Host.ScriptedInput.Release(Key.W);
            double takeOff = Host.Runtime.Time.FixedTime;
            Assert.True(Host.RunUntil(() => _car.GroundedWheels > 0, 5), "the car came down");
            Assert.True(Host.Runtime.Time.FixedTime - takeOff > 0.6, "a jump, not a hop");
            Host.RunSeconds(0.5f);
            _car.Halt();
            Host.RunSeconds(0.5f);
            Assert.True(_car.IsGrounded);
        }

        /// <summary>A police car sent after the car from 50 m behind it on the ring road's southern straight, the car
        /// stopped or driven on at <paramref name="kmh"/> until the police car is beside it.</summary>
        public void WithThePoliceClosingIn(float kmh)
        {
            Assert.True(Host.RunUntil(() => _traffic.Cars.Any(c => c.Object.GetComponent<PoliceSpawner>() != null), 10), "a police spawner in the traffic");
            _traffic.Cars.First(c => c.Object.GetComponent<PoliceSpawner>() != null).Object.GetComponent<PoliceSpawner>()!.HitBy(_car.Object);
            Host.Step();
            var police = Assert.Single(Host.Runtime.FindObjectsOfType<AIChaseController>());
            _traffic.ClearArea(Vector3.Zero, 5000);
            float ring = -CityLayout.RingHalfSize - CityLayout.LaneWidth * 1.5f;
            var east = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            police.GetComponent<CarController>()!.PlaceAt(new Vector3(-250, 0.5f, ring), east);
            PlaceAt(new Vector3(-200, 0.5f, ring), east);
            float closest = float.MaxValue;
            for (float t = 0; t < 15; t += 1 / 60f)
            {
                if (kmh > 0) _car.Body!.Velocity = _car.Transform.Forward * (kmh / 3.6f);
                Host.Step();
                closest = MathF.Min(closest, police.DistanceToTarget);
            }
            Assert.True(closest < police.ContactDistance + 1, $"the police car came up to the car ({closest:F1} m)");
        }
    }
}
