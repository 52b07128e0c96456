/*
 * Gives Jitter2 a capsule scaled by the object.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityDrive.Engine.Physics;

/// <summary>A capsule along the local Y axis; <see cref="Height"/> includes both rounded ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    internal override Vector4? ShapeSize => new Vector4(Radius, Height, 0, 0);

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // A capsule stays round, so the larger sideways scale sets the radius.
        float r = MathF.Max(0.01f, Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = Height * MathF.Abs(scale.Y);
        // The shape takes the straight part only: height 2 and radius 0.5 leave 1. Shorter heights
        // leave almost a sphere.
        into.Add(Place(new CapsuleShape(r, MathF.Max(0.001f, h - 2 * r)), offset, rotation));
    }
}
