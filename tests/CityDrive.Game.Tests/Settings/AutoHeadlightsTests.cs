/*
 * Opens the city at a chosen time and checks that beams, lamps and the settings button agree with
 * the hour, then moves the clock of the running city to see who decides about the lights. CityAt
 * gives a host that has already stepped three times, and the small helpers look up the car and the
 * settings afresh at each call.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Game.Environment;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;
using CityDrive.Game.Settings;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Settings;

/// <summary>The real city: the player's headlights and the other cars' lamps follow the night until the player
/// switches the headlights.</summary>
public sealed class AutoHeadlightsTests
{
    static GameHost CityAt(int hour, int minute)
    {
        // Only the host is handed out, so the calling test owns it and disposes it.
        var host = RealCity.Game(new CitySceneOptions { StartTime = new TimeOnly(hour, minute) }, quickAds: false, waitForFadeIn: false).Host;
        host.Step(3);
        return host;
    }

    static CarController Car(GameHost host) => VehicleRegistry.Of(host.Runtime).ActivePlayerVehicle!;
    static SettingsManager Settings(GameHost host) => host.Runtime.FindObjectOfType<SettingsManager>()!;
    static bool ButtonGreen(GameHost host) => Settings(host).LIGHTS!.GetComponent<Engine.Ui.UiImage>()!.Color == SettingsManager.OnColor;

    /// <summary>
    /// The last two rows close in on the morning change: at 6:00 it still counts as night, at 6:20
    /// no longer.
    /// </summary>
    [Theory]
    [InlineData(12, 0, false)]
    [InlineData(23, 0, true)]
    [InlineData(6, 0, true)]
    [InlineData(6, 20, false)]
    public void TheCityOpens_WithHeadlightsAndLampsAsTheTimeOfDayWants(int hour, int minute, bool night)
    {
        using var host = CityAt(hour, minute);
        Assert.Equal(night, Car(host).HighBeam);
        Assert.Equal(night, Car(host).LowBeam);
        Assert.Equal(night, ButtonGreen(host));
        Assert.Equal(night, VehicleRegistry.Of(host.Runtime).RunningLights);
        // This can fail only by day; in the night rows it holds whether the lamps are lit or not.
        Assert.False(Car(host).LampsLit && !night, "the player's lamps glow by day");
    }

    [Fact]
    public void AtDusk_TheHeadlightsComeOn_ButAfterThePlayersChoiceTheyStayAsChosen()
    {
        using var host = CityAt(18, 10);
        Assert.False(Car(host).HighBeam);
        // Moves the clock from 18:10 to 18:25, across the evening change.
        DayNightCycle.instance!.minute = 25;
        host.Step(2);
        Assert.True(Car(host).HighBeam);
        Assert.True(Car(host).LampsLit);

        // One press does two things: it switches the beams off and marks the choice as the
        // player's, which the night set below must not override.
        host.TapKey(Key.L);
        Assert.False(Car(host).HighBeam);
        Assert.False(ButtonGreen(host));
        Assert.True(host.Runtime.FindObjectOfType<AutoHeadlights>()!.PlayerChose);
        DayNightCycle.instance.hour = 23;
        host.Step(5);
        Assert.False(Car(host).HighBeam);
        // The other cars still glow at night; the player's own lamps are the player's.
        Assert.True(VehicleRegistry.Of(host.Runtime).RunningLights);
        Assert.False(Car(host).LampsLit);

        host.TapKey(Key.L);
        Assert.True(Car(host).HighBeam);
        Assert.True(ButtonGreen(host));
    }
}
