using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TableTennis.Engine.Physics;

/// <summary>
/// The host's physics world. Each fixed step it takes the poses game code gave the transforms, steps the
/// simulation in short sub-steps, writes the dynamic bodies' poses back, and then reports what started in
/// the step: collisions (to both objects) and trigger entries (to the trigger's object and the entering one).
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>Longest sub-step: 0.005 s keeps a fast ball's sink into the table on impact near 0.005 units.</summary>
    public const float MaxSubStep = 0.005f;

    /// <summary>Relative speed from which continuous detection runs for a pair (units per second).</summary>
    private const float CcdSpeed = 2.5f;

    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _disposed;
    private float _subStep = MaxSubStep;

    // Registered components, in registration order (the order everything is done in, for repeatable runs).
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly Dictionary<ulong, Collider> _byShapeId = new();

    private readonly ContactFilter _filter;

    // Library bodies kept out of play for components that are switched off and may come back (a pooled ball, a
    // hidden bat, a volume switched off): bringing one back allocates nothing, where a new library body costs
    // some 400 bytes with its lists. They have no shapes, so nothing meets them.
    private int _parkedCount;
    private TimeSpan _deactivationTime;
    private bool _haveBodyDefaults;

    internal PhysicsWorld()
    {
        _filter = new ContactFilter(this);
        InitQueries();
        InitReports();
        InitTriggers();
    }

    /// <summary>Acceleration of every body with <see cref="RigidBody.UseGravity"/>.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (!Vectors3.IsFinite(value)) throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            _gravity = value;
            if (_world is not null) _world.Gravity = value;
        }
    }

    /// <summary>Bodies and fixed colliders currently in the world (for tests and diagnostics).</summary>
    public int BodyCount => _world is null ? 0 : _world.RigidBodies.Count - _parkedCount;

    /// <summary>Library bodies kept, empty, for components that are switched off (for tests).</summary>
    internal int ParkedBodyCount => _parkedCount;

    internal float SubStepLength => _subStep;

    private World World
    {
        get
        {
            if (_world is not null) return _world;
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Created on first use: most hosts (menus, tests of other things) never need one.
            _world = new World
            {
                Gravity = _gravity,
                NarrowPhaseFilter = _filter,
                // Below this a ball moves under a centimetre per sub-step and the plain overlap test serves; the
                // predicted contacts of a resting or rolling ball would otherwise feed it a growing spin.
                CcdVelocityThreshold = CcdSpeed,
            };
            return _world;
        }
    }

    internal void Step(float dt)
    {
        if (_world is null || _disposed || !(dt > 0f)) return;
        BeginTriggerSweeps();
        SyncFromTransforms();
        NoteStepBalls();
        int subSteps = Math.Max(1, (int)MathF.Ceiling(dt / MaxSubStep - 1e-4f));
        _subStep = dt / subSteps;
        for (int i = 0; i < subSteps; i++)
        {
            BeginSweeps();
            _world.Step(_subStep, multiThread: false);
            ApplyPredictedBounces();
            EndSweeps();
            CheckPendingContacts();
        }
        EndTriggerSweeps();
        WriteBack();
        DeliverReports();
    }

    // ---- registration -------------------------------------------------------------------------------

    internal void Register(RigidBody rb)
    {
        if (_disposed || rb.JitterBody is not null || !rb.IsActive) return;
        var world = World;
        var body = Unpark(ref rb.ParkedBody) ?? NewBody(world);
        body.Tag = rb;
        body.Damping = (0f, 0f); // the library's default damping eats bounce height
        body.Restitution = rb.Restitution;
        body.Friction = rb.Friction;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.Continuous;
        rb.JitterBody = body;
        if (rb.BeginHandler is null) MakeHandlers(rb);
        body.BeginCollide += rb.BeginHandler;
        body.EndCollide += rb.EndHandler;
        PlaceBody(rb);
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }
        else
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        _bodies.Add(rb);

        // Colliders already in the world as fixed volumes now belong to this body.
        var comps = rb.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.InWorld)
            {
                Detach(c);
                Attach(c);
            }
        }
        ApplyMass(rb);
    }

    // Apart from Register: the closure over rb would otherwise be allocated on every call, not only the first.
    private void MakeHandlers(RigidBody rb)
    {
        rb.BeginHandler = a => OnBeginCollide(rb.JitterBody, a);
        rb.EndHandler = a => OnEndCollide(rb.JitterBody, a);
    }

    internal void Unregister(RigidBody rb)
    {
        var body = rb.JitterBody;
        if (body is null) return;
        if (!rb.IsKinematic && !_disposed)
        {
            rb.StoredVelocity = body.Velocity;
            rb.StoredAngularVelocity = body.AngularVelocity;
        }
        var comps = rb.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.Body == rb) Detach(c);
        }
        _bodies.Remove(rb);
        if (!_disposed)
        {
            body.BeginCollide -= rb.BeginHandler;
            body.EndCollide -= rb.EndHandler;
            if (CanPark(body)) Park(body, ref rb.ParkedBody);
            else _world!.Remove(body);
        }
        rb.JitterBody = null;
        // Colliders of an object that stays active carry on as fixed volumes.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider c && c.IsActive && c.Enabled) Attach(c);
        }
    }

    /// <summary>The component is gone for good: its parked library body leaves the world too.</summary>
    internal void Forget(RigidBody rb)
    {
        Unregister(rb);
        DropParked(ref rb.ParkedBody);
    }

    internal void Register(Collider c)
    {
        if (_disposed) return;
        if (!_colliders.Contains(c)) _colliders.Add(c);
        Attach(c);
    }

    internal void Unregister(Collider c)
    {
        Detach(c);
        _colliders.Remove(c);
    }

    internal void Forget(Collider c)
    {
        Unregister(c);
        DropParked(ref c.ParkedOwnBody);
    }

    internal void OnColliderChanged(Collider c)
    {
        if (!_colliders.Contains(c)) return;
        if (c.Enabled) Attach(c);
        else Detach(c);
    }

    internal void OnShapeChanged(Collider c)
    {
        if (!c.InWorld) return;
        Detach(c);
        Attach(c);
    }

    private void Attach(Collider c)
    {
        if (_disposed || c.InWorld || !c.Enabled || !c.IsActive) return;
        var world = World;
        Vector3 scale = Collider.AbsScale(c.Transform);
        var shape = c.ShapeFor(scale);
        c.SyncedScale = c.Transform.LossyScale;
        var rb = c.GameObject.GetComponent<RigidBody>();
        if (rb?.JitterBody is { } body)
        {
            c.ScaledCenter = c.Center * scale;
            RigidBodyShape placed = c.ScaledCenter == Vector3.Zero ? shape : c.OffsetShapeFor(c.ScaledCenter);
            body.AddShape(placed, MassInertiaUpdateMode.Preserve);
            c.Shape = placed;
            c.Body = rb;
            ApplyMass(rb);
        }
        else
        {
            var own = UnparkFixed(ref c.ParkedOwnBody) ?? NewBody(world);
            own.Tag = c;
            own.AddShape(shape, MassInertiaUpdateMode.Preserve);
            own.MotionType = MotionType.Static;
            c.ScaledCenter = Vector3.Zero;
            c.OwnBody = own;
            c.Shape = shape;
            PlaceFixed(c, force: true);
        }
        _byShapeId[c.Shape.ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        var shape = c.Shape;
        if (shape is null) return;
        _byShapeId.Remove(shape.ShapeId);
        ForgetPairs(c);
        if (!_disposed)
        {
            if (c.OwnBody is { } own)
            {
                own.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                if (own.Shapes.Count == 0) ParkFixed(own, ref c.ParkedOwnBody);
                else _world!.Remove(own);
            }
            else if (c.Body?.JitterBody is { } body)
            {
                body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                body.ClearContactCache();
                ApplyMass(c.Body);
            }
        }
        c.Shape = null;
        c.OwnBody = null;
        c.Body = null;
    }

    // ---- parked library bodies -------------------------------------------------------------------------

    private JBody NewBody(World world)
    {
        var body = world.CreateRigidBody();
        if (!_haveBodyDefaults)
        {
            _deactivationTime = body.DeactivationTime;
            _haveBodyDefaults = true;
        }
        return body;
    }

    // Only an awake body without shapes: a new body is awake at once, and the library wakes a sleeping one only
    // in its next step, too late for contacts the first step finds.
    private static bool CanPark(JBody body) => body.IsActive && body.Shapes.Count == 0 && body.Constraints.Count == 0;

    /// <summary>
    /// Leaves the body in the world as a new one would be made: dynamic, still, no gravity, no continuous
    /// detection (turning it back on puts the body last in that list, as for a new body). It never falls
    /// asleep, so it comes back awake.
    /// </summary>
    private void Park(JBody body, ref JBody? slot)
    {
        body.EnableCcd = false;
        body.AffectedByGravity = false;
        body.MotionType = MotionType.Dynamic;
        Still(body);
        body.DeactivationTime = TimeSpan.MaxValue;
        DropParked(ref slot); // a component has one body at a time; an older one would be left over from a failure
        slot = body;
        _parkedCount++;
    }

    private JBody? Unpark(ref JBody? slot)
    {
        var body = slot;
        if (body is null) return null;
        slot = null;
        _parkedCount--;
        if (!body.IsActive)
        {
            // Cannot happen while parked bodies never sleep; a new body is the safe answer if it did.
            _world!.Remove(body);
            return null;
        }
        body.DeactivationTime = _deactivationTime;
        body.SetActivationState(true); // restarts the sleep timer, as on a new body
        Still(body);
        return body;
    }

    // No motion and nothing queued: the library works out each step's gravity and forces at the end of the step
    // before, and a new body starts its first step without them.
    private static void Still(JBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Force = JVector.Zero;
        body.Torque = JVector.Zero;
        ref RigidBodyData data = ref body.Data;
        data.DeltaVelocity = JVector.Zero;
        data.DeltaAngularVelocity = JVector.Zero;
    }

    // A fixed body stays fixed while parked. Whether the library counts it awake makes no difference: it never
    // moves by itself, and contacts are looked for whenever the other body of a pair is awake.
    private void ParkFixed(JBody body, ref JBody? slot)
    {
        DropParked(ref slot);
        slot = body;
        _parkedCount++;
    }

    private JBody? UnparkFixed(ref JBody? slot)
    {
        var body = slot;
        if (body is null) return null;
        slot = null;
        _parkedCount--;
        return body;
    }

    private void DropParked(ref JBody? slot)
    {
        var body = slot;
        if (body is null) return;
        slot = null;
        _parkedCount--;
        if (!_disposed) _world!.Remove(body);
    }

    internal static void ApplyMass(RigidBody rb)
    {
        // Inertia from the shapes at unit density, scaled to the set mass.
        rb.JitterBody?.SetMassInertia(rb.Mass);
    }

    internal Collider? ColliderOf(ulong shapeId) => _byShapeId.GetValueOrDefault(shapeId);

    internal void ForceSleep(JBody body) => _world?.ForceSleepIsland(body.Island);

    // ---- keeping bodies and transforms in step ------------------------------------------------------

    /// <summary>Takes every pose game code gave a transform since the world last looked.</summary>
    internal void SyncFromTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var t = rb.Transform;
            Vector3 p = t.Position;
            Quaternion q = t.Rotation;
            if (p != rb.SyncedPosition || q != rb.SyncedRotation)
            {
                if (rb.IsKinematic && rb.JitterBody is not null) NoteMovedTriggers(rb);
                PlaceBody(rb, p, q);
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.InWorld) continue;
            if (c.Transform.LossyScale != c.SyncedScale)
            {
                OnShapeChanged(c);
                continue;
            }
            if (c.OwnBody is not null)
            {
                if (c.IsTrigger && c is BoxCollider box && (c.Transform.TransformPoint(c.Center) != c.SyncedPosition || c.Transform.Rotation != c.SyncedRotation))
                {
                    NoteMovedTrigger(box, c.SyncedPosition, c.SyncedRotation);
                }
                PlaceFixed(c, force: false);
            }
        }
    }

    internal void PlaceBody(RigidBody rb) => PlaceBody(rb, rb.Transform.Position, rb.Transform.Rotation);

    private static void PlaceBody(RigidBody rb, Vector3 p, Quaternion q)
    {
        var body = rb.JitterBody;
        if (body is null) return;
        rb.SyncedPosition = p;
        rb.SyncedRotation = q;
        if (!Vectors3.IsFinite(p) || !Vectors3.IsFinite(q))
        {
            Log.Error($"Refused a non-finite pose for rigid body '{rb.Name}'");
            return;
        }
        body.Position = p;
        body.Orientation = q;
        if (!rb.IsKinematic) body.SetActivationState(true);
    }

    private static void PlaceFixed(Collider c, bool force)
    {
        var t = c.Transform;
        Vector3 p = t.TransformPoint(c.Center);
        Quaternion q = t.Rotation;
        if (!force && p == c.SyncedPosition && q == c.SyncedRotation) return;
        c.SyncedPosition = p;
        c.SyncedRotation = q;
        if (!Vectors3.IsFinite(p) || !Vectors3.IsFinite(q))
        {
            Log.Error($"Refused a non-finite pose for collider '{c.Name}'");
            return;
        }
        c.OwnBody!.Position = p;
        c.OwnBody.Orientation = q;
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.JitterBody!;
            if (rb.IsKinematic || !body.IsActive) continue;
            var t = rb.Transform;
            t.SetPositionAndRotation(body.Position, body.Orientation);
            // Keep what the transform reads back (parent maths and normalising round), so only real moves by game code teleport.
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world?.Dispose();
        _world = null;
    }
}
