using System.Numerics;

namespace CityDrive.Game.City;

public enum PedestrianState { Walking, Waiting, Crossing }

/// <summary>One person of the crowd: where on the walk graph they are, how they walk, and how far a car has made
/// them step or jump off their way.</summary>
public sealed class Pedestrian
{
    /// <summary>The pavement or crossing they are on, walked from <see cref="From"/>, <see cref="Along"/> metres so far.</summary>
    public WalkEdge Edge = null!;
    public WalkNode From = null!;
    public float Along;
    /// <summary>Where they go next (the crossing they wait for while <see cref="State"/> is waiting).</summary>
    public WalkEdge? Next;
    public PedestrianState State;
    /// <summary>Metres per second on the pavement.</summary>
    public float Speed;
    /// <summary>Seconds they have stood at the kerb waiting for the green.</summary>
    public float Waited;
    /// <summary>How far off their way a car has made them go, on the ground; and how fast they are going off it.</summary>
    public Vector3 Offset;
    public Vector3 Dodge;
    /// <summary>Where they stand (their feet) and which way they face, on the ground.</summary>
    public Vector3 Position;
    public Vector3 Facing = Vector3.UnitZ;
    /// <summary>The walk's cycle (radians) and how high a jump aside lifts them (metres).</summary>
    public float Stride;
    public float Lift;
    /// <summary>How fast they went over the last frame, metres per second (their arms and legs swing with it).</summary>
    public float Pace;
    /// <summary>Their clothes and looks: an index into the crowd's palettes.</summary>
    public int Look;
    public float Height = 1f;

    public bool IsDodging => Dodge.LengthSquared() > 1e-4f;
}
