using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Hud;

/// <summary>The driving HUD of the city: the speed read-out and the coins, and the face of its concerns, each a
/// component of its own on the same object that this forwards to: the race bar (<see cref="RaceBar"/>), the drift and
/// jump read-outs (<see cref="Scoring"/>), the notice line and the transition (<see cref="Notices"/>), the panels
/// over the drive (<see cref="Panels"/>) and the police chase's bar (<see cref="Pursuit"/>). One per city scene, registered in the single instances.</summary>
public sealed partial class CanvasHandler : Component, IDrivingHud
{
    public CanvasHandler()
    {
        RaceBar = new HudRaceBar { Hud = this };
        Scoring = new HudScoring { Hud = this };
        Notices = new HudNotices { Hud = this };
        Panels = new HudPanels { Hud = this };
        Pursuit = new HudPursuit();
    }

    /// <summary>The HUD of the city scene of the game running on this thread.</summary>
    public static CanvasHandler? Instance => SingleInstances.OfRunningGame?.Get<CanvasHandler>();

    public HudRaceBar RaceBar { get; }
    public HudScoring Scoring { get; }
    public HudNotices Notices { get; }
    public HudPanels Panels { get; }
    public HudPursuit Pursuit { get; }

    public ICarController? activePlayerVehicle;
    /// <summary>The speed figure, on <see cref="SpeedDial"/>.</summary>
    public UiText? Speed;
    public SpeedDial? SpeedDial;
    /// <summary>The scene's radar, taken when the HUD starts; the radar reads its settings and centre through it.</summary>
    public RadarSystem? RadarInstance;
    /// <summary>The coin balance shown in the corner.</summary>
    public UiText? Coins;
    /// <summary>The driving layer, shown again when a panel closes by itself.</summary>
    public SceneObject? InGameCanvas;

    int _shownCoins = int.MinValue;

    // The concerns live on the HUD's own object.
    protected override void OnAttached()
    {
        Object.AddComponent(RaceBar);
        Object.AddComponent(Scoring);
        Object.AddComponent(Notices);
        Object.AddComponent(Panels);
        Object.AddComponent(Pursuit);
    }

    // The last HUD created is the scene's HUD (there is one per city scene).
    protected override void OnCreated()
    {
        Instances.Set(this);
        Instances.Set<IDrivingHud>(this);
    }

    protected override void OnDestroyed()
    {
        Instances.Release(this);
        Instances.Release<IDrivingHud>(this);
    }

    protected override void OnFirstFrame()
    {
        Ports.Ads?.ShowInterstitialAd();
        InitCounters();
        RadarInstance = Instances.Get<RadarSystem>();
        Notices.StartOpening();
        Runtime.Prefs[Prefs.NextScene] = Flow.SceneIndex.Garage;
    }

    protected override void OnFrame()
    {
        ShowCoins();
        var car = Ports.Vehicles?.ActivePlayerVehicle;
        if (car == null) return;
        if (activePlayerVehicle == null)
        {
            activePlayerVehicle = car;
            SetTrackerEnabled(false);
            return;
        }
        ShowSpeed(activePlayerVehicle.Speed);
        RaceBar.Tick(Time.DeltaTime);
    }

    GamePorts Ports => GamePorts.Of(Runtime);
    SingleInstances Instances => SingleInstances.Of(Runtime);
    /// <summary>The city's director, which the HUD's race and money controls call.</summary>
    internal City.ICityDirector? Director => Instances.Get<City.ICityDirector>();

    /// <summary>Seconds as minutes, seconds and hundredths, "mm:ss:hh" (75.456 gives 01:15:45).</summary>
    public static string FormatTime(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)time % 60;
        int hundredths = (int)(time * 100f) % 100;
        // The race clock changes every frame: make just the string, without boxing the three numbers.
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}:{hundredths:00}");
    }

    /// <summary>The read-out of a speed in km/h: whole numbers, halves away from zero.</summary>
    public static int SpeedReadout(float kmh) => (int)Math.Round(Math.Abs((double)kmh), MidpointRounding.AwayFromZero);

    void ShowSpeed(float kmh) => SpeedDial?.Show(kmh);

    void ShowCoins()
    {
        if (Coins == null || PlayerProgress.Of(Runtime).PlayerCoins == _shownCoins) return;
        _shownCoins = PlayerProgress.Of(Runtime).PlayerCoins;
        Coins.Text = _shownCoins.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Switches the player car's race progress tracker, and its race mode when given.</summary>
    internal void SetTrackerEnabled(bool enabled, bool? raceMode = null)
    {
        if (activePlayerVehicle == null) return;
        foreach (var tracker in activePlayerVehicle.Object.GetComponents<IRaceTracker>())
        {
            tracker.Enabled = enabled;
            if (raceMode is { } mode) tracker.RaceMode = mode;
        }
    }
}
