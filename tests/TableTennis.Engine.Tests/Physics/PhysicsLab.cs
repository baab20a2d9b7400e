/*
 * Builds small physics scenes for tests and records the contacts that come out of them. A test
 * creates a lab, adds boxes, slabs and balls to its one scene, steps the host frame by frame, and
 * then reads body state or a log's lists. ContactLog sits on an object and is filled by the
 * engine's callbacks while those steps run, so it must be added before the steps it is meant to
 * observe. Disposing the lab disposes the host.
 */
using System.Numerics;
using TableTennis.Engine.Core;
using TableTennis.Engine.Hosting;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>A headless host with an empty scene and helpers to put boxes, balls and triggers in it.</summary>
internal sealed class PhysicsLab : IDisposable
{
    public PhysicsLab(ulong seed = 1)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed }, frameTime: 0.02f);
        // The callback hands the scene over during the load below, so Scene is null until that
        // load has run.
        Host.RegisterScene("Lab", s => Scene = s);
        Host.LoadSceneNow("Lab");
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; private set; } = null!;
    public PhysicsWorld World => Host.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3 size, string layer = "Default", string tag = "", bool trigger = false)
    {
        var o = Scene.CreateObject(name);
        o.Tag = tag;
        o.LayerName = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A table-like slab whose top face lies at <paramref name="topY"/>.</summary>
    public BoxCollider Slab(string name, float topY, Vector3 size, Vector3 at = default, string layer = "Table", string tag = "")
        => Box(name, new Vector3(at.X, topY - size.Y * 0.5f, at.Z), size, layer, tag);

    /// <summary>
    /// Unlike Box, this sets no layer, so the object keeps the one CreateObject gives it.
    /// </summary>
    public RigidBody Ball(Vector3 position, float radius = 0.04f, float restitution = 0.9f, float mass = 0.0027f, bool continuous = true, string name = "Ball")
    {
        var o = Scene.CreateObject(name);
        o.Tag = "Ball";
        o.Transform.Position = position;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.Restitution = restitution;
        rb.Continuous = continuous;
        o.AddComponent<SphereCollider>().Radius = radius;
        return rb;
    }

    /// <summary>Runs physics steps (one frame of 0.02 s each).</summary>
    public void Step(int count = 1) => Host.RunFrames(count);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records what the physics world reports to its object.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<(string Other, ContactPoint First, int Count, Vector3 RelativeVelocity, long Frame)> Collisions = new();
    public readonly List<(string Other, long Frame)> Triggers = new();
    public Action<Collision>? OnCollision { get; set; }
    public Action<Collider>? OnTrigger { get; set; }

    public override void OnCollisionStarted(Collision collision)
    {
        // The entry goes in before the callback runs, so a callback that reads the list finds its
        // own event last in it.
        Collisions.Add((collision.Other.Name, collision.GetContact(0), collision.ContactCount, collision.RelativeVelocity, Host.Clock.FrameCount));
        OnCollision?.Invoke(collision);
    }

    public override void OnTriggerEntered(Collider other)
    {
        Triggers.Add((other.GameObject.Name, Host.Clock.FrameCount));
        OnTrigger?.Invoke(other);
    }
}
