using System.Numerics;
using CityDrive.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>The convex hull of a set of points (for example a mesh's vertices), in the object's local space.</summary>
public sealed class ConvexHullCollider : Collider
{
    public Vector3[] Points { get; set; } = Array.Empty<Vector3>();

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (Points.Length < 4) throw new InvalidOperationException($"Convex hull collider on '{Name}' needs at least 4 points.");
        var pts = new JVector[Points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Points[i] * scale;
        into.Add(Place(new PointCloudShape(pts), offset, rotation));
    }
}
