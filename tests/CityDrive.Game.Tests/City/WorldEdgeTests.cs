using System.Numerics;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.City;

/// <summary>The real city's safety net: a car that falls below the world or flies past its edge is put back on the
/// nearest road, and nothing is paid for the way down or out.</summary>
public sealed class WorldEdgeTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();

    public WorldEdgeTests()
    {
        PlayerProfile.ResetForTests();
        GameComposition.Start(_host.Runtime, "city");
        _host.RunSeconds(4); // past the settle time after the spawn, when drifts and jumps start to count
    }

    public void Dispose()
    {
        PlayerProfile.ResetForTests();
        _host.Dispose();
    }

    public static TheoryData<string, Vector3, Vector3> WaysOut => new()
    {
        // Where the car is put and how fast it goes (m/s): the fall the HUD once counted as a 143 km jump.
        { "falling below the world", new Vector3(-60, -40, -90), new Vector3(0, -146, 0) },
        { "flying past the edge mid-jump", new Vector3(2340, 20, 300), new Vector3(45, 4, 0) },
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

        car.PlaceAt(at, car.Transform.Rotation);
        car.Body!.Velocity = velocity;
        Assert.True(_host.RunUntil(() => guard.PutBacks > 0, 5));
        _host.RunSeconds(3); // lands, settles, and the jump that was under way would have ended

        Assert.Equal(1, guard.PutBacks);
        var back = car.Transform.Position;
        Assert.True(guard.IsInside(back));
        guard.Lanes!.NearestLane(back, out float _)!.Project(back, out float offLane);
        Assert.True(offLane < 2.5f, $"{way}: {offLane:0.0} m from the lane at {back}");
        Assert.InRange(back.Y, -1f, 2f);
        Assert.True(car.Speed < 10, $"still at {car.Speed:0} km/h");
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        Assert.Equal((flown, drifted), (Prefs.TotalFly.Value, Prefs.TotalDrift.Value));
        Assert.Equal("", CanvasHandler.Instance!.DistanceFly!.Text);
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("The player's car left the world"));
    }
}
