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

    // The shapes last built, reused while size, scale and centre stay the same: switching a collider off and on
    // (a bat's volume between strokes, a pooled ball) then allocates nothing.
    private RigidBodyShape? _builtShape;
    private Vector3 _builtExtent;
    private ColliderOffsetShape? _builtOffset;
    private Vector3 _builtOffsetCenter;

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
        if (_builtShape is null || extent != _builtExtent)
        {
            _builtShape = BuildShape(extent);
            _builtExtent = extent;
            _builtOffset = null;
        }
        return _builtShape;
    }

    /// <summary><paramref name="inner"/> (the shape from <see cref="ShapeFor"/>) shifted by <paramref name="translation"/> from its body's origin.</summary>
    internal RigidBodyShape OffsetShapeFor(RigidBodyShape inner, Vector3 translation)
    {
        if (_builtOffset is null || translation != _builtOffsetCenter)
        {
            _builtOffset = new ColliderOffsetShape(this, inner, translation);
            _builtOffsetCenter = translation;
        }
        return _builtOffset;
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
