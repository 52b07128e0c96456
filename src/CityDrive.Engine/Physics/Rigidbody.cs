using System.Numerics;
using CityDrive.Engine.Core;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>A simulated body. Colliders on this object and its children (without a body of their own) give it its
/// shape. Dynamic bodies write their pose to the transform after every physics step; kinematic bodies follow their
/// transform. Forces apply over the next physics step: add them from <see cref="Component.OnPhysicsStep"/>.</summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    bool _kinematic;
    bool _useGravity = true;
    float _drag;
    float _angularDrag = 0.05f;
    Vector3 _velocity, _angularVelocity;
    internal PhysicsSystem? System;
    internal BodyLink? Link;
    /// <summary>The world body kept, out of the simulation, while the component is off.</summary>
    internal BodyLink? SpareLink;

    /// <summary>Kilograms.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(0.001f, value); if (Link != null) System!.UpdateMass(this); }
    }

    /// <summary>Centre of mass in the object's local space (metres). Set it before the body becomes live.</summary>
    public Vector3 CenterOfMass { get; set; }

    public bool IsKinematic
    {
        get => _kinematic;
        set { _kinematic = value; if (Body is { } b) b.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic; }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body is { } b) b.AffectedByGravity = value; }
    }

    /// <summary>Linear drag, per second.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0, value); ApplyDamping(); } }
    /// <summary>Angular drag, per second.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0, value); ApplyDamping(); } }

    /// <summary>Metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? (Vector3)b.Velocity : _velocity;
        set { _velocity = value; if (Body is { } b) { Wake(b, value); b.Velocity = value; } }
    }

    /// <summary>Radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (Vector3)b.AngularVelocity : _angularVelocity;
        set { _angularVelocity = value; if (Body is { } b) { Wake(b, value); b.AngularVelocity = value; } }
    }

    public Vector3 WorldCenterOfMass => Body is { } b ? b.Position : Transform.TransformPoint(CenterOfMass);

    internal RigidBody? Body => Link?.Body;

    protected internal override void OnEnabled()
    {
        System = Runtime.GetSystem<PhysicsSystem>();
        System?.MarkPending(this);
    }

    protected internal override void OnDisabled() => System?.RemoveBody(this);

    protected internal override void OnDestroyed() => System?.ForgetBody(this);

    // Copies of a live body start without its world body.
    protected internal override void OnAttached()
    {
        Link = null;
        SpareLink = null;
        System = null;
    }

    /// <summary>Adds a force (newtons) through the centre of mass for the next step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Ready() is not { } b) return;
        JVector f = force;
        b.AddForce(in f, true);
    }

    /// <summary>Adds a force (newtons) at a world point for the next step.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint)
    {
        if (Ready() is not { } b) return;
        JVector f = force, p = worldPoint;
        b.AddForce(in f, in p, true);
    }

    /// <summary>Adds a torque (newton-metres, world axes) for the next step.</summary>
    public void AddTorque(Vector3 torque)
    {
        if (Ready() is not { } b) return;
        b.Torque += (JVector)torque;
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is not { } b) return _velocity;
        Vector3 w = b.AngularVelocity;
        return (Vector3)b.Velocity + Vector3.Cross(w, worldPoint - (Vector3)b.Position);
    }

    /// <summary>Moves the body (and its object) at once, keeping its velocity.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        System?.SyncBodyFromTransform(this);
    }

    static void Wake(RigidBody b, Vector3 v)
    {
        if (!b.IsActive && v.LengthSquared() > 0 && b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    RigidBody? Ready()
    {
        if (Body == null) System?.Flush();
        return Body;
    }

    internal void ApplyDamping()
    {
        if (Body is not { } b || System == null) return;
        float dt = Time.FixedDeltaTime;
        b.Damping = (Math.Clamp(_drag * dt, 0, 1), Math.Clamp(_angularDrag * dt, 0, 1));
    }

    internal void ApplyStoredState(RigidBody b)
    {
        b.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.Velocity = _velocity;
        b.AngularVelocity = _angularVelocity;
        ApplyDamping();
    }
}
