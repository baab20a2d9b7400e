/*
 * Turns a box's size and its object's scale into a Jitter2 shape and a world-space bounding box.
 * The base class's ShapeFor asks for the scaled extent, then its half size, and builds a shape
 * only when neither of the two it keeps has that extent. A new size is therefore stored before the
 * physics world is told.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace TableTennis.Engine.Physics;

/// <summary>A box volume, axis-aligned in the object's own axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths before the object's scale; each must be positive.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            // NaN fails every <= test, so finiteness is checked separately.
            if (!Vectors3.IsFinite(value) || value.X <= 0f || value.Y <= 0f || value.Z <= 0f)
            {
                throw new ArgumentException($"Box collider size must be positive and finite on every axis, got {value}.", nameof(value));
            }
            _size = value;
            if (IsAlive && Created) Host.Physics.OnShapeChanged(this);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Vector3 half = _size * 0.5f * AbsScale(Transform);
            Quaternion r = Transform.Rotation;
            // Summing each half-edge's absolute reach encloses the turned box: half sizes of 1 at
            // 45° about y reach 1.414 along x and z.
            Vector3 ax = Vector3.Abs(Vector3.Transform(Vector3.UnitX, r)) * half.X;
            Vector3 ay = Vector3.Abs(Vector3.Transform(Vector3.UnitY, r)) * half.Y;
            Vector3 az = Vector3.Abs(Vector3.Transform(Vector3.UnitZ, r)) * half.Z;
            return new Bounds(WorldCenter, ax + ay + az);
        }
    }

    internal override Vector3 ShapeExtent(Vector3 absScale) => _size * absScale;

    internal override Vector3 HalfSizeOf(Vector3 extent) => extent * 0.5f;

    internal override RigidBodyShape BuildShape(Vector3 extent) => new ColliderBoxShape(this, extent);
}
