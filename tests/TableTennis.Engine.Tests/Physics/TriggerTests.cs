/*
 * Flies a weightless ball straight through a thin trigger plate at several speeds and checks that
 * both objects log one entry, while the ball keeps its speed and logs no collision.
 */
using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class TriggerTests
{
    [Theory]
    [InlineData(2f)]
    [InlineData(10f)]
    [InlineData(20f)]
    public void BallFlyingThroughThinTriggerEntersOnceAndIsNotPushed(float speed)
    {
        using var lab = new PhysicsLab();
        var bat = lab.Box("Bat", new Vector3(0f, 1f, 1f), new Vector3(0.3f, 0.3f, 0.02f), trigger: true);
        var batLog = bat.GameObject.AddComponent<ContactLog>();
        var ball = lab.Ball(new Vector3(0f, 1f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, speed);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        // Enough steps to fly 2 units, plus 5 spare: 55, 15 and 10 steps for the three speeds. At
        // speed 20 the ball moves 0.4 per step, far more than the plate's 0.02 thickness, so a
        // check at step ends alone could miss it.
        lab.Step((int)(2f / speed / 0.02f) + 5);

        Assert.Single(batLog.Triggers);
        Assert.Equal("Ball", batLog.Triggers[0].Other);
        Assert.Single(ballLog.Triggers);
        Assert.Equal("Bat", ballLog.Triggers[0].Other);
        Assert.Empty(ballLog.Collisions);
        Assert.Equal(speed, ball.Velocity.Z, 4);
        Assert.True(ball.Position.Z > 1.5f);
    }
}
