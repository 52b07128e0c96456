using System.Collections;
using System.Globalization;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Timing;
using CityDrive.Engine.Tweening;
using CityDrive.Engine.Ui;
using CityDrive.Game.Flow;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Garage;

/// <summary>The garage's controller and the game's main menu: shows the player's cars one at a time, buys or selects
/// them, switches the garage's panels with their camera viewpoints, shows the coins, the car's name, price and
/// rating bars and the player's statistics, welcomes a first run with the name panel and 1000 coins, and
/// starts the drive. The wheels shop and the paint shop are in the other parts of this class.</summary>
public sealed partial class MenuHandler : Component
{
    public const int FirstRunGift = WelcomeGift.Coins;
    /// <summary>Frames a second the garage asks for (under the player's own cap).</summary>
    public const int TargetFrameRate = 100;
    /// <summary>Seconds a message stays on the message line.</summary>
    public const float MessageSeconds = 2.5f;
    const float BarTweenSeconds = 0.2f, BarTweenDelay = 0.3f;
    /// <summary>How far the shown car's lamps reach in the showroom, metres.</summary>
    const float ShowroomLampReach = 10f;

    public List<SceneObject> PlayerTemplates = new();
    public SceneObject? SpawnPoint;
    public SceneObject? SpawnedCar;
    public SceneObject? SelectCarGo, SelectWheelGo;
    public int currentCar;
    public int currentWheel;
    public List<SceneObject> Vcams = new();
    public List<SceneObject> Panels = new();
    public SceneObject? CustomizeMenu;
    public UiText? Coins;
    public UiImage? speed, handle, brake;
    public UiText? CarName;
    public UiText? CarPrice;
    public SceneObject? Locked;
    /// <summary>The price and lock marker, shown with the main and wheels panels.</summary>
    public SceneObject? PriceTag;
    public SceneObject? BackBtm;
    public SceneObject? DriveBtn;
    public SceneObject? SelectCarBtn;
    public ParticleSystem? SmokeExplosion;
    public UiText? Msg;
    public CanvasGroup? Transition;
    public SceneObject? PlayerName;
    public UiInputField? playerText;
    public UiText? BuyButton;
    /// <summary>The car's buy/select button; it makes way for the "selected" mark on the car in use.</summary>
    public SceneObject? BuyOrSelectButton;
    public UiText? BuyWheelsButton;
    public SceneObject? Stats;
    public UiText? ProgressText, totalDrift, totalJump;
    /// <summary>The advertising controller, enabled on the garage's first frame.</summary>
    public Component? adsManager;
    /// <summary>The welcome's line about the gift, on the name panel.</summary>
    public UiText? GiftText;

    /// <summary>Asked after the welcome of a returning player; it decides itself whether to show.</summary>
    public RatingPrompt? RatingPrompt;

    double _messageShownAt;

    /// <summary>The garage controller of the running game, or null outside the garage.</summary>
    public static MenuHandler? Instance => SingleInstances.OfRunningGame?.Get<MenuHandler>();

    /// <summary>The customization of the car on show.</summary>
    public CarCustomize? Shown => SpawnedCar.IsAlive() ? SpawnedCar!.GetComponent<CarCustomize>() : null;

    ISoundCues? Sounds => GamePorts.Of(Runtime).Sounds;

    protected override void OnCreated()
    {
        SingleInstances.Of(Runtime).Claim(this);
        PlayerProgress.Of(Runtime).Load();
    }

    protected override void OnDestroyed()
    {
        SingleInstances.Of(Runtime).Release(this);
    }

    protected override void OnFirstFrame()
    {
        var ports = GamePorts.Of(Runtime);
        ports.Ads?.ShowInterstitialAd();
        TransitionManagerStart();
        SelectCar(Runtime.Prefs.Has(Prefs.Player) ? Runtime.Prefs[Prefs.Player] : 0);
        BuyOrSelectCar();
        // The run's controller: a copy that came with this scene has given way to the first one.
        var ads = ports.Ads as Component ?? adsManager;
        if (ads.IsAlive()) ads!.Enabled = true;
        bool returning = Runtime.Prefs.Has(Prefs.First);
        if (returning)
        {
            CustomizeMenu?.SetActive(true);
            MainMenu();
            // Back from a drive, its summary comes first; the rating prompt waits for another visit.
            if (!ShowDriveSummary()) RatingPrompt?.RequestRating();
        }
        else
        {
            // A first run that began in the city (a launch straight into it) shows that drive over the name panel.
            ShowDriveSummary();
            PlayerName?.SetActive(true);
            CustomizeMenu?.SetActive(false);
            if (!WelcomeGift.Pay(Runtime) && GiftText != null) GiftText.Text = WelcomeGift.WaitingText;
            var ui = Runtime.GetSystem<UiSystem>();
            if (ui != null && playerText != null)
            {
                ui.Selected = playerText;
                playerText.Focus();
            }
        }
        Time.TimeScale = 1;
        Settings.FrameRateCap.Apply(Runtime, TargetFrameRate);
        UpdateCoins();
        ports.Sounds?.FadeInNewMusicPlayer(1);
        ShowSelectedMark();
        Runtime.Prefs[Prefs.NextScene] = SceneIndex.City;
    }

    protected override void OnFrame()
    {
        if (Msg != null && Msg.Object.ActiveSelf && Time.RealTime - _messageShownAt >= MessageSeconds) Msg.Object.SetActive(false);
    }

    // ---- cars ----

    /// <summary>Shows car <paramref name="id"/> (wrapped into the list) on the display stand.</summary>
    public void SelectCar(int id)
    {
        if (PlayerTemplates.Count == 0) return;
        if (id >= PlayerTemplates.Count) id = 0;
        if (id < 0) id = PlayerTemplates.Count - 1;
        currentCar = id;
        if (SpawnedCar != null) Destroy(SpawnedCar);
        var at = SpawnPoint?.Transform;
        SpawnedCar = at != null
            ? Instantiate(PlayerTemplates[currentCar], at.Position, at.Rotation)
            : Instantiate(PlayerTemplates[currentCar]);
        SmokeExplosion?.Play();
        Sounds?.SpawnCar();
        var car = Shown!;
        ShowCarState(car);
        CustomizeMenu?.SetActive(car.CheckCarOwned());
        var controller = SpawnedCar.GetComponent<ICarController>();
        if (controller != null)
        {
            controller.EngineRunning = false;
            controller.Garage = true;
            controller.HighBeam = true;
            controller.LowBeam = true;
        }
        // Lamps that reach the stand and the floor in front, not the far walls: each lamp's reach costs pixels.
        foreach (var lamp in SpawnedCar.GetComponentsInChildren<Light>()) lamp.Range = MathF.Min(lamp.Range, ShowroomLampReach);
        var counters = SpawnedCar.GetComponent<CarCounters>();
        if (counters != null) counters.Garage = true;
        // The showroom's car is no radar's centre.
        if (SpawnedCar.GetComponent<Radar.RadarObject>() is { } radarMarker) radarMarker.Enabled = false;
        if (CarName != null) CarName.Text = "  " + car.CarModel;
        ShowBars(car);
        ShowSelectedMark();
    }

    public void NextCar()
    {
        Sounds?.ClickSound();
        SelectCar(currentCar + 1);
    }

    public void PrevCar()
    {
        Sounds?.ClickSound();
        SelectCar(currentCar - 1);
    }

    /// <summary>The buy/select button: selects the shown car when it is owned, buys it otherwise.</summary>
    public void BuyOrSelectCar()
    {
        DriveBtn?.SetActive(true);
        Sounds?.ClickSound();
        var car = Shown;
        if (car == null) return;
        if (car.CheckCarOwned()) SelectCar();
        else car.BuyCar();
    }

    /// <summary>Makes the shown (owned) car the one the city spawns.</summary>
    public void SelectCar()
    {
        Runtime.Prefs[Prefs.Player] = currentCar;
        SelectCarGo?.SetActive(false);
        SelectCarBtn?.SetActive(true);
        UpdateStats();
        if (PlayerName is not { ActiveSelf: true }) Stats?.SetActive(true);
        ShowSelectedMark();
    }

    /// <summary>What a car purchase switches in the garage: the car shows as owned and selected.</summary>
    public void ShowBought()
    {
        Locked?.SetActive(false);
        CustomizeMenu?.SetActive(true);
        SelectCarGo?.SetActive(false);
        SelectCarBtn?.SetActive(true);
        UpdateStats();
        Stats?.SetActive(true);
        ShowSelectedMark();
    }

    // ---- panels ----

    /// <summary>Back to the main panel. DRIVE comes back with it: the wheels and paint panels hide it, and a player
    /// back from them must not need to press SELECT again to drive off.</summary>
    /// <summary>The wheels panel writes its prices and lock into the car's widgets, so they are the car's again here.</summary>
    public void MainMenu()
    {
        Shown?.RestoreColor();
        ActivatePanelAndCamera(0);
        BackBtm?.SetActive(false);
        DriveBtn?.SetActive(true);
        if (Shown is { } car) ShowCarState(car);
        SelectCarBtn?.SetActive(false);
        Stats?.SetActive(false);
        ShowSelectedMark();
    }

    /// <summary>The car's label, lock marker and price: "SELECT" and no lock for an owned car, "BUY" and the lock for
    /// one still to buy; the price shows for both.</summary>
    void ShowCarState(CarCustomize car)
    {
        bool owned = car.CheckCarOwned();
        if (BuyButton != null) BuyButton.Text = owned ? "SELECT" : "BUY";
        Locked?.SetActive(!owned);
        if (CarPrice != null) CarPrice.Text = car.CarPrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The "selected" mark shows exactly while the car on show is the one the city will spawn: the mark
    /// follows the stored choice rather than the last button pressed, so browsing never leaves it on another car.
    /// That car needs no SELECT button beside its mark (DRIVE takes it out); the player's statistics, which selecting
    /// a car shows, stand with it instead.</summary>
    void ShowSelectedMark()
    {
        bool chosen = Shown is { } car && car.CheckCarOwned() && Runtime.Prefs[Prefs.Player] == currentCar && ActivePanel <= 0;
        SelectCarBtn?.SetActive(chosen);
        if (ActivePanel > 0) return;
        BuyOrSelectButton?.SetActive(!chosen);
        if (chosen) UpdateStats();
        Stats?.SetActive(chosen && PlayerName is not { ActiveSelf: true });
    }

    public void ActivatePanelAndCamera(int id)
    {
        Sounds?.ClickSound();
        for (int i = 0; i < Panels.Count; i++)
        {
            Panels[i].SetActive(i == id);
            if (i < Vcams.Count) Vcams[i].SetActive(i == id);
        }
        PriceTag?.SetActive(id != ColorPanel && id != UpgradesPanel);
    }

    public void OpenCustomizeMenu()
    {
        Stats?.SetActive(false);
        CustomizeMenu?.SetActive(true);
    }

    /// <summary>The index of the panel on show, or −1.</summary>
    public int ActivePanel => Panels.FindIndex(p => p.ActiveSelf);

    // ---- texts ----

    public void UpdateCoins()
    {
        if (Coins != null) Coins.Text = PlayerProgress.Of(Runtime).PlayerCoins.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateStats()
    {
        if (ProgressText != null) ProgressText.Text = PlayerProgress.Of(Runtime).GameProgress.ToString(CultureInfo.InvariantCulture) + "%";
        if (totalDrift != null) totalDrift.Text = Kilometres(Runtime.Prefs[Prefs.TotalDrift]);
        if (totalJump != null) totalJump.Text = Kilometres(Runtime.Prefs[Prefs.TotalFly]);
    }

    /// <summary>A length in metres as the statistics show it: kilometres with one decimal and "Km".</summary>
    public static string Kilometres(float metres) => (metres / 1000f).ToString("F1", CultureInfo.InvariantCulture) + "Km";

    /// <summary>Shows a message on the message line; it hides itself after <see cref="MessageSeconds"/>.</summary>
    public void ShowMSG(string text, Vector4 color)
    {
        if (Msg == null) return;
        Msg.Text = text;
        Msg.Color = color;
        Msg.Object.SetActive(true);
        _messageShownAt = Time.RealTime;
    }

    // ---- first run ----

    /// <summary>The name panel's confirm: stores the typed name in upper case and opens the main menu.</summary>
    public void SetPlayerName()
    {
        string name = (playerText?.Text ?? "").Trim().ToUpperInvariant();
        Runtime.Prefs[Prefs.PlayerNameOnPlates] = name;
        playerText?.Blur();
        PlayerName?.SetActive(false);
        MainMenu();
        // The welcome is over: the car on show is the player's, so the customisation is open to it.
        CustomizeMenu?.SetActive(Shown?.CheckCarOwned() == true);
    }

    // ---- drive ----

    public void StartDrive()
    {
        Sounds?.ClickSound();
        SceneFlow.GoTo(Runtime, SceneIndex.City);
    }

    // ---- fade-in ----

    public void TransitionManagerStart() => StartSequence(FadeIn());

    // Counted in frames: about a hundred steps of 0.01.
    IEnumerator FadeIn()
    {
        if (Transition == null) yield break;
        Transition.Alpha = 1;
        Transition.Object.SetActive(true);
        while (Transition.Alpha > 0)
        {
            Transition.Alpha -= 0.01f;
            yield return Wait.EndOfFrame;
        }
        Transition.Object.SetActive(false);
        yield return Wait.NextFrame;
    }

    void TweenBar(UiImage? bar, float value)
    {
        if (bar == null || Runtime.GetSystem<TweenSystem>() == null) return;
        bar.TweenFillAmount(value, BarTweenSeconds).SetEase(Ease.InOutBack).SetDelay(BarTweenDelay);
    }
}
