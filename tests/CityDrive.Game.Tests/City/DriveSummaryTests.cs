using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Flow;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Support;
using CityDrive.Game.Ui;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Tests.City;

/// <summary>A drive in the real city that earns from every source and pays a fine, then the garage: its summary adds
/// up to what the balance gained, source by source, with the drive's bests and distance, and the records kept them.</summary>
public sealed class DriveSummaryTests : IDisposable
{
    readonly RealCity _city = RealCity.Game();
    Engine.Hosting.GameHost Host => _city.Host;
    PlayerProgress Profile => PlayerProgress.Of(Host.Runtime);
    CarController Car => _city.PlayerCar;

    public void Dispose() => _city.Dispose();

    [Fact]
    public void TheSummary_AddsUpToWhatTheBalanceGained_SourceBySource()
    {
        int start = Profile.PlayerCoins;
        // Coins for the fine to take, from no source the summary names.
        Profile.AddCoins(2_000);
        var ledger = DriveLedger.Of(Host.Runtime);

        // A drift and a jump end.
        _city.Hud.DisableDrift(150f);
        _city.Hud.DisableFly(30f);
        // A money point's coins.
        _city.Director.CurrentFreeReward = 150;
        _city.Director.GiveRewards();
        // The speed camera passed fast enough.
        var camera = Host.Runtime.FindObjectOfType<SpeedCamera>()!;
        Car.Body!.Velocity = Car.Transform.Forward * ((camera.SpeedTarget + 30) / 3.6f);
        Host.Step();
        camera.PassCheck(Car.GetComponent<Collider>()!);
        Host.RunSeconds(3f);
        // A street race won.
        _city.Director.CurrentReward = 5_000;
        var race = _city.Director.RaceManagers[0];
        race.Object.SetActive(true);
        Host.Step(2);
        race.ShowFinishRace();
        race.FinishRace();
        race.Object.SetActive(false);
        // A police chase escaped far away, and one that ends beside the police.
        var chase = SingleInstances.Of(Host.Runtime).Get<PoliceChase>()!;
        Car.GetComponent<GameCarController>()!.Halt();
        chase.Join(Marker("far police", Car.Transform.Position + new Vector3(0, 0, 400)));
        Assert.True(Host.RunUntil(() => !chase.IsChasing, 12));
        var near = Marker("near police", Car.Transform.Position + new Vector3(4, 0, 0));
        chase.Join(near);
        Assert.True(Host.RunUntil(() => !chase.IsChasing, 12));

        foreach (var source in new[] { CoinSource.Drift, CoinSource.Jump, CoinSource.SpeedCamera, CoinSource.MoneyPoint, CoinSource.Race, CoinSource.Escape })
            Assert.True(ledger[source] > 0, $"nothing from {source}");
        Assert.True(ledger[CoinSource.Fine] < 0, "no fine");
        int gained = Profile.PlayerCoins - start;
        Assert.Equal(gained, ledger.Total);

        // The pause panel shows the drive so far.
        _city.Hud.OpenPauseCanvas();
        Assert.Equal(DriveSummaryView.Signed(gained), Host.TextOf("PauseDriveTotal"));
        _city.Hud.Resume();

        Host.Prefs.SetInt(PrefKeys.First, 1);
        SceneFlow.GoTo(Host.Runtime, SceneIndex.Garage);
        Assert.True(Host.RunUntil(() => MenuHandler.Instance?.Shown != null && MenuHandler.Instance.DriveSummaryPanel!.ActiveSelf, 30));
        Assert.Equal(DriveSummaryView.Signed(gained), Host.TextOf("DriveSummaryTotal"));
        long shown = 0;
        foreach (var (source, _) in DriveSummaryView.Rows)
        {
            string text = Host.TextOf("DriveSummary" + source)!;
            Assert.Equal(DriveSummaryView.Signed(ledger[source]), text);
            shown += long.Parse(text, System.Globalization.NumberStyles.AllowLeadingSign | System.Globalization.NumberStyles.AllowThousands,
                System.Globalization.CultureInfo.InvariantCulture);
        }
        Assert.Equal(gained, shown);
        Assert.Equal("150 m", Host.TextOf("DriveSummaryBestDrift"));
        Assert.Equal("30 m", Host.TextOf("DriveSummaryBestJump"));
        Assert.False(ledger.IsOpen);

        // The records kept the escape, the bust, the win and the drive's distance and speed.
        var records = UpgradesFile.Of(Host.Runtime).Records;
        Assert.Equal((1, 1, 1), (records.Escapes, records.Busted, records.StreetWins));
        Assert.True(records.Distance > 0 && records.TopSpeed >= camera.SpeedTarget);
        Assert.True(Host.Click("DriveSummaryOk"));
        Assert.False(MenuHandler.Instance!.DriveSummaryPanel!.ActiveSelf);
        Assert.True(Host.Click("OpenRecords"));
        Assert.Equal("1", Host.TextOf("Record8"));
        Assert.Equal("1", Host.TextOf("Record9"));
        Assert.Equal(DriveSummaryView.Kilometres(records.Distance), Host.TextOf("Record0"));
    }

    [Fact]
    public void ARestartOfTheCity_GoesOnWithTheSameDrive()
    {
        _city.Hud.DisableDrift(90f);
        _city.Hud.Restart();
        Assert.True(Host.RunUntil(() => GameObserver.Instance?.Player != null && Host.Runtime.Scenes.Active.Name == "city", 30));
        _city.Hud.DisableDrift(60f);
        var ledger = DriveLedger.Of(Host.Runtime);
        Assert.Equal(HudRewards(90f) + HudRewards(60f), ledger[CoinSource.Drift]);
        Assert.Equal(90f, ledger.BestDrift);
    }

    static int HudRewards(float metres) => Game.Hud.CanvasHandler.RewardFor(metres);

    SceneObject Marker(string name, Vector3 at)
    {
        var obj = Host.Runtime.Scenes.Active.CreateObject(name);
        obj.Transform.Position = at;
        return obj;
    }
}
