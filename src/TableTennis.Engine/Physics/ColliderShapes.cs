using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace TableTennis.Engine.Physics;

/// <summary>A library shape that knows the collider it was built for, so filters and queries can find it without a lookup.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A shape shifted from its body's origin (a collider with a centre offset on a rigid body).</summary>
internal sealed class ColliderOffsetShape(Collider collider, RigidBodyShape inner, JVector translation)
    : TransformedShape(inner, translation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
