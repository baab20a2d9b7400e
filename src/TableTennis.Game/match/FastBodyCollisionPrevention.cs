using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Physics;

namespace TableTennis.Game.Match;

/// <summary>
/// Keeps a fast body from passing through thin colliders between two physics steps: when it moved further
/// than its smallest half-extent, a ray along the move finds what it crossed. A trigger volume gets the
/// entry it missed; a solid surface gets the body placed just short of it, so the next step resolves the contact.
/// </summary>
public sealed class FastBodyCollisionPrevention : Component
{
    public int layerMask = LayerTable.AllLayers;
    public float skinWidth = 0.1f;
    public float minimumExtent;
    public float partialExtent;
    public float sqrMinimumExtent;
    public Vector3 previousPosition;
    public RigidBody? myRigidbody;
    public Collider? myCollider;

    private readonly List<RaycastHit> _hits = new(8);
    private Vector3 _previousVelocity;
    private bool _wasFlying;

    public override void OnStarted()
    {
        myRigidbody = GetComponent<RigidBody>();
        myCollider = GetComponent<Collider>();
        if (myRigidbody is not null) previousPosition = myRigidbody.Position;
        if (myCollider is not null)
        {
            Vector3 e = myCollider.Bounds.Extents;
            minimumExtent = MathF.Min(MathF.Min(e.X, e.Y), e.Z);
            partialExtent = minimumExtent * (1f - skinWidth);
            sqrMinimumExtent = minimumExtent * minimumExtent;
        }
    }

    // A ball back from the pool starts from where it is now, not from where it was put away.
    public override void OnActivated()
    {
        if (myRigidbody is not null) previousPosition = myRigidbody.Position;
        _wasFlying = false;
    }

    public override void OnPhysicsStep()
    {
        if (myRigidbody is null || myCollider is null) return;
        // Only a move the physics made is a flight. A held or carried ball (kinematic, or without contacts)
        // is placed by the bats and the machine, and a ball placed anew (served, fired, put back in play)
        // jumps further than its last velocity could carry it: neither must be stopped at the net.
        bool flying = !myRigidbody.IsKinematic && myCollider.Enabled;
        if (flying && _wasFlying && !Teleported()) Guard();
        previousPosition = myRigidbody.Position;
        _previousVelocity = myRigidbody.Velocity;
        _wasFlying = flying;
    }

    private bool Teleported()
    {
        float reach = 2f * _previousVelocity.Length() * Host.Clock.FixedDeltaTime + minimumExtent;
        return Vector3.DistanceSquared(myRigidbody!.Position, previousPosition) > reach * reach;
    }

    /// <summary>One guarded step: tests the move since <see cref="previousPosition"/>.</summary>
    public void Guard()
    {
        if (myRigidbody is null || myCollider is null) return;
        Vector3 move = myRigidbody.Position - previousPosition;
        float sqrMove = move.LengthSquared();
        if (sqrMove <= sqrMinimumExtent) return;

        float length = MathF.Sqrt(sqrMove);
        Vector3 dir = move / length;
        Host.Physics.RaycastAll(previousPosition, dir, length, layerMask, true, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            // The ray ends inside the body's own volume; that is not something it crossed.
            if (hit.Collider == myCollider || hit.Object == GameObject) continue;
            if (hit.Collider.IsTrigger) Host.Physics.DeliverTriggerEntry(hit.Collider, myCollider);
            else myRigidbody.Position = hit.Point - dir * partialExtent;
            break;
        }
        _hits.Clear();
    }
}
