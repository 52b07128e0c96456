using System.Globalization;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Ui;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Profile;
using CityDrive.Game.Ui;
using CityDrive.Vehicles.Cars;
using Figure = CityDrive.Game.Content.Cars.PerformanceUpgrades.Figure;

namespace CityDrive.Game.Garage;

/// <summary>The upgrades shop: five kinds of performance upgrade for the car on show, each bought a level at a time
/// with coins, refused like every other purchase when the coins are short. Each row says what its next level brings
/// and costs; the figures card shows what the car does now. The upgrade is written to its file before the coins are
/// taken, so a purchase cut short by a kill never costs coins without the upgrade.</summary>
public sealed partial class MenuHandler
{
    public const int UpgradesPanel = 3;
    public const string FullyUpgraded = "FULLY UPGRADED";
    public const string UpgradeNotSaved = "UPGRADES CANNOT BE SAVED";

    public List<UpgradeRow> UpgradeRows = new();
    /// <summary>The figures card: power, top speed, 0-100, 100-0 and cornering, in that order.</summary>
    public UiText?[] Figures = new UiText?[5];
    /// <summary>Which handling the figures are for.</summary>
    public UiText? FiguresNote;
    /// <summary>The stock car's part of each rating bar, drawn over the whole (upgraded) bar.</summary>
    public UiImage? speedStock, handleStock, brakeStock;

    public void OpenUpgrades()
    {
        Stats?.SetActive(false);
        ActivatePanelAndCamera(UpgradesPanel);
        BackBtm?.SetActive(true);
        DriveBtn?.SetActive(false);
        SelectCarBtn?.SetActive(false);
        ShowUpgrades();
    }

    /// <summary>A row's buy button: the next level of <paramref name="kind"/> for the car on show.</summary>
    public void BuyUpgrade(UpgradeKind kind)
    {
        var car = Shown;
        if (car == null || car.Stock == null || !car.CheckCarOwned()) return;
        var upgrade = PerformanceUpgrades.Of(kind);
        int level = car.Upgrades[kind];
        if (level >= upgrade.MaxLevel)
        {
            ShowMSG(FullyUpgraded, Colors.White);
            Sounds?.BuyFail();
            return;
        }
        int price = upgrade.PriceAfter(level);
        var profile = PlayerProgress.Of(Runtime);
        if (profile.PlayerCoins < price)
        {
            ShowMSG(CarCustomize.NotEnoughMoney, Colors.White);
            Sounds?.BuyFail();
            return;
        }
        if (!UpgradesFile.Of(Runtime).TrySetLevel(car.CarID, kind, level + 1))
        {
            ShowMSG(UpgradeNotSaved, Colors.White);
            Sounds?.BuyFail();
            return;
        }
        profile.PlayerCoins -= price;
        profile.Save();
        UpdateCoins();
        Sounds?.Buy();
        Runtime.Log.Info($"UPGRADE {kind} TO LEVEL {level + 1} FOR CAR {car.CarID}");
        ShowMSG(CarCustomize.Purchased, Colors.White);
        car.FitUpgrades();
        ShowBars(car);
        ShowUpgrades();
    }

    /// <summary>Fills the rows and the figures card for the car on show.</summary>
    public void ShowUpgrades()
    {
        var car = Shown;
        if (car?.Stock is not { } stock) return;
        var preset = FiguresPreset;
        foreach (var row in UpgradeRows)
        {
            var upgrade = PerformanceUpgrades.Of(row.Kind);
            int level = car.Upgrades[row.Kind];
            for (int i = 0; i < row.Marks.Length; i++)
            {
                row.Marks[i].Object.SetActive(i < upgrade.MaxLevel);
                row.Marks[i].Color = i < level ? Theme.Accent : Theme.TrackOff;
            }
            bool top = level >= upgrade.MaxLevel;
            var step = PerformanceUpgrades.NextStep(stock, car.Upgrades, row.Kind, preset);
            if (row.Gain != null) row.Gain.Text = top ? FullyUpgraded : GainText(row.Kind, level);
            if (row.Change != null) row.Change.Text = top ? FigureText(step.Figure, step.Now) : ChangeText(step.Figure, step.Now, step.Next);
            if (row.Price != null) row.Price.Text = upgrade.PriceAfter(level).ToString("N0", CultureInfo.InvariantCulture);
            row.PriceTag?.SetActive(!top);
            if (row.BuyLabel != null)
            {
                row.BuyLabel.Text = top ? "MAX" : "BUY";
                // Over the price while there is one; alone in the middle at the top.
                row.BuyLabel.Object.GetComponent<RectTransform>()?.SetAnchors(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1, top ? 1 : 0.5f));
            }
            if (row.Buy != null) row.Buy.Interactable = !top;
        }
        var figures = CarFigures.Of(car.Tuned ?? stock, preset);
        string[] texts =
        [
            Number(car.Tuned?.Power ?? stock.Power, "0") + " kW",
            Number(figures.TopSpeed, "0") + " km/h",
            Number(figures.ZeroToHundred, "0.0") + " s",
            Number(figures.StoppingDistance, "0.0") + " m",
            Number(figures.LateralG, "0.00") + " g",
        ];
        for (int i = 0; i < Figures.Length && i < texts.Length; i++)
            if (Figures[i] != null) Figures[i]!.Text = texts[i];
        if (FiguresNote != null) FiguresNote.Text = preset.Name == "Drift" ? "with drift handling" : "with grip handling";
    }

    /// <summary>The handling every drive starts with: the city's settings put the drift switch back to grip each time
    /// they start, whatever was chosen on the last drive.</summary>
    static BehaviourPreset FiguresPreset => BehaviourPresets.Get(BehaviourPresets.Grip);

    /// <summary>"+8 % power": what the next level adds to what the upgrade improves.</summary>
    public static string GainText(UpgradeKind kind, int level) =>
        "+" + Number(PerformanceUpgrades.NextGain(kind, level) * 100, "0") + " % " + PerformanceUpgrades.Of(kind).Gains;

    /// <summary>The figure an upgrade changes, now and with the next level: "0-100 km/h 9.5 → 9.0 s".</summary>
    public static string ChangeText(Figure figure, float now, float next) =>
        FigureName(figure) + " " + Rounded(figure, now) + " → " + Rounded(figure, next) + FigureUnit(figure);

    static string FigureText(Figure figure, float now) => FigureName(figure) + " " + Rounded(figure, now) + FigureUnit(figure);

    static string FigureName(Figure figure) => figure switch
    {
        Figure.ZeroToHundred => "0-100 km/h",
        Figure.TopSpeed => "top speed",
        Figure.Cornering => "cornering",
        Figure.Stopping => "100-0 km/h",
        _ => "steering lock",
    };

    // Cornering in multiples of gravity; times and stops to a tenth; speeds and angles whole.
    static string Rounded(Figure figure, float value) => figure switch
    {
        Figure.Cornering => Number(value / 9.81f, "0.00"),
        Figure.ZeroToHundred or Figure.Stopping => Number(value, "0.0"),
        _ => Number(value, "0"),
    };

    static string FigureUnit(Figure figure) => figure switch
    {
        Figure.ZeroToHundred => " s",
        Figure.TopSpeed => " km/h",
        Figure.Cornering => " g",
        Figure.Stopping => " m",
        _ => "°",
    };

    static string Number(float value, string format) => value.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>The rating bars of the car on show: the whole bar is the car as tuned, the stock car's part drawn over it.</summary>
    void ShowBars(CarCustomize car)
    {
        TweenBar(speed, car.speed);
        TweenBar(handle, car.handle);
        TweenBar(brake, car.brake);
        var stock = car.Stock is { } definition ? CarRatings.Of(definition) : new CarRatings(car.speed, car.handle, car.brake);
        TweenBar(speedStock, stock.Speed);
        TweenBar(handleStock, stock.Handling);
        TweenBar(brakeStock, stock.Braking);
    }
}
