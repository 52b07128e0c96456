using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Content.City;
using CityDrive.Game.Races.Circuit;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Ground;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Recovery;

/// <summary>The safety net of every scene with a player's car: a car that falls below the world or flies past its edge
/// is put back on the road, and nothing is paid for the way down or out; the barriers round the city and the wall
/// round the circuit stop a car at full speed before that.</summary>
/// A city and a circuit serve the whole class: each test puts the car where it wants it and counts only its own put-backs.
public sealed class WorldEdgeTests : IClassFixture<SharedCityDrive>, IClassFixture<SharedCircuitDrive>
{
    readonly SharedCityDrive _city;
    readonly SharedCircuitDrive _circuit;

    public WorldEdgeTests(SharedCityDrive city, SharedCircuitDrive circuit)
    {
        _city = city;
        _circuit = circuit;
    }

    DrivingScene Open(string name)
    {
        var scene = name == DrivingScene.City ? _city.Scene : _circuit.Scene;
        scene.PutOnTheRoad();
        return scene;
    }

    /// <summary>Ways out of each scene: where the car is put (the circuit's relative to its middle) and how fast it goes
    /// (m/s).</summary>
    public static TheoryData<string, string, Vector3, Vector3> WaysOut => new()
    {
        // The fall the HUD once counted as a 143 km jump.
        { DrivingScene.City, "falling below the world", new Vector3(-60, -40, -90), new Vector3(0, -146, 0) },
        { DrivingScene.City, "flying past the edge mid-jump", new Vector3(CityEdge.BarrierHalfSize + 30, 40, 100), new Vector3(45, 4, 0) },
        { DrivingScene.City, "far beyond the edge", new Vector3(-9000, 3, 9000), new Vector3(0, 0, 0) },
        { DrivingScene.Circuit, "off the north edge of the ground", new Vector3(0, 2, CircuitBuilder.GroundSize / 2 + 20), new Vector3(0, 0, 30) },
        { DrivingScene.Circuit, "off the east edge of the ground", new Vector3(CircuitBuilder.GroundSize / 2 + 20, 2, 0), new Vector3(30, 0, 0) },
        { DrivingScene.Circuit, "off the south edge of the ground", new Vector3(0, 2, -CircuitBuilder.GroundSize / 2 - 20), new Vector3(0, 0, -30) },
        { DrivingScene.Circuit, "off the west edge of the ground, falling", new Vector3(-CircuitBuilder.GroundSize / 2 - 20, -30, 0), new Vector3(-30, -20, 0) },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void CarThatLeavesTheWorld_IsPutBackOnTheRoad_AndNothingIsPaid(string sceneName, string way, Vector3 at, Vector3 velocity)
    {
        var scene = Open(sceneName);
        var car = scene.Car;
        var guard = scene.Guard;
        int coins = PlayerProfile.PlayerCoins;
        float flown = Prefs.TotalFly.Value, drifted = Prefs.TotalDrift.Value;
        int putBacks = guard.PutBacks, warnings = LeftTheWorld(scene);

        car.PlaceAt(guard.Centre + at, car.Transform.Rotation);
        car.Body!.Velocity = velocity;
        Assert.True(scene.Host.RunUntil(() => guard.PutBacks > putBacks, 5), $"{way}: not put back, at {car.Transform.Position}");
        scene.Host.RunSeconds(3); // lands, settles, and the jump that was under way would have ended

        Assert.Equal(putBacks + 1, guard.PutBacks);
        var back = car.Transform.Position;
        Assert.True(guard.IsInside(back));
        Assert.True(scene.OffRoad(back) < 4f, $"{way}: {scene.OffRoad(back):0.0} m from the road at {back}");
        Assert.InRange(back.Y, -1f, 2f);
        Assert.True(car.Speed < 10, $"still at {car.Speed:0} km/h");
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal((flown, drifted), (Prefs.TotalFly.Value, Prefs.TotalDrift.Value));
        if (CanvasHandler.Instance is { } hud) Assert.Equal("", hud.DistanceFly!.Text);
        Assert.Equal(warnings + 1, LeftTheWorld(scene));
    }

    static int LeftTheWorld(DrivingScene scene) =>
        scene.Host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The player's car left the world"));

    /// <summary>From the middle of each side of the circuit's ground, 100 m in, straight at the wall.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    [InlineData(180)]
    [InlineData(270)]
    public void CarAtFullSpeedTowardsTheCircuitsWall_IsStoppedByIt(float degrees)
    {
        var scene = Open(DrivingScene.Circuit);
        var car = scene.Car;
        int putBacks = scene.Guard.PutBacks;
        float a = degrees * MathF.PI / 180f;
        var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        var start = scene.Guard.Centre + outward * (CircuitBuilder.WallHalfSize - 100) + Vector3.UnitY * 0.4f;
        car.PlaceAt(start, MathUtil.LookRotation(outward, Vector3.UnitY));
        scene.Host.Step(20);
        car.Body!.Velocity = outward * 75f; // 270 km/h, more than any car's top speed
        scene.Host.ScriptedInput.Hold(Key.W);
        float furthest = float.MinValue;
        for (int i = 0; i < 300; i++)
        {
            scene.Host.Step();
            furthest = MathF.Max(furthest, Vector3.Dot(car.Transform.Position - scene.Guard.Centre, outward));
        }
        scene.Host.ScriptedInput.Release(Key.W);

        Assert.Equal(putBacks, scene.Guard.PutBacks);
        Assert.True(furthest < CircuitBuilder.WallHalfSize, $"the car reached {furthest:0.0} m out (wall at {CircuitBuilder.WallHalfSize})");
        Assert.True(car.Transform.Position.Y < 3f, $"the car ended at {car.Transform.Position}");
    }

    /// <summary>Headings out of the city, degrees from +X towards +Z: the four straights of the ring road and its
    /// four corners.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(45)]
    [InlineData(90)]
    [InlineData(135)]
    [InlineData(180)]
    [InlineData(225)]
    [InlineData(270)]
    [InlineData(315)]
    public void CarAtFullSpeedTowardsTheCitysEdge_IsStoppedByTheBarrier(float degrees)
    {
        var scene = Open(DrivingScene.City);
        var _host = scene.Host;
        var car = scene.Car;
        var guard = scene.Guard;
        int putBacks = guard.PutBacks;
        float a = degrees * MathF.PI / 180f;
        var outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        // On the ring road's centre-line in that direction, pointing straight out.
        float core = CityLayout.RingHalfSize - CityLayout.RingCornerRadius;
        var corner = new Vector3(MathF.Sign(MathF.Round(outward.X, 3)), 0, MathF.Sign(MathF.Round(outward.Z, 3))) * core;
        var start = corner + outward * CityLayout.RingCornerRadius + Vector3.UnitY * 0.4f;
        car.PlaceAt(start, MathUtil.LookRotation(outward, Vector3.UnitY));
        _host.Step(20);
        car.Body!.Velocity = outward * 75f; // 270 km/h, more than any car's top speed
        _host.ScriptedInput.Hold(Key.W);
        float furthest = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            _host.Step();
            furthest = MathF.Max(furthest, CityEdge.Offset(car.Transform.Position));
        }
        _host.ScriptedInput.Release(Key.W);

        Assert.Equal(putBacks, guard.PutBacks);
        Assert.True(furthest < CityEdge.BarrierOffset, $"the car reached {furthest:0.0} m past the ring road (barrier at {CityEdge.BarrierOffset})");
        Assert.True(CityEdge.Offset(car.Transform.Position) < CityEdge.BarrierOffset && car.Transform.Position.Y < 3f,
            $"the car ended at {car.Transform.Position}");
    }

    [Theory]
    [InlineData("the road at the spawn", -65.8f, -88.75f, null)]
    [InlineData("the grass between the grid and the ring road", -330f, -60f, "grass")]
    [InlineData("the verge before the barrier", 100f, CityLayout.RingHalfSize + CityEdge.VergeStart + 1.5f, "dirt")]
    public void TheGroundTellsTheWheelsWhatItIs(string where, float x, float z, string? surface)
    {
        var physics = _city.Scene.Host.Runtime.GetSystem<PhysicsSystem>()!;
        Assert.True(physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, 40, out var hit), where);
        var found = hit.Collider.Object.GetComponent<GroundSurface>();
        var expected = surface switch { "grass" => CitySurfaces.Grass(), "dirt" => CitySurfaces.Dirt(), _ => null };
        Assert.Equal((expected?.Grip, expected?.Drag), (found?.Grip, found?.Drag));
    }
}
