using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>A point on a navigation mesh: its position, the polygon that holds it, and its distance from the point
/// that was asked about.</summary>
public readonly record struct NavMeshHit(Vector3 Position, int Polygon, float Distance);
