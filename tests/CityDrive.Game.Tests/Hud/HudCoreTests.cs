/*
 * Covers the basic readings of the HUD: the time format, the speed, the race clock and the coin
 * balance. Tests open the city through the fixture, set a value on the car, the HUD or the
 * profile, step the host and read the text back. Stepping matters, because the HUD writes its
 * labels during a frame and not when the value is set.
 */
using CityDrive.Engine.Ui;
using CityDrive.Game.Hud;
using CityDrive.Game.Tests.City;

namespace CityDrive.Game.Tests.Hud;

public class HudCoreTests : CityFixture
{
    /// <summary>
    /// Hundredths are cut, not rounded: 59.999 s stays at 00:59:99 and does not turn into a minute.
    /// Minutes have no upper limit, so 6000 s reads 100:00:00.
    /// </summary>
    [Theory]
    [InlineData(75.456f, "01:15:45")]
    [InlineData(0f, "00:00:00")]
    [InlineData(3600f, "60:00:00")]
    [InlineData(59.999f, "00:59:99")]
    [InlineData(6000f, "100:00:00")]
    [InlineData(9.05f, "00:09:05")]
    public void FormatTime_WritesMinutesSecondsAndHundredths(float seconds, string expected) =>
        Assert.Equal(expected, CanvasHandler.FormatTime(seconds));

    /// <summary>
    /// The 0.5 case tells the rounding apart from ties to even, which would give 0. Reversing at
    /// -12.4 shows 12, without a sign.
    /// </summary>
    [Theory]
    [InlineData(87.5f, "88")]
    [InlineData(87.49f, "87")]
    [InlineData(0.5f, "1")]
    [InlineData(-12.4f, "12")]
    public void Speed_IsShownFromTheSecondFrameWithACar_HalvesAwayFromZero(float kmh, string expected)
    {
        OpenCity();
        Car.Speed = kmh;
        Host.Step();
        Assert.Equal(expected, Hud.Speed!.Text);
    }

    [Fact]
    public void FirstFrameWithACar_OnlyCachesIt()
    {
        // The director registers the car as the scene starts; the HUD's first frame takes it without showing it.
        Host.Runtime.Scenes.Register(Game.Flow.SceneIndex.City, "city", PlaceholderCity);
        // Started by hand, not through OpenCity, so that the first Step below is the HUD's first
        // frame with the car.
        Game.GameComposition.Start(Host.Runtime, "city");
        Car.Speed = 50;
        Host.Step();
        Assert.Same(Car, Hud.activePlayerVehicle);
        Assert.Equal("0", Hud.Speed!.Text);
        Host.Step();
        Assert.Equal("50", Hud.Speed.Text);
    }

    [Fact]
    public void RaceClock_HoldsUntilTheCountdownEnds_AndFreeDrivingResetsIt()
    {
        OpenCity();
        Hud.RaceActivation(true);
        Assert.True(Hud.RaceCanvas!.ActiveSelf);
        Assert.False(Hud.radar!.ActiveSelf);
        Assert.False(Hud.MatchPointHolder!.ActiveSelf);
        Host.RunSeconds(1);
        Assert.Equal(0f, Hud.Crono);

        Hud.RaceStarted = true;
        Host.RunSeconds(1);
        Assert.InRange(Hud.Crono, 0.98f, 1.02f);
        Assert.Equal(CanvasHandler.FormatTime(Hud.Crono), Hud.Timer!.Text);

        Hud.RaceActivation(false);
        Assert.Equal(0f, Hud.Crono);
        Assert.Equal(1f, Hud.radar.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(Hud.radar.ActiveSelf);
        Assert.False(Hud.RaceCanvas.ActiveSelf);
        Assert.Equal(25, Traffic.Density);
    }

    [Fact]
    public void RaceClock_StopsWhilePaused()
    {
        OpenCity();
        Hud.RaceActivation(true);
        Hud.RaceStarted = true;
        Host.RunSeconds(0.5f);
        Hud.OpenPauseCanvas();
        // Read after pausing, so the second that follows must add nothing at all.
        float held = Hud.Crono;
        Host.RunSeconds(1);
        Assert.Equal(held, Hud.Crono);
    }

    [Fact]
    public void CoinCounter_ShowsTheBalance()
    {
        OpenCity();
        Game.Profile.PlayerProfile.AddCoins(1250);
        Host.Step();
        Assert.Equal("1,250", Host.TextOf("Coins"));
    }
}
