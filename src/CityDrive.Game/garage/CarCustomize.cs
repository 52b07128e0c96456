using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Game.Garage;

/// <summary>The shop side of a player car: its id, price, model name and rating bars, its saved wheels and paint,
/// and its performance upgrades. When created it tunes the car with the upgrades bought for it (kept in the upgrades'
/// file, <see cref="UpgradesFile"/>), so the bars and the drive show them; on its first frame, in the garage and in the
/// city alike, it loads the profile and fits what the car's record holds; in the garage it buys the car and stores
/// every change of wheels and paint through the profile.</summary>
public sealed class CarCustomize : Component
{
    public const string NotEnoughMoney = "NOT ENOUGH MONEY!";
    public const string Purchased = "PURCHASED";

    public int CarID;
    public int CarPrice;
    /// <summary>Index of the paint material among the body renderer's materials.</summary>
    public int BodyOrder;
    public int DefaultTire;
    /// <summary>The paid colour: the factory colour until a saved or bought one replaces it.</summary>
    public Vector4 DefaultColor = Colors.White;
    /// <summary>The colour previewed in the paint shop, not paid for.</summary>
    public Vector4 TempColor;
    public MeshRenderer? BodyRenderer;
    public string Driver = "";
    public string CarModel = "";
    /// <summary>The rating bars of the car as it is tuned (with its upgrades), 0..1.</summary>
    public float speed, handle, brake;
    /// <summary>The car as the roster builds it, before any upgrade; the bars and the tuning are worked out from it.</summary>
    public CarDefinition? Stock;
    public PlayerProfile.CarCustomization SettedData = new();

    public int SelectedTires { get; set; }
    public int LastTires { get; set; }

    public bool IsCarOwned => Saved.CarCustomizationData.ContainsKey(CarID);
    public bool IsTiresOwned => SettedData.OwnedTires.Contains(SelectedTires);
    /// <summary>True once a colour has been previewed since the car was shown.</summary>
    public bool HasPreview { get; private set; }

    /// <summary>The wheel set that the car's saved record fits: its last set when it owns it, else its default.</summary>
    public int SavedTires => SettedData.OwnedTires.Contains(SettedData.LastTires) ? SettedData.LastTires : DefaultTire;

    ISoundCues? Sounds => GamePorts.Of(Runtime).Sounds;
    /// <summary>The player's profile, where the car's record is saved.</summary>
    PlayerProgress Saved => PlayerProgress.Of(Runtime);

    // True once this component holds the profile's record of its car (at its start, or when it buys the car). Until
    // then its record is a fresh, empty one that must never be saved over the car's saved wheels and paint: the garage
    // shows a car and goes back to its main panel in the same frame, before the car's start has run.
    bool _recordTaken;

    /// <summary>The upgrade levels fitted (as the upgrades' table has them).</summary>
    public UpgradeLevels Upgrades { get; private set; }

    /// <summary>The tuning the car drives with: its roster figures with its upgrades.</summary>
    public CarDefinition? Tuned { get; private set; }

    protected override void OnCreated()
    {
        SettedData = new PlayerProfile.CarCustomization();
        FitUpgrades();
    }

    protected override void OnFirstFrame()
    {
        Saved.Load();
        Driver = Runtime.Prefs[Prefs.PlayerNameForDriver];
        if (IsCarOwned)
        {
            SettedData = Saved.CarCustomizationData[CarID];
            _recordTaken = true;
            ApplyTires(SavedTires);
        }
        else BuyDefTires();
        if (SettedData.HasBodyColour) ApplyColor();
        else ApplyDefaultColor();
    }

    // ---- upgrades ----

    /// <summary>Tunes the car with the upgrades stored for it and sets its bars from the tuning.</summary>
    public void FitUpgrades()
    {
        if (Stock == null) return;
        Upgrades = PerformanceUpgrades.Clamp(UpgradesFile.Of(Runtime).LevelsOf(CarID));
        Tuned = PerformanceUpgrades.Apply(Stock, Upgrades);
        GetComponent<ICarController>()?.Tune(Tuned);
        var bars = CarRatings.Of(Tuned);
        (speed, handle, brake) = (bars.Speed, bars.Handling, bars.Braking);
    }

    // ---- wheels ----

    public void ApplyTires(int TireID)
    {
        var car = GetComponent<ICarController>();
        car?.ChangeWheels(Math.Clamp(TireID, 0, WheelCatalogue.Count - 1));
    }

    public void BuyDefTires()
    {
        SelectedTires = DefaultTire;
        if (!SettedData.OwnedTires.Contains(DefaultTire)) SettedData.OwnedTires.Add(DefaultTire);
        ApplyTires(DefaultTire);
        Save();
    }

    public void SetDefaultTire() => BuyDefTires();

    /// <summary>Records the shown set as bought and fitted (the coins are taken by the shop).</summary>
    public void BuyTires()
    {
        LastTires = SelectedTires;
        Sounds?.Buy();
        if (!SettedData.OwnedTires.Contains(SelectedTires)) SettedData.OwnedTires.Add(SelectedTires);
        SettedData.LastTires = SelectedTires;
        ApplyTires(SelectedTires);
        Save();
    }

    public bool CheckTireOwned(int id) => SettedData.OwnedTires.Contains(id);
    public bool CheckCarOwned(int id) => Saved.CarCustomizationData.ContainsKey(id);
    public bool CheckCarOwned() => IsCarOwned;
    public int GetTireID() => SettedData.TiresID;

    // ---- paint ----

    /// <summary>Paints the saved colour (its red, green and blue; the alpha stays the template's) and saves.</summary>
    public void ApplyColor()
    {
        DefaultColor = new Vector4(SettedData.BodyR, SettedData.BodyG, SettedData.BodyB, DefaultColor.W);
        Paint(DefaultColor);
        Save();
    }

    /// <summary>Paints <paramref name="color"/>, makes it the paid colour and stores it in the record.</summary>
    public void ApplyColor(Vector4 color)
    {
        Paint(color);
        SettedData.StoreBodyColour(color);
        DefaultColor = color;
        Save();
    }

    public void ApplyDefaultColor()
    {
        ApplyColor(DefaultColor);
        Save();
    }

    /// <summary>Previews a colour on the body; nothing is stored.</summary>
    public void ApplyTempColor(Vector4 color)
    {
        TempColor = color;
        HasPreview = true;
        Paint(color);
    }

    /// <summary>Drops an unpaid preview: the body shows the paid colour again, which is saved.</summary>
    public void RestoreColor()
    {
        Paint(DefaultColor);
        HasPreview = false;
        // Before its start an owned car has not read its saved paint yet; the start paints it.
        if (IsCarOwned && !_recordTaken) return;
        SettedData.StoreBodyColour(DefaultColor);
        Save();
    }

    /// <summary>The colour the body shows now (its shared paint material's).</summary>
    public Vector4 BodyColor => PaintMaterial?.Color ?? DefaultColor;

    Material? PaintMaterial
    {
        get
        {
            var materials = BodyRenderer?.Materials;
            return materials != null && BodyOrder >= 0 && BodyOrder < materials.Length ? materials[BodyOrder] : null;
        }
    }

    // The shared material, not a copy: every renderer that uses this paint changes with it.
    void Paint(Vector4 color)
    {
        var material = PaintMaterial;
        if (material != null) material.Color = color;
    }

    // ---- saving and buying ----

    /// <summary>Puts this car's record back under its id when the car is owned (a later load may have replaced the
    /// dictionary's object), then saves the profile. An owned car whose start has not run yet takes the saved record
    /// instead of putting its empty one over it.</summary>
    public void Save()
    {
        if (IsCarOwned)
        {
            if (_recordTaken) Saved.CarCustomizationData[CarID] = SettedData;
            else
            {
                SettedData = Saved.CarCustomizationData[CarID];
                _recordTaken = true;
            }
        }
        Saved.Save();
    }

    /// <summary>Buys the car with the player's coins, or refuses when they are short.</summary>
    public void BuyCar()
    {
        var garage = SingleInstances.Of(Runtime).Get<MenuHandler>();
        if (Saved.PlayerCoins < CarPrice)
        {
            garage?.ShowMSG(NotEnoughMoney, Colors.White);
            Sounds?.BuyFail();
            garage?.ActivatePanelAndCamera(0);
            garage?.BackBtm?.SetActive(false);
            return;
        }
        Saved.PlayerCoins -= CarPrice;
        // A car bought before its own start (the first run's car) has not listed its default wheels yet.
        if (!SettedData.OwnedTires.Contains(DefaultTire)) SettedData.OwnedTires.Add(DefaultTire);
        Saved.CarCustomizationData[CarID] = SettedData;
        _recordTaken = true;
        Save();
        Runtime.Prefs[Prefs.Player] = CarID;
        Sounds?.Buy();
        garage?.UpdateCoins();
        garage?.ShowBought();
        garage?.ShowMSG(Purchased, Colors.White);
    }
}
