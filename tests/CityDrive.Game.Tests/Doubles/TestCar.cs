using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>A car whose controller state the test sets by hand. It moves only where the test puts it, or, given a
/// route, kinematically along it at <see cref="DriveSpeed"/> while its control switch is on, turning at each waypoint.</summary>
public sealed class TestCar : Component, ICarController
{
    public float Speed { get; set; }
    public float DriftAngle { get; set; }
    public bool AllWheelsGrounded { get; set; } = true;
    public bool AnyWheelGrounded { get; set; } = true;
    public bool EngineRunning { get; set; } = true;
    public int EngineStarts;
    public void StartEngine() { EngineRunning = true; EngineStarts++; }
    public void KillEngine() => EngineRunning = false;
    public bool CanControl { get; set; } = true;
    public bool Repaired { get; set; } = true;
    public int RepairRequests;
    public void RequestRepair() => RepairRequests++;
    public bool Esp { get; set; }
    public bool Abs { get; set; }
    public bool HighBeam { get; set; }
    public bool LowBeam { get; set; }
    public bool Garage { get; set; }
    public float FrontAxleOffset { get; set; } = 1.3f;
    public int Halts;
    public void Halt() => Halts++;
    public readonly List<int> FittedWheels = new();
    public void ChangeWheels(int wheelId)
    {
        FittedWheels.Add(wheelId);
        WheelId = wheelId;
    }
    public int WheelId { get; private set; }
    public Vehicles.Cars.CarDefinition Definition { get; set; } = new();
    /// <summary>Set by a test: an assist changes the driver's request (the counters then leave the way out).</summary>
    public bool AssistActing { get; set; }
    public void Tune(Vehicles.Cars.CarDefinition definition) => Definition = definition;

    /// <summary>Metres a second along <see cref="Route"/>.</summary>
    public float DriveSpeed = 25f;
    public IWaypointRoute? Route;
    public int Target;
    public bool Reverse { get; set; }

    public void SetAirborne(bool air) => AllWheelsGrounded = AnyWheelGrounded = !air;

    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        // A car with a rigidbody is moved through the body, one without through its transform.
        if (GetComponent<Rigidbody>() is { } body) body.Teleport(position, rotation);
        else Transform.SetPositionAndRotation(position, rotation);
    }

    protected override void OnPhysicsStep()
    {
        // Velocities are cleared on every step, even without a route, so physics does not carry
        // the car away from where it was put.
        if (GetComponent<Rigidbody>() is { } body) { body.Velocity = Vector3.Zero; body.AngularVelocity = Vector3.Zero; }
        if (!CanControl || Route is not { Count: > 0 } route) return;
        var position = Transform.Position;
        var goal = route.GetWaypoint(Target);
        // Waypoint height is ignored, so the car keeps its own height.
        goal.Y = position.Y;
        var toGoal = goal - position;
        float step = DriveSpeed * Time.FixedDeltaTime;
        // Landing exactly on the goal prevents overshooting, and also keeps a zero vector away
        // from Normalize below.
        if (toGoal.Length() <= step)
        {
            Transform.Position = goal;
            // Adding Count - 1 steps back without going negative: with 4 waypoints, 0 goes to 3 in
            // reverse and 3 goes to 0 forwards.
            Target = Reverse ? (Target + route.Count - 1) % route.Count : (Target + 1) % route.Count;
            return;
        }
        var direction = Vector3.Normalize(toGoal);
        Transform.SetPositionAndRotation(position + direction * step, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(direction.X, direction.Z)));
    }
}
