using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Traffic.Lanes;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Traffic;

/// <summary>Marks a car that belongs to the traffic, and holds where it is on its lane. The traffic system moves it.</summary>
public sealed class TrafficCar : Component
{
    /// <summary>The lane the car is on and how far along it, metres.</summary>
    public Lane? Lane { get; internal set; }
    public float Distance { get; internal set; }
    /// <summary>The lane picked for after this one.</summary>
    public Lane? NextLane { get; internal set; }
    /// <summary>Current speed, metres per second.</summary>
    public float Speed { get; internal set; }
    /// <summary>This driver's share of the speed limit.</summary>
    public float Temperament { get; internal set; } = 1f;
    /// <summary>Seconds the car has been (nearly) standing still.</summary>
    public float StandingTime { get; internal set; }
    /// <summary>Set when the car saw the yellow too late to stop and drives on.</summary>
    public bool CommittedToCrossing { get; internal set; }
    /// <summary>Half the car's length, metres.</summary>
    public float HalfLength { get; set; } = 2.3f;
    /// <summary>Raised when the car drives onto a new lane (the old lane, the new lane).</summary>
    public event Action<TrafficCar, Lane, Lane>? LaneEntered;

    /// <summary>True while the car is a physical vehicle (near the player); far away it glides along its lane.</summary>
    public bool IsPhysical { get; internal set; }
    /// <summary>The speed the traffic wants from the car now, metres per second.</summary>
    public float TargetSpeed { get; internal set; }

    internal Vector3 Heading = Vector3.UnitZ;
    internal int Serial;
    internal CarController? Controller;
    internal Rigidbody? Body;
    internal TrafficDriver? Driver;
    /// <summary>The template of the traffic's pool whose colours the car wears.</summary>
    internal int Look;

    internal void RaiseLaneEntered(Lane from, Lane to) => LaneEntered?.Invoke(this, from, to);

    /// <summary>Forgets the last drive (and whoever listened to it) before the car rejoins the traffic.</summary>
    internal void ResetForReuse()
    {
        StandingTime = 0;
        CommittedToCrossing = false;
        IsPhysical = false;
        TargetSpeed = 0;
        LaneEntered = null;
    }
}
