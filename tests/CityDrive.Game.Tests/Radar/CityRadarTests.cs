using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Profile;
using CityDrive.Game.Radar;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Radar;

/// <summary>The radar in the city's HUD: the HUD takes it when it starts, the player's car is its centre, the race
/// points, ramps and the money marker are on it, a race hides it, and the settings turn it with the car.</summary>
public sealed class CityRadarTests : IDisposable
{
    readonly Engine.Hosting.GameHost _host = RealCity.Game(quickAds: false, waitForFadeIn: false).Host;

    public CityRadarTests()
    {
        Assert.True(_host.RunUntil(() => CanvasHandler.Instance is { RadarInstance: not null } && RadarSystem.sceneSingleton?.centerObject != null, 5));
        _host.Step(2);
    }

    RadarSystem Radar => RadarSystem.sceneSingleton!;
    CanvasHandler Hud => CanvasHandler.Instance!;

    [Fact]
    public void TheHud_TakesTheRadar_AndThePlayersCarIsItsCentre_WithTheCitysPlacesOnIt()
    {
        Assert.Same(Radar, Hud.RadarInstance);
        Assert.Same(GameObserver.Instance!.Player, Radar.centerObject!.Object);
        var kinds = Radar.RadarObjects.Select(o => o.GetComponent<RadarMarker>()?.Kind).ToList();
        Assert.Contains(RadarIconKind.StreetRace, kinds);
        Assert.Contains(RadarIconKind.DriftRace, kinds);
        Assert.Contains(RadarIconKind.MoneyPoint, kinds);
        Assert.Equal(Game.Content.City.CityLayout.Ramps.Length, kinds.Count(k => k == RadarIconKind.Ramp));
        // The race points are always on the radar, on its rim when far.
        var street = Radar.RadarObjects.Single(o => o.GetComponent<RadarMarker>()?.Kind == RadarIconKind.StreetRace).GetComponent<RadarObject>()!;
        Assert.True(street.SelfIconTransform!.Object.ActiveInHierarchy);
        float rim = (CityHud.RadarDiameter - RadarBuilder.IconSize) / 2;
        Assert.True(Radar.RadarDrawer!.ToWindow(RadarDrawer.LocalOf(street.SelfIconTransform)).Length() <= rim + 0.1f);
    }

    [Fact]
    public void ARace_HidesTheRadar_AndItsEnd_ShowsItAtFullOpacity()
    {
        var radar = Hud.radar!;
        Hud.RaceActivation(true);
        Assert.False(radar.ActiveSelf);
        Assert.Equal(0, radar.GetComponent<CanvasGroup>()!.Alpha);
        Hud.RaceActivation(false);
        Assert.True(radar.ActiveSelf);
        Assert.Equal(1, radar.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void TheSettingsSwitch_TurnsTheRadarWithTheCar_AndIsKept()
    {
        Assert.False(Radar.settings.rotateRadar);
        // Once the opening fade (and any advertisement over it) has cleared.
        Assert.True(_host.RunUntil(() => _host.Click("PauseButton"), 10));
        Assert.True(_host.Click("Settings"));
        Assert.True(_host.Click("RadarTurnsToggle"));
        Assert.True(Radar.settings.rotateRadar);
        Assert.Equal(1, Prefs.RadarRotate.Value);
        _host.Step();
        var car = Radar.centerObject!;
        Assert.Equal(car.GetEulerRotation(), MathUtilWrap(Radar.RadarDrawer!.radarPanelParent!.Transform.LocalEulerAngles.Z), 1);
    }

    static float MathUtilWrap(float degrees) => Engine.MathUtil.WrapAngle(degrees);

    public void Dispose()
    {
        _host.Dispose();
    }
}
