/*
 * Flies bodies through a small physics world to check that SelfPassingLayer removes contact
 * between two bodies only when both are on that layer. The theory sends two balls at each other,
 * with the setting absent, matching both or matching one; the fact drops a ball on a slab.
 */
using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

/// <summary>Bodies on the self-passing layer fly through each other and still meet everything else.</summary>
public class SelfPassingLayerTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void TwoBallsMeetHeadOnUnlessBothAreOnThePassingLayer(bool passing, bool secondElsewhere, bool collide)
    {
        using var lab = new PhysicsLab();
        var a = lab.Ball(new Vector3(0f, 1f, -0.5f), radius: 0.06f, name: "A");
        var b = lab.Ball(new Vector3(0f, 1f, 0.5f), radius: 0.06f, name: "B");
        a.GameObject.LayerName = "Ball";
        b.GameObject.LayerName = secondElsewhere ? "Other" : "Ball";
        if (passing) lab.World.SelfPassingLayer = lab.Host.Layers.IndexOf("Ball");
        a.UseGravity = b.UseGravity = false;
        a.Velocity = new Vector3(0f, 0f, 5f);
        b.Velocity = new Vector3(0f, 0f, -5f);
        // The balls touch when their centres are 0.12 apart, each having flown 0.44 of the 0.5 to
        // the middle, so a ball that collides stays on its own side.
        lab.Step(20);
        // Met: neither got past the middle. Passed: each flew on through the other at its own speed.
        Assert.Equal(collide, a.Position.Z < 0f);
        Assert.Equal(collide, b.Position.Z > 0f);
        if (!collide) Assert.Equal(5f, a.Velocity.Z, 3);
    }

    [Fact]
    public void ABallOnThePassingLayerStillBouncesOnTheTable()
    {
        using var lab = new PhysicsLab();
        lab.Slab("Table", 0.6f, new Vector3(4f, 0.3f, 4f));
        var ball = lab.Ball(new Vector3(0f, 1.2f, 0f), radius: 0.06f);
        ball.GameObject.LayerName = "Ball";
        lab.World.SelfPassingLayer = lab.Host.Layers.IndexOf("Ball");
        lab.Step(40);
        Assert.True(ball.Position.Y > 0.6f, $"fell through: {ball.Position}");
        // At rest on the table the centre would be near 0.66, so a height above 0.7 counts as a
        // bounce.
        Assert.True(ball.Velocity.Y > 0f || ball.Position.Y > 0.7f, "never bounced");
    }
}
