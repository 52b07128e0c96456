/*
 * Buys upgrades through the shop's buttons and checks the coin balance, the stored levels, the
 * panel's texts and bars, and the definition the car drives with. OpenUpgrades brings up the panel
 * and swaps in recorded sounds; a test then sets its balance, clicks a buy button and lets time
 * run before it reads the message. Levels are stored per car id, and PerformanceUpgrades.Apply
 * turns a stock definition and a set of levels into the one that is driven.
 */
using CityDrive.Engine.Ui;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Tests.Doubles;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Tests.Garage;

/// <summary>The upgrades shop on the real garage: bought a level at a time, priced and refused as the wheels shop is,
/// kept per car in its own file, shown on the bars and the figures, and driven in the city.</summary>
public class UpgradeShopTests : GarageFixture
{
    /// <summary>
    /// Worked out at each use, as Stored is, so after a Relaunch both go by the runtime the host
    /// then holds.
    /// </summary>
    string UpgradesPath => Path.Combine(Host.Runtime.DataFolder, UpgradesFile.FileName);
    int Coins => PlayerProfile.PlayerCoins;
    UpgradeLevels Stored(int carId) => UpgradesFile.Of(Host.Runtime).LevelsOf(carId);
    float SpeedBar => Garage.speed!.FillAmount;

    readonly TestSounds _sounds = new();

    void OpenUpgrades()
    {
        FirstRun();
        Assert.True(Host.Click("OpenUpgrades"));
        Assert.Equal(MenuHandler.UpgradesPanel, Garage.ActivePanel);
        // The recorder goes in after the panel is open, so nothing played earlier is in its list.
        // The refusal test relies on this when it expects BuyFail alone.
        GamePorts.Of(Host.Runtime).Sounds = _sounds;
    }

    [Fact]
    public void BuyingTheEngine_TakesItsPrice_KeepsTheLevel_AndRaisesTheBarsAndFigures()
    {
        OpenUpgrades();
        int before = Coins;
        var engine = PerformanceUpgrades.Of(UpgradeKind.Engine);
        Assert.Equal("+8 % power", Host.TextOf("UpgradeGainEngine"));
        // PriceAfter takes the level the car has now: PriceAfter(0) is the cost of the step from 0
        // to 1.
        Assert.Equal(engine.PriceAfter(0).ToString("N0"), Host.TextOf("UpgradePriceEngine"));
        string powerBefore = Host.TextOf("FigurePower")!;
        // Read before the click, because the purchase rewrites the row for the level after it.
        string change = Host.TextOf("UpgradeChangeEngine")!;
        float bar = SpeedBar;

        Assert.True(Host.Click("BuyUpgradeEngine"));
        Host.RunSeconds(1f);

        Assert.Equal(before - engine.PriceAfter(0), Coins);
        Assert.Equal(1, Stored(0).Engine);
        Assert.Equal(CarCustomize.Purchased, Host.TextOf("Msg"));
        Assert.Contains("Buy", _sounds.Played);
        Assert.True(File.Exists(UpgradesPath));
        Assert.NotEqual(powerBefore, Host.TextOf("FigurePower"));
        // What the row said the next level brings is what the car shows now.
        Assert.EndsWith(change.Split('→')[1].Trim(), "0-100 km/h " + Host.TextOf("FigureZeroToHundred"));
        Assert.True(SpeedBar > bar, "the speed bar did not rise");
        Assert.True(Garage.speedStock!.FillAmount < SpeedBar, "the stock part is not drawn apart from the upgrade");
        Assert.Equal("+7 % power", Host.TextOf("UpgradeGainEngine"));
        Assert.Equal(PerformanceUpgrades.Apply(Shown.Stock!, new UpgradeLevels(1, 0, 0, 0, 0)), Shown.GetComponent<CarController>()!.Definition);
    }

    /// <summary>
    /// The stored switch is missing, 1 or 0 before the garage opens, and the note must read the
    /// same in all three cases.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(1)]
    [InlineData(0)]
    public void TheFigures_AreForTheGripHandlingEveryDriveStartsWith_WhateverTheDriftSwitchLastSaid(int? drift)
    {
        if (drift is { } stored) Host.Runtime.Prefs[Prefs.Drift] = stored;
        else Host.Runtime.Prefs.Delete(Prefs.Drift);
        OpenUpgrades();
        Assert.Equal("with grip handling", Host.TextOf("FiguresNote"));
    }

    [Fact]
    public void ShortOfCoins_TheUpgradeIsRefused_AndNothingChanges()
    {
        OpenUpgrades();
        PlayerProfile.PlayerCoins = PerformanceUpgrades.Of(UpgradeKind.Brakes).PriceAfter(0) - 1;
        Assert.True(Host.Click("BuyUpgradeBrakes"));
        Host.Step();
        Assert.Equal(CarCustomize.NotEnoughMoney, Host.TextOf("Msg"));
        Assert.Equal(["BuyFail"], _sounds.Played);
        Assert.Equal(PerformanceUpgrades.Of(UpgradeKind.Brakes).PriceAfter(0) - 1, Coins);
        Assert.True(Stored(0).IsStock);
        // A refused wheel purchase returns to the main panel; a refused upgrade leaves the shop
        // open.
        Assert.Equal(MenuHandler.UpgradesPanel, Garage.ActivePanel);
    }

    [Fact]
    public void ABalanceOfExactlyThePrice_Buys_AndLeavesNothing_AndTheTopLevelIsRefused()
    {
        OpenUpgrades();
        var handling = PerformanceUpgrades.Of(UpgradeKind.Handling);
        for (int level = 0; level < handling.MaxLevel; level++)
        {
            // The balance is set to the price of this very level, so a price taken from another
            // level would leave coins over or refuse the sale.
            PlayerProfile.PlayerCoins = handling.PriceAfter(level);
            Assert.True(Host.Click("BuyUpgradeHandling"));
            Host.Step();
            Assert.Equal(0, Coins);
        }
        Assert.Equal(handling.MaxLevel, Stored(0).Handling);
        Assert.Equal("MAX", Host.TextOf("BuyUpgradeHandling"));
        Assert.False(Host.FindUi("BuyUpgradeHandling")!.GetComponent<UiButton>()!.Interactable);
        PlayerProfile.PlayerCoins = 100_000;
        // The button is no longer interactable at the top level, so the method is called directly
        // to show that it refuses by itself, even with ample coins.
        Garage.BuyUpgrade(UpgradeKind.Handling);
        Assert.Equal(MenuHandler.FullyUpgraded, Host.TextOf("Msg"));
        Assert.Equal(100_000, Coins);
        Assert.Equal(handling.MaxLevel, Stored(0).Handling);
    }

    [Fact]
    public void UpgradesBelongToTheirCar_AndOutliveTheRun()
    {
        OpenUpgrades();
        Earn(10_000);
        Assert.True(Host.Click("BuyUpgradeTyres"));
        Assert.True(Host.Click("BuyUpgradeTyres"));
        Assert.True(Host.Click("BackBtm"));
        Relaunch();
        Open();
        // Read after a new start, so the two levels bought before it must have been stored and
        // loaded again.
        Assert.Equal(2, Stored(0).Tyres);
        Assert.True(Stored(1).IsStock);
        Assert.Equal(2, Shown.Upgrades.Tyres);
        BrowseTo(1);
        Assert.True(Shown.Upgrades.IsStock);
        // Same and not Equal: a car without upgrades uses the stock definition object itself, not
        // a copy with equal values.
        Assert.Same(Shown.Stock, Shown.GetComponent<CarController>()!.Definition);
    }

    [Fact]
    public void AnUpgradesFileThatCannotBeWritten_RefusesThePurchase_AndKeepsTheCoins()
    {
        FirstRun();
        Relaunch();
        // A folder where the file should be: the run cannot read it, so it never writes over it.
        Directory.CreateDirectory(UpgradesPath);
        Open();
        Earn(5_000);
        int before = Coins;
        Assert.True(Host.Click("OpenUpgrades"));
        Assert.True(Host.Click("BuyUpgradeEngine"));
        Host.Step();
        Assert.Equal(MenuHandler.UpgradeNotSaved, Host.TextOf("Msg"));
        // Coins and level must stay as they were together, so that the player never pays for a
        // level that was not stored.
        Assert.Equal(before, Coins);
        Assert.True(Stored(0).IsStock);
        Assert.True(Directory.Exists(UpgradesPath));
    }

    [Fact]
    public void TheCity_DrivesTheCarWithItsUpgrades()
    {
        OpenUpgrades();
        Earn(10_000);
        Assert.True(Host.Click("BuyUpgradeEngine"));
        Assert.True(Host.Click("BuyUpgradeGearbox"));
        Assert.True(Host.Click("BackBtm"));
        Assert.True(Host.Click("Drive"));
        // Both conditions are awaited, because the next line needs the player's vehicle as well as
        // the scene.
        Assert.True(Host.RunUntil(() => Active == "city" && GamePorts.Of(Host.Runtime).Vehicles?.ActivePlayerVehicle != null, 60));
        var car = GamePorts.Of(Host.Runtime).Vehicles!.ActivePlayerVehicle!;
        // Worked out afresh from the roster's stock car. The first two levels are engine and
        // gearbox, the two bought above.
        var expected = PerformanceUpgrades.Apply(CarRoster.PlayerCars[0].Car, new UpgradeLevels(1, 1, 0, 0, 0));
        Assert.Equal(expected, car.Definition);
        // Rules out that the definitions agree merely because neither was upgraded.
        Assert.True(car.Definition.Power > CarRoster.PlayerCars[0].Car.Power);
    }
}
