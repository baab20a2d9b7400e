using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Physics;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;
}

public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal);

/// <summary>A collision that started in the last physics step, as seen by one of the two objects.</summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _contacts = new(4);

    /// <summary>The other object.</summary>
    public SceneObject Other { get; internal set; } = null!;

    /// <summary>The other object's collider.</summary>
    public Collider OtherCollider { get; internal set; } = null!;

    /// <summary>Contact points; normals point from the other object towards this one.</summary>
    public IReadOnlyList<ContactPoint> Contacts => _contacts;

    public int ContactCount => _contacts.Count;

    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>Velocity of this object relative to the other at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    internal List<ContactPoint> ContactList => _contacts;
}

/// <summary>A ray's meeting with a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject Object => Collider.GameObject;
}

/// <summary>A plane through three points; a ray meets it when not parallel and the point lies ahead (either side).</summary>
public readonly record struct Plane3(Vector3 Normal, float Distance)
{
    public static Plane3 FromPoints(Vector3 a, Vector3 b, Vector3 c) =>
        TryFromPoints(a, b, c, out var plane) ? plane : throw new ArgumentException("The three points lie on one line.");

    /// <summary>False when the three points lie on one line (or two of them coincide): no plane passes through them alone.</summary>
    public static bool TryFromPoints(Vector3 a, Vector3 b, Vector3 c, out Plane3 plane)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (!(len >= 1e-12f)) // NaN too
        {
            plane = default;
            return false;
        }
        n /= len;
        plane = new Plane3(n, -Vector3.Dot(n, a));
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out float distance)
    {
        float denom = Vector3.Dot(Normal, direction);
        if (MathF.Abs(denom) < 1e-9f)
        {
            distance = 0f;
            return false;
        }
        distance = -(Vector3.Dot(Normal, origin) + Distance) / denom;
        return distance > 0f;
    }

    public float SignedDistance(Vector3 p) => Vector3.Dot(Normal, p) + Distance;
}
