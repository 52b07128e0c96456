/*
 * Gives Jitter2 a box scaled by the object.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CityDrive.Engine.Physics;

/// <summary>An oriented box of <see cref="Size"/> (metres, before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override Vector4? ShapeSize => new Vector4(Size, 0);

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // The absolute scale lets mirrored objects work, and each side is at least 1 cm so a flat
        // box keeps some volume.
        var s = Vector3.Max(Size * Vector3.Abs(scale), new Vector3(0.01f));
        into.Add(Place(new BoxShape(s.X, s.Y, s.Z), offset, rotation));
    }
}
