/*
 * Drives the director of the city scene through a fixture of test doubles: spawning the player's
 * car, starting and ending races, repairs and free coins. Each test first stores preferences, race
 * counts or an advertising double, then calls OpenCity, because the city reads its starting state
 * while it opens. It then acts as the player would, with clicks, keys or a direct call on the
 * director, and steps the host until the effect is due. Results are read from the doubles'
 * counters, the HUD, the log and the stored preferences.
 */
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Input;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.City;

public class GameObserverTests : CityFixture
{
    [Fact]
    public void EmptyStore_SpawnsCarZero_StartsItAndTheTraffic_AndLeavesNoRestartKey()
    {
        OpenCity();

        Assert.Equal("Car0", Director.Player!.Name);
        Assert.Same(Car, Director.Player.GetComponent<TestCar>());
        Assert.True(Car.EngineRunning);
        Assert.Equal(1, Car.EngineStarts);
        Assert.False(Director.Player.GetComponent<CarCounters>()!.Garage);
        Assert.Contains("PowerOn", Sounds.Played);
        Assert.Equal(20, Traffic.Densities[0]);
        Assert.Single(Traffic.StartedAround);
        Assert.False(Hud.RaceMode);
        Assert.False(Prefs.Restart.IsSet);
        Assert.Equal(1, Prefs.NextScene.Value);
    }

    /// <summary>
    /// Stores index 1 before the city opens, so a spawn that ignored the stored value would still
    /// produce Car0 and fail.
    /// </summary>
    [Fact]
    public void StoredCar_IsTheOneSpawned()
    {
        Prefs.Player.Value = 1;
        OpenCity();
        Assert.Equal("Car1", Director.Player!.Name);
    }

    [Fact]
    public void RestartKey_ShowsAnInterstitial_DarkensTheScreen_ThenStartsTheStoredStreetRace()
    {
        var ads = new TestAds();
        UseAds(ads);
        // Two races with level 1 stored tell the zero-based index apart from a default: the second
        // manager must start, not the first.
        StreetRaces = 2;
        Prefs.RaceLevel.Value = 1;
        Prefs.Restart.Set();

        // The test must look in before the screen clears. Waiting for the fade-in would let the
        // race start, and the check for no current race below could no longer hold.
        OpenCity(waitForFadeIn: false);

        Assert.False(Prefs.Restart.IsSet);
        Assert.True(ads.Interstitials >= 1);
        Assert.Null(Director.CurrentRaceManagerScript);
        Assert.True(Host.RunUntil(() => Director.CurrentRaceManagerScript != null, 5));
        Assert.True(Hud.TransitionAlpha >= 0.8f, "the race starts behind the dark layer");
        Assert.Same(Director.RaceManagers[1], Director.CurrentRaceManagerScript);
        Assert.True(Director.RaceManagers[1].Object.ActiveSelf);
        Assert.Equal(3, Director.CurrentLaps);
        Assert.Equal(5, Vehicles.BehaviourPreset);
        // Exactly one log entry proves that the restart path triggers the start a single time,
        // although the transition runs over many frames.
        Assert.Equal(1, Host.Log.Count(LogLevel.Information, "CLICK START MANAGER"));
        Assert.True(Host.RunUntil(() => Host.Log.Count(LogLevel.Information, "TRANSITION ENDED") == 1, 5));
    }

    /// <summary>A level past the last race, or below 0 (a damaged or edited preferences file): the start control warns
    /// and the player stays in free driving; no race of either kind is started.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, -1)]
    [InlineData(true, 1)]
    [InlineData(true, -1)]
    public void StartWithoutARaceAtTheStoredLevel_StaysInFreeDriving(bool drift, int level)
    {
        // With one race of each kind, 0 is the only valid level. The theory's 1 is therefore just
        // past the end and -1 just below the start.
        StreetRaces = 1;
        DriftRaces = 1;
        (drift ? Prefs.DriftLevel : Prefs.RaceLevel).Value = level;
        OpenCity();
        Director.isDrift = drift;
        Hud.ShowStartRaceScreen();
        Assert.True(Host.Click("StartRace"));
        // Only the street start runs behind a transition, so its outcome is known once that ends.
        // The drift start acts within the click and would never log this entry here.
        if (!drift) Assert.True(Host.RunUntil(() => Host.Log.Count(LogLevel.Information, "TRANSITION ENDED") == 1, 6));
        Host.Step();
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"level {level}"));
        Assert.Null(Director.CurrentRaceManagerScript);
        Assert.False(Director.RaceManagers[0].Object.ActiveSelf);
        Assert.False(Director.DirftRaceManagers[0].Object.ActiveSelf);
        Assert.False(Hud.StartRaceScreen!.ActiveSelf);
        Assert.False(Hud.RaceMode);
    }

    /// <summary>
    /// No frame is stepped between the click and the checks, which is what pins the drift start
    /// down as immediate. Finishing must then bring the traffic back from 0 to 25.
    /// </summary>
    [Fact]
    public void DriftRace_StartsAtOnceWithoutTraffic_AndFinishingItDeactivatesIt()
    {
        DriftRaces = 1;
        OpenCity();
        Director.isDrift = true;
        Hud.ShowStartRaceScreen();

        Assert.True(Host.Click("StartRace"));

        Assert.Same(Director.DirftRaceManagers[0], Director.CurrentRaceManagerScript);
        Assert.True(Director.DirftRaceManagers[0].Object.ActiveSelf);
        Assert.Equal(0, Traffic.Density);
        Assert.Equal(2, Vehicles.BehaviourPreset);
        Assert.False(Hud.StartRaceScreen!.ActiveSelf);

        Director.FinishRaceNow(true);
        Assert.False(Director.DirftRaceManagers[0].Object.ActiveSelf);
        Assert.Equal(25, Traffic.Density);
        Assert.False(Hud.RaceMode);
    }

    [Fact]
    public void RepairCar_OnARepairedCar_DoesNothing()
    {
        var ads = new TestAds();
        UseAds(ads);
        OpenCity();
        // Opening the city may already have shown an interstitial and has played its start sounds.
        // Taking a baseline and clearing the list leaves only what RepairCar itself causes.
        int interstitials = ads.Interstitials;
        Sounds.Played.Clear();

        Director.RepairCar();

        Assert.Equal(interstitials, ads.Interstitials);
        Assert.Empty(Sounds.Played);
        Assert.Equal(0, Car.RepairRequests);
    }

    [Fact]
    public void RepairCar_OnADamagedCar_RepairsAndClearsTheEffects()
    {
        OpenCity();
        // The damage is set by hand, since RepairCar returns without effect while the car counts
        // as repaired.
        Car.Repaired = false;
        Director.RepairCar();
        Assert.Equal(1, Car.RepairRequests);
        Assert.Equal(1, Director.Player!.GetComponent<TestDamage>()!.Restores);
        Assert.Contains("Repair", Sounds.Played);
    }

    [Fact]
    public void FreeCoins_WithoutAdvertising_HideTheOffer_AndPayNothing()
    {
        OpenCity();
        Hud.ShowMoneyCanvas(150);
        Assert.Equal("GET FREE 150 COINS NOW", Host.TextOf("MoneyCanvas"));
        // The offered amount is kept by the director as well as shown, because the payment later
        // takes place away from the offer's text.
        Assert.Equal(150, Director.CurrentFreeReward);

        Assert.True(Host.Click("GetFreeCoins"));

        Assert.False(Hud.MoneyCanvas!.ActiveSelf);
        Assert.Equal(0, PlayerProfile.PlayerCoins);
    }

    [Fact]
    public void FreeCoins_PaidWhenTheRewardIsEarned_AndTheMoneyPointMovesOn()
    {
        var ads = new TestAds();
        UseAds(ads);
        OpenCity();
        var points = new TestMoneyPoints();
        // The double replaces the city's own money points so that the test can count how often the
        // director reports a reward.
        Director.moneyPoints = points;
        Hud.ShowMoneyCanvas(150);
        Host.Step();
        Host.PressKey(Key.Enter);

        Assert.False(Hud.MoneyCanvas!.ActiveSelf);
        Assert.Equal(0, PlayerProfile.PlayerCoins);
        // Rewarded holds the callbacks handed over with each request. Single insists on one
        // request, and the second pair of parentheses calls it as a fully watched clip would;
        // until then the balance stays 0.
        ads.Rewarded.Single()();
        Assert.Equal(150, PlayerProfile.PlayerCoins);
        Assert.Equal(1, points.Rewards);
        // Dropping the profile in memory and loading it again shows that the 150 coins reached the
        // store.
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(150, PlayerProfile.PlayerCoins);
    }
}
