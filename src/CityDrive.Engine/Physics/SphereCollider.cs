/*
 * Adds one sphere to a body's shapes, sized from the object's scale and never below 0.01 in
 * radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityDrive.Engine.Physics;

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override Vector4? ShapeSize => new Vector4(Radius, 0, 0, 0);

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // The largest absolute axis wins: scale (1, -3, 2) gives 3.
        float k = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(Place(new SphereShape(MathF.Max(0.01f, Radius * k)), offset, rotation));
    }
}
