/*
 * Drives the main camera's rig in the sandbox and judges it by what ends up on screen. Each test
 * places the player's car, lets the simulation run so car and view can settle, then reads the
 * camera's position, axes or field of view. The chase view is measured by the car's width in
 * pixels and by a ray from camera to car, the top-down view by its axes. Racers are left out so
 * that no other car disturbs the measurements.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Vehicles.Tests.Cameras;

public class CameraRigTests
{
    readonly ITestOutputHelper _out;
    public CameraRigTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void ChaseView_AtTopSpeed_KeepsTheCarAtLeast60PercentOfItsRestSize()
    {
        using var f = new SandboxFixture(racers: false);
        f.Place(new Vector3(-60, 0.05f, -190), 0);
        f.Host.RunSeconds(1f);
        // Taken after a second's standstill, this is the yardstick for the width at speed.
        float rest = ScreenWidth(f);

        float top = f.Player.Definition.TopSpeed;
        // TopSpeed is in km/h and velocity in m/s, hence the 3.6: 180 km/h would be 50 m/s.
        // Starting at top speed saves the run-up, and the held throttle keeps the car there while
        // the view adapts.
        f.Player.Body!.Velocity = f.Player.Transform.Forward * (top / 3.6f);
        f.Hold(Key.W);
        f.Host.RunSeconds(2f);
        float atSpeed = ScreenWidth(f);
        _out.WriteLine($"car {rest:F0} px wide at rest, {atSpeed:F0} px at {f.Player.Speed:F0} km/h: {atSpeed / rest:P0}; field of view {Camera(f).FieldOfView:F0}");
        // If the car had slowed down, the size checks below would pass without testing anything.
        Assert.True(f.Player.Speed > top * 0.9f, $"only {f.Player.Speed:F0} km/h");
        Assert.True(atSpeed >= rest * 0.6f, $"{atSpeed:F0} px at speed against {rest:F0} px at rest");
        // With the check above, this leaves a window: a car 400 px wide at rest must be at least
        // 240 px and under 388 px at speed.
        Assert.True(atSpeed < rest * 0.97f, "no pull-back at speed");
        Assert.True(Camera(f).FieldOfView > Rig(f).BaseFieldOfView + 5f, "no wider view at speed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SomethingBetweenTheChaseViewAndTheCar_TheViewMovesToSeeTheCar(bool carBehind)
    {
        using var f = new SandboxFixture(racers: false);
        f.Place(new Vector3(-60, 0.05f, -150), 0);
        f.Host.RunSeconds(1f);
        var behind = f.Player.Transform.Position - f.Player.Transform.Forward * 4.5f;
        if (carBehind)
        {
            // An opponent's car right on the player's tail.
            var other = f.Host.Runtime.Instantiate(CarFactory.Build(f.Player.Definition with { Body = CarBody.Default with { Name = "Tall", RoofHeight = 2.05f } }), null, f.Host.Runtime.Scenes.Active);
            other.GetComponent<CarController>()!.PlaceAt(behind with { Y = 0.05f }, f.Player.Transform.Rotation);
        }
        else
        {
            var wall = f.Host.Runtime.Scenes.Active!.CreateObject("Wall");
            // The box is 2.8 m high and centred 1.4 m up, so it stands on the ground and hides the
            // car from a low view behind it.
            wall.Transform.Position = behind + new Vector3(0, 1.4f, 0);
            wall.AddComponent(new BoxCollider { Size = new Vector3(6f, 2.8f, 0.5f) });
        }
        f.Host.RunSeconds(1f);
        var camera = Camera(f).Transform.Position;
        var focus = f.Player.Transform.Position + Vector3.UnitY * 1.1f;
        var to = focus - camera;
        // The ray ends at a point within the player's own car, so that car's body is passed along
        // to keep it from counting as the obstacle.
        bool blocked = f.Physics.Raycast(camera, Vector3.Normalize(to), to.Length(), out var hit, -1, f.Player.Body);
        _out.WriteLine($"camera {camera - f.Player.Transform.Position}, blocked by {(blocked ? hit.Collider?.Object.Name : "nothing")}");
        Assert.False(blocked, $"the view of the car is blocked by {hit.Collider?.Object.Name}");
        // A camera pushed right up to the car would also have a clear ray, so the distance is
        // checked as well.
        Assert.True(Vector3.Distance(camera, focus) > 2.5f, "the view went into the car");
    }

    [Fact]
    public void TopDownView_KeepsNorthUp_WhateverWayTheCarFaces()
    {
        using var f = new SandboxFixture(racers: false);
        Rig(f).SetMode(CameraMode.TopDown);
        foreach (float heading in new[] { 0f, 90f, 200f })
        {
            f.Place(new Vector3(-60, 0.05f, -150), heading);
            f.Host.Step(2);
            var up = Camera(f).Transform.Up;
            // North is +Z. A dot product above 0.99 allows a tilt of about 8 degrees, so a view
            // that turned with the car would fail at headings 90 and 200.
            Assert.True(Vector3.Dot(up, Vector3.UnitZ) > 0.99f, $"heading {heading}: screen up is {up}");
            Assert.True(Vector3.Dot(Camera(f).Transform.Forward, -Vector3.UnitY) > 0.99f);
        }
    }

    static CameraRig Rig(SandboxFixture f) => f.Registry.ActiveMainCamera!;
    static Camera Camera(SandboxFixture f) => Rig(f).GetComponent<Camera>()!;

    /// <summary>Width in pixels of the car's body box as the main camera draws it.</summary>
    static float ScreenWidth(SandboxFixture f)
    {
        var car = f.Player.Transform;
        var shape = f.Player.Definition.Body;
        var screen = f.Host.Runtime.Screen;
        // The extremes start the wrong way round so that the first corner replaces both.
        float min = float.MaxValue, max = float.MinValue;
        // The three low bits of i pick the side, height and end of a corner. For i = 5 (binary
        // 101) that is +Width/2, Clearance and +Length/2. All eight are needed, since perspective
        // decides which corners lie outermost.
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -shape.Width / 2 : shape.Width / 2,
                (i & 2) == 0 ? shape.Clearance : shape.RoofHeight,
                (i & 4) == 0 ? -shape.Length / 2 : shape.Length / 2);
            var p = Camera(f).WorldToScreenPoint(car.TransformPoint(local), screen.Width, screen.Height);
            min = MathF.Min(min, p.X);
            max = MathF.Max(max, p.X);
        }
        return max - min;
    }
}
