/*
 * Checks the hand-over of a ball between a bat and the physics. While it is held, the ball is
 * kinematic and a child of the bat; to release it, the code clears the parent, switches kinematic
 * off and then adds the new velocity. The first test spreads this over many steps, while the
 * second does it all inside a trigger callback, in the middle of a contact report.
 */
using System.Numerics;
using TableTennis.Engine.Physics;

namespace TableTennis.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void BallHeldByBatFollowsItAndLeavesWithTheNewVelocity()
    {
        using var lab = new PhysicsLab();
        var bat = lab.Scene.CreateObject("Bat");
        bat.Transform.Position = new Vector3(0f, 1f, -1f);
        var ball = lab.Ball(new Vector3(0f, 1.1f, -1f));
        lab.Step();

        // Taken after the first step, as gravity has already acted on the ball by then.
        float heldY = ball.Position.Y;
        ball.Velocity = Vector3.Zero;
        ball.IsKinematic = true;
        ball.Transform.SetParent(bat.Transform);
        for (int i = 0; i < 10; i++)
        {
            bat.Transform.Position += new Vector3(0.05f, 0f, 0f);
            lab.Step();
        }
        // Ten moves of 0.05 carry the ball 0.5 along x with the bat, though its own velocity is
        // zero.
        Assert.Equal(0.5f, ball.Position.X, 4);
        Assert.Equal(heldY, ball.Position.Y, 4);

        ball.Transform.SetParent(null);
        ball.IsKinematic = false;
        ball.AddVelocityChange(new Vector3(0f, 2f, 5f));
        Assert.Equal(new Vector3(0f, 2f, 5f), ball.Velocity);
        lab.Step();
        Assert.Equal(0.5f, ball.Position.X, 4);
        // The ball moves off in the very first step after release: 5 × 0.02 = 0.1 from z = -1.
        Assert.Equal(-1f + 5f * 0.02f, ball.Position.Z, 3);
        Assert.True(ball.Position.Y > heldY);
    }

    [Fact]
    public void StrokeInsideTheTriggerHandlerTakesAndReleasesTheBallOnce()
    {
        using var lab = new PhysicsLab();
        var bat = lab.Box("Bat", new Vector3(0f, 1f, -1.5f), new Vector3(0.16f, 0.16f, 0.03f), trigger: true);
        var batLog = bat.GameObject.AddComponent<ContactLog>();
        var ball = lab.Ball(new Vector3(0f, 1f, 0f));
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, -8f);
        Vector3 strokeAt = default;
        batLog.OnTrigger = other =>
        {
            // What a bat's stroke does: stop and hold the ball, then release it with the new velocity.
            var b = other.AttachedBody!;
            b.AngularVelocity = Vector3.Zero;
            // The incoming speed has to be cleared because the release adds to the velocity: -8 +
            // 6 would leave the ball moving on at -2.
            b.Velocity = Vector3.Zero;
            b.IsKinematic = true;
            b.Transform.SetParent(bat.Transform);
            strokeAt = b.Position;
            b.Transform.SetParent(null);
            b.IsKinematic = false;
            b.AddVelocityChange(new Vector3(0.5f, 1f, 6f));
        };

        Assert.True(lab.Host.RunUntil(() => batLog.Triggers.Count > 0, 50));
        Assert.Equal(new Vector3(0.5f, 1f, 6f), ball.Velocity);
        // Taking and releasing the ball within one callback must not shift it.
        Assert.Equal(strokeAt, ball.Position);
        lab.Step(10);
        // The ball flies back out from the bat during these steps, and this must not count as a
        // second hit.
        Assert.Single(batLog.Triggers);
        // Ten steps are 0.2 seconds, so the ball is 1.2 further along z.
        Assert.Equal(strokeAt.Z + 6f * 0.2f, ball.Position.Z, 3);
    }
}
