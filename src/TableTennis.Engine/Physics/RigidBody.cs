using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using TableTennis.Engine.Core;
using TableTennis.Engine.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace TableTennis.Engine.Physics;

/// <summary>
/// Makes its object a body of the physics world. A dynamic body is moved by the world and writes its pose
/// back to the transform after each step; game code that moves the transform teleports it. A kinematic
/// body is never moved by physics: it follows its transform (and so its parent). The colliders on the
/// same object are the body's shapes.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private float _restitution;
    private float _friction = 0.2f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous;

    // Held here while there is no body in the world, and for a kinematic body (which physics never moves).
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal JBody? JitterBody;

    // The library body kept in the world while this component is switched off, to be brought back without allocating.
    internal JBody? ParkedBody;
    internal Action<Arbiter>? BeginHandler;
    internal Action<Arbiter>? EndHandler;

    // The transform's world pose as the world last saw it; any other value means game code moved it.
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;

    /// <summary>Mass in scene units; must be positive.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentException($"Rigid body mass must be positive and finite, got {value}.", nameof(value));
            _mass = value;
            if (JitterBody is not null) PhysicsWorld.ApplyMass(this);
        }
    }

    /// <summary>Bounciness 0..1; a contact uses the larger value of the two bodies.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            if (!float.IsFinite(value) || value < 0f || value > 1f) throw new ArgumentException($"Restitution must lie in 0..1, got {value}.", nameof(value));
            _restitution = value;
            if (JitterBody is not null) JitterBody.Restitution = value;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentException($"Friction must be zero or more, got {value}.", nameof(value));
            _friction = value;
            if (JitterBody is not null) JitterBody.Friction = value;
        }
    }

    /// <summary>A kinematic body is never moved by physics; it follows its transform.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            var body = JitterBody;
            if (body is null)
            {
                _isKinematic = value;
                return;
            }
            if (value)
            {
                // Keep what the body had, so that reading the velocity stays meaningful while it is held.
                _velocity = body.Velocity;
                _angularVelocity = body.AngularVelocity;
                _isKinematic = true;
                body.MotionType = MotionType.Kinematic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            else
            {
                _isKinematic = false;
                // It may have moved with a parent since the last step: start from where the transform is now.
                Host.Physics.PlaceBody(this);
                body.MotionType = MotionType.Dynamic;
                body.Velocity = _velocity;
                body.AngularVelocity = _angularVelocity;
                body.SetActivationState(true);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (JitterBody is not null) JitterBody.AffectedByGravity = value;
        }
    }

    /// <summary>Continuous collision detection for a fast small body (the ball).</summary>
    public bool Continuous
    {
        get => _continuous;
        set
        {
            _continuous = value;
            if (JitterBody is not null) JitterBody.EnableCcd = value;
        }
    }

    /// <summary>Linear velocity. A non-finite value is refused (logged) and the velocity stays as it was.</summary>
    public Vector3 Velocity
    {
        get => IsSimulated ? (Vector3)JitterBody!.Velocity : _velocity;
        set
        {
            if (!Accept(value, "velocity")) return;
            if (IsSimulated)
            {
                JitterBody!.Velocity = value;
                JitterBody.SetActivationState(true);
            }
            else
            {
                _velocity = value;
            }
        }
    }

    /// <summary>Angular velocity in radians per second. A non-finite value is refused (logged).</summary>
    public Vector3 AngularVelocity
    {
        get => IsSimulated ? (Vector3)JitterBody!.AngularVelocity : _angularVelocity;
        set
        {
            if (!Accept(value, "angular velocity")) return;
            if (IsSimulated)
            {
                JitterBody!.AngularVelocity = value;
                JitterBody.SetActivationState(true);
            }
            else
            {
                _angularVelocity = value;
            }
        }
    }

    /// <summary>True while a dynamic body rests asleep; any push or velocity change wakes it.</summary>
    public bool IsSleeping => IsSimulated && !JitterBody!.IsActive;

    /// <summary>The body's world position (its transform's); setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            if (!Accept(value, "position")) return;
            Transform.Position = value;
            if (JitterBody is not null) Host.Physics.PlaceBody(this);
        }
    }

    /// <summary>Puts a dynamic body to sleep at once, with the bodies resting against it.</summary>
    public void Sleep()
    {
        if (IsSimulated) Host.Physics.ForceSleep(JitterBody!);
    }

    public void WakeUp()
    {
        if (IsSimulated) JitterBody!.SetActivationState(true);
    }

    /// <summary>Velocity changes by <paramref name="impulse"/> ÷ mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (!Accept(impulse, "impulse")) return;
        AddVelocityChange(impulse / _mass);
    }

    /// <summary>Velocity changes by <paramref name="deltaV"/>, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 deltaV)
    {
        if (!Accept(deltaV, "velocity change")) return;
        Velocity += deltaV;
    }

    /// <summary>
    /// Velocity change applied at a world point: the centre gains <paramref name="deltaV"/> and, off the
    /// centre, the body also starts to spin as if the matching impulse (mass × deltaV) struck it there.
    /// </summary>
    public void AddVelocityChangeAtPoint(Vector3 deltaV, Vector3 worldPoint)
    {
        if (!Accept(deltaV, "velocity change") || !Accept(worldPoint, "point")) return;
        if (!IsSimulated)
        {
            _velocity += deltaV;
            return;
        }
        var body = JitterBody!;
        Vector3 r = worldPoint - (Vector3)body.Position;
        JVector angularImpulse = Vector3.Cross(r, deltaV * _mass);
        JVector dw = JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
        body.Velocity = (Vector3)body.Velocity + deltaV;
        body.AngularVelocity = (Vector3)body.AngularVelocity + (Vector3)dw;
        body.SetActivationState(true);
    }

    /// <summary>The world moves this body: it is in the world and not kinematic.</summary>
    internal bool IsSimulated => JitterBody is not null && !_isKinematic;

    internal Vector3 StoredVelocity { get => _velocity; set => _velocity = value; }
    internal Vector3 StoredAngularVelocity { get => _angularVelocity; set => _angularVelocity = value; }

    public override void OnActivated() => Host.Physics.Register(this);

    public override void OnDeactivated() => Host.Physics.Unregister(this);

    public override void OnDestroyed() => Host.Physics.Forget(this);

    private bool Accept(Vector3 v, string what)
    {
        if (Vectors3.IsFinite(v)) return true;
        Log.Error($"Refused a non-finite {what} {v} for rigid body '{(IsAlive ? Name : "?")}'");
        return false;
    }
}
