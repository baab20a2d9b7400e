/*
 * Reduces a local radius and the object's scale to one world radius, used for the bounds and, as
 * an extent of three equal components, for the physics shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TableTennis.Engine.Physics;

/// <summary>A sphere volume; under a non-uniform scale it takes the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius before the object's scale; must be positive.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // NaN would pass the second test alone, since every comparison with it is false.
            if (!float.IsFinite(value) || value <= 0f)
            {
                throw new ArgumentException($"Sphere collider radius must be positive and finite, got {value}.", nameof(value));
            }
            _radius = value;
            // Stored first, so the notified world reads the new radius.
            if (IsAlive && Created) Host.Physics.OnShapeChanged(this);
        }
    }

    /// <summary>Radius after the object's scale.</summary>
    public float WorldRadius
    {
        get
        {
            Vector3 s = AbsScale(Transform);
            return _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius));

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives (1.5, 1.5, 1.5).
    /// </summary>
    internal override Vector3 ShapeExtent(Vector3 absScale) => new(_radius * MathF.Max(absScale.X, MathF.Max(absScale.Y, absScale.Z)));

    /// <summary>
    /// The extent already holds radii, so nothing is halved.
    /// </summary>
    internal override Vector3 HalfSizeOf(Vector3 extent) => extent;

    internal override RigidBodyShape BuildShape(Vector3 extent) => new ColliderSphereShape(this, extent.X);
}
