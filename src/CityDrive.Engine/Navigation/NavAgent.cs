using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Engine.Navigation;

/// <summary>Plans paths on the scene's navigation mesh from its object's position. It does not steer or move its
/// object: the path follows the object instead, so whenever the object has moved (or the mesh changed), reading
/// <see cref="Path"/>, <see cref="HasPath"/> or <see cref="RemainingDistance"/> plans again from where it stands,
/// and its first corner is always the agent's own point on the mesh.</summary>
public sealed class NavAgent : Component
{
    readonly NavPath _path = new();
    Vector3 _destination;
    bool _hasDestination;
    NavMeshHit _destinationHit;
    Vector3 _plannedFrom;
    int _plannedVersion = -1;

    /// <summary>Metres; the path keeps this far from the ends of the edges it crosses.</summary>
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    // Kept for callers that set up a full agent; this agent does not move its object, so they do not act.
    public float Speed { get; set; } = 3.5f;
    public float AngularSpeed { get; set; } = 120f;
    public float Acceleration { get; set; } = 8f;
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>The point last asked for with <see cref="SetDestination"/> (or the agent's position when none).</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>True while the agent holds a path (complete or partial) to its destination.</summary>
    public bool HasPath
    {
        get
        {
            Refresh();
            return _hasDestination && _path.Status != NavPathStatus.Invalid && _path.CornerCount > 0;
        }
    }

    /// <summary>The current path from the agent to its destination; Invalid without a destination or mesh.</summary>
    public NavPath Path
    {
        get
        {
            Refresh();
            return _path;
        }
    }

    public NavPathStatus PathStatus => Path.Status;

    /// <summary>Length of the current path, metres; infinity without one.</summary>
    public float RemainingDistance => HasPath ? _path.Length : float.PositiveInfinity;

    /// <summary>True when the agent's position lies within the mesh's snap distance of the mesh.</summary>
    public bool IsOnNavMesh => MeshOrNull() is { } mesh && mesh.IsOnMesh(Transform.Position);

    /// <summary>Sets the destination and plans a path to it. False (and no destination) when the agent is off the
    /// mesh or there is no mesh; an unreachable destination still gives a partial path.</summary>
    public bool SetDestination(Vector3 target)
    {
        var mesh = MeshOrNull();
        if (mesh == null || !mesh.IsOnMesh(Transform.Position) ||
            !mesh.SamplePosition(target, float.PositiveInfinity, out _destinationHit))
        {
            ResetPath();
            return false;
        }
        _destination = target;
        _hasDestination = true;
        Plan(mesh);
        return true;
    }

    /// <summary>Forgets the destination and the path.</summary>
    public void ResetPath()
    {
        _hasDestination = false;
        _path.Clear();
        _plannedVersion = -1;
    }

    /// <summary>Plans from the agent to <paramref name="target"/> into <paramref name="path"/> without changing the
    /// agent's own path. True when the result is not Invalid.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = MeshOrNull();
        if (mesh == null)
        {
            path.Clear();
            return false;
        }
        return mesh.CalculatePath(Transform.Position, target, path, Radius) != NavPathStatus.Invalid;
    }

    void Refresh()
    {
        if (!_hasDestination) return;
        var system = Runtime.GetSystem<NavMeshSystem>();
        if (system?.Mesh is not { } mesh)
        {
            _path.Clear();
            return;
        }
        if (system.Version != _plannedVersion)
        {
            // A new mesh: find the destination on it again.
            if (!mesh.SamplePosition(_destination, float.PositiveInfinity, out _destinationHit))
            {
                _path.Clear();
                return;
            }
            Plan(mesh);
            return;
        }
        if (Vector3.DistanceSquared(Transform.Position, _plannedFrom) > 1e-8f) Plan(mesh);
    }

    void Plan(NavMesh mesh)
    {
        _plannedFrom = Transform.Position;
        _plannedVersion = Runtime.GetSystem<NavMeshSystem>()?.Version ?? -1;
        if (mesh.SamplePosition(_plannedFrom, mesh.SnapDistance, out var start))
            mesh.CalculatePath(start, _destinationHit, _path, Radius);
        else
            _path.Clear();
    }

    NavMesh? MeshOrNull() => Runtime.GetSystem<NavMeshSystem>()?.Mesh;
}
