using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Platform;

/// <summary>The game's additions to a car's vehicle controller: the drift and jump counters, their booking into the
/// lifetime totals and the HUD, and the garage flag. Sits on the car object beside the controller. Only the active
/// player vehicle is measured.</summary>
public sealed class CarCounters : Component
{
    public float totalDistance;
    public Vector3 previousLoc;
    public float DriftTime;
    public bool Drifted;
    public float DriftCooldown;
    public float totalFlyDistance;
    public Vector3 previousLocFly;
    public float FlyTime;
    public float flyingCounter;
    public bool Flyed;
    public float FlyCooldown;
    // Kept with the counters for the scene data; the rules below carry the detection state.
    public bool isFlying, record, recordFly;

    public DriftJumpRules Rules { get; set; } = new();
    bool _garage;
    Vector3 _lastStepAt;

    /// <summary>A car that moved farther than this in one physics step was put there (a race grid, a reset), metres.</summary>
    public const float PlacedElsewhereDistance = 5f;

    IDrivingHud? Hud => SingleInstances.Of(Runtime).Get<IDrivingHud>();

    /// <summary>The car's controller (the one on this object unless set).</summary>
    public ICarController? Car { get; set; }

    /// <summary>Set on cars shown in the garage: the controller skips its drift-angle measurement and nothing is
    /// counted.</summary>
    public bool Garage
    {
        get => _garage;
        set
        {
            _garage = value;
            if (Car != null) Car.Garage = value;
        }
    }

    protected override void OnCreated()
    {
        // Lets the car settle after its spawn before anything is measured.
        DriftCooldown = 3f;
        totalDistance = 0;
        Car ??= GetComponent<ICarController>() ?? GamePorts.Of(Runtime).Vehicles?.ControllerOf(Object);
        previousLoc = previousLocFly = _lastStepAt = Transform.Position;
    }

    protected override void OnPhysicsStep()
    {
        if (Car == null || Garage) return;
        if (GamePorts.Of(Runtime).Vehicles?.ActivePlayerVehicle != Car) return;
        float dt = Time.FixedDeltaTime;
        var at = Transform.Position;
        bool placed = Vector3.DistanceSquared(at, _lastStepAt) > PlacedElsewhereDistance * PlacedElsewhereDistance;
        _lastStepAt = at;
        if (placed) EndRunsWherePlaced(at);
        if (DriftCooldown > 0)
        {
            DriftCooldown -= dt;
            return;
        }
        switch (Rules.StepDrift(dt, Car.Speed, Car.DriftAngle, Car.AllWheelsGrounded, at))
        {
            case DriftJumpRules.Action.Begin:
                Drifted = true;
                previousLoc = Car.AssistActing ? at : Rules.DriftStart;
                RecordDistance();
                break;
            case DriftJumpRules.Action.Record:
                DriftTime += dt;
                // The way covered while an assist steers, brakes or lifts the throttle is the assist's, not the
                // driver's: it never adds to a drift (so it never pays a drift race's score).
                if (Car.AssistActing) previousLoc = at;
                else RecordDistance();
                break;
            case DriftJumpRules.Action.End:
                ResetCounters();
                break;
        }
        switch (Rules.StepJump(dt, Car.AnyWheelGrounded, at))
        {
            case DriftJumpRules.Action.Begin:
                Flyed = true;
                previousLocFly = Rules.JumpStart;
                RecordDistanceFly();
                break;
            case DriftJumpRules.Action.Record:
                FlyTime += dt;
                flyingCounter += dt;
                RecordDistanceFly();
                break;
            case DriftJumpRules.Action.End:
                ResetFlyCounters();
                break;
        }
    }

    /// <summary>The car was put somewhere else: a drift or jump under way ends where the car was taken away (it pays
    /// what was driven, never the way to the new place), and nothing half-detected carries over.</summary>
    void EndRunsWherePlaced(Vector3 at)
    {
        if (Rules.Drifting) ResetCounters();
        if (Rules.Flying) ResetFlyCounters();
        Rules.Clear();
        previousLoc = previousLocFly = at;
    }

    /// <summary>Drops a drift or jump under way without booking or paying it (the car left the world: the way down
    /// or out is no drive), and hides the HUD's running counters.</summary>
    public void Abandon()
    {
        Rules.Clear();
        totalDistance = totalFlyDistance = 0;
        DriftTime = FlyTime = flyingCounter = 0;
        Drifted = Flyed = false;
        previousLoc = previousLocFly = Transform.Position;
        Hud?.InitCounters();
    }

    /// <summary>Adds the ground covered since the last recording to the current drift and shows it.</summary>
    public void RecordDistance()
    {
        var at = Transform.Position;
        totalDistance += Vector3.Distance(at, previousLoc);
        previousLoc = at;
        Hud?.SetDriftDistance(totalDistance);
    }

    /// <summary>Ends the current drift: books it into the totals, lets the HUD pay it and starts over from here.</summary>
    public void ResetCounters()
    {
        Runtime.Prefs[Prefs.TotalDrift] += totalDistance;
        if (Runtime.Prefs[Prefs.BestDrift] < totalDistance) Runtime.Prefs[Prefs.BestDrift] = totalDistance;
        Hud?.DisableDrift(totalDistance);
        previousLoc = Transform.Position;
        DriftTime = 0;
        totalDistance = 0;
        Drifted = false;
    }

    public void RecordDistanceFly()
    {
        var at = Transform.Position;
        totalFlyDistance += Vector3.Distance(at, previousLocFly);
        previousLocFly = at;
        Hud?.SetFlyDistance(totalFlyDistance);
    }

    public void ResetFlyCounters()
    {
        Runtime.Prefs[Prefs.TotalFly] += totalFlyDistance;
        Runtime.Log.Info("RESET FLY COUNTERS");
        if (Runtime.Prefs[Prefs.BestFly] < totalFlyDistance) Runtime.Prefs[Prefs.BestFly] = totalFlyDistance;
        Hud?.DisableFly(totalFlyDistance);
        previousLocFly = Transform.Position;
        FlyTime = 0;
        totalFlyDistance = 0;
        Flyed = false;
        flyingCounter = 0;
    }
}
