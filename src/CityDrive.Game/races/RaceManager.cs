using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Timing;
using CityDrive.Game.City;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Replays;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Game.Races;

/// <summary>One race: its route, grid, laps and racers. Sets itself up on its first activation, counts down over
/// 9 s of real time, ranks the racers every frame and pays by place when the player completes the last lap.</summary>
public sealed partial class RaceManager : Component
{
    public int MaxLaps = 1;
    public SceneObject[] SpawnPoints = Array.Empty<SceneObject>();
    public int MaxRacers = 1;
    public PlayerRaceManager? PlayerAi;
    public bool RaceStarted;
    public SceneObject? PLAYER;
    public IWaypointRoute? aIWaypointsContainer;
    public SceneObject?[]? racers;
    public float counter;
    List<Ranker>? Rankers;
    public List<Ranker>? PlayerRank;
    Ranker? tmpRanker;
    bool FinalLap;
    public SceneObject? SpawnpointContainer;
    public bool IsRaceFinished;
    public string[] MSGS = { "WELL DONE!" };
    /// <summary>The race's place among the races of its kind (0 for the first): its opponents come with the upgrades
    /// of that level (<see cref="PerformanceUpgrades.ForOpponents"/>), so the races stay close as the player upgrades.</summary>
    public int Level;

    /// <summary>Seconds between the lap-text refreshes (and wrong-way checks).</summary>
    public const float CheckInterval = 0.2f;
    /// <summary>Traffic within this many metres of the grid is cleared at the set-up.</summary>
    public const float GridClearRadius = 50f;
    public const int DensityAfterRace = 40;
    public const string WrongWayText = "Wrong Way!";
    /// <summary>How much the path to the same waypoint must grow between two samples to count as driving the wrong
    /// way, metres; smaller changes are the path's own wobble while the car turns or stands.</summary>
    public const float WrongWayGrowth = 0.5f;

    static readonly Vector4 NoticeWhite = Colors.White;
    static readonly Vector4 NoticeRed = Colors.Red;

    /// <summary>The racers' progress records in slot order (record i is slot i).</summary>
    public IReadOnlyList<Ranker> RankerRecords => (IReadOnlyList<Ranker>?)Rankers ?? Array.Empty<Ranker>();
    public bool HasShownFinalLap => FinalLap;
    public Ranker? LastRecord => tmpRanker;

    protected override void OnFirstFrame() => InitList();

    protected override void OnFrame()
    {
        if (!RaceStarted) return;
        if (PlayerAi.IsAlive() && PLAYER.IsAlive())
        {
            RestCheckers();
            return;
        }
        // The player's car was replaced or lost: take it again from the registry when there is one.
        var car = Ports.Vehicles?.ActivePlayerVehicle?.Object;
        if (car == null) return;
        PLAYER = car;
        PlayerAi = car.GetComponent<PlayerRaceManager>();
        if (PlayerAi != null) PlayerAi.RaceMode = true;
    }

    /// <summary>Sets the race up: race mode on, the player on grid place 0, the opponents on the others, all held.</summary>
    public void InitList()
    {
        IsRaceFinished = false;
        PLAYER = Ports.Vehicles?.ActivePlayerVehicle?.Object;
        PlayerAi = PLAYER?.GetComponent<PlayerRaceManager>();
        Hud?.RaceActivation(true);

        var container = SpawnpointContainer?.Transform;
        SpawnPoints = new SceneObject[container?.ChildCount ?? 0];
        for (int i = 0; i < SpawnPoints.Length; i++) SpawnPoints[i] = container!.GetChild(i).Object;

        racers = new SceneObject?[MaxRacers];
        SpawnPlayers();

        Rankers?.Clear();
        Rankers ??= new List<Ranker>(MaxRacers);
        for (int i = 0; i < MaxRacers; i++) Rankers.Add(new Ranker(i, i + 1, 0, 0, 0, 0, 0));
        PlayerRank = null;
        StartRecording();
    }

    /// <summary>The race is recorded from the grid on, for WATCH REPLAY at the finish.</summary>
    void StartRecording()
    {
        if (Recorder is not { } recorder || PLAYER == null || CarOf(PLAYER) is not CarController player) return;
        var opponents = new List<(CarController, string)>();
        for (int i = 1; racers != null && i < racers.Length; i++)
            if (racers[i]?.GetComponent<CarController>() is { } car) opponents.Add((car, "Racer " + i));
        bool drift = Director is { isDrift: true };
        int level = Runtime.Prefs[drift ? Prefs.DriftLevel : Prefs.RaceLevel];
        recorder.Begin(drift ? ReplayKind.Drift : ReplayKind.Street, (drift ? "Drift race " : "Street race ") + (level + 1), player,
            Runtime.Prefs[Prefs.PlayerNameOnPlates], opponents, Runtime.Prefs[Prefs.Player], expectedSeconds: 60f * Math.Max(1, MaxLaps) + 30f);
    }

    /// <summary>Keeps the race as recorded: as the scene's last replay for WATCH REPLAY, and in the data folder.</summary>
    void StopRecording()
    {
        if (Recorder?.Finish() is { } replay) new ReplayStore(Runtime).SaveLastRace(replay);
    }

    /// <summary>Places the player's car on grid place 0 and creates the opponents on the other places.</summary>
    public void SpawnPlayers()
    {
        if (PLAYER != null) CarOf(PLAYER)?.Halt();
        if (PLAYER != null && PLAYER.GetComponent<PlayerRaceManager>() is { } tracker)
        {
            tracker.waypointsContainer = aIWaypointsContainer;
            PlayerAi = tracker;
            tracker.RaceMode = true;
            tracker.Enabled = true;
            tracker.lap = 0;
            tracker.currentWaypointIndex = 0;
            tracker.totalWaypointPassed = 0;
            tracker.TotalDistance = 0;
            // The car's navigator outlives a race: still on its way to the last race's waypoint it would measure
            // nothing on this route, so no waypoint and no lap would ever count.
            tracker.navigator?.ResetPath();
        }

        var director = Director;
        for (int i = 0; i < MaxRacers; i++)
        {
            var place = SpawnPoints[i].Transform;
            if (i == 0)
            {
                racers![0] = PLAYER;
                if (PLAYER == null) continue;
                Teleport(PLAYER, place.Position, place.Rotation);
                SetControl(PLAYER, false);
                if (PlayerAi != null) PlayerAi.RaceMode = true;
                Ports.Traffic?.ClearArea(place.Position, GridClearRadius);
                continue;
            }
            var templates = director?.OpponentTemplates;
            if (templates == null || templates.Count == 0) continue;
            var template = templates[Ports.Random.Range(0, templates.Count)];
            var car = Instantiate(template, place.Position, place.Rotation);
            racers![i] = car;
            SetControl(car, false);
            var opponent = car.GetComponent<IRaceOpponent>();
            if (aIWaypointsContainer != null) opponent?.StartRace(aIWaypointsContainer);
            Upgrade(car, opponent);
        }
        RaceStarted = true;
    }

    // The opponent's car gets the upgrades of the race's level; its pace on the route rises with its top speed.
    void Upgrade(SceneObject car, IRaceOpponent? opponent)
    {
        if (CarOf(car) is not { } controller) return;
        var stock = controller.Definition;
        var upgraded = PerformanceUpgrades.Apply(stock, PerformanceUpgrades.ForOpponents(Level));
        if (ReferenceEquals(upgraded, stock)) return;
        controller.Tune(upgraded);
        opponent?.QuickenPace(upgraded.TopSpeed / stock.TopSpeed);
    }

    public void StartRace() => CountDown();

    public void CountDown()
    {
        Ports.Vehicles?.SetCameraMode(RaceCameraMode.Cinematic);
        StartSequence(StartCountDown());
    }

    /// <summary>"3", "2", "1", "RACE!" over 9 s of real time, then every car is released. The count holds while a
    /// full-screen advertisement covers the screen (the one shown at a race start, or at a repair meanwhile), so the
    /// player sees all of it.</summary>
    public IEnumerator StartCountDown()
    {
        var sounds = Ports.Sounds;
        if (sounds != null) sounds.FadeInNewMusicPlayer(Ports.Random.Range(0, sounds.MusicTrackCount));
        yield return PlayWait.RealSeconds(Ports, 1f);
        Count(static s => s.Three(), "3", 1f, 75);
        yield return PlayWait.RealSeconds(Ports, 2.5f);
        Count(static s => s.Two(), "2", 1f, 75);
        yield return PlayWait.RealSeconds(Ports, 2.5f);
        Count(static s => s.One(), "1", 1f, 75);
        yield return PlayWait.RealSeconds(Ports, 2.5f);
        Count(static s => s.Go(), "RACE!", 0.8f, 65);
        Ports.Vehicles?.SetCameraMode(RaceCameraMode.ThirdPerson);
        yield return PlayWait.RealSeconds(Ports, 0.5f);
        if (Hud is { } hud) hud.RaceStarted = true;
        ActivatePlayers();
        yield return Wait.NextFrame;
    }

    void Count(Action<ISoundCues> cue, string text, float seconds, int size)
    {
        if (Ports.Sounds is { } sounds) cue(sounds);
        Hud?.ShowNotification(text, NoticeWhite, seconds, true, size);
    }

    public void ActivatePlayers() => SetRacersControl(true);
    public void DeactivatePlayers() => SetRacersControl(false);

    void SetRacersControl(bool on)
    {
        if (racers == null) return;
        for (int i = 0; i < MaxRacers && i < racers.Length; i++)
            if (racers[i].IsAlive()) SetControl(racers[i]!, on);
    }

    /// <summary>The ranking every frame; the lap text and the wrong-way check about every 0.2 s.</summary>
    public void RestCheckers()
    {
        if (!RaceStarted || IsRaceFinished) return;
        UpdateRankerList();
        if (counter > CheckInterval)
        {
            if (Hud is { } hud && PlayerAi != null) hud.ShowLap(LapText(PlayerAi.lap, MaxLaps));
            WrongWay();
            counter = 0;
        }
        else counter += Time.DeltaTime;
    }

    /// <summary>Shows "Wrong Way!" while the path to the waypoint the player heads for grows. The sample it compares
    /// with is the one taken at the previous check, so the notice holds only while the growth goes on.</summary>
    public void WrongWay()
    {
        var tracker = PlayerAi;
        if (tracker == null) return;
        bool sameWaypoint = tracker.currentWaypointIndex == tracker.LastWaypointIndex;
        bool hadDistance = tracker.LastDistance > 0 && tracker.distanceToNextWaypoint > 0;
        bool grows = tracker.LastDistance + WrongWayGrowth < tracker.distanceToNextWaypoint;
        tracker.LastWaypointIndex = tracker.currentWaypointIndex;
        tracker.LastDistance = tracker.distanceToNextWaypoint;
        if (sameWaypoint && hadDistance && grows) Hud?.ShowNotification(WrongWayText, NoticeRed, 0.2f);
    }

    /// <summary>Ends the race at once with the current ranking (a control's operation).</summary>
    public void RemoteFinishRace()
    {
        if (Hud is { } hud) hud.RaceStarted = false;
        Log.Info("FINISH BY PLAYER");
        ShowFinishRace();
        IsRaceFinished = true;
    }

    /// <summary>Holds every car, pays by the player's place, advances the level on a podium and opens the finish panel.</summary>
    public void ShowFinishRace()
    {
        var hud = Hud;
        StopRecording();
        Ports.Sounds?.Achievement();
        DeactivatePlayers();

        if (PlayerRank == null)
        {
            // Finished before any ranking pass: rank the set-up records as they stand.
            PlayerRank = new List<Ranker>(MaxRacers);
            RaceOrder.Sort(RankerRecords, PlayerRank);
        }
        int place = RaceOrder.PlayerPlace(PlayerRank);

        if (!RaceOrder.IsPodium(place))
        {
            hud?.ShowRaceResult("TRY AGAIN!", podium: false);
            PlayerProgress.Of(Runtime).AddCoins(RaceOrder.ConsolationPrize, CoinSource.Race);
            if (hud != null) StartSequence(hud.CountRaceReward(RaceOrder.ConsolationPrize, 1.5f));
        }
        else
        {
            var director = Director;
            int prize = RaceOrder.Prize(director?.CurrentReward ?? 0, place);
            hud?.ShowRaceResult(MSGS.Length > 0 ? MSGS[Ports.Random.Range(0, MSGS.Length)] : null, podium: true);
            Log.Info("TEMP REWARD " + prize + " POS " + place + " GO NAME " + (hud?.RaceRewardName ?? ""));
            PlayerProgress.Of(Runtime).AddCoins(prize, CoinSource.Race);
            if (hud != null) StartSequence(hud.CountRaceReward(prize, 2f));
            hud?.ShowRaceTime();
            PlayerProgress.Of(Runtime).UpdateGameProgress();
            Runtime.Prefs[director is { isDrift: true } ? Prefs.DriftLevel : Prefs.RaceLevel] += 1;
            if (place == 1) UpgradesFile.Of(Runtime).Records.CountRaceWon(drift: director is { isDrift: true });
        }

        hud?.ShowFinishPlace(Ordinal(place));
        hud?.ShowFinishRace();
    }

    /// <summary>Tears the race down: the player free (back at the city spawn, or where the car stands when
    /// <paramref name="toSpawnPoint"/> is false), the opponents gone, the race points refreshed, the finish panel
    /// hidden.</summary>
    public void FinishRace(bool toSpawnPoint = true)
    {
        var hud = Hud;
        var director = Director;
        if (hud != null) hud.RaceMode = false;
        RaceStarted = false;
        if (Recorder is { IsRecording: true } recorder) recorder.Discard();

        if (PLAYER.IsAlive() && CarOf(PLAYER!) is { } car)
        {
            car.Halt();
            if (toSpawnPoint && director?.PlayerSpawnPoint is { } spawn) car.PlaceAt(spawn.Transform.Position, spawn.Transform.Rotation);
            car.CanControl = true;
        }
        DisableRacers();
        director?.racePointManager?.UpdateData();
        director?.raceDrifPointManager?.UpdateData();
        hud?.HideFinishRace();
        if (Ports.Traffic is { } traffic) traffic.Density = DensityAfterRace;
        Log.Info("RACE FINISHED");
    }

    /// <summary>Destroys the opponents that still exist (never the player's car) and drops the racer slots.</summary>
    public void DisableRacers()
    {
        if (racers == null) return;
        for (int i = 1; i < MaxRacers && i < racers.Length; i++)
            if (racers[i].IsAlive()) Destroy(racers[i]);
        racers = null;
    }

    /// <summary>The race of a level in a list of races, or null past its end: a level is never used as an index
    /// without this check.</summary>
    public static RaceManager? ForLevel(IReadOnlyList<RaceManager>? races, int level) =>
        races != null && level >= 0 && level < races.Count ? races[level] : null;

    Engine.Diagnostics.Log Log => Runtime.Log;

    GamePorts Ports => GamePorts.Of(Runtime);
    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();
    ICityDirector? Director => SingleInstances.Of(Runtime).Get<ICityDirector>();
    RaceRecorder? Recorder => SingleInstances.Of(Runtime).Get<RaceRecorder>();

    ICarController? CarOf(SceneObject car) => Ports.Vehicles?.ControllerOf(car);

    void SetControl(SceneObject car, bool on)
    {
        if (CarOf(car) is { } controller) controller.CanControl = on;
    }

    void Teleport(SceneObject car, Vector3 position, Quaternion rotation)
    {
        if (CarOf(car) is { } controller) controller.PlaceAt(position, rotation);
        else car.Transform.SetPositionAndRotation(position, rotation);
    }

    static readonly string[] _lapTexts = new string[64];

    /// <summary>"LAP: 1/3"; the texts of small counts are made once.</summary>
    public static string LapText(int lap, int maxLaps)
    {
        if (lap is >= 0 and < 8 && maxLaps is >= 0 and < 8)
            return _lapTexts[lap * 8 + maxLaps] ??= MakeLapText(lap, maxLaps);
        return MakeLapText(lap, maxLaps);
    }

    /// <summary>The rule behind <see cref="LapText"/>, worked out at every call.</summary>
    internal static string MakeLapText(int lap, int maxLaps) => "LAP: " + lap + "/" + maxLaps;
}
