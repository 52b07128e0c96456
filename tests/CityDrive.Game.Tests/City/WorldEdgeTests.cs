using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Game.City;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Game.Content.City;
using CityDrive.Vehicles.Ground;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Support;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.City;

/// <summary>The real city's safety net: a car that falls below the world or flies past its edge is put back on the
/// nearest road, and nothing is paid for the way down or out.</summary>
/// One city serves the whole class: each test puts the car where it wants it and counts only its own put-backs.
public sealed class WorldEdgeTests : IClassFixture<SharedGameCity>
{
    readonly GameHost _host;

    public WorldEdgeTests(SharedGameCity shared)
    {
        _host = shared.City.Host;
        var car = VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;
        var spawn = GameObserver.Instance!.PlayerSpawnPoint!.Transform;
        car.PlaceAt(spawn.Position, spawn.Rotation);
        _host.RunSeconds(4); // past the settle time after the spawn, when drifts and jumps start to count
    }

    public static TheoryData<string, Vector3, Vector3> WaysOut => new()
    {
        // Where the car is put and how fast it goes (m/s): the fall the HUD once counted as a 143 km jump.
        { "falling below the world", new Vector3(-60, -40, -90), new Vector3(0, -146, 0) },
        { "flying past the edge mid-jump", new Vector3(CityEdge.BarrierHalfSize + 30, 40, 100), new Vector3(45, 4, 0) },
        { "far beyond the edge", new Vector3(-9000, 3, 9000), new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void CarThatLeavesTheWorld_IsPutBackOnTheNearestLane_AndNothingIsPaid(string way, Vector3 at, Vector3 velocity)
    {
        var car = Assert.IsType<GameCarController>(VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle);
        var guard = _host.Runtime.FindObjectOfType<WorldEdgeGuard>()!;
        int coins = PlayerProfile.PlayerCoins;
        float flown = Prefs.TotalFly.Value, drifted = Prefs.TotalDrift.Value;
        int putBacks = guard.PutBacks, warnings = LeftTheWorld();

        car.PlaceAt(at, car.Transform.Rotation);
        car.Body!.Velocity = velocity;
        Assert.True(_host.RunUntil(() => guard.PutBacks > putBacks, 5));
        _host.RunSeconds(3); // lands, settles, and the jump that was under way would have ended

        Assert.Equal(putBacks + 1, guard.PutBacks);
        var back = car.Transform.Position;
        Assert.True(guard.IsInside(back));
        guard.Lanes!.NearestLane(back, out float _)!.Project(back, out float offLane);
        Assert.True(offLane < 2.5f, $"{way}: {offLane:0.0} m from the lane at {back}");
        Assert.InRange(back.Y, -1f, 2f);
        Assert.True(car.Speed < 10, $"still at {car.Speed:0} km/h");
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal((flown, drifted), (Prefs.TotalFly.Value, Prefs.TotalDrift.Value));
        Assert.Equal("", CanvasHandler.Instance!.DistanceFly!.Text);
        Assert.Equal(warnings + 1, LeftTheWorld());
    }

    int LeftTheWorld() => _host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The player's car left the world"));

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
    public void CarAtFullSpeedTowardsTheEdge_IsStoppedByTheBarrier(float degrees)
    {
        var car = Assert.IsType<GameCarController>(VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle);
        var guard = _host.Runtime.FindObjectOfType<WorldEdgeGuard>()!;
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
        var physics = _host.Runtime.GetSystem<PhysicsSystem>()!;
        Assert.True(physics.Raycast(new Vector3(x, 20, z), -Vector3.UnitY, 40, out var hit), where);
        var found = hit.Collider.Object.GetComponent<GroundSurface>();
        var expected = surface switch { "grass" => CitySurfaces.Grass(), "dirt" => CitySurfaces.Dirt(), _ => null };
        Assert.Equal((expected?.Grip, expected?.Drag), (found?.Grip, found?.Drag));
    }
}
