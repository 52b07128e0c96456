using System.Numerics;
using CityDrive.Engine.Core;

namespace CityDrive.Vehicles.AI;

/// <summary>An ordered route: the <see cref="Waypoint"/>s on this object's children, in child order. The route
/// is a loop: after the last waypoint comes the first.</summary>
public sealed class WaypointContainer : Component
{
    public List<Waypoint> waypoints = new();

    public int Count => Collect().Count;
    public Waypoint this[int index] => Collect()[index];

    protected override void OnCreated() => Refresh();

    /// <summary>Re-reads the children (after waypoints were added or removed).</summary>
    public void Refresh()
    {
        waypoints.Clear();
        foreach (var child in Transform.Children)
            if (child.Object.GetComponent<Waypoint>() is { } w) waypoints.Add(w);
    }

    /// <summary>Adds a waypoint as the last child.</summary>
    public Waypoint AddWaypoint(Vector3 position, float targetSpeed = 0)
    {
        var obj = new SceneObject("Waypoint " + Transform.ChildCount);
        obj.Transform.SetParent(Transform, keepWorld: false);
        obj.Transform.Position = position;
        var w = obj.AddComponent(new Waypoint { TargetSpeed = targetSpeed });
        waypoints.Add(w);
        return w;
    }

    public Vector3 PositionOf(int index) => Collect()[Wrap(index)].Transform.Position;

    public int Wrap(int index)
    {
        int n = Collect().Count;
        return n == 0 ? 0 : ((index % n) + n) % n;
    }

    /// <summary>Index of the waypoint nearest to <paramref name="position"/>.</summary>
    public int Nearest(Vector3 position)
    {
        var list = Collect();
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.DistanceSquared(list[i].Transform.Position, position);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    List<Waypoint> Collect()
    {
        if (waypoints.Count == 0 && Transform.ChildCount > 0) Refresh();
        return waypoints;
    }
}
