using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>The result of a path query: its status and its corner points from the start (on the mesh) to the end.
/// Reuse one instance per caller: a query overwrites it without allocating.</summary>
public sealed class NavPath
{
    readonly List<Vector3> _corners = new();

    public NavPathStatus Status { get; private set; } = NavPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => _corners;
    public int CornerCount => _corners.Count;
    /// <summary>Sum of the straight distances between consecutive corners, metres; 0 for an invalid path.</summary>
    public float Length { get; private set; }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
        Length = 0f;
    }

    internal void Begin() => Clear();

    internal void AddCorner(Vector3 corner)
    {
        if (_corners.Count > 0)
        {
            var last = _corners[^1];
            if (Vector3.DistanceSquared(last, corner) < 1e-8f) return;
            Length += Vector3.Distance(last, corner);
        }
        _corners.Add(corner);
    }

    internal void Finish(NavPathStatus status) => Status = status;

    internal void CopyFrom(NavPath other)
    {
        _corners.Clear();
        _corners.AddRange(other._corners);
        Status = other.Status;
        Length = other.Length;
    }
}
