// TEMPORARY SCAFFOLD: the physics layer replaces this file with the Jitter2-backed implementation.
// The public members below are the contract the game codes against; keep their names and meaning.
using System.Numerics;
using TableTennis.Engine.Core;

namespace TableTennis.Engine.Physics;

public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
    public bool Enabled { get; set; } = true;
    /// <summary>Centre of the volume in the object's local axes.</summary>
    public Vector3 Center { get; set; }
    public abstract Bounds Bounds { get; }
    public RigidBody? AttachedBody => GameObject.GetComponent<RigidBody>();
}

public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public override Bounds Bounds => new(Transform.TransformPoint(Center), Size * 0.5f * Transform.LossyScale);
}

public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public override Bounds Bounds => new(Transform.TransformPoint(Center), new Vector3(Radius) * Transform.LossyScale);
}

public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public float Restitution { get; set; }
    public float Friction { get; set; } = 0.2f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    /// <summary>Continuous collision detection for a fast small body (the ball).</summary>
    public bool Continuous { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    public bool IsSleeping { get; private set; }
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }
    public void Sleep() => IsSleeping = true;
    public void WakeUp() => IsSleeping = false;
    /// <summary>Velocity changes by <paramref name="impulse"/> ÷ mass.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / Mass;
    /// <summary>Velocity changes by <paramref name="deltaV"/>, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 deltaV) => Velocity += deltaV;
    /// <summary>Velocity change applied at a world point (may also change the spin).</summary>
    public void AddVelocityChangeAtPoint(Vector3 deltaV, Vector3 worldPoint) => Velocity += deltaV;
}

public sealed class PhysicsWorld
{
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);
    internal PhysicsWorld(GameHost host) { }
    internal void Step(float dt) { }
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit) { hit = default; return false; }
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, List<RaycastHit> results) { results.Clear(); }
    /// <summary>Delivers a trigger entry by hand, as the anti-tunnelling guard does: to the trigger's object and the entering one.</summary>
    public void DeliverTriggerEntry(Collider trigger, Collider entering)
    {
        foreach (var c in trigger.GameObject.Components) if (c.IsActive) c.OnTriggerEntered(entering);
        foreach (var c in entering.GameObject.Components) if (c.IsActive) c.OnTriggerEntered(trigger);
    }
}
