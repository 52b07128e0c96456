using CityDrive.Ads.House;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Faults.Tests.Support;
using CityDrive.Game;
using CityDrive.Game.City;
using CityDrive.Game.Profile;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Profile;

/// <summary>Coins at the edges of a 32-bit balance: a reward never wraps a full purse round to a debt, nor a debt
/// round to riches; and a speed camera level no table has does not stop the camera's start.</summary>
[Collection(ProfileFaultFixture.Name)]
public sealed class CoinEdgeTests : ProfileFaultFixture
{
    [Theory]
    [InlineData(int.MaxValue, 150, int.MaxValue)]
    [InlineData(int.MaxValue - 100, 150, int.MaxValue)]
    [InlineData(int.MaxValue - 150, 150, int.MaxValue)]
    [InlineData(1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(-5, int.MinValue, int.MinValue)]
    [InlineData(int.MaxValue, int.MinValue, -1)]
    [InlineData(100, -100, 0)]
    public void AddCoins_StopsAtTheEdgesOfTheBalance_AndSavesThat(int balance, int reward, int expected)
    {
        Assert.True(Load());
        PlayerCoins = balance;

        AddCoins(reward);

        Assert.Equal(expected, PlayerCoins);
        ResetForTests();
        Assert.True(Load());
        Assert.Equal(expected, PlayerCoins);
    }
}

/// <summary>The real city's speed camera at the edges: its payout onto a full purse, and a stored level below 0.</summary>
[Collection(ProfileFaultFixture.Name)]
public sealed class SpeedCameraEdgeTests : IDisposable
{
    readonly string _folder = Folders.NewTemp("camera");
    GameHost? _host;

    public void Dispose()
    {
        ResetForTests();
        _host?.Dispose();
        Folders.Delete(_folder);
    }

    GameHost OpenCity(Action<GameHost>? before = null)
    {
        _host = GameComposition.Headless(dataFolder: _folder);
        HouseAdService.Of(_host.Runtime).Settings.InitializeSeconds = 0;
        ResetForTests();
        before?.Invoke(_host);
        GameComposition.Start(_host.Runtime, "city");
        Assert.True(_host.RunUntil(() => GameObserver.Instance?.Player != null, 60), "the city opens");
        _host.Step(5);
        return _host;
    }

    [Fact]
    public void ASpeedCameraPass_OntoAFullPurse_KeepsItFull()
    {
        var host = OpenCity();
        var camera = SpeedCameraHandler.Instance!.GetComponent<SpeedCamera>()!;
        PlayerCoins = int.MaxValue - 10;
        var car = GameObserver.Instance!.Player!;
        camera.SpeedTarget = -1; // any speed passes

        camera.PassCheck(car.GetComponent<Collider>()!);
        host.Step();

        Assert.Equal(int.MaxValue, PlayerCoins);
        ResetForTests();
        Assert.True(Load());
        Assert.Equal(int.MaxValue, PlayerCoins);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void ACameraLevelBelowZero_RetiresTheCamera_LikeARaceLevelBelowZero(int level)
    {
        var host = OpenCity(h => h.Prefs.SetInt(PrefKeys.CameraLevel, level));

        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.False(SpeedCameraHandler.Instance!.Object.ActiveSelf);
        Assert.Equal(level, Prefs.CameraLevel.Value);
    }
}
