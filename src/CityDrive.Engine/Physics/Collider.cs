using System.Numerics;
using CityDrive.Engine.Core;
using Jitter2.Collision.Shapes;

namespace CityDrive.Engine.Physics;

/// <summary>Base of every collider. A collider joins the nearest live <see cref="Rigidbody"/> on its object or a
/// parent; without one it is static. Its shape is taken when it becomes live: change sizes before that, or disable
/// and enable it again.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and takes no part in contacts.</summary>
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }
    public float Friction { get; set; } = 0.6f;
    public float Restitution { get; set; }

    /// <summary>The body this collider belongs to, or null while it is static or not live.</summary>
    public Rigidbody? AttachedRigidbody => Attachment?.Rigidbody;

    internal BodyLink? Attachment;
    internal readonly List<RigidBodyShape> Shapes = new();
    // The shapes of the last attachment, kept while the collider is off, and the placement they were made for.
    readonly List<RigidBodyShape> _spareShapes = new();
    Vector3 _shapesOffset, _shapesScale;
    Quaternion _shapesRotation;
    Vector4 _shapesSize;
    PhysicsSystem? _system;

    protected internal override void OnEnabled()
    {
        _system = Runtime.GetSystem<PhysicsSystem>();
        _system?.MarkPending(this);
    }

    protected internal override void OnDisabled() => _system?.Detach(this);

    // Copies of a live collider start without its shapes.
    protected internal override void OnAttached()
    {
        Attachment = null;
        Shapes.Clear();
        _spareShapes.Clear();
    }

    /// <summary>The numbers that size the collider's shape (before the object's scale), so shapes kept from its last
    /// attachment can be told to fit; null for colliders whose shapes are not worth keeping (meshes, hulls).</summary>
    internal virtual Vector4? ShapeSize => null;

    /// <summary>The collider's shapes for a placement: the kept ones when nothing changed, else new ones.</summary>
    internal void MakeShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var size = ShapeSize;
        if (size is { } s && _spareShapes.Count > 0 && s == _shapesSize && Near(offset, _shapesOffset) && Near(scale, _shapesScale) &&
            MathF.Abs(Quaternion.Dot(rotation, _shapesRotation)) > 1f - 1e-6f)
        {
            into.AddRange(_spareShapes);
            _spareShapes.Clear();
            return;
        }
        _spareShapes.Clear();
        CreateShapes(into, offset, rotation, scale);
        if (size == null) return;
        _shapesSize = size.Value;
        _shapesOffset = offset;
        _shapesRotation = rotation;
        _shapesScale = scale;
    }

    /// <summary>Keeps the shapes just taken off the body, for when the collider comes back.</summary>
    internal void KeepShapes()
    {
        _spareShapes.Clear();
        if (ShapeSize != null) _spareShapes.AddRange(Shapes);
        Shapes.Clear();
    }

    static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    /// <summary>Makes the shapes in the body's frame: <paramref name="offset"/> and <paramref name="rotation"/> place
    /// the collider's centre relative to the body, <paramref name="scale"/> is the object's world scale.</summary>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Static triangle meshes bake their vertices in world space and want an identity body.</summary>
    internal virtual bool BakesWorldSpace => false;

    internal Core.SceneObject AttachedOwnerFallback() => Object;

    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 offset, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.99999f;
        if (!turned && offset.LengthSquared() < 1e-12f) return shape;
        var m = Jitter2.LinearMath.JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, offset, m);
    }
}
