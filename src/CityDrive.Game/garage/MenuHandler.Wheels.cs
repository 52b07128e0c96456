using System.Globalization;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Game.Garage;

/// <summary>The wheels shop: steps through the wheel catalogue on the car on show and selects an owned set or buys
/// the one shown. Sets are owned per car. The shop always tests, prices, selects and fits the one set it shows.</summary>
public sealed partial class MenuHandler
{
    public const int WheelsPanel = 1;

    /// <summary>Name of the wheel set on show in the wheels panel.</summary>
    public UiText? WheelName;

    /// <summary>Opens the wheels panel on the set the car has fitted.</summary>
    public void OpenWheels()
    {
        Stats?.SetActive(false);
        ActivatePanelAndCamera(WheelsPanel);
        BackBtm?.SetActive(true);
        DriveBtn?.SetActive(false);
        SelectCarBtn?.SetActive(false);
        var car = Shown;
        if (car == null) return;
        var controller = car.GetComponent<Platform.ICarController>();
        currentWheel = controller?.WheelId ?? car.SavedTires;
        car.SelectedTires = currentWheel;
        ShowWheelState(car);
    }

    public void SelectWheel()
    {
        OpenWheels();
        SelectCarGo?.SetActive(true);
        SelectWheelGo?.SetActive(false);
    }

    public void NextWheel()
    {
        Sounds?.TyreSfx();
        SetNewWheel(currentWheel + 1);
    }

    public void PrevWheel()
    {
        Sounds?.TyreSfx();
        SetNewWheel(currentWheel - 1);
    }

    /// <summary>Shows wheel set <paramref name="id"/> (wrapped into the catalogue) on the car; nothing is saved.</summary>
    public void SetNewWheel(int id)
    {
        if (id >= WheelCatalogue.Count) id = 0;
        if (id < 0) id = WheelCatalogue.Count - 1;
        currentWheel = id;
        var car = Shown;
        if (car == null) return;
        car.SelectedTires = currentWheel;
        Sounds?.SpawnCar();
        ShowWheelState(car);
        car.ApplyTires(currentWheel);
    }

    /// <summary>The buy/select button of the wheels panel, then back to the main panel. A set priced 0 is every car's:
    /// selecting it records it as owned.</summary>
    public void BuyOrSelectWheels()
    {
        var car = Shown;
        if (car == null) return;
        car.SelectedTires = currentWheel;
        var log = Runtime.Log;
        if (!car.IsTiresOwned && IsFree(currentWheel)) car.SettedData.OwnedTires.Add(currentWheel);
        if (car.IsTiresOwned)
        {
            log.Info("LAS TENGO ID = " + currentWheel.ToString(CultureInfo.InvariantCulture));
            car.ApplyTires(currentWheel);
            car.LastTires = currentWheel;
            car.SettedData.LastTires = currentWheel;
            car.Save();
        }
        else
        {
            // The line names the set asked for; a refusal puts the shop back on the car's own set.
            string asked = currentWheel.ToString(CultureInfo.InvariantCulture);
            if (TryPayForWheels(car))
            {
                ShowMSG(CarCustomize.Purchased, Colors.White);
                car.LastTires = currentWheel;
                car.SettedData.LastTires = currentWheel;
                car.BuyTires();
                log.Info("COMPRADAS! ID = " + currentWheel.ToString(CultureInfo.InvariantCulture));
                Locked?.SetActive(false);
            }
            log.Info("NO LAS TENGO ID = " + asked);
        }
        MainMenu();
    }

    /// <summary>Buys the set shown outright, refusing like every other purchase when the coins are short.</summary>
    public void BuyWheels()
    {
        var car = Shown;
        if (car == null) return;
        car.SelectedTires = currentWheel;
        if (!TryPayForWheels(car)) return;
        Runtime.Log.Info("BUY TIRES WITH ID " + currentWheel.ToString(CultureInfo.InvariantCulture));
        car.BuyTires();
    }

    // Takes the price of the shown set; when the coins are short, says so and fits back the car's saved set.
    bool TryPayForWheels(CarCustomize car)
    {
        int price = WheelCatalogue.Get(currentWheel).Price;
        if (PlayerProgress.Of(Runtime).PlayerCoins < price)
        {
            ShowMSG(CarCustomize.NotEnoughMoney, Colors.White);
            Sounds?.BuyFail();
            int saved = car.SavedTires;
            car.ApplyTires(saved);
            car.SelectedTires = saved;
            currentWheel = saved;
            return false;
        }
        PlayerProgress.Of(Runtime).PlayerCoins -= price;
        UpdateCoins();
        return true;
    }

    /// <summary>An owned (or free) set reads SELECT with no price and no lock; one to buy reads BUY with its price and
    /// the lock.</summary>
    void ShowWheelState(CarCustomize car)
    {
        bool owned = car.IsTiresOwned || IsFree(currentWheel);
        Locked?.SetActive(!owned);
        PriceTag?.SetActive(!owned);
        if (BuyWheelsButton != null) BuyWheelsButton.Text = owned ? "SELECT" : "BUY";
        if (CarPrice != null && !owned) CarPrice.Text = WheelCatalogue.Get(currentWheel).Price.ToString(CultureInfo.InvariantCulture);
        if (WheelName != null) WheelName.Text = WheelCatalogue.Get(currentWheel).Name.ToUpperInvariant();
    }

    static bool IsFree(int wheel) => WheelCatalogue.Get(wheel).Price == 0;
}
