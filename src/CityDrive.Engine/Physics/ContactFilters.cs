using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>Keeps pairs of layers apart that the layer matrix says do not collide.</summary>
sealed class LayerFilter : IBroadPhaseFilter
{
    readonly PhysicsSystem _system;
    public LayerFilter(PhysicsSystem system) => _system = system;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody?.Tag is not BodyLink la || b.RigidBody?.Tag is not BodyLink lb) return true;
        return _system.LayersCollide(la.Layer, lb.Layer);
    }
}

/// <summary>Turns contacts that involve a trigger into recorded overlaps (no contact is made), and hands every
/// other contact to the world's default filter, which smooths triangle-mesh inner edges.</summary>
sealed class TriggerFilter : INarrowPhaseFilter
{
    readonly PhysicsSystem _system;
    readonly INarrowPhaseFilter? _inner;

    public TriggerFilter(PhysicsSystem system, INarrowPhaseFilter? inner)
    {
        _system = system;
        _inner = inner;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA.RigidBody?.Tag is BodyLink la && shapeB.RigidBody?.Tag is BodyLink lb && (la.TriggerCount > 0 || lb.TriggerCount > 0))
        {
            var ca = _system.ColliderOf(shapeA);
            var cb = _system.ColliderOf(shapeB);
            if (ca != null && cb != null && (ca.IsTrigger || cb.IsTrigger))
            {
                if (penetration >= 0) _system.RecordOverlap(ca.IsTrigger ? ca : cb, ca.IsTrigger ? cb : ca);
                return false;
            }
        }
        return _inner?.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration) ?? true;
    }
}
