using System.Numerics;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Tests.Doubles;

/// <summary>The traffic package, recording the densities set, the starts, the areas cleared and the cars removed; a
/// test adds a car with <see cref="Add"/>.</summary>
public sealed class TestTraffic : ITrafficControl
{
    public readonly List<int> Densities = new();
    public readonly List<Vector3> StartedAround = new();
    public readonly List<(Vector3 centre, float radius)> Cleared = new();
    public int Density { get => Densities.Count == 0 ? 0 : Densities[^1]; set => Densities.Add(value); }
    public void StartAround(Vector3 position) => StartedAround.Add(position);
    public void ClearArea(Vector3 center, float radius) => Cleared.Add((center, radius));
    public readonly List<Engine.Core.SceneObject> Removed = new();
    public bool RemoveVehicle(Engine.Core.SceneObject vehicle) { Removed.Add(vehicle); return true; }
    public Func<Vector3, bool> OutOfSight = _ => false;
    public bool IsOutOfSight(Vector3 position) => OutOfSight(position);
    public event Action<Engine.Core.SceneObject>? VehicleAdded;
    public void Add(Engine.Core.SceneObject car) => VehicleAdded?.Invoke(car);
}
