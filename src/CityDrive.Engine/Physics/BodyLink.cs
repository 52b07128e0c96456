using CityDrive.Engine.Core;
using Jitter2.Dynamics;

namespace CityDrive.Engine.Physics;

/// <summary>What a Jitter body stands for: a rigid body component, or one static collider. Kept in the body's tag.</summary>
sealed class BodyLink
{
    public BodyLink(RigidBody body, SceneObject owner, Rigidbody? rigidbody)
    {
        Body = body;
        Owner = owner;
        Rigidbody = rigidbody;
    }

    public readonly RigidBody Body;
    /// <summary>The object that receives contacts: the rigid body's object, or the static collider's.</summary>
    public readonly SceneObject Owner;
    public readonly Rigidbody? Rigidbody;
    public readonly List<Collider> Colliders = new();
    public int TriggerCount;
    public int Layer => Owner.Layer;
    /// <summary>Transform version written by the last sync, to notice when game code moves the object.</summary>
    public int SyncedVersion = -1;
}
