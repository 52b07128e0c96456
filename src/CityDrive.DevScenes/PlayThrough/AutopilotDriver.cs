using System.Globalization;
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Navigation;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Map;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;

namespace CityDrive.DevScenes;

/// <summary>On the player's car while the <see cref="Autopilot"/> has a goal: plans a way by road to the goal (on the
/// traffic's lanes, else on the city's navigation mesh) and has the package's AI driver follow it at town speed (it keeps clear of the cars ahead
/// and gets itself unstuck), takes over for the last metres, stops in the goal and holds the car there. In a race it
/// hands the car to a racer on the race's route, as quick as a good player.</summary>
public sealed class AutopilotDriver : Component
{
    public Autopilot? Pilot;

    const float TownSpeed = 75f;
    /// <summary>Closer than this (metres, on the ground) the driver steers straight at the goal itself.</summary>
    const float ApproachDistance = 30f;
    /// <summary>Closer than this it stops and holds the car; a car that rolled farther than <see cref="DriftedOff"/>
    /// from the goal is brought back.</summary>
    const float StopDistance = 1.5f, DriftedOff = 3.5f;
    /// <summary>The deceleration the last metres are planned with, m/s².</summary>
    const float ApproachBraking = 2.5f;
    const float WaypointSpacing = 10f;
    /// <summary>Points of a lane closer than this to the one before are left out of the way, metres.</summary>
    const float LanePointSpacing = 4f;
    /// <summary>Keeps the planned way this far from kerbs and corners, metres.</summary>
    const float Clearance = 4f;
    /// <summary>A goal that moves farther than this from where the way was planned to gets a new way.</summary>
    const float Replan = 6f;

    CarController? _car;
    AIRacerController? _follower;
    RacerAI? _racer;
    SceneObject? _route;
    AutopilotGoal? _plannedFor;
    Vector3 _target;
    bool _approaching, _holding, _announced;
    int _prizeAtStart = -1;

    GamePorts Ports => GamePorts.Of(Runtime);
    SingleInstances Single => SingleInstances.Of(Runtime);

    protected override void OnFirstFrame() => _car = GetComponent<CarController>();

    protected override void OnFrame()
    {
        if (_car == null || Pilot == null) return;
        var goal = Pilot.Current;
        if (goal == null)
        {
            Release();
            Destroy(this);
            return;
        }
        var hud = Single.Get<IDrivingHud>();
        if (hud is { RaceMode: true })
        {
            Pilot.RaceSeen = true;
            Race(hud);
            return;
        }
        if (_racer != null) DropRacer();
        if (Pilot.RaceSeen)
        {
            // Between a race and its restart the screen goes dark with race mode off: not over yet.
            if (hud is CanvasHandler { TransitionAlpha: > 0 } || !_car.CanControl) return;
            Finish();
            return;
        }
        if (goal == AutopilotGoal.Money && MoneyMoved()) { Finish(); return; }
        if (TargetOf(goal.Value) is not { } target)
        {
            Runtime.Log.Warning(ScreenReport.Prefix + "pilot finds no " + Autopilot.Name(goal) + " in this city; skipping it");
            Finish();
            return;
        }
        if (_plannedFor != goal || MathUtil.Flat(target - _target).Length() > Replan) Plan(goal.Value, target);
        float distance = MathUtil.Flat(_target - Transform.Position).Length();
        if (!_approaching && distance < ApproachDistance)
        {
            _approaching = true;
            StopFollowing();
        }
        if (_approaching && !_holding && distance < StopDistance)
        {
            _holding = true;
            if (!_announced) Runtime.Log.Info(ScreenReport.Prefix + "pilot arrived at " + Autopilot.Name(goal));
            _announced = true;
        }
        else if (_holding && distance > DriftedOff) _holding = false;
    }

    protected override void OnPhysicsStep()
    {
        if (_car == null || _racer != null || !(_approaching || _holding)) return;
        _car.ExternalDriver = this;
        float speed = _car.ForwardSpeed;
        if (_holding)
        {
            // Braking at a standstill would reverse: the handbrake holds it instead.
            _car.Input = speed > 0.5f ? new DriveInput { Brake = 1 } : new DriveInput { Handbrake = true };
            return;
        }
        var local = Transform.InverseTransformPoint(_target);
        float distance = MathUtil.Flat(_target - Transform.Position).Length();
        // Slowing to a stop at the goal; past it (rolled on, pushed), backing up to it.
        float wanted = Math.Clamp(MathF.Sqrt(2f * ApproachBraking * MathF.Max(distance - StopDistance * 0.5f, 0f)), 1.5f, 9f);
        bool behind = local.Z < -0.5f && distance < 10f;
        if (behind)
        {
            var mirrored = Transform.Position * 2f - _target;
            if (speed > 0.5f) _car.Input = new DriveInput { Brake = 1 };
            else _car.Input = speed < -MathF.Min(wanted, 3f) ? default : new DriveInput { Brake = 0.45f, Steer = -SteerTowards(mirrored) };
            return;
        }
        float throttle = 0, brake = 0;
        if (speed < wanted - 0.5f) throttle = Math.Clamp((wanted - speed) / 4f, 0.3f, 1f);
        else if (speed > wanted + 0.5f) brake = Math.Clamp((speed - wanted) / 2f, 0.2f, 1f);
        _car.Input = new DriveInput { Throttle = throttle, Brake = brake, Steer = SteerTowards(_target) };
    }

    protected override void OnDestroyed() => Release();

    // ---- goals ----

    Vector3? TargetOf(AutopilotGoal goal) => goal switch
    {
        AutopilotGoal.Money => Runtime.FindObjectOfType<MoneyPoints>()?.tempGO is { } marker && marker.IsAlive() ? marker.Transform.Position : null,
        AutopilotGoal.StreetRace => RacePoint(drift: false),
        AutopilotGoal.DriftRace => RacePoint(drift: true),
        AutopilotGoal.Garage => Runtime.FindObjectOfType<GaragePoint>()?.Transform.Position,
        _ => null,
    };

    Vector3? RacePoint(bool drift) =>
        Runtime.FindObjectsOfType<RacePointManager>().FirstOrDefault(p => p.isDrift == drift)?.Transform.Position;

    // The money point is done once its reward moved the marker on.
    bool MoneyMoved()
    {
        if (_prizeAtStart < 0) _prizeAtStart = Prefs.CurrentPrize.Value;
        return Prefs.CurrentPrize.Value > _prizeAtStart;
    }

    void Finish()
    {
        StopFollowing();
        _plannedFor = null;
        _approaching = _holding = _announced = false;
        _prizeAtStart = -1;
        Pilot!.Done();
    }

    // ---- free driving ----

    void Plan(AutopilotGoal goal, Vector3 target)
    {
        StopFollowing();
        _plannedFor = goal;
        _target = target;
        _approaching = _holding = false;
        var from = Transform.Position;
        var points = WayByRoad(from, target);
        var scene = Runtime.Scenes.Active;
        _route = scene.CreateObject("AutopilotRoute");
        var container = _route.AddComponent<WaypointContainer>();
        float length = 0;
        var last = from;
        container.AddWaypoint(from);
        foreach (var p in points)
        {
            float leg = MathUtil.Flat(p - last).Length();
            int steps = Math.Max(1, (int)MathF.Ceiling(leg / WaypointSpacing));
            for (int i = 1; i <= steps; i++) container.AddWaypoint(Vector3.Lerp(last, p, i / (float)steps));
            length += leg;
            last = p;
        }
        _follower = Object.AddComponent(new AIRacerController
        {
            waypointsContainer = container, MaxSpeed = TownSpeed, CorneringMargin = 0.7f, AvoidCars = true, NoProgressReset = 15f,
        });
        _follower.ReadyForRoute();
        Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{ScreenReport.Prefix}pilot heading for {Autopilot.Name(goal)} at {target.X:0},{target.Z:0}: {length:0} m by road"));
    }

    /// <summary>The way by road from <paramref name="from"/> to <paramref name="to"/>, ending at <paramref name="to"/>
    /// itself (a goal off the road is reached straight from the nearest road): along the traffic's lanes as traffic
    /// drives them, keeping to its side of the road, or where no lane leads there across the navigation mesh.</summary>
    List<Vector3> WayByRoad(Vector3 from, Vector3 to)
    {
        var result = new List<Vector3>();
        if (Runtime.FindObjectOfType<WaypointNavigator>()?.Router?.Find(from, Transform.Forward, to) is { } lanes)
        {
            var last = from;
            foreach (var p in lanes.Points)
                if (MathUtil.Flat(p - last).Length() >= LanePointSpacing) result.Add(last = p);
            result.Add(to);
            return result;
        }
        var mesh = Runtime.GetSystem<NavMeshSystem>()?.Mesh;
        if (mesh != null && mesh.SamplePosition(from, 40f, out var start) && mesh.SamplePosition(to, float.PositiveInfinity, out var end))
        {
            var path = new NavPath();
            if (mesh.CalculatePath(start, end, path, Clearance) != NavPathStatus.Invalid)
                for (int i = 1; i < path.CornerCount; i++) result.Add(path.Corners[i]);
        }
        result.Add(to);
        return result;
    }

    void StopFollowing()
    {
        if (_follower != null)
        {
            _follower.Enabled = false;
            Destroy(_follower);
            _follower = null;
        }
        if (_route != null) Destroy(_route);
        _route = null;
    }

    float SteerTowards(Vector3 target)
    {
        var local = Transform.InverseTransformDirection(target - Transform.Position);
        float angle = MathF.Atan2(-local.X, local.Z) * MathUtil.Rad2Deg;
        return Math.Clamp(angle / MathF.Max(_car!.MaxSteerAngle, 4f), -1f, 1f);
    }

    // ---- races ----

    void Race(IDrivingHud hud)
    {
        if (_follower != null || _approaching || _holding)
        {
            StopFollowing();
            _approaching = _holding = false;
            _plannedFor = null;
        }
        var director = Single.Get<ICityDirector>();
        if (_racer != null || director?.CurrentRaceManagerScript?.aIWaypointsContainer is not { } route) return;
        bool drift = director.isDrift;
        _racer = Object.AddComponent<RacerAI>();
        _racer.StartRace(route);
        _racer.MaxSpeed = drift ? 90f : 240f;
        _racer.CorneringMargin = drift ? 0.5f : 0.85f;
        _racer.ThrottleShare = 1f;
        Runtime.Log.Info(ScreenReport.Prefix + "pilot racing" + (hud.RaceStarted ? "" : " after the countdown"));
    }

    void DropRacer()
    {
        if (_racer == null) return;
        _racer.Enabled = false;
        Destroy(_racer);
        _racer = null;
    }

    void Release()
    {
        StopFollowing();
        DropRacer();
        if (_car != null && _car.ExternalDriver == this) _car.ExternalDriver = null;
    }
}
