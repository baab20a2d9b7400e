using System.Numerics;
using Jitter2.Collision.Shapes;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Physics;

/// <summary>
/// A collision volume of a scene object. On an object with a <see cref="RigidBody"/> it moves with that body;
/// otherwise it is a fixed volume that follows its transform whenever game code moves it.
/// A trigger pushes nothing: it only reports entries (<see cref="Component.OnTriggerEntered"/>).
/// Disabled colliders and colliders of inactive objects take no part in the world.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private Vector3 _center;

    // The shape in the physics world while the collider takes part; null otherwise.
    internal RigidBodyShape? Shape;

    // The fixed body of a collider without a rigid body of its own.
    internal Jitter2.Dynamics.RigidBody? OwnBody;

    // That fixed body, kept empty in the world while the collider is out of play.
    internal Jitter2.Dynamics.RigidBody? ParkedOwnBody;

    /// <summary>A library shape built for one extent, with the shifted form of it last used on a body.</summary>
    private struct BuiltShape
    {
        public RigidBodyShape? Shape;
        public Vector3 Extent;
        public ColliderOffsetShape? Offset;
        public Vector3 Translation;
    }

    // The last two shapes built, reused while their size, scale and centre fit: switching a collider off and on
    // (a pooled ball, a bat's volume) or between two sizes (a bat's box widened for a fast swing and back)
    // then allocates nothing.
    private BuiltShape _built;
    private BuiltShape _spare;

    // The rigid body the shape is attached to, when there is one.
    internal RigidBody? Body;

    // World pose and scale the shape was last built or placed for.
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 SyncedScale;

    // Half the edge lengths, or the radius, after the object's scale: fixed when the shape is built.
    internal Vector3 WorldHalfSize;

    // Centre offset from the body's origin in the body's axes, after scale.
    internal Vector3 ScaledCenter;

    /// <summary>A trigger volume reports entries and pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>A disabled collider takes no part: no contacts, no entries, no ray hits.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttachedToHost) Host.Physics.OnColliderChanged(this);
        }
    }

    /// <summary>Centre of the volume in the object's local axes.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (!Vectors3.IsFinite(value)) throw new ArgumentException($"Collider centre must be finite, got {value}.", nameof(value));
            _center = value;
            if (IsAttachedToHost) Host.Physics.OnShapeChanged(this);
        }
    }

    /// <summary>The world-space box around the volume.</summary>
    public abstract Bounds Bounds { get; }

    public RigidBody? AttachedBody => GameObject.GetComponent<RigidBody>();

    /// <summary>True while the collider's shape is in the physics world.</summary>
    internal bool InWorld => Shape is not null;

    private bool IsAttachedToHost => IsAlive && Created;

    /// <summary>The shape's edge lengths (a box) or radius on every axis (a sphere) for the current size and <paramref name="absScale"/>.</summary>
    internal abstract Vector3 ShapeExtent(Vector3 absScale);

    /// <summary>Half the edge lengths, or the radius on every axis, of a shape of <paramref name="extent"/>.</summary>
    internal abstract Vector3 HalfSizeOf(Vector3 extent);

    /// <summary>A new library shape of <paramref name="extent"/>.</summary>
    internal abstract RigidBodyShape BuildShape(Vector3 extent);

    /// <summary>The library shape for the current size and <paramref name="absScale"/>; records <see cref="WorldHalfSize"/>.</summary>
    internal RigidBodyShape ShapeFor(Vector3 absScale)
    {
        Vector3 extent = ShapeExtent(absScale);
        WorldHalfSize = HalfSizeOf(extent);
        if (_built.Shape is not null && extent == _built.Extent) return _built.Shape;
        (_built, _spare) = (_spare, _built);
        if (_built.Shape is null || extent != _built.Extent) _built = new BuiltShape { Shape = BuildShape(extent), Extent = extent };
        return _built.Shape!;
    }

    /// <summary>The shape from the last <see cref="ShapeFor"/> shifted by <paramref name="translation"/> from its body's origin.</summary>
    internal RigidBodyShape OffsetShapeFor(Vector3 translation)
    {
        if (_built.Offset is null || translation != _built.Translation)
        {
            _built.Offset = new ColliderOffsetShape(this, _built.Shape!, translation);
            _built.Translation = translation;
        }
        return _built.Offset;
    }

    /// <summary>Centre of the volume in world space.</summary>
    internal Vector3 WorldCenter => Transform.TransformPoint(_center);

    public override void OnActivated() => Host.Physics.Register(this);

    public override void OnDeactivated() => Host.Physics.Unregister(this);

    public override void OnDestroyed() => Host.Physics.Forget(this);

    internal static Vector3 AbsScale(Transform t)
    {
        Vector3 s = Vector3.Abs(t.LossyScale);
        // A zero scale would make a degenerate shape; keep a tiny volume instead.
        const float min = 1e-5f;
        return new Vector3(MathF.Max(s.X, min), MathF.Max(s.Y, min), MathF.Max(s.Z, min));
    }
}

internal static class Vectors3
{
    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}
