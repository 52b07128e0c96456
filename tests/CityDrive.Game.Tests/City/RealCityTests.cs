using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Game.City;
using CityDrive.Game.Content;
using CityDrive.Game.Scenes;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.City;

/// <summary>The city as the game loads it: the real car, registry, traffic and HUD.</summary>
public sealed class RealCityTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();

    public RealCityTests()
    {
        PlayerProfile.ResetForTests();
    }

    [Fact]
    public void TheCity_SpawnsTheGamesCar_StartsTheTraffic_AndTheHudReadsItsSpeed()
    {
        GameComposition.Start(_host.Runtime, "city");
        _host.Step(2);
        var registry = VehicleRegistry.Of(_host.Runtime);
        var car = Assert.IsType<GameCarController>(registry.ActivePlayerVehicle);
        Assert.Same(GameObserver.Instance!.Player, car.Object);
        Assert.True(car.EngineRunning);
        Assert.False(car.Garage);
        Assert.True(CityScene.Current!.Traffic.IsRunning);
        Assert.Equal(25, CityScene.Current.Traffic.Density);
        Assert.Same(car, registry.ActiveMainCamera?.Target);

        _host.ScriptedInput.Hold(Key.W);
        _host.RunSeconds(2);
        _host.ScriptedInput.Release(Key.W);
        Assert.True(car.Speed > 20, $"speed {car.Speed}");
        Assert.Equal(CanvasHandler.SpeedReadout(car.Speed).ToString(), CanvasHandler.Instance!.Speed!.Text);
    }

    public void Dispose()
    {
        PlayerProfile.ResetForTests();
        _host.Dispose();
    }
}
