using System.Globalization;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Radar;

namespace CityDrive.Game.Hud;

/// <summary>The driving HUD of the city: the speed read-out, the race layer and clock, the drift and jump read-outs,
/// the notice line, the full-screen transition and every panel over the drive. One per city scene, registered in the ports.</summary>
public sealed partial class CanvasHandler : Component, IDrivingHud
{
    static readonly string[] WholeNumbers = Enumerable.Range(0, 1000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The HUD of the city scene of the game running on this thread.</summary>
    public static CanvasHandler? Instance => SingleInstances.OfRunningGame?.Get<CanvasHandler>();

    public ICarController? activePlayerVehicle;
    public UiText? Speed;
    /// <summary>The speed dial, lit by speed ÷ <see cref="GaugeMaxSpeed"/>.</summary>
    public SegmentGauge? SpeedGauge;
    public float GaugeMaxSpeed = 240f;
    public bool RaceMode { get; set; }
    public bool RaceStarted { get; set; }
    public float Crono;
    public UiText? Timer;
    public UiText? Lap { get; set; }
    public UiText? Pos { get; set; }
    public SceneObject? RaceCanvas;
    public SceneObject? radar;
    /// <summary>The scene's radar, taken when the HUD starts; the radar reads its settings and centre through it.</summary>
    public RadarSystem? RadarInstance;
    public SceneObject? MatchPointHolder;
    /// <summary>The coin balance shown in the corner.</summary>
    public UiText? Coins;

    int _shownSpeed = -1;
    int _shownCoins = int.MinValue;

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
        _openingFade = StartSequence(TransitionManagerStart());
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
        if (RaceMode && RaceStarted)
        {
            Crono += Time.DeltaTime;
            if (Timer != null) Timer.Text = FormatTime(Crono);
        }
    }

    GamePorts Ports => GamePorts.Of(Runtime);
    SingleInstances Instances => SingleInstances.Of(Runtime);
    /// <summary>The city's director, which the HUD's race and money controls call.</summary>
    internal City.ICityDirector? Director => Instances.Get<City.ICityDirector>();

    /// <summary>Free driving (false) or race mode (true): the race layer against the radar and the race point markers.</summary>
    public void RaceActivation(bool isOn)
    {
        RaceMode = isOn;
        var radarGroup = radar?.GetComponent<CanvasGroup>();
        if (isOn)
        {
            Crono = 0;
            if (radarGroup != null) radarGroup.Alpha = 0;
            radar?.SetActive(false);
            MatchPointHolder?.SetActive(false);
        }
        else
        {
            if (radarGroup != null) radarGroup.Alpha = 1;
            radar?.SetActive(true);
            if (Ports.Traffic != null) Ports.Traffic.Density = 25;
            MatchPointHolder?.SetActive(true);
            Crono = 0;
        }
        RaceCanvas?.SetActive(isOn);
        if (Timer != null && !isOn) Timer.Text = FormatTime(0);
        SetTrackerEnabled(isOn, raceMode: isOn);
    }

    /// <summary>Seconds as minutes, seconds and hundredths, "mm:ss:hh" (75.456 gives 01:15:45).</summary>
    public static string FormatTime(float time)
    {
        int minutes = (int)MathF.Floor(time / 60f);
        int seconds = (int)time % 60;
        int hundredths = (int)(time * 100f) % 100;
        // The race clock changes every frame: make just the string, without boxing the three numbers.
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}:{hundredths:00}");
    }

    public string GetFormatCrono() => FormatTime(Crono);

    public void ShowLap(string text)
    {
        if (Lap != null) Lap.Text = text;
    }

    public void ShowPlace(string text)
    {
        if (Pos != null) Pos.Text = text;
    }

    /// <summary>Shows or hides the markers of the race points (the first child of each child of the holder).</summary>
    public void EnableRadarPoints(bool isOn)
    {
        if (MatchPointHolder == null) return;
        foreach (var child in MatchPointHolder.Transform.Children)
            if (child.ChildCount > 0) child.GetChild(0).Object.SetActive(isOn);
    }

    /// <summary>The read-out of a speed in km/h: whole numbers, halves away from zero.</summary>
    public static int SpeedReadout(float kmh) => (int)Math.Round(Math.Abs((double)kmh), MidpointRounding.AwayFromZero);

    void ShowSpeed(float kmh)
    {
        int shown = SpeedReadout(kmh);
        if (SpeedGauge != null) SpeedGauge.Value = MathF.Abs(kmh) / GaugeMaxSpeed;
        if (shown == _shownSpeed || Speed == null) return;
        _shownSpeed = shown;
        Speed.Text = shown < WholeNumbers.Length ? WholeNumbers[shown] : shown.ToString(CultureInfo.InvariantCulture);
    }

    void ShowCoins()
    {
        if (Coins == null || PlayerProgress.Of(Runtime).PlayerCoins == _shownCoins) return;
        _shownCoins = PlayerProgress.Of(Runtime).PlayerCoins;
        Coins.Text = _shownCoins.ToString("N0", CultureInfo.InvariantCulture);
    }

    void SetTrackerEnabled(bool enabled, bool? raceMode = null)
    {
        if (activePlayerVehicle == null) return;
        foreach (var tracker in activePlayerVehicle.Object.GetComponents<IRaceTracker>())
        {
            tracker.Enabled = enabled;
            if (raceMode is { } mode) tracker.RaceMode = mode;
        }
    }
}
