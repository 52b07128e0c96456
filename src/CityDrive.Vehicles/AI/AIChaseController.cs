using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;

using CityDrive.Vehicles.Registry;

namespace CityDrive.Vehicles.AI;

/// <summary>A pursuit driver (police): keeps a list of targets in its zone, chases its chase target, aims ahead of
/// it and closes in on it, with flashing siren lights and the siren sound while chasing. Told that its target is out of sight
/// (<see cref="SearchAt"/>), it drives to where it lost it instead and waits there; <see cref="StopChase"/> ends the
/// chase.</summary>
public class AIChaseController : Component
{
    public List<CarController> TargetsInZone = new();
    public CarController? ChaseTarget;
    /// <summary>Targets farther than this (metres) leave the zone.</summary>
    public float ZoneRadius = 250f;
    public float MaxSpeed = 190f;
    /// <summary>Within this distance it drives straight at the target, at most <see cref="RamCloseIn"/> faster than it.</summary>
    public float RamDistance = 14f;
    /// <summary>Metres a second faster than the target it closes in with, down to none at <see cref="ContactDistance"/>
    /// (centre to centre, metres: about touching).</summary>
    public float RamCloseIn = 4f;
    public float ContactDistance = 6f;
    /// <summary>The braking, m/s², it plans its approach with: it comes up on a car no faster than it can shed in the
    /// room left before touching it and the room the car itself would take to stop.</summary>
    public float ApproachBraking = 7f;
    /// <summary>The braking, m/s², it reckons the car in front may stop with (a hard stop).</summary>
    public float TargetBraking = 9f;
    public Light[] SirenLights = Array.Empty<Light>();
    /// <summary>The light bar's lenses, one per siren light: bright while it flashes, dim otherwise.</summary>
    public MeshRenderer[] SirenLenses = Array.Empty<MeshRenderer>();
    /// <summary>Flashes per second.</summary>
    public float SirenRate = 3f;

    /// <summary>Metres from the search point at which it stops to look round.</summary>
    public float SearchStop = 12f;

    readonly StuckRecovery _recovery = new() { ResetAfter = 1e9f };
    Vector3? _searchPoint;
    CarController? _car;
    bool _sirenOn;

    public bool SirenOn => _sirenOn;
    /// <summary>
    /// Metres as of the last physics step; infinity while there is nothing to chase or the car
    /// cannot be controlled.
    /// </summary>
    public float DistanceToTarget { get; private set; } = float.PositiveInfinity;

    protected override void OnCreated()
    {
        // Each car flashes on its own: the lenses get their own copies of the shared lens materials.
        foreach (var lens in SirenLenses)
            if (lens.Material != null) lens.Material = lens.Material.Clone();
        ShowLenses();
    }

    protected override void OnEnabled()
    {
        _car = GetComponent<CarController>();
        if (_car != null) _car.ExternalDriver = this;
    }

    protected override void OnDisabled()
    {
        // Another driver may have taken the car since, so the slot is emptied only if it still
        // holds this one.
        if (_car?.ExternalDriver == this) _car.ExternalDriver = null;
        SetSiren(false);
    }

    public void AddTarget(CarController target)
    {
        if (!TargetsInZone.Contains(target)) TargetsInZone.Add(target);
    }

    /// <summary>
    /// The target must also be in the list, because the physics step drops a chase target it does
    /// not find there.
    /// </summary>
    public void Chase(CarController target)
    {
        AddTarget(target);
        ChaseTarget = target;
    }

    /// <summary>The target is out of sight: drive to <paramref name="point"/> (where it was lost) instead of at the
    /// target, or, with null, chase the target again.</summary>
    public void SearchAt(Vector3? point) => _searchPoint = point;

    /// <summary>The point it drives to while its target is out of sight, or null while it sees it.</summary>
    public Vector3? SearchPoint => _searchPoint;

    /// <summary>Gives the chase up: no target, siren off, the car brakes to a stop.</summary>
    public void StopChase()
    {
        TargetsInZone.Clear();
        ChaseTarget = null;
        _searchPoint = null;
    }

    protected override void OnPhysicsStep()
    {
        if (_car == null) return;
        var pos = Transform.Position;
        for (int i = TargetsInZone.Count - 1; i >= 0; i--)
        {
            var t = TargetsInZone[i];
            if (!t.IsAlive() || Vector3.Distance(t.Transform.Position, pos) > ZoneRadius) TargetsInZone.RemoveAt(i);
        }
        if (ChaseTarget != null && !TargetsInZone.Contains(ChaseTarget)) ChaseTarget = null;
        ChaseTarget ??= TargetsInZone.Count > 0 ? TargetsInZone[0] : null;
        if (ChaseTarget == null || !_car.CanControl)
        {
            DistanceToTarget = float.PositiveInfinity;
            _car.Input = AIDriving.StandStill(_car.ForwardSpeed);
            return;
        }
        var targetPos = ChaseTarget.Transform.Position;
        var targetVel = ChaseTarget.Body?.Velocity ?? Vector3.Zero;
        float distance = Vector3.Distance(targetPos, pos);
        DistanceToTarget = distance;
        float speed = _car.ForwardSpeed;
        if (_searchPoint is { } search && Vector3.Distance(search, pos) < SearchStop)
        {
            // At the spot where the target was lost: stop and look.
            _car.Input = AIDriving.StandStill(speed);
            return;
        }
        float lead = distance < RamDistance ? 0.2f : Math.Clamp(distance / MathF.Max(MathF.Abs(speed), 10f), 0f, 1.5f);
        var aim = _searchPoint ?? targetPos + targetVel * lead;
        if (_searchPoint != null) distance = Vector3.Distance(aim, pos) + RamDistance;
        float steer = AIDriving.SteerTowards(_car, aim);
        var local = Transform.InverseTransformPoint(aim);
        float angle = MathF.Abs(MathF.Atan2(local.X, local.Z)) * MathUtil.Rad2Deg;
        float wanted = MaxSpeed / 3.6f;
        if (angle > 50f && distance > RamDistance) wanted = MathF.Min(wanted, 12f);
        // Never faster than it can shed before touching, counting the room the car in front takes to stop: from far off
        // at full speed it would slam into a car that has stopped long before, and close behind a car that brakes hard
        // it would run into its back and shove it on. So it closes right up on a slow car and follows a fast one a
        // few lengths back.
        if (_searchPoint == null && distance > ContactDistance)
        {
            float targetAway = MathF.Max(0, Vector3.Dot(targetVel, (targetPos - pos) / distance));
            float targetStops = targetAway * targetAway / (2 * TargetBraking);
            wanted = MathF.Min(wanted, MathF.Sqrt(2 * ApproachBraking * (distance - ContactDistance + targetStops)));
        }
        // Close in, it comes up to the target's speed and a little over, less and less as it nears: a nudge that boxes a
        // slow car in, not a crash, and never a push down the road; beside a car that has stopped it stops too.
        if (distance < RamDistance)
        {
            float targetSpeed = targetVel.Length();
            // At touching distance a little under the target's speed: it follows, it never shoves.
            float closing = distance < ContactDistance ? -1f : RamCloseIn * Math.Clamp((distance - ContactDistance) / (RamDistance - ContactDistance), 0f, 1f);
            wanted = MathF.Min(wanted, MathF.Max(0, targetSpeed + closing));
            if (targetSpeed < 3f && distance < ContactDistance + 0.5f) wanted = 0;
        }
        if (wanted <= 0 && !_recovery.Reversing)
        {
            // Beside a car that has stopped: it stands, not creeping on into it.
            _car.Input = AIDriving.StandStill(speed);
            return;
        }
        AIDriving.Pedals(speed, wanted, out float throttle, out float brake);
        _recovery.Step(_car.Speed, throttle, Transform.Up, Time.FixedDeltaTime);
        _car.Input = _recovery.Reversing ? new DriveInput { Brake = 1, Steer = -steer } : new DriveInput { Throttle = throttle, Brake = brake, Steer = steer };
    }

    protected override void OnFrame()
    {
        SetSiren(ChaseTarget != null);
        // With less motion the bar shines steadily rather than flashing.
        bool steady = VehicleRegistry.Of(Runtime).ReducedMotion;
        bool phase = ((int)(Time.Time * SirenRate * 2)) % 2 == 0;
        for (int i = 0; i < SirenLights.Length; i++) SirenLights[i].Enabled = _sirenOn && (steady || (i % 2 == 0) == phase);
        ShowLenses();
    }

    void ShowLenses()
    {
        for (int i = 0; i < SirenLenses.Length; i++)
        {
            if (SirenLenses[i].Material is not { } m) continue;
            // A lens without a matching light stays dark.
            bool lit = i < SirenLights.Length && SirenLights[i].Enabled;
            var c = m.Color;
            m.Emission = lit ? new Vector3(c.X, c.Y, c.Z) * 1.6f : Vector3.Zero;
        }
    }

    void SetSiren(bool on)
    {
        // Acts only on a change, so the per-frame call does not restart the sound.
        if (on == _sirenOn) return;
        _sirenOn = on;
        _car?.Sounds?.Siren(on);
        if (!on)
        {
            foreach (var l in SirenLights) l.Enabled = false;
            ShowLenses();
        }
    }
}
