using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>
/// Objects switched off and on again (a pooled ball, a bat volume between strokes) keep their library body and
/// shapes for reuse. Whatever was kept must not show: a ball that comes back moves exactly as a new one would.
/// </summary>
public class SwitchedOffBodyTests
{
    public enum Before { Flying, Kinematic, Asleep }

    private static PhysicsLab Table()
    {
        var lab = new PhysicsLab();
        lab.Slab("Table", 0.76f, new Vector3(1.525f, 0.3f, 2.74f));
        lab.Box("Net", new Vector3(0f, 0.835f, 0f), new Vector3(1.8f, 0.15f, 0.02f));
        lab.Slab("Floor", 0f, new Vector3(20f, 0.5f, 20f), layer: "Ground");
        return lab;
    }

    // The game's ball template puts the collider before the body; the lab's ball has the body first.
    private static RigidBody Ball(PhysicsLab lab, bool colliderFirst, Vector3 at)
    {
        if (!colliderFirst) return lab.Ball(at);
        var o = lab.Scene.CreateObject("Ball");
        o.Tag = "Ball";
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.04f;
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = 0.0027f;
        rb.Restitution = 0.9f;
        rb.Continuous = true;
        return rb;
    }

    // A serve over the net with some spin: bounces on the table, then the floor.
    private static List<Vector3> Serve(PhysicsLab lab, RigidBody ball, ContactLog log)
    {
        ball.Position = new Vector3(0.1f, 1.1f, -1.2f);
        ball.Velocity = new Vector3(0.3f, 1.5f, 4.5f);
        ball.AngularVelocity = new Vector3(20f, 0f, 5f);
        var trace = new List<Vector3>();
        for (int i = 0; i < 150; i++)
        {
            lab.Step();
            trace.Add(ball.Position);
            trace.Add(ball.Velocity);
            trace.Add(ball.AngularVelocity);
        }
        trace.Add(new Vector3(log.Collisions.Count, 0f, 0f));
        return trace;
    }

    [Theory]
    [InlineData(false, Before.Flying, 10)]
    [InlineData(true, Before.Flying, 10)]
    [InlineData(true, Before.Flying, 0)] // off and on again in one frame
    [InlineData(true, Before.Kinematic, 10)]
    [InlineData(false, Before.Kinematic, 0)]
    [InlineData(true, Before.Asleep, 10)]
    [InlineData(true, Before.Asleep, 0)]
    public void ABallSwitchedOffAndOnAgainMovesBitForBitAsANewBall(bool colliderFirst, Before before, int stepsOff)
    {
        // Both worlds live through the same first rally (the library's contact memory remembers it), then one
        // brings its ball back and the other replaces it with a new one.
        List<Vector3> Run(bool bringBack)
        {
            using var lab = Table();
            var ball = Ball(lab, colliderFirst, new Vector3(0f, 1.2f, -1f));
            var log = ball.GameObject.AddComponent<ContactLog>();
            ball.Velocity = new Vector3(0f, 0f, 3f);
            lab.Step(30); // it meets the table and the net first
            Assert.NotEmpty(log.Collisions);
            if (before == Before.Kinematic) ball.IsKinematic = true;
            if (before == Before.Asleep) ball.Sleep();
            ball.GameObject.SetActive(false);
            lab.Step(stepsOff);
            if (bringBack)
            {
                ball.GameObject.SetActive(true);
                if (before == Before.Kinematic) ball.IsKinematic = false;
                log.Collisions.Clear();
            }
            else
            {
                // Made where the old one was: where a body enters the library's tree decides the order pairs are found in.
                Vector3 at = ball.Position;
                Quaternion turned = ball.Transform.Rotation;
                lab.Host.DestroyImmediate(ball.GameObject);
                ball = Ball(lab, colliderFirst, at);
                ball.Transform.Rotation = turned;
                log = ball.GameObject.AddComponent<ContactLog>();
            }
            return Serve(lab, ball, log);
        }

        var fresh = Run(bringBack: false);
        var again = Run(bringBack: true);
        Assert.True(fresh[^1].X >= 2f, $"the serve meets the table and the floor: {fresh[^1].X} contacts");
        Assert.Equal(fresh.Count, again.Count);
        for (int i = 0; i < fresh.Count; i++)
        {
            Assert.True(fresh[i].Equals(again[i]), $"sample {i}: new ball {fresh[i]}, ball back again {again[i]}");
        }
    }

    [Fact]
    public void AKeptBodyTakesNoPartAndLeavesTheWorldWithItsObject()
    {
        using var lab = Table();
        int fixedOnly = lab.World.BodyCount;
        var ball = Ball(lab, colliderFirst: true, new Vector3(0f, 1.2f, -1f));
        var zone = lab.Box("Zone", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
        Assert.Equal(fixedOnly + 2, lab.World.BodyCount);

        ball.GameObject.SetActive(false);
        zone.Enabled = false;
        Assert.Equal(fixedOnly, lab.World.BodyCount);
        // The ball's collider also keeps the fixed body it had until the ball's body took it over.
        Assert.Equal(3, lab.World.ParkedBodyCount);
        Assert.False(lab.World.Raycast(new Vector3(0f, 1.2f, -2f), Vector3.UnitZ, 5f, ~0, true, out _), "nothing left where the ball was");
        Assert.False(lab.World.Raycast(new Vector3(0f, 3f, 0f), -Vector3.UnitY, 1.5f, ~0, true, out _), "nor where the zone was");

        // Another ball falls through where the switched-off ones were kept.
        var other = lab.Ball(new Vector3(0f, 2.6f, 0f), name: "Other");
        var otherLog = other.GameObject.AddComponent<ContactLog>();
        lab.Step(20);
        Assert.True(other.Position.Y < 2f, $"the other ball fell into where the zone was: {other.Position}");
        Assert.Empty(otherLog.Triggers);

        lab.Host.DestroyImmediate(ball.GameObject);
        lab.Host.DestroyImmediate(zone.GameObject);
        Assert.Equal(0, lab.World.ParkedBodyCount);
        Assert.Equal(fixedOnly + 1, lab.World.BodyCount);
    }

    public enum Change { Size, Scale, Centre }

    [Theory]
    [InlineData(Change.Size, false)]
    [InlineData(Change.Scale, false)]
    [InlineData(Change.Centre, false)]
    [InlineData(Change.Size, true)]
    [InlineData(Change.Scale, true)]
    [InlineData(Change.Centre, true)]
    public void AVolumeChangedWhileSwitchedOffComesBackWithTheNewShape(Change change, bool onABody)
    {
        using var lab = new PhysicsLab();
        var box = lab.Box("Block", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.2f, 1f));
        if (onABody) box.GameObject.AddComponent<RigidBody>().IsKinematic = true;
        var marker = lab.Scene.CreateObject("Marker");
        marker.Transform.Position = new Vector3(5f, 1f, 0f);
        var sphere = marker.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;

        float TopOfBlock()
        {
            Assert.True(lab.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, false, out var hit));
            return hit.Point.Y;
        }

        Assert.Equal(1.1f, TopOfBlock(), 3);
        box.Enabled = false;
        switch (change)
        {
            case Change.Size: box.Size = new Vector3(1f, 0.6f, 1f); break;
            case Change.Scale: box.Transform.LocalScale = new Vector3(1f, 3f, 1f); break;
            case Change.Centre: box.Center = new Vector3(0f, 0.5f, 0f); break;
        }
        lab.Step();
        box.Enabled = true;
        Assert.Equal(change == Change.Centre ? 1.6f : 1.3f, TopOfBlock(), 3);

        // Back and forth without a change keeps the shape it has now.
        box.Enabled = false;
        box.Enabled = true;
        Assert.Equal(change == Change.Centre ? 1.6f : 1.3f, TopOfBlock(), 3);

        sphere.Enabled = false;
        sphere.Radius = 0.3f;
        sphere.Enabled = true;
        Assert.True(lab.World.Raycast(new Vector3(5f, 5f, 0f), -Vector3.UnitY, 10f, ~0, false, out var top));
        Assert.Equal(1.3f, top.Point.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AVolumeResizedBackAndForthHasTheSizeLastSetEachTime(bool onABody)
    {
        using var lab = new PhysicsLab();
        var box = lab.Box("Bat", new Vector3(0f, 1f, 0f), new Vector3(0.3f, 0.2f, 0.3f), trigger: true);
        if (onABody) box.GameObject.AddComponent<RigidBody>().IsKinematic = true;
        float[] heights = { 0.2f, 0.6f, 0.2f, 0.6f, 1f, 0.2f, 1f, 0.6f };
        foreach (float h in heights)
        {
            box.Size = new Vector3(0.3f, h, 0.3f);
            lab.Step();
            Assert.True(lab.World.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f, ~0, true, out var hit));
            Assert.Equal(1f + h / 2f, hit.Point.Y, 3);
        }
    }
}
