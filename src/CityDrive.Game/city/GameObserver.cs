using CityDrive.Engine.Core;
using CityDrive.Game.Flow;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;

namespace CityDrive.Game.City;

/// <summary>The director of the city scene: spawns the chosen car, starts its engine and the traffic, and is the
/// switchboard for race starts, restarts and finishes, free coins and repairs. The scene's single director: it
/// registers itself in the ports when created.</summary>
public sealed class GameObserver : Component, ICityDirector
{
    public const int SpawnTrafficDensity = 20;

    public RaceManager[] RaceManagers = [];
    public RaceManager[] DirftRaceManagers = [];
    public RaceManager? CurrentRaceManagerScript;
    public SceneObject[] OpponentTemplates = [];
    public SceneObject[] PlayerTemplates = [];
    public int CurrentRaceManager;
    public int CurrentDriftRaceManager;
    public SceneObject? PlayerSpawnPoint;
    public int CurrentReward;
    public int CurrentFreeReward;
    public int CurrentLaps;
    public IMoneyPointsControl? moneyPoints;
    public RacePointManager? racePointManager;
    public RacePointManager? raceDrifPointManager;
    public SceneObject? Player;
    public bool isDrift;
    /// <summary>The car spawned when the scene starts, if a scene option chose one; otherwise the car stored under
    /// "Player" (the garage's choice).</summary>
    public int? StartCar;

    /// <summary>The director of the city scene of the game running on this thread.</summary>
    public static GameObserver? Instance => SingleInstances.OfRunningGame?.Get<GameObserver>();

    GamePorts Ports => GamePorts.Of(Runtime);
    SingleInstances Instances => SingleInstances.Of(Runtime);
    IDrivingHud? Hud => Instances.Get<IDrivingHud>();

    protected override void OnCreated()
    {
        if (!Instances.Claim(this))
        {
            Runtime.Log.Info("DESTROY GAMEOBSERVER");
            Destroy(Object);
            return;
        }
        Instances.Set<ICityDirector>(this);
        // A drive runs from the city's opening until the garage shows it; a restart of the city goes on with it.
        DriveLedger.Of(Runtime).Begin();
        SpawnPlayer(StartCar ?? Runtime.Prefs[Prefs.Player]);
        Ports.Ads?.ShowBannerTop();
    }

    protected override void OnDestroyed()
    {
        Instances.Release(this);
        Instances.Release<ICityDirector>(this);
    }

    /// <summary>Creates car <paramref name="id"/> at the spawn point, makes it the player's vehicle, starts it and
    /// the traffic, and puts the HUD into free driving. A stored "Restart" starts the race at once.</summary>
    public void SpawnPlayer(int id)
    {
        Time.TimeScale = 1;
        if (id < 0 || id >= PlayerTemplates.Length)
        {
            Runtime.Log.Error($"No player car {id}; spawning car 0.");
            id = 0;
        }
        if (PlayerTemplates.Length == 0)
        {
            Runtime.Log.Error("The city has no player cars.");
            return;
        }
        var template = PlayerTemplates[id];
        var vehicles = Ports.Vehicles;
        var templateCar = vehicles?.ControllerOf(template);
        if (templateCar != null) templateCar.EngineRunning = false;
        var spawn = PlayerSpawnPoint?.Transform;
        Player = spawn != null
            ? Instantiate(template, spawn.Position, spawn.Rotation)
            : Instantiate(template);
        var car = vehicles?.ControllerOf(Player);
        var counters = Player.GetComponent<CarCounters>() ?? Player.AddComponent(new CarCounters());
        if (car != null)
        {
            car.EngineRunning = false;
            counters.Car = car;
            counters.Garage = false;
            vehicles!.RegisterPlayerVehicle(car);
            vehicles.ActivePlayerVehicle?.StartEngine();
        }
        Ports.Sounds?.PowerOn();
        var traffic = Ports.Traffic;
        if (traffic != null)
        {
            traffic.Density = SpawnTrafficDensity;
            traffic.StartAround(vehicles?.ActivePlayerVehicle?.Object.Transform.Position ?? Player.Transform.Position);
        }
        Hud?.RaceActivation(false);
        if (Runtime.Prefs.Has(Prefs.Restart))
        {
            StartRaceManager();
            Runtime.Prefs.Delete(Prefs.Restart);
        }
    }

    /// <summary>Starts the street race of the stored level behind the HUD's transition.</summary>
    public void StartRaceManager()
    {
        Ports.Ads?.ShowInterstitialAd();
        RunTransition(isRestart: false);
    }

    public void RestartRaceNow()
    {
        Ports.Ads?.ShowInterstitialAd();
        FinishRaceNow(true);
        RunTransition(isRestart: true);
    }

    /// <summary>With <paramref name="isRestart"/>: ends the current race and returns to free driving. Without: leaves
    /// the race by loading the city afresh.</summary>
    public void FinishRaceNow(bool isRestart)
    {
        if (isRestart)
        {
            EndRace(toSpawnPoint: true);
            return;
        }
        Ports.Sounds?.ClickSound();
        SceneFlow.GoTo(Runtime, SceneIndex.City);
    }

    /// <summary>The finish panel's CONTINUE, at the darkest point of its transition: the race is torn down as a restart
    /// tears it down (opponents gone, race mode off, the radar and the race points back, the car released), and the
    /// player drives on from where they finished.</summary>
    public void ContinueAfterRace()
    {
        Runtime.Log.Info("CONTINUE AFTER RACE");
        EndRace(toSpawnPoint: false);
    }

    void EndRace(bool toSpawnPoint)
    {
        Hud?.RaceActivation(false);
        CurrentRaceManagerScript?.FinishRace(toSpawnPoint);
        if (isDrift)
        {
            if (Ports.Traffic != null) Ports.Traffic.Density = 25;
            RaceAt(DirftRaceManagers, CurrentDriftRaceManager)?.Object.SetActive(false);
        }
        else RaceAt(RaceManagers, CurrentRaceManager)?.Object.SetActive(false);
    }

    /// <summary>Called at the darkest point of the transition: starts the street race of the stored level. A restart
    /// runs the same kind of race as the one just left, so a drift race restarts as the drift race of its level.</summary>
    public void StartRaceManagerNow(bool isRestart) => StartRace(drift: isRestart && isDrift, isRestart);

    /// <summary>Starts the drift race of the stored level at once, without an advertisement or the transition.</summary>
    public void StartDriftRaceManager(int id) => StartRace(drift: true, isRestart: false);

    void StartRace(bool drift, bool isRestart)
    {
        var races = drift ? DirftRaceManagers : RaceManagers;
        var previous = RaceAt(races, drift ? CurrentDriftRaceManager : CurrentRaceManager);
        int level = Runtime.Prefs[drift ? Prefs.DriftLevel : Prefs.RaceLevel];
        if (drift) CurrentDriftRaceManager = level;
        else CurrentRaceManager = level;
        var race = RaceAt(races, level);
        // A restart sets the same race up again on its object; after a podium the level has moved on to a race whose
        // object sets itself up on its first activation. Setting up the previous race there would leave its
        // opponents standing on its grid.
        if (isRestart && race != null && race == previous) race.InitList();
        if (race == null)
        {
            // Every race of the kind is already won: stay in free driving rather than start a race that is not there.
            Runtime.Log.Warning($"No {(drift ? "drift" : "street")} race for level {level}.");
            Hud?.HideStartRaceScreen();
            return;
        }
        CurrentLaps = race.MaxLaps;
        CurrentRaceManagerScript = race;
        if (Ports.Vehicles != null) Ports.Vehicles.BehaviourPreset = drift || isDrift ? 2 : 5;
        race.Object.SetActive(true);
        race.StartRace();
        Runtime.Log.Info(drift ? "CLICK DRIFT START MANAGER" : "CLICK START MANAGER");
        Hud?.HideStartRaceScreen();
        Ports.Sounds?.ClickSound();
        if (drift && Ports.Traffic != null) Ports.Traffic.Density = 0;
    }

    public void StopRacerManager()
    {
        var race = RaceAt(RaceManagers, CurrentRaceManager);
        if (race == null) return;
        race.Object.SetActive(false);
        Destroy(race.Object);
    }

    public void ShowInfoRace() => RaceAt(RaceManagers, CurrentRaceManager)?.Object.SetActive(true);

    public void ShowInfoDriftRace() => RaceAt(DirftRaceManagers, CurrentDriftRaceManager)?.Object.SetActive(true);

    /// <summary>The money offer's accept control: a rewarded advertisement that pays <see cref="CurrentFreeReward"/>.</summary>
    public void GetFreeMoneyNow()
    {
        Ports.Ads?.ShowRewardedAd(GiveRewards);
        Hud?.HideMoneyCanvas();
    }

    public void GiveRewards()
    {
        Ports.Sounds?.RewardCash();
        PlayerProgress.Of(Runtime).AddCoins(CurrentFreeReward, CoinSource.MoneyPoint);
        moneyPoints?.GetReward();
    }

    /// <summary>Repairs the player's car unless it is already whole.</summary>
    public void RepairCar()
    {
        var car = Ports.Vehicles?.ActivePlayerVehicle;
        if (car == null || car.Repaired) return;
        Ports.Ads?.ShowInterstitialAd();
        car.RequestRepair();
        Ports.Sounds?.Repair();
        car.Object.GetComponent<IDamageEffects>()?.Restore();
    }

    void RunTransition(bool isRestart)
    {
        var hud = Hud;
        if (hud == null)
        {
            StartRaceManagerNow(isRestart);
            return;
        }
        StartSequence(hud.TransitionManager(true, isRestart));
    }

    static RaceManager? RaceAt(RaceManager[] races, int index) => index >= 0 && index < races.Length ? races[index] : null;

    // The races see the director through the ports.
    IReadOnlyList<SceneObject> ICityDirector.OpponentTemplates => OpponentTemplates;
    IReadOnlyList<RaceManager> ICityDirector.RaceManagers => RaceManagers;
    IReadOnlyList<RaceManager> ICityDirector.DirftRaceManagers => DirftRaceManagers;
    RaceManager? ICityDirector.CurrentRaceManagerScript => CurrentRaceManagerScript;
    SceneObject? ICityDirector.PlayerSpawnPoint => PlayerSpawnPoint;
    RacePointManager? ICityDirector.racePointManager => racePointManager;
    RacePointManager? ICityDirector.raceDrifPointManager => raceDrifPointManager;
    int ICityDirector.CurrentReward { get => CurrentReward; set => CurrentReward = value; }
    int ICityDirector.CurrentLaps { get => CurrentLaps; set => CurrentLaps = value; }
    bool ICityDirector.isDrift { get => isDrift; set => isDrift = value; }
    int ICityDirector.CurrentFreeReward { get => CurrentFreeReward; set => CurrentFreeReward = value; }
}
