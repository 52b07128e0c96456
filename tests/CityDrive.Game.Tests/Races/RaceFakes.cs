/*
 * Provides in-memory versions of the services the race code calls, along with a simple car,
 * opponent and route to race on. The director, HUD, audio, traffic and vehicle classes hold
 * settable state or append calls to lists, which these classes do not clear, so a count covers the
 * object's whole life. TestOpponent.StartRace hands its route to the TestCar on the same object.
 * From then on the car moves in its physics step, while the opponent measures progress in its own
 * and moves the car's target on. Both components write Target.
 */
using System.Collections;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Ui;
using CityDrive.Game.Races;

namespace CityDrive.Game.Tests.Races;

/// <summary>The city director as the races see it, with its lists filled by the fixture.</summary>
sealed class FakeDirector : Component, IRaceDirector
{
    public List<SceneObject> Opponents = new();
    public List<RaceManager> Street = new();
    public List<RaceManager> Drift = new();
    public IReadOnlyList<SceneObject> OpponentTemplates => Opponents;
    public IReadOnlyList<RaceManager> RaceManagers => Street;
    public IReadOnlyList<RaceManager> DirftRaceManagers => Drift;
    public RaceManager? CurrentRaceManagerScript { get; set; }
    public SceneObject? PlayerSpawnPoint { get; set; }
    public RacePointManager? racePointManager { get; set; }
    public RacePointManager? raceDrifPointManager { get; set; }
    public int CurrentReward { get; set; }
    public int CurrentLaps { get; set; }
    public bool isDrift { get; set; }
}

sealed record Notice(string Text, Vector4 Color, float Delay, bool Forced, int Size, double RealTime);

/// <summary>The HUD as the races see it: texts and panels as plain objects, notices recorded.</summary>
sealed class FakeHud : Component, IRaceHud
{
    public readonly List<Notice> Notices = new();
    public PlayerRaceManager? Tracker;
    /// <summary>
    /// Null until the first RaceActivation call, which tells a HUD that was never switched from one
    /// switched off.
    /// </summary>
    public bool? LastActivation;
    public int StartScreensShown;

    public bool RaceStarted { get; set; }
    public bool RaceMode { get; set; }
    public UiText? Lap { get; } = Text("Lap");
    public UiText? Pos { get; } = Text("Pos");
    public UiText? MsgVictory { get; } = Text("MsgVictory");
    public UiText? RaceReward { get; } = Text("RaceReward");
    public UiText? CronoUI { get; } = Text("CronoUI");
    public UiText? Position { get; } = Text("Position");
    public UiText? CurrentLaps { get; } = Text("CurrentLaps");
    public UiText? RewardPreRace { get; } = Text("RewardPreRace");
    public UiText? RaceType { get; } = Text("RaceType");
    public SceneObject? ButtonsWin { get; } = Panel("ButtonsWin");
    public SceneObject? ButtonsLose { get; } = Panel("ButtonsLose");
    public SceneObject? FinishRace { get; } = Panel("FinishRace");
    public SceneObject? StartRaceScreen { get; } = Panel("StartRaceScreen");

    /// <summary>
    /// Panels start hidden, so an active panel shows that something opened it.
    /// </summary>
    static SceneObject Panel(string name)
    {
        var panel = new SceneObject(name);
        panel.SetActive(false);
        return panel;
    }

    static UiText Text(string name) => new SceneObject(name).AddComponent<UiText>();

    /// <summary>
    /// Switches the HUD's race mode and, if a tracker is attached, both its component and its own
    /// race flag, so that the two cannot disagree. Without a tracker only the HUD state changes.
    /// </summary>
    public void RaceActivation(bool on)
    {
        LastActivation = on;
        RaceMode = on;
        if (Tracker != null) { Tracker.Enabled = on; Tracker.RaceMode = on; }
    }

    /// <summary>
    /// Stamps the notice with real time, not scaled game time, so the spacing of notices can be
    /// measured at any time scale.
    /// </summary>
    public void ShowNotification(string text, Vector4 color, float delay, bool force, int textSize) =>
        Notices.Add(new Notice(text, color, delay, force, textSize, Time.RealTime));

    /// <summary>
    /// Goes through the full overload with force off and size 0, so both kinds end up in one list
    /// and can be told apart by Forced.
    /// </summary>
    public void ShowNotification(string text, Vector4 color, float delay) => ShowNotification(text, color, delay, false, 0);

    /// <summary>
    /// Writes the final figure in one go and ignores timeTarget. As an iterator it does nothing
    /// until it is first advanced, so calling it without running the coroutine leaves the text
    /// unchanged.
    /// </summary>
    public IEnumerator CountTo(int target, UiText scoreText, float timeTarget)
    {
        scoreText.Text = target.ToString();
        yield break;
    }

    public string GetFormatCrono() => "01:23.45";

    public void ShowFinishRace() => FinishRace!.SetActive(true);

    public void ShowStartRaceScreen()
    {
        StartScreensShown++;
        StartRaceScreen!.SetActive(true);
    }

    /// <summary>
    /// Matches the whole text exactly, upper and lower case included.
    /// </summary>
    public int Count(string text) => Notices.Count(n => n.Text == text);
}

sealed class FakeAudio : IRaceAudio
{
    public readonly List<RaceCue> Played = new();
    public int MusicTrackCount => 3;
    public int? Track;
    public void FadeInNewMusicPlayer(int index) => Track = index;
    public void Play(RaceCue cue) => Played.Add(cue);
}

sealed class FakeTraffic : IRaceTraffic
{
    public readonly List<int> Densities = new();
    public readonly List<(Vector3 centre, float radius)> Cleared = new();
    public void ClearArea(Vector3 center, float radius) => Cleared.Add((center, radius));
    public void SetDensity(int density) => Densities.Add(density);
}

/// <summary>The vehicle package as the races see it, over <see cref="TestCar"/> and <see cref="TestOpponent"/>.</summary>
sealed class FakeVehicles : IRaceVehicles
{
    public SceneObject? ActivePlayerVehicle { get; set; }
    public readonly List<RaceCameraMode> CameraModes = new();
    /// <summary>
    /// One list for all cars: the wheel id is kept, the car it was fitted to is not.
    /// </summary>
    public readonly List<int> FittedWheels = new();
    public int WheelSetCount { get; set; } = 8;

    public void SetCameraMode(RaceCameraMode mode) => CameraModes.Add(mode);
    public bool HasVehicleController(SceneObject obj) => obj.GetComponent<TestCar>() != null;
    /// <summary>
    /// An object without a TestCar reads as not under control, and SetControl leaves it alone.
    /// </summary>
    public bool GetControl(SceneObject car) => car.GetComponent<TestCar>()?.Control ?? false;
    public void SetControl(SceneObject car, bool on) { if (car.GetComponent<TestCar>() is { } c) c.Control = on; }
    public void Teleport(SceneObject car, Vector3 position, Quaternion rotation)
    {
        // A car with a rigidbody is moved through the body, one without through its transform.
        if (car.GetComponent<Rigidbody>() is { } body) body.Teleport(position, rotation);
        else car.Transform.SetPositionAndRotation(position, rotation);
    }
    /// <summary>
    /// Only counts the call; the car's speed and route stay as they are.
    /// </summary>
    public void Halt(SceneObject car) { if (car.GetComponent<TestCar>() is { } c) c.Halts++; }
    public float FrontAxleOffset(SceneObject car) => 1.3f;
    public void FitWheels(SceneObject car, int wheelId) => FittedWheels.Add(wheelId);
    public IRaceOpponent? OpponentOf(SceneObject car) => car.GetComponent<TestOpponent>();
}

/// <summary>A kinematic stand-in car: held while its control switch is off, otherwise it follows a route at a fixed
/// speed, turning at each waypoint.</summary>
sealed class TestCar : Component
{
    public bool Control = true;
    public int Halts;
    public float Speed = 25f;
    public IWaypointRoute? Route;
    public int Target;
    public bool Reverse { get; set; }

    protected override void OnPhysicsStep()
    {
        // Velocities are cleared before the held check, so a held car is stilled too and movement
        // comes only from the transform writes below.
        if (GetComponent<Rigidbody>() is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        if (!Control || Route is not { Count: > 0 } route) return;
        var position = Transform.Position;
        var goal = route.GetWaypoint(Target);
        // The goal takes the car's own height, so the car moves level whatever the waypoint's
        // height is.
        goal.Y = position.Y;
        var toGoal = goal - position;
        float step = Speed * Time.FixedDeltaTime;
        // Lands on the waypoint instead of overshooting it. This also catches a car already on the
        // goal, where normalising a zero vector would give NaN.
        if (toGoal.Length() <= step)
        {
            Transform.Position = goal;
            // Adding Count - 1 steps back without a negative operand, which % would keep negative
            // in C#. On 10 waypoints, reverse from 0 gives 9 % 10 = 9, and forward from 9 gives 0.
            Target = Reverse ? (Target + route.Count - 1) % route.Count : (Target + 1) % route.Count;
            return;
        }
        var direction = Vector3.Normalize(toGoal);
        // Atan2(X, Z) gives the yaw from +Z: heading along +Z is 0 degrees, along +X is 90.
        Transform.SetPositionAndRotation(position + direction * step, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z)));
    }
}

/// <summary>A stand-in AI racer over <see cref="TestCar"/>: counts a waypoint when within 4 m of it and measures its
/// straight distance to the next one.</summary>
sealed class TestOpponent : Component, IRaceOpponent
{
    IWaypointRoute? _route;
    Vector3 _last;
    public int PassedWaypoints { get; private set; }
    public int WaypointIndex { get; set; }
    public int Lap { get; set; }
    public float DistanceToNextWaypoint { get; private set; }
    public float DrivenDistance { get; private set; }
    public int Starts;

    /// <summary>
    /// Clears the progress and takes the present position as the last one, so the way to the grid
    /// is not counted as driven. DistanceToNextWaypoint keeps its old value until the next physics
    /// step.
    /// </summary>
    public void StartRace(IWaypointRoute route)
    {
        _route = route;
        PassedWaypoints = 0;
        WaypointIndex = 0;
        Lap = 0;
        DrivenDistance = 0;
        _last = Transform.Position;
        Starts++;
        if (GetComponent<TestCar>() is { } car) { car.Route = route; car.Target = 0; }
    }

    protected override void OnPhysicsStep()
    {
        if (_route is not { Count: > 0 } route) return;
        var position = Transform.Position;
        DrivenDistance += Vector3.Distance(position, _last);
        _last = position;
        var next = route.GetWaypoint(WaypointIndex);
        // Uses the waypoint's height for both points, so only the horizontal distance counts.
        DistanceToNextWaypoint = Vector3.Distance(new Vector3(position.X, next.Y, position.Z), next);
        if (DistanceToNextWaypoint < 4f)
        {
            // PassedWaypoints keeps growing across laps while WaypointIndex wraps: after 12 passes
            // on a 10-waypoint route the index is 2. At most one waypoint is counted per step, and
            // the distance above still refers to the one just passed.
            PassedWaypoints++;
            WaypointIndex = (WaypointIndex + 1) % route.Count;
            if (GetComponent<TestCar>() is { } car) car.Target = WaypointIndex;
        }
    }
}

/// <summary>A fixed list of waypoints.</summary>
sealed class ListRoute : IWaypointRoute
{
    readonly Vector3[] _points;
    /// <summary>
    /// Copies the points into an array, so later changes to the source do not alter the route.
    /// </summary>
    public ListRoute(IEnumerable<Vector3> points) => _points = points.ToArray();
    public int Count => _points.Length;
    /// <summary>
    /// The index is not wrapped here; one outside 0 to Count - 1 throws, so callers wrap it
    /// themselves.
    /// </summary>
    public Vector3 GetWaypoint(int index) => _points[index];
}
