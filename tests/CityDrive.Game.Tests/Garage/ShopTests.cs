/*
 * Drives the garage's car, wheel and paint shops through their buttons and the garage's own
 * methods, then checks where a purchase shows: the coin balance, the car's saved record and the
 * car on display. The garage tests start with FirstRun, which leaves car 0 in use at a price of 0
 * and 1000 coins in hand. Earn changes the balance and takes a negative amount to lower it. Tests
 * about values read at startup call Relaunch and then Open. The balance and the car records are
 * static members of PlayerProfile, hence their bare names here.
 */
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Wheels;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Game.Tests.Garage;

/// <summary>The car, wheel and paint purchases on the real garage, with the faults the shops used to have.</summary>
public class ShopTests : GarageFixture
{
    /// <summary>
    /// Reads the set from the car on display, so it also reports one that is only being previewed
    /// and is not yet paid for.
    /// </summary>
    int FittedWheels => Shown.GetComponent<CarController>()!.WheelId;

    // ---- cars ----

    [Fact]
    public void BrowsingAway_AndBack_NeverChangesTheStoredCar()
    {
        FirstRun();
        Assert.True(Host.Click("NextCar"));
        Assert.True(Host.Click("NextCar"));
        // Two steps forward and one back leave another car on display, so the selected mark must
        // be gone while the stored index is still 0.
        Assert.True(Host.Click("PrevCar"));
        Assert.Equal(0, Host.Prefs.GetInt(PrefKeys.Player));
        Assert.Null(Host.FindUi("SelectCarBtn"));
    }

    /// <summary>
    /// An index past the end opens on car 0 and a negative one on the last car. The last index
    /// depends on the number of templates, so an expected value of -1 stands for cars - 1.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(-1, -1)]
    public void AStoredCarOutsideTheList_IsWrappedIn(int stored, int expected)
    {
        FirstRun();
        Relaunch();
        // The value goes in between Relaunch and Open, so that the garage finds it when it opens.
        Host.Prefs.SetInt(PrefKeys.Player, stored);
        Open();
        int cars = Garage.PlayerTemplates.Count;
        Assert.Equal(expected < 0 ? cars - 1 : expected, Garage.currentCar);
    }

    // The car in use used to show its "SELECTED" mark and a SELECT button together.
    [Fact]
    public void TheCarInUse_ShowsItsSelectedMark_InPlaceOfTheSelectButton()
    {
        FirstRun();
        Assert.NotNull(Host.FindUi("SelectCarBtn"));
        Assert.Null(Host.FindUi("BuyButton"));
        Assert.True(Host.Click("NextCar"));
        Assert.Null(Host.FindUi("SelectCarBtn"));
        Assert.Equal("BUY", Host.TextOf("BuyButton"));
        // Earn adds the full price to what the player already holds, so the purchase cannot fail
        // for lack of coins.
        Earn(Shown.CarPrice);
        Assert.True(Host.Click("BuyButton"));
        // Buying also puts the car in use: the mark replaces the button without a second click.
        Assert.NotNull(Host.FindUi("SelectCarBtn"));
        Assert.Null(Host.FindUi("BuyButton"));
        Assert.True(Host.Click("PrevCar"));
        Assert.Null(Host.FindUi("SelectCarBtn"));
        // One button serves both purposes. Car 0 is already owned, so it reads SELECT, and the
        // click keeps 0 as the stored index.
        Assert.Equal("SELECT", Host.TextOf("BuyButton"));
        Assert.True(Host.Click("BuyButton"));
        Assert.NotNull(Host.FindUi("SelectCarBtn"));
        Assert.Null(Host.FindUi("BuyButton"));
        Assert.Equal(0, Host.Prefs.GetInt(PrefKeys.Player));
    }

    // ---- wheels ----

    // The wheels panel used to leave a wheel set's price and lock on the car's main panel, show the free set locked
    // behind a BUY button, and an owned set's price beside SELECT.
    [Fact]
    public void TheWheelsPanel_ShowsEachSetsState_AndGivesTheMainPanelBackTheCarsOwnPrice()
    {
        FirstRun();
        Assert.Equal(0, Garage.currentCar);
        Assert.Equal("0", Host.TextOf("CarPrice"));
        Assert.True(Host.Click("OpenWheels"));
        int fitted = Garage.currentWheel;
        // The car starts with a set other than the free set 0, so the walk down to 0 checks a
        // second set that can be selected.
        Assert.NotEqual(0, fitted);
        AssertWheelState("SELECT", price: null);
        while (Garage.currentWheel != 0) Assert.True(Host.Click("PrevWheel"));
        AssertWheelState("SELECT", price: null);
        Assert.True(Host.Click("NextWheel"));
        while (CarCustomizationData[0].OwnedTires.Contains(Garage.currentWheel)) Assert.True(Host.Click("NextWheel"));
        // The walk up from set 0 stops at the first set missing from the car's record, so it needs
        // at least one set that is still unowned.
        AssertWheelState("BUY", price: WheelCatalogue.Get(Garage.currentWheel).Price);

        Assert.True(Host.Click("BackBtm"));
        // Both panels write to the same CarPrice text, so going back has to put the car's own 0
        // over the wheel price and take the lock away.
        Assert.Equal("0", Host.TextOf("CarPrice"));
        Assert.Null(Host.FindUi("Locked"));

        // The free set is selected without a purchase, and the car keeps it.
        int coins = PlayerCoins;
        Assert.True(Host.Click("OpenWheels"));
        while (Garage.currentWheel != 0) Assert.True(Host.Click("PrevWheel"));
        Assert.True(Host.Click("BuyWheels"));
        Assert.Equal(coins, PlayerCoins);
        // The record must hold set 0 in both places: OwnedTires says the car may use it, LastTires
        // says which set it wears.
        Assert.Contains(0, CarCustomizationData[0].OwnedTires);
        Assert.Equal(0, CarCustomizationData[0].LastTires);
        Assert.Equal(0, FittedWheels);
        Assert.True(Host.Log.Contains(Engine.Diagnostics.LogLevel.Information, "LAS TENGO ID = 0"));
        Assert.Equal("0", Host.TextOf("CarPrice"));
    }

    /// <summary>
    /// A null price means the set can be selected at once, so the lock and the price tag must both
    /// be absent. With a price, both must be present and CarPrice must show that number.
    /// </summary>
    void AssertWheelState(string label, int? price)
    {
        Assert.Equal(label, Host.TextOf("BuyWheels"));
        Assert.Equal(price == null, Host.FindUi("Locked") == null);
        Assert.Equal(price == null, Host.FindUi("PriceTag") == null);
        if (price != null) Assert.Equal(price.Value.ToString(), Host.TextOf("CarPrice"));
    }

    [Fact]
    public void OpeningTheWheels_ShowsTheSetTheCarHasFitted()
    {
        FirstRun();
        int fitted = FittedWheels;
        Assert.True(Host.Click("OpenWheels"));
        Assert.Equal(fitted, Garage.currentWheel);
        Assert.Equal(WheelCatalogue.Get(fitted).Name.ToUpperInvariant(), Host.TextOf("WheelName"));
        Assert.Equal("SELECT", Host.TextOf("BuyWheels"));
    }

    // The shop used to test ownership on one index and price and fit another, so an unowned set could be had free.
    [Fact]
    public void TheSetShown_IsTheOneTested_PricedAndFitted()
    {
        FirstRun();
        Assert.True(Host.Click("OpenWheels"));
        Assert.True(Host.Click("NextWheel"));
        // The index is taken once and then used for the price, the fitted set and the record, so a
        // mismatch between them fails the test.
        int shown = Garage.currentWheel;
        int price = WheelCatalogue.Get(shown).Price;
        // The amount is the difference to the price, so the balance becomes exactly the price
        // whether the player held more or less. At a price of 1500, for example, 1000 coins would
        // be topped up by 500.
        Earn(price - PlayerCoins);
        Assert.True(Host.Click("BuyWheels"));
        Assert.Equal(0, PlayerCoins);
        Assert.Equal(shown, FittedWheels);
        Assert.Equal(shown, CarCustomizationData[0].LastTires);
    }

    // A refused purchase used to fit wheel set 0 instead of the car's own.
    [Fact]
    public void ARefusedPurchase_FitsBackTheCarsSavedSet()
    {
        FirstRun();
        int dear = WheelCatalogue.Count - 1;
        // With the balance at 0, the last set is sure to be refused: it is the dearest, as prices
        // never fall along the catalogue.
        Earn(-PlayerCoins);
        Assert.True(Host.Click("OpenWheels"));
        // Taken before the browsing, because browsing fits the set on display to the car, as the
        // check after the loop confirms.
        int saved = FittedWheels;
        while (Garage.currentWheel != dear) Assert.True(Host.Click("NextWheel"));
        Assert.Equal(dear, FittedWheels);
        Assert.True(Host.Click("BuyWheels"));
        Assert.Equal(CarCustomize.NotEnoughMoney, Host.TextOf("Msg"));
        Assert.Equal(saved, FittedWheels);
        Assert.DoesNotContain(dear, CarCustomizationData[0].OwnedTires);
        Assert.Equal(0, Garage.ActivePanel);
        // The log names the set that was refused; the main panel is the car's again, unlocked at its own price.
        Assert.True(Host.Log.Contains(Engine.Diagnostics.LogLevel.Information, "NO LAS TENGO ID = " + dear));
        Assert.False(Host.Log.Contains(Engine.Diagnostics.LogLevel.Information, "COMPRADAS! ID = " + dear));
        Assert.Equal("0", Host.TextOf("CarPrice"));
        Assert.Null(Host.FindUi("Locked"));
    }

    /// <summary>
    /// The balance is set to price - 1 + spare. A spare of 0 is one coin short and the balance
    /// stays at price - 1; a spare of 1 is exactly the price, and spare - 1 gives the 0 that is
    /// left.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void BuyWheels_RefusesWhenShort_AndNeverGoesNegative(int spare, bool bought)
    {
        FirstRun();
        // The garage's methods are called directly, without the panel, so the coin rule is tested
        // in BuyWheels itself and not in its button.
        Garage.SetNewWheel(WheelCatalogue.Count - 1);
        int price = WheelCatalogue.Get(Garage.currentWheel).Price;
        Earn(price - 1 + spare - PlayerCoins);
        Garage.BuyWheels();
        Assert.Equal(bought ? spare - 1 : price - 1, PlayerCoins);
        Assert.True(PlayerCoins >= 0);
        Assert.Equal(bought, CarCustomizationData[0].OwnedTires.Contains(WheelCatalogue.Count - 1));
    }

    [Fact]
    public void WheelsBrowsing_WrapsBothWays()
    {
        FirstRun();
        Garage.SetNewWheel(WheelCatalogue.Count - 1);
        // One step past the last index gives 0, and one step back from 0 gives Count - 1.
        Garage.NextWheel();
        Assert.Equal(0, Garage.currentWheel);
        Garage.PrevWheel();
        Assert.Equal(WheelCatalogue.Count - 1, Garage.currentWheel);
    }

    [Fact]
    public void WheelPrices_RiseThroughTheCatalogue_FromAFreeFirstSet()
    {
        Assert.Equal(0, WheelCatalogue.Get(0).Price);
        var prices = WheelCatalogue.Entries.Select(w => w.Price).ToList();
        // The list must equal its own ascending sort, so neighbouring sets may cost the same but a
        // later one may not cost less.
        Assert.Equal(prices.Order(), prices);
    }

    // ---- paint ----

    // Paying with nothing picked used to charge 250 coins for an invisible, all-zero colour.
    [Fact]
    public void ThePaintButton_WaitsForAPickThatDiffersFromThePaidColour()
    {
        FirstRun();
        Assert.True(Host.Click("OpenColor"));
        // No colour has been picked yet, so the click is not accepted. The balance at the end
        // shows that this attempt took no coins.
        Assert.False(Host.Click("PaintCarNow"));
        Garage.SetColor(Shown.DefaultColor);
        Assert.False(Garage.CanPaint, "the colour the car already has");
        Garage.SetColor(new Vector4(0.1f, 0.6f, 0.9f, 1));
        Assert.True(Host.Click("PaintCarNow"));
        Assert.Equal(1000 - MenuHandler.PaintPrice, PlayerCoins);
    }

    /// <summary>
    /// Exactly the price is enough and leaves 0 coins; one coin less is refused and the balance
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData(MenuHandler.PaintPrice, true)]
    [InlineData(MenuHandler.PaintPrice - 1, false)]
    public void Paint_CostsItsPrice_OrIsRefusedAndThePreviewDropped(int coins, bool paid)
    {
        FirstRun();
        // Kept before the pick, as the colour a refused payment has to bring back.
        var factory = Shown.DefaultColor;
        Earn(coins - PlayerCoins);
        Assert.True(Host.Click("OpenColor"));
        var pick = new Vector4(0.2f, 0.8f, 0.3f, 1);
        Garage.SetColor(pick);
        Assert.Equal(pick, Shown.BodyColor);
        // The click succeeds in both cases: a shortage of coins does not disable the button, and
        // the refusal comes from the payment behind it.
        Assert.True(Host.Click("PaintCarNow"));
        Assert.Equal(paid ? 0 : coins, PlayerCoins);
        Assert.Equal(paid ? pick : factory, Shown.BodyColor);
        if (!paid) Assert.Equal(CarCustomize.NotEnoughMoney, Host.TextOf("Msg"));
        Assert.Equal(0, Garage.ActivePanel);
        // A refusal used to leave the main panel without DRIVE, CIRCUIT or the selected mark: no way on but Esc.
        Assert.NotNull(Host.FindUi("Drive"));
        Assert.NotNull(Host.FindUi("Circuit"));
        Assert.NotNull(Host.FindUi("SelectCarBtn"));
        Assert.Null(Host.FindUi("BackBtm"));
    }

    [Fact]
    public void TheKeyboardPaintsToo_APresetPickedAndPaidWithEnter()
    {
        FirstRun();
        Assert.True(Host.Click("OpenColor"));
        Host.Step();
        var ui = Host.Runtime.GetSystem<Engine.Ui.UiSystem>()!;
        Assert.Equal("Preset0", ui.Selected?.Name);
        Host.PressAction(GameInput.Confirm);
        Assert.True(Garage.CanPaint);
        // Along the colours to the last, then down to the paint button.
        for (int i = 0; i < 10 && ui.Selected?.Name != "Preset7"; i++) Host.TapKey(Engine.Input.Key.Right);
        // The loop above stops at Preset7 or after 10 presses, so a broken selection path fails
        // the name check below and does not hang the test.
        Host.TapKey(Engine.Input.Key.Down);
        Assert.Equal("PaintCarNow", ui.Selected?.Name);
        Host.PressAction(GameInput.Confirm);
        Assert.Equal(1000 - MenuHandler.PaintPrice, PlayerCoins);
        Assert.Equal(0, Garage.ActivePanel);
        Assert.True(Host.Prefs.GetInt(PrefKeys.NextScene) == 2);
        Host.PressAction(GameInput.Back);
        Assert.Equal(0, Garage.ActivePanel);
    }

    [Fact]
    public void BackFromThePaintPanel_DropsThePreview_AndKeepsThePaidColour()
    {
        FirstRun();
        var paid = Shown.DefaultColor;
        Assert.True(Host.Click("OpenColor"));
        Garage.SetColor(new Vector4(0.9f, 0.9f, 0.1f, 1));
        Assert.True(Host.Click("BackBtm"));
        Assert.Equal(paid, Shown.BodyColor);
        var record = CarCustomizationData[0];
        // The preview may touch the car but not its record: the saved channels still equal the
        // colour read before the pick.
        Assert.Equal((paid.X, paid.Y, paid.Z), (record.BodyR, record.BodyG, record.BodyB));
    }

    // A paid colour with a channel at exactly 0 used to revert to the factory paint at the next start; a paid black
    // must not read back as "no colour".
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void APaidColour_WithZeroChannels_SurvivesTheNextStart(float r, float g, float b)
    {
        FirstRun();
        Assert.True(Host.Click("OpenColor"));
        Garage.SetColor(new Vector4(r, g, b, 1));
        Assert.True(Host.Click("PaintCarNow"));
        Relaunch();
        Open();
        var shown = Shown.BodyColor;
        float darkest = CarCustomization.DarkestStoredChannel;
        // The sum r + g + b is 0 only for the black row, where each channel is expected to come
        // back as DarkestStoredChannel. For red (1, 0, 0) the expected values stay 1, 0 and 0. The
        // comparison is to 4 decimals.
        Assert.Equal(MathF.Max(r, r + g + b == 0 ? darkest : 0), shown.X, 4);
        Assert.Equal(MathF.Max(g, r + g + b == 0 ? darkest : 0), shown.Y, 4);
        Assert.Equal(MathF.Max(b, r + g + b == 0 ? darkest : 0), shown.Z, 4);
    }

    [Fact]
    public void TwoCarsOfOneTemplate_ShareTheirPaint()
    {
        FirstRun();
        // Only the car on display is painted below. Finding the colour on this second instance too
        // shows that the paint is held in common and not per car.
        var other = Host.Runtime.Instantiate(Garage.PlayerTemplates[0]);
        Host.Step(2);
        Garage.SetColor(new Vector4(0.3f, 0.1f, 0.7f, 1));
        Assert.Equal(Shown.BodyColor, other.GetComponent<CarCustomize>()!.BodyColor);
    }
}
