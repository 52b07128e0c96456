using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Vehicles.AI;

/// <summary>Drives its car round a <see cref="WaypointContainer"/>: steers at a point ahead on the route, plans its
/// speed from the bends ahead, brakes, slows and swerves for cars in front, and recovers when stuck: it reverses out,
/// and when that does not bring it to its next waypoint within a few seconds it puts itself back on the route, each
/// time it fails again a little further along, on a free spot. Counts the waypoints it passes (never falling during a race),
/// keeps the index it heads for, its laps, and real distances to the next waypoint and driven.</summary>
public class AIRacerController : Component
{
    public WaypointContainer? waypointsContainer;
    public int currentWaypointIndex;
    public int totalWaypointPassed;
    public int lap;
    /// <summary>Straight distance on the ground to the waypoint it heads for, metres.</summary>
    public float distanceToNextWaypoint;
    /// <summary>Distance driven since the race start operation, metres.</summary>
    public float TotalDistance;
    /// <summary>A waypoint counts as passed within this distance, or once the car has crossed the line through it
    /// square to the route while within six times this distance (so a wide line never leaves it circling).</summary>
    public float nextWaypointPassDistance = 10f;
    /// <summary>Counts a lap each time the route wraps to its first waypoint. Off when a lap line counts them.</summary>
    public bool CountLapsAtRouteEnd;
    public float MaxSpeed = 170f;
    /// <summary>Share of the tyres' grip used in bends (lower is more careful).</summary>
    public float CorneringMargin = 0.8f;
    public float BrakingDeceleration = 7f;
    /// <summary>Most of the throttle the racer uses (1: all of it). A gentler foot is an easier opponent.</summary>
    public float ThrottleShare = 1f;
    public bool AvoidCars = true;
    /// <summary>Seconds without reaching a waypoint after which the car is put back onto its path (infinity: never).</summary>
    public float NoProgressReset = 5f;
    /// <summary>A spot within this distance of another car is taken: a car put there would burst the two apart.</summary>
    public float ClearSpot = 6f;

    readonly StuckRecovery _recovery = new();
    CarController? _car;
    Vector3 _lastPosition;
    float _sinceProgress;
    // Put-backs since the last waypoint reached: each one lands a step further along the route.
    int _failedPutBacks;

    public CarController? Car => _car;

    protected override void OnEnabled()
    {
        _car = GetComponent<CarController>();
        if (_car != null) _car.ExternalDriver = this;
        _lastPosition = Transform.Position;
    }

    protected override void OnDisabled()
    {
        if (_car?.ExternalDriver == this) _car.ExternalDriver = null;
    }

    /// <summary>Readies the racer for a new run of its route: counts, distances and laps to zero, heading for the
    /// first waypoint.</summary>
    public virtual void ReadyForRoute()
    {
        currentWaypointIndex = 0;
        totalWaypointPassed = 0;
        lap = 0;
        distanceToNextWaypoint = 0;
        TotalDistance = 0;
        _recovery.Clear();
        _sinceProgress = 0;
        _failedPutBacks = 0;
        _lastPosition = Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (_car == null) return;
        var route = waypointsContainer;
        if (route == null || route.Count == 0 || !_car.CanControl)
        {
            _car.Input = AIDriving.StandStill(_car.ForwardSpeed);
            _lastPosition = Transform.Position;
            return;
        }
        float dt = Time.FixedDeltaTime;
        var pos = Transform.Position;
        TotalDistance += Vector3.Distance(pos, _lastPosition);
        _lastPosition = pos;

        currentWaypointIndex = route.Wrap(currentWaypointIndex);
        var next = route.PositionOf(currentWaypointIndex);
        var toNext = MathUtil.Flat(next - pos);
        distanceToNextWaypoint = toNext.Length();
        var legDir = MathUtil.Flat(next - route.PositionOf(currentWaypointIndex - 1));
        bool beyond = legDir.LengthSquared() > 1e-4f && Vector3.Dot(-toNext, Vector3.Normalize(legDir)) > 0;
        if (distanceToNextWaypoint < nextWaypointPassDistance || (beyond && distanceToNextWaypoint < nextWaypointPassDistance * 6))
        {
            currentWaypointIndex = route.Wrap(currentWaypointIndex + 1);
            totalWaypointPassed++;
            _sinceProgress = 0;
            _failedPutBacks = 0;
            if (currentWaypointIndex == 0 && CountLapsAtRouteEnd) lap++;
            next = route.PositionOf(currentWaypointIndex);
            distanceToNextWaypoint = MathUtil.Flat(next - pos).Length();
        }

        float speed = _car.ForwardSpeed;
        var target = LookAhead(route, pos, Math.Clamp(MathF.Abs(speed) * 0.55f, 7f, 28f));
        float steer = AIDriving.SteerTowards(_car, target);
        float wanted = MathF.Min(PlanSpeed(route, pos), TurnSpeed(target, pos));
        if (AvoidCars) Avoid(ref wanted, ref steer, speed);
        AIDriving.Pedals(speed, wanted, out float throttle, out float brake);
        throttle *= ThrottleShare;

        _sinceProgress += dt;
        if ((_recovery.Step(_car.Speed, throttle, Transform.Up, dt) || _sinceProgress > NoProgressReset) && ResetOntoRoute(route))
            return;
        if (_recovery.Reversing) _car.Input = new DriveInput { Brake = 1, Steer = -steer };
        else _car.Input = new DriveInput { Throttle = throttle, Brake = brake, Steer = steer };
    }

    Vector3 LookAhead(WaypointContainer route, Vector3 from, float distance)
    {
        var p = from;
        int j = currentWaypointIndex;
        for (int step = 0; step < 12; step++)
        {
            var w = route.PositionOf(j);
            float d = MathUtil.Flat(w - p).Length();
            if (d >= distance) return p + (w - p) * (distance / MathF.Max(d, 1e-3f));
            distance -= d;
            p = w;
            j++;
        }
        return p;
    }

    /// <summary>Fastest speed (m/s) at which the car can still turn onto <paramref name="target"/>: the bend of the
    /// arc from here through the target. Off its line (run wide, pointing the wrong way) a car at full lock and full
    /// throttle would otherwise circle its waypoint for ever.</summary>
    float TurnSpeed(Vector3 target, Vector3 pos)
    {
        var to = MathUtil.Flat(target - pos);
        float distance = to.Length();
        var forward = MathUtil.Flat(Transform.Forward);
        if (distance < 1f || forward.LengthSquared() < 1e-4f) return float.MaxValue;
        float cos = Vector3.Dot(Vector3.Normalize(forward), to / distance);
        float sin = cos < 0 ? 1f : MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        if (sin < 0.02f) return float.MaxValue;
        float radius = distance / (2f * sin);
        return MathF.Max(MinTurnSpeed, MathF.Sqrt(CorneringGrip() * radius));
    }

    const float MinTurnSpeed = 4f;

    /// <summary>Sideways acceleration (m/s²) the racer allows itself in bends.</summary>
    float CorneringGrip() => _car!.CorneringLimit * CorneringMargin;

    /// <summary>Fastest speed now (m/s) from which every bend ahead can still be taken, braking in time.</summary>
    float PlanSpeed(WaypointContainer route, Vector3 pos)
    {
        float wanted = MaxSpeed / 3.6f;
        float grip = CorneringGrip();
        float ahead = MathUtil.Flat(route.PositionOf(currentWaypointIndex) - pos).Length();
        for (int j = 0; j < 8 && ahead < 160f; j++)
        {
            int i = currentWaypointIndex + j;
            var a = route.PositionOf(i - 1);
            var b = route.PositionOf(i);
            var c = route.PositionOf(i + 1);
            var inLeg = MathUtil.Flat(b - a);
            var outLeg = MathUtil.Flat(c - b);
            float turn = MathUtil.Angle(inLeg, outLeg) * MathUtil.Deg2Rad;
            float corner = float.MaxValue;
            if (turn > 0.05f)
            {
                float radius = MathF.Min(inLeg.Length(), outLeg.Length()) * 0.5f / MathF.Tan(turn * 0.5f);
                corner = MathF.Sqrt(grip * MathF.Max(radius, 2f));
            }
            float limit = route.waypoints[route.Wrap(i)].TargetSpeed;
            if (limit > 0) corner = MathF.Min(corner, limit / 3.6f);
            if (corner < float.MaxValue) wanted = MathF.Min(wanted, MathF.Sqrt(corner * corner + 2f * BrakingDeceleration * ahead));
            ahead += outLeg.Length();
        }
        return wanted;
    }

    void Avoid(ref float wanted, ref float steer, float speed)
    {
        var cars = VehicleRegistry.Of(Runtime).Cars;
        var forward = Transform.Forward;
        for (int i = 0; i < cars.Count; i++)
        {
            var other = cars[i];
            if (other == _car || !other.IsActiveAndEnabled) continue;
            if (Vector3.DistanceSquared(other.Transform.Position, Transform.Position) > 22f * 22f) continue;
            var local = Transform.InverseTransformPoint(other.Transform.Position);
            if (local.Z <= 0 || local.Z > 20f || MathF.Abs(local.X) > 2.4f) continue;
            float theirs = other.Body != null ? Vector3.Dot(other.Body.Velocity, forward) : 0;
            if (theirs > speed - 0.5f) continue;
            float gap = MathF.Max(0, local.Z - 6f);
            wanted = MathF.Min(wanted, MathF.Max(0, theirs) + MathF.Sqrt(2f * BrakingDeceleration * gap));
            // Other car on our left (+X) means swerve right.
            steer = Math.Clamp(steer + (local.X >= 0 ? 0.3f : -0.3f) * (1 - local.Z / 20f), -1, 1);
        }
    }

    /// <summary>Whether the car may stand at <paramref name="spot"/>: no other car within <see cref="ClearSpot"/>. A game
    /// can add its own checks (and make room, say by clearing traffic).</summary>
    protected virtual bool IsSpotFree(Vector3 spot)
    {
        var cars = VehicleRegistry.Of(Runtime).Cars;
        for (int i = 0; i < cars.Count; i++)
            if (cars[i] != _car && cars[i].IsActiveAndEnabled && Vector3.DistanceSquared(cars[i].Transform.Position, spot) < ClearSpot * ClearSpot)
                return false;
        return true;
    }

    /// <summary>Called just before the car is put back onto the route, with where it is and the waypoint it heads for.</summary>
    protected virtual void OnPutBack(Vector3 from, int headingFor) { }

    /// <summary>How far across the road a put-back may shift the car from the route to find a free spot, metres.</summary>
    static readonly float[] Across = [0f, 3.5f, -3.5f];

    /// <summary>The furthest waypoint a put-back may take the car to (a game whose race counts waypoints its own way keeps
    /// the car from being put past what that count heads for).</summary>
    protected virtual int FurthestPutBack(WaypointContainer route) => currentWaypointIndex + 2;

    /// <summary>Puts the car back on its path, at rest, facing along it: at the last waypoint passed the first time, and
    /// each time it is stuck again before it gets on one waypoint further (so a blockage on the route is left behind),
    /// on the first free spot there or beside it. False when no spot nearby is free (it tries again on a later step).</summary>
    public bool ResetOntoRoute(WaypointContainer route)
    {
        int last = Math.Max(FurthestPutBack(route), currentWaypointIndex - 1);
        int first = Math.Min(currentWaypointIndex - 1 + Math.Min(_failedPutBacks, 2), last);
        for (int k = first; k <= last; k++)
        {
            var from = route.PositionOf(k);
            var dir = MathUtil.Flat(route.PositionOf(k + 1) - from);
            if (dir.LengthSquared() < 1e-4f) dir = MathUtil.Flat(Transform.Forward);
            if (dir.LengthSquared() < 1e-4f) dir = Vector3.UnitZ;
            dir = Vector3.Normalize(dir);
            var right = new Vector3(dir.Z, 0, -dir.X);
            foreach (float across in Across)
            {
                var spot = from + right * across;
                if (!IsSpotFree(spot)) continue;
                OnPutBack(Transform.Position, currentWaypointIndex);
                _car?.PlaceAt(spot + Vector3.UnitY * 0.6f, MathUtil.LookRotation(dir, Vector3.UnitY));
                // Waypoints put behind it count as passed, as if it had driven there.
                for (; currentWaypointIndex <= k; currentWaypointIndex++)
                {
                    totalWaypointPassed++;
                    if (route.Wrap(currentWaypointIndex + 1) == 0 && CountLapsAtRouteEnd) lap++;
                }
                currentWaypointIndex = route.Wrap(currentWaypointIndex);
                _lastPosition = Transform.Position;
                _recovery.Clear();
                _sinceProgress = 0;
                _failedPutBacks++;
                return true;
            }
        }
        return false;
    }
}
