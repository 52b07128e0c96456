/*
 * Ties engine components to a Jitter2 world. Rigidbodies and colliders queue themselves with
 * MarkPending, and Flush builds the waiting bodies first, then the colliders. A BodyLink, also
 * held in the world body's Tag, connects each world body to its scene object. Each step carries
 * transforms into the world, steps it, carries dynamic poses back, then turns the contacts and
 * overlaps noted on the way into queued events that Deliver hands out last. The casts flush first
 * too and pass their settings to one shared filter through fields, so only one cast can run at a
 * time.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>The physics world (Jitter2, stepped single-threaded so runs repeat exactly). Components' physics-step
/// callbacks run first, then <see cref="PhysicsStep"/> steps the world, writes poses back to transforms and delivers
/// trigger and collision callbacks, all on the main thread.</summary>
public sealed class PhysicsSystem : EngineSystem
{
    readonly World _world;
    /// <summary>
    /// Links with a Rigidbody, dynamic or kinematic. Links without one go to _statics, where each
    /// holds a single collider.
    /// </summary>
    readonly List<BodyLink> _bodies = new();
    readonly List<BodyLink> _statics = new();
    readonly List<Rigidbody> _pendingBodies = new();
    readonly List<Collider> _pendingColliders = new();
    /// <summary>
    /// Leads from a shape id back to its collider for contacts, casts and overlap searches. Attach
    /// adds the entries and RemoveShapes takes them out.
    /// </summary>
    readonly Dictionary<ulong, Collider> _shapeOwners = new();
    /// <summary>
    /// Bit b of entry a says whether layers a and b touch. SetLayerCollision keeps the table
    /// symmetric, so either order of asking gives the same answer.
    /// </summary>
    readonly uint[] _layerMasks = new uint[32];
    readonly List<RigidBodyShape> _shapeScratch = new();
    readonly List<Collider> _colliderScratch = new();

    // Trigger overlaps: collider pairs seen this step, and object pairs with how many collider pairs hold them.
    readonly Dictionary<(Collider trigger, Collider other), long> _overlaps = new();
    readonly Dictionary<(SceneObject, SceneObject), int> _objectOverlaps = new();
    /// <summary>
    /// Pairs first seen since the last CollectTriggerChanges: already in _overlaps, but not yet
    /// counted in _objectOverlaps.
    /// </summary>
    readonly List<(Collider trigger, Collider other)> _newOverlaps = new();
    /// <summary>
    /// Working list shared by CollectTriggerChanges and DropOverlaps; each clears it before use.
    /// </summary>
    readonly List<(Collider trigger, Collider other)> _endedOverlaps = new();
    readonly List<IDynamicTreeProxy> _queryHits = new();

    /// <summary>
    /// Two built bodies that meet share one arbiter, and both carry the same handler. This set,
    /// emptied before each world step, lets only the first call through.
    /// </summary>
    readonly HashSet<Arbiter> _arbitersSeen = new(ReferenceEqualityComparer.Instance);
    readonly List<PendingEvent> _events = new();
    readonly Action<Arbiter> _onBeginCollide;
    readonly DynamicTree.RayCastFilterPre _rayPre;
    readonly DynamicTree.SweepCastFilterPre _sweepPre;
    /// <summary>
    /// Input for RayPreFilter, set by a cast just before it asks the tree. Raycast does not set
    /// _rayStaticOnly and relies on SphereCast putting it back to false.
    /// </summary>
    Rigidbody? _rayIgnore;
    uint _rayMask;
    bool _rayTriggers, _rayStaticOnly;
    /// <summary>
    /// Set by MarkPending so that Flush, which each cast calls, costs almost nothing when no
    /// component waits.
    /// </summary>
    bool _dirty;
    long _stepIndex;

    public PhysicsSystem()
    {
        // Sleeping must stay allowed: with it off the world updates every static proxy each step (about 1 µs per
        // static body), which a city of static geometry cannot afford. Bodies wake when forces or moves reach them.
        _world = new World { AllowDeactivation = true };
        _world.SolverIterations = (8, 4);
        // The contacts are solved in an order of their own, not in the order the broad phase met their pairs: that
        // order follows the pairs' hashes, which the runtime seeds afresh in every process, and the bodies' ids, which
        // one counter hands out to every world of the process. Without this a replay of the same inputs splits at the
        // first contact between two moving cars.
        _world.SolveMode = SolveMode.Deterministic;
        _world.BroadPhaseFilter = new LayerFilter(this);
        // The filter already in place is read before the assignment replaces it, and is handed to
        // the new one.
        _world.NarrowPhaseFilter = new TriggerFilter(this, _world.NarrowPhaseFilter);
        Array.Fill(_layerMasks, uint.MaxValue);
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPreFilter;
        _sweepPre = RayPreFilter;
    }

    internal World World => _world;

    public Vector3 Gravity { get => _world.Gravity; set => _world.Gravity = value; }
    /// <summary>Physics steps taken so far.</summary>
    public long StepCount => _stepIndex;
    public int BodyCount => _bodies.Count;
    public int StaticColliderCount => _statics.Count;

    // ---- layers ----

    /// <summary>Whether objects on layers <paramref name="a"/> and <paramref name="b"/> (0..31) touch. All do by default.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        // Both directions are written to keep the table symmetric: for layers 1 and 3, bit 3 of
        // entry 1 and bit 1 of entry 3 change together.
        if (collide) { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
        else { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
    }

    /// <summary>
    /// Layer numbers wrap at 32 here, so 33 is looked up as 1.
    /// </summary>
    public bool LayersCollide(int a, int b) => (_layerMasks[a & 31] & (1u << (b & 31))) != 0;

    // ---- stepping ----

    public override void PhysicsStep(float dt)
    {
        // Components that went live in the callbacks before this step get their bodies now and
        // take part in it.
        Flush();
        for (int i = 0; i < _bodies.Count; i++) PrepareBody(_bodies[i], dt);
        for (int i = 0; i < _statics.Count; i++) FollowStatic(_statics[i]);
        // Counted up before the world steps, so overlaps recorded in this step carry the new
        // number and older stamps show which pairs were not seen.
        _stepIndex++;
        _arbitersSeen.Clear();
        _world.Step(dt, false);
        // Poses go back before any event is delivered, so callbacks read transforms that match the
        // step just taken.
        for (int i = 0; i < _bodies.Count; i++) SyncTransform(_bodies[i]);
        for (int i = 0; i < _bodies.Count; i++)
            if (_bodies[i].Rigidbody!.IsKinematic) FindKinematicTriggerOverlaps(_bodies[i]);
        // Has to follow both the world step and the kinematic search: a pair recorded after this
        // point would look ended or come a step late.
        CollectTriggerChanges();
        // Callbacks run when the step's loops are over, so they may enable, disable or move bodies
        // without disturbing them.
        Deliver();
    }

    public override void Shutdown() => _world.Dispose();

    /// <summary>
    /// A kinematic body is not placed but given the velocity that brings it to its transform's pose
    /// within the step, so the contacts it makes see real motion. A dynamic body is placed only if
    /// something other than SyncTransform changed its transform since the last sync.
    /// </summary>
    void PrepareBody(BodyLink link, float dt)
    {
        var rb = link.Rigidbody!;
        var t = rb.Transform;
        var body = link.Body;
        if (rb.IsKinematic)
        {
            var rot = t.Rotation;
            var target = t.Position + Vector3.Transform(rb.CenterOfMass, rot);
            // The target is the centre of mass, which is what the world body's position stands
            // for. A move of 0.5 m with a dt of 0.02 s gives 25 m/s; dt must be above zero.
            var v = (target - (Vector3)body.Position) / dt;
            var w = AngularVelocityBetween(body.Orientation, rot, dt);
            // The limits are squared speeds: 1e-10 means 1e-5 m/s or rad/s. A kinematic body that
            // stands still is left asleep.
            if (!body.IsActive && (v.LengthSquared() > 1e-10f || w.LengthSquared() > 1e-10f)) body.SetActivationState(true);
            body.Velocity = v;
            body.AngularVelocity = w;
        }
        else if (t.Version != link.SyncedVersion) SyncBodyFromTransform(rb);
    }

    void FollowStatic(BodyLink link)
    {
        var t = link.Owner.Transform;
        if (t.Version == link.SyncedVersion) return;
        link.SyncedVersion = t.Version;
        // Baked shapes already hold world coordinates and their body stays at the origin; moving
        // it would apply the transform a second time.
        if (link.Colliders.Count == 0 || link.Colliders[0].BakesWorldSpace) return;
        var c = link.Colliders[0];
        // Scale went into the shapes when Attach made them, so only position and rotation are
        // followed.
        link.Body.Position = t.TransformPoint(c.Center);
        link.Body.Orientation = t.Rotation;
    }

    void SyncTransform(BodyLink link)
    {
        var rb = link.Rigidbody!;
        var t = rb.Transform;
        if (!rb.IsKinematic)
        {
            Quaternion rot = link.Body.Orientation;
            // The body's position is its centre of mass, so the turned offset is taken off to get
            // the object's origin. With CenterOfMass (0, -0.5, 0), no rotation and the body at (0,
            // 1, 0), the object lands at (0, 1.5, 0).
            var pos = (Vector3)link.Body.Position - Vector3.Transform(rb.CenterOfMass, rot);
            t.SetPositionAndRotation(pos, rot);
        }
        // Read after the write above, so PrepareBody does not take the engine's own update for a
        // move made from outside.
        link.SyncedVersion = t.Version;
    }

    /// <summary>
    /// Puts the world body where the transform is, at once and with its velocity untouched. Build,
    /// Teleport and PrepareBody use it; without a link it does nothing, and Build places the body
    /// later.
    /// </summary>
    internal void SyncBodyFromTransform(Rigidbody rb)
    {
        if (rb.Link is not { } link) return;
        var t = rb.Transform;
        var rot = t.Rotation;
        link.Body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rot);
        link.Body.Orientation = rot;
        link.SyncedVersion = t.Version;
        // A sleeping body would otherwise hang at its new place, since gravity does not act on it
        // until it wakes.
        if (!link.Body.IsActive) link.Body.SetActivationState(true);
    }

    /// <summary>
    /// Gives the constant world-space angular velocity, in radians per second, that turns one
    /// orientation into the other within dt.
    /// </summary>
    static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Inverse(from);
        // A quaternion and its negative are the same rotation. A positive W picks the shorter way
        // round, so a 350° turn becomes 10° the other way.
        if (d.W < 0) d = -d;
        float sinHalf = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        // With almost no turn the axis is undefined, and the division below would be by nearly
        // zero.
        if (sinHalf < 1e-7f) return Vector3.Zero;
        // A quarter turn about Y has Y and W near 0.707: Atan2 gives 0.785, the angle is 1.571
        // rad, and a dt of 0.02 s makes that about 78.5 rad/s.
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return new Vector3(d.X, d.Y, d.Z) / sinHalf * (angle / dt);
    }

    // ---- bodies and colliders ----

    internal void MarkPending(Rigidbody rb)
    {
        if (!_pendingBodies.Contains(rb)) _pendingBodies.Add(rb);
        _dirty = true;
    }

    internal void MarkPending(Collider c)
    {
        if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        _dirty = true;
    }

    /// <summary>Creates the bodies and shapes of components that became live since the last call.</summary>
    internal void Flush()
    {
        if (!_dirty) return;
        // Build puts colliders straight into the pending list without setting the flag again,
        // because the collider loop below handles them in this same call.
        _dirty = false;
        // Bodies come before colliders because Attach needs the owner's Link; a collider attached
        // earlier would get a static body of its own.
        for (int i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            // The component may have been switched off again while it waited, or may already have
            // its body; either way the entry is simply dropped.
            if (rb.IsActiveAndEnabled && rb.Link == null) Build(rb);
        }
        _pendingBodies.Clear();
        for (int i = 0; i < _pendingColliders.Count; i++)
        {
            var c = _pendingColliders[i];
            if (c.IsActiveAndEnabled && c.Attachment == null) Attach(c);
        }
        _pendingColliders.Clear();
    }

    void Build(Rigidbody rb)
    {
        // A body switched off and on again gets its world body back, so a pooled car makes nothing new.
        var link = rb.SpareLink;
        rb.SpareLink = null;
        // A kept body that is no longer valid in the world cannot be used again, so a new one is
        // made.
        if (link == null || !link.Body.IsValid)
        {
            link = new BodyLink(_world.CreateRigidBody(), rb.Object, rb);
            link.Body.Tag = link;
        }
        var body = link.Body;
        link.SyncedVersion = -1;
        // A reused body must not start with force or torque left from before it was switched off.
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        // Set before the next two calls, which both reach the body through Link: without it
        // damping would not be applied and the pose would not be copied. ApplyStoredState also
        // undoes the static motion type RemoveBody gave a kept body.
        rb.Link = link;
        rb.ApplyStoredState(body);
        SyncBodyFromTransform(rb);
        // Added once here and taken off in RemoveBody; the two must stay paired, as the same world
        // body can come back.
        body.BeginCollide += _onBeginCollide;
        _bodies.Add(link);
        _colliderScratch.Clear();
        rb.Object.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
        {
            // Colliders under a nested body that is enabled belong to that body and are left
            // alone.
            if (!c.IsActiveAndEnabled || OwnerOf(c) != rb) continue;
            // The collider may hang on an outer body or on a static one of its own. Detach also
            // takes it off the pending list, so it has to come before the Contains check.
            if (c.Attachment != null) Detach(c);
            if (!_pendingColliders.Contains(c)) _pendingColliders.Add(c);
        }
        _colliderScratch.Clear();
        UpdateMass(rb);
    }

    /// <summary>
    /// Walks up from the collider's own object and returns the nearest enabled Rigidbody. Disabled
    /// ones are passed over, so the collider can fall to a body further up, or to null, which makes
    /// it static.
    /// </summary>
    static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.AllComponents;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { IsActiveAndEnabled: true } rb) return rb;
        }
        return null;
    }

    void Attach(Collider c)
    {
        // Shapes baked in world space cannot follow a moving body, so such a collider is static
        // even below a Rigidbody.
        var rb = c.BakesWorldSpace ? null : OwnerOf(c);
        BodyLink link;
        _shapeScratch.Clear();
        if (rb?.Link is { } owner)
        {
            link = owner;
            var bodyRot = rb.Transform.Rotation;
            var inv = Quaternion.Inverse(bodyRot);
            // The collider's centre as seen from the body: the difference from the centre of mass,
            // turned back by the body's rotation. With the body at (0, 1, 0) unturned and the
            // centre at (0, 1, 2), the offset is (0, 0, 2).
            var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - (Vector3)link.Body.Position, inv);
            c.MakeShapes(_shapeScratch, offset, inv * c.Transform.Rotation, c.Transform.LossyScale);
        }
        else
        {
            var body = _world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            link = new BodyLink(body, c.Object, null);
            body.Tag = link;
            if (c.BakesWorldSpace) c.MakeShapes(_shapeScratch, Vector3.Zero, Quaternion.Identity, Vector3.One);
            else
            {
                // The static body itself sits at the collider's centre, so its shapes need no
                // offset or rotation, only the scale.
                body.Position = c.Transform.TransformPoint(c.Center);
                body.Orientation = c.Transform.Rotation;
                c.MakeShapes(_shapeScratch, Vector3.Zero, Quaternion.Identity, c.Transform.LossyScale);
            }
            link.SyncedVersion = c.Transform.Version;
            _statics.Add(link);
        }
        foreach (var shape in _shapeScratch)
        {
            // Preserve leaves mass and inertia alone for each shape; UpdateMass sets them once at
            // the end.
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = c;
            c.Shapes.Add(shape);
        }
        _shapeScratch.Clear();
        // Friction and restitution belong to the world body, so among several colliders on one
        // body the last attached sets them.
        link.Body.Friction = c.Friction;
        link.Body.Restitution = c.Restitution;
        c.Attachment = link;
        link.Colliders.Add(c);
        // Lets the cast filter and the kinematic search skip shape lookups on bodies without
        // triggers. RemoveShapes counts down by the same flag, so flag and count must change
        // together while the collider is attached.
        if (c.IsTrigger) link.TriggerCount++;
        if (link.Rigidbody != null) UpdateMass(link.Rigidbody);
    }

    internal void Detach(Collider c)
    {
        // Done even for a collider that was never attached, so one switched off before Flush does
        // not stay queued.
        _pendingColliders.Remove(c);
        if (c.Attachment is not { } link) return;
        RemoveShapes(c, link);
        if (link.Rigidbody == null)
        {
            // A static body exists for its one collider alone and leaves the world with it.
            _world.Remove(link.Body);
            _statics.Remove(link);
        }
        else UpdateMass(link.Rigidbody);
    }

    void RemoveShapes(Collider c, BodyLink link)
    {
        foreach (var shape in c.Shapes)
        {
            if (link.Body.IsValid && shape.RigidBody == link.Body) link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners.Remove(shape.ShapeId);
        }
        c.KeepShapes();
        link.Colliders.Remove(c);
        if (c.IsTrigger) link.TriggerCount--;
        c.Attachment = null;
        // Runs with Attachment already cleared, so OwnerObject finds this collider's object
        // through its fallback.
        DropOverlaps(c);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        _pendingBodies.Remove(rb);
        if (rb.Link is not { } link) return;
        // Backwards, because RemoveShapes takes the collider out of this list.
        for (int i = link.Colliders.Count - 1; i >= 0; i--)
        {
            var c = link.Colliders[i];
            RemoveShapes(c, link);
            // A collider that is still enabled outlives the body: the next Flush attaches it to a
            // body further up or makes it static.
            if (c.IsActiveAndEnabled) MarkPending(c);
        }
        link.Body.BeginCollide -= _onBeginCollide;
        _bodies.Remove(link);
        rb.Link = null;
        // Kept for when the component comes back: without shapes and static it takes no part in the world.
        link.Body.Velocity = JVector.Zero;
        link.Body.AngularVelocity = JVector.Zero;
        link.Body.MotionType = MotionType.Static;
        rb.SpareLink = link;
    }

    /// <summary>Takes a destroyed body's kept world body out of the world.</summary>
    internal void ForgetBody(Rigidbody rb)
    {
        if (rb.SpareLink is { } spare && spare.Body.IsValid) _world.Remove(spare.Body);
        rb.SpareLink = null;
    }

    internal void UpdateMass(Rigidbody rb)
    {
        // Needed after each change of shapes or mass, because shapes are added and removed without
        // touching the body's mass.
        if (rb.Link is not { } link || !link.Body.IsValid) return;
        bool hasSolid = false;
        foreach (var c in link.Colliders) if (!c.IsTrigger && c.Shapes.Count > 0) hasSolid = true;
        if (hasSolid) link.Body.SetMassInertia(rb.Mass);
        else
        {
            link.Body.SetMassInertia(rb.Mass);
        }
    }

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.TryGetValue(shape.ShapeId, out var c) ? c : null;

    // ---- ray casts ----

    /// <summary>The nearest hit along a ray, skipping triggers unless asked and the body <paramref name="ignore"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = -1, Rigidbody? ignore = null, bool hitTriggers = false)
    {
        hit = default;
        // Zero is a valid triangle index, so "none" has to be set by hand, before any early
        // return.
        hit.TriangleIndex = -1;
        // Makes components enabled since the last step visible to the ray.
        Flush();
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0) return false;
        // With a direction of length one, the lambda that comes back is the distance in metres.
        var dir = direction / len;
        _rayIgnore = ignore;
        // The default of -1 becomes all 32 bits set, which lets every layer through.
        _rayMask = (uint)layerMask;
        _rayTriggers = hitTriggers;
        bool found = _world.DynamicTree.RayCast(origin, dir, maxDistance, _rayPre, null, out var proxy, out var normal, out float lambda);
        _rayIgnore = null;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit.Point = origin + dir * lambda;
        var n = (Vector3)normal;
        // A hit without a usable normal gets one that points back along the ray.
        hit.Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        hit.Distance = lambda;
        hit.Collider = collider;
        if (collider is MeshCollider mesh && shape is TriangleShape tri)
        {
            // TriangleIndex takes the index TextureCoordAt hands back, not the shape's own.
            hit.TextureCoord = mesh.TextureCoordAt(tri.Index, hit.Point, out int source);
            hit.TriangleIndex = source;
        }
        return true;
    }

    /// <summary>The first thing a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> along
    /// <paramref name="direction"/> for up to <paramref name="maxDistance"/> metres, skipping triggers and the body
    /// <paramref name="ignore"/> (with <paramref name="staticOnly"/>, every rigid body: the fixed world alone):
    /// <see cref="RaycastHit.Distance"/> is how far the sphere's centre got (0 when it starts touching something),
    /// <see cref="RaycastHit.Point"/> where it touched.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit,
        int layerMask = -1, Rigidbody? ignore = null, bool staticOnly = false)
    {
        hit = default;
        hit.TriangleIndex = -1;
        Flush();
        float len = direction.Length();
        if (len < 1e-9f || maxDistance <= 0 || radius <= 0) return false;
        var dir = direction / len;
        _rayIgnore = ignore;
        _rayMask = (uint)layerMask;
        _rayTriggers = false;
        _rayStaticOnly = staticOnly;
        JVector from = origin, along = dir;
        bool found = _world.DynamicTree.SweepCastSphere(radius, from, along, maxDistance, _sweepPre, null, out var proxy, out _, out var pointB,
            out var normal, out float lambda);
        _rayIgnore = null;
        // Raycast shares the filter but never sets this field, so leaving it true would hide rigid
        // bodies from later rays.
        _rayStaticOnly = false;
        if (!found || proxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit.Point = pointB;
        // The sweep's normal is turned round before it is reported; when it is too short to use,
        // the reversed direction of travel takes its place.
        var n = -(Vector3)normal;
        hit.Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        hit.Distance = lambda;
        hit.Collider = collider;
        return true;
    }

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || s.RigidBody?.Tag is not BodyLink link) return false;
        // Static links have a null Rigidbody, so without the null check a cast with nothing to
        // ignore would skip all static geometry.
        if (_rayIgnore != null && ReferenceEquals(link.Rigidbody, _rayIgnore)) return false;
        if (_rayStaticOnly && link.Rigidbody != null) return false;
        if ((_rayMask & (1u << (link.Layer & 31))) == 0) return false;
        // The trigger count is tested first, so the dictionary lookup happens only on bodies that
        // have a trigger.
        if (!_rayTriggers && link.TriggerCount > 0 && ColliderOf(s) is { IsTrigger: true }) return false;
        return true;
    }

    // ---- triggers ----

    internal void RecordOverlap(Collider trigger, Collider other)
    {
        // The order in the key matters: trigger first. Seeing a pair again only renews its stamp,
        // so repeated calls within a step do no harm.
        var key = (trigger, other);
        if (!_overlaps.ContainsKey(key)) _newOverlaps.Add(key);
        _overlaps[key] = _stepIndex;
    }

    void CollectTriggerChanges()
    {
        _endedOverlaps.Clear();
        // An old stamp means the pair was not met in this step. Pairs asleep on both sides are
        // kept, since nothing tested them.
        foreach (var (key, stamp) in _overlaps)
            if (stamp != _stepIndex && !BothAsleep(key.trigger, key.other)) _endedOverlaps.Add(key);
        foreach (var key in _endedOverlaps)
        {
            _overlaps.Remove(key);
            // Ended pairs are counted down before new ones are counted up. Two objects that trade
            // their only collider pair for another in one step go 1, 0, 1 and get both an exit and
            // an enter.
            if (ChangeObjectOverlap(key.trigger, key.other, -1) == 0) QueueTrigger(key.trigger, key.other, enter: false);
        }
        // Only the first collider pair between two objects reports an enter. A car with four
        // colliders driving into a trigger counts 1 to 4 but enters once, and exits when the count
        // is back at 0.
        foreach (var key in _newOverlaps)
            if (ChangeObjectOverlap(key.trigger, key.other, +1) == 1) QueueTrigger(key.trigger, key.other, enter: true);
        _newOverlaps.Clear();
    }

    /// <summary>The world never tests a kinematic body against static or kinematic ones, so their trigger overlaps
    /// are found here: the body's shapes against whatever the tree holds around them.</summary>
    void FindKinematicTriggerOverlaps(BodyLink link)
    {
        var body = link.Body;
        foreach (var shape in body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            _queryHits.Clear();
            _world.DynamicTree.Query(_queryHits, in box);
            foreach (var proxy in _queryHits)
            {
                if (proxy is not RigidBodyShape other || other.RigidBody == body || other.RigidBody is not { } otherBody) continue;
                // Pairs with a dynamic body are left to the world's own tests.
                if (otherBody.MotionType == MotionType.Dynamic) continue;
                // If neither body has a trigger the pair is dropped before the costlier lookups
                // and shape test. A missing link counts as no triggers.
                if (link.TriggerCount == 0 && (otherBody.Tag as BodyLink)?.TriggerCount is null or 0) continue;
                var ca = ColliderOf(shape);
                var cb = ColliderOf(other);
                if (ca == null || cb == null || (!ca.IsTrigger && !cb.IsTrigger)) continue;
                // The tree only compares boxes, so the shapes themselves are tested before the
                // overlap counts.
                if (!NarrowPhase.Overlap(shape, other, body.Orientation, otherBody.Orientation, body.Position, otherBody.Position)) continue;
                // If both are triggers, the collider of the body being searched takes the
                // trigger's place in the key.
                RecordOverlap(ca.IsTrigger ? ca : cb, ca.IsTrigger ? cb : ca);
            }
        }
    }

    /// <summary>Sleeping pairs are not tested again; their overlap holds until one of them wakes.</summary>
    static bool BothAsleep(Collider a, Collider b) =>
        a.Attachment is { } la && b.Attachment is { } lb && !la.Body.IsActive && !lb.Body.IsActive;

    int ChangeObjectOverlap(Collider trigger, Collider other, int delta)
    {
        var key = (OwnerObject(trigger), OwnerObject(other));
        _objectOverlaps.TryGetValue(key, out int n);
        // Never falls below zero, and a pair at zero is removed, so the dictionary holds only
        // objects that overlap now.
        n = Math.Max(0, n + delta);
        if (n == 0) _objectOverlaps.Remove(key); else _objectOverlaps[key] = n;
        return n;
    }

    /// <summary>
    /// A detached collider has no link, so its fallback must name the object its overlaps were
    /// counted under, or the counts would not match.
    /// </summary>
    static SceneObject OwnerObject(Collider c) => c.Attachment?.Owner ?? c.AttachedOwnerFallback();

    void QueueTrigger(Collider trigger, Collider other, bool enter)
    {
        var kind = enter ? EventKind.TriggerEnter : EventKind.TriggerExit;
        // Each object is told of the other's collider. Receivers are settled here because an
        // earlier callback may detach a collider before delivery.
        _events.Add(new PendingEvent(kind, OwnerObject(trigger), other, default));
        _events.Add(new PendingEvent(kind, OwnerObject(other), trigger, default));
    }

    /// <summary>A collider that stops taking part drops its overlaps quietly (no exit callbacks).</summary>
    void DropOverlaps(Collider c)
    {
        _endedOverlaps.Clear();
        foreach (var key in _overlaps.Keys)
            if (key.trigger == c || key.other == c) _endedOverlaps.Add(key);
        foreach (var key in _endedOverlaps)
        {
            _overlaps.Remove(key);
            ChangeObjectOverlap(key.trigger, key.other, -1);
        }
        _endedOverlaps.Clear();
        // Pairs not yet counted must go as well, or the next CollectTriggerChanges would report an
        // enter for a collider that has left.
        for (int i = _newOverlaps.Count - 1; i >= 0; i--)
            if (_newOverlaps[i].trigger == c || _newOverlaps[i].other == c) _newOverlaps.RemoveAt(i);
    }

    // ---- collisions ----

    void OnBeginCollide(Arbiter arbiter)
    {
        if (!_arbitersSeen.Add(arbiter)) return;
        ref var data = ref arbiter.Handle.Data;
        // Everything below reads the first contact slot, so an arbiter without it is skipped.
        if ((data.UsageMask & ContactData.MaskContact0) == 0) return;
        _shapeOwners.TryGetValue(data.Key.Key1, out var c1);
        _shapeOwners.TryGetValue(data.Key.Key2, out var c2);
        if (c1 == null || c2 == null) return;
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        // The shape keys need not follow the order of the bodies; after the swap c1 belongs to
        // Body1.
        if (c1.Attachment?.Body != b1) (c1, c2) = (c2, c1);
        ref var contact = ref data.Contact0;
        Vector3 r1 = contact.RelativePosition1, r2 = contact.RelativePosition2;
        Vector3 point = (Vector3)b1.Position + r1;
        Vector3 n = contact.Normal;
        // Speed of the body's material at the contact: its linear velocity plus what its spin adds
        // at that distance from the centre of mass.
        Vector3 v1 = (Vector3)b1.Velocity + Vector3.Cross(b1.AngularVelocity, r1);
        Vector3 v2 = (Vector3)b2.Velocity + Vector3.Cross(b2.AngularVelocity, r2);
        var relative = v1 - v2;
        // Splits the relative velocity at the contact. For (3, -4, 0) against a normal of (0, 1,
        // 0), along is -4, speed 4 and sliding 3.
        float along = Vector3.Dot(relative, n);
        float speed = MathF.Abs(along);
        float sliding = (relative - along * n).Length();
        float m1 = MassOf(b1), m2 = MassOf(b2);
        // Reduced mass of the pair: two 1000 kg cars give 500 kg, and a car against a static or
        // kinematic body gives the car's own mass.
        float reduced = float.IsPositiveInfinity(m1) ? m2 : float.IsPositiveInfinity(m2) ? m1 : m1 * m2 / (m1 + m2);
        // An estimate from closing speed, not the solver's result. It is zero when neither body is
        // dynamic.
        float impulse = speed * (float.IsPositiveInfinity(reduced) ? 0 : reduced);
        // Turned to point from the contact towards the first body's centre; the second body's
        // event gets the opposite.
        var n1 = Vector3.Dot(n, (Vector3)b1.Position - point) >= 0 ? n : -n;
        _events.Add(new PendingEvent(EventKind.Collision, c1.Attachment!.Owner, c2, new Collision(c2, point, n1, speed, impulse, sliding)));
        _events.Add(new PendingEvent(EventKind.Collision, c2.Attachment!.Owner, c1, new Collision(c1, point, -n1, speed, impulse, sliding)));
    }

    static float MassOf(RigidBody b) => b.MotionType == MotionType.Dynamic ? b.Mass : float.PositiveInfinity;

    void Deliver()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // An earlier callback in this same loop may have destroyed the receiver.
            if (!e.Receiver.IsLive) continue;
            var comps = e.Receiver.AllComponents;
            // The count is read afresh on each pass because a callback may add or remove
            // components.
            for (int k = 0; k < comps.Count; k++)
            {
                var comp = comps[k];
                if (!comp.IsActiveAndEnabled) continue;
                try
                {
                    switch (e.Kind)
                    {
                        case EventKind.TriggerEnter: comp.OnTriggerEnter(e.Other); break;
                        case EventKind.TriggerExit: comp.OnTriggerExit(e.Other); break;
                        default: comp.OnCollision(e.Collision); break;
                    }
                }
                catch (Exception ex) when (!Runtime.Components.RethrowExceptions)
                {
                    Runtime.Log.Error($"{comp.GetType().Name} on '{comp.Object?.Name}': {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
                }
            }
        }
        _events.Clear();
    }

    enum EventKind { TriggerEnter, TriggerExit, Collision }

    /// <summary>
    /// Collision is left at default for trigger events; Other is set for all kinds.
    /// </summary>
    readonly record struct PendingEvent(EventKind Kind, SceneObject Receiver, Collider Other, Collision Collision);
}
